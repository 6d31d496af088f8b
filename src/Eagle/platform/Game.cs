using Eagle.Platform.Audio;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;

namespace Eagle.Platform;

/// <summary>What a game run is made with.</summary>
public sealed class GameOptions
{
    public IPrefs Prefs { get; set; }
    public Log Log { get; set; }
    public SceneRegistry Scenes { get; set; }
    public int Seed { get; set; } = 1;
    public int WindowWidth { get; set; } = 720;
    public int WindowHeight { get; set; } = 1280;
    public IBrowserOpener BrowserOpener { get; set; }
    public bool AdsEnabled { get; set; } = true;

    /// <summary>A developer's run (the desktop's "--dev"): screens show their test controls.</summary>
    public bool Developer { get; set; }

    /// <summary>
    /// A behaviour that throws is logged, switched off and reported on screen instead of ending the
    /// run (for players); tests leave it off so a fault fails the test.
    /// </summary>
    public bool ContainBehaviourFaults { get; set; }
}

/// <summary>
/// One run of the game: the services every behaviour reaches (clock, preferences, input, screen,
/// GUI, random source, audio, adverts, browser, log) and the current scene. There are no static
/// services, so several games can run side by side in tests.
/// </summary>
public sealed class Game
{
    private readonly List<InputEvent> _queued = new();
    private readonly List<InputEvent> _frameEvents = new();
    private readonly Dictionary<Type, object> _caches = new();
    private readonly Dictionary<Type, Task<object>> _ahead = new();
    private string _pendingScene;
    private readonly Notices _notices;

    public Game(GameOptions o)
    {
        Log = o.Log ?? new Log(null, toStderr: false);
        Prefs = o.Prefs ?? new Prefs.PrefStore(Log);
        Scenes = o.Scenes ?? new SceneRegistry();
        Seed = o.Seed;
        Rng = new Rng(o.Seed);
        Screen = new Screen(o.WindowWidth, o.WindowHeight);
        Input = new InputState(Screen);
        Gui = new GuiContext();
        Ads = new RewardedAds(Screen, Gui) { Enabled = o.AdsEnabled };
        Browser = new Browser(o.BrowserOpener, Log);
        ContainFaults = o.ContainBehaviourFaults;
        Developer = o.Developer;
        _notices = new Notices(Screen, Gui);
    }

    public Clock Time { get; } = new();
    public IPrefs Prefs { get; }
    public Log Log { get; }
    public SceneRegistry Scenes { get; }
    public Rng Rng { get; }

    /// <summary>The seed the run was started with (its random sources are all made from it).</summary>
    public int Seed { get; }
    public Screen Screen { get; }
    public InputState Input { get; }
    public GuiContext Gui { get; }
    public AudioMixer Audio { get; } = new();
    public RewardedAds Ads { get; }
    public Browser Browser { get; }
    public bool ContainFaults { get; }

    /// <summary>A developer's run: screens show their test controls.</summary>
    public bool Developer { get; set; }

    /// <summary>The scene being played; null before the first load.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Called with the scene's name and the frame number each time a scene is loaded.</summary>
    public Action<string, long> SceneLoaded { get; set; }

    /// <summary>Called with a scene's name just before it is built (a host may show a loading frame).</summary>
    public Action<string> SceneBuilding { get; set; }

    /// <summary>Called once a frame after the GUI pass, for a host's own overlay or checks.</summary>
    public Action AfterFrame { get; set; }

    /// <summary>The raw input events this frame was built from (for recording).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frameEvents;

    /// <summary>Messages shown on screen for a few seconds (a damaged save, a missing scene).</summary>
    public void Notify(string message)
    {
        Log.Warn(message);
        _notices.Add(message, Time.RealNow);
    }

    public IReadOnlyList<string> NoticeTexts => _notices.Texts;

    /// <summary>Content made once per game and shared by its scenes (pictures, meshes, sounds).</summary>
    public T Cache<T>() where T : class, new()
    {
        if (!_caches.TryGetValue(typeof(T), out var v))
        {
            // Made ahead on a worker: wait for it (an exception of its making comes out here).
            if (_ahead.Remove(typeof(T), out var task)) v = task.GetAwaiter().GetResult();
            else v = new T();
            _caches[typeof(T)] = v;
        }
        return (T)v;
    }

    /// <summary>
    /// Starts making content of a type on a worker thread, for a scene that will need it later:
    /// the start menu and the globe start the regions' pictures while the player looks at them, so
    /// the first region builds sooner. Only for content whose making touches nothing but itself
    /// (pictures drawn from constants); <see cref="Cache{T}"/> waits for it.
    /// </summary>
    public void MakeAhead<T>() where T : class, new()
    {
        if (_caches.ContainsKey(typeof(T)) || _ahead.ContainsKey(typeof(T))) return;
        _ahead[typeof(T)] = Task.Run(static () => (object)new T());
    }

