using System.Globalization;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;

namespace Eagle.Tests.EndToEnd;

/// <summary>
/// The player may turn the window (F10) or resize it at any time, and every screen follows the
/// new W and H in the very next pass. Each screen is run twice side by side, in two games alike
/// in everything but when the window changed: one has the new shape from the screen's first
/// frame, the other changes later on; from the later change on, both must draw exactly the same.
/// </summary>
public class WindowShapeTests
{
    public enum Change { Turn, Landscape, Square, Smaller }

    // Scene, change, the frame of the later change, the region's resolution in tenths, and the
    // frame of the early change. Screens held in portrait are not turned by F10: their change is
    // a wide window, which shows them in a portrait frame.
    [Theory]
    [InlineData("rezpoc", Change.Turn, 10, 10, 1)]
    [InlineData("rezolucija", Change.Square, 20, 10, 1)]
    [InlineData("rezolucija", Change.Turn, 20, 10, 1)]
    [InlineData("kontrole", Change.Landscape, 10, 10, 1)]
    [InlineData("kontrole", Change.Square, 40, 10, 1)]
    [InlineData("pocetak", Change.Landscape, 10, 10, 1)]
    [InlineData("pocetak", Change.Smaller, 45, 10, 1)]
    [InlineData("pocetak", Change.Square, 45, 10, 1)]
    [InlineData("mod", Change.Landscape, 10, 10, 1)]
    [InlineData("mapa", Change.Landscape, 45, 10, 1)]
    [InlineData("mapa", Change.Square, 10, 10, 1)]
    // A region plays at the benchmark's 7 tenths of the window.
    [InlineData("wyoming", Change.Turn, 45, 7, 1)]
    public void AChangedWindowIsDrawnInTheNextPassAsIfItHadAlwaysHadThatShape(string scene, Change change, int frame, int tenths, int earlyFrame)
    {
        var early = Open(scene, tenths);
        var late = Open(scene, tenths);
        early.Step(earlyFrame - 1);
        Apply(early, change);
        early.Step(frame - earlyFrame + 1);
        late.Step(frame - 1);
        var before = DrawList(late);
        var size = (late.W, late.H);

        Apply(late, change);
        late.Step();

        Assert.NotEqual(size, (late.W, late.H));
        Assert.Equal((early.W, early.H), (late.W, late.H));
        var after = DrawList(late);
        Assert.NotEqual(before, after);
        Assert.Equal(DrawList(early), after);
    }

    [Fact]
    public void ARegionResizedToASquareDrawsWhatNeitherItsPortraitNorItsLandscapeTestsAllow()
    {
        var d = new GameDriver();
        d.Game.StartScene("wyoming");
        d.Step(10);
        d.QueueResize(900, 900);
        d.Step();
        var hud = d.Game.Cache<HudArt>();
        var skin = d.Game.Cache<SkinArt>();
        float w = d.W, h = d.H;

        // The pause controls test W < H and H < W: neither column is drawn.
        Assert.Null(d.PictureRect(skin.Pause));
        Assert.Null(d.PictureRect(skin.Play));
        Assert.Null(d.ButtonRect("MENU"));
        Assert.NotNull(d.ButtonRect("<"));
        // The hunt's counters and mode bar are portrait or landscape only; its level bar has an "otherwise".
        Assert.Null(d.PictureRect(hud.Bones));
        Assert.Null(d.PictureRect(hud.ModeSlot));
        Assert.Equal(new Rect(w / 40, h / 20 + h / 60, 100 * w / 300, h / 30), d.PictureRect(hud.LevelFrame));
        // The health bar takes its landscape place only when H < W.
        var bar = d.PictureRect(hud.HealthFrame).Value;
        Assert.Equal((w / 40 + h / 40, h / 60, h / 60), (bar.X, bar.Y, bar.Height));
    }

