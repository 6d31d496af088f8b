using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// What the courtship and the nest are made of, built once per game: the nest's pieces (side
/// sticks, bottom mats, the soft rim), loose twigs, a branch lying on the ground, hearts, the
/// cloud puff, the leaves of the completion burst, the nest arrow, and the pictures and skin of
/// the courtship buttons and the nest hints.
/// </summary>
public sealed class FamilyArt
{
    /// <summary>Radius of the finished nest's ring of sticks, world units.</summary>
    public const float NestRadius = 0.78f;

    public Material Wood { get; } = new("nest") { Color = Rgba.White };
    public Material HeartMaterial { get; } = new("hearts") { Color = Rgba.White, Unlit = true, Emission = new Rgba(0.5f, 0.08f, 0.1f) };
    public Material CloudMaterial { get; } = new("cloud puff") { Color = new Rgba(1, 1, 1, 0.72f), Transparent = true, NoFog = true };
    public Material ArrowMaterial { get; } = new("nest arrow") { Color = Rgba.White, Unlit = true, NoFog = true };

    /// <summary>A bundle of three sticks about a unit long, laid along x.</summary>
    public Mesh SideSticks { get; }
    /// <summary>A flat mat of crossed sticks filling the bowl.</summary>
    public Mesh BottomMat { get; }
    /// <summary>A soft arc of grass and down lining the rim, a sixth of the ring.</summary>
    public Mesh RimLining { get; }
    /// <summary>A few loose twigs lying where the nest will be.</summary>
    public Mesh Twigs { get; }
    /// <summary>A fallen branch with a few leaves, for the ground.</summary>
    public Mesh GroundBranch { get; }
    public Mesh Heart { get; }
    /// <summary>Hearts of <see cref="Heart"/> standing round a ring, facing outward, at staggered heights (made while a scene builds).</summary>
    public Mesh HeartRing(int count, float radius) => _rings.TryGetValue((count, radius), out var m) ? m : _rings[(count, radius)] = BuildRing(count, radius);
    private readonly Dictionary<(int, float), Mesh> _rings = new();
    public Mesh Puff { get; }
    public Mesh Leaf { get; }
    /// <summary>A thick arrow pointing down (along -y), facing -z and +z alike.</summary>
    public Mesh Arrow { get; }

    public Texture Done { get; }
    public Texture Feed { get; }
    public Texture ChoiceButton { get; }
    public GuiSkin CourtshipSkin { get; }

    public FamilyArt()
    {
        // The set's canvases reuse each other's buffers while it draws.
        using var canvases = CanvasPool.Begin();
        SideSticks = BuildSideSticks();
        BottomMat = BuildBottomMat();
        RimLining = BuildRim();
        Twigs = BuildTwigs();
        GroundBranch = BuildGroundBranch();
        Heart = BuildHeart();
        Puff = BuildPuff();
        Leaf = BuildLeaf();
        Arrow = BuildArrow();
        Done = NestPicture("nest-done", "THE NEST IS DONE!", "YOUR MATE WILL SIT ON IT", drawEggs: false);
        Feed = NestPicture("nest-feed", "FEED YOUR FAMILY", "BRING PREY TO THE NEST", drawEggs: true);
        ChoiceButton = Pictures.Button("", 256, 96, Palette.ButtonGreen);
        CourtshipSkin = MakeSkin();
    }

    private static Quaternion Turn(float x, float y, float z) => MathX.Euler(x, y, z);

    private static MeshBuilder Stick(MeshBuilder mb, Vector3 at, float length, float thick, Rgba c, Quaternion rot)
    {
        mb.AddBox(at, new Vector3(length, thick, thick), c, rot);
        return mb;
    }

