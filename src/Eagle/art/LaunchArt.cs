using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The pictures of the launch, frame-rate test and steering screens, drawn when made
/// (<c>game.Cache&lt;LaunchArt&gt;()</c>).
/// </summary>
public sealed class LaunchArt
{
    public LaunchArt()
    {
        // The set's canvases reuse each other's buffers while it draws.
        using var canvases = CanvasPool.Begin();
        Logo = DrawLogo(512);
        SplashBackground = DrawSplashBackground(512, 512);
        BenchmarkCover = DrawBenchmarkCover(1024, 512, "TUNING THE PICTURE FOR YOUR MACHINE...");
        BenchmarkCoverPortrait = DrawBenchmarkCover(512, 1024, "TUNING THE PICTURE\nFOR YOUR MACHINE...");
        SteeringBackground = DrawSteeringBackground(512, 512);
        SteeringTitle = DrawSteeringTitle(480, 427);
        TouchChoice = DrawChoiceCard(320, "TOUCH", DrawTouchSymbol);
        TiltChoice = DrawChoiceCard(320, "TILT", DrawTiltSymbol);
        Tick = DrawBigTick(320);
        // Shaped like the play button's place on a tall screen (W/4 by H/11).
        PlayButton = Pictures.Button("PLAY", 360, 232, Palette.ButtonGreen);
    }

    /// <summary>The splash emblem: an eagle's head in a gold ring over the title and subtitle.</summary>
    public Texture Logo { get; }
    /// <summary>Full-screen dusk sky with mountain ridges; reads well stretched to either orientation.</summary>
    public Texture SplashBackground { get; }
    /// <summary>Laid over the whole screen during the frame-rate test: clear, with a dark band and its message.</summary>
    public Texture BenchmarkCover { get; }
    /// <summary>The same cover shaped for a tall screen (its message on two lines), so it need not be squeezed.</summary>
    public Texture BenchmarkCoverPortrait { get; }
    public Texture SteeringBackground { get; }
    /// <summary>The word "CONTROLS" as a wide title.</summary>
    public Texture SteeringTitle { get; }
    /// <summary>Square card: a hand swiping, caption "TOUCH".</summary>
    public Texture TouchChoice { get; }
    /// <summary>Square card: a phone tilting, caption "TILT".</summary>
    public Texture TiltChoice { get; }
    /// <summary>A big green tick laid over the chosen card; clear round it.</summary>
    public Texture Tick { get; }
    public Texture PlayButton { get; }

    private static Texture DrawLogo(int s)
    {
        var c = new Canvas(s, s);
        float cx = s / 2f, cy = s * 0.38f, r = s * 0.3f;
        c.FillCircle(cx, cy + 4, r + 8, new Rgba(0, 0, 0, 0.35f));
        c.FillCircle(cx, cy, r + 6, Palette.GoldDark);
        c.FillCircle(cx, cy, r + 2, Palette.Gold);
        c.RadialGradient(cx, cy, r - 4, Rgba.Bytes(74, 110, 160), Rgba.Bytes(26, 38, 70));
        DrawEagleHead(c, cx, cy, r);
        c.TextOutlined("EAGLE", cx, s * 0.7f, s * 0.16f, Palette.GoldLight, Palette.PanelEdge, s * 0.012f, TextAlign.Center, 1.5f);
        c.TextOutlined("WILD SKIES", cx, s * 0.86f, s * 0.07f, Palette.Cream, Palette.PanelEdge, s * 0.008f, TextAlign.Center, 1.2f);
        return c.ToTexture("logo");
    }

