using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Audio;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Family;

/// <summary>
/// The mate. Unpaired she circles in the sky; when the eagle comes close a courtship plays (a
/// close-up, her love dance, and after 4 s the choice "COUPLE" or "SOLO"; no answer in 20 s is a
/// no). Paired she follows the eagle, fetches branches while the nest is unfinished and, once it
/// is complete, hunts and carries prey to the nest for the eaglet.
/// </summary>
public class orlica : Behaviour
{
    public float brz = 7f;             // forward speed, units per second (13, 10, 6 or 4 while paired)
    public float okr = 7f;             // yaw rate while not carrying, degrees per second; 0 after "SOLO"
    public GameObject orao;            // the eagle (tag "eagle")
    public GameObject cam;             // close-up camera shown during the courtship
    public float tim;                  // game time the courtship began
    public int a;                      // 1 while the courtship close-up runs
    public ClipPlayer oraoan;          // the mate model's clip player
    public GuiSkin skin;               // skin of the courtship buttons and label
    public int b;                      // partner state: 0 not paired, 1 following, 2 chasing a target
    public GameObject srca;            // hearts shown on "COUPLE"
    public GameObject srca1;           // hearts round the unpaired mate
    public GameObject oblak;           // cloud shown when she leaves after "SOLO"
    public Transform fol;              // follow point: the object named "folovorlica"
    public float speed = 1f;           // rate of the follow interpolation
    public List<GameObject> prays = new(); // live prey found this frame
    public GameObject[] ulov = new GameObject[71]; // carried-prey models on the mate, by prey ID
    public float distance = 30f;       // radius within which she takes a prey or branch as target
    public int lov;                    // 1 while she carries prey or a branch
    public GameObject taj;             // current prey target
    public float timlov;               // game time of the last prey pick-up
    public float speed1 = 4f;          // chase turn rate: eased toward 5 while chasing, 0.5 after a pick-up
    public Transform gnezdo;           // the nest point: the object tagged "gnez"
    public int udar;                   // 1 while an obstacle is ahead
    public int odbijanje;              // courtship outcome: 0 undecided, 1 declined, 2 paired
    public AudioSource aud;            // pick-up sound
    public MeshRenderer oraotex;       // the eagle model's body renderer, hidden during the close-up
    public UserRotateTouch okret;      // the eagle's flight controller
    public Hunt.lov lo;                // the eagle's hunting behaviour (looked up, not used here)
    public Transform gnezokr;          // point she turns toward while the eagle lands on a nest
    public GameObject gggnezdo;        // the nest site object, shown once the birds are paired
    public buildnest bild;             // the nest site's behaviour
    public int gradnja;                // 1 when the nest is complete (copied from bild.compl)
    public List<GameObject> grane = new(); // branches found this frame
    public GameObject grana;           // carried-branch model on the mate
    public GameObject tajg;            // current branch target
    public Texture dugme;              // picture under each courtship button
    public GameObject bird;            // the eaglet; she feeds it only while it is active
    public IEagletFeeding orli;        // the eaglet's behaviour

    /// <summary>The eagle starts the love dance within this distance, and the courtship within <see cref="CourtshipDistance"/>.</summary>
    public const float LoveDistance = 36, CourtshipDistance = 12;
    public const float ButtonsAfter = 4, CourtshipLength = 20;

    // The courtship buttons need the pointer: mouse flight gives the cursor back while they wait.
    private bool _cursorFreed;

    public override void Start()
    {
        int m = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        if (Prefs.GetInt(Keys.MatePaired(m), 0, Keys.Flag) == 1)
        {
            gggnezdo?.SetActive(true);
            odbijanje = 2;
            b = 1;
        }
        if (Prefs.GetInt(Keys.NestComplete(m), 0, Keys.Flag) == 1) GameObject.SetActive(false);
        gnezokr = Scene.Find(FamilyNames.CircleNestPoint)?.Transform;
        orao = Scene.FindWithTag(Tags.Eagle);
        okret = orao?.GetComponent<UserRotateTouch>();
        lo = orao?.GetComponent<Hunt.lov>();
        gnezdo = Scene.FindWithTag(Tags.MateNest)?.Transform;
        fol = Scene.Find(FamilyNames.FollowPoint)?.Transform;
        oraotex = Scene.Find(FamilyNames.EagleBody)?.GetComponent<MeshRenderer>();
    }

