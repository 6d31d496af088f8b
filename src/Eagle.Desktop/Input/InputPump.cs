using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Input;
using Raylib_cs;

namespace Eagle.Desktop.Input;

/// <summary>
/// Reads the devices once a frame and queues what happened as raw game input events: pointer
/// movement (window pixels, and the device's own movement, which keeps coming while the cursor
/// is captured), mouse buttons, the wheel, keys going down and up, typed characters, touch
/// points and gamepad 0. The game maps them itself, so a recording of these events replays
/// exactly. Nothing here allocates.
/// </summary>
internal sealed class InputPump
{
    private const int MaxTouches = 10;
    private const int PadIndex = 0;

    private Vector2 _lastMouse = new(float.NaN);
    // Until the window system first reports the pointer, raylib says (0, 0); the jump from there to
    // the real place is not a movement.
    private bool _pointerPlaced;
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPos = new Vector2[MaxTouches];
    private int _touchCount;
    private readonly int[] _nowIds = new int[MaxTouches];
    private readonly Vector2[] _nowPos = new Vector2[MaxTouches];
    private readonly bool[] _padButtons = new bool[KeyMap.PadButtons.Length + KeyMap.PadTriggers.Length];
    private readonly float[] _padAxes = new float[4];

    private static readonly GamepadAxis[] Sticks = { GamepadAxis.LeftX, GamepadAxis.LeftY, GamepadAxis.RightX, GamepadAxis.RightY };

    public void Poll(Game game)
    {
        PollMouse(game);
        PollKeys(game);
        PollTouches(game);
        PollPad(game);
    }

    private bool _forgetMovement;

    /// <summary>
    /// Capturing or freeing the cursor makes the window system jump the pointer (to the centre and
    /// back); that jump is not the player's movement and must not steer.
    /// </summary>
    public void ForgetMovement() => _forgetMovement = true;

    private void PollMouse(Game game)
    {
        var pos = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        if (_forgetMovement)
        {
            _forgetMovement = false;
            delta = Vector2.Zero;
        }
        if (!_pointerPlaced && (pos != Vector2.Zero || delta != Vector2.Zero))
        {
            _pointerPlaced = true;
            delta = Vector2.Zero;
        }
        if (_pointerPlaced && (delta != Vector2.Zero || pos != _lastMouse))
        {
            game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, pos.X, pos.Y, delta.X, delta.Y));
            _lastMouse = pos;
        }
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b; // raylib numbers left 0, right 1, middle 2, as the game does
            if (Raylib.IsMouseButtonPressed(button)) game.QueueInput(new InputEvent(InputEventKind.MouseDown, b, pos.X, pos.Y));
            if (Raylib.IsMouseButtonReleased(button)) game.QueueInput(new InputEvent(InputEventKind.MouseUp, b, pos.X, pos.Y));
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) game.QueueInput(new InputEvent(InputEventKind.Wheel, 0, wheel));
    }

    private static void PollKeys(Game game)
    {
        var map = KeyMap.Keyboard;
        for (int i = 0; i < map.Length; i++)
        {
            var e = map[i];
            if (Raylib.IsKeyPressed(e.Device)) game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)e.Game));
            if (Raylib.IsKeyReleased(e.Device)) game.QueueInput(new InputEvent(InputEventKind.KeyUp, (int)e.Game));
        }
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            game.QueueInput(new InputEvent(InputEventKind.Char, ch));
    }

    /// <summary>
    /// Real touch points by id. On the desktop raylib also reports the mouse as touch point 0 at
    /// the pointer; that one is the mouse, which the game already has, so it is left out.
    /// </summary>
    private void PollTouches(Game game)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        var mouse = Raylib.GetMousePosition();
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (Vector2.DistanceSquared(p, mouse) < 0.25f) continue;
            _nowIds[n] = Raylib.GetTouchPointId(i);
            _nowPos[n++] = p;
        }
        // Fingers gone since last frame lift where they were last seen.
        for (int i = 0; i < _touchCount; i++)
            if (Array.IndexOf(_nowIds, _touchIds[i], 0, n) < 0)
                game.QueueInput(new InputEvent(InputEventKind.FingerUp, _touchIds[i], _touchPos[i].X, _touchPos[i].Y));
        for (int i = 0; i < n; i++)
        {
            int was = Array.IndexOf(_touchIds, _nowIds[i], 0, _touchCount);
            if (was < 0) game.QueueInput(new InputEvent(InputEventKind.FingerDown, _nowIds[i], _nowPos[i].X, _nowPos[i].Y));
            else if (_touchPos[was] != _nowPos[i]) game.QueueInput(new InputEvent(InputEventKind.FingerMove, _nowIds[i], _nowPos[i].X, _nowPos[i].Y));
        }
        Array.Copy(_nowIds, _touchIds, n);
        Array.Copy(_nowPos, _touchPos, n);
        _touchCount = n;
    }

    private void PollPad(Game game)
    {
        bool present = Raylib.IsGamepadAvailable(PadIndex);
        for (int a = 0; a < Sticks.Length; a++)
        {
            // A pad that goes away leaves its sticks centred.
            float v = present ? Math.Clamp(Raylib.GetGamepadAxisMovement(PadIndex, Sticks[a]), -1f, 1f) : 0f;
            if (v != _padAxes[a])
            {
                _padAxes[a] = v;
                game.QueueInput(new InputEvent(InputEventKind.PadAxis, a, v));
            }
        }
        var buttons = KeyMap.PadButtons;
        for (int i = 0; i < buttons.Length; i++)
            SetPadKey(game, i, present && Raylib.IsGamepadButtonDown(PadIndex, buttons[i].Device), buttons[i].Game);
        var triggers = KeyMap.PadTriggers;
        for (int i = 0; i < triggers.Length; i++)
            SetPadKey(game, buttons.Length + i, present && Raylib.GetGamepadAxisMovement(PadIndex, triggers[i].Device) > KeyMap.TriggerPressed, triggers[i].Game);
    }

    private void SetPadKey(Game game, int slot, bool down, Key key)
    {
        if (down == _padButtons[slot]) return;
        _padButtons[slot] = down;
        game.QueueInput(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)key));
    }
}
