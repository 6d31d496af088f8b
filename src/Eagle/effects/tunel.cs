using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// The tunnel a passage wraps round the eagle (or one placed in a scene): at its exit the
/// screen fades to black on the panel tagged "crno" and one of the tunnel's scenes loads.
/// </summary>
public class tunel : Behaviour
{
    /// <summary>Seconds of fade between reaching the exit and the next scene.</summary>
    public const float FadeSeconds = 1.4f;

    /// <summary>
    /// An eagle that steers out of the tube and never reaches the exit is taken on all the same
    /// after this many seconds: with the ground gone there is nowhere else to go.
    /// </summary>
    public const float LongestFlight = 14f;

    public Transform orao;          // the eagle
    public Transform izlaz;         // the tunnel's exit point
    public float dis = 4;           // distance to the exit that ends the tunnel
    public GameObject oblak;        // if set, replaced when created by the object named "oblak"
    public prolaz pro;              // the passage behaviour of that object
    public Material tun;            // if set, replaced when created by the black panel's material
    public Rgba col;                // colour the panel fades to
    public Rgba crna;               // the panel's current colour
    public GameObject crno;         // the black panel (tag "crno")
    public float tim;               // time the exit was reached
    public int a;                   // 1 once the exit has been reached
    public UserRotateTouch okret;   // the eagle's flight controller
    public string[] nivoi;          // names of the scenes the tunnel can lead to
    public int ran;                 // index of the chosen scene
    public int bb;                  // 1: switch the flight-area edges off when created

    private float _made;
    private bool _asked;

    public override void Start()
    {
        _made = Now;
        int n = nivoi?.Length ?? 0;
        ran = EffectRandom.Of(Game).Range(0, n);
        crno = Scene.FindWithTag(Tags.FadePanel);
        if (tun != null) tun = crno?.GetComponent<MeshRenderer>()?.OwnMaterial();
        if (oblak != null)
        {
            oblak = Scene.Find("oblak");
            pro = oblak?.GetComponent<prolaz>();
        }
        var eagle = Scene.FindWithTag(Tags.Eagle);
        orao = eagle?.Transform;
        okret = eagle?.GetComponent<UserRotateTouch>();
        if (bb == 1 && okret != null) okret.tun = 1;
    }

    public override void Update()
    {
        bool atExit = izlaz != null && orao != null && Vector3.Distance(orao.Position, izlaz.Position) < dis;
        if (a == 0 && (atExit || Now > _made + LongestFlight)) { a = 1; tim = Now; }
        if (tun != null && a == 1)
        {
            var r = crno?.GetComponent<MeshRenderer>();
            if (r != null) r.Enabled = true;
            crna = Rgba.Lerp(crna, col, 3.2f * Dt);
            tun.SetColor(MaterialProps.Color, crna);
        }
        if (a == 1 && Now > tim + FadeSeconds && !_asked)
        {
            _asked = true;
            Game.LoadScene(Target(Game.Scenes));
        }
    }

    /// <summary>
    /// The scene the tunnel leads to: its chosen entry when that is a scene of this build; else,
    /// so that nobody is left in a tunnel with no ground, the start menu.
    /// </summary>
    public string Target(SceneRegistry scenes)
    {
        var name = nivoi != null && ran >= 0 && ran < nivoi.Length ? nivoi[ran] : null;
        return scenes != null && scenes.Contains(name) ? name : SceneNames.StartMenu;
    }

    /// <summary>Why a tunnel's list of scenes cannot be used, or null when every entry is a known scene.</summary>
    public static string Problem(string[] list, SceneRegistry scenes)
    {
        if (list == null || list.Length == 0) return "lists no scene to lead to";
        foreach (var name in list)
            if (scenes == null || !scenes.Contains(name)) return $"leads to \"{name}\", which is not a scene of the game";
        return null;
    }
}
