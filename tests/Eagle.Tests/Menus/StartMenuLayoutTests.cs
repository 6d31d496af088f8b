using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Render;

namespace Eagle.Tests.Menus;

public class StartMenuLayoutTests
{
    private static MenuRun Quiet(int w, int h, Action<IPrefs> more = null) => new(p =>
    {
        p.SetInt(Keys.Rated, 1);
        p.SetInt(Keys.HelpEncyclopaedia, 1);
        p.SetInt(Keys.HelpRoster, 1);
        more?.Invoke(p);
    }, w, h);

    private static HashSet<Texture> Pictures(MenuRun m)
    {
        var set = new HashSet<Texture>();
        foreach (var c in m.Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && c.WindowId == -1) set.Add(c.Texture);
        return set;
    }

    [Fact]
    public void ASquareWindowStaysSquareAndDrawsTheWholeMenu()
    {
        // The start menu has no portrait-only or landscape-only element: a square screen, which
        // the portrait request leaves square, shows everything a portrait one does.
        var portrait = Quiet(720, 1280, p => p.SetInt(Keys.SelectedEagle, 3));
        var square = Quiet(800, 800, p => p.SetInt(Keys.SelectedEagle, 3));
        Assert.Equal(800, square.Game.Screen.WindowWidth);
        Assert.Equal(800, square.Game.Screen.WindowHeight);
        Assert.Equal(Pictures(portrait).Select(t => t.Name).Order(), Pictures(square).Select(t => t.Name).Order());
        Assert.Equal(portrait.Texts("label"), square.Texts("label"));
        Assert.Equal(portrait.Texts("button"), square.Texts("button"));
        var play = Assert.Single(square.Drawn(square.Art.PlayButton));
        Assert.Equal(new Rect(800 * 2.2f / 3, 800f * 8 / 9, 800f / 4, 800f / 11), play);
    }

    [Fact]
    public void AWideWindowKeepsTheMenuInAPortraitFrameRedrawnInTheSamePass()
    {
        var m = Quiet(720, 1280);
        Assert.Equal(new Rect(720 * 2.2f / 3, 1280f * 8 / 9, 720f / 4, 1280f / 11), Assert.Single(m.Drawn(m.Art.PlayButton)));
        // F10 does not turn a screen held in portrait; a wide window shows it in a 405 x 720 frame.
        m.Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)Key.F10));
        m.Step();
        Assert.Equal(720, m.W);
        m.Game.QueueInput(new InputEvent(InputEventKind.Resize, 0, 1280, 720));
        m.Step();
        Assert.Equal((405, 720), ((int)m.W, (int)m.H));
        Assert.Equal(new Rect(405 * 2.2f / 3, 720f * 8 / 9, 405f / 4, 720f / 11), Assert.Single(m.Drawn(m.Art.PlayButton)));
        var skull = m.TextRect("0", "label").Value;
        Assert.Equal(720f / 12 + 405f / 30 + m.Art.Panels.Label.Padding, skull.X, 2); // the skull balance follows too
    }

    // Portrait shapes: the menu holds the window in portrait. (On a square window the rows reach
    // down to the sound toggle, as the layout's own fractions of W and H put them.)
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(600, 1300)]
    public void TheRowsAndTheBuyPanelLandOnScreenClearOfPlayForEveryEagle(int w, int h)
    {
        for (int e = 0; e < EagleRoster.Count; e++)
        {
            int eagle = e;
            var m = Quiet(w, h, p => p.SetInt(Keys.SelectedEagle, eagle));
            var play = Assert.Single(m.Drawn(m.Art.PlayButton));
            var marks = m.Drawn(m.Art.StepEmpty);
            Assert.NotEmpty(marks);
            foreach (var r in marks)
            {
                Assert.True(r.Y >= 0 && r.YMax <= play.Y, $"eagle {eagle}: a step mark at {r} reaches the play button at {play}");
                Assert.True(r.XMax < m.W * 3 / 4, $"eagle {eagle}: a step mark at {r} lies under the price buttons");
            }
            if (eagle > 0)
            {
                var buy = m.TextRect("BUY", "button").Value;
                Assert.True(buy.YMax <= play.Y && buy.XMax <= m.W, $"eagle {eagle}: BUY at {buy}");
            }
        }
    }

    [Theory]
    [InlineData(720, 1280, 0)]
    [InlineData(720, 1280, 4)] // with the BUY panel
    [InlineData(1080, 1920, 7)]
    [InlineData(600, 1300, 2)]
    public void TheModesButtonCoversNothingElseOnTheMenu(int w, int h, int eagle)
    {
        var m = Quiet(w, h, p => { p.SetInt(Keys.SelectedEagle, eagle); p.SetInt(Keys.EagleOwned(2), 1); });
        var modes = Assert.Single(m.Drawn(m.Art.ModesButton));
        foreach (var c in m.Game.Gui.Commands)
        {
            if (c.WindowId != -1 || c.Texture == m.Art.ModesButton) continue;
            // Full-screen layers lie under everything by design.
            if (c.Texture == m.Art.StartOverlay || c.Texture == m.Art.Veil) continue;
            var r = c.Rect;
            // A label's rectangle is roomy; its text is one short line at the top left.
            if (c.Kind == GuiCommandKind.Text && c.Element == "label")
                r = new Rect(r.X, r.Y, c.Text.Length * 0.7f * c.FontSize, 1.3f * c.FontSize);
            bool overlaps = r.X < modes.XMax && modes.X < r.XMax && r.Y < modes.YMax && modes.Y < r.YMax;
            Assert.False(overlaps, $"the modes button at {modes} covers {c.Kind} {c.Texture?.Name ?? c.Text} at {r}");
        }
    }
}
