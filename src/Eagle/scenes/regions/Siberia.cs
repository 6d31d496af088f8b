using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Scenes.Regions;

/// <summary>
/// Siberia: a white plain under a pale cold sky, blocks of dark snow-laden taiga, a broad
/// frozen river winding north with dark open leads down its middle, birches white with frost
/// along its banks, a rocky tor on a low hill and long low ridges on the horizon. A low sun.
/// </summary>
public sealed class Siberia : RegionCharacter
{
    /// <summary>Half-width of the river at its banks.</summary>
    public const float RiverHalfWidth = 20;

    private readonly Noise _plain = new(4101);
    private readonly Noise _taiga = new(4102);
    private readonly Noise _ice = new(4103);
    private readonly Noise _tundra = new(4104);
    private readonly RiverPath _river;

    private static readonly Vector2 Tor = new(235, 165);

    public Siberia()
    {
        var line = RiverPath.Meander(new Vector2(40, -860), MathF.PI / 2, swing: 0.8f, bendLength: 520, drift: 0.25f, driftLength: 1300, phase: 1.1f, extent: 860, swingVary: 0.25f);
        float sum = 0; int n = 0;
        foreach (var q in line)
            if (MathF.Abs(q.Y) < FlightArea) { sum += q.X; n++; }
        float shift = n > 0 ? sum / n - 40 : 0;
        for (int i = 0; i < line.Count; i++) line[i] -= new Vector2(shift, 0);
        _river = new RiverPath(line, RiverHalfWidth + 80);
    }

    public override RegionSky Sky { get; } = new(
        Top: Rgba.Bytes(86, 124, 180), Horizon: Rgba.Bytes(222, 230, 236), Fog: Rgba.Bytes(196, 208, 222),
        FogStart: 45, FogEnd: 310,
        Ambient: new Rgba(0.60f, 0.64f, 0.72f), Sun: Rgba.Bytes(255, 232, 204), SunIntensity: 0.92f,
        SunPitch: 22, SunHeading: 140);

    // On the open plain in the south-west, between the taiga and the river, looking north-east.
    public override RegionStart Start => new(-170, -190, 22, 50);

    public override bool HasWater => true;

    // Ice: nearly opaque.
    public override float WaterOpacity => 0.93f;

    private float Plain(float x, float z) =>
        6 + 4 * _plain.Fractal(x / 240, z / 240, 3) + 1.5f * _plain.Fractal(x / 45 + 2, z / 45, 2)
        + 30 * Smooth(0.1f, 0.65f, _plain.Fractal(x / 300 + 7, z / 300, 3))
        + Outskirts(x, z, 430, 660) * (25 + 45 * _plain.Ridged(x / 220 + 3, z / 220, 3));

    /// <summary>Where the forest stands: thickest to the north, thinning out over the southern plain.</summary>
    private float Taiga(float x, float z) => _taiga.Fractal(x / 140, z / 140, 3) + 0.2f * Smooth(-250, 250, z) - 0.08f;

    public override float Height(float x, float z)
    {
        float plain = Plain(x, z) + Spire(x, z, Tor.X, Tor.Y, 15, 15);
        float d = _river.Distance(x, z) + 5 * _ice.Sample(x / 40, z / 40);
        if (d < RiverHalfWidth) return -3.2f * MathF.Pow(1 - (d / RiverHalfWidth) * (d / RiverHalfWidth), 0.7f);
        // Low banks with a terrace, then the plain.
        float bank = Smooth(RiverHalfWidth, RiverHalfWidth + 8, d) * 1.8f;
        return Lerp(bank, plain, Smooth(RiverHalfWidth + 6, RiverHalfWidth + 40, d));
    }

