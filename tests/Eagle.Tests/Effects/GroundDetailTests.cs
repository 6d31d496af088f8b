using System.Numerics;
using Eagle.Core;
using Eagle.Effects;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Tests.Effects;

/// <summary>
/// A small world for the ground details: flat terrain at height 0 tagged "ground" whose collider
/// object carries a renderer with a 4 × 4 splat map, an eagle object held at a height, and
/// whatever a test adds.
/// </summary>
internal sealed class GroundWorld
{
    public const float Dt = 1 / 60f;
    public readonly Game Game;
    public GameObject Eagle;
    public Texture Splat = new("splat", 4, 4);
    public EffectArt Art = new();

    public GroundWorld(float eagleHeight, Action<Scene, GroundWorld> setup, bool water = false)
    {
        var scenes = new SceneRegistry();
        scenes.Register("t", scene =>
        {
            var ground = scene.Create("ground", new Vector3(-50, 0, -50));
            ground.Tag = Tags.Ground;
            ground.Add(new TerrainCollider { Field = new HeightField(10, 100, 100), IsStatic = true });
            var m = new Material("terrain");
            m.SetTexture(MaterialProps.Control, Splat);
            ground.Add(new MeshRenderer { Mesh = Art.Panel, Material = m });
            if (water)
            {
                var w = scene.Create("voda", new Vector3(0, -0.05f, 0));
                w.Tag = Tags.Water;
                w.Add(new BoxCollider { Size = new Vector3(100, 0.1f, 100), IsStatic = true });
            }
            Eagle = scene.Create("eagle", new Vector3(10, eagleHeight, 10));
            Eagle.Tag = Tags.Eagle;
            setup?.Invoke(scene, this);
        });
        Game = new Game(new GameOptions { Scenes = scenes });
        Game.StartScene("t");
    }

    public Scene Scene => Game.Scene;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Dt);
    }

    public void Fill(Rgba c)
    {
        for (int y = 0; y < Splat.Height; y++)
            for (int x = 0; x < Splat.Width; x++) Splat.SetPixel(x, y, c);
    }

    public GameObject Tuft()
    {
        var tuft = new GameObject("travica");
        var plane = tuft.CreateChild("plane");
        plane.Add(new MeshRenderer { Mesh = Art.Tuft, Material = new Material("tuft") { Transparent = true } });
        tuft.Add(new travica { plane = plane, trava = Art.GrassLarge, trava1 = Art.GrassSmall });
        return tuft;
    }
}

