using System.Globalization;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// The start menu: the eagle roster one eagle at a time, the shown eagle's upgrade rows bought
/// with bones, the BUY panel for an eagle not yet owned (paid in skulls), the balances, the sound
/// toggle, the rate window and two one-time hints, and the play button that goes to the map screen.
/// Held in portrait at the display's native resolution.
/// </summary>
public class pocetak : Behaviour
{
    public GuiSkin skin;            // image buttons, the windows' "X" and their text
    public GuiSkin skin1;           // rows, BUY panel, balances and the rate window's "yes"
    public GameObject[] oro;        // roster: one eagle model per eagle index; only the shown one is active
    public Texture[] toro;          // name picture of each eagle
    public string[] url;            // encyclopaedia page of each eagle
    public int[] oraok;             // 1 when the eagle is owned, filled from the keys when created
    public int[] cene;              // price of each eagle in skulls
    public int[] brz;               // speed upgrade cap of each eagle (steps in the row)
    public int[] health;            // health upgrade cap of each eagle
    public int[] grab;              // grab upgrade cap of each eagle
    public int[] brzn;              // base bone price of a speed step, by steps already bought
    public int[] healthn;           // base bone price of a health step, by steps already bought
    public int[] grabn;             // base bone price of a grab step, by steps already bought
    public float vis = 0.28f;       // the upgrade rows start at y = H / vis
    public float visz = 4f;         // the BUY panel is moved down by H / visz
    public string prodavnica = "https://example.com/eagle-wild-skies"; // the game's store page, opened by the rate window's "yes"; set with the scene

    public Texture poz;             // background laid over the roster view
    public Texture wiki;            // encyclopaedia icon
    public Texture dugl;            // left arrow
    public Texture dugd;            // right arrow
    public Texture dugp;            // empty upgrade step mark (a frame, clear inside)
    public Texture dugz;            // filled upgrade step mark, drawn under the frame
    public Texture speedt;          // speed row icon
    public Texture healtht;         // health row icon
    public Texture grabt;           // grab row icon
    public Texture skul;            // skull icon
    public Texture koske;           // bone icon
    public Texture poluprovidna;    // semi-transparent veil behind the BUY panel
    public Texture dugme;           // play button
    public Texture dugmemod;        // button to the modes screen
    public Texture volume;          // loudspeaker
    public Texture iks;             // cross over the loudspeaker while muted
    public SettingsScreen postavke; // the settings screen, opened by the gear
    public Texture zupcanik;        // the gear that opens the settings
    public Texture obja;            // window background
    public Texture zeleno;          // blinking highlight

    public int or;                  // index of the shown eagle
    public int sku;                 // skulls, a copy of key "skul"
    public int novac;               // bones, a copy of key "plen"
    public int rate;                // copy of key "rate"; 1 also once the rate window is closed for this visit
    public int wik;                 // copy of key "wik"
    public int dugmeoro;            // copy of key "dugmeoro"
    public int ab;                  // 1 once this visit's roster hint was closed or the right arrow pressed
    public float tim;               // start of the current 0.6 s cycle (resolution and blink)
    public Rect rec;                // roster hint window
    public Rect rec1;               // rate window
    public Rect rec2;               // encyclopaedia hint window
    public string objas;            // roster hint text
    public string rateobjas;        // rate window text
    public string wobjas;           // encyclopaedia hint text

    // Window functions made once, so drawing a window every pass allocates nothing.
    private WindowFunction _rosterHint, _rateWindow, _wikiHint;
    private readonly NumberText _skullText = new(), _boneText = new(), _eaglePrice = new();
    private readonly NumberText[] _rowPrice = { new(), new(), new() };

    private static readonly string[] RowLabels = { "speed", "health", "grab" };

    private int N => oro?.Length ?? 0;

    private GuiStyle _buyPrice; // the eagle's price beside the skull token

