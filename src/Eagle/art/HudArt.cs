using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The pictures of the flight and hunt HUD, drawn in code once per game: bars and their frames,
/// hint screens, the death window's parts, counters, mode pictures, markers and the level screens.
/// Frames that are drawn over a fill are rims only, so the fill shows through them.
/// </summary>
public sealed class HudArt
{
    // ---- flight HUD ----
    public Texture HealthFill { get; }
    public Texture HealthFrame { get; }
    /// <summary>Red: the health fill below 20 and the full-screen hit flash.</summary>
    public Texture Red { get; }
    public Texture LandAndEat { get; }
    public Texture OutOfArea { get; }
    public Texture EagleIcon { get; }
    public Texture DeathPanel { get; }
    public Texture VideoButton { get; }
    public Texture SkullButton { get; }
    public Texture ContinueTitle { get; }
    public Texture Shade { get; }
    public Texture RotateHint { get; }
    /// <summary>The first-play explanation laid on the panel in front of the camera, and its close mark.</summary>
    public Texture Explanation { get; }
    public Texture Close { get; }

    // ---- hunt HUD ----
    public Texture Bones { get; }
    public Texture Skull { get; }
    public Texture NewPrey { get; }
    public Texture AllCaught { get; }
    public Texture LevelComplete { get; }
    public Texture LevelFill { get; }
    public Texture LevelFrame { get; }
    public Texture LevelIcon { get; }
    public Texture ModeSlotReached { get; }
    public Texture ModeSlot { get; }
    public Texture ModePointer { get; }
    public Texture ModeWindow { get; }
    public Texture Wiki { get; }
    public Texture[] ModeUp { get; } = new Texture[8];
    public Texture[] ModeDown { get; } = new Texture[8];
    public Texture HuntHint { get; }
    public Texture HoldHint { get; }
    public Texture Marker { get; }
    public Texture MarkerInReach { get; }
    public Texture Target { get; }

    private static readonly Rgba Outline = Palette.PanelEdge;

    public HudArt()
    {
        // The set's canvases reuse each other's buffers while it draws.
        using var canvases = CanvasPool.Begin();
        HealthFill = Pictures.Bar(256, 24, Palette.BarGreen);
        HealthFrame = Rim(256, 24, "health-frame");
        Red = RedFlash();
        LandAndEat = Hint("land-and-eat", "LAND AND EAT", "DOUBLE-CLICK OVER THE GROUND", DrawDownArrow);
        OutOfArea = OutOfAreaPicture();
        EagleIcon = EagleHead(64);
        DeathPanel = SolidPanel(320, 512);
        VideoButton = VideoPicture(256);
        SkullButton = SkullPicture(256);
        ContinueTitle = Pictures.Title("CONTINUE?", 96, Palette.GoldLight);
        Shade = Solid(8, new Rgba(0.02f, 0.03f, 0.02f, 0.6f), "shade");
        RotateHint = RotateHintPicture();
        Explanation = ExplanationPicture();
        Close = Pictures.Cross(128);

        Bones = Pictures.Bone(128);
        Skull = Pictures.Skull(128);
        NewPrey = NewPreyBanner();
        AllCaught = AllCaughtPicture();
        LevelComplete = LevelCompletePicture();
        LevelFill = Pictures.Bar(256, 24, Palette.BarGold);
        LevelFrame = Rim(256, 24, "level-frame");
        LevelIcon = Pictures.Star(64, Palette.Gold);
        ModeSlotReached = Gem(64, filled: true);
        ModeSlot = Gem(64, filled: false);
        ModePointer = PointerRing(128);
        ModeWindow = ModeWindowPicture();
        Wiki = Pictures.IconText(96, "i", Palette.BarBlue);
        for (int m = 0; m < 8; m++)
        {
            ModeUp[m] = ModePicture(m, up: true);
            ModeDown[m] = ModePicture(m, up: false);
        }
        HuntHint = Hint("hunt-hint", "DOUBLE-CLICK TO HUNT", "WHEN THE PREY IS IN FRONT OF YOU", DrawReticle);
        HoldHint = Hint("hold-hint", "HOLD TO FLY FASTER", "KEEP THE LEFT BUTTON DOWN", DrawSpeedLines);
        Marker = MarkerRing(128, Palette.Cream, inner: false);
        MarkerInReach = MarkerRing(128, Palette.TickGreen, inner: true);
        Target = TargetPicture(256);
    }

