using Eagle.Desktop.Dev;
using Eagle.Platform;
using Eagle.Platform.Host;

namespace Eagle.Desktop;

/// <summary>
/// The game's executable: reads the command line, then runs headless or opens the window.
/// Exit codes: 0 done, 1 failed on the way (or no display), 2 a bad command line.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // "--dev" (first, undocumented) adds the renderer's own test scenes to the build.
        bool dev = args.Length > 0 && args[0] == DevScenes.Flag;
        if (dev) args = args[1..];

        var scenes = new SceneRegistry();
        Eagle.Scenes.Content.Register(scenes);
        if (dev) DevScenes.Register(scenes);

        if (!LaunchOptions.TryParse(args, scenes.Names, out var o, out var error))
        {
            Console.Error.WriteLine($"eagle: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        o.Developer = dev;
        if (o.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (o.Version)
        {
            Console.WriteLine($"eagle-game {GameVersion.Text}");
            return 0;
        }
        if (o.InstallDesktop) return DesktopEntry.Install(Console.Out, Console.Error);
        if (o.Headless) return HeadlessRunner.Run(o, Console.Out, scenes, Console.Error);

        if (!Display.Available(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine("eagle: no display found; run under a desktop or use --headless");
            return 1;
        }
        CodeAhead.Start();
        return WindowHost.Run(o, scenes, dev ? new DevChecks() : null);
    }
}

/// <summary>Whether a window can be opened at all: opening one without a display ends the process.</summary>
internal static class Display
{
    public static bool Available(Func<string, string> env)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
