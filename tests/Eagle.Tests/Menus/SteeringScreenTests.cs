/*
 * Tests the "kontrole" scene, where the player picks touch or tilt steering and goes on to the
 * start menu. StartSteering seeds the "okretanje" key and starts the scene; the tests then find a
 * picture among the drawn ones, click its centre and look at the stored key, the scene's controles
 * component and the tick. Mode 0 is touch and mode 1 is tilt. The layout tests check that the
 * rectangles are worked out from the current screen size, also after a resize.
 */
using Eagle.Art;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Menus;

public class SteeringScreenTests
{
    /// <summary>
    /// A null stored leaves the key out of the save, as on a fresh install. The moreScenes callback
    /// can register scenes that Play may lead to.
    /// </summary>
    private static LaunchRun StartSteering(int w = 720, int h = 1280, int? stored = null, Action<SceneRegistry> moreScenes = null)
    {
        var prefs = new PrefStore();
        if (stored.HasValue) prefs.SetInt("okretanje", stored.Value);
        var run = new LaunchRun(w, h, prefs, moreScenes);
        run.Start("kontrole");
        return run;
    }

    private static Rect TouchTick(float w, float h) => new(w / 3, h / 5, w / 2, w / 2);
    /// <summary>
    /// The tilt tick sits w / 1.8 below the touch tick. At 720 by 1280 the touch tick is at (240,
    /// 256) and the tilt tick at (240, 656), both 360 square.
    /// </summary>
    private static Rect TiltTick(float w, float h) => new(w / 3, w / 1.8f + h / 5, w / 2, w / 2);

    [Theory]
    [InlineData(null, 0)] // fresh install
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void TickSitsOnTheStoredMode(int? stored, int mode)
    {
        var run = StartSteering(720, 1280, stored);
        Assert.Equal(mode, run.Find<controles>().okretanje);
        // Assert.Single also proves that one tick is drawn, so both choices can't be marked at
        // once.
        var tick = Assert.Single(run.Drawn(run.Game.Cache<LaunchArt>().Tick));
        AssertRect(mode == 0 ? TouchTick(720, 1280) : TiltTick(720, 1280), tick.Rect);
    }

    [Fact]
    public void ChoicesStoreTheModeAndMoveTheTick()
    {
        var run = StartSteering();
        var art = run.Game.Cache<LaunchArt>();

        // Clicking where the picture was drawn keeps this test free of layout numbers;
        // LayoutFollowsTheWindow pins those.
        run.Click(Assert.Single(run.Drawn(art.TiltChoice)).Rect.Center);
        Assert.Equal(1, run.Find<controles>().okretanje);
        Assert.Equal(1, run.Prefs.GetInt("okretanje"));
        AssertRect(TiltTick(720, 1280), Assert.Single(run.Drawn(art.Tick)).Rect);

        run.Click(Assert.Single(run.Drawn(art.TouchChoice)).Rect.Center);
        Assert.Equal(0, run.Find<controles>().okretanje);
        Assert.Equal(0, run.Prefs.GetInt("okretanje"));
        AssertRect(TouchTick(720, 1280), Assert.Single(run.Drawn(art.Tick)).Rect);
        // Choosing a mode doesn't leave the screen; only the play button does that in these tests.
        Assert.Equal("kontrole", run.SceneName);
    }

    [Fact]
    public void PlayWithoutAStartMenuStaysAndSaysSo()
    {
        // No extra scenes are passed, so "pocetak" is not registered and Play has nowhere to go.
        var run = StartSteering();
        run.Click(Assert.Single(run.Drawn(run.Game.Cache<LaunchArt>().PlayButton)).Rect.Center);
        Assert.Equal("kontrole", run.SceneName);
        Assert.Contains(run.Game.NoticeTexts, t => t.Contains("\"pocetak\""));
        // The notice is already listed after the click; one more frame is stepped before it is
        // looked for among the drawn commands.
        run.Step();
        Assert.Contains(run.Game.Gui.Commands.ToArray(), c => c.Text != null && c.Text.Contains("\"pocetak\""));
    }

