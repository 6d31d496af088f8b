using Eagle.Platform;
using Eagle.Platform.Audio;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Render;
using Eagle.Core;

namespace Eagle.Flight;

/// <summary>
/// The eagle's health and the flight HUD: health bar, land-and-eat hint, out-of-area warning,
/// red hit flash, the first-play explanation panel, the rotate hint and the death window with
/// its video and skull revives.
/// </summary>
public partial class UserRotateTouch : Behaviour
{
    public Texture crveno;           // red picture: health fill below 20 and the full-screen hit flash
    public GuiSkin skin;             // skin of the HUD and the death window
    public Texture healthp;          // health bar frame, drawn at the width of full health
    public Texture healtho;          // normal health bar fill
    public Texture healtho1;         // the fill chosen in this GUI pass
    public Texture zemlja;           // picture telling the player to land and eat
    public Texture outof;            // out-of-area warning picture
    public Texture oraomali;         // small eagle icon in front of the bar
    public AudioSource kra;          // hit sound
    public float timef;              // time of death
    public int bbb;                  // 1 while the death sequence runs
    public Rect rec;                 // death window rectangle, recomputed every frame
    public Texture pozobj;           // death window background
    public Texture video;            // rewarded-video button picture
    public Texture lobanja;          // skull button picture
    public Texture cont;             // death window title picture
    public int ccc;                  // 1 once an offer of the death window was taken (window hidden)
    public Texture poluprovidna;     // semi-transparent shade behind the death window
    public GameObject objasp;        // first-play explanation panel in front of the camera
    public int oob;                  // 1 once the explanation panel was closed
    public Camera camm;              // camera a tap on the panel is tested through
    public Transform xxx;            // the panel's close object
    public int mute;                 // 1 when sound is off
    public Rect rec1;                // rotate hint window rectangle
    public string objas = "";        // rotate hint text
    public int ab;                   // 1 while the rotate hint is up
    public Texture pozobj1;          // rotate hint background
    public float timobjas;           // time the explanation panel was closed
    public int pelvo;                // 1 once the rotate hint has been shown
    public GuiSkin skin1;            // skin of the rotate hint
    public int nivoprvi;             // level on map 0: the "- HEALTH" label shows while it is 0

    public const string AdPlacement = "rewardedVideo";
    private const string StartScene = "pocetak";

    private WindowFunction _deathWindow;
    private GuiStyle _costStyle; // the skull revive's "-1", beside the skull
    private GuiStyle _noStyle;   // "no": a red house button, its text sized to the button
    private WindowFunction _rotateWindow;
    private Action<AdResult> _adDone;

    /// <summary>The status half of the creation step (health, hints, sound, explanation panel).</summary>
    public void StartStatus()
    {
        int m = Prefs.GetInt("mapep", 0, Keys.LastMap);
        if (Prefs.GetInt("orlica" + (m + 1), 0, Keys.Flag) == 1) heltt = 0.1f;
        nivoprvi = Prefs.GetInt("0nivo", 0, Keys.MaxMapLevel);
        rec1 = new Rect(W / 4, H / 4, W / 2, H / 2);
        objas = " You can rotate the screen and play both vertically and horizontally. Choose your playstyle! ";
        pelvo = Prefs.GetInt("objasrot", 0, Keys.Flag);
        timef = Now - 2;
        mute = Prefs.GetInt("mute", 0, Keys.Flag);
        if (mute == 0) Audio.ListenerVolume = 1;
        int e = Prefs.GetInt("orao", 0, Keys.LastEagle);
        health = 100 + 20 * Prefs.GetInt(e + "health", Keys.MinHealthLevel, Keys.MaxUpgradeLevel);
        health2 = (int)health;
        oob = Prefs.GetInt("objaspoc", 0, Keys.Flag);
        // The first play runs at 1 % speed while the explanation panel is up.
        Time.TimeScale = 0.01f;
        if (Prefs.GetInt("objaspoc", 0, Keys.Flag) <= 0) objasp?.SetActive(true);
        else
        {
            Time.TimeScale = 1;
            if (objasp != null) Scene.Destroy(objasp);
        }
        skin ??= new GuiSkin("flight hud");
        skin1 ??= new GuiSkin("rotate hint");
        _deathWindow = DoMyWindow;
        _costStyle = skin.Label.Clone("revive cost");
        _costStyle.Alignment = TextAnchor.MiddleRight;
        _costStyle.Bold = true;
        _noStyle = skin.Button.Clone("decline");
        _noStyle.Background = DeclineFace.Value;
        _noStyle.ActiveBackground = DeclinePressed.Value;
        _noStyle.Padding = 2;
        _rotateWindow = DoMyWindow1;
        _adDone = HandleAdResult;
    }

