using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;
using Eagle.Platform.Render;
using Eagle.Scenes;

namespace Eagle.Tests.Menus;

/// <summary>
/// The real map scene, headless, with an empty stand-in for each region scene so that the go
/// button has somewhere to go. Points are screen pixels from the top-left.
/// </summary>
internal sealed class MapRun
{
    public const float Frame = 1 / 60f;

    public MapRun(PrefStore prefs = null, int width = 720, int height = 1280)
    {
        Prefs = prefs ?? new PrefStore();
        var reg = new SceneRegistry();
        MapScene.Register(reg);
        foreach (var region in SceneNames.Regions) reg.Register(region, s => s.Create(region));
        Game = new Game(new GameOptions { Scenes = reg, Prefs = Prefs, WindowWidth = width, WindowHeight = height });
        Game.StartScene("mapa");
        Game.Step(Frame);
    }

    /// <summary>A fresh store holding the given whole-number keys.</summary>
    public static PrefStore With(params (string Key, int Value)[] keys)
    {
        var p = new PrefStore();
        foreach (var (k, v) in keys) p.SetInt(k, v);
        return p;
    }

    public Game Game { get; }
    public PrefStore Prefs { get; }
    public GlobeArt Art => Game.Cache<GlobeArt>();
    public string SceneName => Game.Scene?.Name;
    public float W => Game.Screen.Width;
    public float H => Game.Screen.Height;

    public mapa Map
    {
        get
        {
            foreach (var b in Game.Scene.Behaviours)
                if (b is mapa m) return m;
            return null;
        }
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Frame);
    }

    /// <summary>Steps past the first 1.5 s, when the camera has swung to the region and the go button shows.</summary>
    public void Settle() => Step(100);

    private Vector2 ToWindow(Vector2 p) =>
        Game.Screen.ToWindow(p.X, p.Y);

    /// <summary>
    /// Presses and releases the left button at a point, a frame apart, then runs one more frame
    /// so that what the press changed (a window opened or closed) is drawn.
    /// </summary>
    public void Click(Vector2 p)
    {
        var w = ToWindow(p);
        Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, w.X, w.Y));
        Step();
        Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, w.X, w.Y));
        Step(2);
    }

    public void Click(Rect r) => Click(r.Center);

    public void Finger(InputEventKind kind, Vector2 p, int id = 0)
    {
        var w = ToWindow(p);
        Game.QueueInput(new InputEvent(kind, id, w.X, w.Y));
    }

    /// <summary>Labels drawn in the last pass with exactly this text.</summary>
    public List<GuiCommand> Texts(string text, string element = "label")
    {
        var found = new List<GuiCommand>();
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Element == element && c.Text == text) found.Add(c);
        return found;
    }

    public bool HasText(string text, string element = "label") => Texts(text, element).Count > 0;

    /// <summary>Where a picture was drawn in the last pass, in drawing order.</summary>
    public List<GuiCommand> Drawn(Texture picture)
    {
        var found = new List<GuiCommand>();
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && ReferenceEquals(c.Texture, picture)) found.Add(c);
        return found;
    }

    /// <summary>Where a world point shows on the screen, pixels from the top-left, and whether it is in front of the camera.</summary>
    public (Vector2 Point, bool InFront) OnScreen(Vector3 world)
    {
        var p = Map.camera.WorldToScreenPoint(world);
        return (new Vector2(p.X, H - p.Y), p.Z > 0);
    }

    /// <summary>The top of a region's pin, in the world.</summary>
    public Vector3 PinHead(int region) => Map.map[region].TransformPoint(new Vector3(0, 0, -0.13f));
}