public class GrassTests
{
    [Theory]
    // eagle height above ground, red and green of the splat map, the channel that marks grass (1 red, 0 green), tufts after 1.07 s
    [InlineData(9f, 0.16f, 0f, 1, 2)]
    [InlineData(10f, 0.16f, 0f, 1, 0)]
    [InlineData(9f, 0.15f, 0f, 1, 0)]
    [InlineData(9f, 0f, 0.16f, 0, 2)]
    [InlineData(9f, 0.9f, 0.1f, 0, 0)]
    [InlineData(9f, 0f, 0.9f, 1, 0)]
    public void Tufts_sprout_every_half_second_under_a_low_eagle_over_grass_of_the_chosen_channel(float height, float r, float g, int red, int tufts)
    {
        EffectPool pool = null;
        var w = new GroundWorld(height, (scene, gw) =>
        {
            pool = new EffectPool(scene, gw.Tuft(), 8);
            var grass = scene.Create("trava", Vector3.Zero, gw.Eagle.Transform);
            grass.Add(new trava { orao = gw.Eagle.Transform, red = red, Pool = pool });
        });
        w.Fill(new Rgba(r, g, 0));
        w.Step(64);
        Assert.Equal(tufts, pool.InUse);
        if (tufts == 0) return;
        // Each stands on the ground under the eagle.
        foreach (var go in w.Scene.Objects)
            if (go.ActiveSelf && go.GetComponent<travica>() != null) Assert.Equal(0, go.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_ray_reads_the_splat_pixel_under_its_texture_coordinate()
    {
        var t = new Texture("s", 4, 2);
        // Bottom-left pixel (u, v near 0) is red; top-right (u, v near 1) is green.
        TextureReads.SetPixelAt(t, new Vector2(0.1f, 0.1f), new Rgba(1, 0, 0));
        TextureReads.SetPixelAt(t, new Vector2(0.9f, 0.9f), new Rgba(0, 1, 0));
        Assert.Equal(new Rgba(1, 0, 0), TextureReads.PixelAt(t, new Vector2(0.2f, 0.4f)));
        Assert.Equal(new Rgba(0, 1, 0), TextureReads.PixelAt(t, new Vector2(0.99f, 1f)));
        Assert.Equal(new Rgba(1, 0, 0), t.GetPixel(0, 1));   // row 0 is the top row
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(6.9f, 1f)]
    [InlineData(7.5f, 0.5f)]
    public void A_tuft_fades_in_over_its_first_second_and_out_over_its_last(float age, float opacity)
    {
        travica tuft = null;
        var w = new GroundWorld(5, (scene, gw) => tuft = scene.Instantiate(gw.Tuft(), Vector3.Zero, Quaternion.Identity).GetComponent<travica>());
        w.Step();
        float born = tuft.tim;
        w.Step((int)MathF.Round(age / GroundWorld.Dt));
        Assert.Equal(opacity, tuft.Opacity, 1);
        Assert.InRange(w.Game.Time.Now - born, age - 0.02f, age + 0.02f);
    }

    [Fact]
    public void A_tuft_goes_after_eight_seconds_back_to_its_pool()
    {
        EffectPool pool = null;
        var w = new GroundWorld(5, (scene, gw) => pool = new EffectPool(scene, gw.Tuft(), 2));
        w.Step();
        var go = pool.Take(Vector3.Zero, Quaternion.Identity, w.Game.Time.Now);
        w.Step(470);
        Assert.True(go.ActiveSelf);
        w.Step(15);
        Assert.False(go.ActiveSelf);
        Assert.False(go.IsDestroyed);
        // Taken again, it starts a new life from transparent.
        pool.Take(Vector3.Zero, Quaternion.Identity, w.Game.Time.Now);
        w.Step();
        Assert.True(go.GetComponent<travica>().Opacity < 0.05f);
    }

    [Theory]
    [InlineData(0.7f, false)]
    [InlineData(0.71f, true)]
    [InlineData(1f, true)]
    [InlineData(0.3f, false)]
    public void A_tuft_above_scale_point_seven_wears_the_large_picture(float scale, bool large)
    {
        travica tuft = null;
        var w = new GroundWorld(5, (scene, gw) => tuft = scene.Instantiate(gw.Tuft(), Vector3.Zero, Quaternion.Identity).GetComponent<travica>());
        w.Step();
        tuft.Grow(scale);
        Assert.Same(large ? w.Art.GrassLarge : w.Art.GrassSmall, tuft.Picture);
        Assert.Equal(scale, tuft.Transform.LocalScale.X);
    }
}

public class SplashTests
{
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(1.5f, false)]   // water more than 1 unit below
    public void Skimming_water_makes_splashes_at_the_water_line(float height, bool splashes)
    {
        EffectPool pool = null;
        splas s = null;
        var w = new GroundWorld(height, (scene, gw) =>
        {
            var template = new GameObject("spla");
            template.Add(new destro());
            pool = new EffectPool(scene, template, 14);
            s = gw.Eagle.Add(new splas { vis = 2.5f, Pool = pool });
        }, water: true);
        w.Step(12);
        Assert.Equal(splashes ? 1 : 0, s.a);
        if (!splashes) { Assert.Equal(0, pool.InUse); return; }
        Assert.InRange(pool.InUse, 2, 4);   // one each 0.05 s over 0.2 s
        Assert.Equal(0, s.ini.Transform.Position.Y);
        // Each splash goes after 0.6 s; at 60 frames a second one comes every fourth frame, so steady skimming keeps nine under way.
        w.Step(120);
        Assert.InRange(pool.InUse, 8, 10);
    }
}

public class SmallEffectTests
{
    [Theory]
    [InlineData(62f, false)]
    [InlineData(63f, true)]
    [InlineData(339f, true)]
    [InlineData(340f, false)]
    [InlineData(10f, false)]
    [InlineData(350f, false)]
    public void Dive_sparkles_show_between_62_and_340_degrees_of_pitch(float pitch, bool shown)
    {
        GameObject sparks = null;
        var w = new GroundWorld(20, (scene, gw) =>
        {
            sparks = scene.Create("sparks", Vector3.Zero, gw.Eagle.Transform);
            gw.Eagle.Add(new oropart { zlato = sparks });
        });
        w.Eagle.Transform.EulerAngles = new Vector3(pitch, 30, 0);
        w.Step();
        Assert.Equal(shown, sparks.ActiveSelf);
    }

