using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Render;

/// <summary>
/// Lower-detail copies of small models for drawing far away, by vertex clustering: the model's
/// box is cut into cells, every corner moves to the middle of the corners in its cell, and the
/// triangles that collapse (two corners in one cell) or turn over go. What is left keeps the
/// outline and the colours of the faces it came from, with far fewer triangles.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>A copy with its corners gathered in cells of the model's longest side / cellsAcross, flat-shaded.</summary>
    public static Mesh Cluster(Mesh m, int cellsAcross)
    {
        var v = m.Vertices;
        var idx = m.Indices;
        var min = m.BoundsMin;
        var size = m.BoundsMax - min;
        float cell = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / Math.Max(1, cellsAcross);
        if (v.Length == 0 || cell <= 0) return m;

        var cellOf = new int[v.Length];
        var cells = new Dictionary<(int, int, int), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        for (int i = 0; i < v.Length; i++)
        {
            var q = (v[i] - min) / cell;
            var key = ((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y), (int)MathF.Floor(q.Z));
            if (!cells.TryGetValue(key, out int c))
            {
                c = sums.Count;
                cells[key] = c;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            cellOf[i] = c;
            sums[c] += v[i];
            counts[c]++;
        }
        var at = new Vector3[sums.Count];
        for (int c = 0; c < at.Length; c++) at[c] = sums[c] / counts[c];

        var kept = new HashSet<(int, int, int)>();
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = new List<Rgba>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = cellOf[idx[t]], b = cellOf[idx[t + 1]], c = cellOf[idx[t + 2]];
            if (a == b || b == c || a == c) continue;
            // The same three cells in the same turn is the same face.
            var turn = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!kept.Add(turn)) continue;
            Vector3 pa = at[a], pb = at[b], pc = at[c];
            // A front face's edge cross product points into the surface.
            var cross = Vector3.Cross(pb - pa, pc - pa);
            if (cross.LengthSquared() < 1e-12f) continue;
            var before = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            if (Vector3.Dot(cross, before) <= 0) continue;
            var n = -Vector3.Normalize(cross);
            pos.Add(pa); pos.Add(pb); pos.Add(pc);
            nrm.Add(n); nrm.Add(n); nrm.Add(n);
            var color = m.Colors[idx[t]];
            col.Add(color); col.Add(color); col.Add(color);
        }
        if (pos.Count == 0) return m;
        var indices = new ushort[pos.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = (ushort)i;
        return new Mesh(m.Name + " far", pos.ToArray(), nrm.ToArray(), col.ToArray(), new Vector2[pos.Count], indices);
    }
}
