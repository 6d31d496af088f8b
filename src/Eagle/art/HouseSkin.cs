using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The house GUI skins: cream text with a shadow, rounded brown-and-gold buttons with a pressed
/// look, a dark text field and box, windows on a gold-rimmed panel. The pictures are stretched to
/// each element's rectangle, so they are drawn at a moderate size with soft corners.
/// Every house skin draws the same few pictures: they are made once for the process and shared
/// (a dozen skins each with its own copies held ~10 MB of pixels, and as much again on the GPU).
/// Nothing changes a skin's pictures after they are made.
/// </summary>
public static class HouseSkin
{
    // Made on first use, from whichever thread builds art first; constant content, so shared by every game.
    private static readonly Lazy<Texture> ButtonPicture = new(() => Pictures.Button("", 256, 96, Palette.ButtonBrown));
    private static readonly Lazy<Texture> ButtonPressedPicture = new(() => Pictures.ButtonPressed("", 256, 96, Palette.ButtonBrown));
    private static readonly Lazy<Texture> TextField = new(TextFieldPicture);
    private static readonly Lazy<Texture> BoxPicture = new(() => Pictures.Panel(192, 192));
    private static readonly Lazy<Texture> WindowPicture = new(() => Pictures.Panel(384, 384));

    /// <summary>The window style's picture (a 384² house panel), for screens that draw a panel of that size themselves.</summary>
    public static Texture WindowPanel => WindowPicture.Value;

    public static GuiSkin Create(string name)
    {
        var skin = new GuiSkin(name);
        skin.Label = new GuiStyle("label")
        {
            TextColor = Palette.Cream, ActiveTextColor = Palette.Cream, Shadow = true, Alignment = TextAnchor.UpperLeft, WordWrap = true,
        };
        skin.Button = new GuiStyle("button")
        {
            Background = ButtonPicture.Value,
            ActiveBackground = ButtonPressedPicture.Value,
            TextColor = Palette.Cream, ActiveTextColor = Palette.GoldLight,
            Alignment = TextAnchor.MiddleCenter, Bold = true, Shadow = true, Padding = 6,
        };
        skin.TextField = new GuiStyle("textfield")
        {
            Background = TextField.Value,
            TextColor = Palette.Cream, ActiveTextColor = Palette.Cream, Alignment = TextAnchor.MiddleLeft, Padding = 10,
        };
        skin.Box = new GuiStyle("box")
        {
            Background = BoxPicture.Value,
            TextColor = Palette.Cream, ActiveTextColor = Palette.Cream, Alignment = TextAnchor.UpperCenter, Shadow = true, Padding = 8,
            WordWrap = true,
        };
        skin.Window = new GuiStyle("window")
        {
            Background = WindowPicture.Value,
            TextColor = Palette.GoldLight, ActiveTextColor = Palette.GoldLight, Alignment = TextAnchor.UpperCenter, Bold = true,
            Shadow = true, Padding = 12, WordWrap = true,
        };
        return skin;
    }

    /// <summary>
    /// A skin whose buttons draw nothing of their own: a screen lays a picture over a button with
    /// empty text and the button only catches the press. Labels are as in the house skin.
    /// </summary>
    public static GuiSkin CreatePlain(string name)
    {
        var skin = Create(name);
        skin.Button = new GuiStyle("button")
        {
            Background = null, ActiveBackground = null, Fill = Rgba.Clear,
            TextColor = Palette.Cream, ActiveTextColor = Palette.GoldLight, Alignment = TextAnchor.MiddleCenter, Bold = true, Shadow = true,
            Padding = 0,
        };
        return skin;
    }

    private static Texture TextFieldPicture()
    {
        var c = new Canvas(256, 64);
        c.FillRoundedRect(0, 0, 256, 64, 14, Rgba.Bytes(12, 10, 8, 220));
        c.StrokeRoundedRect(0, 0, 256, 64, 14, 3, Palette.Gold.WithAlpha(0.85f));
        c.FillRoundedRect(6, 6, 244, 10, 5, new Rgba(1, 1, 1, 0.05f));
        return c.ToTexture("textfield");
    }
}
