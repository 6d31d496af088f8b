using System.Numerics;
using Eagle.Art;
using Eagle.Platform;

namespace Eagle.Scenes.Regions;

/// <summary>
/// Uvac: an emerald river winding in tight loops deep below a green karst plateau, between
/// sheer pale limestone walls with a green talus at their feet; oak and beech woods and
/// juniper on top, bare rock along the rims where the nests are. Hazy summer sky.
/// </summary>
public sealed class Uvac : RegionCharacter
{
    /// <summary>Half-width of the river at the water line.</summary>
    public const float RiverHalfWidth = 9;

    /// <summary>Distance from the river's centre line to the top of the cliffs.</summary>
    public const float RimDistance = RiverHalfWidth + 15;

    private readonly Noise _plateau = new(3101);
    private readonly Noise _rock = new(3102);
    private readonly Noise _wood = new(3103);
    private readonly RiverPath _river;
    private readonly RegionStart _start;
    private static readonly float[] Sides = { 1, -1 };

    public Uvac()
    {
        var line = RiverPath.Meander(new Vector2(-860, 0), 0, swing: 1.5f, bendLength: 360, drift: 0.35f, driftLength: 1100, phase: 0.4f, extent: 860, swingVary: 0.3f);
        // Centre the loops on the flight area.
        float sum = 0; int n = 0;
        foreach (var q in line)
            if (MathF.Abs(q.X) < FlightArea) { sum += q.Y; n++; }
        float shift = n > 0 ? sum / n : 0;
        for (int i = 0; i < line.Count; i++) line[i] -= new Vector2(0, shift);
        _river = new RiverPath(line, RimDistance + 60);
        _start = FindStart();
    }

    public override RegionSky Sky { get; } = new(
        Top: Rgba.Bytes(80, 134, 200), Horizon: Rgba.Bytes(208, 220, 228), Fog: Rgba.Bytes(168, 186, 204),
        FogStart: 60, FogEnd: 330,
        Ambient: new Rgba(0.52f, 0.53f, 0.56f), Sun: Rgba.Bytes(255, 244, 222), SunIntensity: 1.1f,
        SunPitch: 55, SunHeading: 200);

    public override RegionStart Start => _start;

    public override bool HasWater => true;

    public override float WaterOpacity => 0.84f;

    private float Plateau(float x, float z) =>
        44 + 7 * _plateau.Fractal(x / 230, z / 230, 3) + 2 * _plateau.Fractal(x / 50 + 3, z / 50, 2)
        + Outskirts(x, z, 440, 680) * (30 + 50 * _plateau.Ridged(x / 260, z / 260, 3));

    public override float Height(float x, float z)
    {
        float top = Plateau(x, z);
        float d = _river.Distance(x, z) + 4 * _rock.Sample(x / 26, z / 26);
        float w = RiverHalfWidth + 1.5f * _rock.Sample(x / 60 + 5, z / 60);
        if (d < w) return -2.8f * (1 - (d / w) * (d / w));
        if (d < w + 7) return (d - w) * 1.0f;
        if (d < RimDistance) return Lerp(7, top, Smooth(w + 7, RimDistance, d) * 0.35f + 0.65f * (d - w - 7) / (RimDistance - w - 7));
        return top;
    }

    public override Rgba GroundColor(float x, float z, float h, Vector3 n)
    {
        float v = _rock.Sample(x / 24, z / 24);
        if (h < -0.3f) return Rgba.Lerp(Rgba.Bytes(62, 92, 78), Rgba.Bytes(110, 128, 104), Smooth(-2.8f, -0.3f, h));
        if (h < 1.2f) return Rgba.Lerp(Rgba.Bytes(200, 196, 182), Rgba.Bytes(176, 174, 160), 0.5f + 0.5f * v);
        if (IsSteep(n, 0.66f))
        {
            // Pale limestone in beds, with darker streaks where water runs down the face.
            float band = 0.5f + 0.5f * MathF.Sin(h * 0.9f + 1.5f * v);
            var lime = Rgba.Lerp(Rgba.Bytes(218, 214, 202), Rgba.Bytes(184, 180, 168), band);
            return n.Y < 0.3f && v > 0.3f ? lime.Scaled(0.88f) : lime;
        }
        if (h < 10) return Rgba.Lerp(Rgba.Bytes(110, 132, 82), Rgba.Bytes(132, 142, 96), 0.5f + 0.5f * v);

        float bare = Smooth(0.45f, 0.75f, _rock.Fractal(x / 70 + 2, z / 70, 2));
        float wood = Smooth(-0.05f, 0.3f, _wood.Fractal(x / 120, z / 120, 3));
        var grass = Rgba.Lerp(Rgba.Bytes(96, 128, 60), Rgba.Bytes(122, 144, 72), 0.5f + 0.5f * v);
        grass = Rgba.Lerp(grass, Rgba.Bytes(70, 104, 50), wood * 0.6f);
        return Rgba.Lerp(grass, Rgba.Bytes(186, 184, 170), bare * 0.7f);
    }

