/*
 * Turns the argument array into a filled LaunchOptions, or into one message that says what is
 * wrong. TryParse walks the arguments once: FindFlag looks the name up in the Flags table, the
 * entry's ValueKind decides whether a value is read, and Check or Set stores it. Rules that
 * combine flags or need the disk or the scene list run after the loop, so the order of the flags
 * does not matter to them. A new flag needs a row in Flags and, for the kinds None and Text, a
 * case in Set.
 */
using System.Globalization;

namespace Eagle.Platform.Host;

public sealed partial class LaunchOptions
{
    /// <summary>Folder of the log file; null uses the user's state folder. Not a flag: tests point it at a scratch folder.</summary>
    public string StateDir { get; set; }

    /// <summary>
    /// Both limits are inclusive and apply to width and height alike; CheckWindow enforces them.
    /// </summary>
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// The range 200..8192 is typed out in this text, so a change to MinWindowSide or MaxWindowSide
    /// must be repeated here.
    /// </summary>
    public static string Usage =>
        "usage: eagle [--scene NAME] [--window WxH] [--fullscreen] [--data DIR] [--seed N] [--no-ads]\n" +
        "             [--headless] [--frames N] [--screenshot FILE] [--record FILE | --replay FILE] [--dump FILE]\n" +
        "             [--screenshot-dir DIR] [--install-desktop] [--version]\n" +
        "  --scene NAME       start in this scene instead of the launch splash\n" +
        "  --window WxH       window size in pixels, each side 200..8192 (default 720x1280)\n" +
        "  --fullscreen       start full screen\n" +
        "  --data DIR         folder of the preference file (default: the user's data folder)\n" +
        "  --seed N           seed of the game's random source (default 1)\n" +
        "  --headless         run without a window and print each scene load\n" +
        "  --frames N         frames to run (headless default 600), or the frame to capture\n" +
        "  --screenshot FILE  save a picture of frame N (needs --frames, not with --headless)\n" +
        "  --record FILE      write every input event to FILE\n" +
        "  --replay FILE      feed the input events of FILE instead of the devices\n" +
        "  --dump FILE        write the objects of the last scene as JSON at the end\n" +
        "  --no-ads           turn the sponsor screens off\n" +
        "  --screenshot-dir DIR  folder for F2 screenshots (default: your pictures folder)\n" +
        "  --install-desktop  add the game to your desktop's menu (entry and icon), then stop\n" +
        "  --version          print the game's version\n" +
        "  -h, --help         show this text";

    /// <summary>
    /// Int and PositiveInt are each tied to one property: Check stores them in Seed and Frames
    /// whatever the flag is called. A second numeric flag therefore needs its own kind or a branch
    /// on the name.
    /// </summary>
    private enum ValueKind { None, Text, Window, Int, PositiveInt }

    /// <summary>
    /// ValueName is the wording used in error messages. It is null for kind None, which never
    /// reaches those messages.
    /// </summary>
    private readonly record struct Flag(string Name, ValueKind Kind, string ValueName);

    /// <summary>
    /// Names are matched exactly, case included. The short form -h has no row because TryParse
    /// rewrites it to --help before the lookup.
    /// </summary>
    private static readonly Flag[] Flags =
    {
        new("--scene", ValueKind.Text, "a scene name"),
        new("--window", ValueKind.Window, "WIDTHxHEIGHT"),
        new("--fullscreen", ValueKind.None, null),
        new("--data", ValueKind.Text, "a folder"),
        new("--seed", ValueKind.Int, "a whole number"),
        new("--headless", ValueKind.None, null),
        new("--frames", ValueKind.PositiveInt, "a whole number of at least 1"),
        new("--screenshot", ValueKind.Text, "a file name"),
        new("--record", ValueKind.Text, "a file name"),
        new("--replay", ValueKind.Text, "a file name"),
        new("--dump", ValueKind.Text, "a file name"),
        new("--no-ads", ValueKind.None, null),
        new("--screenshot-dir", ValueKind.Text, "a folder"),
        new("--install-desktop", ValueKind.None, null),
        new("--version", ValueKind.None, null),
        new("--help", ValueKind.None, null),
    };

