using System.Numerics;
using Eagle.Art;
using Eagle.Platform;

namespace Eagle.Scenes.Regions;

/// <summary>
/// Wyoming: a high plain of dry gold grass and sage running north into pine-clad mountains,
/// two red sandstone buttes standing out of the plain, a small glacial lake at the foot of the
/// range, and snowy peaks closing the horizon all round. Clear blue sky, warm sun.
/// </summary>
public sealed class Wyoming : RegionCharacter
{
    private readonly Noise _plain = new(1101);
    private readonly Noise _range = new(1102);
    private readonly Noise _peaks = new(1103);
    private readonly Noise _cover = new(1104);

    // The two buttes: centre, table radius, height above the plain.
    private static readonly Vector2 ButteWest = new(-135, -95);
    private const float ButteWestRadius = 24, ButteWestHeight = 30;
    private static readonly Vector2 ButteSouth = new(195, -190);
    private const float ButteSouthRadius = 19, ButteSouthHeight = 34;

    // The lake in its basin under the range.
    private static readonly Vector2 Lake = new(80, 5);
    private const float LakeRadius = 52;

    public override RegionSky Sky { get; } = new(
        Top: Rgba.Bytes(52, 106, 186), Horizon: Rgba.Bytes(204, 220, 232), Fog: Rgba.Bytes(150, 172, 198),
        FogStart: 100, FogEnd: 400,
        Ambient: new Rgba(0.46f, 0.47f, 0.54f), Sun: Rgba.Bytes(255, 238, 210), SunIntensity: 1.15f,
        SunPitch: 36, SunHeading: 60);

    // Over the plain south of the lake, looking north-west across it at the forested range, a butte on the left.
    public override RegionStart Start => new(60, -175, 24, -22);

    public override bool HasWater => true;

    public override float WaterOpacity => 0.82f;

    /// <summary>How far a point is into the mountains, 0 on the plain, 1 in the range.</summary>
    private float RangeMask(float x, float z) => Smooth(-50, 110, z - 0.25f * x + 50 * _range.Fractal(x / 260, z / 260, 2));

    /// <summary>The plain rolls in long low swells, cut here and there by a dry draw.</summary>
    private float Plain(float x, float z) =>
        14 + 6 * _plain.Fractal(x / 280, z / 280, 4) + 4 * _plain.Ridged(x / 150 + 2, z / 150, 2) + 1.6f * _plain.Fractal(x / 55 + 9, z / 55, 2)
        - 5 * Smooth(0.82f, 0.97f, 1 - MathF.Abs(_cover.Sample(x / 170 + 11, z / 170)));

    public override float Height(float x, float z)
    {
        float h = Plain(x, z);
        float m = RangeMask(x, z);
        h += m * (22 + 66 * _range.Ridged(x / 170 + 4, z / 170 - 2, 4));
        // Inside the flight area the summits stay under the eagle's ceiling.
        if (h > 68) h = 68 + 20 * (1 - MathF.Exp(-(h - 68) / 20));
        h += Outskirts(x, z) * (70 + 150 * _peaks.Ridged(x / 230, z / 230, 4));

        float wobble = 4 * _plain.Sample(x / 14, z / 14);
        h += Butte(x, z, ButteWest.X, ButteWest.Y, ButteWestRadius, ButteWestHeight, wobble);
        h += Butte(x, z, ButteSouth.X, ButteSouth.Y, ButteSouthRadius, ButteSouthHeight, wobble);

        // The lake basin: banks rising gently from the shore until they meet the land.
        float d = Vector2.Distance(new Vector2(x, z), Lake) + 10 * _cover.Sample(x / 45, z / 45);
        float basin = MathF.Max((d - LakeRadius) * 0.32f, -6 - 1.5f * _cover.Sample(x / 20, z / 20));
        return MathF.Min(h, basin);
    }

