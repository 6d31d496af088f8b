using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The pictures and skins of the start menu and the modes screen, drawn once per game
/// (<c>game.Cache&lt;MenuArt&gt;()</c>).
/// </summary>
public sealed class MenuArt
{
    public MenuArt()
    {
        // The set's canvases reuse each other's buffers while it draws.
        using var canvases = CanvasPool.Begin();
        StartOverlay = DrawStartOverlay(128, 512);
        ArrowLeft = Pictures.ArrowLeft(128);
        ArrowRight = Pictures.ArrowRight(128);
        var names = new Texture[EagleRoster.Count];
        for (int i = 0; i < names.Length; i++) names[i] = DrawNamePlate(EagleRoster.All[i], 384, 264);
        EagleNames = Array.AsReadOnly(names);
        Encyclopaedia = Pictures.EncyclopaediaIcon(128);
        StepEmpty = DrawStepFrame(96);
        StepFilled = DrawStepGem(96);
        SpeedIcon = Pictures.Badge(128, Palette.ButtonBrown, DrawSpeedSymbol);
        HealthIcon = Pictures.Badge(128, Palette.ButtonBrown, static (c, s) => Pictures.DrawHeart(c, s * 0.2f, s * 0.2f, s * 0.6f, Palette.HeartRed));
        GrabIcon = Pictures.Badge(128, Palette.ButtonBrown, DrawTalonSymbol);
        Veil = DrawVeil(16);
        Skull = DrawSkullToken(256);
        Bone = Pictures.Bone(128);
        PlayButton = Pictures.Button("PLAY", 512, 160, Palette.ButtonGreen);
        ModesButton = Pictures.Button("MODES", 512, 160, Palette.ButtonBrown);
        Speaker = DrawSpeaker(128);
        SpeakerCross = DrawSpeakerCross(128);
        WindowBackground = DrawWindowBackground(384, 480);
        Highlight = DrawHighlight(128);

        ModesBackground = DrawModesBackground(360, 640);
        BonesX1 = DrawMultiplier("x1", 256, 134);
        BonesX2 = DrawMultiplier("x2", 256, 134);
        BonesX4 = DrawMultiplier("x4", 256, 134);

        // One house skin drawn; the others share its pictures through copies of its styles, so
        // each screen can size its own text.
        Panels = HouseSkin.Create("menu-panels");
        ImageButtons = CopyOf(Panels, "menu-image-buttons");
        ImageButtons.Button = new GuiStyle("button")
        {
            // Buttons that draw no face of their own: the picture laid over them is the button. The
            // "X" of the hint windows is such a button; gold sets it off from the window's cream text.
            Fill = Rgba.Clear, TextColor = Palette.GoldLight, ActiveTextColor = Palette.Cream,
            Alignment = TextAnchor.MiddleCenter, Bold = true, Shadow = true, Padding = 0,
        };
        ModesButtons = CopyOf(Panels, "modes-buttons");
        ModesButtons.Button.Background = Pictures.Button("", 384, 96, Palette.ButtonGreen);
        ModesButtons.Button.ActiveBackground = Pictures.ButtonPressed("", 384, 96, Palette.ButtonGreen);
        ModesWindow = CopyOf(Panels, "modes-window");
        // The modes screen never sizes its window's button, so its "X" keeps this size.
        ModesWindow.Button = ImageButtons.Button.Clone();
        ModesWindow.Button.FontSize = 44;
    }

    // ---- start menu ----