    public override Rgba GroundColor(float x, float z, float h, Vector3 n)
    {
        float v = _plain.Sample(x / 30, z / 30);
        if (h < 0.4f) return Rgba.Lerp(Rgba.Bytes(150, 166, 178), Rgba.Bytes(196, 206, 214), Smooth(-3, 0.4f, h));
        if (IsSteep(n, 0.62f)) return Rgba.Lerp(Rgba.Bytes(78, 76, 82), Rgba.Bytes(108, 106, 112), 0.5f + 0.5f * v);
        // Snow, blue in the hollows and on the faces turned from the sun, grey under the trees.
        var snow = Rgba.Lerp(Rgba.Bytes(240, 243, 248), Rgba.Bytes(204, 216, 234), Smooth(0.97f, 0.8f, n.Y) * 0.8f + 0.2f * (0.5f - 0.5f * v));
        // Wind-packed drifts in long blue-grey streaks, and the brown tussocks of the tundra showing
        // through where the wind scoured the snow thin: the plain reads as ground, and a pale hare
        // or fox stands out against the darker patches.
        float streak = Smooth(0.25f, 0.6f, _ice.Fractal(x / 90 + z / 300, z / 24, 3));
        snow = Rgba.Lerp(snow, Rgba.Bytes(178, 192, 214), streak * 0.55f);
        float scour = Smooth(0.18f, 0.42f, _plain.Fractal(x / 55 + 11, z / 55 - 4, 3));
        snow = Rgba.Lerp(snow, Rgba.Bytes(132, 122, 108), scour * 0.6f);
        float under = Smooth(0.22f, 0.36f, Taiga(x, z));
        return Rgba.Lerp(snow, Rgba.Bytes(168, 174, 184), under * 0.7f);
    }

    public override Rgba WaterColor(float x, float z, float depth)
    {
        var ice = Rgba.Lerp(Rgba.Bytes(222, 236, 244), Rgba.Bytes(172, 204, 224), Smooth(0.2f, 2.2f, depth));
        // Open leads where the current runs deep and keeps the ice from closing.
        bool lead = depth > 2.3f && _ice.Fractal(x / 35, z / 35, 2) > 0.1f;
        return lead ? Rgba.Bytes(46, 72, 90) : ice;
    }

    public override void Plant(RegionPlanter p)
    {
        var rock = Rgba.Bytes(92, 90, 96);
        var frost = Rgba.Bytes(200, 206, 204);
        p.Scatter(450, 10, (x, z, h, up, roll) =>
        {
            if (h < 1.5f) return PlantPick.Nothing;
            if (up < 0.8f && roll < 0.08f) return new PlantPick(PlantKind.Rock, 1.5f + 30 * roll, rock);
            if (up < 0.8f) return PlantPick.Nothing;
            float d = _river.Distance(x, z);
            if (Taiga(x, z) > 0.29f && roll < 0.45f)
                return new PlantPick(PlantKind.SnowPine, 9 + 8 * (roll / 0.45f), roll < 0.22f ? Palette.NeedlesDark : Rgba.Bytes(30, 54, 44));
            if (d < RiverHalfWidth + 50 && roll < 0.04f) return new PlantPick(PlantKind.Birch, 6 + 100 * roll, frost);
            if (roll < 0.006f) return new PlantPick(PlantKind.SnowPine, 9 + 500 * roll, Palette.NeedlesDark);
            if (roll < 0.012f) return new PlantPick(PlantKind.Rock, 1.2f + 200 * (roll - 0.006f), rock);
            return PlantPick.Nothing;
        });

        // Boulders round the tor, a nest on its top and two in giant pines at the forest's edge.
        p.Cluster(Tor.X, Tor.Y, 24, 8, r => new PlantPick(PlantKind.Rock, 2 + 3 * r, rock));
        p.NestOnGround(Tor.X, Tor.Y);
        int trees = 0;
        for (int k = 0; k < 400 && trees < 2; k++)
        {
            float x = p.Rng.Range(-300f, 300f), z = p.Rng.Range(-300f, 300f);
            float edge = Taiga(x, z);
            if (edge < 0.22f || edge > 0.29f || p.Upright(x, z) < 0.9f || p.Ground(x, z) < 2 || _river.Distance(x, z) < RiverHalfWidth + 20) continue;
            if (trees == 1 && Vector2.Distance(new Vector2(x, z), new Vector2(p.NestSites[^1].Transform.Position.X, p.NestSites[^1].Transform.Position.Z)) < 200) continue;
            p.NestInTree(new PlantPick(PlantKind.SnowPine, 18, Palette.NeedlesDark), x, z);
            trees++;
        }

        PlantTundra(p);
    }

    /// <summary>Winter larches: bare golden-brown crowns, darker in the lee.</summary>
    private static readonly Rgba Larch = Rgba.Bytes(142, 112, 62);
    private static readonly Rgba Sedge = Rgba.Bytes(178, 150, 96);
    private static readonly Rgba Willow = Rgba.Bytes(84, 86, 58);
    private static readonly Rgba DwarfBirch = Rgba.Bytes(132, 66, 46);
    private static readonly Rgba Stone = Rgba.Bytes(98, 96, 104);

