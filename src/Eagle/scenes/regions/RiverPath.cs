using System.Numerics;

namespace Eagle.Scenes.Regions;

/// <summary>
/// The centre line of a winding river as a chain of short segments, with a bucket grid so the
/// distance from any ground point to the river is cheap to ask (the terrain asks it for every
/// height sample).
/// </summary>
public sealed class RiverPath
{
    private const float Bucket = 40;

    private readonly Vector2[] _p;
    private readonly float[] _s;
    private readonly Dictionary<(int, int), List<int>> _grid = new();
    private readonly float _reach;

    /// <param name="points">the centre line, in order downstream</param>
    /// <param name="reach">distance beyond which callers only need to know "far": queries past it may return any value at least reach</param>
    public RiverPath(IReadOnlyList<Vector2> points, float reach)
    {
        if (points.Count < 2) throw new ArgumentException("a river needs at least two points", nameof(points));
        _p = new Vector2[points.Count];
        _s = new float[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            _p[i] = points[i];
            if (i > 0) _s[i] = _s[i - 1] + Vector2.Distance(_p[i - 1], _p[i]);
        }
        _reach = reach;
        for (int i = 0; i + 1 < _p.Length; i++)
        {
            var lo = Vector2.Min(_p[i], _p[i + 1]) - new Vector2(reach);
            var hi = Vector2.Max(_p[i], _p[i + 1]) + new Vector2(reach);
            for (int bj = Cell(lo.Y); bj <= Cell(hi.Y); bj++)
                for (int bi = Cell(lo.X); bi <= Cell(hi.X); bi++)
                {
                    if (!_grid.TryGetValue((bi, bj), out var list)) _grid[(bi, bj)] = list = new List<int>();
                    list.Add(i);
                }
        }
    }

    /// <summary>Length of the whole line.</summary>
    public float Length => _s[^1];

    private static int Cell(float v) => (int)MathF.Floor(v / Bucket);

    /// <summary>Distance from (x, z) to the centre line; at least the reach when farther than it.</summary>
    public float Distance(float x, float z)
    {
        if (!_grid.TryGetValue((Cell(x), Cell(z)), out var list)) return _reach;
        var q = new Vector2(x, z);
        float best = _reach * _reach;
        foreach (int i in list)
        {
            var a = _p[i];
            var ab = _p[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
            float d2 = Vector2.DistanceSquared(q, a + ab * t);
            if (d2 < best) best = d2;
        }
        return MathF.Sqrt(best);
    }

    /// <summary>The point at a length along the river and the river's direction there.</summary>
    public (Vector2 Point, Vector2 Direction) At(float length)
    {
        length = Math.Clamp(length, 0, Length);
        int i = 1;
        while (i < _p.Length - 1 && _s[i] < length) i++;
        float span = _s[i] - _s[i - 1];
        float t = span <= 0 ? 0 : (length - _s[i - 1]) / span;
        var dir = _p[i] - _p[i - 1];
        dir = dir.LengthSquared() > 0 ? Vector2.Normalize(dir) : Vector2.UnitX;
        return (Vector2.Lerp(_p[i - 1], _p[i], t), dir);
    }

    /// <summary>
    /// A meandering line: its direction swings as a sine of the distance travelled (the shape
    /// free rivers take), with a second slower swing so no two bends are alike. It starts at
    /// start heading along mainDirection and is cut once it has come 2 × extent along that
    /// direction (or strayed extent to either side of it).
    /// The swing itself grows and shrinks by the fraction swingVary along the way, so some bends
    /// close into loops and others stay open.
    /// </summary>
    public static List<Vector2> Meander(Vector2 start, float mainDirection, float swing, float bendLength,
        float drift, float driftLength, float phase, float extent, float swingVary = 0, float step = 3)
    {
        var pts = new List<Vector2> { start };
        var p = start;
        var main = new Vector2(MathF.Cos(mainDirection), MathF.Sin(mainDirection));
        for (float s = 0; s < 20000; s += step)
        {
            float sw = swing * (1 + swingVary * MathF.Sin(2 * MathF.PI * s / (bendLength * 2.7f) + 2 * phase));
            float a = mainDirection + sw * MathF.Sin(2 * MathF.PI * s / bendLength + phase)
                + drift * MathF.Sin(2 * MathF.PI * s / driftLength + 1.3f * phase);
            p += new Vector2(MathF.Cos(a), MathF.Sin(a)) * step;
            pts.Add(p);
            var d = p - start;
            float along = Vector2.Dot(d, main), aside = d.X * main.Y - d.Y * main.X;
            if (along > 2 * extent || MathF.Abs(aside) > extent) break;
        }
        return pts;
    }
}