    /// <summary>
    /// Laid over the 3D roster view: a dark band at the top behind the balances and a deepening
    /// shade over the lower half behind the upgrade rows; clear where the eagle flies.
    /// </summary>
    public Texture StartOverlay { get; }
    public Texture ArrowLeft { get; }
    public Texture ArrowRight { get; }
    /// <summary>Name plate of each eagle by roster index: the name in two lines over its Latin name.</summary>
    public IReadOnlyList<Texture> EagleNames { get; }
    /// <summary>The link to an eagle's encyclopaedia page: a "W" on a slate disc.</summary>
    public Texture Encyclopaedia { get; }
    /// <summary>An upgrade step's frame; clear inside, so a filled step drawn under it shows through.</summary>
    public Texture StepEmpty { get; }
    /// <summary>A bought upgrade step: a gold gem that sits inside the frame.</summary>
    public Texture StepFilled { get; }
    public Texture SpeedIcon { get; }
    public Texture HealthIcon { get; }
    public Texture GrabIcon { get; }
    /// <summary>Dark translucent veil over the whole screen behind the BUY panel.</summary>
    public Texture Veil { get; }
    /// <summary>
    /// The skull currency as a dark gold-rimmed token with the skull low in it: the BUY panel lays
    /// the eagle's price over the token's upper left, where it reads cream on dark.
    /// </summary>
    public Texture Skull { get; }
    public Texture Bone { get; }
    public Texture PlayButton { get; }
    /// <summary>The start menu's way to the modes screen.</summary>
    public Texture ModesButton { get; }
    public Texture Speaker { get; }
    /// <summary>Laid over the loudspeaker while the sound is off.</summary>
    public Texture SpeakerCross { get; }
    /// <summary>Background of the rate window and the two hint windows.</summary>
    public Texture WindowBackground { get; }
    /// <summary>A blinking green halo laid round a control a hint points at; clear in the middle.</summary>
    public Texture Highlight { get; }

    // ---- modes screen ----

    public Texture ModesBackground { get; }
    /// <summary>Bone-multiplier pictures beside "EASY", "NORMAL" and "PRO".</summary>
    public Texture BonesX1 { get; }
    public Texture BonesX2 { get; }
    public Texture BonesX4 { get; }

    // ---- skins ----

    /// <summary>Buttons that only catch presses (a picture is laid over them); house labels.</summary>
    public GuiSkin ImageButtons { get; }
    /// <summary>House buttons and labels: price buttons, BUY, "yes", balances and row labels.</summary>
    public GuiSkin Panels { get; }
    /// <summary>The modes screen's big green choice buttons.</summary>
    public GuiSkin ModesButtons { get; }
    /// <summary>The modes screen's explanation window.</summary>
    public GuiSkin ModesWindow { get; }

    // ---- drawing ----

    private static GuiSkin CopyOf(GuiSkin s, string name) => new(name)
    {
        Label = s.Label.Clone(), Button = s.Button.Clone(), TextField = s.TextField.Clone(), Box = s.Box.Clone(), Window = s.Window.Clone(),
    };

    private static Rgba Ink(float a) => Rgba.Bytes(16, 14, 10).WithAlpha(a);

    private static Texture DrawStartOverlay(int w, int h)
    {
        var c = new Canvas(w, h);
        c.VerticalGradient(0, 0, w, h * 0.11f, Ink(0.6f), Ink(0f));
        var shade = Rgba.Bytes(30, 22, 14);
        c.VerticalGradient(0, h * 0.5f, w, h * 0.1f, shade.WithAlpha(0f), shade.WithAlpha(0.5f));
        c.VerticalGradient(0, h * 0.6f, w, h * 0.4f, shade.WithAlpha(0.5f), shade.WithAlpha(0.88f));
        // A soft shade at the sides frames the eagle.
        c.HorizontalGradient(0, 0, w * 0.1f, h, Ink(0.22f), Ink(0f));
        c.HorizontalGradient(w * 0.9f, 0, w * 0.1f, h, Ink(0f), Ink(0.22f));
        return c.ToTexture("menu-overlay");
    }

