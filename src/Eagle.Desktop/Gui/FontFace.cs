using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Eagle.Desktop.Gui;

/// <summary>
/// One typeface baked into bitmap atlases at a ladder of pixel sizes, made when the face is opened
/// (a large atlas takes a good part of a second to bake, too long for a frame of play). A size is
/// drawn from the nearest atlas at or above it, scaled down a little with bilinear filtering, so
/// text stays sharp from 10 to 120 pixels.
///
/// The small sizes hold every script a player may type that the font has (Latin-1, Latin
/// Extended-A, Greek, Cyrillic); the large ones, where each glyph costs most, hold what the game's
/// own words use (ASCII, Latin-1 and a little punctuation). A character an atlas lacks is added the
/// first time a text shows it at that size (the player's own text, as it is typed or loaded; the
/// game's words are all baked), from this font or, when it has none, from a system font that does
/// (<see cref="FontFinder.Fallback"/>); a character no font has is drawn as an empty box. The
/// atlases are packed tightly and hold one byte a pixel where the driver allows it.
/// Falls back to raylib's built-in pixel font when the TrueType file is missing or unreadable.
/// </summary>
internal sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    /// <summary>Glyph height (ascent plus descent) per unit of font size: an em close to the size, as players expect.</summary>
    public const float PixelsPerSize = 1.15f;

    private static readonly int[] BakeSizes = { 12, 16, 22, 30, 42, 60, 84, 120, 160 };

    /// <summary>Atlases up to this pixel size hold every script; larger ones the game's own characters.</summary>
    internal const int AllScriptsUpTo = 42;

    /// <summary>Glyph indices every atlas has: a box for a character no font has, and nothing (the second half of a surrogate pair).</summary>
    internal const int Box = 0, Nothing = 1;

    // Code points below this are looked up in a table, the rest in a dictionary.
    private const int TableEnd = 0x0500;
    private const int GlyphPadding = 2;

    /// <summary>Where a glyph's picture is: a page of its atlas (or none, for the box and nothing), its place and metrics.</summary>
    internal struct Glyph
    {
        public int Page;        // -1: none
        public Rectangle Source;
        public Vector2 Offset;
        public float Advance;
    }

    internal sealed class Atlas
    {
        public float BaseSize;
        public int Padding;
        /// <summary>Extra advance after each glyph (raylib's pixel font is drawn with a gap).</summary>
        public float Spacing;
        public readonly List<Texture2D> Pages = new();
        public bool OwnsPages = true;
        public Glyph[] Glyphs = new Glyph[64];
        public int Count;
        public readonly int[] Table = NewTable();        // glyph index per code point below TableEnd, -1 not looked for yet
        public readonly Dictionary<int, int> Other = new();
        // Room for added glyphs: the last page's shelf.
        public int AddPage = -1, ShelfX, ShelfY, ShelfHeight, PageSide;

        public int Lookup(char c) => c < TableEnd ? Table[c] : Other.TryGetValue(c, out int i) ? i : -1;

        public int Add(Glyph g)
        {
            if (Count == Glyphs.Length) Array.Resize(ref Glyphs, Count * 2);
            Glyphs[Count] = g;
            return Count++;
        }

        public void Map(int codePoint, int glyph)
        {
            if (codePoint < TableEnd) Table[codePoint] = glyph;
            else Other[codePoint] = glyph;
        }

        private static int[] NewTable()
        {
            var t = new int[TableEnd];
            Array.Fill(t, -1);
            return t;
        }
    }

    private readonly string _path;
    private readonly Atlas[] _atlases = new Atlas[BakeSizes.Length];
    private Atlas _default;
    private readonly bool _usable;
    private readonly Action<string> _log;
    private readonly List<int> _missing = new();

    /// <summary>Bytes of atlas pictures made (for the log; the driver's copy is what counts).</summary>
    public long AtlasBytes { get; private set; }

    public FontFace(string path, Action<string> log)
    {
        _path = path;
        _log = log;
        _usable = path != null && File.Exists(path);
        if (!_usable) log?.Invoke($"font {path ?? "(none)"} not found; text uses the built-in pixel font");
        if (!_usable) return;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = null; }
        for (int k = 0; k < BakeSizes.Length && data != null; k++)
        {
            _atlases[k] = Bake(data, BakeSizes[k], BakeSizes[k] <= AllScriptsUpTo);
            if (_atlases[k] == null) break;
        }
        if (data == null || Array.IndexOf(_atlases, null) >= 0)
        {
            _usable = false;
            Dispose();
            log?.Invoke($"font {path} could not be read; text uses the built-in pixel font");
        }
    }

    /// <summary>The codes the game's own words need, baked at every size: printable ASCII, Latin-1 and common punctuation.</summary>
    internal static int[] GameCodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c < 0x100; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715 });
        return list.ToArray();
    }

    /// <summary>The codes of the small sizes: the game's, and Latin Extended-A (č ć š ž đ ...), Greek and Cyrillic.</summary>
    internal static int[] AllCodePoints()
    {
        var list = new List<int>(GameCodePoints());
        for (int c = 0x100; c < 0x180; c++) list.Add(c);
        for (int c = 0x370; c < 0x400; c++) list.Add(c);
        for (int c = 0x400; c < 0x500; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The atlas a font size is drawn from.</summary>
    public Atlas Get(float fontSize)
    {
        if (!_usable) return _default ??= BuiltIn();
        float px = fontSize * PixelsPerSize;
        int k = 0;
        while (k < BakeSizes.Length - 1 && BakeSizes[k] < px * 0.97f) k++;
        return _atlases[k];
    }

    /// <summary>Glyph index of a character: the box when no font has it or it was not looked for yet (see <see cref="Prepare"/>).</summary>
    public static int IndexOf(Atlas a, char c)
    {
        int i = a.Lookup(c);
        return i >= 0 ? i : Box;
    }

    /// <summary>How many screen pixels one atlas pixel becomes at a font size.</summary>
    public static float Scale(Atlas a, float fontSize) => fontSize * PixelsPerSize / a.BaseSize;

    public float Advance(char c, float fontSize)
    {
        var a = Get(fontSize);
        return a.Glyphs[IndexOf(a, c)].Advance * Scale(a, fontSize);
    }

    /// <summary>
    /// Makes sure the atlas of a font size has every character of a text, adding those it has not
    /// looked for yet. Nothing is made for a text shown before: the look-up of each character is
    /// all it costs.
    /// </summary>
    public void Prepare(string text, float fontSize)
    {
        var a = Get(fontSize);
        _missing.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (a.Lookup(c) >= 0) continue;
            if (char.IsLowSurrogate(c)) a.Map(c, Nothing);
            // A character beyond the first 65536 (an emoji) has no glyph here: one box for the pair.
            else if (char.IsHighSurrogate(c) || char.IsControl(c) || !_usable) a.Map(c, Box);
            else if (!_missing.Contains(c)) _missing.Add(c);
        }
        if (_missing.Count == 0) return;
        AddGlyphs(a, _missing);
    }

    /// <summary>Adds characters to an atlas from this font, then from a system font that has them; the rest become boxes.</summary>
    private void AddGlyphs(Atlas a, List<int> codes)
    {
        var left = new List<int>(codes);
        AddFrom(a, _path, left);
        if (left.Count > 0)
        {
            string fallback = FontFinder.Fallback(left, _path);
            if (fallback != null) AddFrom(a, fallback, left);
        }
        foreach (int c in left) a.Map(c, Box);
        _log?.Invoke($"font {Path.GetFileName(_path)} at {a.BaseSize} px: {codes.Count - left.Count} characters added, {left.Count} shown as boxes");
    }

    /// <summary>Adds the characters the font file has (taking them off the list) to the atlas's pages for added glyphs.</summary>
    private void AddFrom(Atlas a, string file, List<int> codes)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var cps = codes.ToArray();
        GlyphInfo* g;
        fixed (byte* d = data) fixed (int* c = cps)
            g = Raylib.LoadFontData(d, data.Length, (int)a.BaseSize, c, cps.Length, FontType.Default);
        if (g == null) return;
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var info = g[i];
                bool has = info.Image.Data != null && info.Image.Width > 0 || info.AdvanceX > 0;
                if (!has) continue;
                int w = info.Image.Data != null ? info.Image.Width : 0, h = info.Image.Data != null ? info.Image.Height : 0;
                var glyph = new Glyph { Page = -1, Offset = new Vector2(info.OffsetX, info.OffsetY), Advance = (info.AdvanceX != 0 ? info.AdvanceX : w) + a.Spacing };
                if (w > 0 && h > 0 && Place(a, w, h, out int page, out int x, out int y))
                {
                    var pixels = Pixels((byte*)info.Image.Data, w, h);
                    fixed (byte* p = pixels) Raylib.UpdateTextureRec(a.Pages[page], new Rectangle(x, y, w, h), p);
                    glyph.Page = page;
                    glyph.Source = new Rectangle(x, y, w, h);
                }
                a.Map(cps[i], a.Add(glyph));
                codes.Remove(cps[i]);
            }
        }
        finally { Raylib.UnloadFontData(g, cps.Length); }
    }

    /// <summary>A place for a w x h glyph on the atlas's page for added glyphs (a new page when it is full).</summary>
    private bool Place(Atlas a, int w, int h, out int page, out int x, out int y)
    {
        int pw = w + 2 * a.Padding, ph = h + 2 * a.Padding;
        if (a.AddPage < 0 || a.ShelfX + pw > a.PageSide || a.ShelfY + Math.Max(a.ShelfHeight, ph) > a.PageSide)
        {
            if (a.AddPage >= 0 && a.ShelfX + pw > a.PageSide && a.ShelfY + a.ShelfHeight + ph <= a.PageSide)
            {
                a.ShelfY += a.ShelfHeight; a.ShelfX = 0; a.ShelfHeight = 0;
            }
            else
            {
                int side = 256;
                while (side < 8 * (int)a.BaseSize && side < 2048) side *= 2;
                if (pw > side || ph > side) { page = x = y = 0; return false; }
                var blank = new byte[side * side * BytesPerPixel];
                a.Pages.Add(Upload(blank, side, side));
                a.AddPage = a.Pages.Count - 1;
                a.PageSide = side;
                a.ShelfX = a.ShelfY = a.ShelfHeight = 0;
            }
        }
        page = a.AddPage;
        x = a.ShelfX + a.Padding;
        y = a.ShelfY + a.Padding;
        a.ShelfX += pw;
        a.ShelfHeight = Math.Max(a.ShelfHeight, ph);
        return true;
    }

    /// <summary>Bakes one size: the glyphs packed in rows, tallest first, on one page just big enough.</summary>
    private Atlas Bake(byte[] data, int size, bool allScripts)
    {
        var cps = allScripts ? AllCodePoints() : GameCodePoints();
        GlyphInfo* g;
        // stb_truetype warns about every glyph taller than the size asked for (accented capitals): expected here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* d = data) fixed (int* c = cps)
            g = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (g == null) return null;
        try
        {
            var a = new Atlas { BaseSize = size, Padding = GlyphPadding };
            AddSpecial(a, size);
            int n = cps.Length;
            var order = new int[n];
            var tallness = new int[n];
            long area = 0;
            for (int i = 0; i < n; i++)
            {
                order[i] = i;
                tallness[i] = g[i].Image.Data != null ? -g[i].Image.Height : 0;
                if (g[i].Image.Data != null) area += (long)(g[i].Image.Width + 2 * GlyphPadding) * (g[i].Image.Height + 2 * GlyphPadding);
            }
            Array.Sort(tallness, order);
            int width = Math.Max(64, ((int)(Math.Sqrt(area) * 1.1) + 63) / 64 * 64);
            // Rows, tallest glyphs first.
            var place = new (int X, int Y)[n];
            int x = 0, y = 0, row = 0;
            foreach (int i in order)
            {
                var img = g[i].Image;
                if (img.Data == null || img.Width <= 0) continue;
                int pw = img.Width + 2 * GlyphPadding, ph = img.Height + 2 * GlyphPadding;
                if (x + pw > width) { y += row; x = 0; row = 0; }
                place[i] = (x + GlyphPadding, y + GlyphPadding);
                x += pw;
                row = Math.Max(row, ph);
            }
            int height = (y + row + 3) / 4 * 4;
            var pixels = new byte[width * height * BytesPerPixel];
            for (int i = 0; i < n; i++)
            {
                var info = g[i];
                bool hasImage = info.Image.Data != null && info.Image.Width > 0;
                if (!hasImage && info.AdvanceX <= 0) continue; // not in this font: looked for again when a text shows it
                var glyph = new Glyph { Page = -1, Offset = new Vector2(info.OffsetX, info.OffsetY), Advance = info.AdvanceX != 0 ? info.AdvanceX : info.Image.Width };
                if (hasImage)
                {
                    Copy((byte*)info.Image.Data, info.Image.Width, info.Image.Height, pixels, width, place[i].X, place[i].Y);
                    glyph.Page = 0;
                    glyph.Source = new Rectangle(place[i].X, place[i].Y, info.Image.Width, info.Image.Height);
                }
                a.Map(cps[i], a.Add(glyph));
            }
            a.Pages.Add(Upload(pixels, width, height));
            return a;
        }
        finally { Raylib.UnloadFontData(g, cps.Length); }
    }

    /// <summary>The box (an outline as wide as a narrow letter) and the empty glyph, at indices <see cref="Box"/> and <see cref="Nothing"/>.</summary>
    private static void AddSpecial(Atlas a, float size)
    {
        a.Add(new Glyph { Page = -1, Advance = MathF.Round(size * 0.6f) + a.Spacing });
        a.Add(new Glyph { Page = -1, Advance = 0 });
    }

    private static Atlas BuiltIn()
    {
        var f = Raylib.GetFontDefault();
        var a = new Atlas { BaseSize = f.BaseSize, Padding = f.GlyphPadding, Spacing = f.BaseSize * 0.1f, OwnsPages = false };
        a.Pages.Add(f.Texture);
        AddSpecial(a, f.BaseSize);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            var g = f.Glyphs[i];
            var rec = f.Recs[i];
            a.Map(g.Value, a.Add(new Glyph { Page = 0, Source = rec, Offset = new Vector2(g.OffsetX, g.OffsetY), Advance = (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) + a.Spacing }));
        }
        return a;
    }

    // ---- pictures: one byte of coverage a pixel when the driver can show it as alpha, else grey and alpha.

    private static int BytesPerPixel => AlphaSwizzle.Available ? 1 : 2;

    private static void Copy(byte* src, int w, int h, byte[] dst, int stride, int x0, int y0)
    {
        int bpp = BytesPerPixel;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int at = ((y0 + y) * stride + x0 + x) * bpp;
                if (bpp == 1) dst[at] = src[y * w + x];
                else { dst[at] = 255; dst[at + 1] = src[y * w + x]; }
            }
    }

    private static byte[] Pixels(byte* src, int w, int h)
    {
        var p = new byte[w * h * BytesPerPixel];
        Copy(src, w, h, p, w, 0, 0);
        return p;
    }

    private Texture2D Upload(byte[] pixels, int w, int h)
    {
        Texture2D t;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1,
                Format = BytesPerPixel == 1 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha };
            t = Raylib.LoadTextureFromImage(img);
        }
        if (BytesPerPixel == 1) AlphaSwizzle.Apply(t.Id);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        AtlasBytes += (long)w * h * BytesPerPixel;
        return t;
    }

    public void Dispose()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            var a = _atlases[i];
            if (a != null && a.OwnsPages) foreach (var t in a.Pages) Raylib.UnloadTexture(t);
            _atlases[i] = null;
        }
    }
}

/// <summary>
/// A one-channel texture read as white with the channel for alpha (raylib reads one channel as
/// grey), through the driver's texture swizzle. Where the GL library cannot be reached the atlases
/// keep two channels, grey and alpha.
/// </summary>
internal static unsafe class AlphaSwizzle
{
    private const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv;

    public static bool Available => BindTexture != null && TexParameteriv != null;

    static AlphaSwizzle()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var h)) return;
        if (NativeLibrary.TryGetExport(h, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(h, "glTexParameteriv", out var param))
        {
            BindTexture = (delegate* unmanaged<int, uint, void>)bind;
            TexParameteriv = (delegate* unmanaged<int, int, int*, void>)param;
        }
    }

    public static void Apply(uint texture)
    {
        int* mask = stackalloc int[] { One, One, One, Red };
        BindTexture(Texture2D, texture);
        TexParameteriv(Texture2D, SwizzleRgba, mask);
        BindTexture(Texture2D, 0);
    }
}
