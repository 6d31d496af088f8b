using System.Globalization;
using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// Map screen: the four regions as markers on a globe the player turns with a finger (or the mouse
/// on a desktop). One region is selected at a time; its ring is lit and the camera swings to face
/// it. The screen shows the region's description, level and weather preview, the weather buttons
/// from level 3 on, the PREY window with the region's animals, a BUY panel for a region not yet
/// owned, and the go button that loads the region at the stored render-resolution factor.
/// </summary>
public class mapa : Behaviour
{
    public GuiSkin skin;                          // image buttons, the windows' "X", the PREY tallies and the hint text
    public GuiSkin skin1;                         // PREY and BUY buttons, the descriptions and the balances
    public GuiSkin skin2;                         // the level line
    public Transform[] map;                       // marker of each region by map index; its rotation is the camera orientation facing the region
    public GameObject[] torusi;                   // ring round each marker; only the selected region's is shown
    public MeshRenderer[] mat;                    // each marker's renderer
    public Material matz;                         // marker material of an owned region
    public Transform cam;                         // pitch pivot carrying the camera; this object is the yaw pivot
    public Camera camera;                         // camera the markers are picked through
    public string[] mape = (string[])SceneNames.Regions.Clone(); // scene name of each region
    public int[] cene = new int[4];               // price of each region in skulls
    public int[] mapeo = new int[4];              // owned flag per region, filled from the keys when created
    public string[] objas = new string[4];        // region descriptions, set when created
    public Texture[] plen = new Texture[61];      // picture of each prey index
    public string[] url = new string[61];         // encyclopaedia page address of each prey index
    public Texture[] mapaplanina = new Texture[3]; // Wyoming previews by weather index (clear, clouded, night)
    public Texture[] skotska = new Texture[3];    // Scottish loch previews by weather index
    public Texture[] uvac = new Texture[3];       // Uvac canyon previews by weather index
    public Texture[] sibir = new Texture[3];      // Siberia previews by weather index
    public Texture dugl;                          // left arrow
    public Texture dugd;                          // right arrow
    public Texture skul;                          // skull icon
    public Texture koske;                         // bone icon
    public Texture poluprovidna;                  // veil behind the BUY panel
    public Texture dugme;                         // go button
    public Texture recc;                          // PREY window background
    public Texture zeleno;                        // tick over a caught prey, and the blinking highlight
    public Texture wiki;                          // encyclopaedia icon
    public Texture pozobj;                        // weather hint background
    public Texture sun;                           // clear weather button
    public Texture cloud;                         // clouded weather button
    public Texture moon;                          // night button
    public float vis = 1.8f;                      // the preview, description and weather buttons start at y = H / vis
    public float rotationRate = 100f;             // touch pitch and list-scroll gain
    public float rotationRatex = 105f;            // touch yaw gain
    public float speed = 5f;                      // mouse gain on a desktop

    // Prey indices of each region in the order the PREY window lists them.
    public int[] plen0 = { 0, 3, 9, 14, 17, 19, 22, 23, 4, 24, 25, 29, 33, 34, 36, 37, 39, 40, 42, 43, 55 };   // Wyoming
    public int[] plen1 = { 2, 0, 3, 4, 7, 10, 11, 14, 18, 20, 25, 27, 30, 38, 44, 45, 46, 5, 56, 32, 31, 1 };  // the Scottish loch
    public int[] plen2 = { 3, 4, 1, 5, 0, 6, 7, 8, 10, 12, 13, 15, 16, 18, 20, 21, 25, 26, 28, 30, 35, 41, 44, 2 }; // Uvac
    public int[] plen3 = { 0, 4, 5, 7, 11, 47, 48, 49, 50, 51, 52, 53, 54, 57, 58, 59, 60 };                   // Siberia

