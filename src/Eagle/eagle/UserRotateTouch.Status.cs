using Eagle.Platform;
using Eagle.Platform.Audio;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Flight;

/// <summary>
/// The eagle's health and the flight HUD: health bar, land-and-eat hint, out-of-area warning,
/// red hit flash, the first-play explanation panel, the rotate hint and the death window with
/// its video and skull revives.
/// </summary>
public partial class UserRotateTouch : Behaviour
{
    public Texture crveno;           // red picture: health fill below 20 and the full-screen hit flash
    public GuiSkin skin;             // skin of the HUD and the death window
    public Texture healthp;          // health bar frame, drawn at the width of full health
    public Texture healtho;          // normal health bar fill
    public Texture healtho1;         // the fill chosen in this GUI pass
    public Texture zemlja;           // picture telling the player to land and eat
    public Texture outof;            // out-of-area warning picture
    public Texture oraomali;         // small eagle icon in front of the bar
    public AudioSource kra;          // hit sound
    public float timef;              // time of death
    public int bbb;                  // 1 while the death sequence runs
    public Rect rec;                 // death window rectangle, recomputed every frame
    public Texture pozobj;           // death window background
    public Texture video;            // rewarded-video button picture
    public Texture lobanja;          // skull button picture
    public Texture cont;             // death window title picture
    public int ccc;                  // 1 once an offer of the death window was taken (window hidden)
    public Texture poluprovidna;     // semi-transparent shade behind the death window
    public GameObject objasp;        // first-play explanation panel in front of the camera
    public int oob;                  // 1 once the explanation panel was closed
    public Camera camm;              // camera a tap on the panel is tested through
    public Transform xxx;            // the panel's close object
    public int mute;                 // 1 when sound is off
    public Rect rec1;                // rotate hint window rectangle
    public string objas = "";        // rotate hint text
    public int ab;                   // 1 while the rotate hint is up
    public Texture pozobj1;          // rotate hint background
    public float timobjas;           // time the explanation panel was closed
    public int pelvo;                // 1 once the rotate hint has been shown
    public GuiSkin skin1;            // skin of the rotate hint
    public int nivoprvi;             // level on map 0: the "- HEALTH" label shows while it is 0

    /// <summary>The status half of the creation step (health, hints, sound, explanation panel).</summary>
    public void StartStatus()
    {
    }

    /// <summary>The status checks at the top of every frame: health floor, panel tap, rotate hint, death.</summary>
    public void StatusFrame()
    {
    }

    /// <summary>Health runs down all the time; the last step of every frame.</summary>
    public void HealthDrain()
    {
        health -= heltt * Dt;
    }
}
