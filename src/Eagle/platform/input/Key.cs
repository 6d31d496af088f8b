namespace Eagle.Platform.Input;

/// <summary>Keys and gamepad buttons the game knows, independent of any window library.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    Space, Escape, Enter, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period,
    // Gamepad buttons, Xbox-style layout.
    PadA, PadB, PadX, PadY, PadLeftBumper, PadRightBumper, PadLeftTrigger, PadRightTrigger, PadStart, PadBack,
    PadUp, PadDown, PadLeft, PadRight,
    Count,
}
