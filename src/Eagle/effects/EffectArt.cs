using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// Meshes, pictures and materials of the world effects, made once per game (through
/// <c>Game.Cache</c>) while the first region builds: the cloud layer, the fog sphere, the passage,
/// its tunnel and the fade panel, the gold pickup and the golden skin, the portal markers, the
/// grass tufts and the materials of sparkles and spray.
/// </summary>
public sealed class EffectArt
{
    public EffectArt()
    {
        // The set's canvases reuse each other's buffers while it draws.
        using var canvases = CanvasPool.Begin();
        CloudLayer = BuildClouds();
        FogSphere = BuildInwardSphere(2, new Rgba(1, 1, 1, 1));
        Ring = BuildRing(4.2f, 0.55f, 28);
        Orb = BuildOrb();
        Glow = BuildGlowDisc(7.5f);
        Tube = BuildTube();
        Panel = BuildPanel();
        Marker = BuildMarker();
        Stone = BuildStone();
        Tuft = BuildTuft();
        GrassLarge = DrawGrass(64, 7, 1.0f, "trava");
        GrassSmall = DrawGrass(64, 4, 0.7f, "trava1");
        Dot = DrawDot();
    }

    /// <summary>A soft round dot, white in the middle and clear at the rim: the picture of every particle.</summary>
    public Texture Dot { get; }

    private static Texture DrawDot()
    {
        var c = new Canvas(32, 32);
        c.RadialGradient(16, 16, 15.5f, new Rgba(1, 1, 1, 1), new Rgba(1, 1, 1, 0));
        return c.ToTexture("dot");
    }

    public Mesh[] CloudLayer { get; }
    public Mesh FogSphere { get; }
    public Mesh Ring { get; }
    public Mesh Orb { get; }
    public Mesh Glow { get; }
    public Mesh Tube { get; }
    public Mesh Panel { get; }
    public Mesh Marker { get; }
    public Mesh Stone { get; }
    public Mesh Tuft { get; }
    public Texture GrassLarge { get; }
    public Texture GrassSmall { get; }

    /// <summary>Length of the tunnel tube ahead of where it is made, and where its exit lies.</summary>
    public const float TubeLength = 70, TubeBehind = 14, TubeRadius = 4.5f, ExitAt = 64;

    public Material CloudMaterial { get; } = new("clouds") { Color = Rgba.White };
    public Material MarkerMaterial { get; } = new("portal stone") { Color = Rgba.White };
    public Material RuneMaterial { get; } = new("portal rune") { Color = Rgba.White, Unlit = true, Emission = Rgba.Bytes(90, 200, 255) };
    public Material TubeMaterial { get; } = new("tunnel") { Color = Rgba.White, Unlit = true, NoFog = true };
    public Material GoldSkin { get; } = new("gold") { Color = Rgba.Bytes(255, 214, 96), Emission = Rgba.Bytes(120, 80, 10) };

    /// <summary>An additive glow of the given colour, tinted through "_TintColor".</summary>
    public static Material GlowMaterial(string name, Rgba color) =>
        new(name) { Color = color, Additive = true, Unlit = true, Tint = Rgba.White };

    /// <summary>A see-through lit material (fog sphere, spray, shadows).</summary>
    public static Material SoftMaterial(string name, Rgba color, bool unlit = true) =>
        new(name) { Color = color, Transparent = true, Unlit = unlit };

    // ---- meshes ----

