using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Render;

/// <summary>
/// The levels of detail of one terrain chunk, made from its detailed mesh: level 0 is that mesh,
/// each further level samples every n-th height of the same grid (the last row and column are
/// always kept, so any chunk size works). Neighbouring chunks drawn at different levels meet at
/// different edges; every level therefore hangs a skirt from its border, as deep as the coarsest
/// level's edge strays from the true heights, so no crack ever opens between them.
/// Level 0 keeps the chunk's own triangles and colours; a coarse facet takes the colour of the
/// detailed facet under its middle.
/// Every level lists its triangles by blocks, squares of ground <see cref="BlocksPerSide"/> to a
/// chunk side with their bounds, so that the part of a big chunk out of the camera's view (behind
/// or beside an eagle flying over it) is not sent at all.
/// </summary>
internal sealed class TerrainDetail
{
    /// <summary>Grid steps of the levels after the first.</summary>
    public static readonly int[] Steps = { 2, 5 };

    /// <summary>A chunk whose nearest point is further than this from the eye draws the level of that index + 1.</summary>
    public static readonly float[] Distances = { 120f, 260f };

    private const float SkirtMargin = 0.25f;

    /// <summary>Blocks along a chunk's side.</summary>
    public const int BlocksPerSide = 4;

    /// <summary>A run of a level's triangles (in drawing order) and the box round them, skirts included, in the mesh's space.</summary>
    public readonly record struct Block(int FirstTriangle, int TriangleCount, Vector3 Min, Vector3 Max);

    public Mesh[] Levels { get; }

    /// <summary>Per level: its blocks, which between them hold each of its triangles once, in order.</summary>
    public Block[][] Blocks { get; }

    private TerrainDetail(Mesh[] levels, Block[][] blocks) { Levels = levels; Blocks = blocks; }

    /// <summary>The level to draw at a distance from the eye to the chunk's nearest point.</summary>
    public Mesh For(float nearestDistance) => Levels[LevelFor(nearestDistance, Levels.Length)];

    /// <summary>The index of the level to draw, of so many, at a distance from the eye to the chunk's nearest point.</summary>
    public static int LevelFor(float nearestDistance, int levels)
    {
        int level = 0;
        while (level < Distances.Length && level + 1 < levels && nearestDistance > Distances[level]) level++;
        return level;
    }

    // The lists levels are gathered in, kept at their size from one level and chunk to the next
    // (a region makes hundreds of levels while it loads; grown afresh each time, they were most of its garbage).
    [ThreadStatic] private static Builder _builder;

    /// <summary>The levels of a chunk mesh, or null when the mesh is not a height grid of triangle pairs.</summary>
    public static TerrainDetail Build(Mesh near)
    {
        var grid = Grid.Read(near);
        if (grid == null) return null;
        var steps = new int[Steps.Length + 1];
        steps[0] = 1;
        Array.Copy(Steps, 0, steps, 1, Steps.Length);

        float depth = 0;
        foreach (int s in steps) depth = MathF.Max(depth, grid.EdgeError(s));
        depth += SkirtMargin;

        var levels = new Mesh[steps.Length];
        var blocks = new Block[steps.Length][];
        for (int l = 0; l < steps.Length; l++)
        {
            var b = _builder ??= new Builder();
            b.Clear();
            if (l == 0) b.CopyTriangles(near);
            else grid.Surface(b, steps[l]);
            grid.Skirts(b, steps[l], depth);
            // A chunk already at a mesh's vertex limit is drawn as it is, without a skirt, up close.
            if (b.Count <= Mesh.MaxVertices)
                levels[l] = b.Build(l == 0 ? near.Name : $"{near.Name} step {steps[l]}", grid.MinX, grid.MaxX, grid.MinZ, grid.MaxZ, out blocks[l]);
            else
            {
                levels[l] = near;
                blocks[l] = [new Block(0, near.TriangleCount, near.BoundsMin, near.BoundsMax)];
            }
        }
        return new TerrainDetail(levels, blocks);
    }

