using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;

namespace Eagle.Desktop.Gui;

/// <summary>How wide characters are at a font size; the font atlas answers it, tests use a fixed width.</summary>
internal interface IGlyphMetrics
{
    /// <summary>Horizontal advance of a character at a font size, in pixels.</summary>
    float Advance(char c, float fontSize);
}

/// <summary>
/// Lays a string out inside a rectangle: explicit line breaks, word wrapping at spaces (a word
/// wider than the rectangle is broken between letters), and the nine anchors. It keeps its
/// line buffer between calls, so laying out text every frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public struct Line
    {
        public int Start;
        public int Length;
        /// <summary>Width without trailing spaces.</summary>
        public float Width;
    }

    private Line[] _lines = new Line[16];
    private int _count;

    public ReadOnlySpan<Line> Lines => new(_lines, 0, _count);

    public static float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Breaks text into lines; returns how many. A width of 0 or less never wraps.</summary>
    public int Break(string text, float maxWidth, float fontSize, bool wrap, IGlyphMetrics metrics)
    {
        _count = 0;
        if (string.IsNullOrEmpty(text)) return 0;
        bool canWrap = wrap && maxWidth > 0;
        int start = 0;
        float width = 0;
        int lastSpace = -1;       // index of the last space on this line
        float widthAtSpace = 0;   // line width up to (not including) that space
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(text, start, i - start, metrics, fontSize);
                start = i + 1; width = 0; lastSpace = -1; i++;
                continue;
            }
            if (c == '\r') { i++; continue; }
            float adv = metrics.Advance(c, fontSize);
            if (canWrap && c != ' ' && width + adv > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(text, start, lastSpace - start, metrics, fontSize);
                    start = lastSpace + 1;
                    width -= widthAtSpace + metrics.Advance(' ', fontSize);
                    lastSpace = -1;
                    // The spaces after the break belong to no line.
                    while (start < i && text[start] == ' ') { width -= metrics.Advance(' ', fontSize); start++; }
                    if (width < 0) width = 0;
                    continue; // look at c again on the new line
                }
                AddLine(text, start, i - start, metrics, fontSize);
                start = i; width = 0; lastSpace = -1;
                continue;
            }
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            width += adv;
            i++;
        }
        AddLine(text, start, text.Length - start, metrics, fontSize);
        return _count;
    }

    private void AddLine(string text, int start, int length, IGlyphMetrics metrics, float fontSize)
    {
        // Trailing spaces and carriage returns take no room when the line is placed.
        int visible = length;
        while (visible > 0 && (text[start + visible - 1] == ' ' || text[start + visible - 1] == '\r')) visible--;
        float w = 0;
        for (int k = 0; k < visible; k++)
        {
            char c = text[start + k];
            if (c != '\r') w += metrics.Advance(c, fontSize);
        }
        if (_count == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_count++] = new Line { Start = start, Length = visible, Width = w };
    }

    /// <summary>Top-left corner of line <paramref name="index"/> of <paramref name="lineCount"/> laid out in a rectangle.</summary>
    public static Vector2 LineOrigin(Rect r, TextAnchor anchor, float lineWidth, int index, int lineCount, float fontSize)
    {
        float lh = LineHeight(fontSize);
        // The block is the line pitch times the lines, less the gap after the last line.
        float block = lh * (lineCount - 1) + fontSize;
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.Y,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.Y + (r.Height - block) * 0.5f,
            _ => r.Y + r.Height - block,
        };
        float left = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.X + (r.Width - lineWidth) * 0.5f,
            _ => r.X + r.Width - lineWidth,
        };
        // Whole pixels keep the glyphs sharp.
        return new Vector2(MathF.Round(left), MathF.Round(top + index * lh));
    }
}
