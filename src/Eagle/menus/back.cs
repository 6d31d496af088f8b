using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>A "&lt;" button that returns to the map screen.</summary>
public class back : Behaviour
{
    public GuiSkin skin;                 // skin of the button; its button size is set each pass
    public Texture face;                 // round picture of the mark, drawn at the left of the button's area

    public override void OnGUI()
    {
        if (skin != null)
        {
            Gui.Skin = skin;
            skin.Button.FontSize = (int)(H / 28);
        }
        var r = new Rect(W * 3 / 4, H / 60, W / 5, H / 14);
        // A square at the left end of the area: clear of the pause button at the right.
        float side = MathF.Min(r.Width, r.Height) * 0.9f;
        if (face != null) Gui.DrawTexture(new Rect(r.X + side * 0.05f, r.Y + (r.Height - side) / 2, side, side), face);
        if (Gui.Button(r, "<"))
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