    // On these shapes the health or grab row's price button lies under the play button.
    [Theory]
    [InlineData(Change.Square)]
    [InlineData(Change.Landscape)]
    public void PlayOnAStartMenuOfAnotherShapeGoesToTheGlobeAndBuysNothing(Change change)
    {
        var prefs = new Eagle.Platform.Prefs.PrefStore();
        prefs.SetInt(Eagle.Core.Keys.Bones, 1000);
        var d = new GameDriver(prefs: prefs).ToStartMenu();
        Apply(d, change);
        d.Step();

        d.PressPicture(d.Game.Cache<MenuArt>().PlayButton);

        Assert.Equal("mapa", d.SceneName);
        Assert.Equal(1000, prefs.GetInt(Eagle.Core.Keys.Bones));
        Assert.Equal(0, prefs.GetInt(Eagle.Core.Keys.HealthLevel(0)) + prefs.GetInt(Eagle.Core.Keys.GrabLevel(0)));
    }

    // Every screen held in portrait, in a wide window (full screen on a 1920 x 1080 monitor, a
    // 1280 x 720 window) and its turned twin: the screen sees a centred 9:16 frame as its whole
    // screen and draws exactly what it draws in a tall window of the frame's size.
    [Theory]
    [InlineData("kontrole", 1920, 1080)]
    [InlineData("pocetak", 1920, 1080)]
    [InlineData("mod", 1920, 1080)]
    [InlineData("mapa", 1920, 1080)]
    [InlineData("pocetak", 1280, 720)]
    [InlineData("mapa", 1280, 720)]
    public void AScreenHeldInPortraitIsShownInAPortraitFrameInAWideWindow(string scene, int ww, int wh)
    {
        var wide = new GameDriver(ww, wh);
        wide.Game.StartScene(scene);
        wide.Step(30);
        var s = wide.Game.Screen;
        int fw = (int)MathF.Round(wh * 9 / 16f);
        Assert.Equal((ww, wh), (s.WindowWidth, s.WindowHeight));
        Assert.Equal(((ww - fw) / 2, 0, fw, wh), (s.FrameX, s.FrameY, s.FrameWidth, s.FrameHeight));
        Assert.Equal((fw, wh), ((int)wide.W, (int)wide.H));

        var tall = new GameDriver(fw, wh);
        tall.Game.StartScene(scene);
        tall.Step(30);
        Assert.Equal(DrawList(tall), DrawList(wide));
    }

    [Fact]
    public void ASquareBenchmarkShowsItsWideCover()
    {
        var d = new GameDriver(900, 900);
        d.Game.StartScene("rezolucija");
        d.Step();
        var art = d.Game.Cache<LaunchArt>();
        Assert.Equal(new Rect(0, 0, 900, 900), d.PictureRect(art.BenchmarkCover));
        Assert.Null(d.PictureRect(art.BenchmarkCoverPortrait));
    }

    private static GameDriver Open(string scene, int tenths)
    {
        var d = new GameDriver();
        if (tenths < 10) d.Game.Screen.SetResolution(720 * tenths / 10, 1280 * tenths / 10, true);
        d.Game.StartScene(scene);
        return d;
    }

    private static void Apply(GameDriver d, Change change)
    {
        switch (change)
        {
            case Change.Turn:
                d.Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)Key.F10));
                d.Game.QueueInput(new InputEvent(InputEventKind.KeyUp, (int)Key.F10));
                break;
            case Change.Landscape: d.QueueResize(1280, 720); break;
            case Change.Square: d.QueueResize(900, 900); break;
            default: d.QueueResize(600, 1000); break;
        }
    }

    /// <summary>Everything the last pass drew, one line per element, with exact numbers.</summary>
    private static List<string> DrawList(GameDriver d)
    {
        var list = new List<string>();
        foreach (var c in d.Game.Gui.Commands)
            list.Add(string.Join(" ", c.Kind, c.WindowId, R(c.Rect), R(c.Clip), c.Texture?.Name, c.Text, c.FontSize, c.Color, c.Element));
        return list;
    }

    private static string R(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:R},{r.Y:R},{r.Width:R},{r.Height:R}");
}
