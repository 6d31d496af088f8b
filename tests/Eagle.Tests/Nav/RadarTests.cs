/*
 * Tests the radar: a camera above the eagle that shows a marker for each nearby prey. World builds
 * a small scene with an eagle, a main camera, three prey and the radar rig, and the tests step it
 * and read back the markers and the camera. Markers come in waves every 0.2 s at y = -50 on a
 * layer of their own, which the main camera leaves out. The last test checks the radar's place on
 * screen before and after a turn.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Effects;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Render;
using Eagle.Tests.Engine;

namespace Eagle.Tests.Nav;

public class RadarTests
{
    private sealed class World
    {
        public readonly TestGame T;
        public GameObject Eagle;
        public Camera Main;
        public radar Radar;
        public readonly List<GameObject> Prey = new();

        public World(int w = 720, int h = 1280, float heading = 0)
        {
            T = new TestGame(w, h, s =>
            {
                // The eagle stands off the origin on all three axes, so a radar or marker placed
                // relative to the wrong point shows up.
                Eagle = s.Create("orao", new Vector3(10, 20, -5));
                Eagle.Tag = Tags.Eagle;
                Eagle.Transform.EulerAngles = new Vector3(0, heading, 0);
                Main = s.Create("Main Camera").Add(new Camera());
                foreach (var p in new[] { new Vector3(0, 1, 0), new Vector3(40, 2, 30), new Vector3(-60, 0, 90) })
                {
                    var go = s.Create("1015 Snowshoe hare", p);
                    go.Tag = Tags.Prey;
                    Prey.Add(go);
                }
                // Comes after the loop, because the rig is given the number of prey and Prey.Count
                // would still be 0 before it.
                Radar = RadarRig.Place(s, Eagle, Prey.Count);
            });
        }

        /// <summary>
        /// Markers are told by their loprad component, and inactive ones are left out.
        /// </summary>
        public List<GameObject> Markers() => T.Scene.Objects.Where(o => o.GetComponent<loprad>() != null && o.ActiveInHierarchy).ToList();
    }

    [Fact]
    public void Every_two_tenths_of_a_second_each_live_prey_gets_one_marker_under_it_and_a_dead_one_drops_off()
    {
        var w = new World();
        var waves = new List<float>();
        int last = 0;
        var before = new HashSet<GameObject>();
        for (int f = 0; f < 150; f++)
        {
            // Frame 90 is 1.5 s in, so full waves of three come before it and waves of two after
            // it.
            if (f == 90) w.T.Scene.Destroy(w.Prey[2]);
            w.Prey[0].Transform.Position += new Vector3(0.5f, 0, 0);   // one of them runs
            w.T.Step();
            var markers = w.Markers();
            // Markers that were not out in the last frame are this frame's wave.
            var fresh = markers.Where(m => !before.Contains(m)).ToList();
            before = markers.ToHashSet();
            if (fresh.Count > 0)
            {
                waves.Add(w.T.Game.Time.Now);
                int live = w.Prey.Count(p => !p.IsDestroyed);
                Assert.Equal(live, fresh.Count);
                foreach (var p in w.Prey.Where(p => !p.IsDestroyed))
                {
                    var at = p.Transform.Position;
                    // The moving prey shifts 0.5 a frame, so a marker made from an older position
                    // would miss this tolerance.
                    Assert.Single(fresh, m => Vector3.Distance(m.Transform.Position, new Vector3(at.X, -50, at.Z)) < 1e-3f);
                }
            }
            // By frame 20 the first wave is out. The most allowed is two waves of three, and the
            // least is one wave of the two remaining prey.
            if (f > 20) Assert.InRange(markers.Count, 2, 6);
            last = markers.Count;
        }
        Assert.True(waves.Count >= 11, $"{waves.Count} waves in 2.5 s");
        // A wave comes on the first frame at or after 0.2 s, so it can be up to one frame late;
        // the extra half frame covers rounding. That spacing also gives at least 11 waves in 150
        // frames.
        for (int i = 1; i < waves.Count; i++) Assert.InRange(waves[i] - waves[i - 1], 0.2f, 0.2f + 1.5f * TestGame.Dt);
        Assert.InRange(waves[0], 0.2f, 0.2f + 1.5f * TestGame.Dt);
        // Two prey left: a wave and at most the tail of the one before.
        Assert.InRange(last, 2, 4);
        var gone = w.Prey[2].Transform.Position;
        // The destroyed prey stood at z = 90 and the others stay at z = 0 and z = 30, so z alone
        // tells whose marker it is.
        Assert.DoesNotContain(w.Markers(), m => MathF.Abs(m.Transform.Position.Z - gone.Z) < 1);
    }

    [Fact]
    public void A_prey_beyond_the_radars_square_gets_no_marker()
    {
        var w = new World();
        // The square reaches 150 units each way, so its corner is 150 * 1.414 = 212 away; 300 is
        // outside at any heading.
        w.Prey[1].Transform.Position = new Vector3(10 + 300, 2, -5);   // past the square's corner (212 units)
        w.T.Step(20);
        Assert.DoesNotContain(w.Markers(), m => m.Transform.Position.X > 200);
        // Shows that a wave did come out, so the check above can't pass merely for want of
        // markers.
        Assert.Contains(w.Markers(), m => Vector3.Distance(m.Transform.Position, new Vector3(0, -50, 0)) < 1e-3f);
    }

    [Fact]
    public void Markers_are_seen_by_the_radar_camera_alone_turned_with_the_eagle()
    {
        var w = new World(heading: 90);   // flying east (+x)
        w.T.Step(20);
        var cam = w.Radar.cam;
        // The mask has just the radar layer's bit set, and the next line checks that the main
        // camera's mask lacks that bit.
        Assert.Equal(1 << NavLayers.Radar, cam.CullingMask);
        Assert.Equal(0, w.Main.CullingMask & (1 << NavLayers.Radar));
        Assert.All(w.Markers(), m => Assert.Equal(NavLayers.Radar, m.Layer));
        // The eagle is at height 20 and the radar sits 10 above it.
        Assert.Equal(new Vector3(10, 30, -5), w.Radar.Transform.Position);

        // What lies ahead of the eagle is up on the radar, what lies to its right is to the right.
        var centre = cam.WorldToScreenPoint(new Vector3(10, -50, -5));
        var ahead = cam.WorldToScreenPoint(new Vector3(60, -50, -5));
        // Facing +x, the eagle's right is -z, so this point lies 50 units to its right.
        var right = cam.WorldToScreenPoint(new Vector3(10, -50, -55));
        Assert.True(ahead.Y > centre.Y + 10 && MathF.Abs(ahead.X - centre.X) < 1, $"ahead at {ahead}, centre {centre}");
        Assert.True(right.X > centre.X + 10 && MathF.Abs(right.Y - centre.Y) < 1, $"right at {right}, centre {centre}");
        // The square shows 150 units each way from the eagle.
        var edge = cam.WorldToScreenPoint(new Vector3(10, -50, -155));
        Assert.Equal(cam.PixelRect.XMax, edge.X, 1f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(900, 900)]
    public void The_radar_is_a_square_a_quarter_of_the_screen_wide_near_the_bottom_left_and_follows_a_turn(int width, int height)
    {
        var w = new World(width, height);
        w.T.Step();
        AssertSquare(w, width, height);
        // Turned, the window keeps its size and the game is shown in a frame of the other shape inside it.
        var screen = w.T.Game.Screen;
        screen.Turn();
        w.T.Step();
        // A landscape screen must become taller than wide and a portrait one must not. The 900 by
        // 900 case only requires that it isn't portrait afterwards.
        Assert.True((screen.Width < screen.Height) == (width > height), $"turned to {screen.Width}x{screen.Height}");
        AssertSquare(w, screen.Width, screen.Height);
    }

    private static void AssertSquare(World w, int width, int height)
    {
        var r = w.Radar.cam.PixelRect;
        // Both sides come from the width: a 720 by 1280 screen gives a 180 pixel square, 21.6 from
        // the left and 38.4 from the bottom.
        Assert.Equal(width * 0.25f, r.Width, 0.01f);
        Assert.Equal(r.Width, r.Height, 0.01f);
        Assert.Equal(width * 0.03f, r.X, 0.01f);
        Assert.Equal(height * 0.03f, r.Y, 0.01f);
        Assert.Equal(1f, w.Radar.cam.Aspect, 0.001f);
    }
}
