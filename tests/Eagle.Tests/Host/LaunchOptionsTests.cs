/*
 * Checks how LaunchOptions turns command-line arguments into settings or into one exact error
 * message. Good lines are split, parsed and flattened to a single string, so each case compares a
 * whole set of options at once; bad lines must give no options at all. Further tests cover the
 * overload that knows the scene names, the usage text and the flags that Describe leaves out.
 */
using Eagle.Platform.Host;

namespace Eagle.Tests.Host;

public class LaunchOptionsTests
{
    /// <summary>
    /// Splitting an empty string would give one empty argument, not none, so that case is handled
    /// apart. Test values cannot contain spaces.
    /// </summary>
    private static string[] Split(string line) => line.Length == 0 ? Array.Empty<string>() : line.Split(' ');

    /// <summary>
    /// Unset options are null and print as nothing, so "window=x" means that no size was given. A
    /// change to this layout means changing every expected string below.
    /// </summary>
    private static string Describe(LaunchOptions o) =>
        $"scene={o.Scene} window={o.WindowWidth}x{o.WindowHeight} full={o.FullScreen} data={o.DataDir} seed={o.Seed} " +
        $"headless={o.Headless} frames={o.Frames} shot={o.ScreenshotFile} rec={o.RecordFile} rep={o.ReplayFile} dump={o.DumpFile} noads={o.NoAds} help={o.Help}";

