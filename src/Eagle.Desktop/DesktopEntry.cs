using System.Runtime.InteropServices;
using System.Text;
using Eagle.Art;
using Eagle.Platform.Host;
using Raylib_cs;

namespace Eagle.Desktop;

/// <summary>
/// The game's entry in the desktop's application menu: a .desktop file and the game's icon under
/// the user's data folder ($XDG_DATA_HOME, else ~/.local/share), as menus on Linux desktops expect.
/// </summary>
internal static class DesktopEntry
{
    public const string Id = "eagle-game";
    public const int IconSize = 256;

    /// <summary>Writes the entry and the icon; prints where they went. Exit code 0, or 1 when a file cannot be written.</summary>
    public static int Install(TextWriter output, TextWriter errors)
    {
        string data = DataHome(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        string entryPath = Path.Combine(data, "applications", Id + ".desktop");
        string iconPath = Path.Combine(data, "icons", "hicolor", $"{IconSize}x{IconSize}", "apps", Id + ".png");
        try
        {
            byte[] png = IconPng(IconSize);
            if (png == null) { errors.WriteLine("eagle: could not encode the icon"); return 1; }
            Directory.CreateDirectory(Path.GetDirectoryName(iconPath));
            File.WriteAllBytes(iconPath, png);
            Directory.CreateDirectory(Path.GetDirectoryName(entryPath));
            File.WriteAllText(entryPath, Text(Command(Environment.ProcessPath, typeof(DesktopEntry).Assembly.Location)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"eagle: could not write the desktop entry: {e.Message}");
            return 1;
        }
        output.WriteLine($"desktop entry: {entryPath}");
        output.WriteLine($"icon: {iconPath}");
        return 0;
    }

    public static string DataHome(Func<string, string> env, string home)
    {
        string v = env("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(v) && Path.IsPathFullyQualified(v) ? v : Path.Combine(home ?? "", ".local", "share");
    }

    /// <summary>
    /// What the menu runs: the published executable itself, or "dotnet Eagle.Desktop.dll" when the
    /// game runs through the SDK's host.
    /// </summary>
    public static string[] Command(string processPath, string assemblyPath)
    {
        string exe = Path.GetFileNameWithoutExtension(processPath ?? "");
        return exe == "dotnet" ? new[] { processPath, assemblyPath } : new[] { processPath };
    }

    /// <summary>The .desktop file's text, with the command quoted as the entry format demands.</summary>
    public static string Text(string[] command)
    {
        var exec = new StringBuilder();
        foreach (var arg in command)
        {
            if (exec.Length > 0) exec.Append(' ');
            exec.Append(QuoteArgument(arg));
        }
        return "[Desktop Entry]\n" +
               "Type=Application\n" +
               $"Version=1.5\n" +
               "Name=Eagle\n" +
               "GenericName=Wildlife flight game\n" +
               "Comment=Fly an eagle over four wild regions, hunt, and raise a family\n" +
               $"Exec={EscapeValue(exec.ToString())}\n" +
               $"Icon={Id}\n" +
               "Terminal=false\n" +
               "Categories=Game;Simulation;\n" +
               "Keywords=eagle;bird;flight;wildlife;hunt;\n" +
               $"X-GameVersion={GameVersion.Text}\n";
    }

    // An argument with anything but plain characters goes in double quotes, inside which ", `, $
    // and \ are escaped with a backslash; a literal % is written %% (a field code otherwise).
    internal static string QuoteArgument(string arg)
    {
        arg = arg.Replace("%", "%%", StringComparison.Ordinal);
        bool plain = arg.Length > 0;
        foreach (char ch in arg)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '/' or '.' or '_' or '-' or '+' or ',' or '%' or '@' or ':')) { plain = false; break; }
        if (plain) return arg;
        var sb = new StringBuilder("\"");
        foreach (char ch in arg)
        {
            if (ch is '"' or '`' or '$' or '\\') sb.Append('\\');
            sb.Append(ch);
        }
        return sb.Append('"').ToString();
    }

    // The key-file layer under the command: a backslash is itself written as two, and a value is one line.
    internal static string EscapeValue(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    /// <summary>The icon as PNG bytes (raylib's encoder works without a window).</summary>
    public static unsafe byte[] IconPng(int size)
    {
        var t = AppIcon.Draw(size);
        var handle = GCHandle.Alloc(t.Pixels, GCHandleType.Pinned);
        try
        {
            var img = new Image { Data = (void*)handle.AddrOfPinnedObject(), Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Png.Encode(img);
        }
        finally { handle.Free(); }
    }

    /// <summary>Sets the game's icon on the open window.</summary>
    public static unsafe void SetWindowIcon()
    {
        var t = AppIcon.Draw(64);
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(img);
        }
    }
}
