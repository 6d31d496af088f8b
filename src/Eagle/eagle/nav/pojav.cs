using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>
/// Switches an object of the region on a minute after the scene starts, but only once the player
/// has reached a given level on this map; below it nothing ever happens.
/// </summary>
public class pojav : Behaviour
{
    public int nivo;          // level reached on this map (key map index + "nivo"), read when created
    public float tim;         // time created
    public int tims = 60;     // delay before the object is switched on, seconds
    public GameObject ini;    // the object to switch on
    public int a;             // 1 once it has been switched on
    public int anivo = 4;     // the level from which it works
    public int or;            // map index (key "mapep")

    public override void Start()
    {
        or = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        nivo = Prefs.GetInt(Keys.MapLevel(or), 0, Keys.MaxMapLevel);
        tim = Now;
    }

    public override void Update()
    {
        if (nivo >= anivo && Now > tim + tims && a == 0)
        {
            a = 1;
            ini?.SetActive(true);
        }
    }
}
