using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// A young eagle raised in the region: it circles slowly, and while the player's eagle is near
/// it shows its sticker above itself on the screen.
/// </summary>
public class noviorao1 : Behaviour
{
    public int brz = 6;                  // forward speed, units per second
    public int okr = 15;                 // turn rate, degrees per second
    public Texture[] stikers;            // the sticker pictures
    public int a;                        // the sticker shown, set by the fledgling spawner
    public GameObject orao;              // the player's eagle
    public Camera cam;                   // the main camera

    /// <summary>The sticker shows while the player's eagle is nearer than this.</summary>
    public const float ShowDistance = 30;

    public override void Start()
    {
        orao = Scene.FindWithTag(Tags.Eagle);
        var main = Scene.FindWithTag(Tags.MainCamera);
        cam = main != null ? main.GetComponent<Camera>() : null;
    }

    public override void Update()
    {
        Transform.Translate(Transform.Forward * (brz * Dt));
        Transform.RotateLocal(Vector3.UnitY, okr * Dt);
    }

    public override void OnGUI()
    {
        if (cam == null || orao == null || stikers == null || (uint)a >= (uint)stikers.Length) return;
        var p = cam.WorldToScreenPoint(Transform.Position);
        // A point behind the camera projects mirrored onto the screen: nothing to show there.
        if (p.Z <= 0) return;
        if (Vector3.Distance(orao.Transform.Position, Transform.Position) >= ShowDistance) return;
        float w = W, h = H;
        if (w < h) Gui.DrawTexture(OnScreen(new Rect(p.X, h - p.Y - h / 8, w / 6, w / 6), w, h, h - p.Y), stikers[a]);
        if (h < w) Gui.DrawTexture(OnScreen(new Rect(p.X, h - p.Y - h / 4, h / 5, h / 5), w, h, h - p.Y), stikers[a]);
    }

    /// <summary>
    /// The sticker kept on the screen: a young eagle near the top of the view has no room for it
    /// above, so it goes just under the bird (<paramref name="birdY"/>, pixels from the top); one
    /// near a side edge has it moved in from that edge.
    /// </summary>
    public static Rect OnScreen(Rect r, float w, float h, float birdY)
    {
        float x = r.X, y = r.Y;
        if (y < 0) y = birdY + h / 40;
        if (y + r.Height > h) y = h - r.Height;
        if (x + r.Width > w) x = w - r.Width;
        if (x < 0) x = 0;
        return new Rect(x, y, r.Width, r.Height);
    }
}
