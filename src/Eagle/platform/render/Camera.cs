using System.Numerics;

namespace Eagle.Platform.Render;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points have their origin
/// at the bottom-left, in pixels; the viewport is a fraction of the screen, also from the
/// bottom-left (0, 0, 1, 1 is the whole screen).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one's viewport.</summary>
    public float Depth { get; set; }

    /// <summary>Fills its viewport with the sky first; false draws over what is there (an inset radar view).</summary>
    public bool ClearWithSky { get; set; } = true;

    /// <summary>Layers this camera draws, as a bit mask.</summary>
    public int CullingMask { get; set; } = -1;

    private Screen ScreenOf => Game?.Screen;

    /// <summary>Viewport in pixels from the bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = ScreenOf?.Width ?? 1, h = ScreenOf?.Height ?? 1;
            return new Rect(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h);
        }
    }

    public float Aspect
    {
        get { var r = PixelRect; return r.Height <= 0 ? 1f : r.Width / r.Height; }
    }

    /// <summary>
    /// World point to screen: x and y in pixels from the bottom-left, z the distance in front of
    /// the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var r = PixelRect;
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float z = local.Z;
        float zz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (zz * t * Aspect);
        float ny = local.Y / (zz * t);
        return new Vector3(r.X + r.Width * (0.5f + 0.5f * nx), r.Y + r.Height * (0.5f + 0.5f * ny), z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float nx = (screen.X - r.X) / MathF.Max(1, r.Width) * 2 - 1;
        float ny = (screen.Y - r.Y) / MathF.Max(1, r.Height) * 2 - 1;
        var local = new Vector3(nx * t * Aspect, ny * t, 1);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return (Transform.Position + dir * Near, dir);
    }
}
