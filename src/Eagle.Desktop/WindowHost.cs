using System.Diagnostics;
using System.Numerics;
using Eagle.Desktop.Audio;
using Eagle.Desktop.Dev;
using Eagle.Desktop.Gui;
using Eagle.Desktop.Input;
using Eagle.Desktop.Render;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Input;
using Raylib_cs;

namespace Eagle.Desktop;

/// <summary>
/// The game in a window: opens it, then each frame reads the devices (or the replay), steps the
/// game, follows the window shape and cursor capture the game asks for, plays its sounds and
/// draws its scene and GUI into a target of the game's render size, scaled to the window.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    private const string Title = "Eagle";
    private const double FrameSeconds = 1.0 / 60.0;

    /// <summary>A desktop window is landscape unless the player asks otherwise; tall screens get their frame in it.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private readonly LaunchOptions _o;
    private readonly Game _game;
    private readonly DevChecks _dev;
    private readonly InputPump _pump = new();
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly GuiRenderer _gui;
    private readonly AudioOutput _audio;
    private readonly FrameStats _stats;
    private readonly InputReplay _replay;
    private readonly InputRecorder _recorder;
    private readonly List<InputEvent> _replayEvents = new();
    private readonly ReplayWindow _replayWindow;
    private readonly DisplaySettings _display;

    private RenderTexture2D _target;
    private bool _cursorCaptured;
    private Scene _lastScene;
    private bool _sceneSwitched;
    private readonly LoadingFrame _loading = new();
    private string _building;         // the scene being built, until its first frame is drawn
    private long _buildStart;

    private WindowHost(LaunchOptions o, Game game, DevChecks dev, InputReplay replay, InputRecorder recorder)
    {
        _o = o; _game = game; _dev = dev; _replay = replay; _recorder = recorder;
        // A script that names no window was made in one of the size the game starts with.
        if (replay != null)
            _replayWindow = replay.WindowWidth > 0
                ? new ReplayWindow(replay.WindowWidth, replay.WindowHeight)
                : new ReplayWindow(game.Screen.WindowWidth, game.Screen.WindowHeight);
        recorder?.NoteWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _scene = new SceneRenderer(_meshes, _textures);
        _gui = new GuiRenderer(_textures, game.Log.Info);
        _audio = AudioOutput.Open(game.Log);
        _stats = FrameStats.FromEnvironment();
        game.SceneLoaded = (_, _) => _sceneSwitched = true;
        _display = new DisplaySettings(game, o, repeatable: o.ScreenshotFile != null || replay != null);
        game.Screen.Backdrop = game.Cache<Eagle.Art.FrameArt>().Backdrop;
        game.SceneBuilding = ShowLoading;
        game.Cache<Eagle.Art.TerrainChunkTaker>().Take = _scene.TakeChunk;
    }

    /// <summary>Just before a scene builds: the loading frame goes on screen at once, unless the scene builds quickly.</summary>
    private void ShowLoading(string scene)
    {
        _building = scene;
        _buildStart = Stopwatch.GetTimestamp();
        if (!_loading.Wanted(scene)) return;
        // The window's own size: the game's render size may be about to change with the scene.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var list = _loading.Layout(_game, scene, w, h);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _gui.Draw(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), w, h, _game.Time.Frame);
        Raylib.EndDrawing();
    }

    /// <summary>Runs the game in a window until it is closed (or the asked-for frame is drawn); returns the exit code.</summary>
    public static int Run(LaunchOptions o, SceneRegistry scenes, DevChecks dev)
    {
        InputReplay replay = null;
        InputRecorder recorder = null;
        try
        {
            if (o.ReplayFile != null) replay = InputReplay.Load(o.ReplayFile);
            if (o.RecordFile != null) recorder = new InputRecorder(o.RecordFile);
        }
        catch (LaunchException e)
        {
            Console.Error.WriteLine($"eagle: {e.Message}");
            return 2;
        }

        if (!OpenWindow(o, out var renderer, out bool multisampled))
        {
            recorder?.Dispose();
            Console.Error.WriteLine("eagle: could not open a window with OpenGL 3.3; use --headless to run without one");
            return 1;
        }

        Game game;
        try
        {
            game = GameSetup.Create(o, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new SystemBrowser(), containFaults: true, scenes);
            game.Log.Info($"graphics: {renderer ?? "unknown renderer"}, {(multisampled ? "multisampling asked for" : "no multisampling")}, {GraphicsDriver.Samples()} samples a pixel");
        }
        catch (LaunchException e)
        {
            recorder?.Dispose();
            Raylib.CloseWindow();
            Console.Error.WriteLine($"eagle: {e.Message}");
            return 2;
        }

        WindowHost host = null;
        try
        {
            host = new WindowHost(o, game, dev, replay, recorder);
            GameSetup.Start(game, o);
            return host.Loop();
        }
        catch (Exception e)
        {
            game.Log.Error($"the game stopped at frame {game.Time.Frame}: {e}");
            Console.Error.WriteLine($"eagle: the game stopped at frame {game.Time.Frame}: {e.Message}");
            return 1;
        }
        finally
        {
            host?.Dispose();
            recorder?.Dispose();
            GameSetup.Shutdown(game);
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens a resizable window fitted to the monitor, with 4x multisampling when it draws on a
    /// graphics card: a software renderer pays for every sample on the CPU (about a quarter of each
    /// frame), so it keeps a plain window. Which one it is shows only once a window is open, so a
    /// hidden plain one asks first. Gives back the driver's renderer name, and whether
    /// multisampling was asked for.
    /// </summary>
    private static bool OpenWindow(LaunchOptions o, out string renderer, out bool multisampled)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int w = o.WindowWidth ?? DefaultWidth, h = o.WindowHeight ?? DefaultHeight;
        multisampled = false;
        // raylib adds to the flags it was given before (and keeps them past CloseWindow), so the
        // plain window comes first and multisampling is added only for the second.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(w, h, Title);
        if (!Raylib.IsWindowReady()) { renderer = null; return false; }
        renderer = GraphicsDriver.RendererName();
        if (!GraphicsDriver.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(w, h, Title);
            if (!Raylib.IsWindowReady()) return false;
            multisampled = true;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        DesktopEntry.SetWindowIcon();
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause); closing the window quits
        int monitor = Raylib.GetCurrentMonitor();
        var (fw, fh) = WindowFit.Fit(w, h, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fw != w || fh != h) SetWindowSizeCentred(fw, fh);
        if (o.FullScreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }

    private static void SetWindowSizeCentred(int w, int h)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var mp = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(w, h);
        int x = (int)mp.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - w) / 2);
        int y = (int)mp.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - h) / 2);
        Raylib.SetWindowPosition(x, y);
    }

    private int Loop()
    {
        bool fixedStep = _o.ScreenshotFile != null;
        long lastFrame = _o.Frames ?? long.MaxValue;
        long ticksPerFrame = (long)(Stopwatch.Frequency * FrameSeconds);
        long frameStart = Stopwatch.GetTimestamp();
        long previousStart = frameStart - ticksPerFrame;
        _lastScene = _game.Scene;
        // The cursor is free now (nothing has caught it yet): freeing it again changes nothing, but
        // the binding's first call costs a little memory, which then falls in no frame of play.
        Raylib.EnableCursor();
        // The first live frame states the window's size, so a replay (or a headless run of it) starts the
        // same, and live play after a replay starts from the window's real size.
        bool announceSize = true;

        while (!Raylib.WindowShouldClose())
        {
            frameStart = Stopwatch.GetTimestamp();
            double realMs = (frameStart - previousStart) * 1000.0 / Stopwatch.Frequency;
            previousStart = frameStart;


            float dt = QueueInput(ref announceSize, fixedStep ? InputScript.DefaultDt : (float)(realMs / 1000.0));

            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var sceneBefore = _game.Scene;
            long t0 = Stopwatch.GetTimestamp();
            _game.Step(dt);
            long t1 = Stopwatch.GetTimestamp();
            _recorder?.Record(_game.Time.Frame, dt, _game.FrameEvents);
            // F2 reaches the game like any key; read back from it, a replayed press takes its picture too.
            bool screenshotKey = _game.Input.GetActionDown(InputAction.Screenshot);
            _display.Update();

            AfterSceneSwitch();
            ApplyCursor();
            _audio.Update(_game);

            Raylib.BeginDrawing();
            Draw();
            long frame = _game.Time.Frame;
            bool done = frame >= lastFrame;
            int exit = 0;
            if (_dev != null && _dev.AfterDraw(_game, out int devExit)) { done = true; exit = devExit; }
            if (done && _o.ScreenshotFile != null) exit = Math.Max(exit, SaveScreenshot(_o.ScreenshotFile) ? 0 : 1);
            else if (screenshotKey) TakeScreenshot();
            Raylib.EndDrawing();
            long t2 = Stopwatch.GetTimestamp();
            long alloc1 = GC.GetAllocatedBytesForCurrentThread();

            if (_building != null)
            {
                _loading.Built(_building, Ms(t2 - _buildStart));
                _building = null;
            }
            // Render time runs to the end of the swap: a software renderer does most of its work there.
            _stats?.Add(frame, realMs, Ms(t1 - t0), Ms(t2 - t1), alloc1 - alloc0, _scene.Draws, _scene.Triangles, _scene.Vertices, _game.Scene != sceneBefore);
            if (done) return Finish(exit);

            // Pace to the player's frame-rate cap, unless the run only waits for a picture.
            double cap = _display.FrameSeconds;
            if (!fixedStep && cap > 0)
            {
                double left = (frameStart + (long)(Stopwatch.Frequency * cap) - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
                if (left > 0) Raylib.WaitTime(left);
            }
        }
        return Finish(0);
    }

    /// <summary>
    /// Queues the next frame's input: the replay's events while it lasts (live input is not read
    /// then), else the devices'. Returns the frame's length: the recorded one, else the given one.
    /// The game always has this window's size; a replay's positions are laid out for it.
    /// </summary>
    private float QueueInput(ref bool announceSize, float liveDt)
    {
        long next = _game.Time.Frame + 1;
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        if (announceSize || Raylib.IsWindowResized())
            _game.QueueInput(new InputEvent(InputEventKind.Resize, 0, ww, wh));
        announceSize = false;
        if (_replay != null && next <= _replay.LastFrame)
        {
            _replayEvents.Clear();
            _replay.EventsFor(next, _replayEvents);
            for (int i = 0; i < _replayEvents.Count; i++)
                if (_replayWindow.Take(_replayEvents[i], _game.Screen, ww, wh, out var e)) _game.QueueInput(e);
            return _replay.DtFor(next);
        }
        _pump.Poll(_game);
        return liveDt;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Writes what the run was asked to leave behind; a file that cannot be written makes the exit code 1.</summary>
    private int Finish(int exit)
    {
        _display.Remember();
        if (_o.DumpFile != null && _game.Scene != null)
            exit = Write("scene dump", _o.DumpFile, () => SceneDump.Write(_game.Scene, _o.DumpFile)) ? exit : 1;
        if (_stats != null)
            exit = Write($"frame statistics of {_stats.Count} frames", _stats.Path, _stats.Save) ? exit : 1;
        return exit;
    }

    private bool Write(string what, string path, Action write)
    {
        try
        {
            write();
            _game.Log.Info($"{what} written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _game.Log.Error($"could not write the {what} to {path}: {e.Message}");
            return false;
        }
    }

    private void Draw()
    {
        var screen = _game.Screen;
        int tw = screen.Width, th = screen.Height;
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        long frame = _game.Time.Frame;
        // The frame in the window's real pixels (the game hears of a new window size with the next frame).
        float kx = ww / (float)screen.WindowWidth, ky = wh / (float)screen.WindowHeight;
        var dest = new Rectangle(screen.FrameX * kx, screen.FrameY * ky, screen.FrameWidth * kx, screen.FrameHeight * ky);
        // At full resolution the picture is drawn straight into the window (which keeps its multisampling).
        bool direct = tw == ww && th == wh;
        if (!direct)
        {
            EnsureTarget(tw, th);
            Raylib.BeginTextureMode(_target);
        }
        _scene.Render(_game.Scene, tw, th, frame);
        _gui.Draw(_game.Gui.Commands, tw, th, frame);
        if (!direct)
        {
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Color.Black);
            if (screen.Framed) DrawBackdrop(screen.Backdrop, ww, wh, frame);
            // The target's alpha is not coverage: copy it over without blending.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), dest, Vector2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>The backdrop picture around the frame, covering the window without stretching it.</summary>
    private void DrawBackdrop(Eagle.Platform.Render.Texture picture, int ww, int wh, long frame)
    {
        if (picture == null) return;
        var tex = _textures.Get(picture, false, frame);
        float k = MathF.Max(ww / (float)tex.Width, wh / (float)tex.Height);
        float sw = ww / k, sh = wh / k;
        Raylib.DrawTexturePro(tex, new Rectangle((tex.Width - sw) / 2, (tex.Height - sh) / 2, sw, sh), new Rectangle(0, 0, ww, wh), Vector2.Zero, 0, Color.White);
    }

    private void EnsureTarget(int w, int h)
    {
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>After a scene switch, frees the GPU copies the new scene does not use.</summary>
    private void AfterSceneSwitch()
    {
        if (!_sceneSwitched && _game.Scene == _lastScene) return;
        _sceneSwitched = false;
        _lastScene = _game.Scene;
        FreeUnused(_game.Scene);
    }

    // Its own method: the closure below would otherwise be allocated on every call of the caller.
    private void FreeUnused(Scene scene)
    {
        var used = new HashSet<Eagle.Platform.Render.Mesh>(ReferenceEqualityComparer.Instance);
        if (scene != null)
            foreach (var r in scene.Renderers)
            {
                if (r.Mesh != null) used.Add(r.Mesh);
                if (r.Mesh?.Coarse != null) used.Add(r.Mesh.Coarse);
                var chunk = r.GameObject.GetComponent<Eagle.Art.TerrainChunk>();
                if (chunk?.Far != null) used.Add(chunk.Far);
            }
        _meshes.KeepOnly(used, r => r.GameObject.Scene == scene && !r.GameObject.IsDestroyed);
        // Pictures the last few seconds did not draw go too; shared ones are drawn again at once.
        _textures.FreeUnusedSince(_game.Time.Frame - 300);
    }

    private void ApplyCursor()
    {
        bool want = _game.Input.CursorCaptured;
        if (want == _cursorCaptured) return;
        _cursorCaptured = want;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        _pump.ForgetMovement();
    }

    /// <summary>F2: saves the picture into the screenshot folder and says on screen where it went.</summary>
    private void TakeScreenshot()
    {
        string path = Screenshots.NewPath(Screenshots.Folder(_o.ScreenshotDir), DateTime.Now, File.Exists);
        if (SaveScreenshot(path)) _game.Notify($"Screenshot saved: {Path.GetFileName(path)} in {Path.GetDirectoryName(path)}");
        else _game.Notify("The screenshot could not be saved; the log says why.");
    }

    /// <summary>Saves what the window shows now (call before the frame is presented).</summary>
    private unsafe bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var scale = Raylib.GetWindowScaleDPI();
            int w = (int)(Raylib.GetRenderWidth() * scale.X), h = (int)(Raylib.GetRenderHeight() * scale.Y);
            if (!PngFile.Save(full, w, h, (first, rows, into) => GraphicsDriver.ReadPixels(0, first, w, rows, into)))
            {
                _game.Log.Warn($"could not read the window's picture for {full}");
                return false;
            }
            _game.Log.Info($"screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _game.Log.Warn($"could not save the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _audio.Dispose();
        _gui.Dispose();
        _scene.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
