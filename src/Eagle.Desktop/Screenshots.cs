using System.Globalization;
using Eagle.Platform.Prefs;

namespace Eagle.Desktop;

/// <summary>Where screenshots taken with F2 go and what they are called.</summary>
internal static class Screenshots
{
    /// <summary>
    /// The screenshot folder: the one given for the run, else the game's folder in the user's pictures
    /// folder (the desktop's own "Pictures" as named in user-dirs.dirs, else ~/Pictures).
    /// </summary>
    public static string Folder(string chosen, Func<string, string> env, string home, Func<string, string> readFile)
    {
        if (!string.IsNullOrWhiteSpace(chosen)) return Path.GetFullPath(chosen);
        return Path.Combine(PicturesDir(env, home, readFile), SaveFolders.GameFolder);
    }

    /// <summary>As <see cref="Folder(string, Func{string, string}, string, Func{string, string})"/> for this user.</summary>
    public static string Folder(string chosen) =>
        Folder(chosen, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ReadOrNull);

    /// <summary>The user's pictures folder after the XDG user-directory rules.</summary>
    public static string PicturesDir(Func<string, string> env, string home, Func<string, string> readFile)
    {
        string fromEnv = env("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(fromEnv) && Path.IsPathFullyQualified(fromEnv)) return fromEnv;

        string config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathFullyQualified(config)) config = Path.Combine(home ?? "", ".config");
        string dirs = readFile(Path.Combine(config, "user-dirs.dirs"));
        if (dirs != null)
        {
            foreach (var raw in dirs.Split('\n'))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var v = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                // The file writes paths as "$HOME/..." or absolute; anything else is not ours to guess.
                if (v.StartsWith("$HOME", StringComparison.Ordinal)) v = (home ?? "") + v["$HOME".Length..];
                // "$HOME/" alone means the desktop turned the folder off: fall through to ~/Pictures.
                if (Path.IsPathFullyQualified(v) && Path.TrimEndingDirectorySeparator(v) != Path.TrimEndingDirectorySeparator(home ?? "")) return v;
            }
        }
        return Path.Combine(home ?? "", "Pictures");
    }

    /// <summary>A file name from the date and time, with a counter when one is taken twice in a second.</summary>
    public static string NewPath(string folder, DateTime now, Func<string, bool> exists)
    {
        string stem = "eagle-" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    private static string ReadOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
