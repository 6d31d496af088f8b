using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;

namespace Eagle.Menus;

/// <summary>A "&lt;" button that returns to the map screen.</summary>
public class back : Behaviour
{
    public GuiSkin skin;                 // skin of the button; its button size is set each pass

    public override void OnGUI()
    {
        if (skin != null)
        {
            Gui.Skin = skin;
            skin.Button.FontSize = (int)(H / 28);
        }
        if (Gui.Button(new Rect(W * 3 / 4, H / 60, W / 5, H / 14), "<"))
        {
            // The button stays pressable while play is paused (the pause menu, a hint, the death
            // window); the map screen does not set the clock itself, so leave at normal speed and
            // with the sound as the player set it.
            Time.TimeScale = 1;
            if (Prefs.GetInt(Keys.Mute, 0, Keys.Flag) != 1) Audio.ListenerVolume = 1;
            Game.LoadScene(SceneNames.Map);
        }
    }
}
