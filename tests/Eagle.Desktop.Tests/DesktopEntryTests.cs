using Eagle.Desktop;
using Eagle.Desktop.Gui;

namespace Eagle.Desktop.Tests;

public class DesktopEntryTests
{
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
        Assert.Single(text.Split('\n'), l => l.StartsWith("Exec=", StringComparison.Ordinal));
    }

    [Fact]
    public void The_icon_is_a_real_picture()
    {
        byte[] png = DesktopEntry.IconPng(DesktopEntry.IconSize);
        Assert.NotNull(png);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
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
        bool Exists(string p) => (usualExists && p == FontFinder.RegularPath) || (existing.Length > 0 && p == existing);
        Assert.Equal(expected, FontFinder.Find(FontFinder.RegularPath, "DejaVu Sans", Exists, _ => fontconfig));
    }
}
