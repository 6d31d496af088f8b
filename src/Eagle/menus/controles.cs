using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// Steering screen: the player picks touch or tilt steering (ticked choice) and goes on to the
/// start menu. Shown at every start of the game.
/// </summary>
public class controles : Behaviour
{
    public int okretanje;     // steering mode: 0 touch, 1 tilt
    public Texture poz;       // background picture
    public Texture cont;      // title picture
    public Texture touch;     // touch steering choice
    public Texture tilt;      // tilt steering choice
    public Texture pozitiv;   // tick on the chosen mode
    public Texture dugme;     // play button picture
    public GuiSkin skin;      // skin of the play button; its button and label sizes are set each pass
    public GuiSkin skin1;     // skin of the rest of the screen

    public override void Start()
    {
        okretanje = Prefs.GetInt(Keys.SteeringMode, 0, Keys.LastSteeringMode);
    }

    public override void OnGUI()
    {
        if (skin1 != null) Gui.Skin = skin1;
        if (skin != null)
        {
            skin.Button.FontSize = (int)(H / 20);
            skin.Label.FontSize = (int)(H / 20);
        }

        Gui.DrawTexture(new Rect(0, 0, W, H), poz);
        Gui.DrawTexture(new Rect(W / 6, -H / 24, W * 2 / 3, H / 3), cont);

        var touchRect = new Rect(W / 4, H / 5, W / 2, W / 2);
        // The tilt choice sits W/1.8 below the touch choice, so its height on screen follows the width.
        var tiltRect = new Rect(W / 4, W / 1.8f + H / 5, W / 2, W / 2);
        if (Gui.Button(touchRect, ""))
        {
            okretanje = 0;
            Prefs.SetInt(Keys.SteeringMode, 0);
        }
        if (Gui.Button(tiltRect, ""))
        {
            okretanje = 1;
            Prefs.SetInt(Keys.SteeringMode, 1);
        }
        Gui.DrawTexture(touchRect, touch);
        Gui.DrawTexture(tiltRect, tilt);
        if (okretanje == 0) Gui.DrawTexture(new Rect(W / 3, H / 5, W / 2, W / 2), pozitiv);
        if (okretanje == 1) Gui.DrawTexture(new Rect(W / 3, W / 1.8f + H / 5, W / 2, W / 2), pozitiv);

        if (skin != null) Gui.Skin = skin;
        var playRect = new Rect(W * 2.2f / 3, H * 8 / 9, W / 4, H / 11);
        if (Gui.Button(playRect, ""))
        {
            Game.LoadScene(SceneNames.StartMenu);
        }
        Gui.DrawTexture(playRect, dugme);
    }
}
