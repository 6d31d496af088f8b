using System.Numerics;
using Eagle.Art;
using Eagle.Platform;

namespace Eagle.Scenes.Regions;

/// <summary>
/// The Scottish loch: a long dark loch lying south-west to north-east between rounded green
/// hills that turn to heather and brown moor higher up, birch woods along the shores, a few
/// islands (one with a rock stack, one with old pines), and higher grey hills closing the view.
/// An overcast grey sky and a low mist.
/// </summary>
public sealed class Loch : RegionCharacter
{
    private readonly Noise _shore = new(2101);
    private readonly Noise _hills = new(2102);
    private readonly Noise _moor = new(2103);

    // The loch's long axis runs at this angle from +x toward +z.
    private const float Axis = 0.52f;
    private static readonly float AxisCos = MathF.Cos(Axis), AxisSin = MathF.Sin(Axis);

    private readonly record struct Island(Vector2 Centre, float Radius, float Height);

    private static readonly Island[] Islands =
    {
        new(new Vector2(-95, -10), 30, 12),    // pine island
        new(new Vector2(120, 95), 20, 8),
        new(new Vector2(40, 10), 12, 5),
        new(new Vector2(-210, -120), 16, 7),
    };

    // The stack on the rock island and the crag on the north shore.
    private static readonly Vector2 Stack = new(150, 40);
    private static readonly Vector2 Crag = new(-60, 190);

    public override RegionSky Sky { get; } = new(
        Top: Rgba.Bytes(116, 128, 142), Horizon: Rgba.Bytes(194, 198, 202), Fog: Rgba.Bytes(156, 166, 174),
        FogStart: 50, FogEnd: 370,
        Ambient: new Rgba(0.60f, 0.62f, 0.66f), Sun: Rgba.Bytes(226, 228, 232), SunIntensity: 0.72f,
        SunPitch: 40, SunHeading: 160);

    // On the hills of the south-east shore, looking north-west across the loch at the islands.
    public override RegionStart Start
    {
        get
        {
            var p = FromLoch(-40, -175);
            return new RegionStart(p.X, p.Y, 20, HeadingOf(-AxisSin, AxisCos) + 20);
        }
    }

    public override bool HasWater => true;

    // Near opaque: the islands' flanks under the surface showed through it as pale cones.
    public override float WaterOpacity => 0.95f;

    /// <summary>A point given along (u) and across (v) the loch's axis.</summary>
    private static Vector2 FromLoch(float u, float v) => new(u * AxisCos - v * AxisSin, u * AxisSin + v * AxisCos);

    /// <summary>Signed distance past the shore: negative out on the loch, positive on land.</summary>
    private float ShoreDistance(float x, float z)
    {
        float u = x * AxisCos + z * AxisSin, v = -x * AxisSin + z * AxisCos;
        float width = 125 + 35 * _shore.Sample(u / 210 + 3, 0.5f);
        float along = MathF.Max(0, 1 - (u / 560) * (u / 560));
        float half = width * MathF.Sqrt(along);
        return MathF.Abs(v - 20 * _shore.Sample(u / 160, 7.3f)) - half + 18 * _shore.Fractal(x / 70, z / 70, 3);
    }

    public override float Height(float x, float z)
    {
        float s = ShoreDistance(x, z);
        float h;
        if (s < 0) h = MathF.Max(-16, s * 0.2f);
        else
        {
            float rise = 1 - MathF.Exp(-s / 70);
            h = rise * (34 + 30 * _hills.Fractal(x / 190, z / 190, 4)) + 5 * _hills.Fractal(x / 45, z / 45, 2) * Smooth(0, 40, s);
            h = MathF.Max(h, s * 0.12f);
        }
        h += Outskirts(x, z, 430, 650) * (60 + 70 * _hills.Ridged(x / 240 + 5, z / 240, 3));

        foreach (var isle in Islands)
        {
            float d = Vector2.Distance(new Vector2(x, z), isle.Centre) + 4 * _shore.Sample(x / 12, z / 12);
            float k = 1 - (d / isle.Radius) * (d / isle.Radius);
            // Past its shore an island's flank keeps falling steeply into the loch.
            h = MathF.Max(h, k * (isle.Height + (k < 0 ? 10 : 0)));
        }
        // The sea stack rising from its own little skerry.
        float skerry = 4 - Vector2.Distance(new Vector2(x, z), Stack) * 0.3f;
        h = MathF.Max(h, skerry + Spire(x, z, Stack.X, Stack.Y, 11, 26));
        h += Spire(x, z, Crag.X, Crag.Y, 16, 22);
        return h;
    }

