/*
 * Checks flying prey by running their behaviours in a small simulated world and reading back
 * fields and transforms. A test builds its birds in the setup callback given to PreyWorld, places
 * the eagle by hand, advances time with Step or Run, then asserts. Run can take a callback that
 * re-places the eagle relative to a moving bird. The cases cover pitch while chased, removal by
 * height or map edge, take-off from the ground, and night colour.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Wildlife;

namespace Eagle.Tests.Wildlife;

public class BirdTests
{
    /// <summary>
    /// Folds an angle from the 0 to 360 range into -180 to 180, so nose up reads as negative: 328
    /// becomes -32, while 20 stays 20.
    /// </summary>
    private static float Pitch(GameObject go)
    {
        float x = go.Transform.EulerAngles.X;
        return x > 180 ? x - 360 : x;
    }

    [Fact]
    public void A_climbing_pigeon_chased_from_behind_noses_up_to_about_minus_32_after_one_second()
    {
        golubgore bird = null;
        var w = new PreyWorld((w, s) =>
        {
            var go = s.Create("2512 Rock dove", new Vector3(0, 30, 0));
            go.Tag = "pray";
            bird = go.Add(new golubgore { rot1 = 0, okret = 0 });
        });
        // The eagle 10 units behind, flying the same way.
        w.Run(1, () =>
        {
            // The eagle is placed from the bird's current transform, not its starting point, so
            // the gap stays near 10 while the bird flies away.
            var t = bird.Transform;
            w.Eagle.Transform.Rotation = t.Rotation;
            w.Eagle.Transform.Position = t.Position - t.Forward * 10;
        });
        // The field x and the transform's real pitch are checked apart, because the bird can hold
        // one value and fly another, as the next test shows.
        Assert.InRange(bird.x, -32.5f, -31.3f);
        Assert.InRange(Pitch(bird.GameObject), -32.5f, -31.3f);
        // Nose up, it has been climbing.
        Assert.True(bird.Transform.Position.Y > 30.5f, $"{bird.Transform.Position.Y}");
    }

    [Fact]
    public void Met_head_on_it_keeps_its_pitch_and_beyond_15_units_it_flies_level_at_once_but_remembers_the_climb()
    {
        golubgore bird = null;
        var w = new PreyWorld((w, s) =>
        {
            var go = s.Create("2512 Rock dove", new Vector3(0, 30, 0));
            // Starting at -20 instead of 0 lets the test tell a pitch that is kept from one that
            // was never set.
            bird = go.Add(new golubgore { rot1 = 0, okret = 0, x = -20 });
        });
        w.Run(0.5f, () =>
        {
            var t = bird.Transform;
            // Coming at it from ahead: the eagle's forward is the pigeon's backward (180 degrees apart).
            w.Eagle.Transform.EulerAngles = new Vector3(0, t.EulerAngles.Y + 180, 0);
            w.Eagle.Transform.Position = t.Position + t.Forward * 8;
        });
        Assert.Equal(-20, bird.x, 3);
        Assert.Equal(-20, Pitch(bird.GameObject), 1);

        // One unit past the 15 limit, with the eagle set once and a single step, so levelling must
        // happen in that frame and not gradually.
        w.Eagle.Transform.Position = bird.Transform.Position + new Vector3(0, 0, 16);
        w.Step();
        Assert.Equal(0, Pitch(bird.GameObject), 2);
        Assert.Equal(-20, bird.x, 3);
    }

    [Theory]
    [InlineData(199, 0, false)]   // below 200, flying the eagle's way
    [InlineData(201, 0, true)]    // above 200: gone whatever its heading
    [InlineData(150, 0, false)]   // above 100 but heading the eagle's way
    [InlineData(150, 180, true)]  // above 100 and heading away from the eagle's heading
    [InlineData(99, 180, false)]  // heading away, but not yet above 100
    public void A_stork_is_removed_above_200_or_above_100_when_it_heads_away_from_the_eagle(float height, float eagleHeading, bool gone)
    {
        roda stork = null;
        var w = new PreyWorld((w, s) =>
        {
            // No ground is created here, so the height in the data row is not lowered by a
            // landing.
            var go = s.Create("2825 Grey heron", new Vector3(0, height, 0));
            stork = go.Add(new roda { pol = 1 });
        }, ground: false);
        // Far off, so it stays standing, and it never drops: the ray down is short of 170 from 199 up.
        w.Eagle.Transform.Position = new Vector3(300, 0, 300);
        w.Eagle.Transform.EulerAngles = new Vector3(0, eagleHeading, 0);
        // Puts the stork back at the tested height right before the two steps that decide its
        // removal.
        stork.Transform.Position = new Vector3(0, height, 0);
        w.Step(2);
        Assert.Equal(gone, stork.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void A_stork_stands_on_the_ground_until_the_eagle_comes_then_flies_off_climbing_and_turns_only_when_okr_allows(float okr)
    {
        roda stork = null;
        Platform.Render.MeshRenderer body = null;
        var w = new PreyWorld((w, s) =>
        {
            var go = s.Create("2825 Grey heron", new Vector3(10, 6, 10));
            var rod = go.CreateChild("body");
            // The smallest mesh that can carry a blend shape: three vertices and one triangle. Its
            // only shape has index 0, which the weight checks below read.
            var mesh = new Platform.Render.Mesh("b", new Vector3[3], new Vector3[3], new Platform.Rgba[3], new Vector2[3], new ushort[] { 0, 1, 2 });
            mesh.BlendShapes.Add(new Platform.Render.BlendShape("standing", new Vector3[3]));
            body = rod.Add(new Platform.Render.MeshRenderer { Mesh = mesh, Material = new Platform.Render.Material("m") });
            stork = go.Add(new roda { rod = rod, okr = okr });
        });
        w.Step();
        // Created at height 6, it must be at 0 after a single step.
        Assert.Equal(0, stork.Transform.Position.Y, 3);       // dropped onto the ground by its down ray
        Assert.Equal(100, body.GetBlendShapeWeight(0));
        // Taken after landing and before the eagle comes, as the base for both the standing check
        // and the turn measured at the end.
        float heading = stork.Transform.EulerAngles.Y;
        w.Run(2);
        Assert.Equal(0, stork.a);
        Assert.Equal(heading, stork.Transform.EulerAngles.Y, 3);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), stork.Transform.Position) < 1e-3f, $"{stork.Transform.Position}");

        // The eagle arrives close behind it, flying its way: it takes off for good.
        w.Run(1, () =>
        {
            // Matching the stork's current heading and staying 8 behind keeps this a chase from
            // the rear even while the stork turns.
            w.Eagle.Transform.EulerAngles = new Vector3(0, stork.Transform.EulerAngles.Y, 0);
            w.Eagle.Transform.Position = stork.Transform.Position - stork.Transform.Forward * 8;
        });
        Assert.Equal(1, stork.a);
        Assert.Equal(0, body.GetBlendShapeWeight(0));
        Assert.True(stork.Transform.Position.Y > 0.2f, $"climbing: {stork.Transform.Position.Y}");
        // The stork's x grows as it climbs, unlike the pigeon's x above, which is negative with
        // the nose up.
        Assert.True(stork.x > 10, $"climb angle {stork.x}");
        // Smallest angle between the two headings, correct across the 0/360 seam. From 350 to 20
        // the difference is -330; adding 540 gives 210, and taking off 180 leaves 30, not 330.
        float turned = MathF.Abs(((stork.Transform.EulerAngles.Y - heading) % 360 + 540) % 360 - 180);
        if (okr == 0) Assert.True(turned < 0.01f, $"turned {turned}");
        else Assert.Equal(MathF.Abs(stork.okr1), turned, 2);
    }

    [Fact]
    public void The_stork_takes_its_night_colour_from_the_weather_of_the_map_being_played()
    {
        // Builds a fresh world for one map and weather pair and returns the emission colour after
        // one frame. The preferences are written before the stork is added, so they are in place
        // whenever it reads them.
        Platform.Rgba Emission(int map, int weather)
        {
            roda stork = null;
            var w = new PreyWorld((w, s) =>
            {
                s.Game.Prefs.SetInt(Core.Keys.CurrentMap, map);
                s.Game.Prefs.SetInt(Core.Keys.MapWeather(map), weather);
                s.Game.Prefs.SetInt("vreme", 2);   // the plain key is not what it reads
                var go = s.Create("2825 Grey heron", new Vector3(0, 2, 0));
                go.Add(new Platform.Render.MeshRenderer { Mesh = new Platform.Render.Mesh("b", new Vector3[3], new Vector3[3], new Platform.Rgba[3], new Vector2[3], new ushort[] { 0, 1, 2 }), Material = new Platform.Render.Material("shared") });
                stork = go.Add(new roda());
            });
            w.Step();
            // Read through the renderer and not from the material built above, so the check holds
            // whether the bird tints that material or a copy.
            return stork.GameObject.GetComponent<Platform.Render.MeshRenderer>().Material.GetColor("_EmissionColor");
        }
        Assert.NotEqual(Platform.Rgba.Black, Emission(2, 2));
        // The plain key stays at 2 in these calls too, so a stork that read it would glow here and
        // fail.
        Assert.Equal(Platform.Rgba.Black, Emission(2, 1));
        Assert.Equal(Platform.Rgba.Black, Emission(2, 0));
    }

    [Theory]
    [InlineData(429.9f, 0f, false)]
    [InlineData(430.1f, 0f, true)]
    [InlineData(-430.1f, 0f, true)]
    [InlineData(0f, 430.1f, true)]
    [InlineData(0f, -429.9f, false)]
    public void The_guard_removes_a_bird_outside_the_430_square_in_the_frame_it_crosses(float x, float z, bool gone)
    {
        GameObject bird = null;
        var w = new PreyWorld((w, s) =>
        {
            bird = s.Create("2512 Rock dove", new Vector3(x, 30, z));
            // Only the guard is added, with no flight behaviour, so the bird is judged at the
            // exact position in the data row.
            bird.Add(new zdral());
        });
        w.Step();
        Assert.Equal(gone, bird.IsDestroyed);
    }

    [Fact]
    public void A_pigeon_flying_across_x_430_is_gone_in_the_frame_it_crosses()
    {
        GameObject bird = null;
        var w = new PreyWorld((w, s) =>
        {
            bird = s.Create("2512 Rock dove", new Vector3(0, 30, 0));
            bird.Add(new golub { rot1 = 0, okret = 0 });
            bird.Add(new zdral());
        });
        // The pigeon picks its own heading when created; then point it along +x, just short of the line.
        w.Step();
        bird.Transform.EulerAngles = new Vector3(0, 90, 0);
        // 429.95 plus 0.067 is 430.017, just over the line. From 429.9 the same step would end at
        // 429.967 and the bird would stay.
        bird.Transform.Position = new Vector3(429.95f, 30, 0);
        w.Step();   // moves 4/60 = 0.067: past 430 in this very frame
        Assert.True(bird.IsDestroyed);
    }
}
