using Eagle.Platform.Render;

namespace Eagle.Platform.Gui;

public enum GuiCommandKind { Fill, Texture, Text }

/// <summary>
/// One thing to draw, in screen pixels from the top-left, in order (later on top). The backend
/// lays text out with its font: wrapped and anchored inside the rectangle.
/// </summary>
public struct GuiCommand
{
    public GuiCommandKind Kind;
    public Rect Rect;
    /// <summary>Drawing is limited to this rectangle (scroll views, windows).</summary>
    public Rect Clip;
    public Texture Texture;
    public string Text;
    public int FontSize;
    public Rgba Color;
    public TextAnchor Alignment;
    public bool WordWrap;
    public bool Bold;
    public bool Shadow;
    /// <summary>The window this was drawn in, or -1 for the main layer.</summary>
    public int WindowId;
    /// <summary>Text elements: what kind of element drew it ("label", "button", "textfield", ...).</summary>
    public string Element;
}