    public override void Update()
    {
        float dt = Dt;
        var tr = Transform;
        if (bild != null) gradnja = bild.compl != 0 ? 1 : 0;
        tr.Position += tr.Forward * (brz * dt);
        if (lov == 0) tr.RotateLocal(Vector3.UnitY, okr * dt);
        if (a == 0) oraoan?.CrossFade(Clips.Idle, 1f);

        bool declinedNow = false;
        if (odbijanje == 0 && orao != null)
        {
            float d = Distance(orao.Transform);
            if (d < LoveDistance && b == 0) oraoan?.CrossFade(Clips.Courtship, 0.3f);
            if (d < CourtshipDistance && a == 0 && b == 0)
            {
                cam?.SetActive(true);
                if (oraotex != null) oraotex.Enabled = false;
                a = 1;
                tim = Now;
            }
        }

        if ((odbijanje == 0 || odbijanje == 2) && Now > tim + CourtshipLength && a == 1)
        {
            a = 0;
            cam?.SetActive(false);
            if (oraotex != null) oraotex.Enabled = true;
            srca?.SetActive(false);
            if (odbijanje == 0)
            {
                odbijanje = 1;
                declinedNow = true;
            }
        }

        if (!declinedNow && odbijanje == 2) PartnerWork(dt);

        Rays(dt);
        FreeCursorForChoice();
    }

    private void PartnerWork(float dt)
    {
        var tr = Transform;
        bool prey = gradnja == 1;
        var targets = prey ? prays : grane;
        // A target removed by someone else (the eagle took it) is gone from then on.
        if (taj != null && taj.IsDestroyed) taj = null;
        if (tajg != null && tajg.IsDestroyed) tajg = null;

        if (b == 1)
        {
            if (okret != null && okret.gg != 0)
            {
                if (gnezokr != null) TurnToward(gnezokr.Position, 0.7f * dt);
                brz = 4;
            }
            else if (fol != null)
            {
                if (orao != null && Distance(orao.Transform) < CourtshipDistance)
                {
                    tr.Position = MathX.Lerp(tr.Position, fol.Position, speed * dt);
                    brz = 6;
                }
                else brz = 13;
                TurnToward(fol.Position, speed * dt);
            }
            if (a == 0)
            {
                srca1?.SetActive(false);
                oraoan?.CrossFade(Clips.Fly, 1f);
            }
        }

        targets.Clear();
        Scene.FindAllWithTag(prey ? Tags.Prey : Tags.Branch, targets);
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            var target = prey ? taj : tajg;
            if (target == null && b == 2 && lov == 0) b = 1;
            if (target == null && lov == 0 && Distance(t.Transform) < distance)
            {
                target = t;
                if (prey) taj = t; else tajg = t;
            }
            if (target != null && lov == 0) Chase(target, prey, dt);
        }

        if (lov == 1)
        {
            if (Now < timlov + 1) tr.RotateLocal(Vector3.UnitX, -60 * dt);
            if (Now > timlov + 1 && udar == 0 && gnezdo != null) TurnToward(gnezdo.Position, 1.3f * dt);
        }

        if (gnezdo != null && Distance(gnezdo) < 3)
        {
            if (prey)
            {
                if (lov == 1 && bird != null && bird.ActiveInHierarchy && orli != null) Feed(orli);
                for (int i = 0; i < ulov.Length; i++) ulov[i]?.SetActive(false);
            }
            else
            {
                if (lov == 1 && bild != null && bild.a + 1 < bild.brojg) bild.a += 1;
                grana?.SetActive(false);
            }
            b = 1;
            lov = 0;
            brz = 6;
        }

