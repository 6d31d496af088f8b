/*
 * Checks that a script recorded in one window size plays the same in another. InputReplay reads
 * the recorded size from the script's window line, which InputRecorder writes. ReplayWindow.Take
 * then maps each pointer position from the recorded window to the real one, through the frame the
 * screen's orientation gives, and returns false for an event the game must not get. The last tests
 * join these steps by running whole scripts after PlayRun.LayOutForWindow.
 */
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Input;

namespace Eagle.Tests.Play;

/// <summary>A script replayed in a window of another size than it was recorded in (full screen, say) plays the same moments.</summary>
public class ReplayWindowTests
{
    [Theory]
    [InlineData("# window 1280 720", 1280, 720)]
    [InlineData("# window 720x1280", 720, 1280)]
    // not a window line: it stays a plain comment
    [InlineData("# window", 0, 0)]
    [InlineData("# window wide", 0, 0)]
    [InlineData("# window 0 720", 0, 0)]
    [InlineData("# windows 800 600", 0, 0)]
    [InlineData("# a script made before the window line", 0, 0)]
    public void The_window_line_names_the_recorded_window_and_anything_else_is_a_comment(string line, int width, int height)
    {
        // The second line is a real event, so a count of 1 shows that the first was neither taken
        // for an event nor stopped the parsing.
        var r = InputReplay.Parse(new[] { line, "3 mouse-down left 10 20" }, "test.txt");
        Assert.Equal((width, height), (r.WindowWidth, r.WindowHeight));
        Assert.Equal(1, r.EventCount);
    }

