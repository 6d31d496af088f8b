using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Family;

/// <summary>
/// Keeps a family camera's subject (the courting pair, the pair on the finished nest) in view
/// whatever the window's shape. A camera's field of view is vertical, so the same camera in a tall
/// window sees a narrow strip of what a wide one sees and the birds fall off its sides: this opens
/// the field of view as far as <see cref="maxFov"/> and beyond that backs the camera off along its
/// line to the subject. It can also put the subject off the middle of the screen (away from a
/// picture drawn there, or above buttons), in a place of its own for wide and for tall windows.
/// It sits on an object that is active whenever the camera can show, so the camera is set before
/// its first frame; it runs every frame, so a turned or resized window is followed at once.
/// </summary>
public sealed class FitView : Behaviour
{
    public Camera cam;                              // the camera it sets
    public Vector3 aim;                             // middle of the subject, in the camera's parent's space
    public Vector3 from;                            // where the camera stands at its nearest, in the same space
    public float fov = 45;                          // the camera's own (least) vertical field of view, degrees
    public float maxFov = 70;                       // widest vertical field of view before it backs off instead
    public float halfWidth = 1;                     // half the subject's width across the view, parent's units
    public float halfHeight = 1;                    // half the subject's height, parent's units
    public Vector2 wideAt;                          // wide window: where the subject's middle goes (-1..1 from the screen's middle, y up)
    public Vector2 wideSpan = new(0.9f, 0.9f);      // wide window: half the screen (in the same units) the subject may fill
    public Vector2 tallAt;                          // tall window: the same
    public Vector2 tallSpan = new(0.9f, 0.9f);      // tall window: the same

    public override void Start() => Fit();

    public override void LateUpdate() => Fit();

    /// <summary>Sets the camera's field of view, place and turn for the screen's shape now.</summary>
    public void Fit()
    {
        if (cam == null) return;
        float aspect = cam.Aspect;
        bool wide = aspect >= 1;
        var at = wide ? wideAt : tallAt;
        var span = wide ? wideSpan : tallSpan;
        var line = from - aim;
        float distance = line.Length();
        if (distance < 1e-4f) return;
        var s = Solve(distance, fov, maxFov, halfWidth, halfHeight, aspect, span, at);
        cam.FieldOfView = s.Fov;
        var t = cam.Transform;
        var stand = aim + line * s.Back;
        t.LocalPosition = stand;
        t.LocalRotation = Turn(aim - stand, s.Fov, aspect, at);
    }

    /// <summary>What the camera needs: its field of view, and how many times its nearest distance it stands off.</summary>
    public readonly record struct Framing(float Fov, float Back);

    /// <summary>
    /// The least field of view (never below <paramref name="fov"/>) at which a subject of the given
    /// half sizes, <paramref name="distance"/> away and shown at <paramref name="at"/>, fills no more
    /// than <paramref name="span"/> of the screen round that point; past <paramref name="maxFov"/>
    /// the field stays there and the camera stands further off. A subject off the middle of the
    /// view is drawn wider (and taller) than one in the middle, by one plus the square of the
    /// tangent of its angle off the camera's axis.
    /// </summary>
    public static Framing Solve(float distance, float fov, float maxFov, float halfWidth, float halfHeight, float aspect, Vector2 span, Vector2 at = default)
    {
        float sx = MathF.Max(0.05f, span.X), sy = MathF.Max(0.05f, span.Y);
        aspect = MathF.Max(0.01f, aspect);
        float Need(float t)
        {
            float ox = at.X * t * aspect, oy = at.Y * t;
            return MathF.Max(halfHeight * (1 + oy * oy) / sy, halfWidth * (1 + ox * ox) / (sx * aspect)) / distance;
        }
        float least = MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        if (Need(least) <= least) return new Framing(fov, 1);
        float most = MathF.Tan(MathF.Max(fov, maxFov) * 0.5f * MathX.Deg2Rad);
        float atMost = Need(most);
        if (atMost > most) return new Framing(MathF.Max(fov, maxFov), atMost / most);
        // The subject grows with the field off the middle, so the least field that holds it is
        // found by halving the range between the two.
        float lo = least, hi = most;
        for (int i = 0; i < 20; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (Need(mid) <= mid) hi = mid; else lo = mid;
        }
        return new Framing(2 * MathF.Atan(hi) * MathX.Rad2Deg, 1);
    }

    /// <summary>The camera's turn that shows the point straight along <paramref name="toAim"/> at <paramref name="at"/> on the screen.</summary>
    public static Quaternion Turn(Vector3 toAim, float fov, float aspect, Vector2 at)
    {
        var straight = MathX.LookRotation(toAim);
        if (at.X == 0 && at.Y == 0) return straight;
        float t = MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        // The aim seen from the camera lies along this direction of its own; turning the camera
        // by the opposite of that turn brings the aim there.
        var seen = new Vector3(at.X * t * aspect, at.Y * t, 1);
        return straight * Quaternion.Inverse(MathX.LookRotation(seen));
    }
}
