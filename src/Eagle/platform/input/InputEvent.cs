namespace Eagle.Platform.Input;

public enum InputEventKind
{
    /// <summary>A finger touches the screen: Code finger id, X Y window pixels from the top-left.</summary>
    FingerDown,
    FingerMove,
    FingerUp,
    /// <summary>A mouse button: Code 0 left, 1 right, 2 middle; X Y the pointer.</summary>
    MouseDown,
    MouseUp,
    /// <summary>The pointer moved to X Y; DX DY is the device's movement (also while the cursor is captured).</summary>
    MouseMove,
    /// <summary>Wheel turned by X notches (positive away from the player).</summary>
    Wheel,
    KeyDown,
    KeyUp,
    /// <summary>A typed character, Code its Unicode code point.</summary>
    Char,
    /// <summary>The window now has X by Y pixels.</summary>
    Resize,
    /// <summary>A gamepad stick axis: Code 0 left x, 1 left y, 2 right x, 3 right y; X in -1..1 (y positive down).</summary>
    PadAxis,
}

/// <summary>One raw input event as the window reports it; recorded and replayed as it is.</summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code = 0, float X = 0, float Y = 0, float DX = 0, float DY = 0)
{
    /// <summary>Finger and mouse events: X Y is a point of the window (and DX DY a movement).</summary>
    public bool AtPoint => Kind is InputEventKind.FingerDown or InputEventKind.FingerMove or InputEventKind.FingerUp
        or InputEventKind.MouseDown or InputEventKind.MouseUp or InputEventKind.MouseMove;
}
