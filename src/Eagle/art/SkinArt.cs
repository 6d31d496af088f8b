using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The eagle's skins and the region's small screens, made once per game: one skin material per
/// roster eagle, the bronze, silver and gold glows of hunt modes 4 to 6, the diamond material of
/// mode 7, the pause and play buttons, the paused menu's button face and skins, and the nine
/// stickers the young eagles wear.
///
/// The eagle model is coloured per vertex and its faces carry no texture coordinates, so a
/// material alone cannot repaint it. Each skin material therefore comes with the model's part
/// meshes in that eagle's plumage, found by the material's name (a renderer's own copy of a
/// material keeps the name), and <see cref="SkinPlumage"/> on a model's body puts those meshes on
/// whenever the body is dressed in a skin. For the same reason an emission map is sampled at one
/// point only: each glow picture is one colour at its edges and corners, with its sparkle kept
/// inside, so the whole bird glows in the mode's colour.
/// </summary>
public sealed class SkinArt
{
    /// <summary>The model's parts that wear plumage, the body first.</summary>
    public static readonly string[] PlumageParts =
    {
        EagleModel.Body, EagleModel.Head, EagleModel.WingLeft, EagleModel.WingLeftOuter, EagleModel.WingRight, EagleModel.WingRightOuter,
        EagleModel.TailLeft, EagleModel.TailRight, EagleModel.LegLeft, EagleModel.LegRight,
    };

    /// <summary>Ice and glass: the plumage of the diamond mode.</summary>
    public static readonly EagleLook DiamondLook = new("diamond",
        Body: Rgba.Bytes(150, 204, 236), Head: Rgba.Bytes(232, 246, 255), Beak: Rgba.Bytes(196, 232, 250),
        Talons: Rgba.Bytes(214, 240, 255), WingTips: Rgba.Bytes(104, 170, 228), Tail: Rgba.Bytes(200, 232, 252));

    /// <summary>Emission colours of the mode glows: bronze (mode 4), silver (5) and gold (6).</summary>
    public static readonly Rgba[] GlowColors =
    {
        new(0.36f, 0.17f, 0.05f), new(0.24f, 0.28f, 0.34f), new(0.44f, 0.32f, 0.04f),
    };

    private readonly Dictionary<string, Mesh[]> _plumage = new();

    /// <summary>Skin material per eagle index, in roster order.</summary>
    public Material[] Skins { get; }

    /// <summary>Glow pictures (emission maps) for hunt modes 4, 5 and 6.</summary>
    public Texture[] Glows { get; }

    /// <summary>The diamond mode's material: icy plumage with a cold inner light.</summary>
    public Material Diamond { get; }

    public Texture Pause { get; }
    public Texture Play { get; }
    /// <summary>The face of the paused menu's "MENU" button.</summary>
    public Texture MenuButton { get; }
    /// <summary>The pause screen's title.</summary>
    public Texture PausedTitle { get; }
    /// <summary>The nine stickers, simple bright emblems on round white-edged labels.</summary>
    public Texture[] Stickers { get; }

    /// <summary>The pause controls: buttons draw no face of their own (pictures lie over them).</summary>
    public GuiSkin PauseSkin { get; }
    /// <summary>
    /// The "&lt;" button's style: it draws no face of its own and its label is see-through (the
    /// press area and its name stay); the round face <see cref="BackFace"/> shows the mark.
    /// </summary>
    public GuiSkin BackSkin { get; }
    /// <summary>The "&lt;" button's face: a brown disc with a gold rim and a cream chevron pointing back.</summary>
    public Texture BackFace { get; }

