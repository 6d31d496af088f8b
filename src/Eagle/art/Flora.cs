using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The plant and rock meshes of one game, made once and shared by every instance. Each model is
/// built one unit tall (rocks and bushes one unit across) and placed with a uniform scale, in a
/// few variants; a variant in a colour is built the first time it is asked for.
/// </summary>
public sealed class FloraMeshes
{
    public const int Variants = 3;

    private readonly Dictionary<(string Kind, int Variant, uint Color), Mesh> _meshes = new();

    /// <summary>The one lit, vertex-coloured material every plant and rock shares.</summary>
    public Material Material { get; } = new("flora") { Color = Rgba.White };

    public Mesh Pine(int variant, Rgba needles) => Get("pine", variant, needles, static (mb, v, c, r) => BuildPine(mb, v, c, r, snow: false));
    public Mesh SnowPine(int variant, Rgba needles) => Get("snowpine", variant, needles, static (mb, v, c, r) => BuildPine(mb, v, c, r, snow: true));
    public Mesh Broadleaf(int variant, Rgba leaves) => Get("broadleaf", variant, leaves, BuildBroadleaf);
    public Mesh Birch(int variant, Rgba leaves) => Get("birch", variant, leaves, BuildBirch);
    public Mesh Bush(int variant, Rgba leaves) => Get("bush", variant, leaves, BuildBush);
    public Mesh Rock(int variant, Rgba color) => Get("rock", variant, color, BuildRock);

    private Mesh Get(string kind, int variant, Rgba color, Action<MeshBuilder, int, Rgba, Rng> build)
    {
        variant = ((variant % Variants) + Variants) % Variants;
        var key = (kind, variant, color.ToRgba32());
        if (_meshes.TryGetValue(key, out var m)) return m;
        m = Build(kind, variant, color, key.Item3, build, coarse: false);
        m.Coarse = Build(kind, variant, color, key.Item3, build, coarse: true);
        _meshes[key] = m;
        return m;
    }

    // The shape and the face shades draw from separate random sources, so the far version (which
    // has fewer faces to shade) takes the same shape decisions as the near one.
    private static Mesh Build(string kind, int variant, Rgba color, uint rgba, Action<MeshBuilder, int, Rgba, Rng> build, bool coarse)
    {
        int seed = kind.Length * 7919 + variant * 104729 + (int)(rgba & 0x7fffffff);
        var mb = new MeshBuilder { Coarse = coarse };
        mb.Jitter(new Rng(seed ^ 0x2545F491), 0.07f);
        build(mb, variant, color, new Rng(seed));
        return mb.Build(coarse ? $"{kind} {variant} far" : $"{kind} {variant}");
    }

