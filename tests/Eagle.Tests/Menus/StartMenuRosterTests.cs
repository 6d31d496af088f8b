/*
 * Checks the eagle roster as plain data, then the start menu scene built from it. The first test
 * walks the roster and the price tables without running a game. The second starts the menu through
 * MenuRun and compares its parallel arrays with the roster count, since one eagle index must be
 * valid in all of them. The last pins the price rule that the menu tests rely on.
 */
using Eagle.Art;
using Eagle.Platform;

namespace Eagle.Tests.Menus;

public class StartMenuRosterTests
{
    [Fact]
    public void TheRosterIsPlayableData()
    {
        var all = EagleRoster.All;
        Assert.InRange(all.Count, 6, 8);
        Assert.Equal(0, all[0].Skulls);
        // The roster hint ("You have enough skulls to buy a new eagle!") shows from 10 skulls on.
        Assert.Equal(10, all[1].Skulls);
        Assert.Equal(all.Count, all.Select(s => s.Name).Distinct().Count());
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            Assert.Equal(i, s.Index);
            Assert.True(Browser.IsAllowed(s.Url) && s.Url.StartsWith("https://en.wikipedia.org/wiki/", StringComparison.Ordinal), s.Url);
            Assert.NotNull(s.Look);
            // Strictly rising prices also rule out two eagles at the same price; eagle 0 costs 0
            // and eagle 1 costs 10.
            if (i > 0) Assert.True(s.Skulls > all[i - 1].Skulls, $"{s.Name} should cost more than {all[i - 1].Name}");
            foreach (int cap in new[] { s.SpeedCap, s.HealthCap, s.GrabCap })
                Assert.InRange(cap, 1, EagleRoster.MaxSteps);
        }
        foreach (var steps in new[] { EagleRoster.SpeedSteps, EagleRoster.HealthSteps, EagleRoster.GrabSteps })
        {
            // A cap may be as high as MaxSteps, and buying up to it reads the tables at levels 0
            // to MaxSteps - 1.
            Assert.True(steps.Count >= EagleRoster.MaxSteps);
            for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] > steps[i - 1]);
        }
    }

    [Fact]
    public void TheStartMenuSceneHoldsOneEntryPerEagleInEveryArray()
    {
        var m = new MenuRun();
        var menu = m.Menu;
        int n = EagleRoster.Count;
        Assert.Equal(n, menu.oro.Length);
        Assert.All(new[] { menu.toro.Length, menu.url.Length, menu.oraok.Length, menu.cene.Length, menu.brz.Length, menu.health.Length, menu.grab.Length },
            len => Assert.Equal(n, len));
        Assert.All(menu.oro, o => Assert.Equal(m.Game.Scene, o.Scene));
        // The conditional yields n only when the models share a single parent; otherwise it yields
        // -1, which can't equal n, so the assertion fails.
        Assert.Equal(n, menu.oro.Select(o => o.Transform.Parent).Distinct().Count() == 1 ? n : -1);
        // Every model has the glide clip the menu plays and a body to look at.
        foreach (var o in menu.oro)
        {
            var clips = o.GetComponent<Eagle.Platform.Anim.ClipPlayer>();
            Assert.True(clips != null && clips.Has(Eagle.Core.Clips.Idle));
            var renderers = new List<Eagle.Platform.Render.MeshRenderer>();
            o.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
        }
    }

    [Fact]
    public void AStepPriceIsTheBasePriceTimesTwiceTheIndexPlusOne()
    {
        var bald = EagleRoster.All[1];
        // The factor is 2 * index + 1: 3 for eagle 1 and 5 for eagle 2.
        Assert.Equal(EagleRoster.SpeedSteps[2] * 3, bald.SpeedStepPrice(2));
        Assert.Equal(EagleRoster.GrabSteps[0] * 5, EagleRoster.All[2].GrabStepPrice(0));
    }
}