    /// <summary>A white-headed eagle in profile facing right, within a circle of radius r.</summary>
    internal static void DrawEagleHead(Canvas c, float cx, float cy, float r)
    {
        Vector2 P(float x, float y) => new(cx + x * r, cy + y * r);
        // Brown neck and shoulders at the bottom.
        Span<Vector2> neck = stackalloc Vector2[] { P(-0.6f, 0.78f), P(-0.55f, 0.35f), P(-0.2f, 0.2f), P(0.25f, 0.35f), P(0.5f, 0.84f), P(0f, 0.98f) };
        c.FillPolygon(neck, Palette.EagleBrown);
        // The white head with a swept-back crest.
        Span<Vector2> head = stackalloc Vector2[]
        {
            P(-0.62f, 0.42f), P(-0.7f, 0.05f), P(-0.55f, -0.3f), P(-0.25f, -0.52f), P(0.1f, -0.55f), P(0.38f, -0.42f),
            P(0.55f, -0.22f), P(0.52f, 0.02f), P(0.3f, 0.2f), P(0.05f, 0.38f), P(-0.2f, 0.5f),
        };
        c.FillPolygon(head, Palette.EagleHead);
        Span<Vector2> crest = stackalloc Vector2[] { P(-0.7f, 0.05f), P(-0.88f, 0.12f), P(-0.66f, -0.08f), P(-0.84f, -0.12f), P(-0.6f, -0.22f) };
        c.FillPolygon(crest, Palette.EagleHead);
        // The hooked yellow beak.
        Span<Vector2> beak = stackalloc Vector2[]
        {
            P(0.4f, -0.36f), P(0.62f, -0.34f), P(0.8f, -0.22f), P(0.86f, -0.04f), P(0.8f, 0.1f), P(0.74f, 0.0f), P(0.62f, -0.04f),
            P(0.45f, -0.02f),
        };
        c.FillPolygon(beak, Palette.Beak);
        c.Line(P(0.47f, -0.08f).X, P(0.47f, -0.08f).Y, P(0.72f, -0.06f).X, P(0.72f, -0.06f).Y, r * 0.025f, Palette.GoldDark);
        // A fierce brow over a gold eye.
        c.FillCircle(P(0.24f, -0.28f).X, P(0.24f, -0.28f).Y, r * 0.07f, Rgba.Bytes(236, 190, 60));
        c.FillCircle(P(0.25f, -0.28f).X, P(0.25f, -0.28f).Y, r * 0.035f, Palette.Ink);
        Span<Vector2> brow = stackalloc Vector2[] { P(0.08f, -0.4f), P(0.42f, -0.4f), P(0.36f, -0.32f), P(0.12f, -0.34f) };
        c.FillPolygon(brow, Rgba.Bytes(190, 186, 176));
    }

    private static void DrawSky(Canvas c, int w, int h)
    {
        c.VerticalGradient(0, 0, w, h * 0.55f, Palette.DuskTop, Palette.DuskMid);
        c.VerticalGradient(0, h * 0.55f, w, h * 0.45f, Palette.DuskMid, Palette.DuskLow);
        c.RadialGradient(w * 0.68f, h * 0.66f, h * 0.35f, Rgba.Bytes(255, 214, 140, 200), Rgba.Bytes(255, 190, 120, 0));
        c.FillCircle(w * 0.68f, h * 0.66f, h * 0.05f, Rgba.Bytes(255, 236, 190, 230));
    }

    private static void DrawRidge(Canvas c, int w, int h, float baseY, float amp, int seed, Rgba color)
    {
        var n = new Noise(seed);
        var pts = new Vector2[66];
        for (int i = 0; i <= 63; i++)
        {
            float x = i / 63f * w;
            float y = baseY - amp * (0.5f + 0.5f * n.Ridged(i / 63f * 3.2f, seed * 0.37f, 3));
            pts[i] = new Vector2(x, y);
        }
        pts[64] = new Vector2(w, h);
        pts[65] = new Vector2(0, h);
        c.FillPolygon(pts, color);
    }

