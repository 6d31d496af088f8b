using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Input;
using Raylib_cs;

namespace Eagle.Desktop;

/// <summary>
/// The player's window settings on the real window: the size and full-screen state they left it in,
/// vertical sync, the frame-rate cap, and whether the window has the focus. Runs that must repeat
/// exactly (a fixed screenshot, a replay) and a size given on the command line keep the window as asked.
/// </summary>
internal sealed class DisplaySettings
{
    private readonly Game _game;
    private readonly PlayerSettings _settings;
    private readonly bool _followStored;
    private int _version = -1;

    public DisplaySettings(Game game, LaunchOptions o, bool repeatable)
    {
        _game = game;
        _settings = PlayerSettings.Of(game);
        _followStored = !repeatable;
        if (!_followStored) return;
        if (o.WindowWidth == null && _settings.WindowWidth > 0 && !_settings.FullScreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            var (w, h) = WindowFit.Fit(_settings.WindowWidth, _settings.WindowHeight, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.SetWindowSize(w, h);
        }
    }

    /// <summary>Seconds a frame may take at the cap; 0 when there is none.</summary>
    public double FrameSeconds => _settings.FrameCap > 0 ? 1.0 / _settings.FrameCap : 0;

    /// <summary>Once a frame: the focus, and the settings again when they changed.</summary>
    public void Update()
    {
        _game.Screen.HasFocus = Raylib.IsWindowFocused();
        if (_game.Input.GetActionDown(InputAction.FullScreen))
        {
            Raylib.ToggleBorderlessWindowed();
            if (_followStored) _settings.RememberWindow(RememberedWidth, RememberedHeight, IsFullScreen);
        }
        if (_settings.Version == _version) return;
        bool first = _version < 0;
        _version = _settings.Version;
        if (_settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        // At the start the command line's --fullscreen has already decided; later the settings do.
        if (_followStored && _settings.FullScreen != IsFullScreen && (!first || _settings.FullScreen)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>At the end of a run the window's size and state are kept for the next one.</summary>
    public void Remember()
    {
        if (_followStored) _settings.RememberWindow(RememberedWidth, RememberedHeight, IsFullScreen);
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    // In full screen the window's own size is the monitor's; the size to come back to is the one stored.
    private int RememberedWidth => IsFullScreen && _settings.WindowWidth > 0 ? _settings.WindowWidth : Raylib.GetScreenWidth();
    private int RememberedHeight => IsFullScreen && _settings.WindowHeight > 0 ? _settings.WindowHeight : Raylib.GetScreenHeight();
}
