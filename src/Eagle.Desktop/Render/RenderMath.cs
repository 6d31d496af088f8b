using System.Numerics;
using Eagle.Platform;

namespace Eagle.Desktop.Render;

/// <summary>
/// The matrices the GL side draws with. Our world is left-handed (x right, y up, z forward) and
/// GL's is right-handed, so everything is drawn mirrored in x: each model matrix gets a mirror
/// on the world side, and the camera and the light are mirrored the same way. The picture then
/// matches <see cref="Eagle.Platform.Render.Camera.WorldToScreenPoint"/>, and front faces (counter-
/// clockwise on screen) stay counter-clockwise, so GL's default back-face culling is right.
///
/// Matrices here are System.Numerics row-vector matrices; raylib takes the transpose.
/// </summary>
internal static class RenderMath
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static Vector3 MirrorX(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>Object-to-GL-world matrix (row-vector) for an object's world matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => world * Mirror;

    /// <summary>GL view matrix (row-vector) of a camera at a position with a rotation in our world.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = MirrorX(position);
        var forward = MirrorX(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = MirrorX(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>GL perspective projection (depth to -1..1), row-vector, vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * 0.5f * MathX.Deg2Rad);
        float a = aspect > 0 ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>
    /// Where GL puts a world point: x and y in pixels from the bottom-left of the screen for a
    /// viewport given in pixels from the bottom-left, z the window depth 0..1.
    /// </summary>
    public static Vector3 Project(Vector3 world, in Matrix4x4 viewProjection, Rect viewport)
    {
        var clip = Vector4.Transform(new Vector4(MirrorX(world), 1), viewProjection);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var ndc = new Vector3(clip.X / w, clip.Y / w, clip.Z / w);
        return new Vector3(viewport.X + viewport.Width * (ndc.X * 0.5f + 0.5f), viewport.Y + viewport.Height * (ndc.Y * 0.5f + 0.5f), ndc.Z * 0.5f + 0.5f);
    }

    /// <summary>Largest scale of a matrix's axes, to grow a bounding radius with the object.</summary>
    public static float MaxAxisScale(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}

/// <summary>
/// What a camera can see, in our own (unmirrored) world: the view pyramid between the near and
/// far planes, cut at the distance where fog hides everything.
/// </summary>
internal struct ViewVolume
{
    private Vector3 _eye, _right, _up, _forward;
    private float _tanX, _tanY, _secX, _secY, _near, _far, _fogEnd;

    public ViewVolume(Vector3 eye, Quaternion rotation, float fovYDegrees, float aspect, float near, float far, float fogEnd)
    {
        _eye = eye;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _tanY = MathF.Tan(fovYDegrees * 0.5f * MathX.Deg2Rad);
        _tanX = _tanY * (aspect > 0 ? aspect : 1f);
        // Distance from a side plane through the eye grows with this factor per unit of x (or y).
        _secX = MathF.Sqrt(1 + _tanX * _tanX);
        _secY = MathF.Sqrt(1 + _tanY * _tanY);
        _near = near; _far = far;
        _fogEnd = fogEnd > 0 ? fogEnd : float.PositiveInfinity;
    }

    public readonly Vector3 Eye => _eye;

    /// <summary>Whether any part of a sphere may be seen (conservative: true near the corners).</summary>
    public readonly bool SphereVisible(Vector3 center, float radius)
    {
        var d = center - _eye;
        if (d.LengthSquared() > (_fogEnd + radius) * (_fogEnd + radius)) return false;
        float z = Vector3.Dot(d, _forward);
        if (z + radius < _near || z - radius > _far) return false;
        float x = Vector3.Dot(d, _right);
        if ((MathF.Abs(x) - z * _tanX) > radius * _secX) return false;
        float y = Vector3.Dot(d, _up);
        if ((MathF.Abs(y) - z * _tanY) > radius * _secY) return false;
        return true;
    }

    /// <summary>
    /// Whether any part of a world-aligned box lies inside the view pyramid, between the near and far
    /// planes: a tighter test than its sphere for wide, flat things (terrain chunks, squares of
    /// merged scenery), which a sphere overstates a good deal.
    /// </summary>
    public readonly bool BoxVisible(Vector3 min, Vector3 max)
    {
        var c = (min + max) * 0.5f - _eye;
        var h = (max - min) * 0.5f;
        // No fog test here: ground wholly in fog still stands out, in the fog's colour, against the
        // sky above the horizon (the sphere test keeps the looser fog rule the look was made with).
        // Outside a plane when even the box's corner furthest inside lies beyond it.
        if (Beyond(c, h, -_forward, _near) || Beyond(c, h, _forward, -_far)) return false;
        if (Beyond(c, h, _right - _forward * _tanX, 0) || Beyond(c, h, -_right - _forward * _tanX, 0)) return false;
        if (Beyond(c, h, _up - _forward * _tanY, 0) || Beyond(c, h, -_up - _forward * _tanY, 0)) return false;
        return true;
    }

    /// <summary>Whether the whole box (centre relative to the eye, half sizes) has dot(a, p) + offset > 0: outside that plane.</summary>
    private static bool Beyond(Vector3 c, Vector3 h, Vector3 a, float offset) =>
        Vector3.Dot(a, c) - Vector3.Dot(Vector3.Abs(a), h) + offset > 0;
}
