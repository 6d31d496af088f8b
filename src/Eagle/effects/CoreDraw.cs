using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// A passage's or a pickup's glowing core: the light and tint easing as the eagle nears, and its pull on an eagle flying at it: within reach and nearly
/// in line, the eagle turns onto the core the way the hunt homes onto prey (a fraction of the
/// turn each frame, and the controller's steering targets follow), so the one-unit core can be
/// flown into by hand.
/// </summary>
public static class CoreDraw
{
    /// <summary>The core pulls only an eagle heading within this many degrees of it.</summary>
    public const float Cone = 45;

    /// <summary>Turn rate of the pull, fraction of the remaining turn per second.</summary>
    public const float Rate = 3;

    /// <summary>
    /// The world's light and a glow's tint ease toward their values for where the eagle is (near:
    /// the darker light and its tint; away: back again), at half the remaining way a second.
    /// </summary>
    public static void Drift(Light light, ref Rgba tint, float intensity, Rgba toward, float dt, Material glow, Material second = null)
    {
        if (light != null) light.Intensity = MathX.Lerp(light.Intensity, intensity, 0.5f * dt);
        tint = Rgba.Lerp(tint, toward, 0.5f * dt);
        glow?.SetColor(MaterialProps.TintColor, tint);
        second?.SetColor(MaterialProps.TintColor, tint);
    }

    public static void Pull(Transform eagle, UserRotateTouch okr, Vector3 core, float dt)
    {
        if (eagle == null) return;
        var look = core - eagle.Position;
        if (look.LengthSquared() < 1e-8f) return;
        var dir = Vector3.Normalize(look);
        float cos = Vector3.Dot(dir, eagle.Forward);
        if (cos < MathF.Cos(Cone * MathX.Deg2Rad)) return;
        eagle.Rotation = MathX.Slerp(eagle.Rotation, MathX.LookRotation(look), Rate * dt);
        if (okr == null) return;
        var e = eagle.EulerAngles;
        okr.yy = e.Y;
        // Euler pitch comes in 0..360; the controller's pitch command is signed, nose up positive.
        okr.xx = -(e.X > 180 ? e.X - 360 : e.X);
    }
}
