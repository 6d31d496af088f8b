using System.Numerics;

namespace Eagle.Platform;

/// <summary>
/// The motion helpers every behaviour uses. Interpolation weights are clamped to 0..1, so a
/// large frame time can never overshoot the target.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Turns from a toward b by the fraction t of the angle between them.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));

    public static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap360(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>
    /// Rotation from Euler angles in degrees: x pitch (positive nose down), y heading (clockwise
    /// seen from above, 90 faces +x), z bank; bank is applied first, then pitch, then heading.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>The Euler angles (each in [0, 360)) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float heading, bank;
        if (MathF.Abs(f.Y) < 0.9999f)
        {
            heading = MathF.Atan2(f.X, f.Z);
            bank = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // Looking straight up or down: heading and bank turn about the same axis; put it all in heading.
            heading = MathF.Atan2(-r.Z, r.X);
            bank = 0;
        }
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(heading * Rad2Deg), Wrap360(bank * Rad2Deg));
    }

    /// <summary>Rotation whose forward (+z) points along dir, with up as near to up as it can be.</summary>
    public static Quaternion LookRotation(Vector3 dir, Vector3 up)
    {
        if (dir.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(dir);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitZ, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.UnitX;
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 dir) => LookRotation(dir, Vector3.UnitY);

    public static Vector3 Reflect(Vector3 v, Vector3 n) => Vector3.Reflect(v, Vector3.Normalize(n));
}