    [Fact]
    public void PlayOpensTheStartMenu()
    {
        // A scene holding a single object is enough, since the test only looks at which scene is
        // current.
        var run = StartSteering(moreScenes: r => r.Register("pocetak", s => s.Create("start menu")));
        run.Click(Assert.Single(run.Drawn(run.Game.Cache<LaunchArt>().PlayButton)).Rect.Center);
        Assert.Equal("pocetak", run.SceneName);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    public void LayoutFollowsTheWindow(int wi, int hi)
    {
        var run = StartSteering(wi, hi, stored: 1);
        var art = run.Game.Cache<LaunchArt>();
        // The screen is held in portrait: a landscape window shows it in a 9:16 frame, a square one whole.
        float w = run.Game.Screen.Width, h = run.Game.Screen.Height;
        // A 1280 by 720 window gives a frame 720 * 9 / 16 = 405 wide and 720 high, while 720 by
        // 1280 and 800 by 800 are used whole.
        Assert.Equal(wi > hi ? ((int)MathF.Round(hi * 9 / 16f), hi) : (wi, hi), ((int)w, (int)h));

        var background = Assert.Single(run.Drawn(art.SteeringBackground));
        var title = Assert.Single(run.Drawn(art.SteeringTitle));
        var touch = Assert.Single(run.Drawn(art.TouchChoice));
        var tilt = Assert.Single(run.Drawn(art.TiltChoice));
        var tick = Assert.Single(run.Drawn(art.Tick));
        var play = Assert.Single(run.Drawn(art.PlayButton));

        AssertRect(new Rect(0, 0, w, h), background.Rect);
        // The title starts above the top edge: with h = 1280 its y is about -53.
        AssertRect(new Rect(w / 6, -h / 24, w * 2 / 3, h / 3), title.Rect);
        AssertRect(new Rect(w / 4, h / 5, w / 2, w / 2), touch.Rect);
        AssertRect(new Rect(w / 4, w / 1.8f + h / 5, w / 2, w / 2), tilt.Rect);
        AssertRect(TiltTick(w, h), tick.Rect);
        AssertRect(new Rect(w * 2.2f / 3, h * 8 / 9, w / 4, h / 11), play.Rect);

        // Background, title, both choices, the tick over its choice, the play button on top.
        Assert.True(background.Index < title.Index && title.Index < touch.Index && touch.Index < tilt.Index);
        Assert.True(tilt.Index < tick.Index && tick.Index < play.Index);
        var c = run.Find<controles>();
        // The cast applies before the division, so this is whole-number division: 1280 gives 64
        // and 720 gives 36.
        Assert.Equal((int)h / 20, c.skin.Button.FontSize);
        Assert.Equal((int)h / 20, c.skin.Label.FontSize);
    }

    [Fact]
    public void AWideWindowRedrawsThePortraitFrameInTheNextPass()
    {
        var run = StartSteering(720, 1280);
        var art = run.Game.Cache<LaunchArt>();
        // The height of 1080 gives a frame 607.5 wide, rounded to 608. The choice is then 304 wide
        // and starts at x = 152.
        run.Game.Screen.Resize(1920, 1080);
        run.Step();
        AssertRect(new Rect(608 / 4f, 608 / 1.8f + 1080 / 5f, 304, 304), Assert.Single(run.Drawn(art.TiltChoice)).Rect);
    }

    /// <summary>
    /// Half a pixel of tolerance absorbs float rounding in the divisions.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.5f);
        Assert.Equal(expected.Y, actual.Y, 0.5f);
        Assert.Equal(expected.Width, actual.Width, 0.5f);
        Assert.Equal(expected.Height, actual.Height, 0.5f);
    }
}
