using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;
using Eagle.Scenes;

namespace Eagle.Desktop;

/// <summary>
/// The picture shown while a scene builds: the house panel in the middle of a dark screen with,
/// for a region, its picture from the globe (in the weather chosen there) and its name in gold.
/// It is drawn once, before the build starts, and stays on screen until the new scene's first
/// frame is drawn. A scene whose last build was quick enough not to be noticed gets none.
/// </summary>
internal sealed class LoadingFrame
{
    /// <summary>A scene that built faster than this last time is switched to without a loading frame.</summary>
    public const double QuickMs = 50;

    private readonly Texture _panel = Pictures.Panel(384, 384);
    private readonly Dictionary<string, double> _lastBuildMs = new();
    private readonly List<GuiCommand> _commands = new();

    /// <summary>Whether switching to the scene needs a loading frame: its last build was slow, or it was never built.</summary>
    public bool Wanted(string scene) => !_lastBuildMs.TryGetValue(scene, out double ms) || ms >= QuickMs;

    /// <summary>Notes how long a scene took to build (with its first frame), for the next switch to it.</summary>
    public void Built(string scene, double ms) => _lastBuildMs[scene] = ms;

    /// <summary>The draw list for a screen of the given size (the list is reused).</summary>
    public List<GuiCommand> Layout(Game game, string scene, int width, int height)
    {
        _commands.Clear();
        var screen = new Rect(0, 0, width, height);
        Add(new GuiCommand { Kind = GuiCommandKind.Fill, Rect = screen, Color = Rgba.Bytes(18, 16, 13) });
        int map = Array.IndexOf(SceneNames.Regions, scene);
        float side = MathF.Min(width, height) * 0.62f;
        var panel = new Rect((width - side) / 2, (height - side) / 2, side, side);
        Add(new GuiCommand { Kind = GuiCommandKind.Texture, Rect = panel, Texture = _panel, Color = Rgba.White });
        if (map < 0) return _commands;

        // The globe's picture of the region, when the globe has been shown this run (its art is not made just for this).
        if (game.TryGetCache<GlobeArt>(out var globe))
        {
            int weather = Math.Clamp(game.Prefs.GetInt(Keys.MapWeather(map)), 0, 2);
            float pw = side * 0.8f, ph = pw * 0.6f;
            Add(new GuiCommand
            {
                Kind = GuiCommandKind.Texture, Rect = new Rect(panel.X + (side - pw) / 2, panel.Y + side * 0.1f, pw, ph),
                Texture = globe.Preview(map, weather), Color = Rgba.White,
            });
        }
        Add(new GuiCommand
        {
            Kind = GuiCommandKind.Text, Rect = new Rect(panel.X, panel.Y + side * 0.68f, side, side * 0.2f), Text = MapScene.Places[map].Name,
            FontSize = (int)(side / 11), Color = Palette.GoldLight, Alignment = TextAnchor.MiddleCenter, Bold = true, Shadow = true,
            WordWrap = true,
        });
        return _commands;

        void Add(GuiCommand c)
        {
            c.Clip = screen;
            c.WindowId = -1;
            _commands.Add(c);
        }
    }
}