    private static void BuildPine(MeshBuilder mb, int v, Rgba needles, Rng r, bool snow)
    {
        mb.AddFrustum(Vector3.Zero, 0.045f, 0.025f, 0.32f, 6, Palette.Bark);
        int tiers = 3 + v % 2;
        float bottom = 0.18f + 0.03f * v, width = 0.27f - 0.02f * v;
        for (int t = 0; t < tiers; t++)
        {
            float k = t / (float)tiers;
            float y = bottom + k * (0.95f - bottom) * 0.78f;
            float h = (1 - y) * (t == tiers - 1 ? 1f : 0.62f);
            float rad = width * (1 - k * 0.62f);
            var col = Rgba.Lerp(needles.Scaled(0.78f), needles.Scaled(1.08f), k);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Range(0f, 1f));
            mb.AddFrustum(new Vector3(0, y, 0), rad, 0, h, 7, col, rot);
            if (snow)
            {
                // A snow cap rests on the upper part of each tier.
                float sy = y + h * 0.35f;
                mb.AddFrustum(new Vector3(0, sy, 0), rad * 0.72f, 0, h * 0.68f, 7, Palette.Snow, rot);
            }
        }
    }

    private static void BuildBroadleaf(MeshBuilder mb, int v, Rgba leaves, Rng r)
    {
        mb.AddFrustum(Vector3.Zero, 0.06f, 0.035f, 0.5f, 6, Palette.Bark);
        // Two branches carry the side lobes of the crown.
        mb.AddFrustum(new Vector3(0, 0.35f, 0), 0.025f, 0.015f, 0.22f, 5, Palette.Bark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f));
        mb.AddFrustum(new Vector3(0, 0.38f, 0), 0.025f, 0.015f, 0.2f, 5, Palette.Bark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.8f));
        int lobes = 3 + v;
        mb.AddEllipsoid(new Vector3(0, 0.68f, 0), new Vector3(0.26f, 0.24f, 0.26f), 1, leaves);
        for (int i = 0; i < lobes; i++)
        {
            float a = i * MathF.PI * 2 / lobes + r.Range(-0.3f, 0.3f);
            float d = r.Range(0.13f, 0.2f);
            var c = new Vector3(MathF.Cos(a) * d, r.Range(0.52f, 0.76f), MathF.Sin(a) * d);
            float s = r.Range(0.14f, 0.2f);
            mb.AddEllipsoid(c, new Vector3(s, s * 0.85f, s), 1, Rgba.Lerp(leaves.Scaled(0.85f), leaves.Scaled(1.1f), r.Value));
        }
    }

    private static void BuildBirch(MeshBuilder mb, int v, Rgba leaves, Rng r)
    {
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.04f * (v - 1));
        mb.AddFrustum(Vector3.Zero, 0.03f, 0.018f, 0.8f, 6, Palette.BirchBark, lean);
        // The dark marks on the white bark (too small to see from afar).
        for (int i = 0; i < 5 && !mb.Coarse; i++)
        {
            float y = 0.08f + i * 0.13f + r.Range(-0.02f, 0.02f);
            var p = Vector3.Transform(new Vector3(0, y, 0), lean);
            mb.AddBox(p, new Vector3(0.066f - y * 0.03f, 0.018f, 0.066f - y * 0.03f), Palette.BarkDark,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Range(0f, 1.5f)));
        }
        mb.AddEllipsoid(new Vector3(0, 0.66f, 0), new Vector3(0.17f, 0.3f, 0.17f), 1, leaves);
        mb.AddEllipsoid(new Vector3(0.06f, 0.5f, 0.03f), new Vector3(0.12f, 0.16f, 0.12f), 1, leaves.Scaled(0.9f));
        mb.AddEllipsoid(new Vector3(-0.05f, 0.78f, -0.04f), new Vector3(0.1f, 0.14f, 0.1f), 1, leaves.Scaled(1.08f));
    }

    private static void BuildBush(MeshBuilder mb, int v, Rgba leaves, Rng r)
    {
        int n = 3 + v;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2 / n + r.Range(-0.4f, 0.4f);
            float d = i == 0 ? 0 : r.Range(0.15f, 0.25f);
            float s = r.Range(0.2f, 0.3f);
            mb.AddEllipsoid(new Vector3(MathF.Cos(a) * d, s * 0.75f, MathF.Sin(a) * d), new Vector3(s, s * 0.8f, s), 1,
                Rgba.Lerp(leaves.Scaled(0.85f), leaves.Scaled(1.1f), r.Value));
        }
    }

    private static void BuildRock(MeshBuilder mb, int v, Rgba color, Rng r)
    {
        // A squashed icosphere whose corners are pushed in and out; shared corners move together.
        var bumps = new Noise(101 + v);
        var stretch = new Vector3(0.5f + 0.06f * v, 0.32f + 0.05f * (2 - v), 0.44f);
        float grow = mb.Coarse ? MeshBuilder.CoarseGrowth(1) : 1;
        Vector3 P(Vector3 d) => d * stretch * grow * (1 + 0.28f * bumps.Sample(d.X * 1.7f + d.Y * 0.3f + 3, d.Z * 1.7f - d.Y * 0.5f + 5))
            + new Vector3(0, stretch.Y * 0.55f, 0);
        var center = new Vector3(0, stretch.Y * 0.55f, 0);
        // The far version: the 20-faced shape, grown to look as big.
        foreach (var (a, b, c) in Icosphere.Faces(mb.Coarse ? 0 : 1))
        {
            var pa = P(a); var pb = P(b); var pc = P(c);
            float shade = 0.9f + 0.2f * MathF.Max(0, (a.Y + b.Y + c.Y) / 3);
            mb.AddTriangle(pa, pb, pc, color.Scaled(shade), (pa + pb + pc) / 3 - center);
        }
    }
}

