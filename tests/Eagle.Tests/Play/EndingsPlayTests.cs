/*
 * Replays whole input scripts through PlayRun and checks how a region visit ends: on the start
 * menu, or back in flight after a revive. Each test seeds the save through PlayRun's key and value
 * pairs, because these decide how the run begins. Windows and pauses come and go during a run, so
 * the callback passed to Run notes them in flags after each frame. Scene, save, log and flight
 * values are asserted once the script is over; the layout test asserts inside the callback
 * instead.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Tests.Play;

/// <summary>How a visit to a region ends, from the scripts in play/: a completed level, or death and its revives.</summary>
public class EndingsPlayTests
{
    [Fact]
    public void Three_catches_complete_the_level_which_is_stored_before_the_start_menu_opens()
    {
        // The harpy eagle with its grab row full, in easy mode (2), the mode window already seen.
        var run = new PlayRun("level.txt", SceneNames.Regions[0], 1280, 720, false,
            (Keys.SelectedEagle, 6), (Keys.EagleOwned(6), 1), (Keys.GrabLevel(6), 5), (Keys.HuntMode, 2), (Keys.HelpHuntMode, 1));
        // Both are taken before the run because PlayRun looks the eagle up in the current scene,
        // and this run finishes on the start menu. The last assertion still reads the mode from
        // this hunt.
        var region = run.Game.Scene;
        var hunt = run.Hunt;
        bool screen = false, pausedOnIt = false;
        run.Run(() =>
        {
            if (run.Game.Scene != region) return;
            if (run.Drew(hunt.levcomp, out _))
            {
                screen = true;
                // One frame below 0.01 is enough, so the pause need not fall on the first frame
                // that draws the screen.
                pausedOnIt |= run.Game.Time.TimeScale < 0.01f;
            }
        });

        Assert.True(screen, "the level-complete screen never showed");
        Assert.True(pausedOnIt, "play went on under the level-complete screen");
        Assert.Equal(SceneNames.StartMenu, run.Game.Scene.Name);
        Assert.Equal(1, run.Prefs.GetInt(Keys.MapLevel(0)));
        // Mode 2 pays 25 for each snowshoe hare and 26 for the jackrabbit; the level needed 70.
        Assert.Equal(25 + 26 + 25, run.Prefs.GetInt(Keys.Bones));
        // Two species new to the save, and the level.
        Assert.Equal(3, run.Prefs.GetInt(Keys.Skulls));
        // Leaving stores the mode the hunt reached.
        Assert.Equal(hunt.mod, run.Prefs.GetInt(Keys.HuntMode));
    }

    [Theory]
    [InlineData("death-video.txt", 0)]
    [InlineData("death-skull.txt", 1)]
    public void The_death_window_revives_the_eagle_for_a_video_or_a_skull(string script, int skulls)
    {
        // Each row starts with just what its way of reviving costs: no skull for the video, one
        // for the skull.
        var run = new PlayRun(script, SceneNames.Regions[3], 1280, 720, false, (Keys.HealthLevel(0), -2), (Keys.Skulls, skulls));
        var flight = run.Flight;
        var region = run.Game.Scene;
        var hunt = run.Hunt;
        bool window = false, frozen = false, holdHintDue = false, holdHintOverShade = false;
        run.Run(() =>
        {
            if (flight.bbb == 1 && run.DrewWindow(0))
            {
                window = true;
                frozen |= run.Game.Time.TimeScale < 0.0001f;
                // No prey within 80 for long: the hold hint is due, but not over the death window's shade.
                holdHintDue |= hunt.hh == 1;
                // Both hint flags are gathered only while the window is up. holdHintDue keeps the
                // negative check honest: without it, a run in which the hint was not due would
                // pass for nothing.
                holdHintOverShade |= run.Drew(hunt.hold, out _);
            }
        });

        Assert.True(window, "the death window never showed");
        Assert.True(frozen, "play was not held while the death window was up");
        Assert.True(holdHintDue, "the run does not reach the hold hint");
        Assert.False(holdHintOverShade, "the hold hint lies over the death window's shade");
        // The comparison is by reference, so loading the same region afresh would fail here; the
        // revive has to carry on in the running scene.
        Assert.Same(region, run.Game.Scene);
        Assert.Equal(0, flight.bbb);
        Assert.Equal(1f, run.Game.Time.TimeScale);
        // 60 health from 0, less the drain since.
        Assert.InRange(flight.health, 55f, 60f);
        // Zero is right for both rows: the video row had no skull to lose, and the skull row has
        // spent its one.
        Assert.Equal(0, run.Prefs.GetInt(Keys.Skulls));
        Assert.Equal(0, run.Hunt.lobanja);
        if (skulls == 0) Assert.Contains(run.Game.Log.Lines, l => l.Contains("The ad was successfully shown.", StringComparison.Ordinal));
    }

    [Fact]
    public void Skipping_the_video_ends_the_run_on_the_start_menu()
    {
        var run = new PlayRun("death-skip.txt", SceneNames.Regions[3], 1280, 720, false, (Keys.HealthLevel(0), -2));
        run.Run();

        Assert.Equal(SceneNames.StartMenu, run.Game.Scene.Name);
        Assert.Contains(run.Game.Log.Lines, l => l.Contains("The ad was skipped", StringComparison.Ordinal));
        // The level of this region, index 3, stays at 0: a run ended by death does not count as a
        // completed level.
        Assert.Equal(0, run.Prefs.GetInt(Keys.MapLevel(3)));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(800, 800)]
    public void The_death_window_leaves_the_dead_eagle_in_sight_and_no_reads(int width, int height)
    {
        // LayOutForWindow is not called, so the script's positions reach the game unscaled in each
        // window size.
        var run = new PlayRun("death-skip.txt", SceneNames.Regions[3], width, height, false, (Keys.HealthLevel(0), -2));
        var flight = run.Flight;
        var camera = run.Game.Scene.FindWithTag(Tags.MainCamera).GetComponent<Camera>();
        bool seen = false;
        run.Run(() =>
        {
            // The layout is checked once, on the first frame that shows the window. Later frames
            // return early.
            if (seen || flight.bbb != 1 || !run.DrewWindow(0)) return;
            seen = true;
            var screen = new Rect(0, 0, run.Game.Screen.Width, run.Game.Screen.Height);
            var p = camera.WorldToScreenPoint(run.Eagle.Transform.Position);
            // Screen points count Y up from the bottom while GUI rectangles count it down from the
            // top, so Y is flipped: 500 on a screen 720 high becomes 220. The test of Z below
            // rejects a point behind the camera.
            var eagle = new Vector2(p.X, screen.Height - p.Y);
            Assert.True(p.Z > 0 && screen.Contains(eagle), $"the eagle is off screen at {eagle}");
            // The eagle's body and wings reach about a twentieth of the screen round its middle.
            float reach = MathF.Min(screen.Width, screen.Height) / 20;
            var window = flight.rec;
            // Growing the window by the reach on each side lets a single point stand for the whole
            // bird. At 1280 by 720 the reach is 36 pixels, so the eagle's middle must lie at least
            // that far outside the window.
            var around = new Rect(window.X - reach, window.Y - reach, window.Width + 2 * reach, window.Height + 2 * reach);
            Assert.False(around.Contains(eagle), $"the death window {window} covers the eagle at {eagle}");
            Assert.True(Within(window, screen), $"the death window {window} runs off the screen");

            // The parts are laid out from the window's size alone, relative to its own corner, so
            // they are compared with a rectangle at 0,0 and not with the window's place on the
            // screen.
            var parts = global::Eagle.Flight.UserRotateTouch.DeathWindowParts(window.Width, window.Height);
            var inside = new Rect(0, 0, window.Width, window.Height);
            foreach (var part in new[] { parts.Title, parts.Video, parts.Skull, parts.No })
                Assert.True(Within(part, inside), $"{part} runs out of the death window {inside}");
            Assert.True(parts.Video.YMax <= parts.Skull.Y && parts.Skull.YMax <= parts.No.Y, "the death window's buttons overlap");

            // If no text command reads "no", the default value stays and the check after the loop
            // fails.
            GuiCommand no = default;
            foreach (var c in run.Game.Gui.Commands)
                if (c.Kind == GuiCommandKind.Text && c.Text == "no") no = c;
            Assert.Equal("no", no.Text);
            // The smallest size allowed grows with the height: about 25.7 px at 720 and 38.6 px at
            // 1080.
            Assert.True(no.FontSize >= screen.Height / 28f, $"\"no\" is drawn at {no.FontSize} px on a screen {screen.Height} high");
        }, until: 1345);
        // Without this, a run that never opened the window would pass with none of the layout
        // checks made.
        Assert.True(seen, "the death window never showed");
    }

    /// <summary>
    /// Half a pixel of slack on each edge absorbs rounding in the layout: an edge 0.4 outside
    /// passes, 0.6 fails.
    /// </summary>
    private static bool Within(Rect a, Rect b) =>
        a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.XMax <= b.XMax + 0.5f && a.YMax <= b.YMax + 0.5f;
}