    private static Mesh BuildSideSticks()
    {
        var mb = new MeshBuilder();
        Stick(mb, new Vector3(0, 0, 0), 1.05f, 0.045f, Palette.Bark, Turn(0, 4, 6));
        Stick(mb, new Vector3(0.05f, 0.04f, 0.04f), 0.9f, 0.038f, Palette.BarkDark, Turn(0, -8, -5));
        Stick(mb, new Vector3(-0.08f, 0.025f, -0.04f), 0.8f, 0.034f, Rgba.Lerp(Palette.Bark, Palette.Sand, 0.3f), Turn(0, 12, 3));
        // A forked twig sticking out.
        Stick(mb, new Vector3(0.3f, 0.06f, 0.08f), 0.35f, 0.03f, Palette.BarkDark, Turn(0, -40, 14));
        return mb.Build("nest side sticks");
    }

    private static Mesh BuildBottomMat()
    {
        var mb = new MeshBuilder();
        var r = new Rng(41);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 26f + r.Range(-8f, 8f);
            var c = Rgba.Lerp(Palette.Bark, Palette.Soil, r.Value * 0.6f);
            Stick(mb, new Vector3(r.Range(-0.05f, 0.05f), 0.012f * i, r.Range(-0.05f, 0.05f)), r.Range(0.8f, 1.1f), 0.035f, c, Turn(0, a, r.Range(-3f, 3f)));
        }
        mb.AddEllipsoid(new Vector3(0, 0.03f, 0), new Vector3(0.42f, 0.04f, 0.42f), 1, Rgba.Lerp(Palette.Soil, Palette.GrassDry, 0.35f));
        return mb.Build("nest bottom");
    }

    private static Mesh BuildRim()
    {
        var mb = new MeshBuilder();
        // An arc of a sixth of the ring, centred on +z, of small grass tufts and pale down.
        for (int i = 0; i < 5; i++)
        {
            float a = (-24 + 12 * i) * MathX.Deg2Rad;
            var p = new Vector3(MathF.Sin(a) * NestRadius * 0.82f, 0, MathF.Cos(a) * NestRadius * 0.82f);
            var c = i % 2 == 0 ? Palette.GrassDry : Rgba.Lerp(Palette.GrassDry, Palette.Cream, 0.5f);
            mb.AddEllipsoid(p, new Vector3(0.12f, 0.06f, 0.1f), 0, c, Turn(0, -a * MathX.Rad2Deg, 0));
        }
        mb.AddEllipsoid(new Vector3(0, 0.04f, NestRadius * 0.8f), new Vector3(0.08f, 0.05f, 0.07f), 0, Palette.Cream);
        return mb.Build("nest rim");
    }

    private static Mesh BuildTwigs()
    {
        var mb = new MeshBuilder();
        var r = new Rng(43);
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(r.Range(-0.5f, 0.5f), 0.02f, r.Range(-0.5f, 0.5f));
            Stick(mb, at, r.Range(0.35f, 0.7f), 0.035f, i % 2 == 0 ? Palette.Bark : Palette.BarkDark, Turn(0, r.Range(0f, 180f), r.Range(-4f, 4f)));
        }
        return mb.Build("twigs");
    }

    private static Mesh BuildGroundBranch()
    {
        var mb = new MeshBuilder();
        Stick(mb, new Vector3(0, 0.06f, 0), 1.5f, 0.08f, Palette.Bark, Turn(0, 0, 3));
        Stick(mb, new Vector3(0.35f, 0.07f, 0.17f), 0.55f, 0.05f, Palette.Bark, Turn(0, -35, 0));
        Stick(mb, new Vector3(-0.3f, 0.07f, -0.14f), 0.45f, 0.045f, Palette.BarkDark, Turn(0, -30, 0));
        mb.AddEllipsoid(new Vector3(0.58f, 0.1f, 0.3f), new Vector3(0.12f, 0.05f, 0.1f), 0, Palette.Leaves);
        mb.AddEllipsoid(new Vector3(-0.5f, 0.1f, -0.26f), new Vector3(0.1f, 0.05f, 0.09f), 0, Palette.LeavesAutumn);
        mb.AddEllipsoid(new Vector3(0.74f, 0.08f, -0.02f), new Vector3(0.09f, 0.04f, 0.08f), 0, Palette.Leaves);
        return mb.Build("fallen branch");
    }

    private static Mesh BuildHeart()
    {
        // Two lobes and a point, extruded thinly; it reads from the front and the back.
        var mb = new MeshBuilder();
        const int n = 20;
        Span<Vector2> outline = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = 2 * MathF.PI * i / n;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            outline[i] = new Vector2(x, y) / 34f;
        }
        var red = Palette.HeartRed;
        var front = new Vector3(0, 0, -0.04f);
        var back = new Vector3(0, 0, 0.04f);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = new Vector3(outline[i], 0);
            var b = new Vector3(outline[j], 0);
            mb.AddTriangle(front, a + front, b + front, red, -Vector3.UnitZ);
            mb.AddTriangle(back, b + back, a + back, red.Scaled(0.85f), Vector3.UnitZ);
            var mid = (outline[i] + outline[j]) / 2;
            mb.AddQuad(a + front, a + back, b + back, b + front, red.Scaled(0.7f), new Vector3(mid, 0));
        }
        return mb.Build("heart");
    }

    private Mesh BuildRing(int count, float radius)
    {
        var mb = new MeshBuilder();
        var v = Heart.Vertices;
        var n = Heart.Normals;
        var c = Heart.Colors;
        var idx = Heart.Indices;
        for (int k = 0; k < count; k++)
        {
            float a = k * 360f / count;
            float size = 0.13f + 0.04f * (k % 3);
            var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY((a + 90) * MathX.Deg2Rad)
                * Matrix4x4.CreateTranslation(radius * MathF.Sin(a * MathX.Deg2Rad), 0.22f * (k % 3), radius * MathF.Cos(a * MathX.Deg2Rad));
            for (int i = 0; i + 2 < idx.Length; i += 3)
                mb.AddTriangle(Vector3.Transform(v[idx[i]], m), Vector3.Transform(v[idx[i + 1]], m), Vector3.Transform(v[idx[i + 2]], m),
                    c[idx[i]], Vector3.TransformNormal(n[idx[i]], m));
        }
        return mb.Build("hearts " + count);
    }

    private static Mesh BuildPuff()
    {
        var mb = new MeshBuilder();
        var r = new Rng(47);
        for (int i = 0; i < 9; i++)
        {
            var at = new Vector3(r.Range(-0.7f, 0.7f), r.Range(-0.3f, 0.4f), r.Range(-0.7f, 0.7f));
            mb.AddSphere(at, r.Range(0.35f, 0.6f), 1, Rgba.Lerp(Palette.Cream, Rgba.White, r.Value));
        }
        return mb.Build("cloud puff");
    }

    private static Mesh BuildLeaf()
    {
        var mb = new MeshBuilder();
        mb.AddDoubleSidedQuad(new Vector3(-0.06f, 0, 0), new Vector3(0, 0, 0.1f), new Vector3(0.06f, 0, 0), new Vector3(0, 0, -0.1f), Palette.Leaves);
        mb.AddBox(new Vector3(0, 0.01f, -0.08f), new Vector3(0.012f, 0.012f, 0.12f), Palette.Bark);
        return mb.Build("leaf");
    }

    private static Mesh BuildArrow()
    {
        var mb = new MeshBuilder();
        var gold = Palette.GoldLight;
        var edge = Palette.GoldDark;
        // Shaft above, head below with its tip at the origin, thick enough to read edge-on.
        mb.AddBox(new Vector3(0, 1.45f, 0), new Vector3(0.5f, 1.3f, 0.2f), gold);
        Span<Vector3> head = stackalloc Vector3[] { new(-0.65f, 0.8f, 0), new(0.65f, 0.8f, 0), new(0, 0, 0) };
        var f = new Vector3(0, 0, -0.1f);
        var b = new Vector3(0, 0, 0.1f);
        mb.AddTriangle(head[0] + f, head[1] + f, head[2] + f, gold, -Vector3.UnitZ);
        mb.AddTriangle(head[0] + b, head[2] + b, head[1] + b, gold, Vector3.UnitZ);
        mb.AddQuad(head[0] + f, head[0] + b, head[1] + b, head[1] + f, edge, Vector3.UnitY);
        mb.AddQuad(head[1] + f, head[1] + b, head[2] + b, head[2] + f, edge, new Vector3(1, -0.8f, 0));
        mb.AddQuad(head[2] + f, head[2] + b, head[0] + b, head[0] + f, edge, new Vector3(-1, -0.8f, 0));
        return mb.Build("nest arrow");
    }

    private static GuiSkin MakeSkin()
    {
        var skin = HouseSkin.CreatePlain("courtship");
        skin.Label = new GuiStyle("label")
        {
            TextColor = Palette.GoldLight, ActiveTextColor = Palette.GoldLight, Bold = true, Shadow = true, Alignment = TextAnchor.UpperLeft,
            WordWrap = true,
        };
        return skin;
    }

    /// <summary>A hint card: a nest drawn in the middle (with eggs in the feeding hint), a title and a line under it.</summary>
    private static Texture NestPicture(string name, string title, string line, bool drawEggs)
    {
        const int s = 512;
        var c = new Canvas(s, s);
        c.RoundedRectGradient(s * 0.04f, s * 0.04f, s * 0.92f, s * 0.92f, 34, Rgba.Bytes(44, 40, 30, 215), Rgba.Bytes(20, 18, 14, 230));
        c.StrokeRoundedRect(s * 0.04f, s * 0.04f, s * 0.92f, s * 0.92f, 34, 4, Palette.Gold.WithAlpha(0.95f));
        float cx = s / 2f, cy = s * 0.42f;
        // The bowl: a dark hollow inside a ring of crossed sticks.
        c.FillCircle(cx, cy, s * 0.2f, Rgba.Bytes(70, 50, 34));
        c.FillCircle(cx, cy - s * 0.02f, s * 0.13f, Rgba.Bytes(40, 28, 20));
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.PI / 7;
            float r0 = s * 0.15f, r1 = s * 0.25f;
            c.Line(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0 * 0.55f, cx + MathF.Cos(a + 0.9f) * r1, cy + MathF.Sin(a + 0.9f) * r1 * 0.55f,
                s * 0.018f, i % 2 == 0 ? Palette.Bark.Scaled(1.3f) : Palette.Sand);
        }
        if (drawEggs)
        {
            c.FillCircle(cx - s * 0.05f, cy - s * 0.03f, s * 0.045f, Palette.Cream);
            c.FillCircle(cx + s * 0.05f, cy - s * 0.02f, s * 0.045f, Palette.CreamDim);
            Pictures.DrawBone(c, cx + s * 0.22f, cy - s * 0.2f, s * 0.14f);
        }
        else Pictures.DrawTick(c, cx + s * 0.2f, cy - s * 0.24f, s * 0.16f, Palette.TickGreen);
        Caption(c, title, cx, s * 0.66f, s * 0.82f, 48, Palette.GoldLight);
        Caption(c, line, cx, s * 0.8f, s * 0.82f, 26, Palette.Cream);
        return c.ToTexture(name);
    }

    private static void Caption(Canvas c, string text, float cx, float y, float maxWidth, float size, Rgba color)
    {
        var m = Canvas.MeasureText(text, size, 1.4f);
        if (m.X > maxWidth) size *= maxWidth / m.X;
        c.TextOutlined(text, cx, y, size, color, Palette.PanelEdge, MathF.Max(1.5f, size * 0.09f), TextAlign.Center, 1.4f);
    }
}
