/*
 * Follows the launch from scene to scene: splash, benchmark on a first run, then the steering
 * screen, along with the keys these leave for the next run. LaunchRun drives the frames and logs
 * the loaded scenes. Sharing one PrefStore between two runs stands for starting the game again,
 * and filling it beforehand puts a run into a chosen past state.
 */
using Eagle.Art;
using Eagle.Menus;
using Eagle.Platform.Prefs;
using Eagle.Scenes;

namespace Eagle.Tests.Menus;

public class LaunchFlowTests
{
    [Fact]
    public void FirstRunGoesThroughTheBenchmarkAndStoresTheLaunchKeys()
    {
        var run = new LaunchRun(720, 1280);
        float splashLeft = -1;
        // This replaces the handler LaunchRun installed, so it has to fill Loaded itself, and it
        // must be in place before StartScene for the splash to be recorded.
        run.Game.SceneLoaded = (name, _) =>
        {
            run.Loaded.Add(name);
            if (name == "rezolucija") splashLeft = run.Game.Time.Now;
        };
        run.Game.StartScene("rezpoc");

        run.StepUntilScene("kontrole");

        Assert.Equal(new[] { "rezpoc", "rezolucija", "kontrole" }, run.Loaded);
        // The splash ends on the first frame past half a second; two frames of slack put the upper
        // limit at about 0.533.
        Assert.InRange(splashLeft, 0.5f, 0.5f + 2 * LaunchRun.Frame);
        Assert.Equal(720, run.Prefs.GetInt("rezx"));
        Assert.Equal(1280, run.Prefs.GetInt("rezy"));
        Assert.Equal(1, run.Prefs.GetInt("rezac"));
        Assert.Equal(7, run.Prefs.GetInt("rezolucija")); // 60 frames a second
    }

    [Fact]
    public void LaterRunSkipsTheBenchmarkAndRewritesTheNativeResolution()
    {
        var prefs = new PrefStore();
        var first = new LaunchRun(720, 1280, prefs);
        first.Start("rezpoc");
        first.StepUntilScene("kontrole");
        Assert.Equal(1, first.Loaded.Count(n => n == "rezolucija"));

        // The player turned the window before starting again.
        var later = new LaunchRun(1280, 720, prefs);
        later.Start("rezpoc");
        // The splash rewrites the native size in its first frame, even though the benchmark was
        // finished earlier.
        Assert.Equal(1280, prefs.GetInt("rezx"));
        Assert.Equal(720, prefs.GetInt("rezy"));
        later.StepUntilScene("kontrole");

        Assert.DoesNotContain("rezolucija", later.Loaded);
        Assert.Equal(1, prefs.GetInt("rezac"));
        Assert.Equal(7, prefs.GetInt("rezolucija"));
    }

    [Fact]
    public void SplashWaitsHalfASecondAndSetsItsLabelSize()
    {
        var run = new LaunchRun(720, 1280);
        run.Start("rezpoc");
        // With the frame run by Start this makes 26 frames, about 0.43 seconds, so the splash must
        // still be up.
        run.Step(25);
        Assert.Equal("rezpoc", run.SceneName);
        Assert.Equal(1280 / 20, run.Find<rezpoc>().skin.Label.FontSize);
        Assert.Equal(0, run.Prefs.GetInt("rezac"));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    public void SplashLogoIsCentredAndSizedFromTheShorterSide(int w, int h)
    {
        var run = new LaunchRun(w, h);
        run.Start("rezpoc");
        var art = run.Game.Cache<LaunchArt>();

        var background = Assert.Single(run.Drawn(art.SplashBackground));
        Assert.Equal(new Eagle.Platform.Rect(0, 0, w, h), background.Rect);
        var logo = Assert.Single(run.Drawn(art.Logo));
        Assert.True(logo.Index > background.Index, "the logo lies over the background");
        Assert.Equal(w / 2f, logo.Rect.Center.X, 1f);
        Assert.Equal(h / 2f, logo.Rect.Center.Y, 1f);
        float longer = MathF.Max(logo.Rect.Width, logo.Rect.Height);
        // The longer side of the logo follows the shorter side of the screen, so it fits both ways
        // round; the next check guards against stretching it.
        Assert.Equal(Math.Min(w, h) * run.Find<ScenePicture>().Size, longer, 1f);
        Assert.Equal(art.Logo.Width / (float)art.Logo.Height, logo.Rect.Width / logo.Rect.Height, 2);
    }

    /// <summary>
    /// The stored factor counts tenths: 5 renders at 0.5 and 3 at 0.3. Without a stored factor the
    /// result is 1.
    /// </summary>
    [Theory]
    // scene started, stored native width/height and factor, render factor after its first frame
    [InlineData("rezponovo", 720, 1280, 5, 0.5f)]
    [InlineData("rezponovo", 720, 1280, 3, 0.3f)]
    [InlineData("rezponovo", 0, 0, 0, 1f)]     // nothing stored yet: full resolution, not a display of no pixels
    [InlineData("rezolucija", 0, 0, 0, 1f)]    // benchmark opened before the splash ever ran
    public void ResolutionIsAppliedFromTheStoredKeys(string scene, int rezx, int rezy, int factor, float expected)
    {
        var prefs = new PrefStore();
        // Zero in a row means that the key is left out altogether, which is the state of a fresh
        // install.
        if (rezx > 0) { prefs.SetInt("rezx", rezx); prefs.SetInt("rezy", rezy); }
        if (factor > 0) prefs.SetInt("rezolucija", factor);
        var run = new LaunchRun(720, 1280, prefs);

        run.Start(scene);

        Assert.Equal(expected, run.Game.Screen.ResolutionFactor, 3);
        Assert.True(run.Game.Screen.FullScreenRequested);
    }

    /// <summary>
    /// This scene leads to the benchmark although "rezac" is already 1. The old factor 5 must be
    /// lifted before measuring, and the 60 frames a second of the test then replace it with 7.
    /// </summary>
    [Fact]
    public void ResolutionApplierRunsTheBenchmarkAgainAtFullResolution()
    {
        var prefs = new PrefStore();
        prefs.SetInt("rezx", 720); prefs.SetInt("rezy", 1280); prefs.SetInt("rezolucija", 5); prefs.SetInt("rezac", 1);
        var run = new LaunchRun(720, 1280, prefs);
        run.Start("rezponovo");
        Assert.Equal("rezolucija", run.SceneName);

        run.Step();
        Assert.Equal(1f, run.Game.Screen.ResolutionFactor);
        run.StepUntilScene("kontrole");
        Assert.Equal(7, prefs.GetInt("rezolucija"));
    }
}
