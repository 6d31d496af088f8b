/*
 * Tests the pojav component, which holds back an inactive object and activates it after a minute
 * if the current map's level is at least 4. The first test uses a bare scene with a plain object
 * to pin the level and time limits. The second builds whole regions and checks that the object
 * held back there is a herd, which gets its members when it comes out.
 */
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
            // The component sits on an active object of its own, apart from the inactive one it
            // has to switch on.
            s.Create("pojav").Add(new pojav { ini = thing });
        });
        // At 60 frames a second, 59.9 s is 3594 frames and 60.1 s is 3606, six frames on either
        // side of the minute.
        t.Step((int)Math.Round(seconds * 60));
        Assert.Equal(shown, thing.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_region_keeps_a_herd_of_its_richest_open_ground_game_waiting_for_level_4(int map)
    {
        var w = new RegionWorld(map, p =>
        {
            p.SetInt(Keys.MapLevel(map), 4);
            p.SetInt(Keys.HelpFirstPlay, 1);
        });
        var gate = w.Scene.Find("pojav").GetComponent<pojav>();
        var herd = gate.ini.GetComponent<Herd>();
        Assert.False(herd.GameObject.ActiveSelf);
        // The first two characters of the animal's name are its catalogue id, so a name without
        // two leading digits would throw here.
        var info = PreyCatalog.ById(int.Parse(herd.animal.Name[..2]));
        Assert.Contains(info.Index, PreyCatalog.MapPrey(map));
        Assert.True(info.Kind is PreyKind.Mover or PreyKind.Hare, $"{info.Name} is not open-ground game");
        Assert.Equal(HerdRig.Size, herd.places.Count);
        Assert.All(herd.places, p => Assert.Equal(w.Terrain.HeightAt(p.X, p.Z), p.Y, 0.01f));
        // Out of the scene until it comes out: nothing counts or hunts it.
        Assert.DoesNotContain(w.Scene.Objects, o => o.Name == herd.animal.Name && o.Transform.Parent == herd.Transform);

        // Ten frames past the minute, leaving the herd time to fill its members list.
        w.Step(60 * 60 + 10);
        Assert.True(herd.GameObject.ActiveSelf);
        Assert.Equal(HerdRig.Size, herd.members.Count);
        Assert.All(herd.members, m => Assert.Equal(herd.animal.Name, m.Name));
        Assert.All(herd.members, m => Assert.False(m.IsDestroyed));
        Assert.Empty(Eagle.Scenes.ContentCheck.Run(w.Scene, map));
    }
}
