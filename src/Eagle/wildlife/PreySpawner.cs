using System.Numerics;
using Eagle.Flight;
using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// What the two spawners share: the fields, and the frame step that creates one instance of the
/// chosen template near the spawner whenever none exists and the delay has run out, then shows
/// or hides it by its distance to the eagle. The two differ in how they start (see
/// <see cref="intant"/> and <see cref="intant1"/>).
/// </summary>
public abstract class PreySpawner : Behaviour
{
    public List<Transform> ins = new();   // templates; the one at index nivo is spawned
    public int nivo;                      // index of the template to spawn
    public float tim;                     // reference time of the spawn timer
    public int timd = 150;                // base spawn delay, seconds
    public Transform ini;                 // the spawned instance; while it exists nothing else is spawned
    public int razd = 20;                 // spread: the instance lands up to razd units away on x and z
    public int a;                         // 1 once an instance has been spawned
    public int or;                        // map index (key "mapep")
    public GameObject lopta;              // placeholder object of the scene, removed when created
    public int ran;                       // random extra delay, seconds
    public GameObject orao;               // the eagle
    public int dis = 150;                 // the instance is hidden while farther than this from the eagle
    public int random;                    // 1: the instance is shown again when the eagle is near
    public UserRotateTouch okr;           // the eagle's flight controller

    /// <summary>
    /// Where the spawner draws its random numbers; the game's source when none is set. A region's
    /// spawners share one of their own, so that adding them leaves every other draw of a run as it was.
    /// </summary>
    public Rng Draws { get; set; }

    private Rng Source => Draws ?? Rng;

    /// <summary>Finds the eagle, reads the map index and starts the timer expired, so the first instance comes in the next frame.</summary>
    protected void StartCommon()
    {
        orao = Scene.FindWithTag(Core.Tags.Eagle);
        okr = orao?.GetComponent<UserRotateTouch>();
        or = Prefs.GetInt(Core.Keys.CurrentMap, 0, Core.Keys.LastMap);
    }

    /// <summary>A whole number in [min, max) from the spawner's source.</summary>
    protected int Draw(int min, int max) => Source.Range(min, max);

    protected void StartTimer()
    {
        tim = Now - timd;
        if (lopta != null) Scene.Destroy(lopta);
    }

    public override void Update()
    {
        // A hungry eagle is always shown the instance.
        if (okr != null && okr.health < 20) random = 1;
        if (a == 1) ran = Source.Range(0, 60);

        // Written as now − delay > tim rather than now > tim + delay: the first frame then
        // compares the very value the timer was started with and never spawns early.
        var template = Template();
        if (template != null && !Exists(ini) && Now - timd - ran > tim)
        {
            int r = Source.Range(-razd, razd);
            var p = Transform.Position;
            ini = Scene.Instantiate(template.GameObject, new Vector3(p.X + r, p.Y, p.Z + r), Transform.Rotation).Transform;
            a = 1;
        }

        if (Exists(ini))
        {
            tim = Now;
            if (orao != null && Vector3.Distance(ini.Position, orao.Transform.Position) > dis) ini.GameObject.SetActive(false);
            else if (random == 1) ini.GameObject.SetActive(true);
        }
    }

    /// <summary>The template at nivo, or null when the list has none there.</summary>
    private Transform Template()
    {
        if (ins == null || nivo < 0 || nivo >= ins.Count) return null;
        var t = ins[nivo];
        return t != null && !t.GameObject.IsDestroyed ? t : null;
    }

    private static bool Exists(Transform t) => t != null && !t.GameObject.IsDestroyed;
}
