using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Family;

/// <summary>
/// The nest site: counts the branches the eagle brings (one per landing in the nest), grows the
/// nest piece by piece with the count, and at the 21st branch completes it with a short scene:
/// the pair on the nest, then the mate sitting on it, and the hint pictures. The count and the
/// completion are stored per region, so the nest is rebuilt as it was at every load.
/// </summary>
public class buildnest : Behaviour
{
    public GameObject[] grana = Array.Empty<GameObject>(); // side-branch pieces; piece i shows when i < a
    public GameObject[] dno = Array.Empty<GameObject>();   // bottom pieces; piece j shows when j < a - 9
    public GameObject[] obod = Array.Empty<GameObject>();  // rim pieces; piece k shows when k < a - 14
    public int a;                  // branches delivered (key m + "grane")
    public int brojg = 20;         // the nest completes when a exceeds this
    public int compl;              // 1 once the nest is complete (key m + "gnezdo")
    public int b;                  // delivery latch: 1 after a counted delivery until the eagle is 12 units away
    public int brojm;              // map index m (key "mapep")
    public GameObject orao;        // the eagle (tag "eagle")
    public lov lo;                 // the eagle's hunting behaviour
    public UserRotateTouch okr;    // the eagle's flight controller
    public GameObject orlica;      // the flying mate (tag "orlica")
    public GameObject orlicag;     // the mate on the nest
    public GameObject orlovi;      // the pair shown during the completion scene
    public GameObject part;        // effect template created at the nest when it completes
    public GameObject grancice;    // loose twigs, shown only while the nest is unfinished
    public GameObject strela;      // the nest arrow, switched on while no branch has been delivered
    public float tim;              // game time of the completion
    public int dd;                 // completion scene: 0 none, 1 just completed, 2 pair scene, 3 finished
    public Texture gotovo;         // picture telling that the nest is done
    public Texture hranjenje;      // hint picture telling the player to feed the family

    /// <summary>How near the eagle must be for a landing to count, and how far it must go before the next one can.</summary>
    public const float DeliveryRadius = 3, LatchRadius = 12;

    public override void Start()
    {
        brojm = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        compl = Prefs.GetInt(Keys.NestComplete(brojm), 0, Keys.Flag);
        a = Prefs.GetInt(Keys.NestBranches(brojm), 0, Keys.MaxCount);
        orao = Scene.FindWithTag(Tags.Eagle);
        orlica = Scene.FindWithTag(Tags.Mate);
        okr = orao?.GetComponent<UserRotateTouch>();
        lo = orao?.GetComponent<lov>();
        if (compl == 1) orlicag?.SetActive(true);
        if (compl >= 1) ShowFinishedNest();
        ShowPieces();
        grancice?.SetActive(compl == 0);
    }

    public override void Update()
    {
        if (a == 0) strela?.SetActive(true);
        if (compl == 0)
        {
            ShowPieces();
            float d = orao == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, orao.Transform.Position);
            if (lo != null && okr != null && lo.ggg == 1 && d < DeliveryRadius && b == 0 && okr.gne == 1)
            {
                b = 1;
                a += 1;
                Prefs.SetInt(Keys.NestBranches(brojm), a);
            }
            if (d > LatchRadius) b = 0;
            if (brojg < a)
            {
                compl = 1;
                dd = 1;
                tim = Now;
                Prefs.SetInt(Keys.NestComplete(brojm), 1);
                if (part != null) Scene.Instantiate(part, Transform.Position, Transform.Rotation);
                ShowFinishedNest();
                grancice?.SetActive(false);
            }
        }
        if (dd == 1 && Now > tim + 1.5f)
        {
            // The flying mate may have been removed by someone else; a destroyed object is gone.
            if (orlica != null && !orlica.IsDestroyed) orlica.SetActive(false);
            orlovi?.SetActive(true);
            if (okr != null) okr.brz = 0;
            dd = 2;
        }
        if (dd == 2 && Now > tim + 10)
        {
            orlicag?.SetActive(true);
            if (okr != null) okr.brz = 7;
            dd = 3;
            orlovi?.SetActive(false);
            if (okr != null) okr.gradgnez = 0;
        }
    }

    public override void OnGUI()
    {
        float w = W, h = H;
        var r = w >= h
            ? new Rect((int)(3 * w) / 8, (int)h / 4, (int)w / 4, (int)h / 2)
            : new Rect((int)w / 4, (int)(3 * h) / 8, (int)w / 2, (int)h / 4);
        if (Now < tim + 6 && dd == 2 && gotovo != null) Gui.DrawTexture(r, gotovo);
        if (tim + 14 < Now && Now < tim + 18 && dd == 3 && hranjenje != null) Gui.DrawTexture(r, hranjenje);
    }

    /// <summary>Side pieces for every branch, bottom pieces from the 10th, rim pieces from the 15th.</summary>
    private void ShowPieces()
    {
        ShowFirst(grana, a);
        ShowFirst(dno, a - 9);
        ShowFirst(obod, a - 14);
    }

    private static void ShowFirst(GameObject[] pieces, int count)
    {
        if (pieces == null) return;
        for (int i = 0; i < pieces.Length && i < count; i++)
        {
            var p = pieces[i];
            if (p != null && !p.ActiveSelf) p.SetActive(true);
        }
    }

    /// <summary>Everything below the nest site, three levels deep, in hierarchy order.</summary>
    private void ShowFinishedNest()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c1 = t.GetChild(i);
            c1.GameObject.SetActive(true);
            for (int j = 0; j < c1.ChildCount; j++)
            {
                var c2 = c1.GetChild(j);
                c2.GameObject.SetActive(true);
                for (int k = 0; k < c2.ChildCount; k++) c2.GetChild(k).GameObject.SetActive(true);
            }
        }
    }
}