    public override Rgba GroundColor(float x, float z, float h, Vector3 n)
    {
        float v = _cover.Sample(x / 35, z / 35);
        if (h < -0.4f) return Rgba.Lerp(Rgba.Bytes(74, 82, 62), Rgba.Bytes(108, 100, 78), Smooth(-6, -0.4f, h));
        if (h < 1.1f) return Rgba.Lerp(Rgba.Bytes(170, 160, 136), Rgba.Bytes(150, 146, 120), 0.5f + 0.5f * v);

        float m = RangeMask(x, z);
        float snowLine = 74 + 8 * _peaks.Sample(x / 60, z / 60);
        if (h > snowLine && n.Y > 0.55f) return Rgba.Lerp(Palette.Snow, Rgba.Bytes(214, 222, 234), 0.5f - 0.5f * v);

        if (IsSteep(n, 0.72f))
        {
            // Granite in the range, banded red sandstone on the buttes and the plain's breaks.
            var granite = Rgba.Lerp(Rgba.Bytes(120, 116, 112), Rgba.Bytes(150, 144, 136), 0.5f + 0.5f * v);
            float band = 0.5f + 0.5f * MathF.Sin(h * 0.75f + 2 * v);
            var sandstone = Rgba.Lerp(Rgba.Bytes(164, 104, 76), Rgba.Bytes(196, 150, 112), band);
            var rock = Rgba.Lerp(sandstone, granite, Smooth(0.2f, 0.6f, m));
            return n.Y < 0.5f ? rock.Scaled(0.86f) : rock;
        }

        if (m > 0.3f && h > 30)
        {
            // Alpine meadow, dark under the forest.
            float f = Smooth(-0.1f, 0.25f, _cover.Fractal(x / 120, z / 120, 3));
            var meadow = Rgba.Lerp(Rgba.Bytes(112, 136, 70), Rgba.Bytes(136, 146, 80), 0.5f + 0.5f * v);
            return Rgba.Lerp(meadow, Rgba.Bytes(72, 92, 54), f * 0.7f);
        }

        // The plain: tan bunch grass and grey-green sage in drifts, paler on the rises.
        float sage = Smooth(-0.15f, 0.25f, _plain.Fractal(x / 90 + 3, z / 90, 3));
        var grass = Rgba.Lerp(Rgba.Bytes(176, 160, 108), Rgba.Bytes(158, 150, 98), 0.5f + 0.5f * v);
        var ground = Rgba.Lerp(grass, Rgba.Bytes(126, 136, 96), sage * 0.8f);
        return Rgba.Lerp(ground, Rgba.Bytes(194, 180, 136), Smooth(18, 26, h) * 0.35f);
    }

    public override Rgba WaterColor(float x, float z, float depth) =>
        Rgba.Lerp(Rgba.Bytes(96, 150, 160), Rgba.Bytes(38, 82, 110), Smooth(0.3f, 5f, depth));

    public override void Plant(RegionPlanter p)
    {
        var granite = Rgba.Bytes(132, 126, 120);
        var sandstone = Rgba.Bytes(170, 120, 90);
        var sage = Rgba.Bytes(132, 140, 104);
        p.Scatter(450, 12, (x, z, h, up, roll) =>
        {
            if (h < 1.5f) return PlantPick.Nothing;
            float m = RangeMask(x, z);
            if (up < 0.8f && up > 0.45f && roll < 0.1f)
                return new PlantPick(PlantKind.Rock, 2 + 3 * roll * 10, m > 0.4f ? granite : sandstone);
            if (m > 0.3f && h > 18 && h < 70 && up > 0.8f)
            {
                float forest = _cover.Fractal(x / 120, z / 120, 3);
                if (forest > 0 && roll < 0.42f)
                    return new PlantPick(PlantKind.Pine, 8 + 6 * (roll / 0.42f), roll < 0.2f ? Palette.NeedlesDark : Palette.Needles);
                return PlantPick.Nothing;
            }
            if (m < 0.3f && up > 0.85f)
            {
                if (roll < 0.012f) return new PlantPick(PlantKind.Pine, 9 + 200 * roll, Palette.Needles);
                if (roll < 0.03f) return new PlantPick(PlantKind.Bush, 1 + 40 * roll, sage);
            }
            return PlantPick.Nothing;
        });

        // Fallen blocks round the foot of each butte.
        p.Cluster(ButteWest.X, ButteWest.Y, ButteWestRadius + 28, 10, r => new PlantPick(PlantKind.Rock, 2 + 3 * r, sandstone));
        p.Cluster(ButteSouth.X, ButteSouth.Y, ButteSouthRadius + 26, 9, r => new PlantPick(PlantKind.Rock, 2 + 3 * r, sandstone));

        // Nests on the butte tables and in an old pine above the lake.
        p.NestOnGround(ButteWest.X + 6, ButteWest.Y + 4);
        p.NestOnGround(ButteSouth.X - 4, ButteSouth.Y + 5);
        var shore = Lake + new Vector2(-LakeRadius - 30, 18);
        p.NestInTree(new PlantPick(PlantKind.Pine, 17, Palette.NeedlesDark), shore.X, shore.Y);
    }
}