    public override void Start()
    {
        var label = skin1?.Label ?? new GuiStyle("label");
        _buyPrice = label.Clone("eagle price");
        _buyPrice.Alignment = TextAnchor.MiddleRight;
        _rosterHint = DoMyWindow;
        _rateWindow = DoMyWindow1;
        _wikiHint = DoMyWindow2;

        // The display stays on while the menu is up.
        Screen.SleepTimeout = -1;

        rate = Prefs.GetInt(Keys.Rated, 0, Keys.Flag);
        wik = Prefs.GetInt(Keys.HelpEncyclopaedia, 0, Keys.Flag);
        dugmeoro = Prefs.GetInt(Keys.HelpRoster, 0, Keys.Flag);
        rateobjas = " If you like the game, please rate it and get 5 skulls";
        wobjas = "If you click on the Wikipedia link you will be able to open the link about your eagle. You can also open the Wikipedia page for any of the prey that you catch.";
        objas = " You have enough skulls to buy a new eagle!You can switch between eagles by clicking on the arrows. ";

        Time.TimeScale = 1;

        sku = Prefs.GetInt(Keys.Skulls, 0, Keys.MaxBalance);
        novac = Prefs.GetInt(Keys.Bones, 0, Keys.MaxBalance);

        or = Prefs.GetInt(Keys.SelectedEagle, 0, Keys.LastEagle);
        // A stored index past the roster (a save from a larger roster) shows the first eagle.
        if (or < 0 || or >= N) or = 0;
        if (N > 0 && oro[or] != null) oro[or].SetActive(true);

        if (oraok == null || oraok.Length < N) oraok = new int[N];
        for (int i = 0; i < N; i++) oraok[i] = Prefs.GetInt(Keys.EagleOwned(i), 0, Keys.Flag);
        if (N > 0) oraok[0] = 1;

        Screen.SetOrientation(ScreenOrientation.Portrait);
    }

    public override void Update()
    {
        rec = new Rect(W / 4, H / 1.7f, W / 2, H / 2.7f);
        rec1 = new Rect(W / 4, H / 3, W / 2, H / 2.7f);
        rec2 = new Rect(W / 4, H / 3, W / 2, H / 2);

        if (Now > tim + 0.6f)
        {
            tim = Now;
            int rezx = Prefs.GetInt(Keys.NativeWidth, 0, Keys.MaxScreenSide), rezy = Prefs.GetInt(Keys.NativeHeight, 0, Keys.MaxScreenSide);
            // Before the launch screen has recorded the display the resolution is left alone.
            if (rezx > 0 && rezy > 0) Screen.SetResolution(rezx, rezy, true);
        }
    }

    public override void OnGUI()
    {
        if (N == 0) return;
        Gui.Skin = skin;
        SetSizes(skin, H / 20, H / 20);

        Gui.DrawTexture(new Rect(0, 0, W, H), poz);
        if (toro != null && or < toro.Length) Gui.DrawTexture(new Rect(W / 3, H / 2.8f, W / 3, H / 7), toro[or]);

        var left = new Rect(W / 4, H / 2.08f, W / 9, W / 9);
        if (or > 0)
        {
            if (Gui.Button(left, ""))
            {
                Show(or, false);
                or--;
                Show(or, true);
            }
            Gui.DrawTexture(left, dugl);
        }
        var right = new Rect(W / 2 + W / 4 - W / 6, H / 2.08f, W / 9, W / 9);
        if (or < N - 1)
        {
            if (Gui.Button(right, ""))
            {
                Show(or, false);
                or++;
                Show(or, true);
                Prefs.SetInt(Keys.HelpRoster, 1);
                ab = 1;
            }
            Gui.DrawTexture(right, dugd);
        }

        if (rate == 0 && sku > 5) rec1 = Gui.Window(1, rec1, _rateWindow);

        if (ab == 0 && dugmeoro < 1 && sku > 9 && Prefs.GetInt(Keys.Rated, 0, Keys.Flag) == 1)
        {
            rec = Gui.Window(0, rec, _rosterHint);
            if (Now < tim + 0.3f) Gui.DrawTexture(new Rect(W / 2 + W / 4 - W / 6 - W / 36, H / 2.08f - W / 36, W / 6, W / 6), zeleno);
        }

        if (wik == 0 && sku > 1)
        {
            rec2 = Gui.Window(2, rec2, _wikiHint);
            if (Now < tim + 0.3f) Gui.DrawTexture(new Rect(W * 4 / 5 - W / 48, H / 2.8f - W / 48, W / 6, W / 6), zeleno);
        }

        var wikiRect = new Rect(W * 4 / 5, H / 2.8f, W / 8, W / 8);
        Gui.DrawTexture(wikiRect, wiki);
        if (Gui.Button(wikiRect, ""))
        {
            if (url != null && or < url.Length) Game.Browser.Open(url[or]);
            wik = 1;
            Prefs.SetInt(Keys.HelpEncyclopaedia, 1);
        }

        Gui.Skin = skin1;
        SetSizes(skin1, H / 40, H / 40);
        UpgradeRow(0, brz, brzn, speedt, 0);
        UpgradeRow(1, health, healthn, healtht, W / 7);
        // Rows a seventh of the width apart: at W/4 the grab row's label lay over the health row.
        UpgradeRow(2, grab, grabn, grabt, W * 2 / 7);

        if (oraok[or] != 1) BuyPanel();

        Gui.Skin = skin;
        var play = PlayRect;
        if (Gui.Button(play, ""))
        {
            Game.LoadScene(SceneNames.Map);
            if (oraok[or] == 1) Prefs.SetInt(Keys.SelectedEagle, or);
        }
        Gui.DrawTexture(play, dugme);

        // Between the sound toggle and play: the way to the hunt modes.
        var modes = new Rect(W * 0.425f, H * 8 / 9, W / 4, H / 11);
        if (Gui.Button(modes, "")) Game.LoadScene(SceneNames.Modes);
        Gui.DrawTexture(modes, dugmemod);

        Gui.DrawTexture(new Rect(W / 30, H / 70, H / 12, H / 12), skul);
        Gui.Skin = skin1;
        SetSizes(skin1, skin1.Button.FontSize, H / 24);
        Gui.Label(new Rect(H / 12 + W / 30, H / 70, W / 2.3f, H / 3.5f), _skullText.Of(sku));
        Gui.DrawTexture(new Rect(W / 2, H / 70, H / 12, H / 18), koske);
        Gui.Label(new Rect(H / 11 + W / 2, H / 70, W / 2.3f, H / 3.5f), _boneText.Of(Prefs.GetInt(Keys.Bones, 0, Keys.MaxBalance)));

        Gui.Skin = skin;
        if (Gui.Button(new Rect(W * 2 / 9, H * 11 / 12, W / 7, W / 7), ""))
            Prefs.SetInt(Keys.Mute, Prefs.GetInt(Keys.Mute, 0, Keys.Flag) == 1 ? 0 : 1);
        var speaker = new Rect(W * 2 / 9, H * 11 / 12, W / 9, W / 9);
        Gui.DrawTexture(speaker, volume);
        if (Prefs.GetInt(Keys.Mute, 0, Keys.Flag) == 1) Gui.DrawTexture(speaker, iks);

        // The gear beside the loudspeaker opens the settings.
        if (postavke != null && !postavke.open)
        {
            var gear = new Rect(W / 30, H * 11 / 12, W / 9, W / 9);
            if (Gui.Button(gear, "")) postavke.Open();
            Gui.DrawTexture(gear, zupcanik);
        }
    }

