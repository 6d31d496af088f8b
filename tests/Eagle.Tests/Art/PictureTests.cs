/*
 * Checks generated pictures and skins by measuring them rather than by comparing them with stored
 * images. Makers maps a name to a function that draws one picture, Names feeds those names to the
 * theory, and the theory counts visible pixels and distinct colours. The launch pictures come from
 * one shared LaunchArt, so the tests must only read them. The remaining tests look at the clear
 * areas of the covers and the tick, and at how the two skins differ.
 */
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

public class PictureTests
{
    // Built once for the class: the launch pictures take a moment to draw.
    private static readonly Lazy<LaunchArt> Launch = new(() => new LaunchArt());

    /// <summary>
    /// Holds functions, not pictures, so listing the test names draws nothing and a picture that
    /// throws fails only its own case. An entry added here is tested without further changes,
    /// because Names reads the keys.
    /// </summary>
    private static readonly Dictionary<string, Func<Texture>> Makers = new()
    {
        ["button"] = () => Pictures.Button("START", 256, 96, Palette.ButtonBrown),
        ["pressed"] = () => Pictures.ButtonPressed("START", 256, 96, Palette.ButtonBrown),
        ["panel"] = () => Pictures.Panel(200, 150),
        ["tick"] = () => Pictures.Tick(64),
        ["cross"] = () => Pictures.Cross(64),
        ["left"] = () => Pictures.ArrowLeft(64),
        ["right"] = () => Pictures.ArrowRight(64),
        ["skull"] = () => Pictures.Skull(64),
        ["bone"] = () => Pictures.Bone(64),
        ["heart"] = () => Pictures.Heart(64),
        ["bar"] = () => Pictures.Bar(128, 20, Palette.BarGreen),
        ["frame"] = () => Pictures.BarFrame(128, 20),
        ["circle"] = () => Pictures.IconCircle(64, Palette.ButtonGreen, Palette.Gold),
        ["star"] = () => Pictures.Star(64, Palette.Gold),
        ["pause"] = () => Pictures.Pause(64),
        ["lock"] = () => Pictures.Lock(64),
        ["icon"] = () => Pictures.IconText(64, "?", Palette.ButtonGreen),
        ["title"] = () => Pictures.Title("CONTROLS", 80, Palette.GoldLight),
        ["glow"] = () => Pictures.Glow(64),
        ["blob"] = () => Pictures.ShadowBlob(64),
        ["gear"] = () => Pictures.Gear(64),
        ["sound-on"] = () => Pictures.Speaker(64, true),
        ["sound-off"] = () => Pictures.Speaker(64, false),
        ["egg"] = () => Pictures.Egg(64, Palette.Bone),
        ["plus"] = () => Pictures.PlusMinus(64, true),
        ["feather"] = () => Pictures.Feather(64, Palette.EagleBrown),
        ["logo"] = () => Launch.Value.Logo,
        ["splash"] = () => Launch.Value.SplashBackground,
        ["cover"] = () => Launch.Value.BenchmarkCover,
        ["cover-portrait"] = () => Launch.Value.BenchmarkCoverPortrait,
        ["steering"] = () => Launch.Value.SteeringBackground,
        ["steering-title"] = () => Launch.Value.SteeringTitle,
        ["touch"] = () => Launch.Value.TouchChoice,
        ["tilt"] = () => Launch.Value.TiltChoice,
        ["big-tick"] = () => Launch.Value.Tick,
        ["play"] = () => Launch.Value.PlayButton,
    };

    public static TheoryData<string> Names => new(Makers.Keys);

    /// <summary>
    /// The limits are low on purpose of scale: a 64 by 64 picture has 4096 pixels, 4096 / 50 is 81
    /// in whole numbers, so at least 82 must be visible, in at least 9 colours. This catches a
    /// blank or flat picture, not a badly drawn one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_picture_has_visible_pixels_in_more_than_one_colour(string name)
    {
        var t = Makers[name]();
        var colours = new HashSet<uint>();
        int visible = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            // Fully transparent pixels are left out of both counts, since their colour bytes
            // cannot be seen.
            if (t.Pixels[i + 3] == 0) continue;
            visible++;
            // Packs all four bytes into one key, so the same red, green and blue at two alphas
            // count as two colours, and soft edges add to the total.
            colours.Add(BitConverter.ToUInt32(t.Pixels, i));
        }
        Assert.True(visible > t.Width * t.Height / 50, $"{name}: only {visible} visible pixels");
        Assert.True(colours.Count > 8, $"{name}: only {colours.Count} colours");
    }

    [Fact]
    public void The_benchmark_cover_leaves_most_of_the_screen_clear_and_the_tick_lets_the_card_show()
    {
        var art = Launch.Value;
        Assert.True(ClearFraction(art.BenchmarkCover) > 0.5f);
        Assert.True(ClearFraction(art.BenchmarkCoverPortrait) > 0.5f);
        Assert.True(art.BenchmarkCoverPortrait.Height > art.BenchmarkCoverPortrait.Width);
        Assert.True(ClearFraction(art.Tick) > 0.6f);
        // The cover's band across the middle is dark and see-through, not solid.
        var mid = art.BenchmarkCover.GetPixel(art.BenchmarkCover.Width / 20, art.BenchmarkCover.Height / 2);
        Assert.InRange(mid.A, 0.3f, 0.9f);
        Assert.True(mid.R < 0.3f);
    }

    /// <summary>
    /// Gives the share of pixels that are clear or nearly so, from 0 to 1. It steps through the
    /// alpha bytes alone, starting at index 3, and counts values up to 7 of 255, so faint edge
    /// pixels still pass as clear. The cast to float keeps the division from rounding down to 0.
    /// </summary>
    private static float ClearFraction(Texture t)
    {
        int clear = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4) if (t.Pixels[i] < 8) clear++;
        return clear / (float)(t.Width * t.Height);
    }

    [Fact]
    public void House_skin_buttons_change_when_pressed_and_the_plain_skin_draws_no_face()
    {
        var skin = HouseSkin.Create("house");
        Assert.NotNull(skin.Button.Background);
        Assert.NotNull(skin.Button.ActiveBackground);
        // Compares the pixel bytes, not the references: two separate textures with the same
        // picture would fail here.
        Assert.NotEqual(skin.Button.Background.Pixels, skin.Button.ActiveBackground.Pixels);
        Assert.Equal(TextAnchor.MiddleCenter, skin.Button.Alignment);
        Assert.True(skin.Button.Bold && skin.Label.Shadow);
        Assert.NotNull(skin.Window.Background);
        Assert.NotNull(skin.TextField.Background);

        var plain = HouseSkin.CreatePlain("plain");
        Assert.Null(plain.Button.Background);
        Assert.Null(plain.Button.ActiveBackground);
        // With no background texture, a visible fill could still paint a face, so its alpha must
        // be zero too.
        Assert.Equal(0f, plain.Button.Fill.A);
    }
}
