/*
 * Exercises the engine's services from outside: clock, random numbers, web links, rewarded
 * adverts, screen frame, pointer mapping and camera projection. The simpler ones are built
 * directly, while those that depend on frames run in a TestGame, whose Step advances 1/60 s at a
 * time. Input there is queued first and takes effect in the next Step, so state is read only after
 * stepping. Links go to a recording opener, so no browser starts.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Engine;

public class ServicesTests
{
    [Fact]
    public void TheClockRunsAtTheTimeScaleAndKeepsRealTime()
    {
        var t = new TestGame(build: _ => { });
        t.Step(60);
        Assert.Equal(1f, t.Game.Time.Now, 3);
        // At this scale 60 more frames add 60 * 1/60 * 0.001 = 0.001 s to Now but a full second to
        // RealNow. Four decimals are compared below because three would barely tell 1.001 from a
        // stopped clock.
        t.Game.Time.TimeScale = 0.001f;
        t.Step(60);
        Assert.Equal(1.001f, t.Game.Time.Now, 4);
        Assert.Equal(2f, t.Game.Time.RealNow, 3);
        t.Game.Step(5f); // a stall is clamped
        // After one 5 s frame the unscaled step is cut to the limit, while RealFrameTime still
        // reports the whole 5 s.
        Assert.Equal(Clock.MaxFrame, t.Game.Time.UnscaledDt);
        Assert.Equal(5f, t.Game.Time.RealFrameTime);
    }

    [Fact]
    public void RandomWholeNumbersExcludeMaxAndRealsIncludeBothEnds()
    {
        var r = new Rng(5);
        // The seed is fixed, so the draws repeat from run to run; 5000 of them are ample for 0, 1
        // and 2 all to turn up, and a 3 would break the set equality.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        for (int i = 0; i < 5000; i++) Assert.InRange(r.Range(2f, 4f), 2f, 4f);
        // An empty whole-number range gives back its minimum, although the maximum is otherwise
        // excluded.
        Assert.Equal(7, r.Range(7, 7));
        Assert.Equal(new Rng(9).Range(0, 1000), new Rng(9).Range(0, 1000));
    }

    [Theory]
    [InlineData("https://en.wikipedia.org/wiki/Golden_eagle", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.org/a b", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsAddressesAreOpened(string url, bool allowed)
    {
        var opened = new List<string>();
        var b = new Browser(new ListOpener(opened), null);
        Assert.Equal(allowed, b.Open(url));
        // The return value alone is not enough: a refused address must also never reach the
        // opener.
        Assert.Equal(allowed ? 1 : 0, opened.Count);
    }

    [Theory]
    [InlineData("https://en.wikipedia.org/wiki/Golden_eagle", "https://en.wikipedia.org/wiki/Golden_eagle")]
    [InlineData("HTTPS://Example.ORG/wiki/../prey/4", "https://example.org/prey/4")]
    [InlineData("https://example.org:443/wiki/Otter", "https://example.org/wiki/Otter")]
    [InlineData("https://example.org/a\"b<c>", "https://example.org/a%22b%3Cc%3E")]
    public void TheOpenerIsGivenTheAddressAsItWasChecked(string url, string passed)
    {
        var opened = new List<string>();
        var b = new Browser(new ListOpener(opened), null);
        Assert.True(b.Open(url));
        // The opener gets the normalised form, not the typed text: scheme and host in lower case,
        // "/wiki/../prey/4" resolved to "/prey/4", the default port 443 dropped, and quotes and
        // angle brackets percent-encoded. Opened must record that same form.
        Assert.Equal(new[] { passed }, opened);
        Assert.Equal(new[] { passed }, b.Opened);
    }

    private sealed class ListOpener(List<string> into) : IBrowserOpener
    {
        public void Launch(string url) => into.Add(url);
    }

    [Theory]
    [InlineData(true, 400, AdResult.Finished)]
    [InlineData(true, 90, AdResult.Skipped)]
    [InlineData(false, 0, AdResult.Failed)]
    public void TheRewardedVideoReportsItsResult(bool enabled, int framesBeforeSkip, AdResult expected)
    {
        var t = new TestGame(build: _ => { });
        t.Game.Ads.Enabled = enabled;
        // Null means the callback has not run yet, which no AdResult value could express.
        AdResult? got = null;
        t.Game.Ads.Show(RewardedAds.Placement, r => got = r);
        t.Game.Time.TimeScale = 0.001f; // the advert runs on real time while the game is paused
        // 400 frames are about 6.7 s of real time, enough to finish, and 90 are 1.5 s, when SKIP
        // is already drawn. With adverts disabled no frame is stepped, so Failed has to be
        // reported from within Show.
        t.Step(framesBeforeSkip);
        if (expected == AdResult.Skipped)
        {
            Assert.Null(got);
            // Single also checks that exactly one SKIP text was drawn. Click expects window pixels
            // and the rect is passed unconverted, so this relies on the frame filling the window.
            var skip = t.Game.Gui.Commands.ToArray().Single(c => c.Text == "SKIP").Rect;
            t.Click(skip.Center.X, skip.Center.Y);
        }
        Assert.Equal(expected, got);
        Assert.False(t.Game.Ads.IsShowing);
    }

    // Window, the screen's orientation, turned with F10, then the frame: x, y, width, height.
    [Theory]
    [InlineData(1280, 720, ScreenOrientation.Portrait, false, 437, 0, 405, 720)]
    [InlineData(1920, 1080, ScreenOrientation.Portrait, true, 656, 0, 608, 1080)]
    [InlineData(720, 1280, ScreenOrientation.Portrait, false, 0, 0, 720, 1280)]
    [InlineData(720, 1280, ScreenOrientation.Landscape, false, 0, 437, 720, 405)]
    [InlineData(1280, 720, ScreenOrientation.AutoRotation, false, 0, 0, 1280, 720)]
    [InlineData(1280, 720, ScreenOrientation.AutoRotation, true, 437, 0, 405, 720)]
    [InlineData(720, 1280, ScreenOrientation.AutoRotation, true, 0, 437, 720, 405)]
    [InlineData(900, 900, ScreenOrientation.Portrait, false, 0, 0, 900, 900)]
    [InlineData(900, 900, ScreenOrientation.AutoRotation, true, 0, 0, 900, 900)]
    public void TheFrameTakesTheShapeTheScreenNeedsCentredInTheWindow(int ww, int wh, ScreenOrientation o, bool turned, int x, int y, int w, int h)
    {
        var s = new Screen(ww, wh);
        // Turning comes before the orientation is set, so the AutoRotation rows show that the turn
        // outlasts SetOrientation, and the turned Portrait row that a fixed orientation disregards
        // it.
        if (turned) s.Turn();
        s.SetOrientation(o);
        // A 1280 x 720 window held to portrait gives a width of 720 * 9 / 16 = 405 and a left
        // margin of (1280 - 405) / 2 = 437.5, cut to 437. A square window is filled whole.
        Assert.Equal((x, y, w, h), (s.FrameX, s.FrameY, s.FrameWidth, s.FrameHeight));
        Assert.Equal((w, h), (s.Width, s.Height));
        Assert.Equal((ww, wh), (s.WindowWidth, s.WindowHeight));
    }

    [Fact]
    public void F10TurnsTheFrameOfAFreeScreenOnlyAndTheWindowKeepsItsSize()
    {
        var t = new TestGame(1280, 720, _ => { });
        var screen = t.Game.Screen;
        screen.SetOrientation(ScreenOrientation.Portrait);
        // This press must be ignored, not stored: once the screen is freed below, the frame is
        // still 1280 x 720.
        PressF10(t);
        Assert.Equal((405, 720), (screen.Width, screen.Height));
        screen.SetOrientation(ScreenOrientation.AutoRotation);
        Assert.Equal((1280, 720), (screen.Width, screen.Height));
        PressF10(t);
        Assert.Equal((405, 720), (screen.Width, screen.Height));
        PressF10(t);
        Assert.Equal((1280, 720), (screen.Width, screen.Height));
        Assert.Equal((1280, 720), (screen.WindowWidth, screen.WindowHeight));
    }

    [Fact]
    public void ThePointerIsMappedIntoTheFrameAtTheRenderResolution()
    {
        var t = new TestGame(1920, 1080, _ => { });
        var screen = t.Game.Screen;
        screen.SetOrientation(ScreenOrientation.Portrait);
        screen.SetResolution(960, 540, false); // half the window's pixels
        // The frame is 608 wide and starts at x = 656, so this is its right edge. Taking off the
        // margin and halving gives (1264 - 656) / 2 = 304 across and 540 / 2 = 270 down.
        t.Game.QueueInput(new Eagle.Platform.Input.InputEvent(Eagle.Platform.Input.InputEventKind.MouseMove, 0, 656 + 608, 540, 20, 10));
        t.Step();
        // The frame's right edge, half way down, in a 304 x 540 screen; movement scales, not shifts.
        Assert.Equal(new Vector2(304, 270), t.Game.Input.PointerGui);
        Assert.Equal(new Vector2(10, 5), screen.FromWindowMovement(20, 10));
        Assert.Equal(new Vector2(656 + 608, 540), screen.ToWindow(304, 270));
    }

    /// <summary>
    /// Key down and key up get a frame each, so a following call counts as a new press.
    /// </summary>
    private static void PressF10(TestGame t)
    {
        t.Game.QueueInput(new Eagle.Platform.Input.InputEvent(Eagle.Platform.Input.InputEventKind.KeyDown, (int)Eagle.Platform.Input.Key.F10));
        t.Step();
        t.Game.QueueInput(new Eagle.Platform.Input.InputEvent(Eagle.Platform.Input.InputEventKind.KeyUp, (int)Eagle.Platform.Input.Key.F10));
        t.Step();
    }

    [Fact]
    public void CameraProjectionAndScreenRaysAgree()
    {
        // Filled in by the build callback. No frame is stepped before it is used, so the scene has
        // to be built while TestGame is constructed.
        Camera cam = null;
        var t = new TestGame(800, 600, s =>
        {
            var go = s.Create("cam", new Vector3(0, 5, -10));
            go.Transform.EulerAngles = new Vector3(10, 20, 0);
            cam = go.Add(new Camera { FieldOfView = 60 });
        });
        var p = new Vector3(3, 2, 15);
        var sp = cam.WorldToScreenPoint(p);
        Assert.True(sp.Z > 0);
        var (o, d) = cam.ScreenPointToRay(new Vector2(sp.X, sp.Y));
        // The point on the ray nearest to p. The formula needs d to have unit length; if
        // projection and ray agree, the ray passes through p itself.
        var closest = o + d * Vector3.Dot(p - o, d);
        Assert.True(Vector3.Distance(closest, p) < 1e-3f);
        var ahead = cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward * 10);
        // A point straight ahead lands in the middle of the 800 x 600 screen, however the camera
        // is turned.
        Assert.Equal(400, ahead.X, 2);
        Assert.Equal(300, ahead.Y, 2);
        var right = cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward * 10 + cam.Transform.Right);
        Assert.True(right.X > 400); // +x of the camera is to the right on screen
    }
}