    public int or;                                // selected map index
    public int nivo;                              // levels completed on the selected map
    public int sku;                               // skulls, a copy of "skul"
    public int ab;                                // 1 while the PREY window is open
    public int ddd;                               // copy of "objasmapa": the weather hint has been dismissed
    public int aa;                                // 1 once the go button may show
    public float tim;                             // time of the last selection change
    public float tim2;                            // time the screen opened
    public float tim3;                            // start of the current 0.6 s blink cycle
    public float xx;                              // target pitch rate, degrees per second
    public float yy;                              // target yaw rate, degrees per second
    public float xxx;                             // eased pitch rate
    public float yyy;                             // eased yaw rate
    public int a;                                 // 1 right after a touch went down in the upper half of the screen
    public int stop;                              // 1 while a finger is held still: the list stops easing
    public float ypoz;                            // where the finger has pushed the prey list
    public float ypoz1;                           // the prey list's eased scroll
    public float duz;                             // height of the prey list's content
    public Vector2 scrollPosition;                // the prey list's scroll position
    public Rect rec;                              // PREY window rectangle
    public Rect rec1;                             // weather hint rectangle
    public string objas1;                         // weather hint text

    private WindowFunction _preyWindow;
    private WindowFunction _hintWindow;
    private readonly NumberText _levelText = new("LEVEL ");
    private readonly NumberText _skullText = new("");
    private readonly NumberText _boneText = new("");
    private readonly NumberText _priceText = new("");
    private GuiStyle _buyPrice; // the region's price beside the skull token
    private NumberText[] _tallyText;

    /// <summary>The text of a number, built again only when the number changes.</summary>
    private sealed class NumberText
    {
        private readonly string _prefix;
        private int _value;
        private string _text;

        public NumberText(string prefix) { _prefix = prefix; }

        public string Of(int v)
        {
            if (_text == null || v != _value)
            {
                _value = v;
                _text = _prefix + v.ToString(CultureInfo.InvariantCulture);
            }
            return _text;
        }
    }

    private int Regions => map?.Length ?? 0;

    public override void Start()
    {
        _buyPrice = (skin1?.Label ?? new GuiStyle("label")).Clone("region price");
        _buyPrice.Alignment = TextAnchor.MiddleRight;
        ddd = Prefs.GetInt(Keys.HelpWeather, 0, Keys.Flag);
        objas1 = "Congrats on reaching level 3! Now you can change the weather!";
        if (objas == null || objas.Length < 4) objas = new string[4];
        objas[0] = "Wyoming is a mountainous state, the people are few and far apart, leaving wildlife to thrive. It's the perfect place to start the hunt";
        objas[1] = "One of the many lakes, or lochs, in Scotland. Legend says a new loch can suddenly appear in a lake-burst... and this one seems yet undiscovered.";
        objas[2] = "Uvac is a meandering river in Serbia that flows through a beautiful canyon, home to Gryffon Vultures. An eagle should feel at home here too.";
        objas[3] = "Siberia and Serbia may sound similar, but they are extremely different. Here in Siberia Winter reigns with unforgiving ice and snow.";

        rec1 = new Rect(W / 4, H / 5, W / 2, H / 3);
        rec = new Rect(W / 4, H / 10, W / 2, H * 4 / 5);

        or = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        // A stored map index this screen has no marker for opens on the first region.
        if (or < 0 || or >= Math.Max(1, Regions)) or = 0;
        sku = Prefs.GetInt(Keys.Skulls, 0, Keys.MaxBalance);
        nivo = Prefs.GetInt(Keys.MapLevel(or), 0, Keys.MaxMapLevel);

        int n = Regions;
        if (mapeo == null || mapeo.Length < Math.Max(1, n)) mapeo = new int[Math.Max(1, n)];
        for (int i = 0; i < n; i++)
        {
            mapeo[i] = Prefs.GetInt(Keys.MapOwned(i), 0, Keys.Flag);
            if (mapeo[i] > 0 && mat != null && i < mat.Length && mat[i] != null) mat[i].Material = matz;
        }
        mapeo[0] = 1;

        tim = tim2 = Now;

        _preyWindow = DoMyWindow;
        _hintWindow = DoMyWindow1;
        int longest = Math.Max(Math.Max(plen0.Length, plen1.Length), Math.Max(plen2.Length, plen3.Length));
        _tallyText = new NumberText[longest];
        for (int i = 0; i < longest; i++) _tallyText[i] = new NumberText("");
    }

