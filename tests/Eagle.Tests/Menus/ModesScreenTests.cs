/*
 * Checks the hunt mode screen, the scene "mod": a press on a choice stores the hunt mode and
 * returns to the start menu, and an explanation window lies over the choices for players past the
 * first level. Each test seeds the store through the callback given to MenuRun, then presses
 * controls by their text and reads back stored numbers, drawn pictures and the open scene.
 */
using Eagle.Core;

namespace Eagle.Tests.Menus;

public class ModesScreenTests
{
    [Theory]
    [InlineData("EASY", 2)]
    [InlineData("NORMAL", 1)]
    [InlineData("PRO", 0)]
    public void AChoiceStoresItsStartingHuntModeAndReturnsToTheStartMenu(string button, int huntMode)
    {
        // 5 is none of the three results, so the PRO case, which stores 0, cannot pass on an
        // untouched key.
        var m = new MenuRun(p => p.SetInt(Keys.HuntMode, 5), scene: "mod");
        m.PressText(button);
        Assert.Equal(huntMode, m.Int(Keys.HuntMode));
        Assert.Equal("pocetak", m.SceneName);
    }

    [Fact]
    public void EachChoiceHasItsBoneMultiplierBesideIt()
    {
        var m = new MenuRun(scene: "mod");
        var pictures = new[] { m.Art.BonesX1, m.Art.BonesX2, m.Art.BonesX4 };
        string[] buttons = { "EASY", "NORMAL", "PRO" };
        // Pictures and buttons pair up by index, in rows at 2, 3 and 4 sixths of the height.
        for (int i = 0; i < 3; i++)
        {
            var picture = Assert.Single(m.Drawn(pictures[i]));
            var text = m.TextRect(buttons[i], "button").Value;
            // Same top as its button, overlapping the button's left end.
            Assert.Equal((i + 2) * m.H / 6, picture.Y, 2);
            Assert.True(picture.X < text.X && picture.XMax > m.W / 4);
        }
    }

    [Theory]
    [InlineData(0, 0, false)] // a new player never sees it
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)] // closed before
    public void TheExplanationShowsOnlyPastTheFirstLevelUntilClosed(int level, int closed, bool shown)
    {
        var m = new MenuRun(p => { p.SetInt(Keys.MapLevel(0), level); p.SetInt(Keys.HelpModesScreen, closed); }, scene: "mod");
        Assert.Equal(shown, m.WindowShown(0));
    }

    [Fact]
    public void ClosingTheExplanationStoresItsKeyAndLeavesTheScreenOpen()
    {
        var m = new MenuRun(p => p.SetInt(Keys.MapLevel(0), 3), scene: "mod");
        Assert.True(m.HasText(m.Modes.objas, "label", window: 0));
        Assert.Equal(1f, m.Game.Time.TimeScale); // the screen is not paused by its window
        m.PressText("X", window: 0);
        Assert.Equal(1, m.Int(Keys.HelpModesScreen));
        m.Step();
        Assert.False(m.WindowShown(0));
        Assert.Equal("mod", m.SceneName);
        Assert.Equal(0, m.Int(Keys.HuntMode));
    }

    [Fact]
    public void TheWindowLiesOverTheMiddleOfTheScreenAndBlocksTheButtonUnderIt()
    {
        var m = new MenuRun(p => p.SetInt(Keys.MapLevel(0), 1), scene: "mod");
        // The window covers heights from H / 4 to 3H / 4, and the NORMAL row starts at 3H / 6,
        // inside it.
        Assert.Equal(new Platform.Rect(m.W / 4, m.H / 4, m.W / 2, m.H / 2), m.Modes.rec);
        // "NORMAL" lies under the window: a press there chooses nothing.
        m.PressText("NORMAL");
        Assert.Equal("mod", m.SceneName);
        Assert.Equal(0, m.Int(Keys.HuntMode));
    }
}
