/*
 * Runs the launch benchmark headless and checks how it turns one measured frame rate into a stored
 * render factor, and how its developer controls behave. StartBenchmark stores the native size and
 * opens the scene through LaunchRun; the tests then find the resolution1 behaviour, set its
 * fields, step, and read the drawn commands. Half a second after the start the benchmark measures
 * and leaves for the steering screen, so the button tests must click before that. Buttons are
 * found by their drawn text, which needs a frame after a change of the factor.
 */
using System.Numerics;
using Eagle.Menus;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Menus;

public class BenchmarkTests
{
    private static LaunchRun StartBenchmark(int w = 720, int h = 1280, bool developer = true)
    {
        var prefs = new PrefStore();
        prefs.SetInt("rezx", w); prefs.SetInt("rezy", h);
        var run = new LaunchRun(w, h, prefs);
        // Set before the scene starts, so that the very first frame is already drawn with or
        // without the developer controls.
        run.Game.Developer = developer;
        run.Start("rezolucija");
        return run;
    }

    /// <summary>
    /// Without the developer flag the cover is the single thing drawn, yet the measurement behind
    /// it still finishes and stores "rezac".
    /// </summary>
    [Fact]
    public void APlayerSeesOnlyTheCoverAndTheMeasurementStillRoutesOn()
    {
        var run = StartBenchmark(1280, 720, developer: false);
        var art = run.Game.Cache<Eagle.Art.LaunchArt>();
        var commands = run.Game.Gui.Commands;
        Assert.Equal(1, commands.Length);
        Assert.Same(art.BenchmarkCover, commands[0].Texture);
        // A press where the trees' test button would lie leaves the trees.
        var bench = run.Find<resolution1>();
        // The tree button starts at a third of the height across and half the height down, with
        // sides of a seventh of the width. Its centre at 1280 by 720 is therefore 240 + 91.4 and
        // 360 + 91.4.
        run.Click(new Vector2(720 / 3f + 1280 / 14f, 360 + 1280 / 14f));
        Assert.False(bench.drvece.IsDestroyed);
        Assert.Equal("rezolucija", run.SceneName);
        for (int i = 0; i < 60 && run.SceneName == "rezolucija"; i++) run.Step();
        Assert.Equal("kontrole", run.SceneName);
        Assert.Equal(1, run.Prefs.GetInt("rezac"));
    }

    /// <summary>
    /// The limit is 30 frames a second: 29 gives factor 5 and 30 gives 7. The rows at 10 and 144
    /// show that values further out give the same two factors.
    /// </summary>
    [Theory]
    [InlineData(29, 5)]
    [InlineData(30, 7)]
    [InlineData(10, 5)]
    [InlineData(144, 7)]
    public void FrameRateOfTheMeasuredFrameChoosesTheFactor(int fps, int factor)
    {
        var run = StartBenchmark();
        var bench = run.Find<resolution1>();
        // Run to a millisecond before the half second, so that the next frame is the one measured.
        while (bench.tim + 0.5f - run.Game.Time.Now > 0.05f) run.Step();
        // The loop above leaves between about 0.033 and 0.05 seconds, so this step is positive and
        // ends one millisecond short. Even the shortest test frame, 1 / 144 or about 0.007
        // seconds, then crosses the half second.
        run.Game.Step(bench.tim + 0.5f - run.Game.Time.Now - 0.001f);
        Assert.Equal("rezolucija", run.SceneName);
        Assert.Equal(0, run.Prefs.GetInt("rezac"));

        run.Game.Step(1f / fps);

        Assert.Equal(fps, bench.current);
        Assert.Equal(factor, bench.aa);
        Assert.Equal(factor, run.Prefs.GetInt("rezolucija"));
        Assert.Equal(1, run.Prefs.GetInt("rezac"));
        Assert.Equal("kontrole", run.SceneName);
    }

    [Theory]
    [InlineData(1080, 1920, " 1080.00")]
    [InlineData(1280, 720, " 1280.00")]
    public void LabelsShowTheMeasuredRateTheFactorAndTheWidth(int w, int h, string width)
    {
        var run = StartBenchmark(w, h);
        Assert.True(run.HasText(width, "label"));
        Assert.True(run.HasText("aa 10", "label"));
        Assert.True(run.HasText("0", "label"));
        // Whole-number division: a height of 1920 gives a font of 96, and 720 gives 36.
        Assert.Equal(h / 20, run.Find<resolution1>().skin.Label.FontSize);

        run.Find<resolution1>().aa = 4;
        run.Step();
        Assert.True(run.HasText("aa 4", "label"));
    }