        if (lov == 1) oraoan?.CrossFade(Clips.Fly, 1f);
    }

    /// <summary>One chase step toward the target; within 1.5 units she takes it.</summary>
    private void Chase(GameObject target, bool prey, float dt)
    {
        oraoan?.CrossFade(Clips.Fly, 1f);
        speed1 = MathX.Lerp(speed1, 5, 0.3f * dt);
        TurnToward(target.Transform.Position, speed1 * dt);
        brz = 10;
        b = 2;
        float d = Distance(target.Transform);
        if (d < distance * 0.25f) oraoan?.CrossFade(Clips.Attack, 0.3f);
        else oraoan?.CrossFade(Clips.Fly, 1f);
        if (d >= 1.5f) return;
        if (prey)
        {
            timlov = Now;
            int id = PreyId(target.Name);
            if (id >= 0 && id < ulov.Length) ulov[id]?.SetActive(true);
        }
        else grana?.SetActive(true);
        Scene.Destroy(target);
        lov = 1;
        speed1 = 0.5f;
        aud?.Play();
    }

    /// <summary>Prey brought to the nest: +20 health, and +20 growth unless that would come within 22 of full.</summary>
    public static void Feed(IEagletFeeding eaglet)
    {
        eaglet.health += 20;
        if (eaglet.progres < eaglet.progresceo - 22) eaglet.progres += 20;
        if (eaglet.health > 100) eaglet.health = 100;
        if (eaglet.progres > eaglet.progresceo) eaglet.progres = eaglet.progresceo;
    }

    /// <summary>The prey ID in the first two characters of a prey's name, or -1.</summary>
    public static int PreyId(string name)
    {
        if (name == null || name.Length < 2) return -1;
        char c0 = name[0], c1 = name[1];
        if (c0 < '0' || c0 > '9' || c1 < '0' || c1 > '9') return -1;
        return (c0 - '0') * 10 + (c1 - '0');
    }

    /// <summary>Ahead an obstacle lifts her nose; just above the ground she is raised a little.</summary>
    private void Rays(float dt)
    {
        var tr = Transform;
        var p = tr.Position;
        if (Physics.Raycast(p, tr.Forward, out _, 15.6f))
        {
            tr.RotateLocal(Vector3.UnitX, -30 * dt);
            udar = 1;
        }
        else udar = 0;
        if (Physics.Raycast(p, -tr.Up, out _, 0.6f)) tr.Position = p + new Vector3(0, 0.1f, 0);
    }

    private void FreeCursorForChoice()
    {
        bool choosing = a == 1 && b == 0 && Now > tim + ButtonsAfter;
        if (choosing && !_cursorFreed)
        {
            Input.CaptureRequested = false;
            _cursorFreed = true;
        }
        else if (!choosing && _cursorFreed)
        {
            Input.CaptureRequested = true;
            _cursorFreed = false;
        }
    }

    private float Distance(Transform other) => Vector3.Distance(Transform.Position, other.Position);

    private void TurnToward(Vector3 point, float t)
    {
        var look = point - Transform.Position;
        if (look.LengthSquared() < 1e-12f) return;
        Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(look), t);
    }

    public override void OnGUI()
    {
        if (skin == null) return;
        float w = W, h = H;
        // Every division of the screen size here is a whole-number one.
        int iw = (int)w, ih = (int)h;
        Gui.Skin = skin;
        skin.Button.FontSize = ih / 25;
        if (Now > tim + ButtonsAfter && a == 1)
        {
            if (w < h)
            {
                if (b == 0) Choice(new Rect(iw / 4, 2 * ih / 3, iw / 2, ih / 10), new Rect(iw / 4, 2 * ih / 3 + ih / 8, iw / 2, ih / 10));
            }
            else if (h < w)
            {
                skin.Button.FontSize = ih / 14;
                if (b == 0) Choice(new Rect(4 * iw / 10, 2 * ih / 3, iw / 5, ih / 8), new Rect(4 * iw / 10, 2 * ih / 3 + ih / 6, iw / 5, ih / 8));
            }
        }
        skin.Label.FontSize = w < h ? ih / 14 : ih / 7;
        if (tim + 22 < Now && Now < tim + 26 && odbijanje == 2)
            Gui.Label(new Rect(3 * iw / 10, ih / 2, iw / 2, ih), BuildNestText);
    }

    public const string CoupleText = "COUPLE", SoloText = "SOLO", BuildNestText = "BUILD  NEST";

    private void Choice(Rect couple, Rect solo)
    {
        if (dugme != null) Gui.DrawTexture(couple, dugme);
        if (Gui.Button(couple, CoupleText)) Couple();
        if (dugme != null) Gui.DrawTexture(solo, dugme);
        if (Gui.Button(solo, SoloText)) Solo();
    }

    /// <summary>"COUPLE": the birds of this region pair for good.</summary>
    public void Couple()
    {
        Prefs.SetInt(Keys.MatePaired(Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap)), 1);
        odbijanje = 2;
        b = 1;
        gggnezdo?.SetActive(true);
        if (okret != null) okret.heltt = 0.15f;
        srca?.SetActive(true);
    }

    /// <summary>"SOLO": she leaves in a cloud, flying straight on.</summary>
    public void Solo()
    {
        srca?.SetActive(false);
        srca1?.SetActive(false);
        oblak?.SetActive(true);
        okr = 0;
        odbijanje = 1;
        a = 0;
        cam?.SetActive(false);
        if (oraotex != null) oraotex.Enabled = true;
    }
}