    /// <summary>One upgrade row of the shown eagle: label, step marks and the price of the next step.</summary>
    private void UpgradeRow(int row, int[] caps, int[] prices, Texture icon, float offset)
    {
        float y = H / vis + offset;
        int e = or;
        bool owned = oraok[e] == 1;
        if (owned) Gui.Label(new Rect(W / 5, y - H / 37, W / 3, W / 11), RowLabels[row]);
        int cap = caps != null && e < caps.Length ? caps[e] : 0;
        for (int i = 0; i < cap; i++)
        {
            string levelKey = LevelKey(row, e);
            int level = Prefs.GetInt(levelKey, 0, Keys.MaxUpgradeLevel);
            Gui.DrawTexture(new Rect(W / 17, y, W / 11, W / 11), icon);
            var mark = new Rect(W / 5 + i * W / 10, y, W / 11, W / 11);
            if (i < level) Gui.DrawTexture(mark, dugz);
            Gui.DrawTexture(mark, dugp);
            if (i >= level && owned && prices != null && (uint)level < (uint)prices.Length)
            {
                int price = prices[level] * (2 * e + 1);
                var buy = new Rect(W * 3 / 4, y, W / 5, W / 11);
                string text = _rowPrice[row].Of(price);
                // On a square or turned window the lower rows reach under the play button, which
                // is drawn over them: a press that began on play is meant for play, so meanwhile
                // the price button only shows.
                if (PressOnPlay)
                {
                    if (skin1 != null) Gui.Label(buy, text, skin1.Button);
                    else Gui.Label(buy, text);
                }
                else if (Gui.Button(buy, text) && novac >= price)
                {
                    novac -= price;
                    Prefs.SetInt(Keys.Bones, novac);
                    Prefs.SetInt(levelKey, level + 1);
                }
                // The price is in bones: the bone at the button's left end, clear of the centred digits.
                float bh = buy.Height * 0.62f;
                Gui.DrawTexture(new Rect(buy.X + buy.Height * 0.18f, buy.Y + (buy.Height - bh * 0.7f) / 2, bh * 1.1f, bh * 0.7f), koske);
            }
        }
    }

    private Rect PlayRect => new(W * 2.2f / 3, H * 8 / 9, W / 4, H / 11);

    private bool PressOnPlay => (Input.PointerHeld || Input.PointerReleased) && PlayRect.Contains(Input.PointerPressPosition);