    private static Texture DrawSplashBackground(int w, int h)
    {
        var c = new Canvas(w, h);
        DrawSky(c, w, h);
        var rng = new Rng(17);
        for (int i = 0; i < 70; i++)
        {
            float y = rng.Range(0f, h * 0.42f);
            float a = 0.25f + 0.6f * (1 - y / (h * 0.42f)) * rng.Value;
            c.FillCircle(rng.Range(0f, w), y, rng.Range(0.5f, 1.3f), new Rgba(1, 0.96f, 0.88f, a));
        }
        DrawSoaringEagle(c, w * 0.3f, h * 0.3f, w * 0.16f, Rgba.Bytes(30, 24, 34, 230));
        DrawSoaringEagle(c, w * 0.78f, h * 0.22f, w * 0.06f, Rgba.Bytes(40, 30, 44, 170));
        DrawRidge(c, w, h, h * 0.72f, h * 0.26f, 3, Rgba.Bytes(112, 78, 96));
        DrawRidge(c, w, h, h * 0.82f, h * 0.2f, 5, Rgba.Bytes(72, 52, 70));
        DrawRidge(c, w, h, h * 0.93f, h * 0.14f, 8, Rgba.Bytes(36, 30, 40));
        return c.ToTexture("splash-background");
    }

    // Right half of a soaring eagle seen from below, in units of half its span (y down); mirrored for the left.
    private static readonly Vector2[] EagleHalf =
    {
        new(0f, -0.24f), new(0.05f, -0.16f), new(0.1f, -0.08f), new(0.3f, -0.13f), new(0.55f, -0.16f), new(0.8f, -0.13f),
        new(1f, -0.06f), new(0.9f, -0.02f), new(0.97f, 0.02f), new(0.84f, 0.03f), new(0.89f, 0.08f), new(0.74f, 0.07f),
        new(0.76f, 0.12f), new(0.5f, 0.1f), new(0.26f, 0.12f), new(0.13f, 0.1f), new(0.12f, 0.2f), new(0.17f, 0.32f), new(0f, 0.3f),
    };

    /// <summary>A soaring eagle's silhouette, wings spread, centred at (cx, cy), halfSpan from body to wing tip.</summary>
    internal static void DrawSoaringEagle(Canvas c, float cx, float cy, float halfSpan, Rgba color)
    {
        int n = EagleHalf.Length;
        Span<Vector2> p = stackalloc Vector2[n * 2 - 2];
        for (int i = 0; i < n; i++) p[i] = new Vector2(cx + EagleHalf[i].X * halfSpan, cy + EagleHalf[i].Y * halfSpan);
        for (int i = n - 2, k = n; i >= 1; i--, k++) p[k] = new Vector2(cx - EagleHalf[i].X * halfSpan, cy + EagleHalf[i].Y * halfSpan);
        c.FillPolygon(p, color);
    }

    /// <summary>
    /// The steering screen's title sits in a box of about two thirds of the width by a third of
    /// the height, whose top is above the screen: the word goes in the lower middle of the picture.
    /// </summary>
    private static Texture DrawSteeringTitle(int w, int h)
    {
        var c = new Canvas(w, h);
        const string text = "CONTROLS";
        float size = h * 0.26f;
        var m = Canvas.MeasureText(text, size, 1.45f);
        if (m.X > w * 0.92f) { size *= w * 0.92f / m.X; m = Canvas.MeasureText(text, size, 1.45f); }
        c.TextOutlined(text, w / 2f, h * 0.58f - m.Y / 2, size, Palette.GoldLight, Palette.PanelEdge, size * 0.06f, TextAlign.Center, 1.45f);
        return c.ToTexture("steering title");
    }