    /// <summary>The flight HUD and death window: buttons wear the house face, labels are cream.</summary>
    public GuiSkin FlightSkin { get; } = HouseSkin.Create("flight hud");
    /// <summary>The rotate hint's window.</summary>
    public GuiSkin RotateSkin { get; } = HouseSkin.Create("rotate hint");
    /// <summary>The hunt HUD: labels over pictures, and buttons that only catch presses over a picture.</summary>
    public GuiSkin HuntSkin { get; } = HouseSkin.CreatePlain("hunt hud");
    /// <summary>The mode window and the ">" button.</summary>
    public GuiSkin HuntWindowSkin { get; } = HouseSkin.Create("hunt window");
    /// <summary>The bone pop-up.</summary>
    public GuiSkin PopUpSkin { get; } = MakePopUpSkin();

    /// <summary>Big gold figures centred in their box.</summary>
    private static GuiSkin MakePopUpSkin()
    {
        var skin = HouseSkin.CreatePlain("bone pop-up");
        skin.Label = new GuiStyle("label")
        {
            TextColor = Palette.GoldLight, ActiveTextColor = Palette.GoldLight, Bold = true, Shadow = true,
            Alignment = TextAnchor.MiddleCenter, Padding = 0,
        };
        return skin;
    }

    // ---- helpers ----

    private static Texture Solid(int size, Rgba c, string name)
    {
        var cv = new Canvas(size, size);
        cv.Clear(c);
        return cv.ToTexture(name);
    }

    /// <summary>Text centred at cx, shrunk to fit maxWidth, cream (or the given colour) with a dark outline.</summary>
    private static void Caption(Canvas c, string text, float cx, float y, float maxWidth, float size, Rgba color)
    {
        var m = Canvas.MeasureText(text, size, 1.4f);
        if (m.X > maxWidth) size *= maxWidth / m.X;
        c.TextOutlined(text, cx, y, size, color, Outline, MathF.Max(1.5f, size * 0.09f), TextAlign.Center, 1.4f);
    }

    /// <summary>A bar frame that is only a rim, with a faint dark track inside.</summary>
    private static Texture Rim(int w, int h, string name)
    {
        var c = new Canvas(w, h);
        float r = h * 0.45f;
        c.FillRoundedRect(0, 0, w, h, r, new Rgba(0, 0, 0, 0.18f));
        c.StrokeRoundedRect(0, 0, w, h, r, MathF.Max(2f, h * 0.12f), Palette.Gold.WithAlpha(0.95f));
        return c.ToTexture(name);
    }

    private static Texture RedFlash()
    {
        var c = new Canvas(64, 64);
        // Stronger at the edges: a hit flash that leaves the middle readable; as a bar fill it reads red.
        c.Clear(new Rgba(0.85f, 0.1f, 0.06f, 0.35f));
        c.RadialGradient(32, 32, 46, new Rgba(0.95f, 0.2f, 0.1f, 0.3f), new Rgba(0.7f, 0.02f, 0.02f, 0.75f));
        return c.ToTexture("red");
    }

    /// <summary>
    /// A hint screen: clear in the middle, a dark band near the bottom with a title, a line of help
    /// and a small drawing above them. Laid over the whole screen in portrait, the middle in landscape.
    /// </summary>
    private static Texture Hint(string name, string title, string line, Action<Canvas, float, float, float> drawing)
    {
        const int w = 512, h = 768;
        var c = new Canvas(w, h);
        // The band lies at the foot of the screen, below everything the hunt shows in the middle
        // (the reward skull and its banner end at five sixths of the height, the strike's
        // crosshair at three quarters), and clear of the eagle; its icon sits at its left end.
        float bandY = h * 0.855f, bandH = h * 0.125f, bandX = w * 0.04f, bandW = w * 0.92f;
        c.RoundedRectGradient(bandX, bandY, bandW, bandH, 22, Rgba.Bytes(40, 36, 28, 210), Rgba.Bytes(20, 18, 14, 225));
        c.StrokeRoundedRect(bandX, bandY, bandW, bandH, 22, 3, Palette.Gold.WithAlpha(0.9f));
        float icon = bandH * 0.36f;
        drawing(c, bandX + icon + 12, bandY + bandH / 2, icon);
        float textX = bandX + 2 * icon + 24, textW = bandX + bandW - 12 - textX;
        Caption(c, title, textX + textW / 2, bandY + bandH * 0.14f, textW, 36, Palette.GoldLight);
        Caption(c, line, textX + textW / 2, bandY + bandH * 0.6f, textW, 20, Palette.Cream);
        return c.ToTexture(name);
    }