    private static string LevelKey(int row, int eagle) => row switch
    {
        0 => Keys.SpeedLevel(eagle),
        1 => Keys.HealthLevel(eagle),
        _ => Keys.GrabLevel(eagle),
    };

    /// <summary>Drawn over the rows when the shown eagle is not owned: its price in skulls and BUY.</summary>
    private void BuyPanel()
    {
        int e = or;
        SetSizes(skin1, H / 25, H / 15);
        Gui.DrawTexture(new Rect(0, 0, W, H), poluprovidna);
        Gui.DrawTexture(new Rect(W / 3, H / 2.6f + H / visz, W / 3, H / 5), skul);
        int price = cene != null && e < cene.Length ? cene[e] : 0;
        // The price stands just left of the skull token, level with its middle (from the token's
        // left edge it ran over the skull).
        _buyPrice.FontSize = skin1 != null ? skin1.Label.FontSize : (int)(H / 15);
        Gui.Label(new Rect(W / 30, H / 2.6f + H / visz, W / 3 - W / 30, H / 5), _eaglePrice.Of(price), _buyPrice);
        if (Gui.Button(new Rect(W * 2 / 3, H / 2.4f + H / visz, W / 3, H / 11), "BUY") && sku >= price)
        {
            sku -= price;
            Prefs.SetInt(Keys.Skulls, sku);
            Prefs.SetInt(Keys.EagleOwned(e), 1);
            oraok[e] = 1;
        }
    }

    private void Show(int eagle, bool active)
    {
        if ((uint)eagle < (uint)N && oro[eagle] != null) oro[eagle].SetActive(active);
    }

    private static void SetSizes(GuiSkin s, float button, float label)
    {
        if (s == null) return;
        s.Button.FontSize = (int)button;
        s.Label.FontSize = (int)label;
    }

    /// <summary>Roster hint: tells a player with skulls to spare that the arrows lead to more eagles.</summary>
    private void DoMyWindow(int id)
    {
        float w = rec.Width, h = rec.Height;
        Gui.Skin = skin;
        if (skin != null) skin.Label.FontSize = (int)(H / 42);
        Gui.DrawTexture(new Rect(0, 0, w, h), obja);
        if (Gui.Button(new Rect(w * 5 / 6, h / 80, w / 5, w / 5), "X"))
        {
            ab = 1;
            Prefs.SetInt(Keys.HelpRoster, 1);
        }
        Gui.Label(new Rect(w / 10, h / 6, w * 8 / 10, h), objas);
    }

    /// <summary>Rate window: "yes" opens the store page and pays 5 skulls, once ever; "X" hides it for this visit.</summary>
    private void DoMyWindow1(int id)
    {
        float w = rec1.Width, h = rec1.Height;
        Gui.Skin = skin;
        if (skin != null) skin.Label.FontSize = (int)(H / 32);
        Gui.DrawTexture(new Rect(0, 0, w, h), obja);
        if (Gui.Button(new Rect(w * 5 / 6, h / 80, w / 5, w / 5), "X")) rate = 1;
        Gui.Label(new Rect(w / 10, h / 6, w * 8 / 10, h), rateobjas);
        Gui.Skin = skin1;
        if (skin1 != null) skin1.Button.FontSize = (int)(H / 28);
        if (Gui.Button(new Rect(w / 4, h * 4 / 5, w / 2, h / 6), "yes"))
        {
            rate = 1;
            Prefs.SetInt(Keys.Rated, 1);
            Game.Browser.Open(prodavnica);
            Prefs.SetInt(Keys.Skulls, Prefs.GetInt(Keys.Skulls, 0, Keys.MaxBalance) + 5);
            sku += 5;
        }
    }

    /// <summary>Encyclopaedia hint: points at the link to the eagle's page.</summary>
    private void DoMyWindow2(int id)
    {
        float w = rec2.Width, h = rec2.Height;
        Gui.Skin = skin;
        if (skin != null) skin.Label.FontSize = (int)(H / 42);
        Gui.DrawTexture(new Rect(0, 0, w, h), obja);
        if (Gui.Button(new Rect(w * 5 / 6, h / 80, w / 5, w / 5), "X"))
        {
            wik = 1;
            Prefs.SetInt(Keys.HelpEncyclopaedia, 1);
        }
        Gui.Label(new Rect(w / 10, h / 6, w * 8 / 10, h), wobjas);
    }

    /// <summary>The text of a number, built again only when the number changes.</summary>
    private sealed class NumberText
    {
        private int _value;
        private string _text;

        public string Of(int value)
        {
            if (_text == null || value != _value)
            {
                _value = value;
                _text = value.ToString(CultureInfo.InvariantCulture);
            }
            return _text;
        }
    }
}
