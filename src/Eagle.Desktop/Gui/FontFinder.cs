using System.Diagnostics;

namespace Eagle.Desktop.Gui;

/// <summary>
/// Finds the game's typeface: Debian's DejaVu files where they usually are, else whatever
/// fontconfig answers for the family (other distributions keep fonts elsewhere). Null when neither
/// knows one: the text then uses the built-in pixel font.
/// </summary>
internal static class FontFinder
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static string Regular() => Find(RegularPath, "DejaVu Sans:style=Book", File.Exists, AskFontconfig);
    public static string Bold() => Find(BoldPath, "DejaVu Sans:style=Bold", File.Exists, AskFontconfig);

    /// <summary>The usual path if it exists, else fontconfig's file for the pattern if that exists and is a TrueType or OpenType file.</summary>
    public static string Find(string usual, string pattern, Func<string, bool> exists, Func<string, string> fontconfig)
    {
        if (exists(usual)) return usual;
        string answer = fontconfig(pattern)?.Trim();
        if (string.IsNullOrEmpty(answer) || !Path.IsPathFullyQualified(answer) || !exists(answer)) return null;
        string ext = Path.GetExtension(answer).ToLowerInvariant();
        return ext is ".ttf" or ".otf" ? answer : null;
    }

    private static readonly Dictionary<string, string> FallbackFor = new();

    /// <summary>
    /// A system font (not <paramref name="except"/>) for characters the game's font lacks (CJK, for
    /// one), as fontconfig answers for a font holding them; null when there is none. Asked once per
    /// set of characters, when a text first shows them.
    /// </summary>
    public static string Fallback(IReadOnlyList<int> codes, string except) => Fallback(codes, except, File.Exists, AskFontconfig);

    public static string Fallback(IReadOnlyList<int> codes, string except, Func<string, bool> exists, Func<string, string> fontconfig)
    {
        if (codes.Count == 0) return null;
        var sb = new System.Text.StringBuilder(":charset=");
        for (int i = 0; i < codes.Count; i++) sb.Append(i > 0 ? " " : "").Append(codes[i].ToString("x", System.Globalization.CultureInfo.InvariantCulture));
        string pattern = sb.ToString();
        lock (FallbackFor)
            if (FallbackFor.TryGetValue(pattern, out var known)) return known;
        string answer = fontconfig(pattern)?.Trim();
        string found = null;
        if (!string.IsNullOrEmpty(answer) && Path.IsPathFullyQualified(answer) && exists(answer) && answer != except
            && Path.GetExtension(answer).ToLowerInvariant() is ".ttf" or ".otf")
            found = answer;
        lock (FallbackFor) FallbackFor[pattern] = found;
        return found;
    }

    // fc-match prints the best file for a pattern (never nothing while any font is installed, so
    // the caller checks the answer is a usable file). No shell: the pattern is one argument.
    private static string AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            return p.ExitCode == 0 ? text : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; } // fontconfig not installed
        catch (InvalidOperationException) { return null; }
    }
}