    /// <summary>
    /// The cloud layer in nine pieces (three by three squares of cloud banks), so the renderer
    /// leaves out the pieces behind the camera or past the fog.
    /// </summary>
    private static Mesh[] BuildClouds()
    {
        var pieces = new MeshBuilder[9];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = new MeshBuilder();
        var rng = new Rng(4242);
        var top = Rgba.Bytes(226, 229, 234);
        var under = Rgba.Bytes(170, 176, 188);
        // Cloud banks on a loose grid over 480 × 480 units round the eagle, a hole here and there.
        for (int gz = -4; gz <= 4; gz++)
            for (int gx = -4; gx <= 4; gx++)
            {
                // The middle stays open: the eagle sees the ground it hunts over through a gap in the layer.
                if (rng.Value < 0.22f || (Math.Abs(gx) <= 1 && Math.Abs(gz) <= 1)) continue;
                var mb = pieces[(Math.Clamp((gz + 4) / 3, 0, 2)) * 3 + Math.Clamp((gx + 4) / 3, 0, 2)];
                mb.Jitter(rng, 0.04f);
                var c = new Vector3(gx * 54 + rng.Range(-16f, 16f), rng.Range(-3f, 3f), gz * 54 + rng.Range(-16f, 16f));
                int puffs = rng.Range(2, 5);
                float size = rng.Range(7f, 12f);
                for (int p = 0; p < puffs; p++)
                {
                    var at = c + new Vector3(rng.Range(-1.3f, 1.3f) * size, rng.Range(0, 0.4f) * size, rng.Range(-1f, 1f) * size);
                    var radii = new Vector3(size * rng.Range(0.8f, 1.2f), size * rng.Range(0.35f, 0.5f), size * rng.Range(0.7f, 1f));
                    mb.AddEllipsoid(at, radii, 1, top);
                    // A flatter grey belly under each puff.
                    mb.AddEllipsoid(at - new Vector3(0, radii.Y * 0.35f, 0), radii * new Vector3(0.95f, 0.6f, 0.95f), 0, under);
                }
            }
        var meshes = new List<Mesh>();
        for (int i = 0; i < pieces.Length; i++)
            if (pieces[i].TriangleCount > 0) meshes.Add(pieces[i].Build($"cloud layer {i}"));
        return meshes.ToArray();
    }

    private static Mesh BuildInwardSphere(int detail, Rgba color)
    {
        var mb = new MeshBuilder();
        foreach (var (a, b, c) in Icosphere.Faces(detail))
            mb.AddTriangle(a, b, c, color, -(a + b + c));
        return mb.Build("fog sphere");
    }

