using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Family;

/// <summary>
/// The egg choice: once the nest is complete the player picks which of two clutches the mate sits
/// on. The game runs almost stopped while the screen is up; "OK" confirms, counts one more clutch
/// and hides the screen.
/// </summary>
public class biranjejaja : Behaviour
{
    public GameObject jajeh;        // egg display of the landscape layout
    public GameObject upitnikh;     // question marks of the landscape layout
    public GameObject jajev;        // egg display of the portrait layout
    public GameObject upitnikv;     // question marks of the portrait layout
    public Texture pozitiv;         // highlight drawn behind the chosen clutch
    public int a;                   // chosen clutch: 0 or 2
    public GuiSkin skin;            // skin of the screen's buttons
    public int brojm;               // map index, key "mapep"
    public Texture dugme;           // background drawn under "OK"
    public GameObject[] jaja;       // clutch objects: entry 0 the first clutch, entry 2 the second
    public orlicagnezdo orka;       // the mate on the nest

    /// <summary>Time scale while the screen is up (its first frame runs slower still).</summary>
    public const float SlowScale = 0.005f;

    public override void Start()
    {
        Time.TimeScale = 0.0001f;
        brojm = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        Orient();
    }

    public override void Update()
    {
        Time.TimeScale = SlowScale;
        Orient();
    }

    /// <summary>Shows the layout objects of the screen's current shape (they follow a turn of the device).</summary>
    private void Orient()
    {
        bool landscape = H < W;
        jajeh?.SetActive(landscape);
        upitnikh?.SetActive(landscape);
        jajev?.SetActive(!landscape);
        upitnikv?.SetActive(!landscape);
    }

    public override void OnGUI()
    {
        Gui.Skin = skin;
        int w = (int)W, h = (int)H;
        if (h < w)
        {
            Fonts(h / 8);
            Gui.Button(new Rect(w / 4, h / 19, w / 2, h / 4), "CHOOSE EGG");
            if (a == 0) Draw(new Rect(w / 4, h / 5, h / 2, h / 2), pozitiv);
            if (a == 2) Draw(new Rect(w / 4 + w / 4, h / 5, h / 2, h / 2), pozitiv);
            Fonts(h / 12);
            if (Gui.Button(new Rect(w / 5, h / 5, w / 2 - w / 5, 2 * h / 3), "")) Choose(0);
            if (Gui.Button(new Rect(w / 2, h / 5, w / 2 - w / 5, 2 * h / 3), "")) Choose(2);
            var ok = new Rect(5 * w / 6, 8 * h / 9, w / 8, h / 10);
            Draw(ok, dugme);
            if (Gui.Button(ok, "OK")) Confirm();
        }
        else if (w < h)
        {
            // A little under a ninth of the width: at a ninth the title ran over the bone and
            // skull counts at the left edge.
            Fonts(w / 11);
            Gui.Button(new Rect(w / 8, h / 19, 3 * w / 4, h / 8), "CHOOSE EGG");
            if (a == 0) Draw(new Rect(w / 4, h / 5, w / 2, w / 2), pozitiv);
            if (a == 2) Draw(new Rect(w / 4, h / 2 + h / 8, w / 2, w / 2), pozitiv);
            Fonts(h / 26);
            if (Gui.Button(new Rect(w / 5, h / 5, 2 * w / 3, h / 3), "")) Choose(0);
            if (Gui.Button(new Rect(w / 5, h / 2 + h / 10, 2 * w / 3, h / 3), "")) Choose(2);
            var ok = new Rect(4 * w / 5, 14 * h / 15, w / 6, h / 20);
            Draw(ok, dugme);
            if (Gui.Button(ok, "OK")) Confirm();
        }
    }

    private void Fonts(int size)
    {
        if (skin == null) return;
        skin.Button.FontSize = Math.Max(1, size);
    }

    private void Draw(Rect r, Texture t)
    {
        if (t != null) Gui.DrawTexture(r, t);
    }

    /// <summary>Picks clutch c (0 or 2): stored for the map, told to the mate, and shown in the nest.</summary>
    public void Choose(int c)
    {
        a = c;
        Prefs.SetInt(Keys.ClutchChoice(brojm), c);
        if (orka != null) orka.jaj = c;
        if (jaja != null && jaja.Length > 2)
        {
            jaja[c]?.SetActive(true);
            jaja[2 - c]?.SetActive(false);
        }
    }

    /// <summary>"OK": one more clutch counted over all regions; the screen goes and the game runs again.</summary>
    public void Confirm()
    {
        Prefs.SetInt(Keys.ClutchesConfirmed, Prefs.GetInt(Keys.ClutchesConfirmed, 0, Keys.MaxCount) + 1);
        GameObject.SetActive(false);
        Time.TimeScale = 1;
    }
}