    private static Texture DrawBenchmarkCover(int w, int h, string msg)
    {
        var c = new Canvas(w, h);
        float bandH = MathF.Min(w, h) * 0.26f * (msg.Contains('\n') ? 1.6f : 1f), y = (h - bandH) / 2;
        c.VerticalGradient(0, y - h * 0.05f, w, h * 0.05f, new Rgba(0, 0, 0, 0), new Rgba(0, 0, 0, 0.55f));
        c.FillRect(0, y, w, bandH, new Rgba(0.05f, 0.045f, 0.035f, 0.62f));
        c.VerticalGradient(0, y + bandH, w, h * 0.05f, new Rgba(0, 0, 0, 0.55f), new Rgba(0, 0, 0, 0));
        c.FillRect(0, y, w, 3, Palette.Gold.WithAlpha(0.8f));
        c.FillRect(0, y + bandH - 3, w, 3, Palette.Gold.WithAlpha(0.8f));
        float size = MathF.Min(w, h) * 0.26f * 0.36f;
        var m = Canvas.MeasureText(msg, size, 1.3f);
        if (m.X > w * 0.92f) { size *= w * 0.92f / m.X; m = Canvas.MeasureText(msg, size, 1.3f); }
        c.TextShadowed(msg, w / 2f, y + (bandH - m.Y) / 2, size, Palette.Cream, Palette.Shadow, 2, TextAlign.Center, 1.3f);
        return c.ToTexture("benchmark-cover");
    }

    private static Texture DrawSteeringBackground(int w, int h)
    {
        var c = new Canvas(w, h);
        c.VerticalGradient(0, 0, w, h, Rgba.Bytes(58, 88, 70), Rgba.Bytes(28, 40, 30));
        DrawRidge(c, w, h, h * 0.8f, h * 0.22f, 12, Rgba.Bytes(40, 62, 46));
        DrawRidge(c, w, h, h * 0.92f, h * 0.16f, 14, Rgba.Bytes(24, 36, 28));
        c.RadialGradient(w / 2f, h * 0.45f, w * 0.7f, new Rgba(1, 0.9f, 0.7f, 0.12f), new Rgba(1, 0.9f, 0.7f, 0));
        return c.ToTexture("steering-background");
    }

    private static Texture DrawChoiceCard(int s, string caption, Action<Canvas, float> symbol)
    {
        var c = new Canvas(s, s);
        Pictures.DrawPanel(c, 0, 0, s, s);
        symbol(c, s);
        float size = s * 0.16f;
        c.TextShadowed(caption, s / 2f, s * 0.76f, size, Palette.GoldLight, Palette.Shadow, 2, TextAlign.Center, 1.4f);
        return c.ToTexture("choice:" + caption);
    }

    private static void DrawTouchSymbol(Canvas c, float s)
    {
        // A swipe trail with an arrow head, and a pointing hand at its end.
        var trail = Palette.Gold;
        c.Line(s * 0.2f, s * 0.22f, s * 0.7f, s * 0.22f, s * 0.03f, trail.WithAlpha(0.85f));
        Span<Vector2> head = stackalloc Vector2[] { new(s * 0.78f, s * 0.22f), new(s * 0.68f, s * 0.16f), new(s * 0.68f, s * 0.28f) };
        c.FillPolygon(head, trail);
        c.Arc(s * 0.48f, s * 0.36f, s * 0.06f, s * 0.014f, -60, 60, trail.WithAlpha(0.9f));
        c.Arc(s * 0.48f, s * 0.36f, s * 0.1f, s * 0.014f, -50, 50, trail.WithAlpha(0.6f));
        DrawHand(c, s * 0.48f, s * 0.33f, s * 0.36f);
    }

