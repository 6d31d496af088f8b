using System.Numerics;
using Eagle.Desktop.Render;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Raylib_cs;

namespace Eagle.Desktop.Gui;

/// <summary>
/// Draws the GUI draw list over the 3D picture, in order: filled rectangles, stretched pictures
/// and text laid out in its rectangle. Everything is cut to its clip rectangle on the CPU
/// (see <see cref="QuadClip"/>) and gathered in one batch (<see cref="GuiBatch"/>), so the whole list
/// goes out in a handful of draws.
/// </summary>
internal sealed class GuiRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly TextLayout _layout = new();
    private readonly GuiBatch _batch = new();

    private static readonly Vector2[] Outline =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    // A one-pixel rim needs only the diagonal neighbours (each glyph edge is soft), the lower right
    // one pushed out to be the drop shadow too: four copies of the text under it instead of nine.
    // Most of the HUD's text is that small.
    private static readonly Vector2[] ThinRim = { new(-1, -1), new(1, -1), new(-1, 1), new(1.5f, 2f) };

    public GuiRenderer(TextureCache textures, Action<string> log)
    {
        _textures = textures;
        _regular = new FontFace(FontFinder.Regular(), log);
        // Without the bold file, bold text uses the regular face.
        string bold = FontFinder.Bold();
        _bold = bold != null ? new FontFace(bold, log) : _regular;
        log?.Invoke($"font atlases: {(_regular.AtlasBytes + (_bold != _regular ? _bold.AtlasBytes : 0)) / 1048576.0:F1} MiB{(AlphaSwizzle.Available ? "" : " (two bytes a pixel: no texture swizzle)")}");
    }

    public void Draw(ReadOnlySpan<GuiCommand> commands, int width, int height, long frame)
    {
        var screen = new Rect(0, 0, width, height);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var clip = c.Clip.Intersect(screen);
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            switch (c.Kind)
            {
                case GuiCommandKind.Fill:
                    if (c.Color.A <= 0) break;
                    var fill = c.Rect.Intersect(clip);
                    if (fill.Width > 0 && fill.Height > 0 && c.Rect.Width > 0 && c.Rect.Height > 0)
                        _batch.Fill(fill, ToColor(c.Color));
                    break;
                case GuiCommandKind.Texture:
                    if (c.Texture == null || c.Color.A <= 0) break;
                    var tex = _textures.Get(c.Texture, false, frame);
                    if (QuadClip.Clip(c.Rect, new Rect(0, 0, tex.Width, tex.Height), clip, out var d, out var s))
                        _batch.Picture(tex, s, d, ToColor(c.Color));
                    break;
                case GuiCommandKind.Text:
                    DrawText(in c, clip);
                    break;
            }
        }
        _batch.Flush();
    }

    private void DrawText(in GuiCommand c, Rect clip)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0 || c.Color.A <= 0) return;
        var face = c.Bold ? _bold : _regular;
        float size = c.FontSize;
        // Text is kept to its rectangle (with a little room for accents and descenders) and its clip.
        float slack = size * 0.25f;
        var box = new Rect(c.Rect.X - slack, c.Rect.Y - slack, c.Rect.Width + 2 * slack, c.Rect.Height + 2 * slack);
        var textClip = clip.Intersect(box);
        if (textClip.Width <= 0 || textClip.Height <= 0) return;

        // A character this size of the font has not looked for yet (the player's own text) is added now, once.
        face.Prepare(c.Text, size);
        int lines = _layout.Break(c.Text, c.Rect.Width, size, c.WordWrap, face);
        if (lines == 0) return;
        var atlas = face.Get(size);
        if (c.Shadow)
        {
            // A dark outline all round and a drop shadow under it: the text reads on snow, pale sky and water alike.
            float off = MathF.Max(1, MathF.Round(size / 20f));
            var rim = new Color((byte)12, (byte)10, (byte)8, (byte)Math.Clamp((int)(c.Color.A * 0.55f * 255), 0, 255));
            DrawRims(c, atlas, size, off, rim, textClip, lines);
        }
        DrawLines(c, atlas, size, Vector2.Zero, ToColor(c.Color), textClip, lines);
    }

    private void DrawLines(in GuiCommand c, FontFace.Atlas atlas, float size, Vector2 offset, Color color, Rect clip, int lineCount)
    {
        var text = c.Text;
        float scale = FontFace.Scale(atlas, size);
        float lh = TextLayout.LineHeight(size);
        var lines = _layout.Lines;
        for (int li = 0; li < lineCount; li++)
        {
            var line = lines[li];
            var o = TextLayout.LineOrigin(c.Rect, c.Alignment, line.Width, li, lineCount, size) + offset;
            // A line wholly above or below the clip draws nothing.
            if (o.Y > clip.YMax || o.Y + lh < clip.Y) continue;
            float x = o.X;
            for (int k = 0; k < line.Length; k++)
            {
                char ch = text[line.Start + k];
                int gi = FontFace.IndexOf(atlas, ch);
                ref readonly var g = ref atlas.Glyphs[gi];
                float adv = g.Advance * scale;
                if (ch != ' ' && x < clip.XMax && x + adv * 2 > clip.X)
                {
                    if (gi == FontFace.Box) DrawBox(_batch, x, o.Y, adv, size, color, clip);
                    else if (g.Page >= 0)
                    {
                        GlyphQuad(g, atlas.Padding, x, o.Y, scale, out var dst, out var srcRect);
                        if (QuadClip.Clip(dst, srcRect, clip, out var d, out var s))
                            _batch.Picture(atlas.Pages[g.Page], s, d, color);
                    }
                }
                x += adv;
            }
        }
    }

    /// <summary>A glyph's padded quad on the screen at pen position (x, y) and its padded rectangle in the atlas.</summary>
    private static void GlyphQuad(in FontFace.Glyph g, float pad, float x, float y, float scale, out Rect dst, out Rect src)
    {
        var r = g.Source;
        dst = new Rect(x + (g.Offset.X - pad) * scale, y + (g.Offset.Y - pad) * scale, (r.Width + 2 * pad) * scale, (r.Height + 2 * pad) * scale);
        src = new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
    }

    /// <summary>
    /// The rim of every glyph of a text, under the text: the atlas glyphs one quad each (see
    /// <see cref="GuiBatch.Rim"/>), a box for a character no font has as a copy at each shift.
    /// </summary>
    private void DrawRims(in GuiCommand c, FontFace.Atlas atlas, float size, float off, Color rim, Rect clip, int lineCount)
    {
        var text = c.Text;
        float scale = FontFace.Scale(atlas, size);
        float lh = TextLayout.LineHeight(size);
        bool full = off > 1;
        var lines = _layout.Lines;
        bool boxes = false;
        for (int li = 0; li < lineCount; li++)
        {
            var line = lines[li];
            var o = TextLayout.LineOrigin(c.Rect, c.Alignment, line.Width, li, lineCount, size);
            if (o.Y - off > clip.YMax || o.Y + lh + 2 * off < clip.Y) continue;
            float x = o.X;
            for (int k = 0; k < line.Length; k++)
            {
                char ch = text[line.Start + k];
                int gi = FontFace.IndexOf(atlas, ch);
                ref readonly var g = ref atlas.Glyphs[gi];
                float adv = g.Advance * scale;
                if (gi == FontFace.Box) boxes = true;
                else if (ch != ' ' && g.Page >= 0)
                {
                    GlyphQuad(g, atlas.Padding, x, o.Y, scale, out var dst, out var srcRect);
                    _batch.Rim(atlas.Pages[g.Page], dst, srcRect, off, full, scale, rim.A, clip);
                }
                x += adv;
            }
        }
        if (!boxes) return;
        if (!full)
            for (int k = 0; k < ThinRim.Length; k++) DrawBoxes(c, atlas, size, ThinRim[k] * off, rim, clip, lineCount);
        else
        {
            for (int k = 0; k < Outline.Length; k++) DrawBoxes(c, atlas, size, Outline[k] * off, rim, clip, lineCount);
            DrawBoxes(c, atlas, size, new Vector2(off * 1.5f, off * 2f), rim, clip, lineCount);
        }
    }

    /// <summary>Only the boxes of a text's lines (characters no font has), shifted.</summary>
    private void DrawBoxes(in GuiCommand c, FontFace.Atlas atlas, float size, Vector2 offset, Color color, Rect clip, int lineCount)
    {
        var text = c.Text;
        float scale = FontFace.Scale(atlas, size);
        var lines = _layout.Lines;
        for (int li = 0; li < lineCount; li++)
        {
            var line = lines[li];
            var o = TextLayout.LineOrigin(c.Rect, c.Alignment, line.Width, li, lineCount, size) + offset;
            float x = o.X;
            for (int k = 0; k < line.Length; k++)
            {
                int gi = FontFace.IndexOf(atlas, text[line.Start + k]);
                float adv = atlas.Glyphs[gi].Advance * scale;
                if (gi == FontFace.Box) DrawBox(_batch, x, o.Y, adv, size, color, clip);
                x += adv;
            }
        }
    }

    /// <summary>A character no font has: the outline of a box the height of a capital letter.</summary>
    private static void DrawBox(GuiBatch batch, float x, float top, float advance, float size, Color color, Rect clip)
    {
        float t = MathF.Max(1, MathF.Round(size / 14f));
        float x0 = x + advance * 0.12f, x1 = x + advance * 0.88f;
        float y0 = top + size * 0.22f, y1 = top + size * 0.98f;
        batch.Fill(new Rect(x0, y0, x1 - x0, t).Intersect(clip), color);
        batch.Fill(new Rect(x0, y1 - t, x1 - x0, t).Intersect(clip), color);
        batch.Fill(new Rect(x0, y0, t, y1 - y0).Intersect(clip), color);
        batch.Fill(new Rect(x1 - t, y0, t, y1 - y0).Intersect(clip), color);
    }

    internal static Color ToColor(Rgba c)
    {
        uint p = c.ToRgba32();
        return new Color((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    public void Dispose()
    {
        _batch.Dispose();
        if (_bold != _regular) _bold.Dispose();
        _regular.Dispose();
    }
}
