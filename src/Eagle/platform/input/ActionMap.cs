using System.Globalization;

namespace Eagle.Platform.Input;

/// <summary>
/// Which keys, gamepad buttons and mouse buttons stand for each action. Every flight action has two
/// keyboard keys the player can rebind; pad and mouse buttons are fixed (a pad has few buttons, and
/// the mouse gestures are the game's own). The menu keys (arrows, Tab, Enter, Esc) are fixed too, so
/// a player can always find the way back to the settings.
/// </summary>
public sealed class ActionMap
{
    public const int Slots = 2;
    public const int NoMouse = -1;

    private readonly Key[,] _keys = new Key[(int)InputAction.Count, Slots];
    private readonly Key[] _pad = new Key[(int)InputAction.Count];
    private readonly Key[] _pad2 = new Key[(int)InputAction.Count];
    private readonly int[] _mouse = new int[(int)InputAction.Count];

    public ActionMap() => Reset();

    /// <summary>Actions whose keyboard keys the player may rebind, in the order the settings list them.</summary>
    public static readonly InputAction[] Rebindable =
    {
        InputAction.SteerUp, InputAction.SteerDown, InputAction.SteerLeft, InputAction.SteerRight,
        InputAction.Attack, InputAction.Boost, InputAction.CameraMain, InputAction.CameraTail, InputAction.CameraFar,
        InputAction.Pause, InputAction.FreeCursor, InputAction.Turn, InputAction.Screenshot, InputAction.FullScreen,
    };

    /// <summary>The words the settings screen shows for an action.</summary>
    public static string Label(InputAction a) => a switch
    {
        InputAction.SteerUp => "Dive (tilt forward)",
        InputAction.SteerDown => "Climb (tilt back)",
        InputAction.SteerLeft => "Turn left",
        InputAction.SteerRight => "Turn right",
        InputAction.Attack => "Attack / land",
        InputAction.Boost => "Boost",
        InputAction.CameraMain => "Follow camera",
        InputAction.CameraTail => "Tail camera",
        InputAction.CameraFar => "Distant camera",
        InputAction.Pause => "Pause",
        InputAction.FreeCursor => "Free the cursor",
        InputAction.Turn => "Portrait / landscape",
        InputAction.Screenshot => "Screenshot",
        InputAction.FullScreen => "Full screen",
        _ => a.ToString(),
    };

    public static bool IsRebindable(InputAction a) => Array.IndexOf(Rebindable, a) >= 0;

    public Key GetKey(InputAction a, int slot) => _keys[(int)a, slot];
    public Key PadButton(InputAction a) => _pad[(int)a];
    public int MouseButton(InputAction a) => _mouse[(int)a];

    /// <summary>Binds a keyboard key (Key.None clears the slot). Pad buttons are not keyboard keys and are refused.</summary>
    public bool SetKey(InputAction a, int slot, Key k)
    {
        if (!IsRebindable(a) || (uint)slot >= Slots || IsPadKey(k) || k == Key.Count) return false;
        _keys[(int)a, slot] = k;
        return true;
    }

    /// <summary>The first other rebindable action that shares key <paramref name="k"/>, or null.</summary>
    public InputAction? ConflictWith(InputAction a, Key k)
    {
        if (k == Key.None) return null;
        foreach (var other in Rebindable)
        {
            if (other == a) continue;
            for (int s = 0; s < Slots; s++)
                if (_keys[(int)other, s] == k) return other;
        }
        return null;
    }

    public static bool IsPadKey(Key k) => k >= Key.PadA && k < Key.Count;

    public void Reset()
    {
        Array.Clear(_keys);
        Array.Fill(_mouse, NoMouse);
        Array.Fill(_pad, Key.None);
        Array.Fill(_pad2, Key.None);
        Bind(InputAction.SteerUp, Key.Up, Key.W);
        Bind(InputAction.SteerDown, Key.Down, Key.S);
        Bind(InputAction.SteerLeft, Key.Left, Key.A);
        Bind(InputAction.SteerRight, Key.Right, Key.D);
        Bind(InputAction.Attack, Key.E, Key.None, Key.PadA, mouse: 1);
        Bind(InputAction.Boost, Key.LeftShift, Key.None, Key.PadRightTrigger, mouse: 2, pad2: Key.PadX);
        Bind(InputAction.CameraMain, Key.C, Key.None, Key.PadLeftBumper);
        Bind(InputAction.CameraTail, Key.V, Key.None, Key.PadRightBumper);
        Bind(InputAction.CameraFar, Key.B, Key.None, Key.PadY);
        Bind(InputAction.Pause, Key.Escape, Key.P, Key.PadStart);
        Bind(InputAction.FreeCursor, Key.Space, Key.None);
        Bind(InputAction.Turn, Key.F10, Key.None, Key.PadBack);
        Bind(InputAction.Screenshot, Key.F2, Key.None);
        Bind(InputAction.FullScreen, Key.F11, Key.None);
        Bind(InputAction.MenuNext, Key.Down, Key.Tab, Key.PadDown, pad2: Key.PadRight);
        Bind(InputAction.MenuPrevious, Key.Up, Key.None, Key.PadUp, pad2: Key.PadLeft);
        Bind(InputAction.MenuPress, Key.Enter, Key.None, Key.PadA);
        Bind(InputAction.MenuBack, Key.Escape, Key.Backspace, Key.PadB);
    }

    private void Bind(InputAction a, Key k1, Key k2, Key pad = Key.None, int mouse = NoMouse, Key pad2 = Key.None)
    {
        _keys[(int)a, 0] = k1; _keys[(int)a, 1] = k2; _pad[(int)a] = pad; _pad2[(int)a] = pad2; _mouse[(int)a] = mouse;
    }

    /// <summary>Whether any key, pad or mouse button of the action is set in the given state arrays.</summary>
    internal bool Any(InputAction a, bool[] keys, bool[] mouse)
    {
        int i = (int)a;
        for (int s = 0; s < Slots; s++)
        {
            var k = _keys[i, s];
            if (k != Key.None && keys[(int)k]) return true;
        }
        if (_pad[i] != Key.None && keys[(int)_pad[i]]) return true;
        if (_pad2[i] != Key.None && keys[(int)_pad2[i]]) return true;
        int m = _mouse[i];
        return m != NoMouse && mouse[m];
    }

    // ---- lasting bindings ----

    /// <summary>The stored text of one binding slot: a key name, "none" for an empty slot, "" for the default.</summary>
    public static string KeyText(Key k) => k == Key.None ? "none" : k.ToString();

    /// <summary>Reads a stored key name. Unknown names, pad buttons and "" are not keys (the default stays).</summary>
    public static bool TryParseKey(string text, out Key k)
    {
        k = Key.None;
        if (string.IsNullOrEmpty(text)) return false;
        if (text == "none") return true;
        if (!Enum.TryParse(text, ignoreCase: false, out k) || !Enum.IsDefined(k) || k == Key.Count || IsPadKey(k) || text.Trim() != text
            || int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            k = Key.None;
            return false;
        }
        return true;
    }
}