    private static Texture DrawNamePlate(EagleSpecies e, int w, int h)
    {
        var c = new Canvas(w, h);
        string name = e.Name.ToUpperInvariant();
        const string word = " EAGLE";
        string first = name.EndsWith(word, StringComparison.Ordinal) ? name[..^word.Length] : name;
        string second = name.EndsWith(word, StringComparison.Ordinal) ? "EAGLE" : "";

        float size = h * 0.23f;
        var m = Canvas.MeasureText(first, size, 1.45f);
        if (m.X > w * 0.94f) { size *= w * 0.94f / m.X; }
        float outline = MathF.Max(2, size * 0.08f);
        c.TextOutlined(first, w / 2f, h * 0.02f, size, Palette.GoldLight, Palette.PanelEdge, outline, TextAlign.Center, 1.45f);
        if (second.Length > 0)
            c.TextOutlined(second, w / 2f, h * 0.3f, h * 0.2f, Palette.Cream, Palette.PanelEdge, outline, TextAlign.Center, 1.35f);
        // A gold rule and the Latin name under it.
        c.Line(w * 0.22f, h * 0.6f, w * 0.78f, h * 0.6f, MathF.Max(2, h * 0.012f), Palette.Gold.WithAlpha(0.85f));
        float latin = h * 0.14f;
        var lm = Canvas.MeasureText(e.Latin, latin, 1f);
        if (lm.X > w * 0.9f) latin *= w * 0.9f / lm.X;
        c.TextOutlined(e.Latin, w / 2f, h * 0.63f, latin, Palette.CreamDim, Palette.PanelEdge, MathF.Max(1.5f, latin * 0.08f), TextAlign.Center, 1f);
        return c.ToTexture("eagle-name:" + e.Name);
    }

    private static Texture DrawStepFrame(int s)
    {
        var c = new Canvas(s, s);
        float r = s * 0.22f, t = s * 0.09f;
        c.StrokeRoundedRect(s * 0.06f, s * 0.08f, s * 0.88f, s * 0.88f, r, t * 1.6f, Ink(0.55f));
        c.StrokeRoundedRect(s * 0.06f, s * 0.06f, s * 0.88f, s * 0.88f, r, t, Palette.Gold);
        c.StrokeRoundedRect(s * 0.06f + t, s * 0.06f + t, s * 0.88f - 2 * t, s * 0.88f - 2 * t, r - t, MathF.Max(1, t * 0.35f),
            Palette.GoldDark.WithAlpha(0.8f));
        return c.ToTexture("step-frame");
    }

    private static Texture DrawStepGem(int s)
    {
        var c = new Canvas(s, s);
        float inset = s * 0.06f + s * 0.09f;
        c.FillRoundedRect(inset, inset, s - 2 * inset, s - 2 * inset, s * 0.12f, Rgba.Bytes(10, 8, 6, 180));
        c.RoundedRectGradient(inset + 2, inset + 2, s - 2 * inset - 4, s - 2 * inset - 4, s * 0.1f, Rgba.Bytes(156, 214, 96),
            Rgba.Bytes(58, 120, 40));
        c.RoundedRectGradient(inset + s * 0.06f, inset + s * 0.05f, s - 2 * inset - s * 0.12f, s * 0.2f, s * 0.06f,
            new Rgba(1, 1, 1, 0.45f), new Rgba(1, 1, 1, 0.05f));
        return c.ToTexture("step-gem");
    }

    private static void DrawSpeedSymbol(Canvas c, float s)
    {
        // Three speed streaks trailing a swept wing.
        for (int i = 0; i < 3; i++)
        {
            float y = s * (0.38f + i * 0.12f);
            c.Line(s * (0.2f + i * 0.04f), y, s * (0.46f + i * 0.03f), y, s * 0.05f, Palette.CreamDim);
        }
        Span<Vector2> wing = stackalloc Vector2[]
        {
            new(s * 0.44f, s * 0.66f), new(s * 0.56f, s * 0.3f), new(s * 0.82f, s * 0.24f), new(s * 0.7f, s * 0.38f),
            new(s * 0.78f, s * 0.4f), new(s * 0.64f, s * 0.5f), new(s * 0.72f, s * 0.54f), new(s * 0.54f, s * 0.66f),
        };
        c.FillPolygon(wing, Palette.GoldLight);
    }

