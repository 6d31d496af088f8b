/*
 * Pairs raylib's device codes with the game's own Key values, so that code working with Key need
 * not know raylib's enums. The pairs sit in three static tables, split by how the device reports
 * them: keyboard keys, gamepad buttons, and trigger axes that become a press only through a
 * threshold. Nothing here polls a device; a reader walks a table, asks raylib about the Device
 * side and records the result under the Game side. The array references are readonly but their
 * elements are not, so callers must treat the tables as constant.
 */
using Eagle.Platform.Input;
using Raylib_cs;

namespace Eagle.Desktop.Input;

/// <summary>Which keyboard key stands for each key of the game. Gamepad keys come from the pad, not this table.</summary>
internal static class KeyMap
{
    /// <summary>
    /// One row of the keyboard table, raylib's code first and the game's second. No Device or Game
    /// value repeats there, so a row can be read in either direction; a second row for the same
    /// Game key would give it two sources. Digits pair with raylib's main-row codes (Zero to Num0),
    /// and the keypad's separate codes have no row.
    /// </summary>
    internal readonly record struct Entry(KeyboardKey Device, Key Game);

    /// <summary>Every keyboard key the game knows, once each.</summary>
    internal static readonly Entry[] Keyboard =
    {
        new(KeyboardKey.A, Key.A), new(KeyboardKey.B, Key.B), new(KeyboardKey.C, Key.C), new(KeyboardKey.D, Key.D),
        new(KeyboardKey.E, Key.E), new(KeyboardKey.F, Key.F), new(KeyboardKey.G, Key.G), new(KeyboardKey.H, Key.H),
        new(KeyboardKey.I, Key.I), new(KeyboardKey.J, Key.J), new(KeyboardKey.K, Key.K), new(KeyboardKey.L, Key.L),
        new(KeyboardKey.M, Key.M), new(KeyboardKey.N, Key.N), new(KeyboardKey.O, Key.O), new(KeyboardKey.P, Key.P),
        new(KeyboardKey.Q, Key.Q), new(KeyboardKey.R, Key.R), new(KeyboardKey.S, Key.S), new(KeyboardKey.T, Key.T),
        new(KeyboardKey.U, Key.U), new(KeyboardKey.V, Key.V), new(KeyboardKey.W, Key.W), new(KeyboardKey.X, Key.X),
        new(KeyboardKey.Y, Key.Y), new(KeyboardKey.Z, Key.Z),
        new(KeyboardKey.Zero, Key.Num0), new(KeyboardKey.One, Key.Num1), new(KeyboardKey.Two, Key.Num2),
        new(KeyboardKey.Three, Key.Num3), new(KeyboardKey.Four, Key.Num4), new(KeyboardKey.Five, Key.Num5),
        new(KeyboardKey.Six, Key.Num6), new(KeyboardKey.Seven, Key.Num7), new(KeyboardKey.Eight, Key.Num8),
        new(KeyboardKey.Nine, Key.Num9),
        new(KeyboardKey.Space, Key.Space), new(KeyboardKey.Escape, Key.Escape), new(KeyboardKey.Enter, Key.Enter),
        new(KeyboardKey.Backspace, Key.Backspace), new(KeyboardKey.Tab, Key.Tab), new(KeyboardKey.Delete, Key.Delete),
        new(KeyboardKey.Left, Key.Left), new(KeyboardKey.Right, Key.Right), new(KeyboardKey.Up, Key.Up), new(KeyboardKey.Down, Key.Down),
        new(KeyboardKey.LeftShift, Key.LeftShift), new(KeyboardKey.RightShift, Key.RightShift),
        new(KeyboardKey.LeftControl, Key.LeftControl), new(KeyboardKey.RightControl, Key.RightControl),
        new(KeyboardKey.LeftAlt, Key.LeftAlt), new(KeyboardKey.RightAlt, Key.RightAlt),
        new(KeyboardKey.F1, Key.F1), new(KeyboardKey.F2, Key.F2), new(KeyboardKey.F3, Key.F3), new(KeyboardKey.F4, Key.F4),
        new(KeyboardKey.F5, Key.F5), new(KeyboardKey.F6, Key.F6), new(KeyboardKey.F7, Key.F7), new(KeyboardKey.F8, Key.F8),
        new(KeyboardKey.F9, Key.F9), new(KeyboardKey.F10, Key.F10), new(KeyboardKey.F11, Key.F11), new(KeyboardKey.F12, Key.F12),
        new(KeyboardKey.Minus, Key.Minus), new(KeyboardKey.Equal, Key.Equal), new(KeyboardKey.Comma, Key.Comma),
        new(KeyboardKey.Period, Key.Period),
    };


    /// <summary>
    /// Kept apart from Entry because raylib numbers gamepad buttons in their own enum. Raylib names
    /// buttons by position, so RightFaceDown is PadA, and its LeftTrigger1 is the bumper, not the
    /// analogue trigger.
    /// </summary>
    internal readonly record struct PadEntry(GamepadButton Device, Key Game);

    /// <summary>Gamepad buttons (Xbox layout). The triggers are read from their axes, see <see cref="PadTriggers"/>.</summary>
    internal static readonly PadEntry[] PadButtons =
    {
        new(GamepadButton.RightFaceDown, Key.PadA), new(GamepadButton.RightFaceRight, Key.PadB),
        new(GamepadButton.RightFaceLeft, Key.PadX), new(GamepadButton.RightFaceUp, Key.PadY),
        new(GamepadButton.LeftTrigger1, Key.PadLeftBumper), new(GamepadButton.RightTrigger1, Key.PadRightBumper),
        new(GamepadButton.MiddleRight, Key.PadStart), new(GamepadButton.MiddleLeft, Key.PadBack),
        new(GamepadButton.LeftFaceUp, Key.PadUp), new(GamepadButton.LeftFaceDown, Key.PadDown),
        new(GamepadButton.LeftFaceLeft, Key.PadLeft), new(GamepadButton.LeftFaceRight, Key.PadRight),
    };

    /// <summary>
    /// Holds an axis rather than a button, so its reading is a float that has to be compared with
    /// TriggerPressed before it means up or down.
    /// </summary>
    internal readonly record struct TriggerEntry(GamepadAxis Device, Key Game);

    /// <summary>Analogue triggers count as pressed past half way (they rest at -1).</summary>
    internal static readonly TriggerEntry[] PadTriggers =
    {
        new(GamepadAxis.LeftTrigger, Key.PadLeftTrigger), new(GamepadAxis.RightTrigger, Key.PadRightTrigger),
    };

    /// <summary>
    /// On an axis running from -1 at rest to 1 fully pulled, 0.5 lies at (0.5 + 1) / 2 = 0.75 of
    /// the travel.
    /// </summary>
    internal const float TriggerPressed = 0.5f;
}
