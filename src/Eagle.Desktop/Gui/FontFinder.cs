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
