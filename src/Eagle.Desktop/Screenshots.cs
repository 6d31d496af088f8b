using System.Globalization;

namespace Eagle.Desktop;

/// <summary>Where screenshots taken with F2 go and what they are called.</summary>
internal static class Screenshots
{
    /// <summary>
    /// The game's screenshot folder: "screenshots" in its state folder, $XDG_STATE_HOME/eagle-game
    /// (an XDG variable that is not an absolute path is ignored), else ~/.local/state/eagle-game.
    /// </summary>
    public static string Folder(Func<string, string> env)
    {
        var state = env("XDG_STATE_HOME");
        string root = !string.IsNullOrEmpty(state) && Path.IsPathRooted(state)
            ? state
            : Path.Combine(env("HOME") is { Length: > 0 } home && Path.IsPathRooted(home) ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(root, "eagle-game", "screenshots");
    }

    /// <summary>A file name from the date and time, with a counter when one is taken twice in a second.</summary>
    public static string NewPath(string folder, DateTime now, Func<string, bool> exists)
    {
        string stem = "eagle-" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
