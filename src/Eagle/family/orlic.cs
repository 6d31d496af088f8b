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
/// The eaglet in the nest. A new one asks for one of nine stickers to know it by later; the eagle
/// and the mate feed it, it grows and loses its down, and when the eagle's food brings it to full
/// growth it fledges: the region counts one more fledgling with its sticker, the nest is free for
/// the next clutch, and 8 s later the game returns to the start menu.
/// </summary>
public class orlic : Behaviour, IEagletFeeding
{
    public GameObject orao;                 // the eagle, looked up again every frame
    public UserRotateTouch okr;             // the eagle's flight controller
    public lov lo;                          // the eagle's hunting behaviour
    public float health = 100;              // health, at most 100
    public float progres;                   // growth progress, key m + "progorlic"
    public float progresceo = 100;          // full growth progress (set with the scene)
    public int den;                         // 1 once fledged in this visit
    public int brojm;                       // map index, key "mapep"
    public int fenut;                       // chosen sticker 0..8, key m + "fenut"
    public Texture[] stikers;               // the nine sticker pictures
    public int k;                           // row of the sticker being drawn
    public int z;                           // column of the sticker being drawn
    public int kk;                          // row of the chosen sticker (selection frame)
    public int zz;                          // column of the chosen sticker
    public int yes;                         // 1 once the sticker was confirmed in this visit
    public Texture pozz;                    // selection frame over the chosen sticker
    public Texture pdugme;                  // background under "YES"
    public int babytip;                     // key "babytip": the tip window was closed for good
    public Texture ptip;                    // background of the tip window
    public string objas = Tip;              // tip window text
    public Rect rec1;                       // the tip window's rectangle
    public GuiSkin skin;                    // skin of the eaglet's display
    public GuiSkin skin1;                   // skin of the tip window
    public float timp;                      // creation time
    public float timg;                      // creation time, then the fledging time
    public float timd;                      // creation time
    public ClipPlayer anim;                 // the eaglet's animation player
    public ClipPlayer meso;                 // the meat piece's animation (optional)
    public GameObject meso1;                // the meat piece, removed at fledging
    public AudioSource audio;               // the eaglet's voice
    public AudioClip cvrkut;                // chirp
    public AudioClip jede;                  // eating
    public int aa;                          // eating-sound latch
    public MeshRenderer skinnedMeshRenderer; // the eaglet's mesh; blend shape 0 goes to 10 at fledging
    public MeshRenderer orlicmat;           // renderer whose material follows the player's eagle
    public Material[] mat;                  // one material per eagle index
    public Texture mlad;                    // young-plumage emission map
    public GameObject orlipol;              // effect made at fledging (optional)
    public Camera cam;                      // camera that projects the eaglet to the screen
    public Texture healtho;                 // health bar
    public Texture crveno;                  // health bar below 20
    public Texture healthp;                 // bar frame
    public Texture plavo;                   // progress bar
    public Texture healtho1;                // health bar in use
    public Texture parent;                  // greeting for the parent of a new eaglet
    public Texture grow;                    // the eaglet has grown up
    public string ime1 = "";                // name label shown over a grown eaglet
    public buildnest gnezdo;                // the nest site
    public orlicagnezdo orligne;            // the mate on the nest
    public GameObject orlica;               // the mate with the hatchlings

    public const string Tip = "Choose sticker to easy identify eaglet afther.";
    /// <summary>Time scale while the sticker choice waits.</summary>
    public const float ChoiceScale = 0.001f;

    private WindowFunction _tipWindow;

    // What the flying mate reads and writes when she feeds the eaglet.
    float IEagletFeeding.health { get => health; set => health = value; }
    float IEagletFeeding.progres { get => progres; set => progres = value; }
    float IEagletFeeding.progresceo => progresceo;

    public override void Start()
    {
        _tipWindow = DoMyWindow1;
        int w = (int)W, h = (int)H;
        rec1 = W < H ? new Rect(w / 4, H / 2.3f, w / 2, h / 2) : new Rect(3 * w / 8, H / 2.3f, w / 4, h / 2);
        babytip = Prefs.GetInt(Keys.HelpEagletSticker, 0, Keys.Flag);
        objas = Tip;
        timp = timg = timd = Now;
        brojm = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        Dress(0);
        FindEagle();
        fenut = Prefs.GetInt(Keys.EagletSticker(brojm), 0, Keys.LastSticker);
        progres = Prefs.GetFloat(Keys.EagletGrowth(brojm), 0, Keys.MaxCount);
    }

    private void FindEagle()
    {
        orao = Scene.FindWithTag(Tags.Eagle);
        okr = orao?.GetComponent<UserRotateTouch>();
        lo = orao?.GetComponent<lov>();
    }