    [Theory]
    // factor, "+" shown, "-" shown
    [InlineData(10, false, true)]
    [InlineData(9, true, true)]
    [InlineData(2, true, true)]
    [InlineData(1, true, false)]
    public void PlusAndMinusShowOnlyWithinTheirBounds(int aa, bool plus, bool minus)
    {
        var run = StartBenchmark();
        run.Find<resolution1>().aa = aa;
        run.Step();
        Assert.Equal(plus, run.HasText("+", "button"));
        Assert.Equal(minus, run.HasText("-", "button"));
    }

    /// <summary>
    /// A press moves the factor by one, stores it and goes back to the splash. The rows 9 to 10 and
    /// 2 to 1 show that both end values can be reached.
    /// </summary>
    [Theory]
    [InlineData("+", 5, 6)]
    [InlineData("-", 5, 4)]
    [InlineData("+", 9, 10)]
    [InlineData("-", 2, 1)]
    public void PlusAndMinusStoreTheFactorAndRestartTheLaunch(string button, int aa, int expected)
    {
        var run = StartBenchmark();
        var bench = run.Find<resolution1>();
        bench.aa = aa;
        // Draws the buttons for the new factor, because TextRect reads what the last frame drew.
        run.Step();

        run.Click(run.TextRect(button, "button").Value.Center);

        Assert.Equal(expected, bench.aa);
        Assert.Equal(expected, run.Prefs.GetInt("rezolucija"));
        Assert.Equal("rezpoc", run.SceneName);
        // The benchmark had not finished, so the splash sends the player back to it.
        run.StepUntilScene("rezolucija");
    }

    [Fact]
    public void TestButtonsRemoveTheTreesAndThePrey()
    {
        var run = StartBenchmark();
        var bench = run.Find<resolution1>();
        var scene = run.Game.Scene;
        Assert.NotNull(bench.drvece);
        int prey = scene.CountWithTag("pray");
        // More than one is needed, or removing a single animal would look the same as removing
        // them all.
        Assert.True(prey > 1, "the test landscape holds prey");

        run.Click(run.TextRect("drvo", "button").Value.Center);
        Assert.True(bench.drvece.IsDestroyed);
        Assert.Equal(prey, scene.CountWithTag("pray"));

        run.Click(run.TextRect("pray", "button").Value.Center);
        Assert.Equal(0, scene.CountWithTag("pray"));
        // The start and two clicks take five frames, well under the half second, so the benchmark
        // has not moved on by itself.
        Assert.Equal("rezolucija", run.SceneName);
    }

    [Fact]
    public void NextButtonGoesToTheSteeringScreen()
    {
        var run = StartBenchmark();
        run.Click(run.TextRect(">", "button").Value.Center);
        Assert.Equal("kontrole", run.SceneName);
        // Leaving by the button skips the measurement, so the benchmark is not marked as done.
        Assert.Equal(0, run.Prefs.GetInt("rezac"));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void CoverIsDrawnLastOverTheWholeScreen(int w, int h)
    {
        var run = StartBenchmark(w, h);
        var b = run.Find<resolution1>();
        var cover = Assert.Single(run.Drawn(w < h ? b.pozPortrait : b.poz)); // a tall screen gets the tall cover
        Assert.Equal(new Eagle.Platform.Rect(0, 0, w, h), cover.Rect);
        Assert.True(run.TextRect(">", "button") != null, "the controls are drawn under the cover");
        // The cover must be the last command; the controls exist beneath it but cannot be seen
        // through it.
        Assert.Equal(run.LastIndex, cover.Index);
    }

    [Fact]
    public void TestButtonsSitWhereTheScreenPutsThem()
    {
        var run = StartBenchmark(720, 1280);
        // A factor between 1 and 10, so that both + and - are drawn.
        run.Find<resolution1>().aa = 5;
        run.Step();
        float w = 720, h = 1280, pad = run.Find<resolution1>().skin.Button.Padding;
        AssertButton(run, "+", 30, h / 2, w / 7, w / 7, pad);
        AssertButton(run, "-", 30, h / 2 + w / 5, w / 7, w / 7, pad);
        AssertButton(run, "drvo", h / 3, h / 2, w / 7, w / 7, pad);
        AssertButton(run, "pray", h / 3, h / 2 + w / 5, w / 7, w / 7, pad);
        AssertButton(run, ">", w * 5 / 6, h * 9 / 10, w / 7, h / 11, pad);
    }

    private static void AssertButton(LaunchRun run, string text, float x, float y, float bw, float bh, float pad)
    {
        var r = run.TextRect(text, "button").Value;
        Assert.Equal(new Vector2(x + bw / 2, y + bh / 2).X, r.Center.X, 0.5f);
        Assert.Equal(new Vector2(x + bw / 2, y + bh / 2).Y, r.Center.Y, 0.5f);
        // The drawn text rectangle is the button less its padding on both sides, so the centre is
        // the same but each side is shorter by twice the padding.
        Assert.Equal(bw - 2 * pad, r.Width, 0.5f);
        Assert.Equal(bh - 2 * pad, r.Height, 0.5f);
    }
}