    /// <summary>The height grid under a chunk mesh: sample positions, heights and the facet colours.</summary>
    private sealed class Grid
    {
        private float[] _xs, _zs;
        private float[,] _h;
        // The two triangles of each cell: corner positions and colour, by cell index.
        private (Vector3 A, Vector3 B, Vector3 C, Rgba Color)[][] _cells;
        // The sign of the y of an up-facing triangle's edge cross product (b − a) × (c − a) in
        // this mesh: its winding, kept by every face made here.
        private float _upWinding;

        public int Nx => _xs.Length;
        public int Nz => _zs.Length;
        public float MinX => _xs[0];
        public float MaxX => _xs[^1];
        public float MinZ => _zs[0];
        public float MaxZ => _zs[^1];

        public static Grid Read(Mesh m)
        {
            var v = m.Vertices;
            if (v.Length < 3 || m.TriangleCount < 2) return null;
            var xs = Distinct(v, static p => p.X);
            var zs = Distinct(v, static p => p.Z);
            if (xs == null || zs == null || xs.Length < 2 || zs.Length < 2) return null;
            if (m.TriangleCount != 2 * (xs.Length - 1) * (zs.Length - 1)) return null;

            var g = new Grid { _xs = xs, _zs = zs, _h = new float[xs.Length, zs.Length] };
            var seen = new bool[xs.Length, zs.Length];
            foreach (var p in v)
            {
                int i = Index(xs, p.X), j = Index(zs, p.Z);
                if (i < 0 || j < 0) return null;
                if (seen[i, j] && MathF.Abs(g._h[i, j] - p.Y) > 1e-3f) return null;
                g._h[i, j] = p.Y;
                seen[i, j] = true;
            }
            foreach (bool s in seen) if (!s) return null;

            int cx = xs.Length - 1;
            var lists = new List<(Vector3, Vector3, Vector3, Rgba)>[cx * (zs.Length - 1)];
            var idx = m.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
                var mid = (a + b + c) / 3;
                int i = Cell(xs, mid.X), j = Cell(zs, mid.Z);
                if (i < 0 || j < 0) return null;
                (lists[j * cx + i] ??= new List<(Vector3, Vector3, Vector3, Rgba)>(2)).Add((a, b, c, m.Colors[idx[t]]));
                if (t == 0) g._upWinding = Vector3.Cross(b - a, c - a).Y < 0 ? -1 : 1;
            }
            g._cells = new (Vector3, Vector3, Vector3, Rgba)[lists.Length][];
            for (int k = 0; k < lists.Length; k++)
            {
                if (lists[k] == null || lists[k].Count != 2) return null;
                g._cells[k] = lists[k].ToArray();
            }
            return g;
        }

        /// <summary>The grid lines of a level: every step-th, and always the last.</summary>
        private static int[] Lines(int count, int step)
        {
            var list = new List<int>();
            for (int i = 0; i < count - 1; i += step) list.Add(i);
            list.Add(count - 1);
            return list.ToArray();
        }

        private Vector3 P(int i, int j) => new(_xs[i], _h[i, j], _zs[j]);

        /// <summary>The colour of the detailed facet under a point.</summary>
        private Rgba ColorAt(float x, float z)
        {
            int i = Math.Clamp(Cell(_xs, x), 0, Nx - 2), j = Math.Clamp(Cell(_zs, z), 0, Nz - 2);
            var pair = _cells[j * (Nx - 1) + i];
            var p = new Vector2(x, z);
            foreach (var t in pair)
                if (Inside(p, new Vector2(t.A.X, t.A.Z), new Vector2(t.B.X, t.B.Z), new Vector2(t.C.X, t.C.Z))) return t.Color;
            return pair[0].Color;
        }

        private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
        {
            static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            return !(neg && pos);
        }

        /// <summary>The coarse surface: cells of step × step samples, diagonals alternating in a checkerboard.</summary>
        public void Surface(Builder b, int step)
        {
            var li = Lines(Nx, step);
            var lj = Lines(Nz, step);
            for (int cj = 0; cj < lj.Length - 1; cj++)
                for (int ci = 0; ci < li.Length - 1; ci++)
                {
                    var p00 = P(li[ci], lj[cj]); var p10 = P(li[ci + 1], lj[cj]);
                    var p01 = P(li[ci], lj[cj + 1]); var p11 = P(li[ci + 1], lj[cj + 1]);
                    if ((ci + cj) % 2 == 0) { Face(b, p00, p10, p11); Face(b, p00, p11, p01); }
                    else { Face(b, p00, p10, p01); Face(b, p10, p11, p01); }
                }
        }