    /// <summary>As <see cref="MakeAhead{T}()"/>, and then, on the same worker, the rest of what it makes on first use.</summary>
    public void MakeAhead<T>(Action<T> then) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(then);
        if (_caches.ContainsKey(typeof(T)) || _ahead.ContainsKey(typeof(T))) return;
        _ahead[typeof(T)] = Task.Run(() =>
        {
            var made = new T();
            then(made);
            return (object)made;
        });
    }

    /// <summary>The game's cached content of a type, if something made it already (nothing is made here).</summary>
    public bool TryGetCache<T>(out T value) where T : class
    {
        value = _caches.TryGetValue(typeof(T), out var v) ? v as T : null;
        return value != null;
    }

    public void QueueInput(in InputEvent e) => _queued.Add(e);

    /// <summary>Asks for a scene; the switch happens after the current frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>Loads a scene now (the first scene of a run, and tests).</summary>
    public void StartScene(string name)
    {
        if (!SwitchTo(name) && Scene == null)
            throw new ArgumentException($"unknown scene '{name}'; known scenes: {string.Join(", ", Scenes.Names)}");
    }

    private bool SwitchTo(string name)
    {
        var builder = Scenes.Get(name);
        if (builder == null)
        {
            Notify($"The scene \"{name}\" is not part of this build yet.");
            return false;
        }
        var scene = new Scene(this, name);
        Input.CaptureRequested = false;
        Time.TimeScale = Time.TimeScale <= 0 ? 1 : Time.TimeScale;
        SceneBuilding?.Invoke(name);
        builder(scene);
        // Models first shown in play find their parts now, not in the frame they appear.
        var players = scene.clipPlayers;
        for (int i = 0; i < players.Count; i++) players[i].PrepareParts();
        scene.MakeRoomForPlay();
        Scene = scene;
        SceneLoaded?.Invoke(name, Time.Frame);
        return true;
    }

    /// <summary>One frame: input, creation steps, frame updates, physics, animation, late updates, GUI, removals, scene switch.</summary>
    public void Step(float realSeconds)
    {
        Time.Advance(realSeconds);
        _frameEvents.Clear();
        _frameEvents.AddRange(_queued);
        _queued.Clear();
        bool captureAllowed = Time.TimeScale >= 0.999f && !Gui.AnyWindowShown && !Ads.IsShowing;
        Input.BeginFrame(_frameEvents, Time.RealNow, captureAllowed, Time.UnscaledDt);
        // F10 turns the "phone" between portrait and landscape where the screen allows both.
        if (Input.GetActionDown(InputAction.Turn) && Screen.Orientation == ScreenOrientation.AutoRotation) Screen.Turn();
        Gui.BeginFrame(Input);
        Ads.Update(Time.RealNow);

        var scene = Scene;
        if (scene != null)
        {
            var list = scene.behaviours;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!b.started && b.IsActive) { b.started = true; Run(b, 0); }
            }
            // Sources made to play on their own start with the behaviours' creation step.
            var sources = scene.audioSources;
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                if (s.PlayOnStart && !s.startedOnce && s.IsActive) { s.startedOnce = true; s.Play(); }
            }
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.started && b.IsActive) Run(b, 1);
            }
            scene.Physics.Step(Time.Dt);
            var players = scene.clipPlayers;
            for (int i = 0; i < players.Count; i++)
                if (players[i].IsActive) players[i].Pose(Time.Dt);
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.started && b.IsActive) Run(b, 2);
            }
        }

        Gui.BeginPass(Screen);
        if (scene != null)
        {
            var list = scene.behaviours;
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b.started && b.IsActive) Run(b, 3);
            }
        }
        _notices.OnGUI(Time.RealNow);
        Ads.OnGUI();
        Gui.EndPass();
        AfterFrame?.Invoke();

        scene?.RemoveDestroyed();
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            SwitchTo(name);
        }
    }

    private void Run(Behaviour b, int step)
    {
        if (!ContainFaults) { Call(b, step); return; }
        try { Call(b, step); }
        catch (Exception e)
        {
            b.Enabled = false;
            Log.Error($"{b.GetType().Name} on '{b.GameObject.Name}' failed and was switched off: {e}");
            _notices.Add($"Something went wrong in {b.GetType().Name}; the game carries on without it.", Time.RealNow);
        }
    }

    private static void Call(Behaviour b, int step)
    {
        switch (step)
        {
            case 0: b.Start(); break;
            case 1: b.Update(); break;
            case 2: b.LateUpdate(); break;
            default: b.OnGUI(); break;
        }
    }
}