    /// <summary>A hand pointing up with its index finger, the fingertip at (x, y), h tall.</summary>
    internal static void DrawHand(Canvas c, float x, float y, float h)
    {
        var skin = Palette.Cream;
        var shade = Rgba.Bytes(222, 204, 172);
        var edge = Rgba.Bytes(60, 46, 34);
        float u = h / 10, g = u * 0.4f;
        // Dark outline: every shape a little larger, drawn first.
        c.FillRoundedRect(x - 1.1f * u - g, y - g, 2.2f * u + 2 * g, 6.5f * u + 2 * g, 1.1f * u + g, edge);
        c.FillRoundedRect(x - 1.4f * u - g, y + 4.6f * u - g, 6.8f * u + 2 * g, 5.4f * u + 2 * g, 2f * u + g, edge);
        c.Line(x - 0.8f * u, y + 8f * u, x - 3f * u, y + 5.6f * u, 2.2f * u + 2 * g, edge);
        // Thumb, palm, the three folded fingers, and the pointing finger on top.
        c.Line(x - 0.8f * u, y + 8f * u, x - 3f * u, y + 5.6f * u, 2.2f * u, skin);
        c.FillRoundedRect(x - 1.4f * u, y + 4.6f * u, 6.8f * u, 5.4f * u, 2f * u, skin);
        for (int k = 0; k < 3; k++)
        {
            float fx = x + 0.9f * u + k * 1.5f * u;
            c.FillRoundedRect(fx, y + 4.4f * u, 1.8f * u, 3.4f * u, 0.9f * u, shade);
            c.StrokeRoundedRect(fx, y + 4.4f * u, 1.8f * u, 3.4f * u, 0.9f * u, u * 0.3f, edge);
        }
        c.FillRoundedRect(x - 1.1f * u, y, 2.2f * u, 6.5f * u, 1.1f * u, skin);
        c.Line(x - 0.5f * u, y + 1.6f * u, x + 0.5f * u, y + 1.6f * u, u * 0.2f, edge.WithAlpha(0.35f));
    }

    private static void DrawTiltSymbol(Canvas c, float s)
    {
        // A phone leaning to one side with curved arrows either way.
        float cx = s / 2, cy = s * 0.4f, pw = s * 0.22f, ph = s * 0.38f;
        float a = -0.35f;
        Vector2 R(float x, float y) => new(cx + x * MathF.Cos(a) - y * MathF.Sin(a), cy + x * MathF.Sin(a) + y * MathF.Cos(a));
        Span<Vector2> body = stackalloc Vector2[] { R(-pw / 2, -ph / 2), R(pw / 2, -ph / 2), R(pw / 2, ph / 2), R(-pw / 2, ph / 2) };
        c.Polyline(body, s * 0.045f, Palette.Cream, closed: true);
        Span<Vector2> screen = stackalloc Vector2[] { R(-pw * 0.36f, -ph * 0.38f), R(pw * 0.36f, -ph * 0.38f), R(pw * 0.36f, ph * 0.34f), R(-pw * 0.36f, ph * 0.34f) };
        c.FillPolygon(screen, Rgba.Bytes(74, 110, 160));
        var dot = R(0, ph * 0.43f);
        c.FillCircle(dot.X, dot.Y, s * 0.012f, Palette.Cream);
        c.Arc(cx, cy, s * 0.3f, s * 0.025f, -70, -25, Palette.Gold);
        c.Arc(cx, cy, s * 0.3f, s * 0.025f, 25, 70, Palette.Gold);
        DrawArrowHead(c, cx, cy, s * 0.3f, -70, -1, s);
        DrawArrowHead(c, cx, cy, s * 0.3f, 70, 1, s);
    }

    private static void DrawArrowHead(Canvas c, float cx, float cy, float r, float atDeg, int dir, float s)
    {
        float a = atDeg * MathX.Deg2Rad;
        var tip = new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        // Along the dial (clockwise positive) the tangent is (cos a, sin a).
        var t = new Vector2(MathF.Cos(a), MathF.Sin(a)) * dir;
        var n = new Vector2(-t.Y, t.X);
        float k = s * 0.05f;
        Span<Vector2> p = stackalloc Vector2[] { tip + t * k, tip - t * k * 0.4f + n * k * 0.8f, tip - t * k * 0.4f - n * k * 0.8f };
        c.FillPolygon(p, Palette.Gold);
    }

    private static Texture DrawBigTick(int s)
    {
        var c = new Canvas(s, s);
        Pictures.DrawTick(c, s * 0.45f, s * 0.02f, s * 0.55f, Palette.TickGreen);
        return c.ToTexture("big-tick");
    }
}
