using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Host;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Play;

/// <summary>
/// One of the input scripts in the repository's play/ folder, replayed through the game with
/// every scene of the build, seed 1 and fixed frames, as the headless runner replays it. The
/// save starts with the first-play panel and the rotate hint already closed unless a test asks
/// for a fresh one.
/// </summary>
internal sealed class PlayRun
{
    public readonly Game Game;
    public readonly PrefStore Prefs = new();
    private readonly InputReplay _replay;
    private readonly List<InputEvent> _events = new();

    public PlayRun(string script, string scene, int width, int height, bool freshSave = false, params (string Key, int Value)[] save)
    {
        if (!freshSave)
        {
            Prefs.SetInt(Keys.HelpFirstPlay, 1);
            Prefs.SetInt(Keys.HelpRotate, 1);
        }
        foreach (var (key, value) in save) Prefs.SetInt(key, value);
        var scenes = new SceneRegistry();
        global::Eagle.Scenes.Content.Register(scenes);
        Game = new Game(new GameOptions { Prefs = Prefs, Scenes = scenes, WindowWidth = width, WindowHeight = height, Seed = 1 });
        _replay = InputReplay.Load(Path.IsPathRooted(script) ? script : ScriptPath(script));
        Game.StartScene(scene);
    }

    /// <summary>
    /// Replays as the desktop window does: the game keeps its own window and the script's
    /// positions are laid out for it (from the window the script names); its resize lines only
    /// say what the recorded window was.
    /// </summary>
    public void LayOutForWindow() =>
        _window = _replay.WindowWidth > 0
            ? new ReplayWindow(_replay.WindowWidth, _replay.WindowHeight)
            : new ReplayWindow(Game.Screen.WindowWidth, Game.Screen.WindowHeight);

    private ReplayWindow _window;

    /// <summary>The frame the script ends on.</summary>
    public long LastFrame => _replay.LastFrame;

    public long Frame => Game.Time.Frame;
    public GameObject Eagle => Game.Scene.FindWithTag(Tags.Eagle);
    public UserRotateTouch Flight => Eagle?.GetComponent<UserRotateTouch>();
    public lov Hunt => Eagle?.GetComponent<lov>();

    /// <summary>Steps to the script's last frame (or <paramref name="until"/>), calling <paramref name="afterFrame"/> after each frame.</summary>
    public void Run(Action afterFrame = null, long until = -1)
    {
        long end = until > 0 ? until : _replay.LastFrame;
        while (Game.Time.Frame < end)
        {
            long next = Game.Time.Frame + 1;
            _events.Clear();
            _replay.EventsFor(next, _events);
            for (int i = 0; i < _events.Count; i++)
            {
                if (_window == null) Game.QueueInput(_events[i]);
                else if (_window.Take(_events[i], Game.Screen, Game.Screen.WindowWidth, Game.Screen.WindowHeight, out var e)) Game.QueueInput(e);
            }
            Game.Step(_replay.DtFor(next));
            afterFrame?.Invoke();
        }
    }

    /// <summary>Whether this frame's GUI drew the picture, and where.</summary>
    public bool Drew(global::Eagle.Platform.Render.Texture picture, out Rect where)
    {
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && c.Texture != null && c.Texture == picture)
            {
                where = c.Rect;
                return true;
            }
        where = default;
        return false;
    }

    /// <summary>Whether this frame's GUI drew a window with the given id.</summary>
    public bool DrewWindow(int id)
    {
        foreach (var c in Game.Gui.Commands)
            if (c.WindowId == id) return true;
        return false;
    }

    /// <summary>play/NAME in the repository this test build belongs to.</summary>
    public static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Eagle.sln")))
                return Path.Combine(dir.FullName, "play", name);
        }
        throw new FileNotFoundException($"no Eagle.sln above {AppContext.BaseDirectory} to find play/{name} in");
    }
}
