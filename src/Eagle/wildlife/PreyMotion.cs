using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Physics;

namespace Eagle.Wildlife;

/// <summary>
/// The moves every animal is made of: forward along its own axis, yaw and pitch about its own
/// axes, standing upright, turning toward a point, and dropping onto what lies below.
/// </summary>
public static class PreyMotion
{
    /// <summary>Default fade between two clips, in seconds.</summary>
    public const float Fade = 0.3f;

    public static void Forward(Transform t, float speed, float dt) => t.Position += t.Forward * (speed * dt);

    /// <summary>Turns about its own up axis; positive turns clockwise seen from above.</summary>
    public static void Yaw(Transform t, float degreesPerSecond, float dt) => t.RotateLocal(Vector3.UnitY, degreesPerSecond * dt);

    /// <summary>Turns about its own right axis; positive tips the nose down.</summary>
    public static void Pitch(Transform t, float degreesPerSecond, float dt) => t.RotateLocal(Vector3.UnitX, degreesPerSecond * dt);

    /// <summary>Keeps pitch and heading and drops any roll.</summary>
    public static void KeepUpright(Transform t)
    {
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, e.Y, 0);
    }

    /// <summary>Sets pitch and roll, keeping the heading.</summary>
    public static void SetPitch(Transform t, float pitch)
    {
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(pitch, e.Y, 0);
    }

    /// <summary>Sets the heading, keeping pitch and roll.</summary>
    public static void SetYaw(Transform t, float heading)
    {
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, heading, e.Z);
    }

    /// <summary>Turns the fraction <paramref name="weight"/> (clamped to 0..1) of the way to facing the point.</summary>
    public static void TurnToward(Transform t, Vector3 point, float weight)
    {
        var d = point - t.Position;
        if (d.LengthSquared() < 1e-10f) return;
        t.Rotation = MathX.Slerp(t.Rotation, MathX.LookRotation(d), weight);
    }

    /// <summary>Angle in degrees between two directions (0 when either is zero).</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * MathX.Rad2Deg;
    }

    /// <summary>Casts straight down from where it stands and, on a hit, puts it on the hit point.</summary>
    public static bool DropToGround(PhysicsWorld physics, Transform t, float length)
    {
        if (!physics.Raycast(t.Position, -Vector3.UnitY, out var hit, length)) return false;
        t.Position = hit.Point;
        return true;
    }

    /// <summary>Distance between two objects; +infinity when the other is missing or gone.</summary>
    public static float DistanceTo(Transform t, GameObject other) =>
        other == null || other.IsDestroyed ? float.PositiveInfinity : Vector3.Distance(t.Position, other.Transform.Position);
}
