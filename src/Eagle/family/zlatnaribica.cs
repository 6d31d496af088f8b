using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Gui;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Family;

/// <summary>
/// The pet goldfish in its aquarium. The player names it and feeds it prey (the whole value goes
/// to its growth, half to its health); it grows in three size steps, and once grown it jumps, its
/// aquarium sets off for the lake, and its name shows above it.
/// </summary>
public class zlatnaribica : Behaviour
{
    public GameObject orao;             // the eagle
    public UserRotateTouch okr;         // the eagle's flight controller (looked up only)
    public lov lo;                      // the eagle's hunting behaviour
    public Camera cam;                  // the main camera
    public float health = 100;          // health, at most 100
    public int progres;                 // growth progress, key "progresribica"
    public int progresceo = 100;        // full growth progress
    public string ime = "";             // the name being typed, key "imeribe" + clutch count
    public string ime1 = "";            // the name last stored
    public int a;                       // key "poczlatna" when created: the parenthood picture was shown before
    public float tim;                   // creation time
    public float timp;                  // creation time
    public ClipPlayer anim;             // the fish's animation player
    public Transform armature;          // a point on the fish's body
    public Transform vod;               // the water-surface point
    public GameObject vodoskok;         // splash effect template
    public Transform akvarijum;         // the aquarium; its box collider is switched on when the fish is grown
    public GuiSkin skin;                // skin of the name field and the status display
    public Texture healtho;             // health bar
    public Texture crveno;              // health bar below 20
    public Texture healthp;             // bar frame
    public Texture plavo;               // progress bar
    public Texture healtho1;            // health bar in use
    public Texture roditeljstvo;        // parenthood picture (first meeting)
    public Texture parent;              // greeting picture for a new fish

    /// <summary>Longest name the field takes.</summary>
    public const int NameLength = 14;
    /// <summary>The body passing nearer the water surface than this splashes.</summary>
    public const float SplashDistance = 0.05f;

    public override void Start()
    {
        tim = timp = Now;
        a = Prefs.GetInt(Keys.GoldfishPictureShown, 0, Keys.Flag);
        Prefs.SetInt(Keys.GoldfishPictureShown, 1);
        ime = ime1 = Prefs.GetString(Keys.GoldfishName(Prefs.GetInt(Keys.ClutchesConfirmed, 0, Keys.MaxCount)));
        orao = Scene.FindWithTag(Tags.Eagle);
        okr = orao?.GetComponent<UserRotateTouch>();
        lo = orao?.GetComponent<lov>();
        progres = Prefs.GetInt(Keys.GoldfishProgress, 0, Keys.MaxCount);
        var main = Scene.FindWithTag(Tags.MainCamera);
        cam = main != null ? main.GetComponent<Camera>() : null;
    }

    /// <summary>Size step for a progress: 2 below half, 3 from half, 4 when full.</summary>
    public static int SizeStep(int progress, int full) => 2 + 2 * progress / full;

    private float EagleDistance() => orao != null ? Vector3.Distance(Transform.Position, orao.Transform.Position) : float.MaxValue;

    public override void Update()
    {
        if (progres <= progresceo)
        {
            float s = SizeStep(progres, progresceo);
            Transform.LocalScale = new Vector3(s, s, s);
        }
        if (armature != null && vod != null && vodoskok != null
            && Vector3.Distance(armature.Position, vod.Position) < SplashDistance)
            Scene.Instantiate(vodoskok, vod.Position, vod.Rotation);
        health -= 0.15f * Dt;

        if (lo != null && lo.ulov == 1 && EagleDistance() < FamilyStatus.ShowDistance)
        {
            health += lo.plenbroj / 2;
            if (lo.plenbroj > 0)
            {
                progres += lo.plenbroj;
                Prefs.SetInt(Keys.GoldfishProgress, Prefs.GetInt(Keys.GoldfishProgress, 0, Keys.MaxCount) + lo.plenbroj);
            }
            if (health > 100) health = 100;
            lo.plenbroj = 0;
            if (progres < progresceo) anim?.CrossFade(Clips.Idle);
            else
            {
                anim?.CrossFade(Clips.Jump);
                progres = progresceo;
                var box = akvarijum?.GameObject.GetComponent<BoxCollider>();
                if (box != null) box.Enabled = true;
            }
        }
    }

