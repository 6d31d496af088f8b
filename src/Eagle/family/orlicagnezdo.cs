using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Audio;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Family;

/// <summary>
/// The mate sitting on the clutch. Incubation rises by itself and with every prey the eagle brings
/// her; her health drains and the same food restores it. Should it run out the game is over and
/// returns to the start menu. Once the clutch is nearly due and the eagle is away, the eggs hatch:
/// she gives way to the mate with the hatchlings.
/// </summary>
public class orlicagnezdo : Behaviour
{
    public GameObject orao;             // the eagle
    public UserRotateTouch okr;         // the eagle's flight controller
    public lov lo;                      // the eagle's hunting behaviour
    public Camera cam;                  // the main camera
    public float health = 100;          // health, at most 100; below 0 ends the game
    public float progres;               // incubation progress, key m + "progresorlica"
    public int progresceo = 7000;       // full incubation progress
    public float inkubacija = 2;        // incubation gained per second of game time
    public float timpi;                 // game time the progress was last stored
    public int par;                     // 1 once the eggs have hatched
    public int brojm;                   // map index, key "mapep"
    public GameObject[] jaje;           // egg sets in the nest, by clutch (0 or 2)
    public int jaj;                     // chosen clutch, key m + "jaje" (the egg choice writes it too)
    public GameObject[] jajca;          // hatchling sets, by clutch
    public GameObject orlica;           // the mate with the hatchlings, shown after hatching
    public ClipPlayer anim;             // the mate's animation player
    public ClipPlayer meso;             // animation of the meat being eaten
    public AudioSource audio;           // the mate's voice
    public AudioClip cvrkut;            // chirp
    public AudioClip jede;              // eating
    public int aa;                      // eating-sound latch
    public int zorvi;                   // 1 once the game is over
    public float tim;                   // game time of the game over
    public GuiSkin skin;                // skin of the status display
    public Texture healtho;             // health bar
    public Texture crveno;              // health bar below 20
    public Texture healthp;             // bar frame
    public Texture plavo;               // progress bar
    public Texture healtho1;            // the health bar picture in use
    public Texture poz;                 // game-over message picture
    public Texture krajpocv;            // full-screen game-over picture

    /// <summary>The eggs hatch only while the eagle is farther away than this.</summary>
    public const float HatchDistance = 20;
    /// <summary>Game time the game-over pictures stay (9 real seconds at the game-over time scale).</summary>
    public const float GameOverTime = 0.009f;
    public const float GameOverScale = 0.001f;

    public override void Start()
    {
        var main = Scene.FindWithTag(Tags.MainCamera);
        cam = main != null ? main.GetComponent<Camera>() : null;
        orao = Scene.FindWithTag(Tags.Eagle);
        okr = orao?.GetComponent<UserRotateTouch>();
        lo = orao?.GetComponent<lov>();
        brojm = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        progres = Prefs.GetInt(Keys.IncubationProgress(brojm), 0, Keys.MaxCount);
        int stored = Prefs.GetInt(Keys.ClutchChoice(brojm), 0, Keys.MaxClutchChoice);
        Show(jaje, stored);
        jaj = stored;
        par = 0;
        if (Prefs.GetInt(Keys.Hatchlings(brojm), 0, Keys.Flag) == 1)
        {
            // The eggs hatched on an earlier visit.
            GameObject.SetActive(false);
            orlica?.SetActive(true);
            Show(jajca, jaj);
        }
    }

    private static void Show(GameObject[] list, int i)
    {
        if (list != null && (uint)i < (uint)list.Length) list[i]?.SetActive(true);
    }

    /// <summary>Distance from the mate to the eagle; far away when there is no eagle.</summary>
    private float EagleDistance() => orao != null ? Vector3.Distance(Transform.Position, orao.Transform.Position) : float.MaxValue;

    public override void Update()
    {
        float d = EagleDistance();
        if (progres > progresceo) progres = progresceo;
        progres += inkubacija * Dt;

        if (Now > timpi + 1)
        {
            timpi = Now;
            Store();
        }

        Voice();
        LookAtEagle();
        health -= 0.15f * Dt;
        if (progres < progresceo / 2) par = 0;

        if (lo != null && lo.ulov == 1 && d < FamilyStatus.ShowDistance)
        {
            health += lo.plenbroj / 2;
            if (lo.plenbroj > 0)
            {
                progres += lo.plenbroj;
                Store();
            }
            if (health > 100) health = 100;
            lo.plenbroj = 0;
        }

        if (health < 0 && zorvi == 0)
        {
            zorvi = 1;
            tim = Now;
            Time.TimeScale = GameOverScale;
        }
        if (zorvi == 1 && tim + GameOverTime < Now) Game.LoadScene(SceneNames.StartMenu);

        if (progres >= progresceo - 5 && par == 0 && d > HatchDistance) Hatch();
    }

    /// <summary>The progress is kept in whole units: leaving at 123.9 comes back at 123.</summary>
    private void Store() => Prefs.SetInt(Keys.IncubationProgress(brojm), (int)progres);

    private void Hatch()
    {
        par = 1;
        Prefs.SetInt(Keys.IncubationProgress(brojm), 0);
        Prefs.SetInt(Keys.Hatchlings(brojm), 1);
        Prefs.SetFloat(Keys.EagletGrowth(brojm), 0f);
        GameObject.SetActive(false);
        orlica?.SetActive(true);
        Show(jajca, jaj);
    }

    /// <summary>Huddled and chirping, or for 7 s after each landing on a nest eating, with one eating sound.</summary>
    private void Voice()
    {
        float landed = okr != null ? okr.timg : float.NegativeInfinity;
        if (Now > landed + 7)
        {
            anim?.CrossFade(Clips.Huddled, 1.2f);
            if (audio != null) audio.Clip = cvrkut;
            if (aa == 1)
            {
                audio?.Play();
                aa = 0;
            }
        }
        else
        {
            anim?.CrossFade(Clips.Eat, 0.8f);
            if (audio != null) audio.Clip = jede;
            if (meso != null && !meso.IsPlaying(Clips.Idle)) meso.Play(Clips.Idle);
            if (aa == 0)
            {
                aa = 1;
                audio?.Play();
            }
        }
    }

    private void LookAtEagle()
    {
        if (orao != null) Facing.Level(Transform, orao.Transform.Position);
    }

    public override void OnGUI()
    {
        Gui.Skin = skin;
        healtho1 = health < 20 ? crveno : healtho;
        if (zorvi == 1 && Now < tim + GameOverTime && W != H)
        {
            if (poz != null) Gui.DrawTexture(new Rect((int)W / 4, (int)H / 5 + (int)H / 20, (int)W / 2, (int)H / 2), poz);
            if (krajpocv != null) Gui.DrawTexture(new Rect(0, 0, W, H), krajpocv);
        }
        if (EagleDistance() < FamilyStatus.ShowDistance && FamilyStatus.Project(cam, Transform.Position, out var at))
            FamilyStatus.Draw(Gui, skin, W, H, FamilyStatus.BelowHud(W, H, at, FamilyStatus.PanelAbove(W, H)),
                new FamilyStatus.Bars(healtho1, healthp, plavo), health, progres, progresceo);
    }
}
