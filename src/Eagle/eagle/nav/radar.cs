using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Flight;

/// <summary>
/// The mini-map: a camera held high over the eagle, turned with its heading and looking straight
/// down, shows a square in the bottom-left corner of the screen. Every 0.2 s a wave of markers is
/// laid far below the ground, one under each live prey, where only that camera sees them; each
/// marker removes itself before the next wave (see <c>loprad</c>).
/// </summary>
public class radar : Behaviour
{
    public Camera cam;                         // the mini-map camera
    public Transform orao;                     // the eagle
    public List<GameObject> pray = new();      // live prey found in the last frame
    public GameObject lopta;                   // marker template, laid under each prey
    public float tim;                          // time of the last marker wave

    /// <summary>Height the radar holds above the origin plane.</summary>
    public const float Height = 30f;

    /// <summary>Height of the plane the markers are laid on, below any ground.</summary>
    public const float MarkerDepth = -50f;

    /// <summary>Distance from the eagle to the corner of the square of ground the radar shows.</summary>
    public static readonly float ShownRadius = RadarArt.Range * MathF.Sqrt(2f);

    private int _w, _h;

    public override void Start() => PlaceViewport();

    public override void Update()
    {
        // The desktop window may be turned or resized at any time; the square follows it.
        if (Screen.Width != _w || Screen.Height != _h) PlaceViewport();
        if (orao != null)
        {
            var e = orao.Position;
            Transform.Position = new Vector3(e.X, Height, e.Z);
            Transform.EulerAngles = new Vector3(0, orao.EulerAngles.Y, 0);
        }
        pray.Clear();
        Scene.FindAllWithTag(Tags.Prey, pray);
        if (Now > tim + 0.2f)
        {
            if (lopta != null)
            {
                var rotation = Transform.Rotation;
                var centre = Transform.Position;
                for (int i = 0; i < pray.Count; i++)
                {
                    var p = pray[i].Transform.Position;
                    // The radar shows a square of ground turned with the eagle: a prey farther than
                    // the square's corner could never be seen on it, so it gets no marker.
                    float dx = p.X - centre.X, dz = p.Z - centre.Z;
                    if (dx * dx + dz * dz > ShownRadius * ShownRadius) continue;
                    Scene.Instantiate(lopta, new Vector3(p.X, MarkerDepth, p.Z), rotation);
                }
            }
            tim = Now;
        }
    }

    /// <summary>
    /// A square a quarter of the screen wide near the bottom-left corner, as fractions of the screen
    /// from the bottom-left. Near the top-left, where the health and progress bars and the balances
    /// are, the HUD covered it, and in landscape its upper half lay past the top edge.
    /// </summary>
    private void PlaceViewport()
    {
        _w = Screen.Width;
        _h = Screen.Height;
        if (cam != null) cam.Viewport = new Rect(0.03f, 0.03f, 0.25f, 0.25f * _w / _h);
    }
}