    public override Rgba GroundColor(float x, float z, float h, Vector3 n)
    {
        float v = _moor.Sample(x / 30, z / 30);
        if (h < -0.5f) return Rgba.Lerp(Rgba.Bytes(48, 56, 46), Rgba.Bytes(90, 88, 70), Smooth(-10, -0.5f, h));
        if (h < 1.3f) return Rgba.Lerp(Rgba.Bytes(150, 146, 132), Rgba.Bytes(124, 120, 108), 0.5f + 0.5f * v);
        if (IsSteep(n, 0.7f)) return Rgba.Lerp(Rgba.Bytes(104, 106, 104), Rgba.Bytes(132, 132, 126), 0.5f + 0.5f * v);

        var grass = Rgba.Lerp(Rgba.Bytes(88, 124, 62), Rgba.Bytes(108, 138, 72), 0.5f + 0.5f * v);
        // Heather and brown moor take over with height, in drifts.
        float moor = Smooth(14, 36, h + 10 * _moor.Fractal(x / 80, z / 80, 3));
        float purple = 0.5f + 0.5f * _moor.Fractal(x / 55 + 4, z / 55, 2);
        var upland = Rgba.Lerp(Rgba.Bytes(126, 106, 72), Rgba.Bytes(128, 88, 112), purple);
        return Rgba.Lerp(grass, upland, moor);
    }

    public override Rgba WaterColor(float x, float z, float depth) =>
        // A loch under a bright overcast: silvery blue-grey, light enough that a dark eagle reads over it.
        Rgba.Lerp(Rgba.Bytes(132, 150, 152), Rgba.Bytes(84, 108, 124), Smooth(0.3f, 7f, depth));

    public override void Plant(RegionPlanter p)
    {
        var heather = Rgba.Bytes(128, 82, 118);
        var gorse = Rgba.Bytes(104, 120, 52);
        var stone = Rgba.Bytes(128, 128, 122);
        p.Scatter(450, 11, (x, z, h, up, roll) =>
        {
            if (h < 1.6f) return PlantPick.Nothing;
            if (up < 0.8f && up > 0.5f && roll < 0.08f) return new PlantPick(PlantKind.Rock, 2 + 30 * roll, stone);
            if (up < 0.82f) return PlantPick.Nothing;
            float s = ShoreDistance(x, z);
            float wood = _shore.Fractal(x / 110 + 8, z / 110, 3);
            // Birch woods on the lower slopes near the water.
            if (h < 24 && s < 120 && wood > -0.05f && roll < 0.3f)
                return new PlantPick(PlantKind.Birch, 6 + 5 * (roll / 0.3f), roll < 0.15f ? Palette.BirchLeaves : Rgba.Bytes(120, 156, 64));
            // Heather and gorse on the open hill.
            if (h > 14 && roll < 0.022f) return new PlantPick(PlantKind.Bush, 1 + 40 * roll, roll < 0.016f ? heather : gorse);
            if (roll < 0.028f) return new PlantPick(PlantKind.Rock, 1 + 40 * (roll - 0.022f) * 5, stone);
            if (roll < 0.032f) return new PlantPick(PlantKind.Pine, 9 + 1000 * (roll - 0.028f), Palette.NeedlesDark);
            return PlantPick.Nothing;
        });

        // Old pines on the big island.
        var pines = Islands[0];
        p.Cluster(pines.Centre.X, pines.Centre.Y, pines.Radius * 0.6f, 9, r => new PlantPick(PlantKind.Pine, 9 + 4 * r, Palette.NeedlesDark));

        p.NestOnGround(Stack.X, Stack.Y);
        p.NestOnGround(Crag.X, Crag.Y);
        p.NestInTree(new PlantPick(PlantKind.Pine, 16, Palette.NeedlesDark), pines.Centre.X + 3, pines.Centre.Y - 2);
    }
}