    /// <summary>
    /// A value may follow as the next argument or after the first equals sign, so "--scene=a=b"
    /// names the scene "a=b". "-42" counts as a value despite its dash, and 200X8192 shows that a
    /// capital X and both size limits are accepted. Reading stops at -h: "--bogus" raises no error,
    /// and the seed 3 before it is not kept, since the result shows the default 1.
    /// </summary>
    [Theory]
    [InlineData("", "scene= window=x full=False data= seed=1 headless=False frames= shot= rec= rep= dump= noads=False help=False")]
    [InlineData("--scene pocetak --window 1280x720 --fullscreen --seed -42 --no-ads",
        "scene=pocetak window=1280x720 full=True data= seed=-42 headless=False frames= shot= rec= rep= dump= noads=True help=False")]
    [InlineData("--headless --frames=90 --data=/tmp/d --record r.txt --dump=out.json",
        "scene= window=x full=False data=/tmp/d seed=1 headless=True frames=90 shot= rec=r.txt rep= dump=out.json noads=False help=False")]
    [InlineData("--frames 5 --screenshot shot.png --window=200X8192 --replay in.txt",
        "scene= window=200x8192 full=False data= seed=1 headless=False frames=5 shot=shot.png rec= rep=in.txt dump= noads=False help=False")]
    [InlineData("--scene=a=b", "scene=a=b window=x full=False data= seed=1 headless=False frames= shot= rec= rep= dump= noads=False help=False")]
    [InlineData("--seed 3 -h --bogus", "scene= window=x full=False data= seed=1 headless=False frames= shot= rec= rep= dump= noads=False help=True")]
    public void Good_command_lines_set_their_options(string line, string expected)
    {
        // The parser's error is passed as the assert message, so a failing case shows why the line
        // was refused.
        Assert.True(LaunchOptions.TryParse(Split(line), out var o, out var error), error);
        Assert.Null(error);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// An argument that starts with two dashes is never taken as a value, so "--scene --headless"
    /// reports a missing one. 199 and 8193 lie just outside the size range, whereas 99999999999
    /// does not fit an int and is reported as bad form, not as out of range. The last three cases
    /// are made of options that are valid alone and clash, or lack a partner, only in combination.
    /// </summary>
    [Theory]
    [InlineData("--window 12x", "--window: expected WIDTHxHEIGHT such as 1280x720, got '12x'")]
    [InlineData("--window 1280*720", "--window: expected WIDTHxHEIGHT such as 1280x720, got '1280*720'")]
    [InlineData("--window -1280x720", "--window: expected WIDTHxHEIGHT such as 1280x720, got '-1280x720'")]
    [InlineData("--window 199x720", "--window: width and height must each be 200 to 8192 pixels, got '199x720'")]
    [InlineData("--window 1280x8193", "--window: width and height must each be 200 to 8192 pixels, got '1280x8193'")]
    [InlineData("--window 99999999999x720", "--window: expected WIDTHxHEIGHT such as 1280x720, got '99999999999x720'")]
    [InlineData("--seed abc", "--seed: expected a whole number, got 'abc'")]
    [InlineData("--seed 1.5", "--seed: expected a whole number, got '1.5'")]
    [InlineData("--frames 0", "--frames: expected a whole number of at least 1, got '0'")]
    [InlineData("--frames -3", "--frames: expected a whole number of at least 1, got '-3'")]
    [InlineData("--frames", "--frames: missing value (a whole number of at least 1)")]
    [InlineData("--scene --headless", "--scene: missing value (a scene name)")]
    [InlineData("--data=", "--data: missing value (a folder)")]
    [InlineData("--headless=yes", "--headless: takes no value, got 'yes'")]
    [InlineData("--fly", "unknown option '--fly' (see --help)")]
    [InlineData("--fly=high", "unknown option '--fly' (see --help)")]
    [InlineData("-x", "unknown option '-x' (see --help)")]
    [InlineData("pocetak", "unexpected argument 'pocetak' (options start with --; see --help)")]
    [InlineData("--seed 1 --seed 2", "--seed: given more than once")]
    [InlineData("--screenshot a.png", "--screenshot: needs --frames N, the frame to capture")]
    [InlineData("--screenshot a.png --frames 3 --headless", "--screenshot: cannot be used with --headless, which draws no pictures")]
    [InlineData("--record a.txt --replay b.txt", "--record and --replay cannot be used together")]
    public void Bad_command_lines_say_what_is_wrong(string line, string expected)
    {
        Assert.False(LaunchOptions.TryParse(Split(line), out var o, out var error));
        // On failure the options must be null, so a caller cannot go on with a half-filled set.
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Known_scenes_check_names_the_unknown_scene_and_lists_the_others()
    {
        // Scene names are matched with case, so "Mapa" is unknown although "mapa" exists. The
        // names are given unsorted on purpose of the check: the message must list them in order.
        var known = new[] { "pocetak", "mapa" };
        Assert.True(LaunchOptions.TryParse(new[] { "--scene", "mapa" }, known, out _, out _));
        Assert.False(LaunchOptions.TryParse(new[] { "--scene", "Mapa" }, known, out _, out var error));
        Assert.Equal("--scene: unknown scene 'Mapa'; known scenes: mapa, pocetak", error);
    }

    [Fact]
    public void Usage_lists_every_flag()
    {
        foreach (var flag in new[] { "--scene", "--window", "--fullscreen", "--data", "--seed", "--headless", "--frames",
                     "--screenshot", "--record", "--replay", "--dump", "--no-ads", "--help" })
            Assert.Contains(flag, LaunchOptions.Usage);
        Assert.StartsWith("usage: ", LaunchOptions.Usage);
    }
}

public class DesktopFlagsTests
{
    [Fact]
    public void Version_stops_like_help_and_the_desktop_flags_are_read()
    {
        // Like -h, --version ends the reading, so the bogus flag after it is not an error. Help
        // stays false, which lets a caller tell the two apart.
        Assert.True(LaunchOptions.TryParse(new[] { "--seed", "3", "--version", "--bogus" }, out var v, out _));
        Assert.True(v.Version);
        Assert.False(v.Help);
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);

        // Unlike --screenshot, --screenshot-dir is accepted without --frames.
        Assert.True(LaunchOptions.TryParse(new[] { "--screenshot-dir", "/tmp/shots", "--install-desktop" }, out var o, out var error), error);
        Assert.Equal("/tmp/shots", o.ScreenshotDir);
        Assert.True(o.InstallDesktop);
    }
}
