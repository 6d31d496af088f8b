using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Dev;

/// <summary>Simple shapes for the renderer's own test scenes, wound counter-clockwise seen from outside.</summary>
internal static class DevMeshes
{
    private sealed class Builder
    {
        public readonly List<Vector3> V = new(), N = new();
        public readonly List<Rgba> C = new();
        public readonly List<Vector2> T = new();
        public readonly List<ushort> I = new();

        public void Quad(Vector3 center, Vector3 normal, Vector3 up, float halfW, float halfH, Rgba color)
        {
            // Seen from the front (looking along -normal) with "up" up, right is normal × up in our
            // left-handed world; bottom-left, bottom-right, top-right, top-left is counter-clockwise.
            var right = Vector3.Cross(normal, up) * halfW;
            var u = up * halfH;
            int b = V.Count;
            Add(center - right - u, normal, color, new Vector2(0, 0));
            Add(center + right - u, normal, color, new Vector2(1, 0));
            Add(center + right + u, normal, color, new Vector2(1, 1));
            Add(center - right + u, normal, color, new Vector2(0, 1));
            I.Add((ushort)b); I.Add((ushort)(b + 1)); I.Add((ushort)(b + 2));
            I.Add((ushort)b); I.Add((ushort)(b + 2)); I.Add((ushort)(b + 3));
        }

        public void Add(Vector3 p, Vector3 n, Rgba c, Vector2 uv) { V.Add(p); N.Add(n); C.Add(c); T.Add(uv); }

        public Mesh Build(string name) => new(name, V.ToArray(), N.ToArray(), C.ToArray(), T.ToArray(), I.ToArray());
    }

    public static Mesh Box(string name, Vector3 size, Rgba color)
    {
        var b = new Builder();
        var h = size / 2;
        b.Quad(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color);
        b.Quad(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color);
        b.Quad(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color);
        b.Quad(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color);
        b.Quad(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, color);
        b.Quad(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z, color);
        return b.Build(name);
    }

    /// <summary>A flat-faced ball (low-poly look): every triangle has its own normal.</summary>
    public static Mesh Ball(string name, float radius, int rings, int segments, Rgba color)
    {
        var b = new Builder();
        Vector3 P(int ring, int seg)
        {
            float th = MathF.PI * ring / rings, ph = 2 * MathF.PI * seg / segments;
            return new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph)) * radius;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var c = P(r + 1, s); var d = P(r + 1, s + 1); var e = P(r, s + 1);
                if (r > 0) Triangle(b, a, c, e, color, a + c + e);
                if (r < rings - 1) Triangle(b, e, c, d, color, e + c + d);
            }
        return b.Build(name);
    }

    /// <summary>Rolling ground of size × size with a colour by height, facing up.</summary>
    public static Mesh Ground(string name, float size, int cells, Func<float, float, float> height, Func<float, Rgba> colorOfHeight)
    {
        var b = new Builder();
        float step = size / cells, o = -size / 2;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                Vector3 P(int x, int z) { float px = o + x * step, pz = o + z * step; return new Vector3(px, height(px, pz), pz); }
                var p00 = P(i, j); var p10 = P(i + 1, j); var p11 = P(i + 1, j + 1); var p01 = P(i, j + 1);
                Triangle(b, p00, p01, p11, colorOfHeight((p00.Y + p01.Y + p11.Y) / 3), Vector3.UnitY);
                Triangle(b, p00, p11, p10, colorOfHeight((p00.Y + p11.Y + p10.Y) / 3), Vector3.UnitY);
            }
        return b.Build(name);
    }

    /// <summary>A cone standing on the origin (a stylised tree or a hill).</summary>
    public static Mesh Cone(string name, float radius, float height, int segments, Rgba color)
    {
        var b = new Builder();
        var top = new Vector3(0, height, 0);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2 * MathF.PI * s / segments, a1 = 2 * MathF.PI * (s + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            Triangle(b, p0, top, p1, color, (p0 + p1) / 2);
            Triangle(b, p0, p1, Vector3.Zero, color, -Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Adds a flat triangle facing the given outward direction. In our world a front face's edge
    /// cross product (b − a) × (c − a) points into the surface, so the corners are ordered to match.
    /// </summary>
    private static void Triangle(Builder b, Vector3 p0, Vector3 p1, Vector3 p2, Rgba color, Vector3 outward)
    {
        var into = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(into, outward) > 0) (p1, p2) = (p2, p1);
        var normal = -Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        int i = b.V.Count;
        b.Add(p0, normal, color, new Vector2(p0.X, p0.Z));
        b.Add(p1, normal, color, new Vector2(p1.X, p1.Z));
        b.Add(p2, normal, color, new Vector2(p2.X, p2.Z));
        b.I.Add((ushort)i); b.I.Add((ushort)(i + 1)); b.I.Add((ushort)(i + 2));
    }
}
