namespace Eagle.Platform.Input;

/// <summary>
/// What the player asks for, whatever device it comes from. The game reads actions; the action map
/// says which keys, pad buttons and mouse buttons stand for each.
/// </summary>
public enum InputAction
{
    // In flight (the keyboard keys of these can be rebound by the player).
    SteerLeft, SteerRight, SteerUp, SteerDown,
    /// <summary>Attack; with prey in the talons over open ground, land.</summary>
    Attack,
    Boost,
    CameraMain, CameraTail, CameraFar,
    Pause,
    /// <summary>Held: frees the captured cursor so the mouse can reach the buttons.</summary>
    FreeCursor,
    /// <summary>Turns the "phone" between portrait and landscape.</summary>
    Turn,
    Screenshot,
    FullScreen,
    // Menus: move the focus between buttons, press the focused one, go back.
    MenuNext, MenuPrevious, MenuPress, MenuBack,
    Count,
}
