using Eagle.Platform;
using Eagle.Platform.Input;

namespace Eagle.Tests.Engine;

/// <summary>A game on a one-scene (or few-scene) registry, stepped at 1/60 s.</summary>
internal sealed class TestGame
{
    public const float Dt = 1 / 60f;
    public readonly Game Game;
    public readonly SceneRegistry Registry = new();

    public TestGame(int w = 720, int h = 1280, Action<Scene> build = null)
    {
        Game = new Game(new GameOptions { Scenes = Registry, WindowWidth = w, WindowHeight = h });
        if (build != null) { Registry.Register("test", s => build(s)); Game.StartScene("test"); }
    }

    public Scene Scene => Game.Scene;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Dt);
    }

    /// <summary>A left click at a window point: down on one frame, up on the next.</summary>
    public void Click(float x, float y)
    {
        Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, x, y));
        Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, x, y));
        Step();
        Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, x, y));
        Step();
    }
}

/// <summary>A behaviour that runs given actions in its steps, for engine tests.</summary>
internal sealed class Probe : Behaviour
{
    public Action<Probe> OnStart, OnUpdate, OnLate, OnGui;
    public int Starts, Updates, Lates, Guis;

    public override void Start() { Starts++; OnStart?.Invoke(this); }
    public override void Update() { Updates++; OnUpdate?.Invoke(this); }
    public override void LateUpdate() { Lates++; OnLate?.Invoke(this); }
    public override void OnGUI() { Guis++; OnGui?.Invoke(this); }

    public Eagle.Platform.Gui.GuiContext GuiPublic => Gui;
    public float WPublic => W;
    public float HPublic => H;
}