    /// <summary>Reads the command line. On failure <paramref name="error"/> says what is wrong and options is null.</summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error) =>
        TryParse(args, null, out options, out error);

    /// <summary>As <see cref="TryParse(string[], out LaunchOptions, out string)"/>, also checking --scene against the scenes of the build.</summary>
    public static bool TryParse(string[] args, IEnumerable<string> knownScenes, out LaunchOptions options, out string error)
    {
        // Cleared first, so each failing return below leaves the caller with null and not a
        // half-filled object.
        options = null;
        var o = new LaunchOptions();
        // Holds table names without their values, so "--seed 1 --seed=2" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // A null array parses like an empty one and succeeds with the defaults.
        args ??= Array.Empty<string>();

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i] ?? "";
            string name = arg, inlineValue = null;
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Splits at the first '=' only, so "--data=a=b" gives the name "--data" and the
                // value "a=b". "--scene=" gives an empty value, not null, and so fails below as
                // missing without taking the next argument.
                int eq = arg.IndexOf('=');
                if (eq > 0) { name = arg[..eq]; inlineValue = arg[(eq + 1)..]; }
            }
            if (name == "-h") name = "--help";

            var flag = FindFlag(name);
            if (flag == null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{name}' (see --help)" : $"unexpected argument '{arg}' (options start with --; see --help)";
                return false;
            }
            var f = flag.Value;
            // Help and version end the parse at once with a fresh object, dropping flags already
            // read and ignoring what follows. An error further left still wins: "--seed x --help"
            // fails on the seed.
            if (f.Name == "--help") { options = new LaunchOptions { Help = true }; error = null; return true; }
            if (f.Name == "--version") { options = new LaunchOptions { Version = true }; error = null; return true; }
            if (!seen.Add(f.Name)) { error = $"{f.Name}: given more than once"; return false; }

            if (f.Kind == ValueKind.None)
            {
                // Even "--headless=" is refused, since its inline value is empty but not null. In
                // "--headless true" the word "true" is left for the next round, which rejects it
                // as an unexpected argument.
                if (inlineValue != null) { error = $"{f.Name}: takes no value, got '{inlineValue}'"; return false; }
                Set(o, f.Name, null);
                continue;
            }

            // An inline value wins; otherwise the next argument is consumed and i moves past it.
            // Only a double dash blocks that, so "--seed -5" works, while a value that itself
            // starts with "--" must be given with '='.
            string value = inlineValue;
            if (value == null)
            {
                // A following option is not taken as the value: "--scene --headless" lacks the name.
                if (i + 1 < args.Length && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            }
            if (string.IsNullOrEmpty(value)) { error = $"{f.Name}: missing value ({f.ValueName})"; return false; }

            if (!Check(o, f, value, out error)) return false;
        }

        if (o.ScreenshotFile != null && o.Headless)
        {
            error = "--screenshot: cannot be used with --headless, which draws no pictures";
            return false;
        }
        if (o.ScreenshotFile != null && o.Frames == null)
        {
            error = "--screenshot: needs --frames N, the frame to capture";
            return false;
        }
        if (o.RecordFile != null && o.ReplayFile != null)
        {
            error = "--record and --replay cannot be used together";
            return false;
        }
        // DataFolderProblem returns null when there is nothing to report, so the pattern matches
        // only a real message.
        if (DataFolderProblem(o.DataDir) is string dataProblem)
        {
            error = dataProblem;
            return false;
        }
        // Without a scene list the name goes unchecked. The list is enumerated here and again for
        // the message, so it must allow more than one pass.
        if (o.Scene != null && knownScenes != null && !knownScenes.Contains(o.Scene, StringComparer.Ordinal))
        {
            error = UnknownScene(o.Scene, knownScenes);
            return false;
        }

        options = o;
        error = null;
        return true;
    }

    /// <summary>What is wrong with a --data value that names something other than a folder, or null.</summary>
    public static string DataFolderProblem(string dataDir)
    {
        if (string.IsNullOrWhiteSpace(dataDir)) return null;
        string full;
        // Resolves relative names against the current directory. Only the exceptions for malformed
        // names become a message; others reach the caller.
        try { full = Path.GetFullPath(dataDir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data: '{dataDir}' is not a usable folder name ({e.Message})";
        }
        // A missing path is acceptable, so only an existing file counts as a problem.
        return File.Exists(full)
            ? $"--data: '{dataDir}' is a file, not a folder; give the folder the save should live in (it is made if missing)"
            : null;
    }

    /// <summary>The message for a --scene that the build does not hold.</summary>
    public static string UnknownScene(string scene, IEnumerable<string> knownScenes) =>
        $"--scene: unknown scene '{scene}'; known scenes: {string.Join(", ", knownScenes.OrderBy(s => s, StringComparer.Ordinal))}";

    private static Flag? FindFlag(string name)
    {
        foreach (var f in Flags)
            if (f.Name == name) return f;
        return null;
    }

    /// <summary>
    /// Converts and stores one value. When it returns false, error is set and o is unchanged.
    /// </summary>
    private static bool Check(LaunchOptions o, Flag f, string value, out string error)
    {
        error = null;
        switch (f.Kind)
        {
            case ValueKind.Int:
                // Permits a sign but no spaces or separators: "-5" and "+5" pass, "1,000" and
                // numbers beyond the int range fail.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                {
                    error = $"{f.Name}: expected {f.ValueName}, got '{value}'";
                    return false;
                }
                o.Seed = n;
                return true;
            case ValueKind.PositiveInt:
                // Digits only, so "+5" and "-1" fail to parse; "0" parses and is then stopped by
                // the p < 1 test.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p < 1)
                {
                    error = $"{f.Name}: expected {f.ValueName}, got '{value}'";
                    return false;
                }
                o.Frames = p;
                return true;
            case ValueKind.Window:
                return CheckWindow(o, value, out error);
            default:
                Set(o, f.Name, value);
                return true;
        }
    }

    private static bool CheckWindow(LaunchOptions o, string value, out string error)
    {
        error = null;
        int x = value.IndexOfAny(new[] { 'x', 'X' });
        // These position tests must come before the slices, because a missing separator gives -1.
        // For "1280x720" x is 4, giving "1280" and "720"; "1280x720x2" fails because "720x2" is
        // not a number.
        if (x <= 0 || x == value.Length - 1
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            error = $"--window: expected WIDTHxHEIGHT such as 1280x720, got '{value}'";
            return false;
        }
        // Both sides are checked before either is stored, so width and height are set together or
        // not at all.
        if (w < MinWindowSide || w > MaxWindowSide || h < MinWindowSide || h > MaxWindowSide)
        {
            error = $"--window: width and height must each be {MinWindowSide} to {MaxWindowSide} pixels, got '{value}'";
            return false;
        }
        o.WindowWidth = w;
        o.WindowHeight = h;
        return true;
    }

    /// <summary>
    /// Stores text values and switches; value is null for a switch. There is no default case, so a
    /// Text or None flag missing here would be accepted and then have no effect.
    /// </summary>
    private static void Set(LaunchOptions o, string flag, string value)
    {
        switch (flag)
        {
            case "--scene": o.Scene = value; break;
            case "--fullscreen": o.FullScreen = true; break;
            case "--data": o.DataDir = value; break;
            case "--headless": o.Headless = true; break;
            case "--screenshot": o.ScreenshotFile = value; break;
            case "--record": o.RecordFile = value; break;
            case "--replay": o.ReplayFile = value; break;
            case "--dump": o.DumpFile = value; break;
            case "--no-ads": o.NoAds = true; break;
            case "--screenshot-dir": o.ScreenshotDir = value; break;
            case "--install-desktop": o.InstallDesktop = true; break;
        }
    }
}
