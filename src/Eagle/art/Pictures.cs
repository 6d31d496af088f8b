/*
 * Draws GUI pictures from plain shapes, with sizes given mostly as fractions of the picture so
 * that they scale to any pixel size. A method that returns a Texture creates a Canvas, paints it
 * from back to front and converts it under a name as its last step. The public Draw methods paint
 * into a canvas the caller owns, at a given place and size, so the same shape can be part of a
 * larger picture. Later shapes cover earlier ones, so shadows and outlines must come first.
 * Nothing is kept between calls, and y grows downwards throughout.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The house GUI pictures, drawn in code: rounded buttons with a soft gradient and a gold-touched
/// rim, dark translucent panels, and icons (tick, cross, arrows, skull, bone, heart ...). Each call
/// draws a new picture; screens cache what they use.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// Blends towards white that has the same alpha as the colour itself, so a translucent colour
    /// gets paler without turning more opaque. k runs from 0 (unchanged) to 1 (white).
    /// </summary>
    private static Rgba Lighter(Rgba c, float k) => Rgba.Lerp(c, Rgba.White.WithAlpha(c.A), k);
    /// <summary>
    /// The counterpart towards black, again with matching alpha: plain opaque black would make a
    /// translucent colour more solid as it darkens.
    /// </summary>
    private static Rgba Darker(Rgba c, float k) => Rgba.Lerp(c, Rgba.Black.WithAlpha(c.A), k);

    /// <summary>A rounded button with centred text (empty text for a plain button face).</summary>
    public static Texture Button(string text, int w, int h, Rgba fill)
    {
        var c = new Canvas(w, h);
        DrawButtonFace(c, 0, 0, w, h, fill, pressed: false);
        ButtonText(c, text, w, h, 0);
        // The name carries the text but not the size or the fill, so buttons that differ only in
        // those have equal names. Null text joins as an empty string.
        return c.ToTexture("button:" + text);
    }

    /// <summary>The same button as it looks held down: darker, its face sunk by a pixel or two.</summary>
    public static Texture ButtonPressed(string text, int w, int h, Rgba fill)
    {
        var c = new Canvas(w, h);
        DrawButtonFace(c, 0, 0, w, h, fill, pressed: true);
        // The label sinks by 3% of the height but at least one pixel, so small buttons still show
        // movement: a height of 60 gives 1.8, a height of 20 would give 0.6 and is raised to 1.
        ButtonText(c, text, w, h, MathF.Max(1, h * 0.03f));
        return c.ToTexture("button-pressed:" + text);
    }

    /// <summary>
    /// Centres the label on the face and shrinks it when it is too wide; sink moves it down for the
    /// pressed look. Null or empty text leaves the plain face.
    /// </summary>
    private static void ButtonText(Canvas c, string text, int w, int h, float sink)
    {
        if (string.IsNullOrEmpty(text)) return;
        float size = h * 0.5f;
        var m = Canvas.MeasureText(text, size, 1.4f);
        // Text may take 88% of the width, and scaling by allowed over measured width brings it to
        // about that. On a 200 by 60 button the size starts at 30 and the limit is 176; a label
        // measuring 220 gets size 30 * 176 / 220 = 24. Shorter text is never enlarged.
        if (m.X > w * 0.88f) { size *= w * 0.88f / m.X; m = Canvas.MeasureText(text, size, 1.4f); }
        // The face is two pixels shorter than the picture, because the drop shadow shows in the
        // bottom rows, so the middle is taken from h - 2 and not from h.
        float y = Canvas.TextTopForMiddle((h - 2) / 2f, size) + sink;
        c.TextShadowed(text, w / 2f, y, size, Palette.Cream, Palette.Shadow, MathF.Max(1, size * 0.05f), TextAlign.Center, 1.4f);
    }

    /// <summary>Draws a button face into a canvas (for pictures that hold a button among other things).</summary>
    public static void DrawButtonFace(Canvas c, float x, float y, float w, float h, Rgba fill, bool pressed)
    {
        // Corner radius and rim follow the shorter side, so long buttons keep the same corners as
        // short ones of equal height. For 200 by 60 the radius is 16.8 and the rim 2.7; below
        // about 33 pixels the rim stays at 1.5 so that it remains visible.
        float r = MathF.Min(w, h) * 0.28f;
        float rim = MathF.Max(1.5f, MathF.Min(w, h) * 0.045f);
        // Drop shadow, dark edge, gold rim, then the gradient face with a soft highlight.
        c.FillRoundedRect(x + 1, y + 2, w - 2, h - 2, r, new Rgba(0, 0, 0, 0.35f));
        // Ends two pixels above the bottom of the shadow, which is what leaves the shadow showing
        // as a strip below the button.
        c.FillRoundedRect(x, y, w - 1, h - 2, r, Palette.PanelEdge);
        // Each inner layer is inset evenly and its radius is reduced by the same amount, which
        // keeps the corners concentric and the visible border even. Changing one inset without its
        // radius would make the rim swell or thin out at the corners.
        c.FillRoundedRect(x + rim * 0.5f, y + rim * 0.5f, w - 1 - rim, h - 2 - rim, r - rim * 0.5f, pressed ? Palette.GoldDark : Palette.Gold);
        // A raised face runs from light at the top to dark at the bottom, as if lit from above.
        // Pressed reverses this: the top is darkened by 0.25 and the bottom only by 0.1, so the
        // face looks sunken.
        var top = pressed ? Darker(fill, 0.25f) : Lighter(fill, 0.22f);
        var bottom = pressed ? Darker(fill, 0.1f) : Darker(fill, 0.22f);
        float inset = rim * 1.4f;
        c.RoundedRectGradient(x + inset, y + inset, w - 1 - 2 * inset, h - 2 - 2 * inset, r - inset, top, bottom);
        // The glossy strip covers the upper 36% of the face and would make a pressed button look
        // raised, so it is left out there.
        if (!pressed)
            c.RoundedRectGradient(x + inset * 1.6f, y + inset * 1.3f, w - 1 - 3.2f * inset, (h - 2) * 0.36f, r - inset * 1.3f,
                new Rgba(1, 1, 1, 0.22f), new Rgba(1, 1, 1, 0.02f));
    }

    /// <summary>A dark translucent rounded panel with a gold rim.</summary>
    public static Texture Panel(int w, int h)
    {
        var c = new Canvas(w, h);
        DrawPanel(c, 0, 0, w, h);
        return c.ToTexture("panel");
    }

    /// <summary>
    /// Paints the panel in four layers: a faint dark edge, the gradient body one pixel inside it,
    /// the gold rim, and a thin pale line further in.
    /// </summary>
    public static void DrawPanel(Canvas c, float x, float y, float w, float h)
    {
        // The added 4 keeps small panels visibly rounded. A panel of 400 by 300 gets a radius of
        // 28 and a rim of 3.6; when the shorter side is under about 167 pixels the rim stays at 2.
        float r = MathF.Min(w, h) * 0.08f + 4;
        float rim = MathF.Max(2f, MathF.Min(w, h) * 0.012f);
        c.FillRoundedRect(x, y, w, h, r, Palette.PanelEdge.WithAlpha(0.6f));
        c.RoundedRectGradient(x + 1, y + 1, w - 2, h - 2, r - 1, Rgba.Bytes(44, 40, 32, 215), Rgba.Bytes(22, 20, 16, 225));
        c.StrokeRoundedRect(x + rim, y + rim, w - 2 * rim, h - 2 * rim, r - rim, rim, Palette.Gold.WithAlpha(0.9f));
        // The offset of 2.6 rims is taken from both sides, hence 5.2 off the width and height.
        // With a rim of 3.6 the line sits 9.36 pixels in and is 1.44 thick.
        c.StrokeRoundedRect(x + rim * 2.6f, y + rim * 2.6f, w - 5.2f * rim, h - 5.2f * rim, r - rim * 2.6f, MathF.Max(1, rim * 0.4f),
            Palette.GoldLight.WithAlpha(0.25f));
    }

    /// <summary>A plain bar or frame fill: a rounded strip with a light top and a darker bottom.</summary>
    public static Texture Bar(int w, int h, Rgba color)
    {
        var c = new Canvas(w, h);
        // A radius just under half the height gives almost semicircular ends. BarFrame uses the
        // same factor, so a bar and a track of equal size have matching corners; change both
        // together.
        float r = h * 0.45f;
        c.RoundedRectGradient(0, 0, w, h, r, Lighter(color, 0.25f), Darker(color, 0.2f));
        // A gloss over the upper part of the strip. At a height of 20 it starts 3 pixels in from
        // each end and 2.4 from the top, and is 7.6 tall.
        c.RoundedRectGradient(h * 0.15f, h * 0.12f, w - h * 0.3f, h * 0.38f, r * 0.6f, new Rgba(1, 1, 1, 0.3f), new Rgba(1, 1, 1, 0.05f));
        return c.ToTexture("bar");
    }

    /// <summary>The empty track a bar fills: dark, with a thin rim.</summary>
    public static Texture BarFrame(int w, int h)
    {
        var c = new Canvas(w, h);
        float r = h * 0.45f;
        c.FillRoundedRect(0, 0, w, h, r, Rgba.Bytes(14, 12, 10, 200));
        c.StrokeRoundedRect(0, 0, w, h, r, MathF.Max(1.5f, h * 0.1f), Palette.Gold.WithAlpha(0.8f));
        return c.ToTexture("bar-frame");
    }

    /// <summary>A solid disc with a rim, the base of round icons and markers.</summary>
    public static Texture IconCircle(int size, Rgba fill, Rgba rim)
    {
        var c = new Canvas(size, size);
        DrawDisc(c, size, fill, rim);
        return c.ToTexture("icon-circle");
    }

    /// <summary>
    /// The common base of the round icons. It fills a square canvas from its origin and takes no
    /// position, so it must be drawn before the symbol that goes on top.
    /// </summary>
    private static void DrawDisc(Canvas c, int size, Rgba fill, Rgba rim)
    {
        // The radius leaves room for the shadow: at size 100 the disc reaches down to 96 and the
        // shadow, shifted by 2, to 98, so neither is cut off at the edge.
        float s = size, r = s * 0.46f;
        c.FillCircle(s / 2, s / 2 + s * 0.02f, r, new Rgba(0, 0, 0, 0.35f));
        c.FillCircle(s / 2, s / 2, r, rim);
        // The face is smaller than the rim disc and its centre lies 4% higher, so the rim shows
        // unevenly. At size 100 it is about 2.4 pixels wide at the top and 10.4 at the bottom,
        // which gives the disc some depth.
        c.RadialGradient(s / 2, s / 2 - s * 0.04f, r * 0.86f, Lighter(fill, 0.2f), Darker(fill, 0.15f));
    }

    /// <summary>A round badge with a picture drawn by the caller over it.</summary>
    public static Texture Badge(int size, Rgba fill, Action<Canvas, float> drawSymbol)
    {
        var c = new Canvas(size, size);
        DrawDisc(c, size, fill, Palette.Gold);
        // The callback gets the canvas and the size in pixels, and has to finish its drawing
        // within the call, since the texture is made straight afterwards. With null the result is
        // a plain disc.
        drawSymbol?.Invoke(c, size);
        return c.ToTexture("badge");
    }

    /// <summary>The encyclopaedia button: a "W" on a cream disc in a gold rim.</summary>
    public static Texture EncyclopaediaIcon(int s)
    {
        var c = new Canvas(s, s);
        c.FillCircle(s / 2f, s / 2f + s * 0.02f, s * 0.46f, new Rgba(0, 0, 0, 0.35f));
        c.FillCircle(s / 2f, s / 2f, s * 0.46f, Palette.Gold);
        c.RadialGradient(s / 2f, s * 0.46f, s * 0.4f, Rgba.Bytes(246, 240, 224), Rgba.Bytes(204, 194, 170));
        float ts = s * 0.46f;
        var m = Canvas.MeasureText("W", ts, 1.5f);
        // The letter is centred sideways by its alignment and vertically by its measured height,
        // so m must be measured with the same size and the same last argument that the drawing
        // call uses.
        c.Text("W", s / 2f, (s - m.Y) / 2, ts, Palette.Ink, TextAlign.Center, 1.5f);
        return c.ToTexture("encyclopaedia");
    }

    public static Texture Tick(int size)
    {
        var c = new Canvas(size, size);
        DrawTick(c, 0, 0, size, Palette.TickGreen);
        return c.ToTexture("tick");
    }

    public static void DrawTick(Canvas c, float x, float y, float s, Rgba color)
    {
        Span<Vector2> p = stackalloc Vector2[] { new(x + s * 0.18f, y + s * 0.54f), new(x + s * 0.41f, y + s * 0.76f), new(x + s * 0.84f, y + s * 0.26f) };
        // The same path is drawn twice, wide and dark, then narrower in colour. The difference,
        // 0.2 against 0.13 of the size, leaves an outline of 0.035 on each side, about 2.2 pixels
        // at size 64.
        c.Polyline(p, s * 0.2f, Palette.Ink.WithAlpha(0.7f));
        c.Polyline(p, s * 0.13f, color);
    }

    /// <summary>The "X" that closes a window: a cream cross on a dark red disc.</summary>
    public static Texture Cross(int size)
    {
        var c = new Canvas(size, size);
        float s = size;
        DrawDisc(c, size, Palette.CrossRed, Palette.Cream);
        float a = s * 0.33f, b = s * 0.67f;
        c.Line(a, a, b, b, s * 0.1f, Palette.Cream);
        c.Line(b, a, a, b, s * 0.1f, Palette.Cream);
        return c.ToTexture("cross");
    }

    public static Texture ArrowLeft(int size) => Arrow(size, -1);
    public static Texture ArrowRight(int size) => Arrow(size, 1);

    /// <summary>
    /// Draws both arrows from one set of points: dir is -1 for left and 1 for right, and it
    /// multiplies each sideways offset, so the two are exact mirror images.
    /// </summary>
    private static Texture Arrow(int size, int dir)
    {
        var c = new Canvas(size, size);
        float s = size;
        DrawDisc(c, size, Palette.ButtonBrown, Palette.Gold);
        // Moves the chevron slightly towards its tip. At size 100 with dir 1, cx is 54 and the
        // points are (42, 28), (66, 50) and (42, 72); with dir -1 they are (58, 28), (34, 50) and
        // (58, 72).
        float cx = s / 2 + dir * s * 0.04f;
        Span<Vector2> p = stackalloc Vector2[]
        {
            new(cx - dir * s * 0.12f, s * 0.28f), new(cx + dir * s * 0.12f, s * 0.5f), new(cx - dir * s * 0.12f, s * 0.72f),
        };
        c.Polyline(p, s * 0.11f, Palette.Cream);
        return c.ToTexture(dir < 0 ? "arrow-left" : "arrow-right");
    }

    /// <summary>A skull, the rarer currency: cream bone with dark eyes.</summary>
    public static Texture Skull(int size)
    {
        var c = new Canvas(size, size);
        DrawSkull(c, 0, 0, size);
        return c.ToTexture("skull");
    }

    public static void DrawSkull(Canvas c, float x, float y, float s)
    {
        var bone = Palette.Bone;
        var ink = Rgba.Bytes(40, 30, 24);
        var edge = Rgba.Bytes(60, 46, 34, 220);
        // Outline first (slightly larger shapes), then the bone.
        c.FillCircle(x + s * 0.5f, y + s * 0.43f, s * 0.37f, edge);
        // The head and jaw outlines both come before any bone. Drawn after the head, this jaw
        // outline would leave a dark band across the face.
        c.FillRoundedRect(x + s * 0.26f, y + s * 0.52f, s * 0.48f, s * 0.36f, s * 0.1f, edge);
        c.FillCircle(x + s * 0.5f, y + s * 0.43f, s * 0.33f, bone);
        c.FillRoundedRect(x + s * 0.3f, y + s * 0.55f, s * 0.4f, s * 0.3f, s * 0.08f, bone);
        c.FillCircle(x + s * 0.37f, y + s * 0.47f, s * 0.085f, ink);
        c.FillCircle(x + s * 0.63f, y + s * 0.47f, s * 0.085f, ink);
        Span<Vector2> nose = stackalloc Vector2[] { new(x + s * 0.5f, y + s * 0.56f), new(x + s * 0.46f, y + s * 0.64f), new(x + s * 0.54f, y + s * 0.64f) };
        c.FillPolygon(nose, ink);
        for (int i = 0; i < 3; i++)
        {
            // Three short strokes at 0.4, 0.5 and 0.6 of the width mark the teeth, spaced evenly
            // about the middle of the jaw.
            float tx = x + s * (0.4f + i * 0.1f);
            c.Line(tx, y + s * 0.74f, tx, y + s * 0.84f, s * 0.03f, ink);
        }
    }

    /// <summary>A bone, the common currency.</summary>
    public static Texture Bone(int size)
    {
        var c = new Canvas(size, size);
        DrawBone(c, 0, 0, size);
        return c.ToTexture("bone");
    }

    public static void DrawBone(Canvas c, float x, float y, float s)
    {
        var edge = Rgba.Bytes(70, 54, 38, 230);
        // Draws the whole bone, a diagonal shaft with two knobs at each end, enlarged by grow on
        // every side. One pass with a positive grow makes the outline and a second with 0 the
        // bone, so the two cannot drift apart when the shape is edited.
        void Shape(float grow, Rgba col)
        {
            // Line width counts both sides but a circle radius only one, hence twice the growth
            // here. At size 100 the outline pass turns a width of 16 into 24 and each knob radius
            // of 10 into 14, a border of 4 in both cases.
            c.Line(x + s * 0.28f, y + s * 0.72f, x + s * 0.72f, y + s * 0.28f, s * 0.16f + grow * 2, col);
            c.FillCircle(x + s * 0.2f, y + s * 0.7f, s * 0.1f + grow, col);
            c.FillCircle(x + s * 0.3f, y + s * 0.8f, s * 0.1f + grow, col);
            c.FillCircle(x + s * 0.7f, y + s * 0.2f, s * 0.1f + grow, col);
            c.FillCircle(x + s * 0.8f, y + s * 0.3f, s * 0.1f + grow, col);
        }
        Shape(s * 0.04f, edge);
        Shape(0, Palette.Bone);
        c.Line(x + s * 0.33f, y + s * 0.62f, x + s * 0.62f, y + s * 0.33f, s * 0.04f, new Rgba(1, 1, 1, 0.5f));
    }

    public static Texture Heart(int size)
    {
        var c = new Canvas(size, size);
        DrawHeart(c, 0, 0, size, Palette.HeartRed);
        return c.ToTexture("heart");
    }

    public static void DrawHeart(Canvas c, float x, float y, float s, Rgba color)
    {
        Span<Vector2> p = stackalloc Vector2[40];
        for (int i = 0; i < p.Length; i++)
        {
            // The classic heart curve, scaled into the box.
            float t = i / (float)p.Length * 2 * MathF.PI;
            // The cube keeps the sign of the sine, which puts one half of the curve left of the
            // middle and the other right. hx spans -16 to 16.
            float hx = 16 * MathF.Pow(MathF.Sin(t), 3);
            float hy = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve has its y axis pointing up, so hy is subtracted. At size 100 the heart
            // spans 8.4 to 91.6 across, and its lower tip, where hy is -17, lands at 91.2.
            p[i] = new Vector2(x + s * 0.5f + hx * s * 0.026f, y + s * 0.47f - hy * s * 0.026f);
        }
        Span<Vector2> q = stackalloc Vector2[p.Length];
        // The outline is the same curve enlarged by 10% about the middle of the box. At size 100
        // it still fits, reaching from 4.2 to 95.8 across, so a larger factor could soon run over
        // the edge.
        for (int i = 0; i < p.Length; i++) q[i] = new Vector2(x + s * 0.5f, y + s * 0.5f) + (p[i] - new Vector2(x + s * 0.5f, y + s * 0.5f)) * 1.1f;
        c.FillPolygon(q, Rgba.Bytes(60, 16, 18, 220));
        c.FillPolygon(p, color);
        c.FillCircle(x + s * 0.34f, y + s * 0.32f, s * 0.07f, new Rgba(1, 1, 1, 0.45f));
    }

    /// <summary>A star (diamond mode, ratings, rewards).</summary>
    public static Texture Star(int size, Rgba color)
    {
        var c = new Canvas(size, size);
        DrawStar(c, size / 2f, size / 2f, size * 0.46f, color);
        return c.ToTexture("star");
    }

    /// <summary>
    /// Unlike the other shape helpers, this one takes a centre and a radius, not a top left corner
    /// and a size.
    /// </summary>
    public static void DrawStar(Canvas c, float cx, float cy, float r, Rgba color)
    {
        Span<Vector2> outer = stackalloc Vector2[10];
        Span<Vector2> inner = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Points lie 36 degrees apart, and the quarter turn subtracted puts the first one
            // straight up. Even points are the five tips, odd points the notches at 0.45 of the
            // radius: with a radius of 46 they lie at 46 and 20.7.
            float a = i * MathF.PI / 5 - MathF.PI / 2;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            outer[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            // The coloured star is 0.86 times the dark one about the same centre, so the dark star
            // shows around it as a border.
            inner[i] = new Vector2(cx + MathF.Cos(a) * rr * 0.86f, cy + MathF.Sin(a) * rr * 0.86f);
        }
        c.FillPolygon(outer, Darker(color, 0.45f));
        c.FillPolygon(inner, color);
    }

    /// <summary>A pause mark: two cream bars on a dark disc.</summary>
    public static Texture Pause(int size)
    {
        var c = new Canvas(size, size);
        float s = size;
        DrawDisc(c, size, Rgba.Bytes(40, 36, 30), Palette.Gold);
        // The bars span 0.34 to 0.45 and 0.55 to 0.66 of the width, so they mirror each other
        // about the middle.
        c.FillRoundedRect(s * 0.34f, s * 0.3f, s * 0.11f, s * 0.4f, s * 0.03f, Palette.Cream);
        c.FillRoundedRect(s * 0.55f, s * 0.3f, s * 0.11f, s * 0.4f, s * 0.03f, Palette.Cream);
        return c.ToTexture("pause");
    }

    /// <summary>A cream rounded square with a padlock: a region or eagle not yet bought.</summary>
    public static Texture Lock(int size)
    {
        // Only the padlock itself is painted here, with no disc or square behind it.
        var c = new Canvas(size, size);
        float s = size;
        // The shackle: an arch with straight legs down into the body.
        c.Arc(s * 0.5f, s * 0.34f, s * 0.14f, s * 0.075f, -90, 90, Palette.CreamDim);
        // The legs stand 0.14 either side of the middle, equal to the radius of the arch, and
        // start at the height of its centre, so they join it without a step. They run on past the
        // top of the body, which is painted later and hides their ends.
        c.Line(s * 0.36f, s * 0.34f, s * 0.36f, s * 0.5f, s * 0.075f, Palette.CreamDim);
        c.Line(s * 0.64f, s * 0.34f, s * 0.64f, s * 0.5f, s * 0.075f, Palette.CreamDim);
        c.FillRoundedRect(s * 0.26f, s * 0.45f, s * 0.48f, s * 0.38f, s * 0.07f, Palette.Gold);
        c.FillRoundedRect(s * 0.29f, s * 0.48f, s * 0.42f, s * 0.32f, s * 0.05f, Palette.GoldDark);
        c.FillCircle(s * 0.5f, s * 0.6f, s * 0.05f, Palette.Ink);
        c.Line(s * 0.5f, s * 0.6f, s * 0.5f, s * 0.7f, s * 0.04f, Palette.Ink);
        return c.ToTexture("lock");
    }

    /// <summary>A round picture with a short word or number in it (for "?", "i", "+", "<").</summary>
    public static Texture IconText(int size, string text, Rgba fill)
    {
        var c = new Canvas(size, size);
        DrawDisc(c, size, fill, Palette.Gold);
        float ts = size * 0.52f;
        var m = Canvas.MeasureText(text, ts, 1.4f);
        // Limits the text to 78% of the disc. At size 100 the text starts at 52, and a word
        // measuring 130 comes down to 52 * 78 / 130 = 31.2.
        if (m.X > size * 0.78f) { ts *= size * 0.78f / m.X; m = Canvas.MeasureText(text, ts, 1.4f); }
        c.TextShadowed(text, size / 2f, Canvas.TextTopForMiddle(size / 2f, ts), ts, Palette.Cream, Palette.Shadow, MathF.Max(1, ts * 0.05f), TextAlign.Center, 1.4f);
        return c.ToTexture("icon:" + text);
    }

    /// <summary>A picture holding one line of title text, cream with a dark outline, sized to the text.</summary>
    public static Texture Title(string text, int height, Rgba color)
    {
        float size = height * 0.8f;
        var m = Canvas.MeasureText(text, size, 1.45f);
        float outline = size * 0.06f;
        // The width follows from the text, with room for the outline on both sides and 4 spare
        // pixels. At a height of 50 the text size is 40 and the outline 2.4, so text measuring 200
        // gives ceil(208.8) = 209. Long titles give wider pictures; they are not shrunk.
        int w = (int)MathF.Ceiling(m.X + 2 * outline + 4);
        var c = new Canvas(w, height);
        c.TextOutlined(text, w / 2f, (height - m.Y) / 2, size, color, Palette.PanelEdge, outline, TextAlign.Center, 1.45f);
        return c.ToTexture("title:" + text);
    }

    /// <summary>A soft round glow, white in the middle and fading out (sun, sparkles, markers).</summary>
    public static Texture Glow(int size)
    {
        var c = new Canvas(size, size);
        // The outer colour is white with zero alpha, so only the opacity changes and the fading
        // edge does not turn grey.
        c.RadialGradient(size / 2f, size / 2f, size / 2f, new Rgba(1, 1, 1, 1), new Rgba(1, 1, 1, 0));
        return c.ToTexture("glow");
    }

    /// <summary>A dark round-shadow blob with a soft edge, laid under animals and the eagle.</summary>
    public static Texture ShadowBlob(int size)
    {
        var c = new Canvas(size, size);
        c.RadialGradient(size / 2f, size / 2f, size / 2f, new Rgba(0, 0, 0, 0.55f), new Rgba(0, 0, 0, 0));
        return c.ToTexture("shadow-blob");
    }

    /// <summary>A cog for the settings button.</summary>
    public static Texture Gear(int size)
    {
        var c = new Canvas(size, size);
        float s = size, cx = s / 2, cy = s / 2;
        DrawDisc(c, size, Rgba.Bytes(58, 54, 46), Palette.Gold);
        const int Teeth = 8;
        Span<Vector2> p = stackalloc Vector2[Teeth * 4];
        for (int i = 0; i < Teeth; i++)
        {
            // Teeth are 45 degrees apart and w is 11.25 degrees. Each takes four points in order
            // round the gear: it is about 14.6 degrees wide either side of its middle at the root
            // and 9 at the tip, which gives sloping flanks.
            float a = i * MathF.PI * 2 / Teeth;
            float w = MathF.PI / Teeth * 0.5f;
            p[i * 4] = Polar(a - w * 1.3f, s * 0.22f);
            p[i * 4 + 1] = Polar(a - w * 0.8f, s * 0.31f);
            p[i * 4 + 2] = Polar(a + w * 0.8f, s * 0.31f);
            p[i * 4 + 3] = Polar(a + w * 1.3f, s * 0.22f);
        }
        c.FillPolygon(p, Palette.Cream);
        // Slightly larger than the root radius of 0.22, so it covers the straight polygon edges
        // between the teeth and gives the gear a round body.
        c.FillCircle(cx, cy, s * 0.23f, Palette.Cream);
        c.FillCircle(cx, cy, s * 0.09f, Rgba.Bytes(58, 54, 46));
        return c.ToTexture("gear");

        Vector2 Polar(float a, float r) => new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
    }

    /// <summary>A loudspeaker with sound waves, or crossed out when the sound is off.</summary>
    public static Texture Speaker(int size, bool on)
    {
        var c = new Canvas(size, size);
        float s = size;
        DrawDisc(c, size, Rgba.Bytes(58, 54, 46), Palette.Gold);
        Span<Vector2> p = stackalloc Vector2[]
        {
            new(s * 0.26f, s * 0.42f), new(s * 0.36f, s * 0.42f), new(s * 0.5f, s * 0.3f), new(s * 0.5f, s * 0.7f), new(s * 0.36f, s * 0.58f),
            new(s * 0.26f, s * 0.58f),
        };
        c.FillPolygon(p, Palette.Cream);
        if (on)
        {
            // Angles are in degrees, clockwise from straight up, as the padlock arch from -90 to
            // 90 also shows. 45 to 135 therefore opens to the right, away from the cone.
            c.Arc(s * 0.5f, s * 0.5f, s * 0.1f, s * 0.045f, 45, 135, Palette.Cream);
            c.Arc(s * 0.5f, s * 0.5f, s * 0.19f, s * 0.045f, 40, 140, Palette.Cream);
        }
        else
        {
            c.Line(s * 0.58f, s * 0.4f, s * 0.74f, s * 0.6f, s * 0.055f, Palette.CrossRed);
            c.Line(s * 0.74f, s * 0.4f, s * 0.58f, s * 0.6f, s * 0.055f, Palette.CrossRed);
        }
        return c.ToTexture(on ? "sound-on" : "sound-off");
    }

    /// <summary>An egg, speckled, for the clutch and incubation screens.</summary>
    public static Texture Egg(int size, Rgba shell)
    {
        var c = new Canvas(size, size);
        float s = size;
        Span<Vector2> p = stackalloc Vector2[36];
        for (int i = 0; i < p.Length; i++)
        {
            // The angle starts at the top of the egg, so y runs from 1 there to -1 at the bottom
            // and sideways distance comes from the sine.
            float a = i * MathF.PI * 2 / p.Length;
            float y = MathF.Cos(a);
            // Narrower at the top than at the bottom.
            float rx = s * 0.3f * (y > 0 ? 0.82f + 0.18f * (1 - y) : 1f);
            p[i] = new Vector2(s / 2 + MathF.Sin(a) * rx, s * 0.54f - y * s * 0.4f);
        }
        Span<Vector2> q = stackalloc Vector2[p.Length];
        for (int i = 0; i < p.Length; i++) q[i] = new Vector2(s / 2, s * 0.54f) + (p[i] - new Vector2(s / 2, s * 0.54f)) * 1.07f;
        c.FillPolygon(q, Rgba.Bytes(60, 46, 34, 220));
        c.FillPolygon(p, shell);
        // The seed is fixed, so the speckles do not depend on the size or the shell colour. Each
        // one draws x, y and radius in that order, and reordering those calls would move the
        // pattern.
        var rng = new Rng(5);
        for (int i = 0; i < 9; i++)
            c.FillCircle(s * rng.Range(0.34f, 0.66f), s * rng.Range(0.35f, 0.82f), s * rng.Range(0.015f, 0.035f), Darker(shell, 0.45f).WithAlpha(0.7f));
        c.FillCircle(s * 0.4f, s * 0.36f, s * 0.06f, new Rgba(1, 1, 1, 0.4f));
        return c.ToTexture("egg");
    }

    /// <summary>A plus or a minus on a round button (upgrade steps, zoom).</summary>
    public static Texture PlusMinus(int size, bool plus)
    {
        var c = new Canvas(size, size);
        float s = size;
        DrawDisc(c, size, plus ? Palette.ButtonGreen : Palette.ButtonBrown, Palette.Gold);
        // Both signs share this bar; the plus only adds an upright one of the same length and
        // thickness.
        c.Line(s * 0.32f, s * 0.5f, s * 0.68f, s * 0.5f, s * 0.1f, Palette.Cream);
        if (plus) c.Line(s * 0.5f, s * 0.32f, s * 0.5f, s * 0.68f, s * 0.1f, Palette.Cream);
        return c.ToTexture(plus ? "plus" : "minus");
    }

    /// <summary>A feather (eagle upgrades, the roster).</summary>
    public static Texture Feather(int size, Rgba color)
    {
        var c = new Canvas(size, size);
        float s = size;
        Span<Vector2> vane = stackalloc Vector2[]
        {
            new(s * 0.78f, s * 0.12f), new(s * 0.7f, s * 0.3f), new(s * 0.58f, s * 0.5f), new(s * 0.42f, s * 0.66f), new(s * 0.28f, s * 0.74f),
            new(s * 0.24f, s * 0.66f), new(s * 0.32f, s * 0.46f), new(s * 0.48f, s * 0.28f), new(s * 0.64f, s * 0.16f),
        };
        c.FillPolygon(vane, color);
        c.Line(s * 0.2f, s * 0.88f, s * 0.76f, s * 0.14f, s * 0.035f, Lighter(color, 0.6f));
        for (int i = 1; i < 4; i++)
        {
            float t = i / 4f;
            // Walks along the quill drawn above: 0.56 and 0.74 are the differences between its end
            // points, so moving the quill means changing them too. At size 100 the middle barb, t
            // = 0.5, starts at (48, 51) and ends at (58, 56).
            float x = s * (0.2f + 0.56f * t), y = s * (0.88f - 0.74f * t);
            c.Line(x, y, x + s * 0.1f, y + s * 0.05f, s * 0.015f, Darker(color, 0.35f));
        }
        return c.ToTexture("feather");
    }
}