    /// <summary>The status checks that open every frame: health floor, panel tap, rotate hint, death.</summary>
    public void StatusFrame()
    {
        if (health < 0) health = 0;
        if (oob == 0) TapExplanationPanel();
        // A square or landscape screen shows no rotate hint (it needs W < H), so it must not keep play
        // slowed either. Meeting the hint's wish also ends it: left on, it would put the time scale
        // back to 1 every frame and undo the pause and every other slowed window of the visit.
        if (ab == 1 && W >= H)
        {
            Time.TimeScale = 1;
            ab = 0;
        }
        if (Now > timobjas + 0.01f && oob == 1 && pelvo == 0)
        {
            ab = 1;
            pelvo = 1;
        }
        // The death window is offered again at the next death.
        if (health > 10) ccc = 0;
        rec = DeathWindowRect(W, H);
        if (health <= 0 && bbb == 0)
        {
            timef = Now;
            Time.TimeScale = 0.001f;
            bbb = 1;
        }
    }

    /// <summary>
    /// A tap (click) through the panel's camera on its close object removes the panel; so do Enter,
    /// Esc and the pad's A or B, for a player without a mouse.
    /// </summary>
    private void TapExplanationPanel()
    {
        if (camm == null || xxx == null) return;
        bool byKey = objasp != null && (Input.GetActionDown(InputAction.MenuPress) || Input.GetActionDown(InputAction.MenuBack));
        if (!byKey && !Input.PointerPressed) return;
        var (origin, dir) = camm.ScreenPointToRay(Input.MousePosition);
        if (byKey || (Physics.Raycast(origin, dir, out var hit) && hit.Transform == xxx))
        {
            if (objasp != null) Scene.Destroy(objasp);
            Input.ClaimPress(); // closing the panel is no tap of the flight
            oob = 1;
            Prefs.SetInt("objaspoc", 1);
            timobjas = Now;
        }
    }

    /// <summary>
    /// Where the death window sits. The follow camera keeps the eagle a little above the middle of
    /// the screen, so a window there hid the dead eagle: a wide screen has the window's column in its
    /// right part, a tall one has it in its lower part, the eagle clear above it.
    /// </summary>
    public static Rect DeathWindowRect(float W, float H) =>
        W >= H ? new Rect(W * 0.64f, H / 4.2f, W / 6, H / 1.5f) : new Rect(W / 4, H * 0.55f, W / 2, H * 0.43f);

    /// <summary>
    /// The death window's parts in the window's own w x h: the title, the video button, the skull
    /// button (a third of its size below the video) and "no" across the foot. The square buttons
    /// are half the window's width, or smaller where the window is short, so all of them fit.
    /// </summary>
    public static (Rect Title, Rect Video, Rect Skull, Rect No) DeathWindowParts(float w, float h)
    {
        float s = MathF.Min(w * 0.5f, h * 0.27f);
        var video = new Rect((w - s) / 2, 2 * h / 10, s, s);
        var skull = new Rect(video.X, video.Y + s * 4 / 3, s, s);
        var no = new Rect(w * 0.15f, h * 0.85f, w * 0.7f, h * 0.125f);
        return (new Rect(w / 6, h / 17, w * 4 / 6, h / 12), video, skull, no);
    }

    private static readonly Lazy<Texture> DeclineFace = new(() => Eagle.Art.Pictures.Button("", 256, 96, Eagle.Art.Palette.ButtonRed));
    private static readonly Lazy<Texture> DeclinePressed = new(() => Eagle.Art.Pictures.ButtonPressed("", 256, 96, Eagle.Art.Palette.ButtonRed));

