using System.Numerics;
using Raylib_cs;

namespace Eagle.Desktop.Gui;

/// <summary>
/// One typeface baked into bitmap atlases at a ladder of pixel sizes, all made when the face is
/// opened (a large atlas takes a good part of a second to bake, too long for a frame of play). A size is drawn from the nearest atlas at or above it,
/// scaled down a little with bilinear filtering, so text stays sharp from 10 to 120 pixels.
/// Falls back to raylib's built-in pixel font when the TrueType file is missing or unreadable.
/// </summary>
internal sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    /// <summary>Glyph height (ascent plus descent) per unit of font size: an em close to the size, as players expect.</summary>
    public const float PixelsPerSize = 1.15f;

    private static readonly int[] BakeSizes = { 12, 16, 22, 30, 42, 60, 84, 120, 160 };

    internal sealed class Atlas
    {
        public Font Font;
        public float BaseSize;
        public int Padding;
        /// <summary>Extra advance after each glyph (raylib's pixel font is drawn with a gap).</summary>
        public float Spacing;
        public float[] Advance;
        public Vector2[] Offset;
        public Rectangle[] Source;
        public int[] Latin;                 // glyph index per code point below LatinEnd, -1 if none
        public Dictionary<int, int> Other;  // the rest
        public int Fallback;                // '?'
    }

    private const int LatinEnd = 0x0250;
    private readonly string _path;
    private readonly Atlas[] _atlases = new Atlas[BakeSizes.Length];
    private Atlas _default;
    private readonly bool _usable;

    public FontFace(string path, Action<string> log)
    {
        _path = path;
        _usable = path != null && File.Exists(path);
        if (!_usable) log?.Invoke($"font {path ?? "(none)"} not found; text uses the built-in pixel font");
        else if (Get(1).Font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            _usable = false;
            log?.Invoke($"font {path} could not be read; text uses the built-in pixel font");
        }
        if (_usable)
            foreach (int size in BakeSizes) Get(size / PixelsPerSize);
    }

    /// <summary>The codes baked: printable ASCII, Latin-1, Latin Extended-A (č ć š ž đ ...), and common punctuation.</summary>
    internal static int[] CodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c < 0x180; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715 });
        return list.ToArray();
    }

    /// <summary>The atlas a font size is drawn from, baked now if it is the first use of that size.</summary>
    public Atlas Get(float fontSize)
    {
        if (!_usable) return _default ??= Wrap(Raylib.GetFontDefault(), spacingPerBase: 0.1f);
        float px = fontSize * PixelsPerSize;
        int k = 0;
        while (k < BakeSizes.Length - 1 && BakeSizes[k] < px * 0.97f) k++;
        if (_atlases[k] != null) return _atlases[k];
        var cps = CodePoints();
        // stb_truetype warns about every glyph taller than the size asked for (accented capitals): expected here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(_path, BakeSizes[k], cps, cps.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            // Unreadable after all: every size uses the built-in font from now on.
            return _atlases[k] = _default ??= Wrap(Raylib.GetFontDefault(), spacingPerBase: 0.1f);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var atlas = _atlases[k] = Wrap(font, 0);
        // The glyphs' own bitmaps are in the atlas now; only their places and sizes are read later.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return atlas;
    }

    private static Atlas Wrap(Font f, float spacingPerBase)
    {
        var a = new Atlas
        {
            Font = f, BaseSize = f.BaseSize, Padding = f.GlyphPadding, Spacing = f.BaseSize * spacingPerBase,
            Advance = new float[f.GlyphCount], Offset = new Vector2[f.GlyphCount], Source = new Rectangle[f.GlyphCount],
            Latin = new int[LatinEnd], Other = new Dictionary<int, int>(), Fallback = 0,
        };
        Array.Fill(a.Latin, -1);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            var rec = f.Recs[i];
            a.Advance[i] = (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) + a.Spacing;
            a.Offset[i] = new Vector2(g.OffsetX, g.OffsetY);
            a.Source[i] = rec;
            if (g.Value >= 0 && g.Value < LatinEnd) a.Latin[g.Value] = i;
            else a.Other[g.Value] = i;
        }
        if (a.Latin['?'] >= 0) a.Fallback = a.Latin['?'];
        return a;
    }

    public static int IndexOf(Atlas a, char c)
    {
        int i = c < LatinEnd ? a.Latin[c] : (a.Other.TryGetValue(c, out var o) ? o : -1);
        return i >= 0 ? i : a.Fallback;
    }

    /// <summary>How many screen pixels one atlas pixel becomes at a font size.</summary>
    public static float Scale(Atlas a, float fontSize) => fontSize * PixelsPerSize / a.BaseSize;

    public float Advance(char c, float fontSize)
    {
        var a = Get(fontSize);
        return a.Advance[IndexOf(a, c)] * Scale(a, fontSize);
    }

    public void Dispose()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            var a = _atlases[i];
            if (a != null && a != _default) Raylib.UnloadFont(a.Font);
            _atlases[i] = null;
        }
    }
}
