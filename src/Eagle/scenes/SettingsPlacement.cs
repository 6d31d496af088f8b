using Eagle.Art;
using Eagle.Menus;
using Eagle.Platform;

namespace Eagle.Scenes;

/// <summary>Puts the settings screen into a scene (the start menu, a region): closed until a gear or the pause menu opens it.</summary>
public static class SettingsPlacement
{
    public const string ObjectName = "Settings";

    public static SettingsScreen Add(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var art = scene.Game.Cache<SettingsArt>();
        // Created last, so its window is declared after the screen's own and lies above them.
        return scene.Create(ObjectName).Add(new SettingsScreen { skin = art.Skin, backdrop = art.Veil });
    }
}
