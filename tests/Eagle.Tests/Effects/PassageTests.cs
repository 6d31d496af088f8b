/*
 * Exercises the passage, the tunnel it opens and the gold pickup by running frames of a small
 * built scene and reading back light, tags, fade panel, flight state and loaded scene. The
 * fixture's constructor hands a scene-building callback to the flight fixture, starts it and then
 * disables the rig, so its public fields are filled by the time a test gets it. Most tests then
 * put the eagle at a chosen offset from a core or passage, step, and assert on the result. The
 * tunnel's choice of scene is also checked directly against a registry, with no game running.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Effects;
using Eagle.Platform;
using Eagle.Platform.Render;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Effects;

/// <summary>A flight fixture with a light, a terrain object, prey and a passage or gold pickup built like the regions' own.</summary>
internal sealed class EffectsFixture
{
    public readonly FlightFixture F = new();
    public Light Sun;
    public GameObject Terrain;
    public prolaz Passage;
    public zlato Gold;
    public EffectArt Art = new();

    public EffectsFixture(bool passage = false, bool gold = false, string[] targets = null)
    {
        // The callback is only stored here and runs once F.Begin builds the scene, so Sun,
        // Terrain, Passage and Gold stay null until then.
        F.Setup = (scene, f) =>
        {
            var sun = scene.Create("sun");
            sun.Tag = Tags.Light;
            Sun = sun.Add(new Light { Intensity = 1 });
            Terrain = scene.Create("terrain");
            Terrain.Tag = Tags.Terrain;
            for (int i = 0; i < 3; i++) scene.Create($"1001 prey {i}", new Vector3(i * 5, 0, 40)).Tag = Tags.Prey;
            var panel = scene.Create("crno");
            panel.Tag = Tags.FadePanel;
            // The panel starts disabled and fully clear, so a later visible panel with alpha above
            // 0.5 can only come from the fade.
            panel.Add(new MeshRenderer { Mesh = Art.Panel, Material = new Material("fade") { Color = Rgba.Clear, Transparent = true } }).Enabled = false;
            if (passage)
            {
                var root = scene.Create("prolaz");
                root.Add(new MeshRenderer { Mesh = Art.Glow, Material = EffectArt.GlowMaterial("g", Rgba.White) });
                var core = root.CreateChild("grb", new Vector3(0, 6, 0));
                var part = root.CreateChild("part");
                // The component gets its references before it is added, so they are already in
                // place when it starts. Without given targets the tunnel lists the scene "region".
                Passage = root.Add(new prolaz
                {
                    intl = 0.2f, intd = 1.56f, crno = Rgba.Black, belo = Rgba.White, grb = core, part = part,
                    tunel = WorldEffects.TunnelTemplate(Art, targets ?? new[] { "region" }).Transform,
                });
            }
            if (gold)
            {
                var root = scene.Create("zlato", new Vector3(0, 30, 60));
                root.Add(new MeshRenderer { Mesh = Art.Glow, Material = EffectArt.GlowMaterial("g", Rgba.White) });
                var core = root.CreateChild("grb");
                var sparks = root.CreateChild("zlatpart");
                Gold = root.Add(new zlato { intl = 0.3f, crno = Rgba.Black, belo = Rgba.White, grb = core, zlatno = Art.GoldSkin, zlatpart = sparks.Transform });
            }
        };
        F.Begin();
        // The effects are tested with the eagle held where a test puts it.
        F.Rig.Enabled = false;
    }

    public GameObject Eagle => F.Eagle;
}

public class PassageTests
{
    /// <summary>
    /// The limit is exclusive: at 29.9 the light must fall, while at exactly 30 it must already
    /// rise. The fixture's light begins at 1, so a single frame's change shows the direction.
    /// </summary>
    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    [InlineData(45f, false)]
    public void The_passage_darkens_the_light_only_within_thirty_units(float distance, bool darker)
    {
        var fx = new EffectsFixture(passage: true);
        var p = fx.Passage.Transform.Position;
        fx.Eagle.Transform.Position = p + new Vector3(0, 0, distance);
        // Flight is switched off so that the frame cannot carry the eagle across the limit, which
        // the first case clears by only 0.1 units.
        fx.F.Flight.Enabled = false;
        fx.F.Step();
        if (darker) Assert.True(fx.Sun.Intensity < 1, $"light {fx.Sun.Intensity} at {distance}");
        else Assert.True(fx.Sun.Intensity > 1, $"light {fx.Sun.Intensity} at {distance}");
    }

    [Fact]
    public void A_passage_over_a_hole_stays_two_units_above_its_random_height()
    {
        var fx = new EffectsFixture(passage: true);
        // The fixture's ground is at 0: the passage found it and stands 2 above it.
        Assert.Equal(2, fx.Passage.Transform.Position.Y, 3);
        // The object was created as "prolaz", so this shows that the passage renames it.
        Assert.Equal("oblak", fx.Passage.GameObject.Name);

        // With no ground tag there is nothing to stand on, and the height must come out at 152
        // instead of 2.
        var hole = new FlightFixture { GroundTag = null };
        // Assigned inside the callback, so it is null until Begin has run. This passage has no
        // core, part or tunnel and must still place itself.
        prolaz alone = null;
        hole.Setup = (scene, _) => alone = scene.Create("p").Add(new prolaz());
        hole.Begin();
        Assert.Equal(152, alone.Transform.Position.Y, 3);
        Assert.InRange(alone.Transform.Position.X, -300, 299);
    }

    [Fact]
    public void Entering_the_core_wraps_the_eagle_in_its_tunnel_and_clears_the_world_and_the_tunnel_leads_to_its_scene()
    {
        var fx = new EffectsFixture(passage: true);
        var core = fx.Passage.grb.Transform.Position;
        fx.Eagle.Transform.Position = core + new Vector3(0, 0, 0.5f);
        // One frame within half a unit of the core is enough for the whole change checked below:
        // passage state, flight state, prey, terrain and tunnel.
        fx.F.Step();
        var scene = fx.F.Game.Scene;
        Assert.Equal(1, fx.Passage.a);
        Assert.Equal(1, fx.F.Flight.tun);
        Assert.Equal(0, scene.CountWithTag(Tags.Prey));
        // The terrain is only deactivated, not destroyed, whereas no object tagged as prey may
        // remain.
        Assert.False(fx.Terrain.ActiveSelf);
        var tube = scene.Find("tunel").GetComponent<tunel>();
        Assert.NotNull(tube);

        // Through the tube to its exit: the panel fades to black and, 1.4 s later, the scene of the list loads.
        fx.F.Step();
        fx.Eagle.Transform.Position = tube.izlaz.Position;
        fx.F.Step();
        Assert.Equal(1, tube.a);
        // Halfway through the fade the panel must be more than half opaque while the old scene is
        // still the current one.
        fx.F.Seconds(0.7f);
        var panel = scene.FindWithTag(Tags.FadePanel).GetComponent<MeshRenderer>();
        Assert.True(panel.Enabled);
        Assert.True(panel.Material.Color.A > 0.5f, $"panel alpha {panel.Material.Color.A}");
        Assert.Same(scene, fx.F.Game.Scene);
        // 0.7 s and 0.8 s make 1.5 s since the exit was reached, just past the 1.4 s delay.
        fx.F.Seconds(0.8f);
        Assert.NotSame(scene, fx.F.Game.Scene);
        Assert.Equal("region", fx.F.Game.Scene.Name);
    }

    /// <summary>
    /// An empty list or an unknown name falls back to "pocetak". In the mixed case the null target
    /// skips the check of the chosen scene, but the list is still refused because one bad name is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { "region" }, "region", null)]
    [InlineData(new string[0], "pocetak", "lists no scene")]
    [InlineData(new[] { "nowhere" }, "pocetak", "\"nowhere\"")]
    [InlineData(new[] { "region", "nowhere" }, null, "\"nowhere\"")]
    public void A_tunnel_leads_to_a_scene_of_its_list_and_a_bad_list_is_refused_and_strands_no_one(string[] list, string target, string problem)
    {
        var scenes = new SceneRegistry();
        scenes.Register("region", _ => { });
        scenes.Register("pocetak", _ => { });
        var t = new tunel { nivoi = list, ran = 0 };
        if (target != null) Assert.Equal(target, t.Target(scenes));
        var found = tunel.Problem(list, scenes);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void The_content_check_refuses_a_passage_whose_tunnel_names_an_unknown_scene()
    {
        // The eagle never enters this passage, so the check has to reach the scene list through
        // the passage's reference to its tunnel template.
        var fx = new EffectsFixture(passage: true, targets: new[] { "atlantis" });
        var problems = Eagle.Scenes.ContentCheck.Run(fx.F.Game.Scene, 0);
        Assert.Contains(problems, p => p.Contains("atlantis", StringComparison.Ordinal));
    }

    [Fact]
    public void A_placed_tunnel_with_bb_switches_the_edges_off_when_created()
    {
        // No passage is involved: the tunnel alone has to set the flight's tun, as entering a
        // passage does.
        var fx = new FlightFixture();
        fx.Setup = (scene, _) => scene.Create("t").Add(new tunel { bb = 1, nivoi = new[] { "region" } });
        fx.Begin();
        fx.Step();
        Assert.Equal(1, fx.Flight.tun);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Taking_the_gold_gilds_the_eagle_and_sets_its_cruise_speed_to_fifteen_in_any_hunt_mode(int mode)
    {
        var fx = new EffectsFixture(gold: true);
        // The modes give starting speeds of 7 and 10. Both must end at the same GoldSpeed, which
        // shows that the speed is replaced and not added to.
        fx.F.Flight.brzina = 7 + 0.5f * mode;
        var core = fx.Gold.grb.Transform.Position;
        fx.Eagle.Transform.Position = core + new Vector3(0, 0, -0.5f);
        fx.F.Step();
        Assert.Equal(1, fx.Gold.a);
        Assert.Equal(zlato.GoldSpeed, fx.F.Flight.brzina);
        var body = fx.F.Game.Scene.FindWithTag(Tags.EagleMesh).GetComponent<MeshRenderer>();
        Assert.Same(fx.Art.GoldSkin, body.Material);
        // The sparks began as a child of the pickup. Moving them under the eagle is what lets them
        // outlive the pickup, as the last assertion requires.
        Assert.Same(fx.Eagle.Transform, fx.Gold.zlatpart.Parent);
        // The pickup goes 15 s later; the eagle keeps its gold and its speed.
        fx.Eagle.Transform.Position += new Vector3(0, 0, -200);
        fx.F.Seconds(15.2f);
        Assert.True(fx.Gold.GameObject.IsDestroyed);
        Assert.Same(fx.Art.GoldSkin, body.Material);
        Assert.False(fx.Gold.zlatpart.GameObject.IsDestroyed);
    }
}