    public SkinArt()
    {
        // The set's canvases reuse each other's buffers while it draws.
        using var canvases = CanvasPool.Begin();
        Skins = new Material[EagleRoster.Count];
        for (int i = 0; i < Skins.Length; i++)
        {
            var look = EagleRoster.All[i].Look;
            Skins[i] = new Material("skin " + look.Name) { Color = Rgba.White };
            _plumage[Skins[i].Name] = PlumageOf(look);
        }
        Diamond = new Material("skin diamond") { Color = Rgba.White, Emission = new Rgba(0.10f, 0.20f, 0.30f) };
        _plumage[Diamond.Name] = PlumageOf(DiamondLook);

        Glows = new Texture[GlowColors.Length];
        for (int i = 0; i < Glows.Length; i++) Glows[i] = GlowPicture(GlowColors[i], "glow-mode-" + (i + 4));

        Pause = Pictures.Pause(128);
        Play = PlayPicture(128);
        MenuButton = Pictures.Button("", 320, 112, Palette.ButtonBrown);
        PausedTitle = Pictures.Title("PAUSED", 96, Palette.GoldLight);
        Stickers = new Texture[StickerCount];
        for (int i = 0; i < Stickers.Length; i++) Stickers[i] = Sticker(i, 160);

        PauseSkin = HouseSkin.CreatePlain("pause menu");
        BackSkin = HouseSkin.CreatePlain("back");
        BackSkin.Button.TextColor = Palette.Cream.WithAlpha(0);
        BackSkin.Button.ActiveTextColor = Palette.GoldLight.WithAlpha(0);
        BackFace = Pictures.Badge(128, Palette.ButtonBrown, static (c, s) =>
        {
            c.Line(s * 0.58f, s * 0.3f, s * 0.4f, s * 0.5f, s * 0.1f, Palette.Cream);
            c.Line(s * 0.4f, s * 0.5f, s * 0.58f, s * 0.7f, s * 0.1f, Palette.Cream);
            c.FillCircle(s * 0.4f, s * 0.5f, s * 0.05f, Palette.Cream);
        });
    }

    /// <summary>The part meshes of the plumage that goes with a skin material, or false for any other material.</summary>
    public bool TryGetPlumage(string materialName, out Mesh[] meshes)
    {
        meshes = null;
        return materialName != null && _plumage.TryGetValue(materialName, out meshes);
    }

    /// <summary>Builds a model in the look and keeps its part meshes, in <see cref="PlumageParts"/> order.</summary>
    private static Mesh[] PlumageOf(EagleLook look)
    {
        var model = EagleModel.Build(look);
        var meshes = new Mesh[PlumageParts.Length];
        for (int i = 0; i < meshes.Length; i++)
            meshes[i] = model.Transform.Find(PlumageParts[i])?.GameObject.GetComponent<MeshRenderer>()?.Mesh;
        return meshes;
    }

    // ---- glows ----

    /// <summary>
    /// A shimmer in one colour: the colour everywhere near the edges, brighter sparkles and soft
    /// bands inside. Emission maps are multiplied by the material's emission colour (white here).
    /// </summary>
    private static Texture GlowPicture(Rgba color, string name)
    {
        const int S = 64;
        var c = new Canvas(S, S);
        c.Clear(color);
        var light = Rgba.Lerp(color, Rgba.White, 0.35f);
        c.RadialGradient(S / 2f, S / 2f, S * 0.36f, light.WithAlpha(0.8f), color.WithAlpha(0));
        var rng = new Rng(name.Length * 31 + (int)(color.R * 100));
        for (int i = 0; i < 7; i++)
        {
            float x = rng.Range(S * 0.25f, S * 0.75f), y = rng.Range(S * 0.25f, S * 0.75f), r = rng.Range(S * 0.03f, S * 0.07f);
            c.FillCircle(x, y, r, Rgba.Lerp(color, Rgba.White, 0.6f).WithAlpha(0.7f));
        }
        return c.ToTexture(name);
    }

    // ---- buttons ----

    /// <summary>A dark disc with a gold rim, the base of the pause and play marks.</summary>
    private static void Disc(Canvas c, float s)
    {
        float r = s * 0.46f;
        c.FillCircle(s / 2, s / 2 + s * 0.02f, r, new Rgba(0, 0, 0, 0.35f));
        c.FillCircle(s / 2, s / 2, r, Palette.Gold);
        c.RadialGradient(s / 2, s / 2 - s * 0.04f, r * 0.86f, Rgba.Bytes(64, 58, 48), Rgba.Bytes(30, 27, 22));
    }

    /// <summary>The resume mark: a cream triangle pointing right, on the same disc as the pause mark.</summary>
    private static Texture PlayPicture(int size)
    {
        var c = new Canvas(size, size);
        float s = size;
        Disc(c, s);
        Span<Vector2> tri = stackalloc Vector2[] { new(s * 0.39f, s * 0.29f), new(s * 0.72f, s * 0.5f), new(s * 0.39f, s * 0.71f) };
        Span<Vector2> edge = stackalloc Vector2[] { new(s * 0.37f, s * 0.26f), new(s * 0.76f, s * 0.5f), new(s * 0.37f, s * 0.74f) };
        c.FillPolygon(edge, Palette.PanelEdge.WithAlpha(0.6f));
        c.FillPolygon(tri, Palette.Cream);
        return c.ToTexture("play");
    }