    private static void DrawTalonSymbol(Canvas c, float s)
    {
        // A foot with three hooked claws reaching down.
        c.FillRoundedRect(s * 0.42f, s * 0.2f, s * 0.16f, s * 0.3f, s * 0.06f, Palette.GoldLight);
        Span<Vector2> toe = stackalloc Vector2[3];
        Span<Vector2> claw = stackalloc Vector2[3];
        for (int i = -1; i <= 1; i++)
        {
            float x = s * (0.5f + i * 0.17f);
            toe[0] = new(s * 0.5f, s * 0.46f); toe[1] = new(x, s * 0.6f); toe[2] = new(x + i * s * 0.02f, s * 0.68f);
            c.Polyline(toe, s * 0.08f, Palette.GoldLight);
            claw[0] = toe[2]; claw[1] = new(x + i * s * 0.03f + s * 0.01f, s * 0.76f); claw[2] = new(x - s * 0.03f, s * 0.8f);
            c.Polyline(claw, s * 0.045f, Palette.Cream);
        }
    }

    private static Texture DrawSkullToken(int s)
    {
        var c = new Canvas(s, s);
        float r = s * 0.47f;
        c.FillCircle(s / 2f, s / 2f + s * 0.015f, r, new Rgba(0, 0, 0, 0.4f));
        c.FillCircle(s / 2f, s / 2f, r, Palette.GoldDark);
        c.FillCircle(s / 2f, s / 2f, r - s * 0.035f, Palette.Gold);
        c.RadialGradient(s / 2f, s * 0.44f, r - s * 0.06f, Rgba.Bytes(74, 58, 44), Rgba.Bytes(34, 26, 20));
        Pictures.DrawSkull(c, s * 0.24f, s * 0.26f, s * 0.6f);
        return c.ToTexture("skull-token");
    }

    private static Texture DrawVeil(int s)
    {
        var c = new Canvas(s, s);
        c.Clear(Ink(0.74f));
        return c.ToTexture("veil");
    }

    private static Texture DrawSpeaker(int s)
    {
        var c = new Canvas(s, s);
        c.FillCircle(s / 2f, s / 2f + s * 0.02f, s * 0.46f, new Rgba(0, 0, 0, 0.35f));
        c.FillCircle(s / 2f, s / 2f, s * 0.46f, Palette.Gold);
        c.RadialGradient(s / 2f, s * 0.46f, s * 0.4f, Rgba.Bytes(150, 108, 68), Rgba.Bytes(96, 64, 38));
        Span<Vector2> cone = stackalloc Vector2[]
        {
            new(s * 0.24f, s * 0.41f), new(s * 0.36f, s * 0.41f), new(s * 0.52f, s * 0.27f), new(s * 0.52f, s * 0.73f),
            new(s * 0.36f, s * 0.59f), new(s * 0.24f, s * 0.59f),
        };
        c.FillPolygon(cone, Palette.Cream);
        c.Arc(s * 0.54f, s * 0.5f, s * 0.1f, s * 0.045f, 45, 135, Palette.Cream);
        c.Arc(s * 0.54f, s * 0.5f, s * 0.19f, s * 0.045f, 40, 140, Palette.Cream);
        return c.ToTexture("speaker");
    }

    private static Texture DrawSpeakerCross(int s)
    {
        var c = new Canvas(s, s);
        float a = s * 0.22f, b = s * 0.78f;
        c.Line(a, a, b, b, s * 0.13f, Ink(0.8f));
        c.Line(b, a, a, b, s * 0.13f, Ink(0.8f));
        c.Line(a, a, b, b, s * 0.08f, Palette.CrossRed);
        c.Line(b, a, a, b, s * 0.08f, Palette.CrossRed);
        return c.ToTexture("speaker-cross");
    }

    private static Texture DrawWindowBackground(int w, int h)
    {
        var c = new Canvas(w, h);
        Pictures.DrawPanel(c, 0, 0, w, h);
        c.RadialGradient(w / 2f, h * 0.05f, w * 0.6f, Palette.Gold.WithAlpha(0.16f), Palette.Gold.WithAlpha(0));
        // A row of small feathers along the bottom edge.
        Span<Vector2> f = stackalloc Vector2[4];
        for (int i = 0; i < 5; i++)
        {
            float x = w * (0.3f + i * 0.1f), y = h * 0.94f;
            f[0] = new(x, y); f[1] = new(x - w * 0.02f, y - h * 0.035f); f[2] = new(x, y - h * 0.07f); f[3] = new(x + w * 0.02f, y - h * 0.035f);
            c.FillPolygon(f, Palette.Gold.WithAlpha(0.35f + 0.1f * (2 - Math.Abs(i - 2))));
        }
        return c.ToTexture("menu-window");
    }

