using System.Numerics;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Audio;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;
using Eagle.Core;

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

    public const string PreyTag = "pray";
    public const string BranchTag = "grana";
    public const string StartScene = "pocetak";

    /// <summary>Widest the working attack cone gets, degrees.</summary>
    public const float MaxCone = 38;
    /// <summary>Reach and base cone change per hunt mode step.</summary>
    public const float ModeStep = 1.8f;
    public const int DiamondMode = 7;

    public override void Start()
    {
        if (okret == null) okret = GameObject.GetComponent<UserRotateTouch>();
        StartCapture();
        StartLevels();
    }

    private void StartCapture()
    {
        @or = Prefs.GetInt("orao", 0, Keys.LastEagle);
        unap = Prefs.GetInt(@or + "grab", 0, Keys.MaxUpgradeLevel);
        mod = Prefs.GetInt("mod", 0, Keys.LastHuntMode);
        distance = 7 + 0.4f * unap - ModeStep * mod;
        angl = 30 + 0.8f * unap;
        angl1 = 10 + 0.8f * unap - ModeStep * mod;
        timd = 1.2f;
        tim = tim1 = timh = timmod1 = Now;
        timmod = Now - 3;
    }

    public override void Update()
    {
        ChangeMode();
        LeaveAfterLevel();
        FindPrey();
        ShowHints();
        if (a == 1) Attack();
        else if (a == 0) ccc = 0;
        if (Now > timm + 0.001f) timm = Now;
        TakeBranches();
    }

    /// <summary>The mode falls after 140 s without success or three misses in a row, and rises after three seizes in a row.</summary>
    private void ChangeMode()
    {
        if (Now > timmod1 + 140 && mod > 0) LowerMode();
        if (napredakprom >= 3 && mod > 0) LowerMode();
        if (napredakpog >= 3 && mod <= DiamondMode - 1) RaiseMode();
    }

    private void LowerMode()
    {
        if (okret != null) okret.brzina -= 0.3f;
        dobro = 0;
        mod -= 1;
        timmod = timmod1 = Now;
        napredakprom = napredakpog = 0;
        distance += ModeStep;
        angl1 += ModeStep;
        Prefs.SetInt("mod", mod);
    }

    private void RaiseMode()
    {
        if (okret != null) okret.brzina += 0.3f;
        dobro = 1;
        mod += 1;
        timmod = Now;
        napredakprom = napredakpog = 0;
        distance -= ModeStep;
        angl1 -= ModeStep;
        Prefs.SetInt("mod", mod);
        if (partmod != null) par = Scene.Instantiate(partmod, Transform.Position, Transform.Rotation, Transform);
    }

    /// <summary>After the level-complete screen has shown for a moment of (paused) game time, back to the start menu.</summary>
    private void LeaveAfterLevel()
    {
        if (bb == 0) { timl = Now; return; }
        if (Now > timl + 0.005f)
        {
            Screen.SetOrientation(ScreenOrientation.Portrait);
            Game.LoadScene(StartScene);
        }
    }

    private void FindPrey()
    {
        enemies.Clear();
        Scene.FindAllWithTag(PreyTag, enemies);
        dism = float.PositiveInfinity;
        distance1 = float.PositiveInfinity;
        var pos = Transform.Position;
        if (a == 0)
        {
            // With no prey about there is no nearest prey: the next attack neither misses nor locks.
            if (enemies.Count == 0) closest = null;
            for (int i = 0; i < enemies.Count; i++)
            {
                float d = Vector3.Distance(enemies[i].Transform.Position, pos);
                if (d < distance1)
                {
                    closest = enemies[i];
                    distance1 = dist2 = d;
                }
                angle = AngleTo(closest.Transform.Position);
            }
        }
        else if (a == 1)
        {
            // The nearest prey, its distance and angle stay as they were when the attack began.
            angl = angl1 * distance / dist2;
        }
        if (angl > MaxCone) angl = MaxCone;
    }

    private void ShowHints()
    {
        var pos = Transform.Position;
        for (int i = 0; i < enemies.Count; i++)
        {
            var prey = enemies[i].Transform.Position;
            float d = Vector3.Distance(prey, pos);
            if (holdt != null && Now > timh + 20 && ulov < 1)
            {
                dism = MathF.Min(dism, d);
                if (dism < 80) { holdt.SetActive(false); hh = 0; }
                else
                {
                    if (nivo1 < 1) holdt.SetActive(true);
                    hh = 1;
                }
                if (okret != null && okret.thold >= 1) { holdt.SetActive(false); hh = 0; }
            }
            if (hvat > 0)
            {
                doubletouch?.SetActive(false);
                hu = 0;
                continue;
            }
            if (d < distance && AngleTo(prey) < angl)
            {
                if (nivo < 1 && jede < 1) doubletouch?.SetActive(true);
                tim1 = Now;
                hu = 1;
            }
            if (Now > tim1 + 0.8f)
            {
                doubletouch?.SetActive(false);
                hu = 0;
            }
        }
    }

    private void Attack()
    {
        bool target = IsLivePrey(closest);
        if ((dist2 > distance || angle > angl) && dist2 < 2 * distance + 5 && ccc == 0 && target)
        {
            ccc = 1;
            napredakpog = 0;
            napredakprom += 1;
        }
        if (dist2 < distance && angle < angl && b == 0 && ccc == 0 && target)
        {
            b = 1;
            tim = Now;
            enem = closest.Transform;
        }
        if (Now > tim + timd)
        {
            b = 0;
            doubletouch?.SetActive(false);
            hu = 0;
        }
        if (enem != null && !enem.GameObject.IsDestroyed && b == 1)
        {
            if (dist2 > 0.5f)
            {
                var goal = enem.Position;
                Transform.Position = MathX.Lerp(Transform.Position, goal, brz * Dt);
                var look = goal - Transform.Position;
                if (look.LengthSquared() > 1e-12f)
                    Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(look), 3 * Dt);
                if (okret != null) okret.yy = Transform.EulerAngles.Y;
            }
            if (closest != null && !closest.IsDestroyed
                && Vector3.Distance(Transform.Position, closest.Transform.Position) < dis
                && enem.GameObject.CompareTag(PreyTag))
                Seize(closest);
        }
    }

    private static bool IsLivePrey(GameObject g) => g != null && !g.IsDestroyed && g.ActiveInHierarchy && g.CompareTag(PreyTag);

    private void Seize(GameObject prey)
    {
        // A prey object's name starts with its two-digit prey ID and two-digit bone value.
        if (!TryReadPreyName(prey.Name, out int id, out int value)) return;
        timmod1 = Now;
        timkos = Now;
        hvat += 1;
        napredakprom = 0;
        napredakpog += 1;
        krc?.Play();
        Scene.Destroy(prey);
        plen = id;
        CreditCatch(id);
        if (pray != null && id < pray.Length && pray[id] != null) pray[id].SetActive(true);
        ulov = 1;
        Reward(value);
    }

    /// <summary>Reads the prey ID and bone value from the first four characters of a prey's name.</summary>
    public static bool TryReadPreyName(string name, out int id, out int value)
    {
        id = value = 0;
        if (name == null || name.Length < 4) return false;
        for (int i = 0; i < 4; i++)
            if (name[i] < '0' || name[i] > '9') return false;
        id = (name[0] - '0') * 10 + (name[1] - '0');
        value = (name[2] - '0') * 10 + (name[3] - '0');
        return true;
    }

    private void TakeBranches()
    {
        grane.Clear();
        Scene.FindAllWithTag(BranchTag, grane);
        gran = null;
        GameObject taken = null;
        float c = float.PositiveInfinity;
        for (int i = 0; i < grane.Count; i++)
        {
            float d = Vector3.Distance(grane[i].Transform.Position, Transform.Position);
            if (d < c) { gran = grane[i]; c = d; }
            if (a != 1) continue;
            var at = gran.Transform.Position;
            if (c < 17 && AngleTo(at) < 25)
            {
                var look = at - Transform.Position;
                if (look.LengthSquared() > 1e-12f)
                    Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(look), 3 * Dt);
                if (okret != null)
                {
                    var e = Transform.EulerAngles;
                    okret.yy = e.Y;
                    // Euler pitch comes in 0..360; the controller's pitch command is signed, nose up positive.
                    okret.xx = -(e.X > 180 ? e.X - 360 : e.X);
                }
            }
            if (Vector3.Distance(Transform.Position, at) < dis && gran != taken)
            {
                taken = gran;
                krc?.Play();
                Scene.Destroy(gran);
                grang?.SetActive(true);
                timmod1 = Now;
                ggg = 1;
            }
        }
    }

    private void StartLevels()
    {
        kosbr = Prefs.GetInt("plen", 0, Keys.MaxBalance);
        nivoprvi = Prefs.GetInt("0nivo", 0, Keys.MaxMapLevel);
        modvis = Prefs.GetInt("modvis", 0, Keys.Flag);
        // A square window takes the wide layout so the window always has a size.
        rec1 = W < H ? new Rect(W / 4, H / 2.3f, W / 2, H / 2) : new Rect(3 * W / 8, H / 2.3f, W / 4, H / 2);
        objas = " You just went up a mode! The prey is harder to catch, but the reward and health gains are higher! In diamond mod for each prey you will get one skull";
        brojm = Prefs.GetInt("mapep", 0, Keys.LastMap);
        var list = brojm switch { 0 => plenovi0, 1 => plenovi1, 2 => plenovi2, 3 => plenovi3, _ => null };
        if (list != null)
        {
            if (plenovi == null || plenovi.Length < list.Length) Array.Resize(ref plenovi, list.Length);
            for (int i = 0; i < list.Length; i++)
                if (Prefs.GetInt(list[i] + "plen", 0, Keys.MaxCount) < 1)
                {
                    plenovi[i] = list[i];
                    plenkraj += list[i];
                }
        }
        nivo = Prefs.GetInt(brojm + "nivo", 0, Keys.MaxMapLevel);
        nivo1 = Prefs.GetInt("0nivo", 0, Keys.MaxMapLevel);
        lobanja = Prefs.GetInt("skul", 0, Keys.MaxBalance);
        jede = Prefs.GetInt("jede", 0, Keys.Flag);
        // Past the last level the last (unreachable) threshold stays in force.
        if (nivo >= nivoi.Length) nivo = nivoi.Length - 1;
        if (nivo < 0) nivo = 0;
        if (brojm >= 1) nivoi[nivo] += LevelTable.OtherMapExtra;
        timl = timp = Now;
        // The game clock counts from launch, so 0 is not "long ago" early in a run: start these
        // timers in the past, or a region entered in the first seconds would show a stray pop-up.
        time12 = tim7 = timkos = Now - 10;
    }

    /// <summary>First-catch skull and the map's species list, the diamond-mode skull, and the tally of this prey ID.</summary>
    private void CreditCatch(int id)
    {
        string tally = id + "plen";
        if (Prefs.GetInt(tally, 0, Keys.MaxCount) == 0)
        {
            timp = Now;
            Prefs.SetInt("skul", Prefs.GetInt("skul", 0, Keys.MaxBalance) + 1);
            lobanja += 1;
            for (int i = 0; i < plenovi.Length; i++)
            {
                if (plenovi[i] == id)
                {
                    plenkraj -= id;
                    plenovi[i] = 0;
                }
                if (plenkraj == 0) time12 = Now;
            }
        }
        if (mod == DiamondMode)
        {
            tim7 = Now;
            Prefs.SetInt("skul", Prefs.GetInt("skul", 0, Keys.MaxBalance) + 1);
            lobanja += 1;
        }
        Prefs.SetInt(tally, Prefs.GetInt(tally, 0, Keys.MaxCount) + 1);
    }

    /// <summary>Bones for a seize: mode 0 pays 40 % of the bone value, each mode above adds a third of it.</summary>
    public static int RewardFor(int boneValue, int mode)
    {
        int c = boneValue;
        if (mode == 0) c = c * 2 / 5;
        return c + mode * c / 3;
    }

    private void Reward(int boneValue)
    {
        int r = RewardFor(boneValue, mod);
        plen1 = plenbroj = r;
        kosbr += r;
        Prefs.SetInt("plen", Prefs.GetInt("plen", 0, Keys.MaxBalance) + r);
        brplen += r;
    }

    /// <summary>Degrees between the eagle's forward and the direction to a point.</summary>
    private float AngleTo(Vector3 point)
    {
        var to = point - Transform.Position;
        var f = Transform.Forward;
        float len = to.Length() * f.Length();
        if (len < 1e-6f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(to, f) / len, -1f, 1f)) * MathX.Rad2Deg;
    }
}