    public override void Update()
    {
        if (Now > tim3 + 0.6f) tim3 = Now;
        if (Now > tim2 + 0.5f) aa = 1;

        if (!Input.IsPhone)
        {
            xx = Math.Clamp(Input.GetAxis("Mouse Y") * Dt * speed, -70f, 70f);
            yy = Input.GetAxis("Mouse X") * Dt * speed;
        }

        if (torusi != null)
            for (int i = 0; i < torusi.Length; i++)
                torusi[i]?.SetActive(i == or);

        float w = W, h = H;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            bool upper = t.Position.Y > h / 2;
            switch (t.Phase)
            {
                case TouchPhase.Moved:
                    stop = 0;
                    if (ab == 1 && ypoz >= 0 && ypoz <= duz) ypoz += rotationRate * (t.DeltaPosition.Y * 0.2f) / h;
                    if (upper)
                    {
                        // The first movement after the finger lands is ignored: it carries the jump of landing.
                        if (a != 1)
                        {
                            xx = t.DeltaPosition.Y * rotationRate / h;
                            yy = t.DeltaPosition.X * rotationRatex / w;
                        }
                        a = 0;
                    }
                    break;
                case TouchPhase.Began:
                    ypoz = ypoz1;
                    if (upper) a = 1;
                    break;
                case TouchPhase.Stationary:
                    xxx = yyy = 0;
                    stop = 1;
                    ypoz = ypoz1;
                    PickMarker(t.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    xx = yy = 0;
                    break;
            }
        }

        if (ab == 0)
        {
            ypoz = 0;
            scrollPosition = Vector2.Zero;
        }

        if (stop == 0)
        {
            ypoz1 = MathX.Lerp(ypoz1, ypoz, Dt);
            ypoz1 = Math.Clamp(ypoz1, 0, MathF.Max(0, duz));
            if (Input.IsPhone) scrollPosition = new Vector2(0, ypoz1);
        }

        xxx = MathX.Lerp(xxx, xx, Dt);
        yyy = MathX.Lerp(yyy, yy, Dt);
        Transform.RotateLocal(Vector3.UnitY, -yyy * Dt);
        if (cam == null) return;
        cam.RotateLocal(Vector3.UnitX, -xxx * Dt);

        var target = Marker(or);
        if (Now < tim + 1.5f && target != null) cam.Rotation = MathX.Slerp(cam.Rotation, target.Rotation, 3 * Dt);

        // Pitch stays within -60..65 degrees (300..360 and 0..65 in the 0-360 form); roll is kept level.
        var e = cam.EulerAngles;
        float pitch = e.X;
        if (pitch > 72 && pitch < 300) pitch = 300;
        else if (pitch > 65 && pitch <= 72) pitch = 65;
        cam.EulerAngles = new Vector3(pitch, e.Y, 0);
    }

