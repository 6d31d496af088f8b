using System.Globalization;
using Eagle.Platform.Prefs;

namespace Eagle.Desktop;

/// <summary>Where screenshots taken with F2 go and what they are called.</summary>
internal static class Screenshots
{
    /// <summary>The game's screenshot folder: "screenshots" in its state folder (beside the logs).</summary>
    public static string Folder(Func<string, string> env, string home) => Path.Combine(SaveFolders.StateDir(env, home), "screenshots");

    /// <summary>The screenshot folder under a state folder given for the run, else the user's.</summary>
    public static string Folder(string stateDir) => Path.Combine(stateDir ?? SaveFolders.StateDir(), "screenshots");

    /// <summary>A file name from the date and time, with a counter when one is taken twice in a second.</summary>
    public static string NewPath(string folder, DateTime now, Func<string, bool> exists)
    {
        string stem = "eagle-" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
