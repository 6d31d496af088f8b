/*
 * Checks the game's desktop integration: the menu entry, the icon and the choice of fonts. The
 * entry tests build a command from a process path and an assembly path, then inspect the text made
 * from it. The font tests replace the file system and fontconfig with small local functions, so
 * their results don't depend on the fonts installed. Fallback answers are remembered between
 * calls, so each fallback case needs characters that no other case uses.
 */
using Eagle.Desktop;
using Eagle.Desktop.Gui;

namespace Eagle.Desktop.Tests;

public class DesktopEntryTests
{
    /// <summary>
    /// A process that is the game itself is run alone; when the process is the dotnet host, the
    /// assembly follows as its argument. In the last case $ is escaped twice, once for the quoted
    /// argument and once for the file's string syntax, giving \\$, while % is doubled because a
    /// single one starts a field code.
    /// </summary>
    [Theory]
    [InlineData("/opt/eagle/Eagle.Desktop", "/opt/eagle/Eagle.Desktop.dll", "Exec=/opt/eagle/Eagle.Desktop\n")]
    [InlineData("/usr/share/dotnet/dotnet", "/home/kim/eagle/Eagle.Desktop.dll", "Exec=/usr/share/dotnet/dotnet /home/kim/eagle/Eagle.Desktop.dll\n")]
    // A folder with a space, a dollar, a quote and a percent sign stays one argument, taken literally.
    [InlineData("/home/kim/My Games/$x\"100%/Eagle.Desktop", "", "Exec=\"/home/kim/My Games/\\\\$x\\\\\"100%%/Eagle.Desktop\"\n")]
    public void The_menu_runs_the_game_that_installed_it(string processPath, string assembly, string execLine)
    {
        string text = DesktopEntry.Text(DesktopEntry.Command(processPath, assembly));
        Assert.StartsWith("[Desktop Entry]\n", text, StringComparison.Ordinal);
        Assert.Contains(execLine, text, StringComparison.Ordinal);
        Assert.Contains("\nIcon=eagle-game\n", text, StringComparison.Ordinal);
        Assert.Contains("\nCategories=Game;", text, StringComparison.Ordinal);
        // Contains would still pass with a second Exec line, so the lines are counted too.
        Assert.Single(text.Split('\n'), l => l.StartsWith("Exec=", StringComparison.Ordinal));
    }

    [Fact]
    public void The_icon_is_a_real_picture()
    {
        byte[] png = DesktopEntry.IconPng(DesktopEntry.IconSize);
        Assert.NotNull(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // The pixel positions below assume this size of 64: (32, 32) is the middle.
        var icon = Eagle.Art.AppIcon.Draw(64);
        // Transparent corners (a rounded tile), an opaque middle, and more than a flat colour inside.
        Assert.Equal(0, icon.GetPixel(0, 0).A, 2);
        Assert.Equal(1, icon.GetPixel(32, 32).A, 2);
        Assert.NotEqual(icon.GetPixel(32, 27), icon.GetPixel(32, 50));
    }

    [Theory]
    // Debian's file exists / fontconfig's answer / files that exist / expected
    [InlineData(true, null, "", FontFinder.RegularPath)]
    [InlineData(false, "/usr/share/fonts/dejavu/DejaVuSans.ttf\n", "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf")]
    [InlineData(false, "/usr/share/fonts/noto/NotoSans-Regular.otf", "/usr/share/fonts/noto/NotoSans-Regular.otf", "/usr/share/fonts/noto/NotoSans-Regular.otf")]
    [InlineData(false, "/usr/share/fonts/misc/6x13.pcf.gz", "/usr/share/fonts/misc/6x13.pcf.gz", null)]
    [InlineData(false, "/gone/DejaVuSans.ttf", "", null)]
    [InlineData(false, "relative.ttf", "relative.ttf", null)]
    [InlineData(false, null, "", null)]
    public void The_font_is_found_where_the_system_keeps_it(bool usualExists, string fontconfig, string existing, string expected)
    {
        // Only exact paths exist here, so the answer ending in a newline is found only if it is
        // trimmed first.
        bool Exists(string p) => (usualExists && p == FontFinder.RegularPath) || (existing.Length > 0 && p == existing);
        Assert.Equal(expected, FontFinder.Find(FontFinder.RegularPath, "DejaVu Sans", Exists, _ => fontconfig));
    }

    [Theory]
    // code points / fontconfig's answer / expected fallback (the game's own font and collections are never one)
    [InlineData(new[] { 0x4E2D, 0x6587 }, "/usr/share/fonts/droid/DroidSansFallbackFull.ttf", "/usr/share/fonts/droid/DroidSansFallbackFull.ttf")]
    [InlineData(new[] { 0x0E01 }, FontFinder.RegularPath, null)]
    [InlineData(new[] { 0x4E2E }, "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", null)]
    [InlineData(new[] { 0x4E2F }, "/nowhere/Gone.ttf", null)]
    public void A_fallback_font_is_one_fontconfig_names_for_the_characters(int[] codes, string answer, string expected)
    {
        // Stays null if fontconfig isn't consulted; for 0x0E01 it becomes ":charset=e01", without
        // a leading zero.
        string asked = null;
        string Ask(string pattern) { asked = pattern; return answer; }
        Assert.Equal(expected, FontFinder.Fallback(codes, FontFinder.RegularPath, p => p != "/nowhere/Gone.ttf", Ask));
        // Fontconfig is asked for a font holding every one of the characters.
        Assert.Equal(":charset=" + string.Join(" ", Array.ConvertAll(codes, c => c.ToString("x", System.Globalization.CultureInfo.InvariantCulture))), asked);
    }

    [Fact]
    public void A_set_of_characters_is_asked_about_once()
    {
        // Counts the questions put to fontconfig: the second identical call must be answered from
        // memory, leaving this at 1.
        int asks = 0;
        string Ask(string _) { asks++; return "/usr/share/fonts/x/Fallback.ttf"; }
        var codes = new[] { 0x5B57, 0x4F53 };
        Assert.Equal("/usr/share/fonts/x/Fallback.ttf", FontFinder.Fallback(codes, FontFinder.RegularPath, _ => true, Ask));
        Assert.Equal("/usr/share/fonts/x/Fallback.ttf", FontFinder.Fallback(codes, FontFinder.RegularPath, _ => true, Ask));
        Assert.Equal(1, asks);
    }
}