    private static void DrawDownArrow(Canvas c, float cx, float cy, float s)
    {
        c.FillCircle(cx, cy, s, new Rgba(0, 0, 0, 0.35f));
        c.Ring(cx, cy, s, s * 0.1f, Palette.Gold);
        Span<Vector2> p = stackalloc Vector2[] { new(cx - s * 0.45f, cy - s * 0.05f), new(cx + s * 0.45f, cy - s * 0.05f), new(cx, cy + s * 0.55f) };
        c.Line(cx, cy - s * 0.55f, cx, cy, s * 0.2f, Palette.Cream);
        c.FillPolygon(p, Palette.Cream);
    }

    private static void DrawReticle(Canvas c, float cx, float cy, float s)
    {
        c.FillCircle(cx, cy, s, new Rgba(0, 0, 0, 0.35f));
        c.Ring(cx, cy, s * 0.8f, s * 0.1f, Palette.TickGreen);
        c.Ring(cx, cy, s * 0.35f, s * 0.08f, Palette.Cream);
        for (int i = 0; i < 4; i++)
        {
            var d = new Vector2(MathF.Cos(i * MathF.PI / 2), MathF.Sin(i * MathF.PI / 2));
            c.Line(cx + d.X * s * 0.55f, cy + d.Y * s * 0.55f, cx + d.X * s * 1.05f, cy + d.Y * s * 1.05f, s * 0.09f, Palette.Cream);
        }
    }

    private static void DrawSpeedLines(Canvas c, float cx, float cy, float s)
    {
        c.FillCircle(cx, cy, s, new Rgba(0, 0, 0, 0.35f));
        c.Ring(cx, cy, s, s * 0.1f, Palette.Gold);
        for (int i = -1; i <= 1; i++)
            c.Line(cx - s * 0.55f, cy + i * s * 0.32f, cx + s * (0.35f - MathF.Abs(i) * 0.2f), cy + i * s * 0.32f, s * 0.12f, Palette.Cream);
        Span<Vector2> p = stackalloc Vector2[] { new(cx + s * 0.25f, cy - s * 0.4f), new(cx + s * 0.7f, cy), new(cx + s * 0.25f, cy + s * 0.4f) };
        c.FillPolygon(p, Palette.GoldLight);
    }

    private static Texture OutOfAreaPicture()
    {
        const int w = 512, h = 768;
        var c = new Canvas(w, h);
        // Red fading in from the sides, the warning in a band at the top.
        c.HorizontalGradient(0, 0, w * 0.22f, h, new Rgba(0.8f, 0.08f, 0.05f, 0.55f), new Rgba(0.8f, 0.08f, 0.05f, 0));
        c.HorizontalGradient(w * 0.78f, 0, w * 0.22f, h, new Rgba(0.8f, 0.08f, 0.05f, 0), new Rgba(0.8f, 0.08f, 0.05f, 0.55f));
        float y = h * 0.12f, bh = h * 0.17f;
        c.RoundedRectGradient(w * 0.08f, y, w * 0.84f, bh, 24, Rgba.Bytes(120, 28, 20, 220), Rgba.Bytes(70, 14, 10, 230));
        c.StrokeRoundedRect(w * 0.08f, y, w * 0.84f, bh, 24, 3, Palette.GoldLight.WithAlpha(0.9f));
        Caption(c, "TURN BACK!", w / 2f, y + bh * 0.14f, w * 0.76f, 48, Palette.Cream);
        Caption(c, "YOU ARE LEAVING THE HUNTING GROUND", w / 2f, y + bh * 0.62f, w * 0.76f, 20, Palette.GoldLight);
        return c.ToTexture("out-of-area");
    }

