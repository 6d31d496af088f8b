/*
 * Holds one game's player settings and moves them between the preference store, where they are
 * text, and the running input and audio services. Of fetches the cached instance and loads it
 * once; Load and Save both end in Apply, which pushes the values out and raises Version. Callers
 * change the public fields freely, but nothing is heard, felt or stored until Save. Key bindings
 * are not held here: they live in the input's action map, which Load fills and Save reads back.
 * Window size takes its own path through RememberWindow.
 */
using System.Globalization;
using Eagle.Platform;
using Eagle.Platform.Input;

namespace Eagle.Core;

/// <summary>
/// The player's own settings (volumes, steering, key bindings, the window), kept in the preference
/// store and applied to the game's services. One per game: <see cref="Of"/>. A stored value out of
/// its range or unreadable is read as the default, with one log line.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>
    /// These limits serve both directions: Load refuses a stored value outside them, Save clamps to
    /// them.
    /// </summary>
    public const float MinMouse = 0.2f, MaxMouse = 5f;
    public const float MinStick = 0.2f, MaxStick = 3f;
    public const float MaxDeadZone = 0.5f;
    /// <summary>
    /// The only caps Load accepts; 0 means no cap.
    /// </summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    /// <summary>
    /// The starting values here match the defaults passed in Load, which overwrites them; change
    /// both together.
    /// </summary>
    public float MasterVolume = 1f;
    public float EffectsVolume = 1f;
    public float AmbienceVolume = 1f;
    public float MouseSensitivity = 1f;
    public bool InvertVertical;
    public float StickSensitivity = 1f;
    public float StickDeadZone = 0.1f;
    public bool FullScreen;
    /// <summary>The window's size as the player left it; 0 until the window has been resized once.</summary>
    public int WindowWidth, WindowHeight;
    public bool VSync = true;
    public int FrameCap = 60;
    public bool PauseOnFocusLoss = true;

    /// <summary>Bumped by every change, so the window host knows when to apply the display settings again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Stops a later Of from loading again, which would overwrite fields edited but not yet saved.
    /// </summary>
    private bool _loaded;
    /// <summary>
    /// Set by Load, so an instance must come from Of before Save can work; until then
    /// RememberWindow does nothing.
    /// </summary>
    private Game _game;

    /// <summary>The settings of this game, read from its store the first time (while the game is set up).</summary>
    public static PlayerSettings Of(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var s = game.Cache<PlayerSettings>();
        if (!s._loaded) s.Load(game);
        return s;
    }

    private void Load(Game game)
    {
        // Must come before the first read, because the Read helpers and Warn reach the store and
        // log through this field.
        _game = game;
        _loaded = true;
        var p = game.Prefs;
        MasterVolume = ReadFloat(Keys.MasterVolume, 1f, 0f, 1f);
        EffectsVolume = ReadFloat(Keys.EffectsVolume, 1f, 0f, 1f);
        AmbienceVolume = ReadFloat(Keys.AmbienceVolume, 1f, 0f, 1f);
        MouseSensitivity = ReadFloat(Keys.MouseSensitivity, 1f, MinMouse, MaxMouse);
        InvertVertical = ReadFlag(Keys.InvertVertical, false);
        StickSensitivity = ReadFloat(Keys.StickSensitivity, 1f, MinStick, MaxStick);
        StickDeadZone = ReadFloat(Keys.StickDeadZone, 0.1f, 0f, MaxDeadZone);
        FullScreen = ReadFlag(Keys.FullScreen, false);
        // The default 0 lies outside 200–8192 on purpose: it marks a size that is absent or
        // refused.
        WindowWidth = ReadInt(Keys.WindowWidth, 0, 200, 8192);
        WindowHeight = ReadInt(Keys.WindowHeight, 0, 200, 8192);
        // A size counts only as a pair: a stored width of 1280 with no height gives 0 and 0.
        if (WindowWidth == 0 || WindowHeight == 0) WindowWidth = WindowHeight = 0;
        VSync = ReadFlag(Keys.VSync, true);
        FrameCap = ReadInt(Keys.FrameCap, 60, 0, 1000);
        // Being in range is not enough: "75" passes ReadInt but is not in the list, so it is
        // logged and becomes 60. "2000" is already logged and replaced by ReadInt, so it is not
        // reported twice here.
        if (Array.IndexOf(FrameCaps, FrameCap) < 0) { Warn(Keys.FrameCap, p.GetString(Keys.FrameCap)); FrameCap = 60; }
        PauseOnFocusLoss = ReadFlag(Keys.PauseOnFocusLoss, true);

        var map = game.Input.Actions;
        // Starts from the default bindings, so a slot with no stored text, or text that does not
        // parse, keeps its default.
        map.Reset();
        foreach (var a in ActionMap.Rebindable)
            for (int slot = 0; slot < ActionMap.Slots; slot++)
            {
                string text = p.GetString(Keys.Binding(a, slot));
                if (text.Length == 0) continue;
                if (ActionMap.TryParseKey(text, out var k)) map.SetKey(a, slot, k);
                else Warn(Keys.Binding(a, slot), text);
            }
        Apply();
    }

    /// <summary>Stores every setting and applies it at once.</summary>
    public void Save()
    {
        var p = _game.Prefs;
        // Clamping first keeps the stored text within what ReadFloat accepts at the next load.
        MasterVolume = Math.Clamp(MasterVolume, 0f, 1f);
        EffectsVolume = Math.Clamp(EffectsVolume, 0f, 1f);
        AmbienceVolume = Math.Clamp(AmbienceVolume, 0f, 1f);
        MouseSensitivity = Math.Clamp(MouseSensitivity, MinMouse, MaxMouse);
        StickSensitivity = Math.Clamp(StickSensitivity, MinStick, MaxStick);
        StickDeadZone = Math.Clamp(StickDeadZone, 0f, MaxDeadZone);
        // Defaults are written out too, so after one Save a new default in Load no longer reaches
        // this player.
        p.SetString(Keys.MasterVolume, Text(MasterVolume));
        p.SetString(Keys.EffectsVolume, Text(EffectsVolume));
        p.SetString(Keys.AmbienceVolume, Text(AmbienceVolume));
        p.SetString(Keys.MouseSensitivity, Text(MouseSensitivity));
        p.SetString(Keys.InvertVertical, InvertVertical ? "1" : "0");
        p.SetString(Keys.StickSensitivity, Text(StickSensitivity));
        p.SetString(Keys.StickDeadZone, Text(StickDeadZone));
        p.SetString(Keys.FullScreen, FullScreen ? "1" : "0");
        p.SetString(Keys.VSync, VSync ? "1" : "0");
        p.SetString(Keys.FrameCap, FrameCap.ToString(CultureInfo.InvariantCulture));
        p.SetString(Keys.PauseOnFocusLoss, PauseOnFocusLoss ? "1" : "0");
        var map = _game.Input.Actions;
        foreach (var a in ActionMap.Rebindable)
            for (int slot = 0; slot < ActionMap.Slots; slot++)
                p.SetString(Keys.Binding(a, slot), ActionMap.KeyText(map.GetKey(a, slot)));
        Apply();
    }

    /// <summary>The window host tells the size the player gave the window, to open it so next time.</summary>
    public void RememberWindow(int width, int height, bool fullScreen)
    {
        // Same limits as in Load, so a stored size can be read back; a report of 0 by 0, say, is
        // dropped.
        if (_game == null || width < 200 || height < 200 || width > 8192 || height > 8192) return;
        if (width == WindowWidth && height == WindowHeight && fullScreen == FullScreen) return;
        // Stored without Apply, so Version does not change and the host is not told to apply a
        // state it has just reported.
        WindowWidth = width; WindowHeight = height; FullScreen = fullScreen;
        _game.Prefs.SetString(Keys.WindowWidth, width.ToString(CultureInfo.InvariantCulture));
        _game.Prefs.SetString(Keys.WindowHeight, height.ToString(CultureInfo.InvariantCulture));
        _game.Prefs.SetString(Keys.FullScreen, fullScreen ? "1" : "0");
    }

    /// <summary>
    /// Display settings are not pushed from here; raising Version last signals that they may have
    /// changed.
    /// </summary>
    private void Apply()
    {
        var input = _game.Input;
        input.MouseSensitivity = MouseSensitivity;
        input.InvertVertical = InvertVertical;
        input.StickSensitivity = StickSensitivity;
        input.StickDeadZone = StickDeadZone;
        var audio = _game.Audio;
        audio.MasterVolume = MasterVolume;
        audio.EffectsVolume = EffectsVolume;
        audio.AmbienceVolume = AmbienceVolume;
        Version++;
    }

    /// <summary>
    /// Keeps at most three decimals with a point in any locale: 0.33333 is stored as "0.333", while
    /// the field stays unrounded until the next load.
    /// </summary>
    private static string Text(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Absent text gives the default silently; bad text gives it with a warning. "0,5" is refused,
    /// since the invariant culture expects a point.
    /// </summary>
    private float ReadFloat(string key, float def, float min, float max)
    {
        string t = _game.Prefs.GetString(key);
        if (t.Length == 0) return def;
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= min && v <= max) return v;
        Warn(key, t);
        return def;
    }

    /// <summary>
    /// A number too large for an int fails to parse and so also gives the default.
    /// </summary>
    private int ReadInt(string key, int def, int min, int max)
    {
        string t = _game.Prefs.GetString(key);
        if (t.Length == 0) return def;
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max) return v;
        Warn(key, t);
        return def;
    }

    /// <summary>
    /// Only "1" and "0" count; "true" is logged and gives the default.
    /// </summary>
    private bool ReadFlag(string key, bool def)
    {
        string t = _game.Prefs.GetString(key);
        if (t.Length == 0) return def;
        if (t == "1") return true;
        if (t == "0") return false;
        Warn(key, t);
        return def;
    }

    private void Warn(string key, string value) =>
        _game.Log.Warn($"setting '{key}' holds '{Shorten(value)}', which it cannot be; using the default");

    /// <summary>
    /// Caps the logged text at 43 characters: the first 40 and three dots.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
