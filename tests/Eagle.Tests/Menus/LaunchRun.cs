using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;
using Eagle.Platform.Render;
using Eagle.Scenes;

namespace Eagle.Tests.Menus;

/// <summary>A headless game holding the launch scenes, with helpers to step it and press what it draws.</summary>
internal sealed class LaunchRun
{
    public const float Frame = 1 / 60f;

    public LaunchRun(int width = 720, int height = 1280, PrefStore prefs = null, Action<SceneRegistry> moreScenes = null)
    {
        var reg = new SceneRegistry();
        LaunchScenes.Register(reg);
        moreScenes?.Invoke(reg);
        Prefs = prefs ?? new PrefStore();
        Game = new Game(new GameOptions { Scenes = reg, Prefs = Prefs, WindowWidth = width, WindowHeight = height });
        Game.SceneLoaded = (name, _) => Loaded.Add(name);
    }

    public Game Game { get; }
    public PrefStore Prefs { get; }

    /// <summary>Every scene loaded so far, the first included.</summary>
    public List<string> Loaded { get; } = new();

    public string SceneName => Game.Scene?.Name;

    /// <summary>Loads a scene and runs its first frame (the creation steps).</summary>
    public void Start(string scene)
    {
        Game.StartScene(scene);
        Game.Step(Frame);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Frame);
    }

    /// <summary>Steps until the given scene is loaded, failing after a few seconds of frames.</summary>
    public void StepUntilScene(string scene)
    {
        for (int i = 0; i < 600 && SceneName != scene; i++) Game.Step(Frame);
        Assert.Equal(scene, SceneName);
    }

    public T Find<T>() where T : Behaviour
    {
        foreach (var b in Game.Scene.Behaviours)
            if (b is T t) return t;
        return null;
    }

    /// <summary>Presses and releases the left button over a point in screen pixels, a frame apart.</summary>
    public void Click(Vector2 screenPoint)
    {
        var s = Game.Screen;
        var at = s.ToWindow(screenPoint.X, screenPoint.Y);
        float x = at.X, y = at.Y;
        Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, x, y));
        Game.Step(Frame);
        Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, x, y));
        Game.Step(Frame);
    }

    /// <summary>The rectangle of the text element with this text, or null when none was drawn.</summary>
    public Rect? TextRect(string text, string element)
    {
        foreach (var c in Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Element == element && c.Text == text) return c.Rect;
        return null;
    }

    public bool HasText(string text, string element) => TextRect(text, element) != null;

    /// <summary>Where a picture was drawn in the last pass, in drawing order.</summary>
    public List<(int Index, Rect Rect)> Drawn(Texture picture)
    {
        var found = new List<(int, Rect)>();
        var cmds = Game.Gui.Commands;
        for (int i = 0; i < cmds.Length; i++)
            if (cmds[i].Kind == GuiCommandKind.Texture && ReferenceEquals(cmds[i].Texture, picture)) found.Add((i, cmds[i].Rect));
        return found;
    }

    public int LastIndex => Game.Gui.Commands.Length - 1;
}
