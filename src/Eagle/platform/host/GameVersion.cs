using System.Reflection;

namespace Eagle.Platform.Host;

/// <summary>The game's version as the build stamped it (the project's Version property).</summary>
public static class GameVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var asm = typeof(Game).Assembly;
        string v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? asm.GetName().Version?.ToString() ?? "0";
        // The SDK appends "+<commit>" when it knows the source revision; players want the number.
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }
}
