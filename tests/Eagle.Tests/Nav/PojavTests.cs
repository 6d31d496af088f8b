using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Tests.Engine;
using Eagle.Tests.Regions;

namespace Eagle.Tests.Nav;

public class PojavTests
{
    [Theory]
    [InlineData(3, 61, false)]   // below level 4 never
    [InlineData(3, 300, false)]
    [InlineData(4, 59.9, false)]  // at level 4, not before the minute is up
    [InlineData(4, 60.1, true)]
    [InlineData(7, 61, true)]
    public void The_object_comes_out_a_minute_in_from_level_4_on(int level, double seconds, bool shown)
    {
        GameObject thing = null;
        var t = new TestGame(build: s =>
        {
            s.Game.Prefs.SetInt(Keys.CurrentMap, 1);
            s.Game.Prefs.SetInt(Keys.MapLevel(1), level);
            s.Game.Prefs.SetInt(Keys.MapLevel(0), 9);   // another map's level counts for nothing
            thing = s.Create("thing");
            thing.SetActive(false);
            s.Create("pojav").Add(new pojav { ini = thing });
        });
        t.Step((int)Math.Round(seconds * 60));
        Assert.Equal(shown, thing.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_region_keeps_a_herd_of_its_richest_open_ground_game_waiting_for_level_4(int map)
    {
        var w = new RegionWorld(map, p => p.SetInt(Keys.MapLevel(map), 4));
        var gate = w.Scene.Find("pojav").GetComponent<pojav>();
        var herd = gate.ini;
        Assert.False(herd.ActiveSelf);
        var animals = Enumerable.Range(0, herd.Transform.ChildCount).Select(i => herd.Transform.GetChild(i).GameObject).ToList();
        Assert.Equal(HerdRig.Size, animals.Count);
        var info = PreyCatalog.ById(int.Parse(animals[0].Name[..2]));
        Assert.Contains(info.Index, PreyCatalog.MapPrey(map));
        Assert.True(info.Kind is PreyKind.Mover or PreyKind.Hare, $"{info.Name} is not open-ground game");
        Assert.All(animals, a => Assert.Equal(Tags.Prey, a.Tag));
        Assert.All(animals, a => Assert.Equal(w.Terrain.HeightAt(a.Transform.Position.X, a.Transform.Position.Z), a.Transform.Position.Y, 0.01f));
        Assert.Empty(Eagle.Scenes.ContentCheck.Run(w.Scene, map));
    }
}