/// <summary>Places trees, bushes and rocks in a scene, each with a collider and a shared mesh.</summary>
public static class Flora
{
    /// <summary>An empty object to hold many plants (destroying it removes them all).</summary>
    public static GameObject Group(Scene scene, string name) => scene.Create(name);

    public static GameObject Pine(Scene scene, Vector3 pos, float height, Rgba needles, Transform parent = null) =>
        Place(scene, "pine", pos, height, parent, M(scene).Pine(Pick(pos), needles), trunkWidth: 0.3f);

    public static GameObject SnowPine(Scene scene, Vector3 pos, float height, Rgba needles, Transform parent = null) =>
        Place(scene, "snow pine", pos, height, parent, M(scene).SnowPine(Pick(pos), needles), trunkWidth: 0.3f);

    public static GameObject Broadleaf(Scene scene, Vector3 pos, float height, Rgba leaves, Transform parent = null) =>
        Place(scene, "broadleaf", pos, height, parent, M(scene).Broadleaf(Pick(pos), leaves), trunkWidth: 0.45f);

    public static GameObject Birch(Scene scene, Vector3 pos, float height, Rgba leaves, Transform parent = null) =>
        Place(scene, "birch", pos, height, parent, M(scene).Birch(Pick(pos), leaves), trunkWidth: 0.25f);

    /// <summary>A bush about size across.</summary>
    public static GameObject Bush(Scene scene, Vector3 pos, float size, Rgba leaves, Transform parent = null)
    {
        var go = Object(scene, "bush", pos, size, parent, M(scene).Bush(Pick(pos), leaves));
        go.Add(new SphereCollider { Center = new Vector3(0, 0.25f, 0), Radius = 0.4f, IsStatic = true });
        return go;
    }

    /// <summary>A rock about size across.</summary>
    public static GameObject Rock(Scene scene, Vector3 pos, float size, Rgba color, Transform parent = null)
    {
        var go = Object(scene, "rock", pos, size, parent, M(scene).Rock(Pick(pos), color));
        go.Add(new SphereCollider { Center = new Vector3(0, 0.2f, 0), Radius = 0.42f, IsStatic = true });
        return go;
    }

    private static FloraMeshes M(Scene scene) => scene.Game.Cache<FloraMeshes>();

    // The variant and turn come from the position, so a scene built twice looks the same.
    private static int Pick(Vector3 p)
    {
        unchecked
        {
            int h = (int)(p.X * 73.13f) * 73856093 ^ (int)(p.Z * 91.7f) * 19349663;
            return (h & 0x7fffffff) % FloraMeshes.Variants;
        }
    }

    private static GameObject Place(Scene scene, string name, Vector3 pos, float height, Transform parent, Mesh mesh, float trunkWidth)
    {
        var go = Object(scene, name, pos, height, parent, mesh);
        // The box stands round the trunk and the core of the crown, in the one-unit model frame.
        go.Add(new BoxCollider { Center = new Vector3(0, 0.5f, 0), Size = new Vector3(trunkWidth, 1f, trunkWidth), IsStatic = true });
        return go;
    }

    private static GameObject Object(Scene scene, string name, Vector3 pos, float scale, Transform parent, Mesh mesh)
    {
        var go = scene.Create(name, Vector3.Zero, parent);
        go.Transform.Position = pos;
        float turn = (MathF.Abs(pos.X * 12.9898f + pos.Z * 78.233f) % 360f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathX.Deg2Rad);
        go.Transform.LocalScale = new Vector3(scale);
        go.Add(new MeshRenderer { Mesh = mesh, Material = scene.Game.Cache<FloraMeshes>().Material, CastsBlobShadow = false });
        return go;
    }
}
