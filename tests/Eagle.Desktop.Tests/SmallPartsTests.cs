/*
 * Covers small helpers that need no open window: clipping of GUI quads, the window size, display
 * detection, the place and names of screenshots, the frame statistics and the recognition of
 * software renderers. Where a helper would ask the machine for environment variables, file text,
 * the time or existing names, the test passes in the answer itself. The classes share no state.
 */
using Eagle.Desktop.Gui;
using Eagle.Platform;

namespace Eagle.Desktop.Tests;

public class QuadClipTests
{
    [Fact]
    public void Inside_is_untouched()
    {
        Assert.True(QuadClip.Clip(new Rect(10, 10, 20, 20), new Rect(0, 0, 64, 64), new Rect(0, 0, 100, 100), out var d, out var s));
        Assert.Equal(new Rect(10, 10, 20, 20), d);
        Assert.Equal(new Rect(0, 0, 64, 64), s);
    }

    [Fact]
    public void Cut_quads_take_the_matching_part_of_the_picture()
    {
        // The left half and the top quarter are outside: the picture loses the same share.
        Assert.True(QuadClip.Clip(new Rect(0, 0, 100, 40), new Rect(0, 0, 50, 80), new Rect(50, 10, 500, 500), out var d, out var s));
        Assert.Equal(new Rect(50, 10, 50, 30), d);
        // The 50 cut from a width of 100 is half, so the source loses 25 of 50. The 10 cut from a
        // height of 40 is a quarter, so it loses 20 of 80 and keeps 60.
        Assert.Equal(new Rect(25, 20, 25, 60), s);
    }

    /// <summary>
    /// In the last case the quad starts at y = 100, just where the clip area ends: touching an edge
    /// counts as outside.
    /// </summary>
    [Theory]
    [InlineData(200, 0)]
    [InlineData(-50, 0)]
    [InlineData(0, 100)]
    public void Outside_draws_nothing(float x, float y)
    {
        Assert.False(QuadClip.Clip(new Rect(x, y, 40, 40), new Rect(0, 0, 8, 8), new Rect(0, 0, 100, 100), out _, out _));
    }
}

public class WindowFitTests
{
    /// <summary>
    /// A window that is too large gets the monitor less 40 in width and 80 in height, and fractions
    /// are dropped: 1080 leaves 1000, and 720 * 1000 / 1280 = 562.5 becomes 562. Smaller windows
    /// aren't enlarged.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1920, 1080, 562, 1000)] // portrait phone on a landscape monitor
    [InlineData(720, 1280, 1280, 720, 360, 640)]
    [InlineData(800, 600, 1920, 1080, 800, 600)]    // fits as it is
    [InlineData(1280, 720, 800, 600, 760, 427)]
    [InlineData(720, 1280, 0, 0, 720, 1280)]        // no monitor size known
    public void Keeps_the_shape_and_fits_the_monitor(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowFit.Fit(w, h, mw, mh));
    }
}

public class DisplayTests
{
    /// <summary>
    /// A variable that is set but empty counts as missing, as the third case shows.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    [InlineData(null, null, false)]
    public void Needs_an_x_or_wayland_display(string display, string wayland, bool expected)
    {
        // Windows and macOS don't depend on these two variables, so the cases check nothing there.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        Assert.Equal(expected, Display.Available(v => v == "DISPLAY" ? display : v == "WAYLAND_DISPLAY" ? wayland : null));
    }
}

public class ScreenshotsTests
{
    /// <summary>
    /// The folder is called Bilder so that a result read from this text can't be mistaken for the
    /// fallback, Pictures.
    /// </summary>
    private const string UserDirs = "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n";

    /// <summary>
    /// The sources are tried in the order of the arguments, and Pictures in the home folder comes
    /// last. A chosen folder is used as it is, the others get a subfolder. A relative path is
    /// passed over in favour of the next source, and so is an entry that names only the home folder
    /// itself.
    /// </summary>
    [Theory]
    // chosen folder, XDG_PICTURES_DIR, user-dirs.dirs text, expected
    [InlineData("/tmp/shots", null, UserDirs, "/tmp/shots")]
    [InlineData(null, "/data/pics", UserDirs, "/data/pics/eagle-game")]
    [InlineData(null, "relative/pics", UserDirs, "/home/kim/Bilder/eagle-game")]
    [InlineData(null, null, UserDirs, "/home/kim/Bilder/eagle-game")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"/mnt/photos\"", "/mnt/photos/eagle-game")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/kim/Pictures/eagle-game")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"Pictures\"", "/home/kim/Pictures/eagle-game")]
    [InlineData(null, null, null, "/home/kim/Pictures/eagle-game")]
    public void Go_to_the_users_pictures_folder(string chosen, string xdgPictures, string userDirs, string expected)
    {
        string read = null;
        string folder = Screenshots.Folder(chosen, v => v == "XDG_PICTURES_DIR" ? xdgPictures : null, "/home/kim",
            path => { read = path; return userDirs; });
        Assert.Equal(expected, folder);
        // With neither earlier source set, the file must be asked for even when it has no text to
        // give, which null stands for.
        if (chosen == null && xdgPictures == null) Assert.Equal("/home/kim/.config/user-dirs.dirs", read);
    }

    [Fact]
    public void Two_in_one_second_get_different_names()
    {
        var taken = new HashSet<string>();
        var now = new DateTime(2026, 5, 4, 13, 2, 9);
        // Add returns false for a repeat, so the loop itself proves that all three names differ.
        // NewPath learns of the earlier ones only through taken.Contains.
        for (int i = 0; i < 3; i++) Assert.True(taken.Add(Screenshots.NewPath("/shots", now, taken.Contains)));
        Assert.Contains("/shots/eagle-2026-05-04_13-02-09.png", taken);
        Assert.Contains("/shots/eagle-2026-05-04_13-02-09-2.png", taken);
    }
}

public class FrameStatsTests
{
    [Fact]
    public void Writes_a_line_per_frame_and_the_peak_memory_last()
    {
        var stats = new FrameStats("unused.csv");
        // Only frame 1 is loaded, only frame 2 allocates, and the vertices alternate between 951
        // and 950, so a shifted row or column shows.
        for (int i = 1; i <= 70000; i++) stats.Add(i, 16.5, 1.25, 9.0, i == 2 ? 48 : 0, 3, 900, 950 + i % 2, loaded: i == 1);
        var w = new StringWriter();
        stats.Write(w, 123456);
        var lines = w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Splitting at \n leaves a \r behind where the platform ends lines with \r\n.
        Assert.Equal("frame,real_ms,step_ms,render_ms,alloc_bytes,draws,triangles,vertices,loaded", lines[0].TrimEnd('\r'));
        Assert.Equal("1,16.5,1.25,9,0,3,900,951,1", lines[1].TrimEnd('\r'));
        Assert.Equal("2,16.5,1.25,9,48,3,900,950,0", lines[2].TrimEnd('\r'));
        Assert.Equal("70000,16.5,1.25,9,0,3,900,950,0", lines[^2].TrimEnd('\r'));
        Assert.Equal("peak_working_set_bytes,123456", lines[^1].TrimEnd('\r'));
        // The header, 70000 frames and the memory line: no frame was dropped in a long run.
        Assert.Equal(70002, lines.Length);
    }
}

public class GraphicsDriverTests
{
    /// <summary>
    /// LLVM in the name doesn't settle it, as the Radeon case mentions it too. An empty or missing
    /// name isn't taken for software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_graphics_cards(string renderer, bool software)
    {
        Assert.Equal(software, Eagle.Desktop.Render.GraphicsDriver.IsSoftware(renderer));
    }
}