    /// <summary>
    /// The open plain between the forest blocks, planted last (with a dice of its own, so what was
    /// planted before stays where it was): larches standing alone, and in clumps where the wind
    /// leaves the snow thin, sedge tussocks, low willow scrub, the red twigs of dwarf birch and
    /// small stones. All of it is drawn as one mesh for each third of the region a side, so a
    /// thousand tussocks cost nine draw calls and the region stays within its renderers. The low
    /// growth has no collider, as grass has none; each larch has one of its own, so the eagle hits
    /// it like any tree.
    /// </summary>
    private void PlantTundra(RegionPlanter p)
    {
        // Where things stand comes from one dice and their shapes from another, so a change of shape
        // never moves a larch (larches are obstacles the replays fly past).
        var rng = new Rng(4105);
        var shape = new Rng(4106);
        const float extent = 440, spacing = 5, cell = 300, corner = -450;
        var cells = new MeshBuilder[3, 3];
        int n = (int)(2 * extent / spacing);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = -extent + (i + rng.Range(0.1f, 0.9f)) * spacing;
                float z = -extent + (j + rng.Range(0.1f, 0.9f)) * spacing;
                float roll = rng.Value, size = rng.Value, kind = rng.Value;
                if (!OpenTundra(p, x, z)) continue;
                // Clumps where the snow lies thin; bare drifts between them. A lone larch now and then.
                float clump = Smooth(-0.05f, 0.35f, _tundra.Fractal(x / 70 + 5, z / 70 - 9, 3));
                // Not among the fallen branches round a nest site (one would lie under its crown).
                bool larch = roll < 0.0025f && !NearNestSite(p, x, z, Eagle.Family.FamilyRig.BranchFar + 5);
                if (!larch && roll > 0.025f + 0.16f * clump) continue;
                int ci = Math.Clamp((int)((x - corner) / cell), 0, 2), cj = Math.Clamp((int)((z - corner) / cell), 0, 2);
                var mb = cells[ci, cj] ??= new MeshBuilder();
                if (mb.VertexCount > Mesh.MaxVertices - 600) continue;
                var at = new Vector3(x - (corner + ci * cell), p.Ground(x, z), z - (corner + cj * cell));
                if (larch)
                {
                    float height = 7 + 6 * size;
                    LarchTree(mb, at, height, shape);
                    var trunk = p.Scene.Create("larch", new Vector3(x, at.Y, z));
                    trunk.Transform.LocalScale = new Vector3(height);
                    trunk.Layer = Eagle.Core.Layers.Default;
                    trunk.Add(new BoxCollider { Center = new Vector3(0, 0.5f, 0), Size = new Vector3(0.3f, 1f, 0.3f), IsStatic = true });
                }
                else if (kind < 0.45f) Tussock(mb, at, 1.6f + 1.1f * size, shape);
                else if (kind < 0.72f) Scrub(mb, at, 2.2f + 2.0f * size, shape);
                else if (kind < 0.9f) Twigs(mb, at, 1.9f + 1.2f * size, shape);
                else Stones(mb, at, 1.0f + 1.3f * size, shape);
            }
        var material = p.Scene.Game.Cache<FloraMeshes>().Material;
        for (int ci = 0; ci < 3; ci++)
            for (int cj = 0; cj < 3; cj++)
            {
                var mb = cells[ci, cj];
                if (mb == null || mb.VertexCount == 0) continue;
                var go = p.Scene.Create($"tundra {ci},{cj}", new Vector3(corner + ci * cell, 0, corner + cj * cell));
                go.Add(new MeshRenderer { Mesh = mb.Build($"tundra {ci},{cj}"), Material = material, CastsBlobShadow = false });
            }
    }

    private static bool NearNestSite(RegionPlanter p, float x, float z, float radius)
    {
        var sites = p.NestSites;
        for (int i = 0; i < sites.Count; i++)
        {
            var at = sites[i].Transform.Position;
            if ((at.X - x) * (at.X - x) + (at.Z - z) * (at.Z - z) < radius * radius) return true;
        }
        return false;
    }

    /// <summary>Open, fairly level snow: not the river or its banks, not under the forest, not on the tor.</summary>
    private bool OpenTundra(RegionPlanter p, float x, float z)
    {
        if (p.Ground(x, z) < 1.5f || p.Upright(x, z) < 0.85f) return false;
        if (Taiga(x, z) > 0.24f || _river.Distance(x, z) < RiverHalfWidth + 8) return false;
        return Vector2.DistanceSquared(new Vector2(x, z), Tor) > 34 * 34;
    }

    // The shapes are few-sided and open at the foot (it stands in the snow), about ten triangles
    // each: a merged third of the region is drawn whole whenever a part of it is in view.

    /// <summary>A winter larch: a thin dark trunk under three loose golden-brown tiers.</summary>
    private static void LarchTree(MeshBuilder mb, Vector3 at, float h, Rng rng)
    {
        mb.AddFrustum(at - new Vector3(0, 0.3f, 0), 0.04f * h, 0.02f * h, 0.55f * h, 5, Palette.BarkDark, capBottom: false, capTop: false);
        for (int k = 0; k < 3; k++)
        {
            float y = (0.22f + 0.22f * k) * h, r = (0.27f - 0.06f * k) * h;
            mb.AddFrustum(at + new Vector3(0, y, 0), r, 0, (0.42f - 0.04f * k) * h, 7, Larch.Scaled(0.85f + 0.1f * k + 0.1f * rng.Value), capBottom: false);
        }
    }

    private static Quaternion Turn(Rng rng) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 6.28f * rng.Value);

    /// <summary>A sedge tussock: a straw-coloured hummock with a blade standing out of the snow.</summary>
    private static void Tussock(MeshBuilder mb, Vector3 at, float s, Rng rng)
    {
        var c = Sedge.Scaled(0.85f + 0.3f * rng.Value);
        mb.AddFrustum(at - new Vector3(0, 0.05f * s, 0), 0.45f * s, 0, 0.5f * s, 5, c, Turn(rng), capBottom: false);
        {
            float a = 6.28f * rng.Value;
            var tip = at + new Vector3(MathF.Cos(a) * 0.35f * s, 0.75f * s, MathF.Sin(a) * 0.35f * s);
            var b0 = at + new Vector3(-0.1f * s * MathF.Sin(a), 0.25f * s, 0.1f * s * MathF.Cos(a));
            var b1 = at + new Vector3(0.1f * s * MathF.Sin(a), 0.25f * s, -0.1f * s * MathF.Cos(a));
            mb.AddTriangle(b0, b1, tip, c.Scaled(1.1f), Vector3.Cross(b1 - b0, tip - b0));
            mb.AddTriangle(b1, b0, tip, c.Scaled(0.9f), Vector3.Cross(b0 - b1, tip - b1));
        }
    }

    /// <summary>Low willow and heath scrub: two dark, flattened mounds.</summary>
    private static void Scrub(MeshBuilder mb, Vector3 at, float s, Rng rng)
    {
        for (int k = 0; k < 2; k++)
        {
            float a = 6.28f * rng.Value, d = k == 0 ? 0 : 0.35f * s, r = (k == 0 ? 0.42f : 0.3f) * s;
            var c = Willow.Scaled(0.8f + 0.35f * rng.Value);
            mb.AddFrustum(at + new Vector3(MathF.Cos(a) * d, -0.05f * s, MathF.Sin(a) * d), r, 0, r * 0.9f, 6, c, Turn(rng), capBottom: false);
        }
    }

    /// <summary>Dwarf birch: a knot of thin red-brown stems leaning out of the snow over a low tangle.</summary>
    private static void Twigs(MeshBuilder mb, Vector3 at, float s, Rng rng)
    {
        var c = DwarfBirch.Scaled(0.8f + 0.3f * rng.Value);
        mb.AddFrustum(at - new Vector3(0, 0.05f * s, 0), 0.3f * s, 0, 0.45f * s, 5, c, Turn(rng), capBottom: false);
        for (int k = 0; k < 2; k++)
        {
            float a = 3.1f * k + rng.Value, h = s * (0.7f + 0.4f * rng.Value);
            var side = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.05f * s;
            var tip = at + new Vector3(MathF.Cos(a) * 0.4f * s, h, MathF.Sin(a) * 0.4f * s);
            mb.AddTriangle(at - side, at + side, tip, c, Vector3.Cross(2 * side, tip - at));
            mb.AddTriangle(at + side, at - side, tip, c.Scaled(0.85f), Vector3.Cross(-2 * side, tip - at));
        }
    }

    /// <summary>A low grey stone, its top flattened by frost.</summary>
    private static void Stones(MeshBuilder mb, Vector3 at, float s, Rng rng) =>
        mb.AddFrustum(at - new Vector3(0, 0.1f * s, 0), 0.55f * s, 0.35f * s, 0.45f * s, 4, Stone.Scaled(0.85f + 0.3f * rng.Value), Turn(rng), capBottom: false);
}
