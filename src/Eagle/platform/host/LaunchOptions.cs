namespace Eagle.Platform.Host;

/// <summary>What the command line asked for. Parsing lives in <c>LaunchOptions.Parse</c>.</summary>
public sealed partial class LaunchOptions
{
    /// <summary>First scene; null starts at the launch splash.</summary>
    public string Scene { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public bool FullScreen { get; set; }
    /// <summary>A developer's run ("--dev" before the other flags): test scenes and test controls.</summary>
    public bool Developer { get; set; }
    /// <summary>Folder of the preference file; null uses the user's data folder.</summary>
    public string DataDir { get; set; }
    public int Seed { get; set; } = 1;
    public bool Headless { get; set; }
    /// <summary>Frames to run (headless), or the frame to capture (screenshot); null runs until closed.</summary>
    public int? Frames { get; set; }
    public string ScreenshotFile { get; set; }
    public string RecordFile { get; set; }
    public string ReplayFile { get; set; }
    public string DumpFile { get; set; }
    public bool NoAds { get; set; }
    public bool Help { get; set; }
    /// <summary>Print the game's version and stop.</summary>
    public bool Version { get; set; }
    /// <summary>Write the desktop menu entry and icon for the user, then stop.</summary>
    public bool InstallDesktop { get; set; }
    /// <summary>Folder for F2 screenshots; null uses the user's pictures folder.</summary>
    public string ScreenshotDir { get; set; }
}