    /// <summary>The eaglet wears the current eagle's plumage, its white down fading as it grows (p from 0 to 1).</summary>
    private void Dress(float p)
    {
        if (orlicmat == null || mat == null || mat.Length == 0) return;
        int i = Prefs.GetInt(Keys.SelectedEagle, 0, Keys.LastEagle);
        var m = mat[(uint)i < (uint)mat.Length ? i : 0];
        if (m == null) return;
        orlicmat.Material = m;
        m.EmissionMap = mlad;
        float y = 1 - p;
        m.Emission = new Rgba(y, y, y, 1);
    }

    private float EagleDistance() => orao != null ? Vector3.Distance(Transform.Position, orao.Transform.Position) : float.MaxValue;

    public override void Update()
    {
        if (Now < timd + 0.1f && progres >= progresceo) Reset();
        if (Now > timg + 8 && progres == progresceo)
        {
            Game.LoadScene(SceneNames.StartMenu);
            Prefs.SetFloat(Keys.EagletGrowth(brojm), progresceo);
        }
        Dress(progresceo > 0 ? progres / progresceo : 1);
        FindEagle();
        Voice();
        if (anim != null && anim[Clips.Hop] is { } hop) hop.Speed = 2;
        LookAtEagle();
        health -= 0.3f * Dt;

        float d = EagleDistance();
        if (lo != null && lo.ulov == 1 && d < FamilyStatus.ShowDistance && lo.plenbroj > 0)
        {
            health = Math.Min(health + lo.plenbroj / 2, 100);
            progres += lo.plenbroj / 2;
            lo.plenbroj = 0;
            Prefs.SetFloat(Keys.EagletGrowth(brojm), progres);
            if (progres >= progresceo && den == 0) Fledge();
        }

        if (progres <= progresceo)
        {
            float g = progres * 7 / progresceo;
            Transform.LocalScale = new Vector3(g + 3, g + 3, g + 2);
        }
        if (progresceo <= progres) progres = progresceo;
    }

    /// <summary>An eaglet stored as grown (it left the nest last visit): the nest goes back to the mate sitting on a new clutch.</summary>
    private void Reset()
    {
        orlica?.SetActive(false);
        Prefs.SetFloat(Keys.EagletGrowth(brojm), 0f);
        progres = 0;
        GameObject.SetActive(false);
        NestAgain();
        if (orligne != null) orligne.progres = 0;
    }

    /// <summary>Replays the end of the nest's completion scene: the mate on the nest comes back.</summary>
    private void NestAgain()
    {
        if (gnezdo == null) return;
        gnezdo.dd = 2;
        gnezdo.tim = -10;
    }

    private void Fledge()
    {
        den = 1;
        timg = Now;
        progres = progresceo;
        var count = Keys.Fledglings(brojm, fenut);
        Prefs.SetInt(count, Prefs.GetInt(count, 0, Keys.MaxCount) + 1);
        skinnedMeshRenderer?.SetBlendShapeWeight(0, 10);
        anim?.CrossFade(Clips.Fly);
        if (meso1 != null) Scene.Destroy(meso1);
        Prefs.SetInt(Keys.Hatchlings(brojm), 0);
        Prefs.SetFloat(Keys.EagletGrowth(brojm), 0f);
        if (orlipol != null) Scene.Instantiate(orlipol, Transform.Position, orlipol.Transform.Rotation);
    }

    /// <summary>Hopping and chirping, or for 7 s after each landing on a nest eating, with one eating sound.</summary>
    private void Voice()
    {
        float landed = okr != null ? okr.timg : float.NegativeInfinity;
        if (Now > landed + 7)
        {
            if (progres < progresceo) anim?.CrossFade(Clips.Hop);
            if (audio != null) audio.Clip = cvrkut;
            if (aa == 1)
            {
                audio?.Play();
                aa = 0;
            }
        }
        else
        {
            anim?.CrossFade(Clips.Eat);
            if (meso != null && meso[Clips.Idle] is { } idle) idle.Speed = 3;
            if (audio != null) audio.Clip = jede;
            if (aa == 0)
            {
                meso?.Play(Clips.Idle);
                aa = 1;
                audio?.Play();
            }
        }
    }

    private void LookAtEagle()
    {
        if (orao != null) Facing.Level(Transform, orao.Transform.Position);
    }

    /// <summary>Row and column of sticker i in the three-by-three choice grid.</summary>
    public static (int Row, int Column) Cell(int i) => i < 3 ? (0, i) : i <= 5 ? (1, i - 3) : (2, i - 6);

    /// <summary>Where sticker place (row, column) lies on a screen of w by h pixels.</summary>
    public static Rect StickerRect(int w, int h, int row, int column) => h > w
        ? new Rect(w / 2 - 3 * w / 8 + column * w / 4, h / 2 - 3 * w / 8 + row * w / 4, w / 4, w / 4)
        : new Rect(w / 2 - 3 * h / 8 + column * h / 4, row * h / 4 + h / 8, h / 4, h / 4);