    /// <summary>Health runs down all the time; the last step of every frame.</summary>
    public void HealthDrain()
    {
        health -= heltt * Dt;
    }

    public override void OnGUI()
    {
        float w = W, h = H;
        skin ??= new GuiSkin("flight hud");
        skin1 ??= new GuiSkin("rotate hint");
        Gui.Skin = skin1;
        skin.Label.FontSize = (int)(h / 16);
        Gui.Skin = skin;
        skin.Label.FontSize = (int)(h / 16);

        if (ab == 1 && w < h) Gui.Window(1, rec1, _rotateWindow ??= DoMyWindow1);
        bool dying = bbb == 1 && timef + 0.008f > Now;
        if (dying) Gui.DrawTexture(new Rect(0, 0, w, h), poluprovidna);
        if (dying && ccc == 0)
        {
            Gui.Window(0, rec, _deathWindow ??= DoMyWindow, "My Window");
            Time.TimeScale = 0.000001f;
        }
        if (bbb == 1 && Now > timef + 0.008f) EndRun();

        bool wide = w >= h;
        if (lo != null && lo.ulov > 0 && ground <= 0 && jede <= 0)
            Gui.DrawTexture(wide ? new Rect(w / 3, 0, w / 3, h) : new Rect(0, 0, w, h), zemlja);

        healtho1 = health < 20 ? crveno : healtho;
        float frame = health2 * (int)w / 300;
        if (h < w)
        {
            Gui.DrawTexture(new Rect(w / 40, h / 60, health * w / 300, h / 30), healtho1);
            Gui.DrawTexture(new Rect(w / 40, h / 60, frame, h / 30), healthp);
            Gui.DrawTexture(new Rect(w / 40, h / 60, h / 30, h / 30), oraomali);
            skin.Label.FontSize = (int)(h / 30);
            if (nivoprvi <= 0) Gui.Label(new Rect(frame + h / 10, h / 60, w * 100 / 300, h / 20), "- HEALTH");
        }
        else
        {
            Gui.DrawTexture(new Rect(w / 40 + h / 40, h / 60, health * w / 300, h / 60), healtho1);
            Gui.DrawTexture(new Rect(w / 40 + h / 40, h / 60, frame, h / 60), healthp);
            Gui.DrawTexture(new Rect(w / 40, h / 60 - h / 240, h / 40, h / 40), oraomali);
            skin.Label.FontSize = (int)(h / 60);
            if (nivoprvi <= 0) Gui.Label(new Rect(frame + h / 20, h / 60, w * 100 / 300, h / 30), "- HEALTH");
        }

        if (c == 1 && cc == 1)
        {
            Gui.DrawTexture(new Rect(0, 0, w, h), crveno);
            if (kra != null && !kra.IsPlaying) kra.Play();
        }
        if (Now < tim1 + 1) Gui.DrawTexture(wide ? new Rect(w / 3, 0, w / 3, h) : new Rect(0, 0, w, h), outof);
    }

    /// <summary>The run is over: back to the start menu, keeping the hunt mode reached.</summary>
    private void EndRun()
    {
        Game.LoadScene(StartScene);
        Screen.SetOrientation(ScreenOrientation.Portrait);
        Prefs.SetInt("mod", lo != null ? lo.mod : Prefs.GetInt("mod", 0, Keys.LastHuntMode));
    }