    [Fact]
    public void The_recorder_names_its_window_so_the_script_reads_it_back()
    {
        var path = Path.Combine(Path.GetTempPath(), $"eagle-window-{Guid.NewGuid():N}.txt");
        try
        {
            // The inner block disposes the recorder before the file is loaded, so the script is
            // complete and closed when it is read back.
            using (var rec = new InputRecorder(path))
            {
                rec.NoteWindow(1920, 1080);
                rec.Record(1, 1f / 60f, new[] { new InputEvent(InputEventKind.MouseDown, 0, 5, 6) });
            }
            var r = InputReplay.Load(path);
            Assert.Equal((1920, 1080), (r.WindowWidth, r.WindowHeight));
            Assert.Equal(1, r.EventCount);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// In the 16:9 rows positions scale by 1920 / 1280 = 1.5, so 1056 becomes 1584. In portrait the
    /// frame in a 1920 by 1080 window is 1080 * 9 / 16 = 607.5, in whole pixels 608, wide and
    /// starts at (1920 - 608) / 2 = 656. So x 0 maps to 656, and 360, half of 720, to 656 + 304 =
    /// 960.
    /// </summary>
    [Theory]
    // the same shape, bigger: the same place on the screen
    [InlineData(ScreenOrientation.AutoRotation, 1280, 720, 1920, 1080, 640, 360, 960, 540)]
    [InlineData(ScreenOrientation.AutoRotation, 1280, 720, 1920, 1080, 1056, 645, 1584, 967.5f)]
    // a screen held in portrait: from the whole of a tall window to the tall frame in a wide one
    [InlineData(ScreenOrientation.Portrait, 720, 1280, 1920, 1080, 360, 640, 960, 540)]
    [InlineData(ScreenOrientation.Portrait, 720, 1280, 1920, 1080, 0, 0, 656, 0)]
    // and from the frame in a small wide window to the frame in a big one
    [InlineData(ScreenOrientation.Portrait, 1280, 720, 1920, 1080, 437 + 405 / 2f, 360, 960, 540)]
    public void A_position_keeps_its_place_in_the_frame_and_a_movement_stays_as_recorded(
        ScreenOrientation orientation, int recordedW, int recordedH, int windowW, int windowH, float x, float y, float mappedX, float mappedY)
    {
        var screen = new Screen(windowW, windowH);
        screen.SetOrientation(orientation);
        var map = new ReplayWindow(recordedW, recordedH);
        Assert.True(map.Take(new InputEvent(InputEventKind.MouseMove, 0, x, y, 7, -3), screen, windowW, windowH, out var e));
        Assert.Equal(mappedX, e.X, 2);
        Assert.Equal(mappedY, e.Y, 2);
        // The movement is not scaled although the position is, so a recorded mouse turn steers by
        // the same amount in any window.
        Assert.Equal((7f, -3f), (e.DX, e.DY));
    }

    [Fact]
    public void In_a_window_of_the_recorded_size_every_event_is_given_as_it_was()
    {
        var screen = new Screen(1280, 720);
        var map = new ReplayWindow(1280, 720);
        // Fractions like these can change in their last bits under a needless divide and multiply.
        // The comparison below is exact, so it would show that.
        float odd = 0.1f + 0.2f;
        foreach (var raw in new[]
        {
            new InputEvent(InputEventKind.FingerDown, 1, odd, 1e-7f), new InputEvent(InputEventKind.MouseMove, 0, odd, 719.9f, odd, -odd),
            new InputEvent(InputEventKind.KeyDown, (int)Key.F2), new InputEvent(InputEventKind.Wheel, 0, 2),
        })
        {
            Assert.True(map.Take(raw, screen, 1280, 720, out var e));
            Assert.Equal(raw, e);
        }
    }

    [Fact]
    public void A_resize_line_changes_the_recorded_window_not_the_game()
    {
        var screen = new Screen(1920, 1080);
        var map = new ReplayWindow(1280, 720);
        // False means there is nothing to queue: the resize only updates the size that later
        // positions are measured against.
        Assert.False(map.Take(new InputEvent(InputEventKind.Resize, 0, 640, 360), screen, 1920, 1080, out _));
        Assert.Equal((640, 360), (map.Width, map.Height));
        Assert.True(map.Take(new InputEvent(InputEventKind.MouseDown, 0, 320, 180), screen, 1920, 1080, out var e));
        // 320 is half of the new recorded width of 640, so it lands on 960. Measured against the
        // old 1280 it would land on 480.
        Assert.Equal((960f, 540f), (e.X, e.Y));
    }

    [Theory]
    [InlineData("death-skull.txt", 1)]
    [InlineData("death-video.txt", 0)]
    public void The_death_scripts_revive_the_eagle_in_a_full_screen_window(string script, int skulls)
    {
        var run = new PlayRun(script, SceneNames.Regions[3], 1920, 1080, false, (Keys.HealthLevel(0), -2), (Keys.Skulls, skulls));
        // This must come before Run, which queues the script's events unchanged as long as no
        // replay window is set.
        run.LayOutForWindow();
        bool window = false;
        run.Run(() => window |= run.Flight.bbb == 1 && run.DrewWindow(0));
        Assert.True(window, "the death window never showed");
        Assert.Equal(SceneNames.Regions[3], run.Game.Scene.Name);
        Assert.Equal(0, run.Flight.bbb);
        Assert.InRange(run.Flight.health, 55f, 60f);
        Assert.Equal(0, run.Prefs.GetInt(Keys.Skulls));
        // The game's screen keeps its full size to the end, whatever window the script was
        // recorded in.
        Assert.Equal((1920, 1080), (run.Game.Screen.Width, run.Game.Screen.Height));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    public void The_mouse_settings_script_turns_the_master_volume_down_in_any_window(int width, int height)
    {
        var run = new PlayRun("settings-mouse.txt", SceneNames.StartMenu, width, height);
        run.LayOutForWindow();
        run.Run();
        // The volume is saved as text, so it is parsed with the invariant culture; a machine that
        // writes decimals with a comma would otherwise misread it.
        Assert.Equal(0.7f, float.Parse(run.Prefs.GetString(Keys.MasterVolume), System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.Equal((width, height), (run.Game.Screen.WindowWidth, run.Game.Screen.WindowHeight));
    }
}