    private static Texture DrawHighlight(int s)
    {
        var c = new Canvas(s, s);
        var green = Rgba.Bytes(150, 236, 96);
        c.Ring(s / 2f, s / 2f, s * 0.4f, s * 0.16f, green.WithAlpha(0.25f));
        c.Ring(s / 2f, s / 2f, s * 0.4f, s * 0.07f, green.WithAlpha(0.95f));
        c.Ring(s / 2f, s / 2f, s * 0.4f, s * 0.025f, new Rgba(1, 1, 1, 0.7f));
        return c.ToTexture("highlight");
    }

    internal static void Ridge(Canvas c, int w, int h, float baseY, float amp, int seed, Rgba color)
    {
        var n = new Noise(seed);
        var pts = new Vector2[50];
        for (int i = 0; i < 48; i++)
        {
            float t = i / 47f;
            pts[i] = new Vector2(t * w, baseY - amp * (0.45f + 0.55f * n.Ridged(t * 2.6f + seed, seed * 0.41f, 3)));
        }
        pts[48] = new Vector2(w, h);
        pts[49] = new Vector2(0, h);
        c.FillPolygon(pts, color);
    }

    private static Texture DrawModesBackground(int w, int h)
    {
        var c = new Canvas(w, h);
        c.VerticalGradient(0, 0, w, h * 0.5f, Rgba.Bytes(40, 62, 96), Rgba.Bytes(186, 150, 112));
        c.VerticalGradient(0, h * 0.5f, w, h * 0.5f, Rgba.Bytes(186, 150, 112), Rgba.Bytes(230, 176, 104));
        c.RadialGradient(w * 0.7f, h * 0.62f, h * 0.3f, Rgba.Bytes(255, 220, 150, 170), Rgba.Bytes(255, 200, 130, 0));
        Ridge(c, w, h, h * 0.7f, h * 0.2f, 11, Rgba.Bytes(104, 96, 92));
        Ridge(c, w, h, h * 0.8f, h * 0.16f, 17, Rgba.Bytes(70, 78, 58));
        Ridge(c, w, h, h * 0.92f, h * 0.1f, 23, Rgba.Bytes(38, 48, 32));
        // A dark band under the title and a veil over the land so the buttons stand out.
        c.VerticalGradient(0, 0, w, h * 0.24f, Ink(0.7f), Ink(0f));
        c.VerticalGradient(0, h * 0.3f, w, h * 0.7f, Ink(0f), Ink(0.4f));
        c.TextOutlined("HUNT MODE", w / 2f, h * 0.07f, h * 0.07f, Palette.GoldLight, Palette.PanelEdge, h * 0.006f, TextAlign.Center, 1.5f);
        c.TextOutlined("Choose how the hunt begins", w / 2f, h * 0.19f, h * 0.03f, Palette.Cream, Palette.PanelEdge, h * 0.003f,
            TextAlign.Center, 1.1f);
        return c.ToTexture("modes-background");
    }

    private static Texture DrawMultiplier(string text, int w, int h)
    {
        var c = new Canvas(w, h);
        c.FillRoundedRect(w * 0.02f, h * 0.08f, w * 0.96f, h * 0.84f, h * 0.4f, Ink(0.6f));
        c.StrokeRoundedRect(w * 0.02f, h * 0.08f, w * 0.96f, h * 0.84f, h * 0.4f, MathF.Max(2, h * 0.04f), Palette.Gold.WithAlpha(0.9f));
        Pictures.DrawBone(c, w * 0.06f, h * 0.1f, h * 0.8f);
        float ts = h * 0.52f;
        var m = Canvas.MeasureText(text, ts, 1.5f);
        c.TextOutlined(text, w * 0.72f, (h - m.Y) / 2, ts, Palette.GoldLight, Palette.PanelEdge, ts * 0.07f, TextAlign.Center, 1.5f);
        return c.ToTexture("bones-" + text);
    }
}
