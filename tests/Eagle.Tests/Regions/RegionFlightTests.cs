using System.Numerics;
using Eagle.Core;
using Eagle.Scenes.Regions;

namespace Eagle.Tests.Regions;

public class RegionFlightTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Five_seconds_of_flight_run_every_behaviour_and_keep_the_eagle_in_the_area_and_over_the_ground(int map)
    {
        // The first-play panel is closed, so the region runs at full speed.
        var w = new RegionWorld(map, p => p.SetInt(Keys.HelpFirstPlay, 1));
        var eagle = w.Eagle;
        var start = eagle.Transform.Position;
        for (int frame = 0; frame < 300; frame++)
        {
            w.Step();
            var p = eagle.Transform.Position;
            Assert.True(MathF.Abs(p.X) <= RegionCharacter.FlightArea && MathF.Abs(p.Z) <= RegionCharacter.FlightArea,
                $"frame {frame}: the eagle left the flight area at {p}");
            float ground = MathF.Max(w.Terrain.HeightAt(p.X, p.Z), RegionCharacter.WaterLevel);
            Assert.True(p.Y > ground, $"frame {frame}: the eagle at {p} is under the ground or water at {ground}");
        }
        Assert.Same(w.Scene, w.Game.Scene);
        Assert.False(eagle.IsDestroyed);
        Assert.True(Vector3.Distance(start, eagle.Transform.Position) > 20, "the eagle hardly moved: the flight did not run");
        Assert.DoesNotContain(w.Game.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}

public class RegionEntryTests
{
    [Fact]
    public void A_region_opened_without_the_map_screen_tells_its_behaviours_which_region_they_are_in()
    {
        // The last region played was Wyoming; the loch is opened directly (as from the command line).
        var w = new RegionWorld(1, p => p.SetInt(Keys.CurrentMap, 0));
        w.Step();
        Assert.Equal(1, w.Prefs.GetInt(Keys.CurrentMap));
        var hunt = w.Eagle.GetComponent<Eagle.Hunt.lov>();
        Assert.Equal(1, hunt.brojm);
        // The hunt holds the pictures of the loch's prey, so every catch here shows its own picture.
        Assert.Empty(Eagle.Scenes.ContentCheck.Run(w.Scene, 1));
    }
}
