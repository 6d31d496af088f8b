using System.Numerics;
using Eagle.Art;
using Eagle.Platform;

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
    }
}
