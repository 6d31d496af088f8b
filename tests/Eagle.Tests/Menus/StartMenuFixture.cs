using Eagle.Art;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;
using Eagle.Platform.Render;
using Eagle.Scenes;

namespace Eagle.Tests.Menus;

/// <summary>
/// The real start menu and modes screen on a fresh save, stepped at 1/60 s. "mapa" is a bare
/// stand-in so that a switch to it can be seen.
/// </summary>
internal sealed class MenuRun
{
    public const float Dt = 1 / 60f;
    public readonly PrefStore Prefs = new();
    public readonly Game Game;
    public readonly List<string> Opened = new();

    public MenuRun(Action<PrefStore> seed = null, int w = 720, int h = 1280, string scene = "pocetak")
    {
        seed?.Invoke(Prefs);
        var reg = new SceneRegistry();
        MenuScenes.Register(reg);
        reg.Register("mapa", s => s.Create("map stand-in"));
        Game = new Game(new GameOptions
        {
            Scenes = reg, Prefs = Prefs, WindowWidth = w, WindowHeight = h, BrowserOpener = new RecordingOpener(Opened),
        });
        Game.StartScene(scene);
        Step();
    }

    public float W => Game.Screen.Width;
    public float H => Game.Screen.Height;
    public MenuArt Art => Game.Cache<MenuArt>();
    public string SceneName => Game.Scene.Name;

    public pocetak Menu => Find<pocetak>();
    public mod Modes => Find<mod>();

    private T Find<T>() where T : Behaviour
    {
        foreach (var b in Game.Scene.Behaviours)
            if (b is T t) return t;
        return null;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Dt);
    }

    /// <summary>Presses and releases at a window point (top-left origin) over two frames.</summary>
    public void Press(float x, float y)
    {
        Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, x, y));
        Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, x, y));
        Step();
        Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, x, y));
        Step();
    }

    public void Press(Rect r) => Press(r.Center.X, r.Center.Y);

    /// <summary>Presses the text element (button) showing exactly this text; fails when there is none.</summary>
    public void PressText(string text, int window = -1)
    {
        var found = TextRect(text, "button", window);
        Assert.True(found.HasValue, $"no button \"{text}\" on screen");
        Press(found.Value);
    }

    public Rect? TextRect(string text, string element = null, int window = -1)
    {
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == text && c.WindowId == window && (element == null || c.Element == element))
                return c.Rect;
        return null;
    }

    public bool HasText(string text, string element = null, int window = -1) => TextRect(text, element, window).HasValue;

    /// <summary>The texts shown by one kind of element in the main layer, in drawing order.</summary>
    public List<string> Texts(string element)
    {
        var list = new List<string>();
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Element == element && c.WindowId == -1) list.Add(c.Text);
        return list;
    }

    public bool WindowShown(int id)
    {
        foreach (var c in Game.Gui.Commands)
            if (c.WindowId == id) return true;
        return false;
    }

    /// <summary>Rectangles where a picture was drawn in the last pass.</summary>
    public List<Rect> Drawn(Texture t)
    {
        var list = new List<Rect>();
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && c.Texture == t) list.Add(c.Rect);
        return list;
    }

    public int Int(string key) => Prefs.GetInt(key);

    private sealed class RecordingOpener : IBrowserOpener
    {
        private readonly List<string> _into;
        public RecordingOpener(List<string> into) { _into = into; }
        public void Launch(string url) => _into.Add(url);
    }
}