    // ---- stickers ----

    public const int StickerCount = 9;

    private static readonly Rgba[] StickerColors =
    {
        Rgba.Bytes(236, 70, 86),   // heart: rose
        Rgba.Bytes(66, 120, 222),  // star: blue
        Rgba.Bytes(250, 176, 36),  // sun: orange
        Rgba.Bytes(70, 52, 150),   // moon: night violet
        Rgba.Bytes(46, 170, 96),   // leaf: green
        Rgba.Bytes(140, 60, 190),  // bolt: purple
        Rgba.Bytes(232, 96, 178),  // flower: pink
        Rgba.Bytes(30, 170, 190),  // fish: teal
        Rgba.Bytes(200, 60, 40),   // paw: brick
    };

    /// <summary>Sticker i: a white-edged round label in its colour with a bright emblem on it.</summary>
    private static Texture Sticker(int index, int size)
    {
        var c = new Canvas(size, size);
        float s = size, cx = s / 2, cy = s / 2;
        var fill = StickerColors[index];
        c.FillCircle(cx, cy + s * 0.025f, s * 0.47f, new Rgba(0, 0, 0, 0.3f));
        c.FillCircle(cx, cy, s * 0.46f, Rgba.White);
        c.RadialGradient(cx, cy - s * 0.05f, s * 0.39f, Rgba.Lerp(fill, Rgba.White, 0.25f), Rgba.Lerp(fill, Rgba.Black, 0.18f));
        var ink = Rgba.White;
        switch (index)
        {
            case 0: Pictures.DrawHeart(c, s * 0.2f, s * 0.22f, s * 0.6f, ink); break;
            case 1: Pictures.DrawStar(c, cx, cy, s * 0.3f, Rgba.Bytes(255, 226, 90)); break;
            case 2: DrawSun(c, cx, cy, s, Rgba.Bytes(255, 244, 170)); break;
            case 3: DrawMoon(c, cx, cy, s, fill); break;
            case 4: DrawLeaf(c, cx, cy, s, Rgba.Bytes(214, 250, 150)); break;
            case 5: DrawBolt(c, cx, cy, s, Rgba.Bytes(255, 232, 70)); break;
            case 6: DrawFlower(c, cx, cy, s); break;
            case 7: DrawFish(c, cx, cy, s, Rgba.Bytes(255, 200, 90)); break;
            default: DrawPaw(c, cx, cy, s, ink); break;
        }
        // A gloss over the top, as on a printed sticker.
        c.RoundedRectGradient(s * 0.22f, s * 0.1f, s * 0.56f, s * 0.2f, s * 0.1f, new Rgba(1, 1, 1, 0.28f), new Rgba(1, 1, 1, 0));
        return c.ToTexture("sticker-" + index);
    }