    /// <summary>A flat ring standing upright (in the x-y plane), seen from both sides.</summary>
    private static Mesh BuildRing(float radius, float width, int segments)
    {
        var mb = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
            var col = i % 2 == 0 ? Rgba.White : new Rgba(0.8f, 0.8f, 0.8f);
            mb.AddDoubleSidedQuad(P(a0, radius - width), P(a1, radius - width), P(a1, radius + width), P(a0, radius + width), col);
        }
        return mb.Build("ring");
    }

    private static Mesh BuildOrb()
    {
        var mb = new MeshBuilder();
        mb.AddSphere(Vector3.Zero, 0.8f, 1, Rgba.White);
        mb.AddSphere(Vector3.Zero, 1.4f, 1, new Rgba(1, 1, 1, 0.35f));
        return mb.Build("orb");
    }

    /// <summary>A soft round glow: a fan whose centre is bright and whose rim fades out.</summary>
    private static Mesh BuildGlowDisc(float radius)
    {
        var mb = new MeshBuilder();
        const int N = 24;
        var centre = Rgba.White;
        for (int i = 0; i < N; i++)
        {
            float a0 = i * MathF.Tau / N, a1 = (i + 1) * MathF.Tau / N;
            var p0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0);
            var p1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0);
            var mid0 = p0 * 0.45f; var mid1 = p1 * 0.45f;
            mb.AddDoubleSidedQuad(Vector3.Zero, mid0, mid1, Vector3.Zero, centre);
            mb.AddDoubleSidedQuad(mid0, p0, p1, mid1, new Rgba(1, 1, 1, 0.35f));
        }
        return FadeRim(mb.Build("glow"), radius);
    }

    /// <summary>Vertex alpha falls to 0 at the rim, so an additive disc shows as a soft glow.</summary>
    private static Mesh FadeRim(Mesh m, float radius)
    {
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            float k = 1 - Math.Clamp(m.Vertices[i].Length() / radius, 0, 1);
            var c = m.Colors[i];
            m.Colors[i] = c.WithAlpha(k * k);
        }
        m.MarkChanged();
        return m;
    }

    /// <summary>The tunnel: a faceted tube along +z, bands of colour inside, and the light of the exit at its end.</summary>
    private static Mesh BuildTube()
    {
        var mb = new MeshBuilder();
        const int Sides = 10, Rings = 28;
        float step = (TubeLength + TubeBehind) / Rings;
        for (int r = 0; r < Rings; r++)
        {
            float z0 = -TubeBehind + r * step, z1 = z0 + step;
            for (int s = 0; s < Sides; s++)
            {
                float a0 = s * MathF.Tau / Sides, a1 = (s + 1) * MathF.Tau / Sides;
                Vector3 P(float a, float z) => new(MathF.Cos(a) * TubeRadius, MathF.Sin(a) * TubeRadius, z);
                float t = r / (float)Rings;
                var deep = Rgba.Lerp(Rgba.Bytes(40, 20, 90), Rgba.Bytes(20, 90, 140), t);
                var band = (r + s) % 2 == 0 ? deep : Rgba.Lerp(deep, Rgba.Bytes(150, 230, 255), 0.35f);
                var a = P(a0, z0); var b = P(a1, z0); var c = P(a1, z1); var d = P(a0, z1);
                // Faces look inward, toward the axis.
                var inward = -new Vector3(MathF.Cos((a0 + a1) / 2), MathF.Sin((a0 + a1) / 2), 0);
                mb.AddQuad(a, b, c, d, band, inward);
            }
        }
        // The exit: a bright disc closing the far end.
        const int N = 16;
        for (int i = 0; i < N; i++)
        {
            float a0 = i * MathF.Tau / N, a1 = (i + 1) * MathF.Tau / N;
            var p0 = new Vector3(MathF.Cos(a0) * TubeRadius, MathF.Sin(a0) * TubeRadius, TubeLength);
            var p1 = new Vector3(MathF.Cos(a1) * TubeRadius, MathF.Sin(a1) * TubeRadius, TubeLength);
            mb.AddTriangle(new Vector3(0, 0, TubeLength), p0, p1, Rgba.Bytes(255, 250, 230), -Vector3.UnitZ);
        }
        return mb.Build("tunnel");
    }

    /// <summary>A quad that covers the view when held just in front of the camera.</summary>
    private static Mesh BuildPanel()
    {
        var mb = new MeshBuilder();
        mb.AddQuad(new Vector3(-2, -2, 0), new Vector3(2, -2, 0), new Vector3(2, 2, 0), new Vector3(-2, 2, 0), Rgba.White, -Vector3.UnitZ);
        return mb.Build("fade panel");
    }

    /// <summary>A standing stone with a rune ring cut in its face (the face looks along +z).</summary>
    private static Mesh BuildMarker()
    {
        var mb = new MeshBuilder();
        mb.Jitter(new Rng(77), 0.05f);
        var stone = Rgba.Bytes(118, 116, 124);
        mb.AddFrustum(Vector3.Zero, 1.1f, 0.75f, 4.2f, 5, stone);
        mb.AddFrustum(new Vector3(0, 4.2f, 0), 0.75f, 0.2f, 0.9f, 5, Rgba.Bytes(132, 130, 138));
        mb.AddBox(new Vector3(0, 0.15f, 0), new Vector3(2.6f, 0.3f, 2.6f), Rgba.Bytes(96, 92, 90));
        return mb.Build("portal stone");
    }

    private static Mesh BuildStone()
    {
        var mb = new MeshBuilder();
        mb.Jitter(new Rng(78), 0.06f);
        mb.AddEllipsoid(new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.45f, 0.6f), 0, Rgba.Bytes(110, 108, 104));
        return mb.Build("stone");
    }

    /// <summary>The tuft's picture quad: 3 wide, 2.6 tall, standing on its foot, facing +z.</summary>
    private static Mesh BuildTuft()
    {
        var mb = new MeshBuilder();
        Vector3 a = new(-1.5f, 0, 0), b = new(1.5f, 0, 0), c = new(1.5f, 2.6f, 0), d = new(-1.5f, 2.6f, 0);
        mb.AddQuad(a, b, c, d, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), Rgba.White, -Vector3.UnitZ);
        mb.AddQuad(a, b, c, d, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), Rgba.White, Vector3.UnitZ);
        return mb.Build("tuft");
    }

    /// <summary>A clump of grass blades rising from the picture's bottom edge, transparent round them.</summary>
    private static Texture DrawGrass(int size, int blades, float height, string name)
    {
        var c = new Canvas(size, size);
        var rng = new Rng(name.Length * 31 + blades);
        for (int i = 0; i < blades * 2; i++)
        {
            float x = size * (0.2f + 0.6f * rng.Value);
            float h = size * height * rng.Range(0.55f, 0.95f);
            float lean = rng.Range(-0.25f, 0.25f) * h;
            var col = Rgba.Lerp(Rgba.Bytes(84, 130, 44), Rgba.Bytes(168, 196, 86), rng.Value);
            c.Line(x, size, x + lean, size - h, size * 0.045f, col);
        }
        var t = c.ToTexture(name);
        return t;
    }
}
