/*
 * Draws meshes into a texture on the CPU, one flat colour per triangle. The constructor paints the
 * sky and clears the depth buffer; the scene and object overloads of Draw pass each mesh to the
 * mesh overload, which lights and projects its triangles and hands them to Fill. Set the camera,
 * light and fog fields before calling Draw, since they are read for each mesh. Picture and depth
 * build up over calls, so nearer surfaces win whatever the drawing order; a fresh picture needs a
 * new renderer.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

/// <summary>
/// A tiny flat-shading rasteriser for looking at generated meshes in tests: a camera, one sun,
/// ambient light and linear fog, into a texture. Faces turned away by their normal are skipped.
/// </summary>
internal sealed class SoftwareRenderer
{
    private readonly Texture _t;
    private readonly float[] _depth;

    public SoftwareRenderer(int w, int h, Rgba sky)
    {
        _t = new Texture("preview", w, h);
        _depth = new float[w * h];
        // Starts at the largest depth, so the first surface to reach a pixel is drawn.
        Array.Fill(_depth, float.MaxValue);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) _t.SetPixel(x, y, Rgba.Lerp(sky.Scaled(0.8f), sky, y / (float)h));
    }

    public Vector3 Eye = new(0, 2, -5);
    public Vector3 Target = Vector3.Zero;
    public float Fov = 50;
    /// <summary>
    /// The direction the light travels, which is why the shading uses its negative. Keep it at unit
    /// length, or the light changes strength.
    /// </summary>
    public Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Rgba Ambient = new(0.45f, 0.47f, 0.52f);
    public Rgba Fog = new(0.7f, 0.78f, 0.86f);
    public float FogStart = 1000, FogEnd = 2000;

    public Texture Result => _t;

    public void Draw(Scene scene)
    {
        foreach (var r in scene.Renderers)
            if (r.IsActive && r.Mesh != null) Draw(r.Mesh, r.Transform.WorldMatrix);
    }

    public void Draw(GameObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list);
        foreach (var r in list) Draw(r.Mesh, r.Transform.WorldMatrix);
    }

    public void Draw(Mesh m, Matrix4x4 world)
    {
        var rot = MathX.LookRotation(Target - Eye);
        var inv = Quaternion.Inverse(rot);
        int w = _t.Width, h = _t.Height;
        // Pixels per unit of X / Z or Y / Z, with Fov as the vertical angle in degrees. At 50
        // degrees and a height of 200 it is 100 / tan(25°), about 214.
        float f = 1 / MathF.Tan(Fov * 0.5f * MathX.Deg2Rad) * h / 2;
        Matrix4x4.Invert(world, out var wi);
        // The inverse transpose keeps normals at right angles to their faces under uneven scaling;
        // the world matrix must have an inverse.
        var nm = Matrix4x4.Transpose(wi);
        // Allocated outside the loop because stack memory is released only when the method
        // returns.
        Span<Vector3> s = stackalloc Vector3[3];
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = Vector3.Transform(m.Vertices[m.Indices[t * 3]], world);
            var b = Vector3.Transform(m.Vertices[m.Indices[t * 3 + 1]], world);
            var c = Vector3.Transform(m.Vertices[m.Indices[t * 3 + 2]], world);
            var n = Vector3.Normalize(Vector3.TransformNormal(m.Normals[m.Indices[t * 3]], nm));
            var centre = (a + b + c) / 3;
            if (Vector3.Dot(n, Eye - centre) <= 0) continue;
            // Colour and normal come from the triangle's first vertex alone; the other two supply
            // only positions.
            var col = m.Colors[m.Indices[t * 3]];
            float light = MathF.Max(0, Vector3.Dot(n, -Sun));
            var shaded = new Rgba(col.R * (Ambient.R + light), col.G * (Ambient.G + light), col.B * (Ambient.B + light));
            float dist = Vector3.Distance(centre, Eye);
            // The fog share is 0 at FogStart and 1 at FogEnd, so a distance of 1500 gives 0.5 with
            // the defaults.
            shaded = Rgba.Lerp(shaded, Fog, (dist - FogStart) / (FogEnd - FogStart));
            bool behind = false;
            int k = 0;
            foreach (var p in new[] { a, b, c })
            {
                var v = Vector3.Transform(p - Eye, inv);
                // One corner behind or too near the eye drops the whole triangle; there is no
                // clipping, and the division by Z below stays away from zero.
                if (v.Z < 0.05f) { behind = true; break; }
                s[k++] = new Vector3(w / 2f + v.X / v.Z * f, h / 2f - v.Y / v.Z * f, v.Z);
            }
            if (behind) continue;
            Fill(s[0], s[1], s[2], shaded);
        }
    }

    private void Fill(Vector3 a, Vector3 b, Vector3 c, Rgba col)
    {
        int w = _t.Width, h = _t.Height;
        // Clamps the bounding box to the picture, so a triangle wholly outside leaves an empty
        // loop.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area. Dividing the weights by it makes either winding work, and slivers
        // near zero are skipped to avoid that division.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Tests the pixel's centre. For corners (0,0), (4,0) and (0,4), pixel (0,0) gets
                // weights 0.75, 0.125 and 0.125.
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * w + x;
                // On equal depth the surface drawn first stays.
                if (z >= _depth[i]) continue;
                _depth[i] = z;
                _t.SetPixel(x, y, col);
            }
    }
}
