using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;
using Eagle.Scenes;
using Eagle.Wildlife;
using AnimKey = Eagle.Platform.Anim.Key;

namespace Eagle.Tests.Content;

public class ContentCheckTests
{
    [Theory]
    [InlineData("1040 Red fox", 0, true)]
    [InlineData("5960 Tundra wolf", 3, true)]
    [InlineData("1099 Red fox", 0, true)]            // the bone value is the object's own; only the ID must belong
    [InlineData("Red fox", 0, false)]                // no prefix
    [InlineData("104 Red fox", 0, false)]            // three digits
    [InlineData("1040Red fox", 0, false)]            // no space after the digits
    [InlineData("10a0 Red fox", 0, false)]
    [InlineData("1040", 0, false)]
    [InlineData("", 0, false)]
    [InlineData("2412 Stoat", 3, false)]             // a stoat (ID 13) is no Siberian prey, and ID 24 is none either
    [InlineData("1312 Stoat", 3, false)]
    [InlineData("1312 Stoat", 0, true)]
    [InlineData("7010 Snowy owl", 3, true)]
    [InlineData("7110 Nothing", 3, false)]           // past the last prey ID
    public void A_prey_name_must_carry_an_id_of_the_region_and_a_bone_value(string name, int map, bool ok)
    {
        var problem = ContentCheck.CheckPrey(new GameObject(name), map);
        if (ok) Assert.Null(problem);
        else
        {
            Assert.NotNull(problem);
            Assert.Contains($"'{name}'", problem);
        }
    }

    [Fact]
    public void A_sound_fixture_has_no_problems_and_each_fault_added_to_it_is_named_once()
    {
        var clean = Start(scene => Fixture(scene));
        Assert.Empty(ContentCheck.Run(clean.Scene, 1));

        var faulty = Start(scene =>
        {
            var parts = Fixture(scene);
            scene.Create("no mesh").Add(new MeshRenderer { Material = new Material("m") });
            scene.Create("no material").Add(new MeshRenderer { Mesh = Triangle() });
            scene.Create("odd tag").Tag = "enemy";
            var limp = scene.Create("1312 Stoat").AddComponent<zec>();
            limp.GameObject.Tag = Tags.Prey;
            limp.anim = new ClipPlayer(Clip(Clips.Idle));
            parts.Flight.orao = new ClipPlayer(Clip(Clips.Fly), Clip(Clips.Idle));
        });
        var problems = ContentCheck.Run(faulty.Scene, 1);
        Assert.Single(problems, p => p.Contains("'no mesh'") && p.Contains("no mesh"));
        Assert.Single(problems, p => p.Contains("'no material'") && p.Contains("no material"));
        Assert.Single(problems, p => p.Contains("'odd tag'") && p.Contains("\"enemy\""));
        Assert.Single(problems, p => p.Contains("'1312 Stoat'") && p.Contains("\"trk\""));
        foreach (var clip in new[] { Clips.Descend, Clips.Nest, Clips.Attack, Clips.Eat })
            Assert.Single(problems, p => p.Contains("UserRotateTouch") && p.Contains($"\"{clip}\""));
        Assert.Equal(8, problems.Count);
    }

    [Fact]
    public void Missing_prey_pictures_pages_and_carried_models_of_the_region_are_reported_by_species()
    {
        var g = Start(scene =>
        {
            var parts = Fixture(scene);
            parts.Hunt.slike[2] = null;             // European hare, map 1
            parts.Hunt.url[3] = "";                 // stoat, on every map but Siberia
            parts.Hunt.pray[5 + PreyCatalog.IdOffset] = null; // red squirrel
            parts.Hunt.slike[13] = null;            // wolf: not a loch animal, so not asked for
        });
        var problems = ContentCheck.Run(g.Scene, 1);
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("picture") && p.Contains("European hare"));
        Assert.Contains(problems, p => p.Contains("encyclopaedia") && p.Contains("Stoat"));
        Assert.Contains(problems, p => p.Contains("carried model") && p.Contains("Red squirrel"));
    }

    [Fact]
    public void The_builder_takes_out_a_badly_named_prey_with_one_warning_before_it_ever_runs()
    {
        zec bad = null, good = null;
        var g = Start(scene =>
        {
            Fixture(scene);
            bad = Prey(scene, "Hare", new Vector3(5, 0, 5));
            good = Prey(scene, "1215 European hare", new Vector3(-5, 0, 5));
            Assert.Equal(1, RegionScenes.AdmitPrey(scene, 1));
        });
        var warnings = g.Log.Lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains("'Hare'", warnings[0]);
        // It was out of play from the first frame: never started, never found as prey, and now gone.
        Assert.Null(bad.orao);
        Assert.True(bad.GameObject.IsDestroyed);
        Assert.NotNull(good.orao);
        var live = g.Scene.FindAllWithTag(Tags.Prey);
        Assert.Contains(good.GameObject, live);
        Assert.DoesNotContain(bad.GameObject, live);
        Assert.Empty(ContentCheck.Run(g.Scene, 1));
    }

    // ---- fixture ----

    private sealed record Parts(UserRotateTouch Flight, lov Hunt);

    /// <summary>
    /// A tiny sound scene for map 1: an eagle with a full clip set and a hunt with every picture,
    /// page and carried model, and a loch hare with both of its clips and a drawn mesh.
    /// </summary>
    private static Parts Fixture(Scene scene)
    {
        var eagle = scene.Create("orao", new Vector3(0, 20, 0));
        eagle.Tag = Tags.Eagle;
        var flight = eagle.Add(new UserRotateTouch { orao = new ClipPlayer(Array.ConvertAll(ContentCheck.EagleClips, Clip)) });
        flight.Enabled = false;
        var hunt = eagle.Add(new lov { okret = flight });
        hunt.Enabled = false;
        for (int i = 0; i < PreyCatalog.Count; i++)
        {
            hunt.slike[i] = new Texture("prey " + i, 2, 2);
            hunt.url[i] = PreyCatalog.Get(i).Url;
            hunt.pray[i + PreyCatalog.IdOffset] = scene.Create("carried " + i, Vector3.Zero, eagle.Transform);
        }
        var runner = Prey(scene, "1215 European hare", new Vector3(0, 0, 10));
        runner.GameObject.Add(new ClipPlayer(Clip(Clips.Idle), Clip(Clips.Run)));
        runner.GameObject.Add(new MeshRenderer { Mesh = Triangle(), Material = new Material("fur") });
        return new Parts(flight, hunt);
    }

    private static zec Prey(Scene scene, string name, Vector3 at)
    {
        var go = scene.Create(name, at);
        go.Tag = Tags.Prey;
        return go.AddComponent<zec>();
    }

    private static Clip Clip(string name) => new(name, 1, true, new Track("part", new AnimKey(0, Vector3.Zero)));

    private static Mesh Triangle() =>
        new("tri", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { Rgba.White, Rgba.White, Rgba.White }, new Vector2[3], new ushort[] { 0, 1, 2 });

    private static Game Start(Action<Scene> build)
    {
        var reg = new SceneRegistry();
        reg.Register("fixture", s => build(s));
        var g = new Game(new GameOptions { Scenes = reg });
        g.StartScene("fixture");
        g.Step(1 / 60f);
        return g;
    }
}
