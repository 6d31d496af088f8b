/*
 * Builds the art and sound a bird family needs: pictures drawn on canvases, GUI skins, low-poly
 * meshes, two see-through materials and a synthesised chirp. The constructor does the work in one
 * pass through private helpers and stores the results in get-only properties, so one instance is
 * made and then read from. DisplayEgg is apart from that pass and builds a new mesh on each call.
 * The clip methods are static and use no instance state; they address parts by name ("meat",
 * "tail", "fishbody", or a name passed in), so the posed objects must carry those names.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Audio;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;
using AnimKey = Eagle.Platform.Anim.Key;

namespace Eagle.Art;

/// <summary>
/// The nest family's pictures, meshes, clips and sounds, made once per game: the clutch screen's
/// highlight and question mark, the greeting, grown-up and game-over pictures, the sticker frame and
/// tip panel, the eggs and hatchlings, the meat, the goldfish and its aquarium, a chirp.
/// </summary>
public sealed class BroodArt
{
    // ---- pictures ----
    /// <summary>Soft gold glow laid behind the chosen clutch.</summary>
    public Texture Highlight { get; }
    /// <summary>The face under "OK" and "YES".</summary>
    public Texture ButtonFace { get; }
    /// <summary>
    /// Round badge from QuestionPicture, 128 pixels square.
    /// </summary>
    public Texture QuestionMark { get; }
    public Texture ProgressFill { get; }
    /// <summary>The message of the mate's death.</summary>
    public Texture GameOver { get; }
    /// <summary>A dark veil over the whole screen.</summary>
    public Texture Veil { get; }
    /// <summary>
    /// Drawn by Message like GameOver, Grown, Parenthood and NewFish, so the five share one size
    /// and layout and differ in words and title colour.
    /// </summary>
    public Texture Parent { get; }
    public Texture Grown { get; }
    public Texture Parenthood { get; }
    /// <summary>The greeting of a new goldfish.</summary>
    public Texture NewFish { get; }
    /// <summary>The frame round the chosen sticker.</summary>
    public Texture StickerFrame { get; }
    public Texture TipPanel { get; }
    /// <summary>White down: the eaglet's young plumage glow.</summary>
    public Texture Down { get; }

    // ---- skins ----
    /// <summary>The clutch screen: clear buttons over the eggs, bold cream words.</summary>
    public GuiSkin EggSkin { get; }
    /// <summary>Labels beside the tended creatures, and the name field.</summary>
    public GuiSkin StatusSkin { get; }
    /// <summary>The sticker choice: clear buttons over the stickers.</summary>
    public GuiSkin StickerSkin { get; }
    public GuiSkin TipSkin { get; }

    // ---- meshes ----
    public Mesh[] Clutches { get; } = new Mesh[3];
    /// <summary>
    /// Indexed by clutch number in step with Clutches. The constructor fills slots 0 and 2 of both
    /// arrays, so slot 1 is null and must not be drawn without a check.
    /// </summary>
    public Mesh[] Hatchlings { get; } = new Mesh[3];
    public Mesh Meat { get; }
    /// <summary>
    /// The body without its tail. The two are separate meshes so that FishIdle and FishJump can
    /// turn the tail on its own.
    /// </summary>
    public Mesh Fish { get; }
    /// <summary>
    /// Modelled with its root at its own origin, so turning the part swings the tip while the root
    /// stays put.
    /// </summary>
    public Mesh FishTail { get; }
    public Mesh Tank { get; }
    /// <summary>The tank's glass walls.</summary>
    public Mesh TankGlass { get; }
    /// <summary>
    /// A separate mesh from the tank and its glass because it takes its own transparent material.
    /// </summary>
    public Mesh TankWater { get; }
    public Mesh Splash { get; }
    public Material Plain { get; } = new("family") { Color = Rgba.White };
    /// <summary>
    /// The glass and water boxes are built in plain white, so their tint and transparency are set
    /// here and in Water, not in the meshes.
    /// </summary>
    public Material Glass { get; } = new("aquarium glass") { Color = new Rgba(0.8f, 0.92f, 1f, 0.35f), Transparent = true };
    public Material Water { get; } = new("aquarium water") { Color = new Rgba(0.3f, 0.6f, 0.8f, 0.5f), Transparent = true };

    // ---- sounds ----
    public AudioClip Chirp { get; }

    /// <summary>
    /// The shell of clutch 0, and of any number other than 2 passed to DisplayEgg.
    /// </summary>
    public static readonly Rgba ClutchCream = Rgba.Bytes(236, 226, 200);
    public static readonly Rgba ClutchBlue = Rgba.Bytes(176, 206, 204);

    /// <summary>
    /// The canvas pool stays open until the constructor returns, so every picture below is drawn
    /// inside it. A picture added here should go after the pool is begun.
    /// </summary>
    public BroodArt()
    {
        // The set's canvases reuse each other's buffers while it draws.
        using var canvases = CanvasPool.Begin();
        Highlight = HighlightPicture(256);
        ButtonFace = Pictures.Button("", 320, 112, Palette.ButtonGreen);
        QuestionMark = QuestionPicture(128);
        ProgressFill = Pictures.Bar(256, 24, Palette.BarBlue);
        GameOver = Message("game-over", "GAME OVER", "YOUR MATE DIED ON THE NEST", "BRING HER FOOD NEXT TIME", Palette.CrossRed);
        Veil = VeilPicture();
        Parent = Message("parent", "YOU ARE A PARENT", "FEED YOUR YOUNG", "BRING PREY TO THE NEST", Palette.GoldLight);
        Grown = Message("grown", "GROWN UP!", "YOUR EAGLET FLIES", "IT WILL CIRCLE OVER THIS LAND", Palette.TickGreen);
        Parenthood = Message("parenthood", "BE A GOOD PARENT", "YOUR YOUNG NEED YOU", "FEED THEM AND WATCH THEM GROW", Palette.GoldLight);
        NewFish = Message("new-fish", "A PET GOLDFISH", "LAND BESIDE ITS TANK", "FEED IT AND GIVE IT A NAME", Palette.GoldLight);
        StickerFrame = FramePicture(160);
        TipPanel = Pictures.Panel(320, 320);
        // Opaque white throughout, so a small 16-pixel square is enough at any drawn size.
        Down = Solid(16, Rgba.White, "down");

        // The egg and sticker skins start from the plain variant because their buttons lie over
        // other art; the status and tip skins start from the full house skin.
        EggSkin = HouseSkin.CreatePlain("egg choice");
        EggSkin.Button.TextColor = Palette.Cream;
        EggSkin.Button.Bold = true;
        EggSkin.Button.Shadow = true;
        StatusSkin = HouseSkin.Create("family status");
        StatusSkin.Label.Shadow = true;
        StatusSkin.Label.Bold = true;
        StickerSkin = HouseSkin.CreatePlain("sticker choice");
        StickerSkin.Button.TextColor = Palette.Cream;
        StickerSkin.Button.Bold = true;
        StickerSkin.Label.Shadow = true;
        TipSkin = HouseSkin.Create("sticker tip");
        // Lets a long tip break into several lines.
        TipSkin.Label.WordWrap = true;

        // The last argument seeds the random tilts and also ends up in the mesh's name, so each
        // clutch needs its own. The counts match the broods below: three eggs give three chicks,
        // two give two.
        Clutches[0] = EggClutch(3, ClutchCream, 31);
        Clutches[2] = EggClutch(2, ClutchBlue, 37);
        Hatchlings[0] = Brood(3, Rgba.Bytes(236, 232, 220));
        Hatchlings[2] = Brood(2, Rgba.Bytes(214, 212, 204));
        Meat = MeatMesh();
        (Fish, FishTail) = FishMeshes();
        (Tank, TankGlass, TankWater) = TankMeshes();
        Splash = SplashMesh();
        Chirp = MakeChirp();
    }

    /// <summary>One egg for the clutch screen, in the clutch's shell, about 0.3 units tall.</summary>
    public Mesh DisplayEgg(int clutch)
    {
        var b = new MeshBuilder();
        // The 0.15 is the half-height: the egg is 0.3 tall and, at 0.78 of that, 0.234 wide. Every
        // call builds a fresh mesh, so keep the result instead of asking each frame.
        AddEgg(b, Vector3.Zero, 0.15f, clutch == 2 ? ClutchBlue : ClutchCream);
        return b.Build("display egg " + clutch);
    }

    // ---- clips ----

    /// <summary>
    /// The eaglet's clips, moving its one baked mesh (the part named <paramref name="part"/>):
    /// "skakuce" hopping, "jede" bowing to the meat, "let" rising a little as it flaps off, "idle".
    /// </summary>
    public static Clip[] EagletClips(string part) => new[]
    {
        new Clip(Core.Clips.Hop, 0.8f, true,
            new Track(part, new AnimKey(0, Vector3.Zero), new AnimKey(0.4f, new Vector3(-10, 0, 0), new Vector3(0, 0.06f, 0)), new AnimKey(0.8f, Vector3.Zero))),
        new Clip(Core.Clips.Eat, 0.9f, true,
            new Track(part, new AnimKey(0, new Vector3(10, 0, 0)), new AnimKey(0.3f, new Vector3(35, 0, 0), new Vector3(0, -0.01f, 0.02f)), new AnimKey(0.9f, new Vector3(10, 0, 0)))),
        new Clip(Core.Clips.Fly, 0.5f, true,
            new Track(part, new AnimKey(0, new Vector3(-5, 0, 0), new Vector3(0, 0.04f, 0)), new AnimKey(0.25f, new Vector3(-12, 0, 0), new Vector3(0, 0.09f, 0)), new AnimKey(0.5f, new Vector3(-5, 0, 0), new Vector3(0, 0.04f, 0)))),
        new Clip(Core.Clips.Idle, 2f, true, new Track(part, new AnimKey(0, Vector3.Zero))),
    };

    /// <summary>The meat piece twitching as it is torn.</summary>
    public static Clip MeatIdle() => new(Core.Clips.Idle, 0.6f, true,
        new Track("meat", new AnimKey(0, Vector3.Zero), new AnimKey(0.3f, new Vector3(0, 0, 12), new Vector3(0, 0.01f, 0)), new AnimKey(0.6f, Vector3.Zero)));

    /// <summary>The fish swimming slowly: tail wagging.</summary>
    public static Clip FishIdle() => new(Core.Clips.Idle, 1.2f, true,
        new Track("tail", new AnimKey(0, new Vector3(0, -25, 0)), new AnimKey(0.6f, new Vector3(0, 25, 0)), new AnimKey(1.2f, new Vector3(0, -25, 0))),
        new Track("fishbody", new AnimKey(0, new Vector3(0, 4, 0)), new AnimKey(0.6f, new Vector3(0, -4, 0)), new AnimKey(1.2f, new Vector3(0, 4, 0))));

    /// <summary>The grown fish leaping out of the water and back.</summary>
    public static Clip FishJump() => new(Core.Clips.Jump, 1.6f, true,
        new Track("fishbody", new AnimKey(0, Vector3.Zero), new AnimKey(0.4f, new Vector3(-45, 0, 0), new Vector3(0, 0.12f, 0)),
            new AnimKey(0.8f, Vector3.Zero, new Vector3(0, 0.2f, 0)), new AnimKey(1.2f, new Vector3(45, 0, 0), new Vector3(0, 0.1f, 0)), new AnimKey(1.6f, Vector3.Zero)),
        new Track("tail", new AnimKey(0, new Vector3(0, -35, 0)), new AnimKey(0.2f, new Vector3(0, 35, 0)), new AnimKey(0.4f, new Vector3(0, -35, 0)),
            new AnimKey(0.8f, new Vector3(0, 35, 0)), new AnimKey(1.6f, new Vector3(0, -35, 0))));

    // ---- pictures ----

    private static Texture Solid(int size, Rgba c, string name)
    {
        var cv = new Canvas(size, size);
        cv.Clear(c);
        return cv.ToTexture(name);
    }

    private static Texture HighlightPicture(int s)
    {
        var c = new Canvas(s, s);
        // The glow fades to zero alpha at half the picture's width, so it reaches the edges
        // without a visible square border.
        c.RadialGradient(s / 2f, s / 2f, s * 0.5f, Palette.GoldLight.WithAlpha(0.55f), Palette.Gold.WithAlpha(0));
        c.Ring(s / 2f, s / 2f, s * 0.42f, s * 0.03f, Palette.GoldLight.WithAlpha(0.9f));
        return c.ToTexture("clutch-highlight");
    }

    private static Texture QuestionPicture(int s)
    {
        var c = new Canvas(s, s);
        c.FillCircle(s / 2f, s / 2f, s * 0.44f, Palette.PanelDark);
        c.Ring(s / 2f, s / 2f, s * 0.44f, s * 0.05f, Palette.Gold);
        float size = s * 0.6f;
        // The text call takes the top of the line, so the middle of the badge is first converted
        // to a top for this letter size; at 128 pixels the size is 76.8.
        c.TextOutlined("?", s / 2f, Canvas.TextTopForMiddle(s / 2f, size), size, Palette.GoldLight, Palette.PanelEdge, 3, TextAlign.Center, 1.6f);
        return c.ToTexture("question-mark");
    }

    private static Texture FramePicture(int s)
    {
        var c = new Canvas(s, s);
        c.StrokeRoundedRect(s * 0.04f, s * 0.04f, s * 0.92f, s * 0.92f, s * 0.16f, s * 0.06f, Palette.TickGreen);
        c.StrokeRoundedRect(s * 0.1f, s * 0.1f, s * 0.8f, s * 0.8f, s * 0.12f, s * 0.015f, Palette.Cream.WithAlpha(0.8f));
        return c.ToTexture("sticker-frame");
    }

    private static Texture VeilPicture()
    {
        var c = new Canvas(64, 64);
        c.VerticalGradient(0, 0, 64, 64, new Rgba(0.05f, 0.02f, 0.02f, 0.55f), new Rgba(0.1f, 0.02f, 0.02f, 0.7f));
        return c.ToTexture("veil");
    }

    /// <summary>A panel with a big title and two lines under it.</summary>
    private static Texture Message(string name, string title, string line1, string line2, Rgba titleColor)
    {
        // Positions are fractions of this square. The panel covers y from about 113 to 399, and
        // the three captions start at about 154, 256 and 317, so all of them must stay inside that
        // band.
        const int w = 512, h = 512;
        var c = new Canvas(w, h);
        Pictures.DrawPanel(c, w * 0.04f, h * 0.22f, w * 0.92f, h * 0.56f);
        Caption(c, title, w / 2f, h * 0.3f, w * 0.8f, 64, titleColor);
        Caption(c, line1, w / 2f, h * 0.5f, w * 0.82f, 30, Palette.Cream);
        Caption(c, line2, w / 2f, h * 0.62f, w * 0.82f, 26, Palette.CreamDim);
        return c.ToTexture(name);
    }

    /// <summary>
    /// Draws one centred line, shrunk if needed to fit maxWidth. Short text keeps the size asked
    /// for; it is never enlarged.
    /// </summary>
    private static void Caption(Canvas c, string text, float cx, float y, float maxWidth, float size, Rgba color)
    {
        // The 1.4 must equal the weight passed to TextOutlined below, or the measured width would
        // not be that of the drawn text.
        var m = Canvas.MeasureText(text, size, 1.4f);
        // Scales in proportion: a title 500 pixels wide at size 64 with 409.6 allowed drops to
        // about 52.4. The division is reached only when the width exceeds the limit, so it cannot
        // be by zero.
        if (m.X > maxWidth) size *= maxWidth / m.X;
        // The outline follows the shrunken size, 5.76 pixels at size 64, and stops thinning at 1.5
        // for text under about 16.7.
        c.TextOutlined(text, cx, y, size, color, Palette.PanelEdge, MathF.Max(1.5f, size * 0.09f), TextAlign.Center, 1.4f);
    }

    // ---- meshes ----

    private static void AddEgg(MeshBuilder b, Vector3 at, float r, Rgba shell)
    {
        b.AddEllipsoid(at, new Vector3(r * 0.78f, r, r * 0.78f), 2, shell);
    }

    /// <summary>n eggs lying together in the nest's hollow, tilted a little each.</summary>
    private static Mesh EggClutch(int n, Rgba shell, int seed)
    {
        var b = new MeshBuilder();
        // Seeded, so the same clutch comes out with the same tilts each time.
        var rng = new Rng(seed);
        for (int i = 0; i < n; i++)
        {
            // Spaces the eggs evenly on a circle of radius 0.07: three sit 120 degrees apart, two
            // face each other.
            float a = i * MathF.PI * 2 / n;
            var at = new Vector3(MathF.Cos(a) * 0.07f, 0.05f, MathF.Sin(a) * 0.07f);
            // An egg's long axis is upright before this turn, so 60 to 80 degrees lays it nearly
            // flat, and the second angle gives each egg its own heading.
            var tilt = MathX.Euler(70 + rng.Range(-10f, 10f), a * MathX.Rad2Deg, 0);
            // Every second egg is a fifth lighter, so neighbours can be told apart.
            b.AddEllipsoid(at, new Vector3(0.04f, 0.055f, 0.04f), 2, i % 2 == 0 ? shell : Rgba.Lerp(shell, Rgba.White, 0.2f), tilt);
            b.AddSphere(at + new Vector3(0.01f, 0.035f, 0.012f), 0.007f, 0, Rgba.Lerp(shell, Palette.Soil, 0.6f));
        }
        return b.Build("clutch " + seed);
    }

    /// <summary>n downy chicks with open yellow beaks.</summary>
    private static Mesh Brood(int n, Rgba down)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < n; i++)
        {
            // The 0.4 radian offset turns the whole ring so the chicks do not line up with the
            // axes.
            float a = i * MathF.PI * 2 / n + 0.4f;
            var at = new Vector3(MathF.Cos(a) * 0.08f, 0.06f, MathF.Sin(a) * 0.08f);
            b.AddEllipsoid(at, new Vector3(0.05f, 0.045f, 0.055f), 2, down);
            // Head, beak and eyes are offset along fixed axes, not along the ring's angle, so all
            // the chicks look towards +z.
            var head = at + new Vector3(0, 0.06f, 0.015f);
            b.AddSphere(head, 0.03f, 1, down);
            b.AddEllipsoid(head + new Vector3(0, -0.005f, 0.03f), new Vector3(0.011f, 0.008f, 0.016f), 1, Palette.Beak);
            b.AddSphere(head + new Vector3(-0.013f, 0.01f, 0.022f), 0.005f, 0, Palette.Ink);
            b.AddSphere(head + new Vector3(0.013f, 0.01f, 0.022f), 0.005f, 0, Palette.Ink);
        }
        return b.Build("hatchlings " + n);
    }

    private static Mesh MeatMesh()
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(Vector3.Zero, new Vector3(0.06f, 0.03f, 0.045f), 1, Rgba.Bytes(150, 46, 40));
        b.AddEllipsoid(new Vector3(0.03f, 0.01f, 0.01f), new Vector3(0.03f, 0.02f, 0.025f), 1, Rgba.Bytes(196, 96, 86));
        b.AddCylinder(new Vector3(-0.05f, 0.005f, 0), 0.008f, 0.05f, 5, Palette.Bone);
        return b.Build("meat");
    }

    /// <summary>A round goldfish (about 0.1 long at scale 1, facing +z) and its fan tail.</summary>
    private static (Mesh Body, Mesh Tail) FishMeshes()
    {
        var orange = Rgba.Bytes(244, 136, 36);
        var b = new MeshBuilder();
        b.AddEllipsoid(Vector3.Zero, new Vector3(0.022f, 0.03f, 0.045f), 2, orange);
        b.AddEllipsoid(new Vector3(0, 0.028f, -0.005f), new Vector3(0.003f, 0.014f, 0.02f), 1, Rgba.Bytes(250, 170, 70));
        b.AddSphere(new Vector3(-0.014f, 0.008f, 0.03f), 0.006f, 0, Rgba.White);
        b.AddSphere(new Vector3(0.014f, 0.008f, 0.03f), 0.006f, 0, Rgba.White);
        // The pupil's centre lies about 0.0042 out from the white's, and its radius of 0.003 takes
        // it to 0.0072, past the white's 0.006, so it shows on the surface. Change these offsets
        // and radii together.
        b.AddSphere(new Vector3(-0.017f, 0.008f, 0.033f), 0.003f, 0, Palette.Ink);
        b.AddSphere(new Vector3(0.017f, 0.008f, 0.033f), 0.003f, 0, Palette.Ink);
        var t = new MeshBuilder();
        var fin = Rgba.Bytes(250, 178, 92);
        // The third corner reaches back less than the two tips, 0.035 against 0.045, which notches
        // the fan. It is double-sided because a flat fin is seen from both sides as it wags.
        t.AddDoubleSidedQuad(new Vector3(0, 0, 0), new Vector3(0, 0.03f, -0.045f), new Vector3(0, 0, -0.035f), new Vector3(0, -0.03f, -0.045f), fin);
        return (b.Build("goldfish"), t.Build("goldfish tail"));
    }

    /// <summary>A glass tank on a wooden base (1.2 wide, 0.8 high, 0.8 deep, standing on its origin) and the water in it.</summary>
    private static (Mesh Tank, Mesh Glass, Mesh Water) TankMeshes()
    {
        var b = new MeshBuilder();
        // Heights stack from the origin: base 0 to 0.08, sand 0.08 to 0.12, glass 0.08 to 0.84,
        // water 0.10 to 0.66. Moving one layer means moving those that rest on it.
        b.AddBox(new Vector3(0, 0.04f, 0), new Vector3(1.3f, 0.08f, 0.9f), Palette.Bark);
        b.AddBox(new Vector3(0, 0.1f, 0), new Vector3(1.16f, 0.04f, 0.76f), Palette.Sand);
        // Five pebbles in a zigzag: even ones at z 0.2, odd ones at z -0.15, with x running from
        // -0.4 to 0.4.
        for (int i = 0; i < 5; i++)
            b.AddSphere(new Vector3(-0.4f + i * 0.2f, 0.13f, 0.2f - (i % 2) * 0.35f), 0.04f, 0, i % 2 == 0 ? Palette.Rock : Palette.RockDark);
        b.AddCone(new Vector3(0.38f, 0.12f, -0.2f), 0.03f, 0.45f, 5, Palette.Leaves);
        b.AddCone(new Vector3(-0.42f, 0.12f, -0.22f), 0.025f, 0.35f, 5, Palette.BushGreen);
        var glass = new MeshBuilder();
        glass.AddBox(new Vector3(0, 0.46f, 0), new Vector3(1.2f, 0.76f, 0.8f), Rgba.White);
        var water = new MeshBuilder();
        // Narrower than the glass by 0.02 on each side, so the water's walls do not share a plane
        // with the glass and flicker. Its surface at 0.66 leaves 0.18 of glass above.
        water.AddBox(new Vector3(0, 0.38f, 0), new Vector3(1.16f, 0.56f, 0.76f), Rgba.White);
        return (b.Build("aquarium base"), glass.Build("aquarium glass"), water.Build("aquarium water"));
    }

    private static Mesh SplashMesh()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            // Six drops 60 degrees apart, alternately 0.02 and 0.05 high, which makes a small
            // jagged crown.
            float a = i * MathF.PI / 3;
            b.AddSphere(new Vector3(MathF.Cos(a) * 0.05f, 0.02f + (i % 2) * 0.03f, MathF.Sin(a) * 0.05f), 0.012f, 0, Rgba.Bytes(220, 238, 250));
        }
        return b.Build("splash");
    }

    /// <summary>A chick's cheep: two quick rising whistles.</summary>
    private static AudioClip MakeChirp()
    {
        const int rate = Sounds.Rate;
        // 0.32 seconds holds both whistles: they run 0 to 0.12 and 0.16 to 0.28, leaving a 0.04
        // gap between them and a short silent tail.
        var s = new float[(int)(rate * 0.32f)];
        foreach (float start in new[] { 0f, 0.16f })
        {
            int i0 = (int)(start * rate);
            double phase = 0;
            // The check against the array's length keeps a whistle from running past the end if
            // the start times or lengths are changed.
            for (int i = i0; i < s.Length && i < i0 + rate * 0.12f; i++)
            {
                float t = (i - i0) / (float)rate;
                // Climbs in a straight line from 3200 Hz to 5000 Hz over the whistle's 0.12
                // seconds.
                float f = 3200 + 1800 * t / 0.12f;
                // Phase is summed sample by sample because the pitch moves. Taking the sine of f
                // times t directly would sweep twice as far, to 6800 Hz at the end.
                phase += 2 * Math.PI * f / rate;
                // Half a sine wave, zero at both ends and 1 in the middle, so each whistle starts
                // and stops without a click.
                float env = MathF.Sin(MathF.PI * t / 0.12f);
                // Adds to the buffer so whistles could overlap. These two do not, so the peak
                // stays at 0.6; overlapping ones could reach 1.2 and leave the -1 to 1 range.
                s[i] += (float)Math.Sin(phase) * env * 0.6f;
            }
        }
        return new AudioClip("chirp", s, rate);
    }
}