        private void Face(Builder b, Vector3 a, Vector3 c1, Vector3 c2)
        {
            var mid = (a + c1 + c2) / 3;
            var n = Vector3.Cross(c1 - a, c2 - a);
            if (MathF.Sign(n.Y) != _upWinding) { (c1, c2) = (c2, c1); n = -n; }
            var normal = Vector3.Normalize(n * _upWinding);
            b.Triangle(a, c1, c2, normal, ColorAt(mid.X, mid.Z));
        }

        /// <summary>How far the edges of a level stray from the true heights along the chunk's border.</summary>
        public float EdgeError(int step)
        {
            float worst = 0;
            var li = Lines(Nx, step);
            var lj = Lines(Nz, step);
            foreach (int j in new[] { 0, Nz - 1 })
                for (int k = 0; k < li.Length - 1; k++)
                    for (int i = li[k]; i <= li[k + 1]; i++)
                    {
                        float t = (_xs[i] - _xs[li[k]]) / (_xs[li[k + 1]] - _xs[li[k]]);
                        worst = MathF.Max(worst, MathF.Abs(_h[i, j] - (_h[li[k], j] + t * (_h[li[k + 1], j] - _h[li[k], j]))));
                    }
            foreach (int i in new[] { 0, Nx - 1 })
                for (int k = 0; k < lj.Length - 1; k++)
                    for (int j = lj[k]; j <= lj[k + 1]; j++)
                    {
                        float t = (_zs[j] - _zs[lj[k]]) / (_zs[lj[k + 1]] - _zs[lj[k]]);
                        worst = MathF.Max(worst, MathF.Abs(_h[i, j] - (_h[i, lj[k]] + t * (_h[i, lj[k + 1]] - _h[i, lj[k]]))));
                    }
            return worst;
        }

        /// <summary>
        /// Walls hanging down from the level's border edges, facing out of the chunk. They are lit as
        /// ground (their normals point up) and take the colour of the facet beside them, so where
        /// one shows through a seam it reads as ground.
        /// </summary>
        public void Skirts(Builder b, int step, float depth)
        {
            var li = Lines(Nx, step);
            var lj = Lines(Nz, step);
            float inset = 0.01f * MathF.Min(_xs[1] - _xs[0], _zs[1] - _zs[0]);
            for (int k = 0; k < li.Length - 1; k++)
            {
                Wall(b, P(li[k], 0), P(li[k + 1], 0), -Vector3.UnitZ, depth, inset);
                Wall(b, P(li[k], Nz - 1), P(li[k + 1], Nz - 1), Vector3.UnitZ, depth, inset);
            }
            for (int k = 0; k < lj.Length - 1; k++)
            {
                Wall(b, P(0, lj[k]), P(0, lj[k + 1]), -Vector3.UnitX, depth, inset);
                Wall(b, P(Nx - 1, lj[k]), P(Nx - 1, lj[k + 1]), Vector3.UnitX, depth, inset);
            }
        }

        private void Wall(Builder b, Vector3 p, Vector3 q, Vector3 outward, float depth, float inset)
        {
            var mid = (p + q) / 2 - outward * inset;
            var color = ColorAt(mid.X, mid.Z);
            var pd = p - new Vector3(0, depth, 0);
            var qd = q - new Vector3(0, depth, 0);
            // Wound like the chunk's faces, seen from outside.
            if (MathF.Sign(Vector3.Dot(Vector3.Cross(q - p, pd - p), outward)) != _upWinding) (p, q, pd, qd) = (q, p, qd, pd);
            var up = Vector3.UnitY;
            b.Triangle(p, q, pd, up, color);
            b.Triangle(q, qd, pd, up, color);
        }