    /// <summary>A white-headed eagle in profile: the small icon in front of the health bar.</summary>
    private static Texture EagleHead(int size)
    {
        var c = new Canvas(size, size);
        float s = size;
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.46f, Palette.PanelEdge);
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.42f, Palette.EagleBrown);
        c.FillCircle(s * 0.45f, s * 0.42f, s * 0.28f, Palette.EagleHead);
        Span<Vector2> beak = stackalloc Vector2[] { new(s * 0.62f, s * 0.34f), new(s * 0.86f, s * 0.42f), new(s * 0.8f, s * 0.56f), new(s * 0.64f, s * 0.5f) };
        c.FillPolygon(beak, Palette.Beak);
        c.FillCircle(s * 0.54f, s * 0.37f, s * 0.045f, Palette.Ink);
        c.Ring(s * 0.5f, s * 0.5f, s * 0.44f, s * 0.05f, Palette.Gold);
        return c.ToTexture("eagle-icon");
    }

    private static Texture VideoPicture(int size)
    {
        var c = new Canvas(size, size);
        float s = size;
        Pictures.DrawButtonFace(c, s * 0.04f, s * 0.04f, s * 0.92f, s * 0.92f, Palette.ButtonGreen, pressed: false);
        c.FillCircle(s * 0.5f, s * 0.42f, s * 0.22f, new Rgba(0, 0, 0, 0.3f));
        Span<Vector2> play = stackalloc Vector2[] { new(s * 0.43f, s * 0.3f), new(s * 0.64f, s * 0.42f), new(s * 0.43f, s * 0.54f) };
        c.FillPolygon(play, Palette.Cream);
        Caption(c, "WATCH", s / 2, s * 0.68f, s * 0.7f, s * 0.14f, Palette.Cream);
        return c.ToTexture("video");
    }

    /// <summary>
    /// The skull revive. The price "-1" is written over the picture from its top-left corner, so the
    /// skull sits in the lower right and leaves that corner clear.
    /// </summary>
    private static Texture SkullPicture(int size)
    {
        var c = new Canvas(size, size);
        float s = size;
        c.FillCircle(s * 0.66f, s * 0.66f, s * 0.3f, new Rgba(0, 0, 0, 0.25f));
        c.Ring(s * 0.66f, s * 0.66f, s * 0.3f, s * 0.03f, Palette.Gold);
        Pictures.DrawSkull(c, s * 0.41f, s * 0.4f, s * 0.5f);
        return c.ToTexture("skull-button");
    }

    /// <summary>
    /// The death window's background: the house panel on an opaque ground. The window is drawn
    /// with a title under its content, and a see-through panel would let that title show.
    /// </summary>
    private static Texture SolidPanel(int w, int h)
    {
        var c = new Canvas(w, h);
        float r = MathF.Min(w, h) * 0.08f + 4;
        c.FillRoundedRect(1, 1, w - 2, h - 2, r - 1, Rgba.Bytes(22, 20, 16));
        Pictures.DrawPanel(c, 0, 0, w, h);
        return c.ToTexture("panel");
    }

    private static Texture RotateHintPicture()
    {
        const int w = 384, h = 384;
        var c = new Canvas(w, h);
        Pictures.DrawPanel(c, 0, 0, w, h);
        // A tall phone turning into a wide one, under the text.
        float y = h * 0.72f;
        c.StrokeRoundedRect(w * 0.2f, y - 42, 40, 76, 8, 4, Palette.Cream);
        c.StrokeRoundedRect(w * 0.58f, y - 18, 84, 44, 8, 4, Palette.GoldLight);
        c.Arc(w * 0.48f, y - 6, 34, 5, 200, 340, Palette.Gold);
        Span<Vector2> head = stackalloc Vector2[] { new(w * 0.48f + 30, y - 30), new(w * 0.48f + 44, y - 10), new(w * 0.48f + 22, y - 8) };
        c.FillPolygon(head, Palette.Gold);
        return c.ToTexture("rotate-hint");
    }

    private static Texture ExplanationPicture()
    {
        const int w = 480, h = 640;
        var c = new Canvas(w, h);
        Pictures.DrawPanel(c, 0, 0, w, h);
        // The title keeps left of the close cross that sits at the panel's top right corner.
        Caption(c, "HOW TO HUNT", w * 0.42f, 40, w * 0.62f, 44, Palette.GoldLight);
        string[] lines =
        {
            "MOVE THE MOUSE TO STEER",
            "DOUBLE-CLICK OR RIGHT-CLICK TO STRIKE",
            "HOLD THE LEFT BUTTON TO FLY FASTER",
            "WITH PREY IN THE TALONS, DOUBLE-CLICK",
            "OVER THE GROUND TO LAND AND EAT",
            "OR CARRY IT HOME TO THE NEST",
            "HOLD SPACE TO FREE THE CURSOR",
        };
        for (int i = 0; i < lines.Length; i++)
            Caption(c, lines[i], w / 2f, 130 + i * 62, w * 0.84f, 22, Palette.Cream);
        Caption(c, "CLICK THE RED CROSS TO BEGIN", w / 2f, h - 70, w * 0.8f, 20, Palette.GoldLight);
        return c.ToTexture("explanation");
    }

    private static Texture NewPreyBanner()
    {
        const int w = 512, h = 340;
        var c = new Canvas(w, h);
        // A ribbon across the lower part, leaving the skull above it in view.
        float y = h * 0.66f, bh = h * 0.26f;
        Span<Vector2> tailL = stackalloc Vector2[] { new(w * 0.02f, y + bh * 0.2f), new(w * 0.14f, y + bh * 0.2f), new(w * 0.14f, y + bh * 1.1f), new(w * 0.02f, y + bh * 1.1f), new(w * 0.07f, y + bh * 0.65f) };
        Span<Vector2> tailR = stackalloc Vector2[] { new(w * 0.98f, y + bh * 0.2f), new(w * 0.86f, y + bh * 0.2f), new(w * 0.86f, y + bh * 1.1f), new(w * 0.98f, y + bh * 1.1f), new(w * 0.93f, y + bh * 0.65f) };
        c.FillPolygon(tailL, Palette.GoldDark);
        c.FillPolygon(tailR, Palette.GoldDark);
        c.RoundedRectGradient(w * 0.1f, y, w * 0.8f, bh, 10, Palette.GoldLight, Palette.Gold);
        c.StrokeRoundedRect(w * 0.1f, y, w * 0.8f, bh, 10, 3, Palette.GoldDark);
        Caption(c, "NEW PREY!  +1", w / 2f, y + bh * 0.18f, w * 0.72f, bh * 0.62f, Palette.Cream);
        return c.ToTexture("new-prey");
    }

    private static Texture AllCaughtPicture()
    {
        const int w = 512, h = 384;
        var c = new Canvas(w, h);
        Pictures.DrawPanel(c, 0, 0, w, h);
        for (int i = 0; i < 3; i++) Pictures.DrawStar(c, w * (0.3f + i * 0.2f), h * 0.3f - (i == 1 ? 16 : 0), i == 1 ? 52 : 38, Palette.GoldLight);
        Caption(c, "EVERY SPECIES CAUGHT!", w / 2f, h * 0.56f, w * 0.84f, 40, Palette.GoldLight);
        Caption(c, "THIS REGION'S LIST IS COMPLETE", w / 2f, h * 0.74f, w * 0.8f, 22, Palette.Cream);
        return c.ToTexture("all-caught");
    }

    private static Texture LevelCompletePicture()
    {
        const int w = 512, h = 768;
        var c = new Canvas(w, h);
        // Opaque: the last catch's bone count, still on screen under it, showed through as a ghost.
        c.VerticalGradient(0, 0, w, h, Rgba.Bytes(18, 30, 20), Rgba.Bytes(40, 30, 16));
        c.StrokeRoundedRect(6, 6, w - 12, h - 12, 24, 5, Palette.Gold.WithAlpha(0.9f));
        c.RadialGradient(w / 2f, h * 0.3f, w * 0.55f, new Rgba(1f, 0.85f, 0.45f, 0.3f), new Rgba(1f, 0.85f, 0.45f, 0));
        Pictures.DrawStar(c, w / 2f, h * 0.2f, 70, Palette.GoldLight);
        Caption(c, "LEVEL", w / 2f, h * 0.3f, w * 0.8f, 64, Palette.Cream);
        Caption(c, "COMPLETE!", w / 2f, h * 0.39f, w * 0.86f, 72, Palette.GoldLight);
        Caption(c, "+1", w * 0.5f, h * 0.87f, w * 0.4f, 48, Palette.Cream);
        return c.ToTexture("level-complete");
    }

    /// <summary>A mode slot: a diamond, filled gold once reached, otherwise only its rim.</summary>
    private static Texture Gem(int size, bool filled)
    {
        var c = new Canvas(size, size);
        float s = size;
        Span<Vector2> d = stackalloc Vector2[] { new(s * 0.5f, s * 0.06f), new(s * 0.94f, s * 0.5f), new(s * 0.5f, s * 0.94f), new(s * 0.06f, s * 0.5f) };
        if (filled)
        {
            Span<Vector2> inner = stackalloc Vector2[] { new(s * 0.5f, s * 0.14f), new(s * 0.86f, s * 0.5f), new(s * 0.5f, s * 0.86f), new(s * 0.14f, s * 0.5f) };
            c.FillPolygon(d, Palette.GoldDark);
            c.FillPolygon(inner, Palette.GoldLight);
            Span<Vector2> shine = stackalloc Vector2[] { new(s * 0.5f, s * 0.18f), new(s * 0.7f, s * 0.38f), new(s * 0.5f, s * 0.5f), new(s * 0.3f, s * 0.38f) };
            c.FillPolygon(shine, new Rgba(1, 1, 1, 0.45f));
        }
        else c.Polyline(d, s * 0.07f, Palette.Cream.WithAlpha(0.9f), closed: true);
        return c.ToTexture(filled ? "mode-slot-reached" : "mode-slot");
    }

    private static Texture PointerRing(int size)
    {
        var c = new Canvas(size, size);
        float s = size;
        c.RadialGradient(s / 2, s / 2, s * 0.5f, new Rgba(0.4f, 0.9f, 0.3f, 0), new Rgba(0.4f, 0.9f, 0.3f, 0.5f));
        c.Ring(s / 2, s / 2, s * 0.42f, s * 0.07f, Palette.TickGreen);
        return c.ToTexture("mode-pointer");
    }

    private static Texture ModeWindowPicture()
    {
        const int w = 384, h = 480;
        var c = new Canvas(w, h);
        Pictures.DrawPanel(c, 0, 0, w, h);
        // The mode bar in small under the text, the second slot lit.
        Span<Vector2> d = stackalloc Vector2[4];
        for (int i = 0; i < 8; i++)
        {
            float x = w * 0.14f + i * w * 0.092f, y = h * 0.84f, r = w * 0.035f;
            d[0] = new(x, y - r); d[1] = new(x + r, y); d[2] = new(x, y + r); d[3] = new(x - r, y);
            if (i <= 1) c.FillPolygon(d, Palette.GoldLight);
            else c.Polyline(d, 3, Palette.Cream.WithAlpha(0.8f), closed: true);
        }
        return c.ToTexture("mode-window");
    }

    /// <summary>The mode change picture: the mode reached, with a green arrow up or a red one down.</summary>
    private static Texture ModePicture(int mode, bool up)
    {
        const int s = 256;
        var c = new Canvas(s, s);
        var fill = up ? Palette.ButtonGreen : Palette.ButtonRed;
        c.FillCircle(s / 2f, s / 2f + 4, s * 0.46f, new Rgba(0, 0, 0, 0.35f));
        c.FillCircle(s / 2f, s / 2f, s * 0.46f, Palette.Gold);
        c.RadialGradient(s / 2f, s * 0.46f, s * 0.41f, Rgba.Lerp(fill, Rgba.White, 0.2f), Rgba.Lerp(fill, Rgba.Black, 0.2f));
        float ay = s * 0.3f, dir = up ? -1 : 1;
        Span<Vector2> arrow = stackalloc Vector2[] { new(s * 0.36f, ay - dir * s * 0.06f), new(s * 0.64f, ay - dir * s * 0.06f), new(s * 0.5f, ay + dir * s * 0.1f) };
        c.FillPolygon(arrow, Palette.Cream);
        string label = mode == 7 ? "DIAMOND" : "MODE " + mode;
        Caption(c, label, s / 2f, s * 0.46f, s * 0.74f, s * 0.16f, Palette.Cream);
        Caption(c, up ? "UP" : "DOWN", s / 2f, s * 0.66f, s * 0.6f, s * 0.11f, Palette.GoldLight);
        return c.ToTexture((up ? "mode-up-" : "mode-down-") + mode);
    }

    private static Texture MarkerRing(int size, Rgba color, bool inner)
    {
        var c = new Canvas(size, size);
        float s = size;
        c.Ring(s / 2, s / 2, s * 0.4f, s * 0.11f, Outline.WithAlpha(0.6f));
        c.Ring(s / 2, s / 2, s * 0.4f, s * 0.07f, color);
        if (inner) c.FillCircle(s / 2, s / 2, s * 0.09f, color);
        return c.ToTexture(inner ? "marker-in-reach" : "marker");
    }

    private static Texture TargetPicture(int size)
    {
        var c = new Canvas(size, size);
        float s = size, m = s / 2;
        c.Ring(m, m, s * 0.34f, s * 0.035f, Palette.GoldLight.WithAlpha(0.9f));
        c.Ring(m, m, s * 0.12f, s * 0.025f, Palette.TickGreen);
        for (int i = 0; i < 4; i++)
        {
            var d = new Vector2(MathF.Cos(i * MathF.PI / 2), MathF.Sin(i * MathF.PI / 2));
            c.Line(m + d.X * s * 0.2f, m + d.Y * s * 0.2f, m + d.X * s * 0.46f, m + d.Y * s * 0.46f, s * 0.03f, Palette.GoldLight.WithAlpha(0.9f));
        }
        return c.ToTexture("target");
    }
}
