/*
 * Writes launch pictures, interface pictures and a font sample to disk as PNG files that a person
 * can open, and checks each file against the picture in memory. All names and draws the pictures,
 * the test walks through them, and PngWriter does both the saving and the reading back. The check
 * covers writer and reader as a pair and does not judge how a picture looks.
 */
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

public class PicturePreviewTests
{
    /// <summary>
    /// Runs lazily, one yield per step of the caller's loop, so a failed check leaves the earlier
    /// files on disk and never reaches the later entries. Names become file names and must differ,
    /// as tick-big and tick do, or a later picture would overwrite an earlier one.
    /// </summary>
    private static IEnumerable<(string Name, Texture Picture)> All()
    {
        var la = new LaunchArt();
        yield return ("logo", la.Logo);
        yield return ("splash", la.SplashBackground);
        yield return ("benchmark-cover", la.BenchmarkCover);
        yield return ("benchmark-cover-portrait", la.BenchmarkCoverPortrait);
        yield return ("steering-bg", la.SteeringBackground);
        yield return ("steering-title", la.SteeringTitle);
        yield return ("touch", la.TouchChoice);
        yield return ("tilt", la.TiltChoice);
        yield return ("tick-big", la.Tick);
        yield return ("play", la.PlayButton);
        yield return ("button", Pictures.Button("START", 300, 100, Palette.ButtonBrown));
        yield return ("button-pressed", Pictures.ButtonPressed("START", 300, 100, Palette.ButtonBrown));
        yield return ("panel", Pictures.Panel(300, 200));
        yield return ("tick", Pictures.Tick(96));
        yield return ("cross", Pictures.Cross(96));
        yield return ("arrow-left", Pictures.ArrowLeft(96));
        yield return ("arrow-right", Pictures.ArrowRight(96));
        yield return ("skull", Pictures.Skull(96));
        yield return ("bone", Pictures.Bone(96));
        yield return ("heart", Pictures.Heart(96));
        yield return ("star", Pictures.Star(96, Palette.Gold));
        yield return ("pause", Pictures.Pause(96));
        yield return ("lock", Pictures.Lock(96));
        yield return ("bar", Pictures.Bar(200, 24, Palette.BarGreen));
        yield return ("bar-frame", Pictures.BarFrame(200, 24));
        yield return ("icon-text", Pictures.IconText(96, "?", Palette.ButtonGreen));
        yield return ("gear", Pictures.Gear(96));
        yield return ("sound-on", Pictures.Speaker(96, true));
        yield return ("sound-off", Pictures.Speaker(96, false));
        yield return ("egg", Pictures.Egg(96, Palette.Bone));
        yield return ("plus", Pictures.PlusMinus(96, true));
        yield return ("feather", Pictures.Feather(96, Palette.EagleBrown));
        // The lines sit at 10, 60, 110, 160 and 210 on a canvas 260 high, so a sixth at the same
        // spacing needs a taller canvas.
        var font = new Canvas(900, 260);
        font.Clear(Rgba.Bytes(40, 36, 30));
        font.Text("ABCDEFGHIJKLMNOPQRSTUVWXYZ", 10, 10, 40, Palette.Cream);
        font.Text("abcdefghijklmnopqrstuvwxyz", 10, 60, 40, Palette.Cream);
        font.Text("0123456789 .,!?:;'\"-+=/()[]%#*<>_$&@^~", 10, 110, 40, Palette.Cream);
        font.Text("The quick brown fox jumps over the lazy dog.", 10, 160, 30, Palette.GoldLight, TextAlign.Left, 1.4f);
        font.Text("Small text reads at 14 pixels: Level 3, 120 bones", 10, 210, 14, Palette.Cream);
        yield return ("font", font.ToTexture("font"));
    }

    [Fact]
    public void Pictures_save_as_png_files_that_read_back_at_their_size()
    {
        const string dir = "/tmp/art-preview";
        foreach (var (name, pic) in All())
        {
            var path = Path.Combine(dir, name + ".png");
            PngWriter.Save(pic, path);
            var (w, h, px) = PngWriter.Decode(File.ReadAllBytes(path));
            // Size needs its own check: 300 by 100 and 100 by 300 both hold 120000 bytes, so
            // comparing bytes alone could miss swapped sides.
            Assert.Equal((pic.Width, pic.Height), (w, h));
            Assert.Equal(pic.Pixels, px);
        }
    }
}