        private static float[] Distinct(Vector3[] v, Func<Vector3, float> axis)
        {
            var all = new float[v.Length];
            for (int i = 0; i < v.Length; i++) all[i] = axis(v[i]);
            Array.Sort(all);
            float span = all[^1] - all[0];
            if (span <= 0) return null;
            float eps = span * 1e-5f;
            var list = new List<float> { all[0] };
            foreach (float x in all)
                if (x - list[^1] > eps) list.Add(x);
            return list.ToArray();
        }

        /// <summary>The index of the grid line at x, or −1 when x lies on none.</summary>
        private static int Index(float[] lines, float x)
        {
            int i = Array.BinarySearch(lines, x);
            if (i >= 0) return i;
            i = ~i;
            float eps = (lines[^1] - lines[0]) * 1e-4f;
            if (i < lines.Length && lines[i] - x <= eps) return i;
            if (i > 0 && x - lines[i - 1] <= eps) return i - 1;
            return -1;
        }

        /// <summary>The cell that holds x, or −1 outside the grid.</summary>
        private static int Cell(float[] lines, float x)
        {
            if (x < lines[0] || x > lines[^1]) return -1;
            int i = Array.BinarySearch(lines, x);
            if (i < 0) i = ~i - 1;
            return Math.Min(i, lines.Length - 2);
        }
    }

    /// <summary>Flat-shaded triangles with their normals and colours; they keep the order given within each block.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new(), _n = new();
        private readonly List<Rgba> _c = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Rgba color)
        {
            _v.Add(a); _v.Add(b); _v.Add(c);
            _n.Add(normal); _n.Add(normal); _n.Add(normal);
            _c.Add(color); _c.Add(color); _c.Add(color);
        }

        public int Count => _v.Count;

        public void Clear() { _v.Clear(); _n.Clear(); _c.Clear(); }

        public void CopyTriangles(Mesh m)
        {
            var idx = m.Indices;
            for (int t = 0; t < idx.Length; t++)
            {
                _v.Add(m.Vertices[idx[t]]); _n.Add(m.Normals[idx[t]]); _c.Add(m.Colors[idx[t]]);
            }
        }

        /// <summary>
        /// The mesh, its triangles grouped by the block (of the square minX..maxX × minZ..maxZ) their
        /// middle lies over, blocks row by row; skirts go with the block beside them.
        /// </summary>
        public Mesh Build(string name, float minX, float maxX, float minZ, float maxZ, out Block[] blocks)
        {
            const int n = BlocksPerSide;
            int triangles = _v.Count / 3;
            var blockOf = new int[triangles];
            var counts = new int[n * n];
            for (int t = 0; t < triangles; t++)
            {
                var mid = (_v[3 * t] + _v[3 * t + 1] + _v[3 * t + 2]) / 3;
                int bx = Math.Clamp((int)((mid.X - minX) / (maxX - minX) * n), 0, n - 1);
                int bz = Math.Clamp((int)((mid.Z - minZ) / (maxZ - minZ) * n), 0, n - 1);
                counts[blockOf[t] = bz * n + bx]++;
            }
            var first = new int[n * n];
            for (int k = 1; k < first.Length; k++) first[k] = first[k - 1] + counts[k - 1];
            var at = (int[])first.Clone();
            var v = new Vector3[_v.Count];
            var nn = new Vector3[_v.Count];
            var c = new Rgba[_v.Count];
            var min = new Vector3[n * n];
            var max = new Vector3[n * n];
            Array.Fill(min, new Vector3(float.MaxValue));
            Array.Fill(max, new Vector3(float.MinValue));
            for (int t = 0; t < triangles; t++)
            {
                int k = blockOf[t], to = 3 * at[k]++;
                for (int j = 0; j < 3; j++)
                {
                    v[to + j] = _v[3 * t + j]; nn[to + j] = _n[3 * t + j]; c[to + j] = _c[3 * t + j];
                    min[k] = Vector3.Min(min[k], v[to + j]);
                    max[k] = Vector3.Max(max[k], v[to + j]);
                }
            }
            var list = new List<Block>(n * n);
            for (int k = 0; k < n * n; k++)
                if (counts[k] > 0) list.Add(new Block(first[k], counts[k], min[k], max[k]));
            blocks = list.ToArray();
            var idx = new ushort[v.Length];
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)i;
            return new Mesh(name, v, nn, c, new Vector2[v.Length], idx);
        }
    }
}
