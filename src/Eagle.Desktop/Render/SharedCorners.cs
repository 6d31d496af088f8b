using System.Numerics;
using System.Runtime.InteropServices;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Render;

/// <summary>
/// The GPU layout of a flat-shaded mesh with its corners shared. In a flat-shaded mesh every
/// triangle gives its three corners one normal and one colour, so the game's meshes hold three
/// vertices per triangle. The flat program takes a triangle's normal and colour from its last
/// corner only (OpenGL's provoking vertex), so triangles that meet at a point may share one
/// vertex there, as long as no two of them need that vertex to be their last corner with
/// different faces. Each triangle is turned (its winding kept) so that the corner it owns comes
/// last. A height grid needs about one vertex per triangle this way instead of three.
///
/// What still varies over a triangle (position, picture coordinates, and for merged meshes the
/// sphere of the model a vertex came from) must be equal where a vertex is shared.
/// </summary>
internal sealed class SharedCorners
{
    public Vector3[] Positions;
    public Vector3[] Normals;
    public Rgba[] Colors;
    public Vector2[] Uv;
    /// <summary>Per vertex: the extra vector of a merged mesh (null when the mesh has none).</summary>
    public Vector4[] Extra;
    public ushort[] Indices;

    public int VertexCount => Positions.Length;

    /// <summary>Whether every triangle has one normal and one colour on all its corners.</summary>
    public static bool IsFlat(Mesh m)
    {
        var idx = m.Indices;
        var n = m.Normals;
        var c = m.Colors;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], d = idx[t + 2];
            if (n[a] != n[b] || n[a] != n[d]) return false;
            uint ca = c[a].ToRgba32();
            if (ca != c[b].ToRgba32() || ca != c[d].ToRgba32()) return false;
        }
        return true;
    }

    private readonly record struct Corner(Vector3 P, Vector2 Uv, Vector4 Extra);

    /// <summary>The shared layout of a flat mesh (see <see cref="IsFlat"/>), or null when it would not fit a mesh; <paramref name="extra"/> may be null.</summary>
    public static SharedCorners Build(Mesh m, Vector4[] extra)
    {
        var idx = m.Indices;
        bool hasExtra = extra != null && extra.Length == m.Vertices.Length;
        int guess = idx.Length / 3 + 16;
        var pos = new List<Vector3>(guess);
        var nrm = new List<Vector3>(guess);
        var col = new List<Rgba>(guess);
        var uv = new List<Vector2>(guess);
        var ext = hasExtra ? new List<Vector4>(guess) : null;
        var owned = new List<bool>(guess);
        var next = new List<int>(guess);          // the next vertex at the same corner, −1 at the end
        var first = new Dictionary<Corner, int>(guess);
        var outIdx = new ushort[idx.Length];
        Span<int> at = stackalloc int[3];

        for (int t = 0; t < idx.Length; t += 3)
        {
            int s0 = idx[t];
            var normal = m.Normals[s0];
            uint color = m.Colors[s0].ToRgba32();
            for (int k = 0; k < 3; k++) at[k] = Head(idx[t + k]);

            // The last corner: a vertex there that already carries this face, else one no triangle owns yet, else a new one.
            int lead = -1, leadCorner = 2;
            for (int k = 0; k < 3 && lead < 0; k++)
                for (int v = at[k]; v >= 0; v = next[v])
                    if (owned[v] && nrm[v] == normal && col[v].ToRgba32() == color) { lead = v; leadCorner = k; break; }
            for (int k = 2; k >= 0 && lead < 0; k--)
                for (int v = at[k]; v >= 0; v = next[v])
                    if (!owned[v]) { lead = v; leadCorner = k; break; }
            if (lead < 0) lead = Add(idx[t + 2]);
            owned[lead] = true;
            nrm[lead] = normal;
            col[lead] = m.Colors[s0];

            // The other two in winding order after it; any vertex at their corner will do.
            int k1 = (leadCorner + 1) % 3, k2 = (leadCorner + 2) % 3;
            int v1 = Head(idx[t + k1]); if (v1 < 0) v1 = Add(idx[t + k1]);
            int v2 = Head(idx[t + k2]); if (v2 < 0) v2 = Add(idx[t + k2]);
            outIdx[t] = (ushort)v1;
            outIdx[t + 1] = (ushort)v2;
            outIdx[t + 2] = (ushort)lead;
        }

        // Only a mesh of odd faces could need more vertices shared than apart; it keeps its own layout.
        if (pos.Count > Mesh.MaxVertices) return null;
        return new SharedCorners
        {
            Positions = pos.ToArray(), Normals = nrm.ToArray(), Colors = col.ToArray(), Uv = uv.ToArray(),
            Extra = ext?.ToArray(), Indices = outIdx,
        };

        Corner KeyOf(int s) => new(m.Vertices[s], m.Uv[s], hasExtra ? extra[s] : default);

        int Head(int s) => first.TryGetValue(KeyOf(s), out int v) ? v : -1;

        int Add(int s)
        {
            int v = pos.Count;
            pos.Add(m.Vertices[s]); nrm.Add(m.Normals[s]); col.Add(m.Colors[s]); uv.Add(m.Uv[s]);
            ext?.Add(extra[s]);
            owned.Add(false);
            ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(first, KeyOf(s), out bool known);
            next.Add(known ? head : -1);
            head = v;
            return v;
        }
    }
}