    public override void OnGUI()
    {
        Gui.Skin = skin;
        healtho1 = health < 20 ? crveno : healtho;
        int w = (int)W, h = (int)H;
        float d = EagleDistance();
        bool seen = FamilyStatus.Project(cam, Transform.Position, out var at);
        bool ahead = InFront();
        if (w < h)
        {
            if (Now > tim + 6 && a == 0)
            {
                Draw(NoteRect(w, h), roditeljstvo);
                Prefs.SetInt(Keys.GoldfishPictureShown, 1);
            }
            Labels(h / 42);
            if (progres >= progresceo && ahead && d < 23 && seen) Gui.Label(new Rect(at.X, H - at.Y - h / 20, w / 2, h / 20), ime1);
            if (progres < progresceo && d < FamilyStatus.ShowDistance && seen)
            {
                // The hint, the name field and the panel keep below the eagle's HUD together.
                at = FamilyStatus.BelowHud(W, H, at, TallAbove(h));
                Labels(h / 52);
                Field(h / 42);
                if (ime.Length <= 1) Gui.Label(new Rect(at.X, H - at.Y - h / 4 - h / 16 - h / 36, w / 3, h / 40), "Type name");
                StoreName();
                ime = Name(Gui.TextField(new Rect(at.X, H - at.Y - h / 4 - h / 16, w / 3, h / 40), ime, NameLength));
                FamilyStatus.Draw(Gui, skin, W, H, at, new FamilyStatus.Bars(healtho1, healthp, plavo), health, progres, progresceo, wholeProgress: true);
            }
            if (Now < timp + 6 && progres < 1) Draw(NoteRect(w, h), parent);
        }
        else if (h < w)
        {
            if (Now > tim + 6 && a == 0)
            {
                Draw(NoteRect(w, h), roditeljstvo);
                Prefs.SetInt(Keys.GoldfishPictureShown, 1);
            }
            Labels(w / 42);
            if (progres >= progresceo && ahead && d < 23 && seen) Gui.Label(new Rect(at.X, H - at.Y - h / 12, w / 2, w / 18), ime1);
            if (progres < progresceo && d < FamilyStatus.ShowDistance && seen)
            {
                StoreName();
                Field(h / 42);
                ime = Name(Gui.TextField(new Rect(at.X, H - at.Y - h / 10, w / 6, h / 24), ime, NameLength));
                Labels(h / 28);
                FamilyStatus.Draw(Gui, skin, W, H, WidePanelAt(w, h, at), new FamilyStatus.Bars(healtho1, healthp, plavo), health, progres, progresceo, wholeProgress: true);
            }
            if (Now < timp + 6 && progres < 1) Draw(NoteRect(w, h), parent);
        }
    }

    /// <summary>In a tall window: how far above the fish's point its "Type name" hint starts (GUI pixels).</summary>
    public static int TallAbove(int h) => h / 4 + h / 16 + h / 36;

    /// <summary>
    /// In a wide window the panel lies over the name field. With the tank high on the screen it
    /// would lie over the eagle's own HUD labels: then it goes under the field instead. The field
    /// keeps its place (a player reaches for it there).
    /// </summary>
    public static System.Numerics.Vector2 WidePanelAt(int w, int h, System.Numerics.Vector2 at)
    {
        if (FamilyStatus.BelowHud(w, h, at, FamilyStatus.PanelAbove(w, h)) == at) return at;
        // The field's foot and a small gap, and never over the HUD; then the panel from its first label.
        float fieldFoot = h - at.Y - h / 10 + h / 24;
        float label = MathF.Max(fieldFoot + h / 60, FamilyStatus.HudBottom(w, h));
        return new System.Numerics.Vector2(at.X, h - label - FamilyStatus.PanelAbove(w, h));
    }

    /// <summary>
    /// Where the parenthood and new-fish pictures go: a square at the right edge under the pause
    /// button. The parenthood picture stays for the whole first visit and the greeting for the
    /// first 6 s of every visit until the fish is fed, so in the middle of the screen they hid
    /// the crosshair and the way ahead.
    /// </summary>
    public static Rect NoteRect(int w, int h)
    {
        if (w < h)
        {
            int s = 2 * w / 5;
            return new Rect(w - s - w / 40, h / 10, s, s);
        }
        int side = w / 5;
        return new Rect(w - side - w / 64, h / 7, side, side);
    }

    /// <summary>A typed name that differs from the stored one is stored under the current clutch count.</summary>
    private void StoreName()
    {
        if (string.Equals(ime1, ime, StringComparison.Ordinal)) return;
        Prefs.SetString(Keys.GoldfishName(Prefs.GetInt(Keys.ClutchesConfirmed, 0, Keys.MaxCount)), ime);
        ime1 = ime;
    }

    /// <summary>
    /// The field cuts a name at 14 UTF-16 units; a letter outside the basic plane cut in half
    /// there would be stored as a broken character, so its lone first half is dropped.
    /// </summary>
    public static string Name(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        return char.IsHighSurrogate(typed[^1]) ? typed[..^1] : typed;
    }

    /// <summary>The fish lies less than 90° from the eagle's forward direction.</summary>
    private bool InFront()
    {
        if (orao == null) return false;
        var to = Transform.Position - orao.Transform.Position;
        if (to.LengthSquared() < 1e-8f) return true;
        return Vector3.Dot(orao.Transform.Forward, to) > 0;
    }

    private void Labels(int size)
    {
        if (skin != null) skin.Label.FontSize = Math.Max(1, size);
    }

    private void Field(int size)
    {
        if (skin?.TextField != null) skin.TextField.FontSize = Math.Max(1, size);
    }

    private void Draw(Rect r, Texture t)
    {
        // Not over the first-play panel: in a tall window the note would hide its close cross.
        if (t != null && okr?.objasp is not { ActiveSelf: true }) Gui.DrawTexture(r, t);
    }
}
