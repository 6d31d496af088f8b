using System.Numerics;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Audio;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Hunt;

/// <summary>
/// The eagle's hunting: finds the nearest prey, locks and homes onto it during an attack, seizes
/// it, picks up nest branches, moves the hunt mode with the player's success, credits each catch
/// with skulls and bones, climbs the map's level ladder and draws the hunt HUD (lov.Hud.cs).
/// </summary>
public partial class lov : Behaviour
{
    // ---- capture ----
    public float distance = 7;            // reach: prey nearer than this can be locked
    public float angl1 = 10;              // base attack cone, degrees
    public float angl = 30;               // working attack cone, degrees; widens as the target nears, capped at 38
    public float timd = 1.3f;             // lock duration, seconds (1.2 once created)
    public float dis = 0.5f;              // seize distance
    public float brz = 2;                 // homing rate, fraction of the way per second
    public float udalj = 50;              // range of the target markers
    public List<GameObject> enemies = new(); // live prey found this frame
    public GameObject closest;            // nearest live prey
    public float distance1;               // distance to the nearest prey this frame (reset each frame)
    public float dist2;                   // distance to the nearest prey, last value found
    public float angle;                   // degrees between the eagle's forward and the nearest prey
    public int a;                         // 1 while an attack is in progress (written by the flight controller)
    public int b;                         // 1 while a target is locked
    public float tim;                     // time the lock was made
    public Transform enem;                // the locked target
    public int ccc;                       // 1 once a miss has been counted in this attack
    public int ulov;                      // 1 while prey is carried (cleared by the flight controller)
    public int hvat;                      // seizes since the region was entered
    public GameObject[] pray = new GameObject[71]; // carried-prey models under the talons, by prey ID
    public AudioSource krc;               // crunch played on a seize or a branch pick-up
    public UserRotateTouch okret;         // the flight controller on the same eagle
    public int mod;                       // hunt mode 0..7 (7 is the diamond mode)
    public int napredakprom;              // misses in a row
    public int napredakpog;               // seizes in a row
    public int dobro;                     // 1 if the last mode change was a rise
    public float timmod;                  // time of the last mode change (3 s mode picture)
    public float timmod1;                 // time of the last success, for the 140 s decay
    public GameObject partmod;            // effect template made on a mode rise
    public GameObject par;                // the last effect made from partmod
    public int unap;                      // grab upgrade level of the current eagle
    public int @or;                       // index of the current eagle
    public GameObject doubletouch;        // tutorial hint shown while prey is within reach
    public GameObject holdt;              // tutorial hint shown when no prey is near
    public int hu;                        // 1 while the in-reach hint is on
    public float tim1;                    // when the in-reach hint was last renewed
    public int hh;                        // 1 while the hold hint is on
    public float dism;                    // nearest prey distance for the hold hint
    public float timh;                    // time the scene started (hold hint waits 20 s)
    public Texture hunt;                  // full-screen "double tap to hunt" hint picture
    public Texture hold;                  // full-screen "hold to fly fast" hint picture
    public Texture krug;                  // target marker: prey in range
    public Texture krugz;                 // target marker: prey within reach and cone
    public Texture kru;                   // the marker chosen for the prey being marked
    public Texture trget;                 // centre target picture
    public Camera cam;                    // camera the prey are projected through
    public Vector3 screenPos;             // projected screen position of the prey being marked
    public List<GameObject> grane = new(); // branches found this frame
    public GameObject gran;               // nearest branch
    public GameObject grang;              // carried-branch model on the eagle
    public int ggg;                       // 1 while a branch is carried

    // ---- levels and rewards ----
    public int[] plenovi0 = Array.Empty<int>(); // prey IDs of map 0
    public int[] plenovi1 = Array.Empty<int>(); // prey IDs of map 1
    public int[] plenovi2 = Array.Empty<int>(); // prey IDs of map 2
    public int[] plenovi3 = Array.Empty<int>(); // prey IDs of map 3
    public int[] plenovi = new int[24];   // prey IDs of this map never yet seized (0 once seized)
    public int[] nivoi = LevelTable.Create(); // bones to earn in one visit to complete each level
    public int brojm;                     // current map index
    public int nivo;                      // level on this map
    public int nivo1;                     // level on map 0 (tutorial hints while 0)
    public int nivoprvi;                  // level on map 0 (tutorial labels while 0)
    public int kosbr;                     // bone count shown
    public int lobanja;                   // skull count shown
    public int jede;                      // 1 once the eagle has eaten
    public int brplen;                    // bones earned in this visit
    public int plen;                      // prey ID of the last seize
    public int plen1;                     // bone reward of the last seize, shown by the pop-up
    public int plenbroj;                  // bone reward of the last seize, eaten or fed
    public int plenkraj;                  // sum of the IDs of this map's prey never yet seized
    public float time12;                  // time the map's list became complete (5 s picture)
    public float timp;                    // time of the last first catch (2.5 s picture)
    public float tim7;                    // time of the last diamond-mode skull (2.5 s picture)
    public float timkos;                  // time of the last seize (1.4 s bone pop-up)
    public float timl;                    // time the level-complete screen appeared
    public int bb;                        // 1 once a level was completed in this visit
    public int ba;                        // encyclopaedia link: 0 not opened, 1 opened (paused), 2 resumed
    public int modvis;                    // 1 once the mode explanation window was closed
    public Rect rec1;                     // the mode explanation window's rectangle
    public string objas = "";             // the mode explanation window's text
    public float timm;                    // blink clock of the mode window's pointer
    public Texture bones;                 // bone counter icon
    public Texture skul;                  // skull icon (counter and rewards)
    public Texture newp;                  // "new prey" banner shown with a first catch
    public Texture brak;                  // every prey of the map caught picture
    public Texture levcomp;               // level-complete screen
    public Texture barpun;                // level bar fill
    public Texture barpraz;               // level bar frame
    public Texture napredak;              // level bar icon
    public Texture dugz;                  // mode bar slot reached
    public Texture dugp;                  // mode bar slot frame
    public Texture zeleno;                // blinking pointer over the mode bar
    public Texture pozobj1;               // mode window background
    public Texture wiki;                  // encyclopaedia badge on the carried prey's picture
    public Texture[] slike = new Texture[61];    // prey pictures by prey index
    public string[] url = new string[61];        // encyclopaedia addresses by prey index
    public Texture[] modtex = new Texture[8];    // mode-rise pictures by mode
    public Texture[] modtexlos = new Texture[8]; // mode-fall pictures by mode
    public GuiSkin skin;                  // HUD skin
    public GuiSkin skin1;                 // window and button skin
    public GuiSkin skinkos;               // bone pop-up skin
}
