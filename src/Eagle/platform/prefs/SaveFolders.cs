namespace Eagle.Platform.Prefs;

/// <summary>
/// Where the game keeps its files: the save in the user's data folder, the logs in the state
/// folder, following the XDG base-directory rules.
/// </summary>
public static class SaveFolders
{
    /// <summary>The save file's name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>The game's own folder under the data and state folders.</summary>
    public const string GameFolder = "eagle-game";

    /// <summary>The folder of the save file: <paramref name="overrideDir"/> when given, else the XDG data folder.</summary>
    public static string DataDir(string overrideDir) =>
        DataDir(overrideDir, Environment.GetEnvironmentVariable, Home());

    /// <summary>As <see cref="DataDir(string)"/>, with the environment and home folder passed in.</summary>
    public static string DataDir(string overrideDir, Func<string, string> env, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        return Path.Combine(Base(env, "XDG_DATA_HOME", home, ".local/share"), GameFolder);
    }

    /// <summary>The folder of the log files.</summary>
    public static string StateDir() => StateDir(Environment.GetEnvironmentVariable, Home());

    /// <summary>As <see cref="StateDir()"/>, with the environment and home folder passed in.</summary>
    public static string StateDir(Func<string, string> env, string home) =>
        Path.Combine(Base(env, "XDG_STATE_HOME", home, ".local/state"), GameFolder);

    // An XDG variable counts only when it holds an absolute path; otherwise the usual folder under home.
    private static string Base(Func<string, string> env, string variable, string home, string fallback)
    {
        string v = env?.Invoke(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathFullyQualified(v)) return v;
        // With no usable home folder at all, fall back to the working folder rather than the root.
        string h = !string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home) ? home : Directory.GetCurrentDirectory();
        return Path.Combine(h, fallback);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