    /// <summary>The death window: revive for a video or for a skull, or go back to the menu.</summary>
    public void DoMyWindow(int windowID)
    {
        float w = rec.Width, h = rec.Height, sh = H;
        Audio.ListenerVolume = 0;
        Gui.Skin = skin;
        skin.Label.FontSize = (int)(sh / 38);
        skin.Button.FontSize = (int)(sh / 30);
        Gui.DrawTexture(new Rect(0, 0, w, h), pozobj);
        var parts = DeathWindowParts(w, h);
        Gui.DrawTexture(parts.Title, cont);
        if (Game.Ads.IsReady(AdPlacement))
        {
            var r = parts.Video;
            bool pressed = Gui.Button(r, "");
            Gui.DrawTexture(r, video);
            if (pressed)
            {
                // Hidden only once the video really started, so a vanished advert leaves the window usable.
                bool ready = Game.Ads.IsReady(AdPlacement);
                ShowRewardedAd();
                if (ready) ccc = 1;
            }
        }
        var skullRect = parts.Skull;
        if (Prefs.GetInt("skul", 0, Keys.MaxBalance) > 0 && Gui.Button(skullRect, ""))
        {
            Prefs.SetInt("skul", Prefs.GetInt("skul", 0, Keys.MaxBalance) - 1);
            if (lo != null) lo.lobanja -= 1;
            health += 60;
            Time.TimeScale = 1;
            if (mute == 0) Audio.ListenerVolume = 1;
            bbb = 0;
            ccc = 1;
        }
        Gui.DrawTexture(skullRect, lobanja);
        // Right-aligned against the skull, level with its middle: at the rectangle's corner it ran into the skull.
        _costStyle.FontSize = (int)MathF.Min(sh / 15, skullRect.Height * 0.45f);
        Gui.Label(new Rect(0, skullRect.Y, skullRect.X + skullRect.Width * 0.12f, skullRect.Height), "-1", _costStyle);
        var noRect = parts.No;
        // The button's own height sets its text: at a fixed H/30 "no" was a speck on a wide screen.
        _noStyle.FontSize = Math.Max(1, (int)(noRect.Height * 0.7f));
        if (Gui.Button(noRect, "no", _noStyle))
        {
            Prefs.SetInt("mod", lo != null ? lo.mod : Prefs.GetInt("mod", 0, Keys.LastHuntMode));
            Game.LoadScene(StartScene);
            Screen.SetOrientation(ScreenOrientation.Portrait);
            if (mute == 0) Audio.ListenerVolume = 1;
        }
    }

    /// <summary>The hint that the screen can be turned; closing it restores normal speed for good.</summary>
    public void DoMyWindow1(int windowID)
    {
        float w = rec1.Width, h = rec1.Height, sh = H;
        Gui.Skin = skin1;
        skin1.Label.FontSize = (int)(sh / 42);
        skin1.Button.FontSize = (int)(sh / 14);
        Gui.DrawTexture(new Rect(0, 0, w, h), pozobj1);
        if (Gui.Button(new Rect(w * 5 / 6, h / 80, w / 5, w / 5), "X"))
        {
            ab = 0;
            Time.TimeScale = 1;
            Prefs.SetInt("objasrot", 1);
        }
        Gui.Label(new Rect(w / 10, h / 6, w * 8 / 10, h), objas);
        // A desktop has no phone to turn: say which key does it.
        if (!Input.IsPhone) Gui.Label(new Rect(w / 10, h * 0.82f, w * 8 / 10, h / 6), RotateKeyText);
    }

    /// <summary>What turns the screen on the desktop, under the rotate hint's text.</summary>
    public const string RotateKeyText = "F10 turns the screen.";

    public void ShowRewardedAd()
    {
        if (Game.Ads.IsReady(AdPlacement)) Game.Ads.Show(AdPlacement, _adDone ??= HandleAdResult);
        else
        {
            ccc = 0;
            bbb = 1;
        }
    }

    public void HandleAdResult(AdResult result)
    {
        switch (result)
        {
            case AdResult.Failed:
                Log.Error("The ad failed to be shown.");
                Game.LoadScene(StartScene);
                Prefs.SetInt("mod", lo != null ? lo.mod : Prefs.GetInt("mod", 0, Keys.LastHuntMode));
                Screen.SetOrientation(ScreenOrientation.Portrait);
                break;
            case AdResult.Skipped:
                Game.LoadScene(StartScene);
                Prefs.SetInt("mod", lo != null ? lo.mod : Prefs.GetInt("mod", 0, Keys.LastHuntMode));
                Screen.SetOrientation(ScreenOrientation.Portrait);
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case AdResult.Finished:
                Log.Info("The ad was successfully shown.");
                health += 60;
                Time.TimeScale = 1;
                bbb = 0;
                if (mute == 0) Audio.ListenerVolume = 1;
                break;
        }
    }
}