    private static void DrawSun(Canvas c, float cx, float cy, float s, Rgba color)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            c.Line(cx + MathF.Cos(a) * s * 0.17f, cy + MathF.Sin(a) * s * 0.17f, cx + MathF.Cos(a) * s * 0.3f, cy + MathF.Sin(a) * s * 0.3f, s * 0.05f, color);
        }
        c.FillCircle(cx, cy, s * 0.14f, color);
    }

    private static void DrawMoon(Canvas c, float cx, float cy, float s, Rgba background)
    {
        var moon = Rgba.Bytes(255, 238, 150);
        c.FillCircle(cx - s * 0.03f, cy, s * 0.24f, moon);
        c.FillCircle(cx + s * 0.08f, cy - s * 0.06f, s * 0.2f, Rgba.Lerp(background, Rgba.White, 0.18f));
        c.FillCircle(cx + s * 0.22f, cy + s * 0.16f, s * 0.025f, moon);
        c.FillCircle(cx + s * 0.27f, cy - s * 0.2f, s * 0.02f, moon);
    }

    private static void DrawLeaf(Canvas c, float cx, float cy, float s, Rgba color)
    {
        Span<Vector2> p = stackalloc Vector2[24];
        for (int i = 0; i < 12; i++)
        {
            // Two arcs from stem to tip make the blade.
            float t = i / 11f;
            float w = MathF.Sin(t * MathF.PI) * s * 0.16f;
            var along = new Vector2(cx - s * 0.2f + t * s * 0.4f, cy + s * 0.2f - t * s * 0.4f);
            var side = new Vector2(0.7071f, 0.7071f) * w;
            p[i] = along + side;
            p[23 - i] = along - side;
        }
        c.FillPolygon(p, color);
        c.Line(cx - s * 0.26f, cy + s * 0.26f, cx + s * 0.14f, cy - s * 0.14f, s * 0.025f, Rgba.Bytes(40, 120, 60));
    }

    private static void DrawBolt(Canvas c, float cx, float cy, float s, Rgba color)
    {
        Span<Vector2> p = stackalloc Vector2[]
        {
            new(cx + s * 0.06f, cy - s * 0.3f), new(cx - s * 0.16f, cy + s * 0.04f), new(cx - s * 0.01f, cy + s * 0.04f),
            new(cx - s * 0.08f, cy + s * 0.3f), new(cx + s * 0.17f, cy - s * 0.06f), new(cx + s * 0.02f, cy - s * 0.06f),
        };
        c.FillPolygon(p, color);
    }

    private static void DrawFlower(Canvas c, float cx, float cy, float s)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
            c.FillCircle(cx + MathF.Cos(a) * s * 0.15f, cy + MathF.Sin(a) * s * 0.15f, s * 0.11f, Rgba.White);
        }
        c.FillCircle(cx, cy, s * 0.09f, Rgba.Bytes(255, 210, 60));
    }

    private static void DrawFish(Canvas c, float cx, float cy, float s, Rgba color)
    {
        Span<Vector2> body = stackalloc Vector2[20];
        for (int i = 0; i < body.Length; i++)
        {
            float a = i * MathF.PI * 2 / body.Length;
            body[i] = new Vector2(cx + s * 0.05f + MathF.Cos(a) * s * 0.2f, cy + MathF.Sin(a) * s * 0.12f);
        }
        c.FillPolygon(body, color);
        Span<Vector2> tail = stackalloc Vector2[] { new(cx - s * 0.12f, cy), new(cx - s * 0.3f, cy - s * 0.13f), new(cx - s * 0.3f, cy + s * 0.13f) };
        c.FillPolygon(tail, color);
        c.FillCircle(cx + s * 0.15f, cy - s * 0.03f, s * 0.03f, Palette.Ink);
    }

    private static void DrawPaw(Canvas c, float cx, float cy, float s, Rgba color)
    {
        c.FillCircle(cx, cy + s * 0.09f, s * 0.13f, color);
        c.FillCircle(cx - s * 0.16f, cy - s * 0.04f, s * 0.06f, color);
        c.FillCircle(cx - s * 0.06f, cy - s * 0.15f, s * 0.065f, color);
        c.FillCircle(cx + s * 0.06f, cy - s * 0.15f, s * 0.065f, color);
        c.FillCircle(cx + s * 0.16f, cy - s * 0.04f, s * 0.06f, color);
    }
}

/// <summary>
/// On an eagle model's body: whenever the body wears a skin material of <see cref="SkinArt"/> (or
/// a renderer's own copy of one), the body and its parts take that skin's plumage meshes. Other
/// materials leave the meshes as they are.
/// </summary>
public sealed class SkinPlumage : Behaviour
{
    private MeshRenderer _body;
    private MeshRenderer[] _parts;
    private Material _seen;

    /// <summary>The skins this body can wear.</summary>
    public SkinArt Art { get; set; }

    public override void Start()
    {
        _body = GameObject.GetComponent<MeshRenderer>();
        _parts = new MeshRenderer[SkinArt.PlumageParts.Length];
        _parts[0] = _body;
        for (int i = 1; i < _parts.Length; i++)
            _parts[i] = Transform.Find(SkinArt.PlumageParts[i])?.GameObject.GetComponent<MeshRenderer>();
        // A copy made from a template brings the template's last look along; look afresh.
        _seen = null;
        Follow();
    }

    public override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_body == null || Art == null) return;
        var m = _body.Material;
        if (ReferenceEquals(m, _seen)) return;
        _seen = m;
        if (m == null || !Art.TryGetPlumage(m.Name, out var meshes)) return;
        for (int i = 0; i < _parts.Length; i++)
            if (_parts[i] != null && meshes[i] != null) _parts[i].Mesh = meshes[i];
    }
}