    [Fact]
    public void A_draped_vertex_over_nothing_takes_the_place_of_the_one_before()
    {
        Mesh mesh = null;
        var w = new GroundWorld(5, (scene, gw) =>
        {
            // Three corners: the first over the terrain (which spans −50..50), the others past its edge.
            mesh = new Mesh("m", new[] { new Vector3(0, 3, 0), new Vector3(80, 3, 0), new Vector3(90, 3, 0) },
                new Vector3[3], new Rgba[3], new Vector2[3], new ushort[] { 0, 1, 2 });
            var go = scene.Create("shadow", new Vector3(10, 0, 10));
            go.Add(new MeshRenderer { Mesh = mesh, Material = new Material("s") });
            go.Add(new meshshadow { y = 0 });
        });
        w.Step();
        Assert.True(Vector3.Distance(new Vector3(0, meshshadow.Lift, 0), mesh.Vertices[0]) < 1e-4f, $"first vertex at {mesh.Vertices[0]}");
        Assert.Equal(mesh.Vertices[0], mesh.Vertices[1]);
        Assert.Equal(mesh.Vertices[0], mesh.Vertices[2]);
    }

    [Fact]
    public void The_surprise_gives_every_spawner_one_random_template_and_fades_the_sky_and_light()
    {
        var spawners = new List<Eagle.Wildlife.intant1>();
        Light sun = null;
        iznenadjenje surprise = null;
        var w = new GroundWorld(5, (scene, gw) =>
        {
            for (int i = 0; i < 3; i++)
            {
                var point = scene.Create($"plen {i}");
                point.Tag = Tags.PreySpawner;
                spawners.Add(point.Add(new Eagle.Wildlife.intant1()));
            }
            var bare = scene.Create("plen without spawner");
            bare.Tag = Tags.PreySpawner;
            sun = scene.Create("sun").Add(new Light { Intensity = 0.4f });
            surprise = scene.Create("s").Add(new iznenadjenje { svet = sun, intez = 1.4f });
        });
        w.Step();
        Assert.InRange(surprise.Chosen, 0, 7);
        Assert.All(spawners, s => Assert.Equal(surprise.Chosen, s.nivo));
        Assert.Equal(4, surprise.plenovi.Length);
        float blend = w.Scene.Render.Sky.GetFloat(MaterialProps.Blend);
        Assert.InRange(blend, 0.9f, 1f);
        w.Step(180);
        Assert.True(w.Scene.Render.Sky.GetFloat(MaterialProps.Blend) < 0.1f);
        Assert.True(sun.Intensity > 1.3f, $"light {sun.Intensity}");
    }

    [Fact]
    public void The_surprise_draw_lands_on_a_template_that_every_spawner_holds_however_few_it_has()
    {
        var spawners = new List<Eagle.Wildlife.intant1>();
        iznenadjenje surprise = null;
        var w = new GroundWorld(5, (scene, gw) =>
        {
            // Spawners holding one to eight templates, named by their place in the list.
            for (int count = 1; count <= 8; count++)
            {
                var templates = new List<Transform>();
                for (int t = 0; t < count; t++) templates.Add(new GameObject($"t{t}").Transform);
                var point = scene.Create($"plen {count}");
                point.Tag = Tags.PreySpawner;
                spawners.Add(point.Add(new Eagle.Wildlife.intant1 { ins = templates, nivo = count - 1 }));
            }
            surprise = scene.Create("s").Add(new iznenadjenje());
        });
        w.Step(3);
        int k = surprise.Chosen;
        Assert.True(k >= 1, $"draw {k} leaves every list long enough: the case is not exercised");
        foreach (var s in spawners)
        {
            Assert.Equal(k % s.ins.Count, s.nivo);
            Assert.NotNull(s.ini);
            Assert.Equal($"t{k % s.ins.Count}", s.ini.GameObject.Name);
        }
    }

    [Fact]
    public void The_eaglet_models_downy_blend_shape_is_set_full_on_when_created()
    {
        MeshRenderer r = null;
        new GroundWorld(5, (scene, gw) =>
        {
            var m = new Mesh("e", new Vector3[3], new Vector3[3], new Rgba[3], new Vector2[3], new ushort[] { 0, 1, 2 });
            m.BlendShapes.Add(new BlendShape("grown", new Vector3[3]));
            var go = scene.Create("eaglet");
            r = go.Add(new MeshRenderer { Mesh = m, Material = new Material("m") });
            go.Add(new orlicblend());
        }).Step();
        Assert.Equal(100, r.GetBlendShapeWeight(0));
    }
}