    public override Rgba WaterColor(float x, float z, float depth) =>
        Rgba.Lerp(Rgba.Bytes(104, 176, 150), Rgba.Bytes(34, 110, 102), Smooth(0.2f, 2.6f, depth));

    public override void Plant(RegionPlanter p)
    {
        var juniper = Rgba.Bytes(60, 92, 60);
        var lime = Rgba.Bytes(206, 202, 190);
        p.Scatter(450, 11, (x, z, h, up, roll) =>
        {
            if (h < 1.5f) return PlantPick.Nothing;
            float d = _river.Distance(x, z);
            if (h < 10)
                return up > 0.8f && roll < 0.06f ? new PlantPick(PlantKind.Broadleaf, 6 + 40 * roll, Rgba.Bytes(110, 146, 66)) : PlantPick.Nothing;
            if (up < 0.85f) return PlantPick.Nothing;
            // Rock and juniper along the rims, woods farther back.
            if (d < RimDistance + 30)
            {
                if (roll < 0.06f) return new PlantPick(PlantKind.Rock, 1.5f + 40 * roll, lime);
                if (roll < 0.1f) return new PlantPick(PlantKind.Bush, 1 + 10 * roll, juniper);
                return PlantPick.Nothing;
            }
            float wood = _wood.Fractal(x / 120, z / 120, 3);
            if (wood > 0.05f && roll < 0.17f)
                return roll < 0.08f
                    ? new PlantPick(PlantKind.Pine, 9 + 60 * roll, Palette.Needles)
                    : new PlantPick(PlantKind.Broadleaf, 7 + 30 * roll, roll < 0.12f ? Palette.Leaves : Rgba.Bytes(104, 140, 60));
            if (roll < 0.004f) return new PlantPick(PlantKind.Broadleaf, 8 + 600 * roll, Palette.Leaves);
            if (roll < 0.01f) return new PlantPick(PlantKind.Bush, 1 + 100 * roll, juniper);
            return PlantPick.Nothing;
        });

        // Nests on the rims above the bends, spread along the river.
        int placed = 0;
        float lastX = float.NegativeInfinity;
        for (float s = 0; s < _river.Length && placed < 3; s += 12)
        {
            var (c, dir) = _river.At(s);
            if (c.X < -300 || c.X > 300 || c.X < lastX + 150) continue;
            var side = new Vector2(-dir.Y, dir.X);
            foreach (float sign in Sides)
            {
                var q = c + side * sign * (RimDistance + 3);
                if (MathF.Abs(q.Y) > 300 || _river.Distance(q.X, q.Y) < RimDistance + 2) continue;
                if (p.Ground(q.X, q.Y) < 30 || p.Upright(q.X, q.Y) < 0.8f) continue;
                p.NestOnGround(q.X, q.Y);
                p.Cluster(q.X + side.X * sign * 4, q.Y + side.Y * sign * 4, 3, 2, r => new PlantPick(PlantKind.Rock, 1.5f + r, lime));
                placed++;
                lastX = c.X;
                break;
            }
        }
    }

    /// <summary>
    /// High over the canyon in the west, facing a bend downstream, so the river and both walls
    /// are in view; the ground under the eagle is the talus beside the water.
    /// </summary>
    private RegionStart FindStart()
    {
        for (float s = 0; s < _river.Length; s += 6)
        {
            var (c, dir) = _river.At(s);
            if (c.X < -280 || MathF.Abs(dir.Y) > 0.25f || MathF.Abs(c.Y) > 200) continue;
            var side = new Vector2(-dir.Y, dir.X);
            var q = c + side * (RiverHalfWidth + 4);
            if (_river.Distance(q.X, q.Y) < RiverHalfWidth + 3) continue;
            float top = Plateau(q.X, q.Y);
            // Face a bend some way downstream, so the canyon runs away ahead.
            var ahead = _river.At(s + 110).Point - q;
            return new RegionStart(q.X, q.Y, top + 26 - Height(q.X, q.Y), HeadingOf(ahead.X, ahead.Y));
        }
        return new RegionStart(0, 0, 60, 90);
    }
}
