using System.Numerics;
using Eagle.Platform;

namespace Eagle.Scenes.Regions;

/// <summary>Sky, fog and sun of a region. The sun's pitch is its height above the horizon in degrees.</summary>
public sealed record RegionSky(
    Rgba Top, Rgba Horizon, Rgba Fog, float FogStart, float FogEnd,
    Rgba Ambient, Rgba Sun, float SunIntensity, float SunPitch, float SunHeading);

/// <summary>Where the eagle enters a region: ground point, height above the ground (or water) and heading.</summary>
public readonly record struct RegionStart(float X, float Z, float Altitude, float Heading);

/// <summary>
/// What makes one region itself: the shape and colours of its ground, its water, its sky, what
/// grows on it, where eagles can nest and where the player's eagle comes in. The region builder
/// turns a character into a scene; everything here is fixed, so a region looks the same on
/// every visit.
/// </summary>
public abstract class RegionCharacter
{
    /// <summary>Half-size of the square the eagle may fly in.</summary>
    public const float FlightArea = 400;

    /// <summary>
    /// Side of the terrain square. It reaches past the flight area by more than the fog's end,
    /// so the edge of the world never shows from anywhere the eagle can be.
    /// </summary>
    public const float TerrainSize = 1600;

    /// <summary>Cells along a side of the terrain: 4-unit facets, the low-poly grain of the ground.</summary>
    public const int TerrainResolution = 400;

    /// <summary>Chunks along a side: 160-unit pieces, small enough for the renderer to skip what is out of view.</summary>
    public const int TerrainChunks = 10;

    /// <summary>Every water surface lies at this height.</summary>
    public const float WaterLevel = 0;

    public abstract RegionSky Sky { get; }

    public abstract RegionStart Start { get; }

    /// <summary>Ground height at world (x, z); below <see cref="WaterLevel"/> where the region has water.</summary>
    public abstract float Height(float x, float z);

    /// <summary>Colour of a ground facet at (x, z) with its height and upward face normal.</summary>
    public abstract Rgba GroundColor(float x, float z, float h, Vector3 normal);

    /// <summary>Whether the ground dips below the water level somewhere (lakes, rivers).</summary>
    public virtual bool HasWater => false;

    /// <summary>Opacity of the water surface (1 opaque).</summary>
    public virtual float WaterOpacity => 0.8f;

    /// <summary>Colour of the water surface over ground that lies depth units below it.</summary>
    public virtual Rgba WaterColor(float x, float z, float depth) => Art.Palette.Water;

    /// <summary>Puts in the trees, bushes, rocks and nest sites.</summary>
    public abstract void Plant(RegionPlanter p);

    /// <summary>The character of a map index: 0 Wyoming, 1 the Scottish loch, 2 Uvac, 3 Siberia.</summary>
    public static RegionCharacter For(int map) => map switch
    {
        0 => new Wyoming(),
        1 => new Loch(),
        2 => new Uvac(),
        3 => new Siberia(),
        _ => throw new ArgumentOutOfRangeException(nameof(map), map, "regions are numbered 0 to 3"),
    };

    // ---- shaping helpers shared by the regions ----

    /// <summary>0 below edge0, 1 above edge1, smooth between (edges may run downward).</summary>
    protected static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    protected static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// 0 well inside the flight area, rising to 1 beyond it: a squarish ring used to raise the
    /// hills and mountains that close the horizon.
    /// </summary>
    protected static float Outskirts(float x, float z, float from = 420, float to = 640)
    {
        float ax = MathF.Abs(x) / 100f, az = MathF.Abs(z) / 100f;
        // A rounded square (|x|^6 + |z|^6)^(1/6), computed on scaled values to stay in range.
        float d = 100f * MathF.Pow(MathF.Pow(ax, 6) + MathF.Pow(az, 6), 1f / 6f);
        return Smooth(from, to, d);
    }

    /// <summary>A steep-sided rock spire of radius r standing h high at (cx, cz); 0 away from it.</summary>
    protected static float Spire(float x, float z, float cx, float cz, float r, float h)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz));
        if (d >= r) return 0;
        float k = 1 - d / r;
        return h * MathF.Min(1, k * 2.2f) * (0.8f + 0.2f * k);
    }

    /// <summary>
    /// A flat-topped butte: a table of radius r standing h high with cliff sides and a talus
    /// apron round its foot.
    /// </summary>
    protected static float Butte(float x, float z, float cx, float cz, float r, float h, float wobble)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (z - cz) * (z - cz)) + wobble;
        float cliff = Smooth(r + 7, r, d);
        float apron = Smooth(r + 34, r + 6, d);
        return h * (0.78f * cliff + 0.22f * apron);
    }

    /// <summary>Heading in degrees (clockwise from +z seen from above) of a direction on the ground.</summary>
    protected static float HeadingOf(float dx, float dz) => MathX.Wrap360(MathF.Atan2(dx, dz) * MathX.Rad2Deg);

    /// <summary>Facet shade by slope: steep faces read as rock, flat ones as cover.</summary>
    protected static bool IsSteep(Vector3 n, float limit) => n.Y < limit;
}