    public override void OnGUI()
    {
        Gui.Skin = skin;
        healtho1 = health < 20 ? crveno : healtho;
        int w = (int)W, h = (int)H;
        float d = EagleDistance();
        bool seen = FamilyStatus.Project(cam, Transform.Position, out var at);
        bool choosing = Now > timp + 4.5f && yes == 0 && progres < 1;
        if (w < h)
        {
            Labels(h / 22);
            if (progres >= progresceo && d < 23 && seen) Gui.Label(new Rect(at.X, H - at.Y - h / 6, w / 2, h / 20), ime1);
            if (timg + 4 < Now && Now < timg + 12 && progres >= progresceo) Draw(new Rect(w / 4, h / 5 + h / 20, w / 2, h / 2), grow);
            if (progres < progresceo)
            {
                if (d < FamilyStatus.ShowDistance && seen)
                {
                    // The sticker sits over the panel; both keep below the eagle's HUD.
                    at = FamilyStatus.BelowHud(W, H, at, h / 4 + h / 10 + h / 36);
                    Labels(h / 52);
                    if ((uint)fenut < (uint)(stikers?.Length ?? 0))
                        Draw(new Rect(at.X, H - at.Y - h / 4 - h / 10 - h / 36, w / 5, w / 5), stikers[fenut]);
                    Status(at);
                }
                if (Now < timp + 4.5f && progres < 1) Draw(new Rect(w / 4, h / 5 + h / 20, w / 2, h / 2), parent);
                if (choosing)
                {
                    Stickers(w, h);
                    TipWindow();
                    Yes(new Rect(4 * w / 5, 9 * h / 10, w / 6, h / 11));
                }
            }
        }
        else if (h < w)
        {
            if (choosing)
            {
                TipWindow();
                Stickers(w, h);
                Yes(new Rect(5 * w / 6, 7 * h / 8, w / 7, h / 9));
            }
            if (Now < timg + 12 && progres >= progresceo) Draw(new Rect(3 * w / 8, h / 5 + h / 20, w / 4, h / 2), grow);
            if (progres < progresceo && d < FamilyStatus.ShowDistance && seen)
            {
                at = FamilyStatus.BelowHud(W, H, at, h / 3 + h / 20 + h / 10 + h / 26);
                Labels(h / 32);
                if ((uint)fenut < (uint)(stikers?.Length ?? 0))
                    Draw(new Rect(at.X, H - at.Y - h / 3 - h / 20 - h / 10 - h / 26, h / 7, h / 7), stikers[fenut]);
                Labels(h / 28);
                Status(at);
            }
            if (Now < timp + 4.5f && progres < 1) Draw(new Rect(3 * w / 8, h / 5 + h / 20, w / 4, h / 2), parent);
        }
    }

    private void Status(System.Numerics.Vector2 at) =>
        FamilyStatus.Draw(Gui, skin, W, H, at, new FamilyStatus.Bars(healtho1, healthp, plavo), health, progres, progresceo);

    /// <summary>The nine stickers as buttons; the game waits almost stopped while they are up.</summary>
    private void Stickers(int w, int h)
    {
        int n = stikers?.Length ?? 0;
        for (int i = 0; i < 9; i++)
        {
            Time.TimeScale = ChoiceScale;
            (k, z) = Cell(i);
            var r = StickerRect(w, h, k, z);
            if (i < n) Draw(r, stikers[i]);
            if (Gui.Button(r, ""))
            {
                fenut = i;
                kk = k;
                zz = z;
            }
            Draw(StickerRect(w, h, kk, zz), pozz);
        }
    }

    private void Yes(Rect r)
    {
        Draw(r, pdugme);
        // The word fills its button: at the skin's own size it was a speck on a big button.
        if (skin?.Button != null) skin.Button.FontSize = Math.Max(1, (int)(r.Height * 0.4f));
        if (Gui.Button(r, "YES"))
        {
            Prefs.SetInt(Keys.EagletSticker(brojm), fenut);
            yes = 1;
            Time.TimeScale = 1;
        }
    }

    private void TipWindow()
    {
        if (babytip == 0) rec1 = Gui.Window(1, rec1, _tipWindow);
    }

    private void DoMyWindow1(int id)
    {
        Gui.Skin = skin1;
        float w = rec1.Width, h = rec1.Height;
        if (skin1 != null)
        {
            skin1.Label.FontSize = Math.Max(1, W < H ? (int)H / 42 : (int)H / 29);
            skin1.Button.FontSize = Math.Max(1, (int)H / 14);
        }
        Draw(new Rect(0, 0, w, h), ptip);
        if (Gui.Button(new Rect(5 * w / 6, h / 80, w / 5, w / 5), "X"))
        {
            babytip = 1;
            Prefs.SetInt(Keys.HelpEagletSticker, 1);
        }
        Gui.Label(new Rect(w / 10, h / 6, 8 * w / 10, h), objas);
    }

    private void Labels(int size)
    {
        if (skin != null) skin.Label.FontSize = Math.Max(1, size);
    }

    private void Draw(Rect r, Texture t)
    {
        if (t != null) Gui.DrawTexture(r, t);
    }
}
