using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// The difficulty screen: "EASY", "NORMAL" and "PRO" store the hunt mode the next region visit
/// starts in (2, 1 and 0) and return to the start menu. A player past the first level also sees a
/// one-time window about bones.
/// </summary>
public class mod : Behaviour
{
    public GuiSkin skin;        // the screen's buttons
    public GuiSkin skin1;       // the explanation window
    public Texture koska1;      // bone multiplier beside "EASY"
    public Texture koska2;      // bone multiplier beside "NORMAL"
    public Texture koska4;      // bone multiplier beside "PRO"
    public Texture poz;         // full-screen background
    public Texture pozobj;      // window background
    public Rect rec;            // the window's rectangle
    public string objas;        // the window's text
    public int nivo1;           // key "0nivo": levels completed on the first map

    private WindowFunction _window;

    public override void Start()
    {
        _window = DoMyWindow;
        nivo1 = Prefs.GetInt(Keys.MapLevel(0), 0, Keys.MaxMapLevel);
        rec = new Rect(W / 4, H / 4, W / 2, H / 2);
        objas = " Bones are used to purchase upgrades. You can get more bones by playing harder modes. Playing in normal mode doubles (x2) the reward. Playing in pro mode quadruples (x4) the reward.";
    }

    public override void OnGUI()
    {
        Gui.Skin = skin;
        SetButtonSize();
        if (nivo1 > 0 && Prefs.GetInt(Keys.HelpModesScreen, 0, Keys.Flag) <= 0) rec = Gui.Window(0, rec, _window);

        Gui.Skin = skin;
        SetButtonSize();

        Gui.DrawTexture(new Rect(0, 0, W, H), poz);

        if (Gui.Button(new Rect(W / 4, 2 * H / 6, W / 2, H / 9), "EASY")) Choose(2);
        Gui.DrawTexture(new Rect(W / 8, 2 * H / 6, W / 5, H / 17), koska1);
        if (Gui.Button(new Rect(W / 4, 3 * H / 6, W / 2, H / 9), "NORMAL")) Choose(1);
        Gui.DrawTexture(new Rect(W / 8, 3 * H / 6, W / 5, H / 17), koska2);
        if (Gui.Button(new Rect(W / 4, 4 * H / 6, W / 2, H / 9), "PRO")) Choose(0);
        Gui.DrawTexture(new Rect(W / 8, 4 * H / 6, W / 5, H / 17), koska4);
    }

    private void Choose(int huntMode)
    {
        Prefs.SetInt(Keys.HuntMode, huntMode);
        Game.LoadScene(SceneNames.StartMenu);
    }

    private void SetButtonSize()
    {
        if (skin != null) skin.Button.FontSize = (int)(H / 28);
    }

    /// <summary>The explanation about bones; "X" closes it for good.</summary>
    private void DoMyWindow(int id)
    {
        float w = rec.Width, h = rec.Height;
        Gui.Skin = skin1;
        if (skin1 != null) skin1.Label.FontSize = (int)(H / 42);
        Gui.DrawTexture(new Rect(0, 0, w, h), pozobj);
        if (Gui.Button(new Rect(w * 5 / 6, h / 80, w / 5, w / 5), "X")) Prefs.SetInt(Keys.HelpModesScreen, 1);
        Gui.Label(new Rect(w / 10, h / 6, w * 8 / 10, h), objas);
    }
}
