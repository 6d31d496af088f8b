using Eagle.Platform.Render;

namespace Eagle.Platform.Gui;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How one kind of element looks: font size, colours, background and text placement.</summary>
public sealed class GuiStyle
{
    public GuiStyle(string name) { Name = name; }

    public string Name { get; }
    /// <summary>Text height in pixels; keeps the last size set until it is set again.</summary>
    public int FontSize { get; set; } = 16;
    public Rgba TextColor { get; set; } = Rgba.White;
    /// <summary>Colour of the text while the element is pressed.</summary>
    public Rgba ActiveTextColor { get; set; } = Rgba.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; }
    public bool Bold { get; set; }
    /// <summary>Picture stretched over the element's rectangle; null draws <see cref="Fill"/> instead.</summary>
    public Texture Background { get; set; }
    /// <summary>Picture shown while pressed; null keeps <see cref="Background"/>.</summary>
    public Texture ActiveBackground { get; set; }
    public Rgba Fill { get; set; } = Rgba.Clear;
    /// <summary>Inner margin of the text, in pixels.</summary>
    public float Padding { get; set; } = 4;
    /// <summary>Dark outline behind text so it reads over any picture.</summary>
    public bool Shadow { get; set; }

    public GuiStyle Clone(string name = null) => new(name ?? Name)
    {
        FontSize = FontSize, TextColor = TextColor, ActiveTextColor = ActiveTextColor, Alignment = Alignment, WordWrap = WordWrap,
        Bold = Bold, Background = Background, ActiveBackground = ActiveBackground, Fill = Fill, Padding = Padding, Shadow = Shadow,
    };
}

/// <summary>A set of styles a screen draws with; a screen may hold several and switch between them.</summary>
public sealed class GuiSkin
{
    public GuiSkin(string name)
    {
        Name = name;
        Label = new GuiStyle("label");
        Button = new GuiStyle("button") { Alignment = TextAnchor.MiddleCenter };
        TextField = new GuiStyle("textfield") { Alignment = TextAnchor.MiddleLeft };
        Box = new GuiStyle("box") { Alignment = TextAnchor.UpperCenter };
        Window = new GuiStyle("window") { Alignment = TextAnchor.UpperCenter };
    }

    public string Name { get; }
    public GuiStyle Label { get; set; }
    public GuiStyle Button { get; set; }
    /// <summary>Text fields and text areas.</summary>
    public GuiStyle TextField { get; set; }
    public GuiStyle Box { get; set; }
    public GuiStyle Window { get; set; }
}
