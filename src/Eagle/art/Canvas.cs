using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Art;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A picture being drawn: shapes and text with anti-aliased edges and alpha blending, then turned
/// into a <see cref="Texture"/>. Coordinates are pixels from the top-left; a pixel's centre lies at
/// (x + 0.5, y + 0.5). Edges are smoothed by distance to the shape's outline, which gives one
/// pixel of soft edge at any size.
/// </summary>
public sealed class Canvas
{
    // Premultiplied colour, four floats a pixel, so "over" blending is one multiply-add. Either
    // buffer may be longer than the picture when it came from a pool.
    private float[] _px;
    // Coverage scratch for shapes made of several strokes (text, polylines), blended once so
    // overlapping strokes do not darken their joints.
    private float[] _mask;
    // The pool the buffers go back to when the picture is made (null: they are the canvas's own).
    private CanvasPool _pool;
    private int _mx0, _my0, _mx1, _my1;
    private readonly List<float> _crossings = new();

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a size");
        Width = width;
        Height = height;
        _pool = CanvasPool.Current;
        _px = _pool != null ? _pool.Rent(width * height * 4) : new float[width * height * 4];
        _mask = _pool != null ? _pool.Rent(width * height) : new float[width * height];
        ResetMaskBounds();
    }

    public int Width { get; }
    public int Height { get; }

    public void Clear(Rgba c)
    {
        float a = c.A;
        for (int i = 0, n = Width * Height * 4; i < n; i += 4)
        {
            _px[i] = c.R * a; _px[i + 1] = c.G * a; _px[i + 2] = c.B * a; _px[i + 3] = a;
        }
    }

    /// <summary>The colour at a pixel (straight alpha).</summary>
    public Rgba GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Rgba.Clear;
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 1e-6f ? Rgba.Clear : new Rgba(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        float a = c.A * coverage;
        if (a <= 0) return;
        if (a > 1) a = 1;
        int i = (y * Width + x) * 4;
        float k = 1 - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    private static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    private bool Bounds(float x0, float y0, float x1, float y1, out int ix0, out int iy0, out int ix1, out int iy1)
    {
        ix0 = Math.Max(0, (int)MathF.Floor(x0));
        iy0 = Math.Max(0, (int)MathF.Floor(y0));
        ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        return ix0 <= ix1 && iy0 <= iy1;
    }

    // ---- rectangles -------------------------------------------------------------------------

    /// <summary>A rectangle; fractional edges are blended by how much of each pixel they cover.</summary>
    public void FillRect(float x, float y, float w, float h, Rgba c) => VerticalGradient(x, y, w, h, c, c);

    public void VerticalGradient(float x, float y, float w, float h, Rgba top, Rgba bottom)
    {
        if (w <= 0 || h <= 0) return;
        if (!Bounds(x, y, x + w, y + h, out int x0, out int y0, out int x1, out int y1)) return;
        for (int py = y0; py <= y1; py++)
        {
            float cy = Overlap(py, y, y + h);
            if (cy <= 0) continue;
            var c = Rgba.Lerp(top, bottom, (py + 0.5f - y) / h);
            for (int px = x0; px <= x1; px++)
            {
                float cx = Overlap(px, x, x + w);
                if (cx > 0) Blend(px, py, c, cx * cy);
            }
        }
    }

    /// <summary>A gradient from left to right.</summary>
    public void HorizontalGradient(float x, float y, float w, float h, Rgba left, Rgba right)
    {
        if (w <= 0 || h <= 0) return;
        if (!Bounds(x, y, x + w, y + h, out int x0, out int y0, out int x1, out int y1)) return;
        for (int py = y0; py <= y1; py++)
        {
            float cy = Overlap(py, y, y + h);
            if (cy <= 0) continue;
            for (int px = x0; px <= x1; px++)
            {
                float cx = Overlap(px, x, x + w);
                if (cx > 0) Blend(px, py, Rgba.Lerp(left, right, (px + 0.5f - x) / w), cx * cy);
            }
        }
    }

    private static float Overlap(int p, float lo, float hi) => Math.Clamp(MathF.Min(p + 1, hi) - MathF.Max(p, lo), 0f, 1f);

    private static float RoundedRectDistance(float px, float py, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(px - cx) - hw + r, qy = MathF.Abs(py - cy) - hh + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Rgba c) =>
        RoundedRectGradient(x, y, w, h, radius, c, c);

    /// <summary>A rounded rectangle shaded from top to bottom.</summary>
    public void RoundedRectGradient(float x, float y, float w, float h, float radius, Rgba top, Rgba bottom)
    {
        if (w <= 0 || h <= 0) return;
        float r = Math.Clamp(radius, 0, MathF.Min(w, h) / 2);
        float hw = w / 2, hh = h / 2, cx = x + hw, cy = y + hh;
        if (!Bounds(x - 1, y - 1, x + w + 1, y + h + 1, out int x0, out int y0, out int x1, out int y1)) return;
        for (int py = y0; py <= y1; py++)
        {
            var col = Rgba.Lerp(top, bottom, (py + 0.5f - y) / h);
            for (int px = x0; px <= x1; px++)
            {
                float d = RoundedRectDistance(px + 0.5f, py + 0.5f, cx, cy, hw, hh, r);
                if (d < 0.5f) Blend(px, py, col, Coverage(d));
            }
        }
    }

    /// <summary>An outline lying just inside the rectangle's edge.</summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Rgba c)
    {
        if (w <= 0 || h <= 0 || thickness <= 0) return;
        float t = MathF.Min(thickness, MathF.Min(w, h) / 2);
        float r = Math.Clamp(radius, 0, MathF.Min(w, h) / 2);
        float hw = (w - t) / 2, hh = (h - t) / 2, cx = x + w / 2, cy = y + h / 2;
        float rr = MathF.Max(0, r - t / 2);
        if (!Bounds(x - 1, y - 1, x + w + 1, y + h + 1, out int x0, out int y0, out int x1, out int y1)) return;
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float d = MathF.Abs(RoundedRectDistance(px + 0.5f, py + 0.5f, cx, cy, hw, hh, rr)) - t / 2;
                if (d < 0.5f) Blend(px, py, c, Coverage(d));
            }
    }

    // ---- circles and lines ------------------------------------------------------------------

    public void FillCircle(float cx, float cy, float r, Rgba c)
    {
        if (r <= 0) return;
        if (!Bounds(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, out int x0, out int y0, out int x1, out int y1)) return;
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float dx = px + 0.5f - cx, dy = py + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy) - r;
                if (d < 0.5f) Blend(px, py, c, Coverage(d));
            }
    }

    /// <summary>A disc shaded from an inner colour at the centre to an outer colour at the rim.</summary>
    public void RadialGradient(float cx, float cy, float r, Rgba inner, Rgba outer)
    {
        if (r <= 0) return;
        if (!Bounds(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, out int x0, out int y0, out int x1, out int y1)) return;
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float dx = px + 0.5f - cx, dy = py + 0.5f - cy;
                float dist = MathF.Sqrt(dx * dx + dy * dy);
                float d = dist - r;
                if (d < 0.5f) Blend(px, py, Rgba.Lerp(inner, outer, dist / r), Coverage(d));
            }
    }

    /// <summary>A circle outline centred on radius r.</summary>
    public void Ring(float cx, float cy, float r, float thickness, Rgba c)
    {
        if (r <= 0 || thickness <= 0) return;
        float ext = r + thickness / 2 + 1;
        if (!Bounds(cx - ext, cy - ext, cx + ext, cy + ext, out int x0, out int y0, out int x1, out int y1)) return;
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float dx = px + 0.5f - cx, dy = py + 0.5f - cy;
                float d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - thickness / 2;
                if (d < 0.5f) Blend(px, py, c, Coverage(d));
            }
    }

    /// <summary>A part of a ring between two angles (degrees, clockwise from the top, as on a dial).</summary>
    public void Arc(float cx, float cy, float r, float thickness, float fromDeg, float toDeg, Rgba c)
    {
        if (r <= 0 || thickness <= 0 || toDeg <= fromDeg) return;
        int n = Math.Max(2, (int)MathF.Ceiling((toDeg - fromDeg) / 6f));
        Span<Vector2> pts = n + 1 <= 256 ? stackalloc Vector2[n + 1] : new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathX.Deg2Rad;
            pts[i] = new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        }
        Polyline(pts, thickness, c);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Rgba c)
    {
        BeginMask();
        MaskCapsule(new Vector2(x0, y0), new Vector2(x1, y1), thickness / 2);
        BlendMask(c);
    }

    /// <summary>Joined strokes with round joints, blended once so joints are not darker.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float thickness, Rgba c, bool closed = false)
    {
        if (points.Length == 0) return;
        BeginMask();
        if (points.Length == 1) MaskCapsule(points[0], points[0], thickness / 2);
        for (int i = 1; i < points.Length; i++) MaskCapsule(points[i - 1], points[i], thickness / 2);
        if (closed && points.Length > 2) MaskCapsule(points[^1], points[0], thickness / 2);
        BlendMask(c);
    }

    // ---- polygons ---------------------------------------------------------------------------

    /// <summary>
    /// A filled polygon (even-odd rule). Each pixel row is sampled on four sub-rows and every span
    /// is covered exactly across, which smooths edges in both directions.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> pts, Rgba c)
    {
        if (pts.Length < 3) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        if (!Bounds(minX, minY, maxX, maxY, out int x0, out int y0, out int x1, out int y1)) return;
        const int Sub = 4;
        var row = _mask; // the first row of the mask is free scratch here: masks are always blended and cleared
        var cross = _crossings;
        for (int py = y0; py <= y1; py++)
        {
            for (int k = 0; k < Sub; k++)
            {
                float sy = py + (k + 0.5f) / Sub;
                cross.Clear();
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    var a = pts[j]; var b = pts[i];
                    if ((a.Y > sy) != (b.Y > sy)) cross.Add(a.X + (sy - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                }
                cross.Sort();
                for (int s = 0; s + 1 < cross.Count; s += 2)
                {
                    float l = MathF.Max(cross[s], x0), r = MathF.Min(cross[s + 1], x1 + 1);
                    if (r <= l) continue;
                    int il = (int)l, ir = (int)MathF.Min(r, x1 + 0.999f);
                    for (int px = il; px <= ir; px++)
                    {
                        float cov = MathF.Min(px + 1, r) - MathF.Max(px, l);
                        if (cov > 0) row[px] += cov / Sub;
                    }
                }
            }
            for (int px = x0; px <= x1; px++)
            {
                if (row[px] > 0) Blend(px, py, c, MathF.Min(1, row[px]));
                row[px] = 0;
            }
        }
    }

    private static float SegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    // ---- coverage mask ----------------------------------------------------------------------

    private void ResetMaskBounds() { _mx0 = int.MaxValue; _my0 = int.MaxValue; _mx1 = -1; _my1 = -1; }

    private void BeginMask() => ResetMaskBounds();

    private void MaskCapsule(Vector2 a, Vector2 b, float radius)
    {
        if (radius <= 0) return;
        float ext = radius + 1;
        if (!Bounds(MathF.Min(a.X, b.X) - ext, MathF.Min(a.Y, b.Y) - ext, MathF.Max(a.X, b.X) + ext, MathF.Max(a.Y, b.Y) + ext,
                out int x0, out int y0, out int x1, out int y1)) return;
        _mx0 = Math.Min(_mx0, x0); _my0 = Math.Min(_my0, y0); _mx1 = Math.Max(_mx1, x1); _my1 = Math.Max(_my1, y1);
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float d = MathF.Sqrt(SegmentDistanceSq(new Vector2(px + 0.5f, py + 0.5f), a, b)) - radius;
                if (d >= 0.5f) continue;
                int i = py * Width + px;
                float cov = Coverage(d);
                if (cov > _mask[i]) _mask[i] = cov;
            }
    }

    private void BlendMask(Rgba c)
    {
        for (int py = _my0; py <= _my1; py++)
            for (int px = _mx0; px <= _mx1; px++)
            {
                int i = py * Width + px;
                float m = _mask[i];
                if (m <= 0) continue;
                Blend(px, py, c, m);
                _mask[i] = 0;
            }
        ResetMaskBounds();
    }

    // ---- text -------------------------------------------------------------------------------

    /// <summary>Width and height in pixels of text drawn at this size (several lines when it holds '\n').</summary>
    public static Vector2 MeasureText(string text, float size, float weight = 1f) => StrokeFont.Measure(text, size, weight);

    /// <summary>Where to put a text box's top so that its capitals sit centred on a line (buttons, badges).</summary>
    public static float TextTopForMiddle(float middleY, float size) => StrokeFont.TopForMiddle(middleY, size);

    /// <summary>Text in the house stroke font; y is the top of the text box, x its left, centre or right edge.</summary>
    public void Text(string text, float x, float y, float size, Rgba c, TextAlign align = TextAlign.Left) =>
        Text(text, x, y, size, c, align, 1f);

    /// <summary>Text with a stroke weight: 1 regular, about 1.4 bold.</summary>
    public void Text(string text, float x, float y, float size, Rgba c, TextAlign align, float weight)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        BeginMask();
        StrokeFont.Layout(text, x, y, size, weight, align, 0, this);
        BlendMask(c);
    }

    /// <summary>
    /// Text with an outline of the given thickness round every stroke; the outline grows the text
    /// box by that thickness on every side.
    /// </summary>
    public void TextOutlined(string text, float x, float y, float size, Rgba fill, Rgba outline, float outlineThickness,
        TextAlign align = TextAlign.Left, float weight = 1f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        if (outlineThickness > 0)
        {
            BeginMask();
            StrokeFont.Layout(text, x, y, size, weight, align, outlineThickness, this);
            BlendMask(outline);
        }
        Text(text, x, y, size, fill, align, weight);
    }

    /// <summary>Text with a soft drop shadow below and to the right.</summary>
    public void TextShadowed(string text, float x, float y, float size, Rgba fill, Rgba shadow, float offset,
        TextAlign align = TextAlign.Left, float weight = 1f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        BeginMask();
        StrokeFont.Layout(text, x + offset, y + offset, size, weight, align, size * 0.03f, this);
        BlendMask(shadow);
        Text(text, x, y, size, fill, align, weight);
    }

    internal void StrokeForFont(Vector2 a, Vector2 b, float radius) => MaskCapsule(a, b, radius);

    // ---- result -----------------------------------------------------------------------------

    /// <summary>
    /// The picture as a texture. Fully transparent pixels take the colour of their visible
    /// neighbours, so smooth sampling does not pull a dark fringe into the edges. A canvas made
    /// in a <see cref="CanvasPool"/>'s scope gives its buffers back here and is finished.
    /// </summary>
    public Texture ToTexture(string name)
    {
        if (_px == null) throw new InvalidOperationException($"the canvas of \"{name}\" was made into a picture already and gave its buffers back to its pool");
        var t = MakeTexture(name);
        if (_pool != null)
        {
            _pool.Return(_px);
            _pool.Return(_mask);
            _px = _mask = null;
            _pool = null;
        }
        return t;
    }

    private Texture MakeTexture(string name)
    {
        var t = new Texture(name, Width, Height);
        var p = t.Pixels;
        for (int i = 0, n = Width * Height; i < n; i++)
        {
            float a = _px[i * 4 + 3];
            if (a <= 0.5f / 255f) continue;
            p[i * 4] = ToByte(_px[i * 4] / a);
            p[i * 4 + 1] = ToByte(_px[i * 4 + 1] / a);
            p[i * 4 + 2] = ToByte(_px[i * 4 + 2] / a);
            p[i * 4 + 3] = ToByte(a);
        }
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (p[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                        int j = (ny * Width + nx) * 4;
                        if (_px[j + 3] <= 0.5f / 255f) continue;
                        float a = _px[j + 3];
                        r += ToByte(_px[j] / a); g += ToByte(_px[j + 1] / a); b += ToByte(_px[j + 2] / a); n++;
                    }
                if (n == 0) continue;
                p[i] = (byte)(r / n); p[i + 1] = (byte)(g / n); p[i + 2] = (byte)(b / n);
            }
        t.MarkChanged();
        return t;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
