using System.Numerics;
using Eagle.Core;
using Eagle.Scenes.Regions;

namespace Eagle.Tests.Play;

/// <summary>Flying each region with the mouse and with the arrow keys, from the scripts in play/.</summary>
public class FlightPlayTests
{
    public static TheoryData<int, string, int> Flights()
    {
        var d = new TheoryData<int, string, int>();
        for (int map = 0; map < 4; map++)
        {
            d.Add(map, "fly-mouse.txt", 0);
            d.Add(map, "fly-keys.txt", 1);
        }
        return d;
    }

    /// <summary>
    /// Both scripts turn right for a second, climb, level out and turn left for a second. The
    /// turns and the climb must show in the heading and pitch, the eagle must keep clear of the
    /// ground and the area's edge, and no hit may cost health.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flights))]
    public void The_eagle_turns_climbs_and_levels_as_steered_over_every_region(int map, string script, int tilt)
    {
        var run = new PlayRun(script, SceneNames.Regions[map], 1280, 720, false, (Keys.SteeringMode, tilt));
        var flight = run.Flight;
        var terrain = run.Game.Scene.FindWithTag(Tags.Terrain).GetComponent<Eagle.Art.TerrainSurface>();
        float startHeading = 0, afterRight = 0, topPitch = float.MinValue, afterLeft = 0;
        run.Run(() =>
        {
            var p = run.Eagle.Transform.Position;
            float ground = MathF.Max(terrain.HeightAt(p.X, p.Z), RegionCharacter.WaterLevel);
            Assert.True(p.Y > ground + 1, $"frame {run.Frame}: the eagle at {p} is down at the ground ({ground})");
            Assert.True(MathF.Abs(p.X) < RegionCharacter.FlightArea && MathF.Abs(p.Z) < RegionCharacter.FlightArea, $"frame {run.Frame}: at the edge, {p}");
            if (run.Frame == 29) startHeading = flight.yy;
            if (run.Frame == 100) afterRight = flight.yy;
            if (run.Frame > 100 && run.Frame < 240) topPitch = MathF.Max(topPitch, flight.xx);
            if (run.Frame == 320) afterLeft = flight.yy;
        });

        Assert.InRange(afterRight - startHeading, 40f, 100f);
        Assert.InRange(topPitch, 20f, 50f);
        Assert.InRange(flight.xx, -5f, 10f);
        Assert.InRange(afterLeft - afterRight, -100f, -40f);
        Assert.Equal(100 - flight.heltt * run.Game.Time.Now, flight.health, 2);
    }

    [Fact]
    public void On_first_play_the_panel_and_the_rotate_hint_close_and_play_runs_at_full_speed()
    {
        var run = new PlayRun("first-play.txt", SceneNames.Regions[0], 720, 1280, freshSave: true);
        var flight = run.Flight;
        bool slowed = false, hinted = false;
        run.Run(() =>
        {
            if (run.Frame == 1)
            {
                // See-through pictures are drawn far to near: the close cross must be the nearer,
                // or the panel is drawn over it and the player cannot see what to click.
                var eye = flight.camm.Transform.Position;
                Assert.True(Vector3.Distance(eye, flight.xxx.Position) < Vector3.Distance(eye, flight.objasp.Transform.Position),
                    "the close cross lies behind the middle of its panel");
            }
            if (run.Frame == 20) slowed = run.Game.Time.TimeScale < 0.02f;
            if (run.Frame == 110) hinted = run.DrewWindow(1);
        });

        Assert.True(slowed, "the first-play panel did not slow the game");
        Assert.True(hinted, "the rotate hint did not open after the panel was closed");
        Assert.Equal(1, run.Prefs.GetInt(Keys.HelpFirstPlay));
        Assert.Equal(1, run.Prefs.GetInt(Keys.HelpRotate));
        Assert.False(run.DrewWindow(1));
        Assert.Equal(1f, run.Game.Time.TimeScale);
        Assert.True(run.Game.Input.CursorCaptured, "the mouse does not fly the eagle after the hints");
    }
}
