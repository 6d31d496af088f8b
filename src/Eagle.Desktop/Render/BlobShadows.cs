using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;
using RlMesh = Raylib_cs.Mesh;

namespace Eagle.Desktop.Render;

/// <summary>
/// Round soft shadows under renderers that ask for one: a ray straight down from the object finds
/// the ground, and a dark disc, fading to its rim, is laid on it, smaller and fainter the higher
/// the object is. High shadow quality makes them darker and crisper.
/// </summary>
internal sealed class BlobShadows
{
    /// <summary>Objects higher than this above the ground cast no shadow.</summary>
    public const float MaxHeight = 40f;
    private const int RimVertices = 20;

    private readonly MeshCache _meshes;
    private readonly Mesh _disc;
    private readonly Material _low = new("blob shadow") { Color = new Rgba(0, 0, 0, 0.42f), Transparent = true, Unlit = true };
    private readonly Material _high = new("blob shadow, high") { Color = new Rgba(0, 0, 0, 0.55f), Transparent = true, Unlit = true };
    private Matrix4x4[] _world = new Matrix4x4[32];

    public BlobShadows(MeshCache meshes)
    {
        _meshes = meshes;
        _disc = Disc();
    }

    public RlMesh Mesh => _meshes.Get(_disc);
    public Material Material(ShadowQuality q) => q == ShadowQuality.High ? _high : _low;
    public Matrix4x4 World(int i) => _world[i];

    /// <summary>Finds the shadows the camera may see this frame; returns how many.</summary>
    /// <remarks>Only renderers in the camera's layers (its culling mask) cast one for it.</remarks>
    public int Collect(Scene scene, IReadOnlyList<MeshRenderer> renderers, bool[] drawable, Vector3[] center, float[] radius, in ViewVolume volume, int layerMask = -1)
    {
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!drawable[i] || !r.CastsBlobShadow || (layerMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            if (!Ground(scene.Physics, r.GameObject, center[i], radius[i], out var hit)) continue;
            float height = hit.Distance - radius[i];
            float fade = 1f - Math.Clamp(height / MaxHeight, 0f, 1f);
            if (fade <= 0.05f) continue;
            float size = radius[i] * (0.6f + 0.5f * fade);
            if (!volume.SphereVisible(hit.Point, size)) continue;
            if (n == _world.Length) Array.Resize(ref _world, n * 2);
            _world[n++] = Matrix4x4.CreateScale(size, 1, size) * Align(hit.Normal) * Matrix4x4.CreateTranslation(hit.Point + hit.Normal * 0.04f);
        }
        return n;
    }

    /// <summary>The first thing below the object that is not part of it.</summary>
    private static bool Ground(PhysicsWorld physics, GameObject self, Vector3 from, float radius, out RayHit hit)
    {
        var origin = from;
        for (int tries = 0; tries < 3; tries++)
        {
            if (!physics.Raycast(origin, -Vector3.UnitY, out hit, MaxHeight + radius * 2)) return false;
            if (!IsPartOf(hit.GameObject, self)) return true;
            origin = hit.Point - Vector3.UnitY * 0.01f;
        }
        hit = default;
        return false;
    }

    private static bool IsPartOf(GameObject hit, GameObject self)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject == self) return true;
        for (var t = self.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject == hit) return true;
        return false;
    }

    /// <summary>A rotation taking +y to the ground's normal.</summary>
    private static Matrix4x4 Align(Vector3 normal)
    {
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.9999f) return Matrix4x4.Identity;
        if (d < -0.9999f) return Matrix4x4.CreateRotationX(MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>A unit disc facing up, opaque in the middle and clear at the rim.</summary>
    private static Mesh Disc()
    {
        int n = RimVertices;
        var v = new Vector3[n + 1];
        var nrm = new Vector3[n + 1];
        var c = new Rgba[n + 1];
        var uv = new Vector2[n + 1];
        var idx = new ushort[n * 3];
        v[0] = Vector3.Zero; c[0] = Rgba.White;
        for (int i = 0; i < n; i++)
        {
            // From +x toward +z: counter-clockwise seen from above (x right, z up the screen).
            float a = 2 * MathF.PI * i / n;
            v[i + 1] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            c[i + 1] = new Rgba(1, 1, 1, 0);
        }
        for (int i = 0; i <= n; i++) { nrm[i] = Vector3.UnitY; uv[i] = new Vector2(0.5f, 0.5f); }
        for (int i = 0; i < n; i++)
        {
            idx[i * 3] = 0;
            idx[i * 3 + 1] = (ushort)(1 + i);
            idx[i * 3 + 2] = (ushort)(1 + (i + 1) % n);
        }
        return new Mesh("blob shadow", v, nrm, c, uv, idx);
    }
}
