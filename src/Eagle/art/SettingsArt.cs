using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>Pictures and the skin of the settings screen and the gear button that opens it; made once per game.</summary>
public sealed class SettingsArt
{
    public SettingsArt()
    {
        // The set's canvases reuse each other's buffers while it draws.
        using var canvases = CanvasPool.Begin();
        Skin = HouseSkin.Create("settings");
        Gear = Pictures.Gear(128);
        var veil = new Canvas(4, 4);
        // Dark enough that the screen under the window does not show through its panel as a ghost.
        veil.Clear(new Rgba(0.02f, 0.02f, 0.03f, 0.9f));
        Veil = veil.ToTexture("settings veil");
    }

    public GuiSkin Skin { get; }
    public Texture Gear { get; }
    public Texture Veil { get; }
}