    /// <summary>A finger held still over a marker selects its region.</summary>
    private void PickMarker(Vector2 screenPoint)
    {
        if (camera == null || map == null) return;
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(origin, direction, out var hit)) return;
        for (int j = 0; j < map.Length; j++)
        {
            if (map[j] == null || hit.Transform != map[j]) continue;
            tim = Now;
            or = j;
            nivo = Prefs.GetInt(Keys.MapLevel(j), 0, Keys.MaxMapLevel);
            return;
        }
    }

    public override void OnGUI()
    {
        float w = W, h = H;
        SetSizes(skin1, h / 35, h / 20);
        Gui.Skin = skin1;

        if (ddd == 0 && nivo > 2) Gui.Window(1, rec1, _hintWindow);
        if (ab == 1) Gui.Window(0, rec, _preyWindow, "My Window");

        if (Gui.Button(new Rect(w / 3, h * 8 / 9, w / 4, h / 11), "PREY")) ab = 1;

        SetSizes(skin, h / 20, h / 20);
        Gui.Skin = skin;
        var left = new Rect(w / 2 - w / 4, h / 1.8f, w / 9, w / 9);
        if (ab == 0 && or > 0)
        {
            if (Gui.Button(left, ""))
            {
                tim = Now;
                or--;
                nivo = Prefs.GetInt(Keys.MapLevel(or), 0, Keys.MaxMapLevel);
            }
            Gui.DrawTexture(left, dugl);
        }
        var right = new Rect(w / 2 + w / 4 - w / 6, h / 1.8f, w / 9, w / 9);
        if (ab == 0 && or < Regions - 1)
        {
            if (Gui.Button(right, ""))
            {
                tim = Now;
                or++;
                nivo = Prefs.GetInt(Keys.MapLevel(or), 0, Keys.MaxMapLevel);
            }
            Gui.DrawTexture(right, dugd);
        }

        if (Owned(or))
        {
            if (skin2 != null) skin2.Label.FontSize = (int)(h / 20);
            Gui.Skin = skin2;
            Gui.Label(new Rect(w / 3.4f, h / 2.1f, w / 1.3f, h / 3.5f), _levelText.Of(nivo + 1));
        }
        else BuyPanel(w, h);

        Gui.Skin = skin;
        if (aa == 1)
        {
            var go = new Rect(w * 2.2f / 3, h * 8 / 9, w / 4, h / 11);
            if (Gui.Button(go, "")) GoToRegion();
            Gui.DrawTexture(go, dugme);
        }

        var previews = Previews(or);
        int weather = Weather(or);
        if (previews != null && weather < previews.Length)
            Gui.DrawTexture(new Rect(w / 30, h / vis, w / 2.4f, h / 3.8f), previews[weather]);

        float bx = w / 2.4f + w / 30 - w / 12;
        if (ab == 0 && nivo > 2)
        {
            WeatherButton(new Rect(bx, h / vis, w / 8, w / 8), sun, 0);
            WeatherButton(new Rect(bx, h / vis + h / 7.6f - w / 16, w / 8, w / 8), cloud, 1);
            WeatherButton(new Rect(bx, h / vis + h / 3.8f - w / 8, w / 8, w / 8), moon, 2);
        }

        Gui.Skin = skin1;
        if (skin1 != null) skin1.Label.FontSize = (int)(h / 42);
        if (or < objas.Length) Gui.Label(new Rect(w / 1.85f, h / vis, w / 2.3f, h / 3.5f), objas[or]);

        Gui.DrawTexture(new Rect(w / 30, h / 70, h / 12, h / 12), skul);
        if (skin1 != null) skin1.Label.FontSize = (int)(h / 24);
        Gui.Label(new Rect(h / 12 + w / 30, h / 70, w / 2.3f, h / 3.5f), _skullText.Of(sku));
        Gui.DrawTexture(new Rect(w / 2, h / 70, h / 14, h / 22), koske);
        Gui.Label(new Rect(h / 11 + w / 2, h / 70, w / 2.3f, h / 3.5f), _boneText.Of(Prefs.GetInt(Keys.Bones, 0, Keys.MaxBalance)));

        if (ddd == 0 && nivo >= 3 && Now < tim3 + 0.3f)
            Gui.DrawTexture(new Rect(bx - w / 48, h / vis + h / 7.6f - w / 16 - w / 48, w / 6, w / 6), zeleno);
    }

    /// <summary>The veil, the price in skulls and "BUY" over a region not yet owned.</summary>
    private void BuyPanel(float w, float h)
    {
        SetSizes(skin1, h / 25, h / 15);
        Gui.Skin = skin1;
        int price = cene != null && or < cene.Length ? cene[or] : 0;
        Gui.DrawTexture(new Rect(0, 0, w, h), poluprovidna);
        Gui.DrawTexture(new Rect(w / 3, h / 2.6f, w / 3, h / 5), skul);
        // Beside the skull token, level with its middle: from the token's left edge it ran over the skull.
        _buyPrice.FontSize = skin1 != null ? skin1.Label.FontSize : (int)(h / 15);
        Gui.Label(new Rect(w / 30, h / 2.6f, w / 3 - w / 30, h / 5), _priceText.Of(price), _buyPrice);
        if (Gui.Button(new Rect(w * 2 / 3, h / 2.4f, w / 3, h / 11), "BUY") && sku >= price)
        {
            sku -= price;
            Prefs.SetInt(Keys.Skulls, sku);
            Prefs.SetInt(Keys.MapOwned(or), 1);
            mapeo[or] = 1;
            if (mat != null && or < mat.Length && mat[or] != null) mat[or].Material = matz;
        }
    }

    private void WeatherButton(Rect r, Texture picture, int weather)
    {
        if (Gui.Button(r, ""))
        {
            Prefs.SetInt(Keys.MapWeather(or), weather);
            ddd = 1;
            Prefs.SetInt(Keys.HelpWeather, 1);
        }
        Gui.DrawTexture(r, picture);
    }

    /// <summary>
    /// Loads the shown region (region 0 when the shown one is not owned) and asks for the display
    /// at the stored render-resolution factor of the native size.
    /// </summary>
    private void GoToRegion()
    {
        if (Owned(or))
        {
            Game.LoadScene(mape[or]);
            Prefs.SetInt(Keys.CurrentMap, or);
        }
        else
        {
            Game.LoadScene(mape[0]);
            Prefs.SetInt(Keys.CurrentMap, 0);
        }
        // A save that never ran the benchmark holds no factor: play at the full resolution.
        int f = Prefs.GetInt(Keys.ResolutionFactor, 0, Keys.MaxResolutionFactor);
        f = f <= 0 ? 10 : Math.Min(f, 10);
        int nw = Prefs.GetInt(Keys.NativeWidth, 0, Keys.MaxScreenSide), nh = Prefs.GetInt(Keys.NativeHeight, 0, Keys.MaxScreenSide);
        if (nw <= 0 || nh <= 0) (nw, nh) = Screen.CurrentResolution;
        Screen.SetResolution(nw * f / 10, nh * f / 10, true);
    }

    /// <summary>PREY window: each animal of the region with its picture, tally, tick and encyclopaedia link.</summary>
    private void DoMyWindow(int id)
    {
        Gui.Skin = skin;
        float w = rec.Width, h = rec.Height;
        // The window's tallies are drawn at the level line's size, whatever a window before this one set.
        if (skin != null) skin.Label.FontSize = (int)(H / 20);
        Gui.DrawTexture(new Rect(0, 0, w, h), recc);
        if (Gui.Button(new Rect(w * 5 / 6, h / 80, w / 7, w / 7), "X")) ab = 0;

        var list = PreyList(or);
        duz = h * list.Length / 6;
        var scrolled = Gui.BeginScrollView(new Rect(w / 40, h / 9, w * 19 / 20, h * 8 / 10), scrollPosition, new Rect(12, 0, w / 10, duz));
        // On a phone the finger tracking of the frame update moves the list; elsewhere the view itself does.
        if (!Input.IsPhone) scrollPosition = scrolled;
        for (int i = 0; i < list.Length; i++)
        {
            int p = list[i];
            float y = h * i / 6;
            var picture = new Rect(w / 20, y, h / 7, h / 7);
            if (plen != null && p < plen.Length) Gui.DrawTexture(picture, plen[p]);
            int tally = Prefs.GetInt(Keys.PreyTallyOfIndex(p), 0, Keys.MaxCount);
            Gui.Label(new Rect(w / 20 + h / 7, y, h / 7, h / 7), _tallyText[i].Of(tally));
            if (tally > 0) Gui.DrawTexture(picture, zeleno);
            var link = new Rect(w - h / 10, y + h / 14, h / 14, h / 14);
            if (Gui.Button(link, "") && url != null && p < url.Length) Game.Browser.Open(url[p]);
            Gui.DrawTexture(link, wiki);
        }
        Gui.EndScrollView();
    }

    /// <summary>Weather hint: shown once the selected region has three levels, until closed or a weather is chosen.</summary>
    private void DoMyWindow1(int id)
    {
        Gui.Skin = skin;
        if (skin != null) skin.Label.FontSize = (int)(H / 35);
        float w = rec1.Width, h = rec1.Height;
        Gui.DrawTexture(new Rect(0, 0, w, h), pozobj);
        if (Gui.Button(new Rect(w * 5 / 6, h / 80, w / 7, w / 7), "X"))
        {
            ddd = 1;
            Prefs.SetInt(Keys.HelpWeather, 1);
        }
        Gui.Label(new Rect(w / 6, h / 5, w * 4 / 6, h), objas1);
    }

    private bool Owned(int m) => mapeo != null && m >= 0 && m < mapeo.Length && mapeo[m] > 0;

    private Transform Marker(int m) => map != null && m >= 0 && m < map.Length ? map[m] : null;

    /// <summary>The stored weather of a region; a value outside 0..2 shows the clear preview.</summary>
    private int Weather(int m)
    {
        int v = Prefs.GetInt(Keys.MapWeather(m), 0, Keys.LastWeather);
        return v is >= 0 and <= 2 ? v : 0;
    }

    private int[] PreyList(int m) => m switch { 0 => plen0, 1 => plen1, 2 => plen2, _ => plen3 };

    private Texture[] Previews(int m) => m switch { 0 => mapaplanina, 1 => skotska, 2 => uvac, 3 => sibir, _ => null };

    private static void SetSizes(GuiSkin s, float button, float label)
    {
        if (s == null) return;
        s.Button.FontSize = (int)button;
        s.Label.FontSize = (int)label;
    }
}
