using System.Numerics;

namespace Eagle.Platform.Input;

/// <summary>
/// What the behaviours read: touches, tilt, mouse buttons and axes, keys. It is built each frame
/// from the raw events of the window (or a replay), so a recorded run repeats exactly.
///
/// Desktop mapping. The left mouse button is a finger. While the cursor is captured (mouse
/// flight) the finger taps and holds at the screen centre and the axes "Mouse X"/"Mouse Y" carry
/// every movement; while the cursor is free the finger follows the pointer (swipes, drags) and
/// the axes move only while a button is held. Arrow keys, WASD and the left gamepad stick tilt
/// the "phone". Nothing reaches the game twice.
/// </summary>
public sealed class InputState
{
    public const int MouseFingerId = 100;
    /// <summary>Mouse axes per pixel of movement.</summary>
    public const float AxisPerPixel = 0.1f;
    /// <summary>A second press within this time and distance of the last one counts as another tap.</summary>
    public const float MultiTapSeconds = 0.35f;
    public const float MultiTapPixels = 25f;
    /// <summary>Resting tilt of a phone held in the hands: level flight.</summary>
    public static readonly Vector3 RestTilt = new(0, -0.65f, -0.76f);

    private readonly Screen _screen;
    private readonly List<Finger> _fingers = new();
    private readonly List<InputEvent> _deferred = new();
    private readonly List<InputEvent> _carry = new();
    private Touch[] _touches = new Touch[8];
    private int _touchCount;
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysDown = new bool[(int)Key.Count];
    private readonly bool[] _keysUp = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly float[] _padAxes = new float[4];
    private readonly char[] _typed = new char[32];
    private int _typedCount;
    private Vector2 _mouseWindow;
    private Vector2 _mouseDelta;
    private float _wheel;
    private float _lastTapTime = -10;
    private Vector2 _lastTapPos;
    private int _lastTapCount;
    private Vector3 _tilt = RestTilt;

    private sealed class Finger
    {
        public int Id;
        public Vector2 Pos, Delta;
        public TouchPhase Phase;
        public int TapCount;
        public bool Claimed; // its press closed a window or pressed a button: not a touch of the game
    }

    public InputState(Screen screen) { _screen = screen; }

    /// <summary>The desktop is not a phone (mouse attack and mouse boost apply).</summary>
    public bool IsPhone => false;

    /// <summary>The scene wants mouse flight (set by region scenes).</summary>
    public bool CaptureRequested { get; set; }

    /// <summary>Whether the cursor is captured this frame (requested, and nothing frees it).</summary>
    public bool CursorCaptured { get; private set; }

    /// <summary>Screen-space pointer (pixels from the top-left) used by the GUI.</summary>
    public Vector2 PointerGui { get; private set; }
    /// <summary>Whether the GUI pointer went down or up this frame, and where (top-left origin).</summary>
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vector2 PointerPressPosition { get; private set; }
    /// <summary>Movement of the GUI pointer this frame while held (for drags), top-left origin.</summary>
    public Vector2 PointerDrag { get; private set; }

    public int TouchCount => _touchCount;
    public Touch GetTouch(int i) => _touches[i];
    public ReadOnlySpan<Touch> Touches => new(_touches, 0, _touchCount);

    /// <summary>Device acceleration in units of gravity (the tilt of the phone).</summary>
    public Vector3 Acceleration => _tilt;

    public bool GetMouseButton(int b) => (uint)b < 3 && _mouse[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && _mouseDown[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && _mouseUp[b];

    /// <summary>Pointer position in screen pixels from the bottom-left.</summary>
    public Vector2 MousePosition => new(PointerGui.X, _screen.Height - PointerGui.Y);

    public float MouseWheel => _wheel;

    /// <summary>Which keys and buttons stand for each action (the player's bindings).</summary>
    public ActionMap Actions { get; } = new();

    /// <summary>Mouse steering gain, 1 as shipped; the settings allow 0.2 to 5.</summary>
    public float MouseSensitivity { get; set; } = 1f;
    /// <summary>Pushing the mouse forward climbs instead of diving.</summary>
    public bool InvertVertical { get; set; }
    /// <summary>Gamepad stick gain, 1 as shipped.</summary>
    public float StickSensitivity { get; set; } = 1f;
    /// <summary>Stick deflection below which the stick reads as centred.</summary>
    public float StickDeadZone { get; set; } = 0.1f;

    public bool GetAction(InputAction a) => Actions.Any(a, _keys, _mouse);
    public bool GetActionDown(InputAction a) => Actions.Any(a, _keysDown, _mouseDown);
    public bool GetActionUp(InputAction a) => Actions.Any(a, _keysUp, _mouseUp);

    /// <summary>The left stick after the dead zone and the player's gain, each axis -1..1 (y positive pushed forward).</summary>
    public Vector2 Stick => new(StickAxis(0), -StickAxis(1));

    private float StickAxis(int i)
    {
        float v = _padAxes[i], dz = Math.Clamp(StickDeadZone, 0f, 0.9f);
        float m = MathF.Abs(v);
        if (m <= dz) return 0;
        // Rescale past the dead zone so the stick still reaches full deflection.
        return Math.Clamp(MathF.Sign(v) * (m - dz) / (1 - dz) * StickSensitivity, -1f, 1f);
    }

    public bool GetKey(Key k) => _keys[(int)k];
    public bool GetKeyDown(Key k) => _keysDown[(int)k];
    public bool GetKeyUp(Key k) => _keysUp[(int)k];

    /// <summary>Characters typed this frame (for text fields).</summary>
    public ReadOnlySpan<char> Typed => new(_typed, 0, _typedCount);

    /// <summary>"Mouse X" and "Mouse Y" (movement, up positive), "Horizontal" and "Vertical" (keys and stick).</summary>
    public float GetAxis(string name)
    {
        bool moving = CursorCaptured || _mouse[0] || _mouse[1] || _mouse[2];
        switch (name)
        {
            case "Mouse X": return moving ? _mouseDelta.X * AxisPerPixel * MouseSensitivity : 0;
            case "Mouse Y": return moving ? -_mouseDelta.Y * AxisPerPixel * MouseSensitivity * (InvertVertical ? -1 : 1) : 0;
            case "Horizontal": return Math.Clamp(SteerX + Stick.X, -1, 1);
            case "Vertical": return Math.Clamp(-SteerY + Stick.Y, -1, 1);
            default: return 0;
        }
    }

    // Keys held for steering: right minus left, and down (climb) minus up (dive).
    private float SteerX => (GetAction(InputAction.SteerRight) ? 1 : 0) - (GetAction(InputAction.SteerLeft) ? 1 : 0);
    private float SteerY => (GetAction(InputAction.SteerDown) ? 1 : 0) - (GetAction(InputAction.SteerUp) ? 1 : 0);

    // Window pixels into the screen's frame (the window may show the frame with a backdrop around it).
    private Vector2 ToScreen(float wx, float wy) => _screen.FromWindow(wx, wy);

    private Vector2 ToBottomLeft(Vector2 topLeft) => new(topLeft.X, _screen.Height - topLeft.Y);

    /// <summary>
    /// Builds this frame's state from the events that arrived since the last frame.
    /// captureAllowed is false while play is paused or a window waits for an answer.
    /// </summary>
    internal void BeginFrame(IReadOnlyList<InputEvent> events, float realNow, bool captureAllowed, float realDt)
    {
        Array.Clear(_keysDown); Array.Clear(_keysUp); Array.Clear(_mouseDown); Array.Clear(_mouseUp);
        _mouseDelta = Vector2.Zero; _wheel = 0; _typedCount = 0;
        PointerPressed = PointerReleased = false; PointerDrag = Vector2.Zero;

        // Fingers lifted last frame are gone; the rest hold still until they move.
        _fingers.RemoveAll(static f => f.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        foreach (var f in _fingers) { f.Phase = TouchPhase.Stationary; f.Delta = Vector2.Zero; }

        _carry.Clear();
        _carry.AddRange(_deferred);
        _deferred.Clear();
        for (int i = 0; i < _carry.Count; i++) Apply(_carry[i], realNow, captureAllowed);
        for (int i = 0; i < events.Count; i++) Apply(events[i], realNow, captureAllowed);

        CursorCaptured = CaptureRequested && captureAllowed && !GetAction(InputAction.FreeCursor);
        StickFlicks();

        // Many events in one frame still move no further than the window.
        float w = _screen.Width, h = _screen.Height;
        _mouseDelta = Vector2.Clamp(_mouseDelta, new Vector2(-w, -h), new Vector2(w, h));
        PointerDrag = Vector2.Clamp(PointerDrag, new Vector2(-w, -h), new Vector2(w, h));
        foreach (var f in _fingers) f.Delta = Vector2.Clamp(f.Delta, new Vector2(-w, -h), new Vector2(w, h));

        UpdateTilt(realDt);
        ListTouches();
    }

    private void ListTouches()
    {
        _touchCount = 0;
        if (_touches.Length < _fingers.Count) _touches = new Touch[_fingers.Count * 2];
        foreach (var f in _fingers)
            if (!f.Claimed) _touches[_touchCount++] = new Touch(f.Id, ToBottomLeft(f.Pos), new Vector2(f.Delta.X, -f.Delta.Y), f.Phase, f.TapCount);
    }

    /// <summary>
    /// The press of this frame closed a window or a hint, or pressed a button: its finger leaves
    /// the touches at once and for the rest of its life, and the next press starts a new run of
    /// taps, so it is never half of a double tap.
    /// </summary>
    public void ClaimPress()
    {
        if (!PointerPressed) return;
        foreach (var f in _fingers)
            if (f.Phase == TouchPhase.Began && f.Pos == PointerPressPosition) f.Claimed = true;
        _lastTapTime = -10;
        _lastTapCount = 0;
        ListTouches();
    }

    /// <summary>Largest window side a resize may ask for; larger values (a crafted replay) are cut to it.</summary>
    public const int MaxWindowSide = 16384;
    /// <summary>Most wheel notches one event may turn.</summary>
    public const float MaxWheelNotches = 100f;

    /// <summary>
    /// An event as the game may take it: positions inside the window, movements no longer than the
    /// window, wheel and stick values in range, nothing that is not a number. A crafted replay or
    /// a confused driver can report anything, and one swipe to x = 3e38 used to make every sum
    /// that steering builds from it overflow.
    /// </summary>
    private InputEvent Sane(in InputEvent e)
    {
        float w = _screen.WindowWidth, h = _screen.WindowHeight;
        if (e.AtPoint)
            return e with { X = Within(e.X, 0, w), Y = Within(e.Y, 0, h), DX = Within(e.DX, -w, w), DY = Within(e.DY, -h, h) };
        switch (e.Kind)
        {
            case InputEventKind.Wheel:
                return e with { X = Within(e.X, -MaxWheelNotches, MaxWheelNotches) };
            case InputEventKind.PadAxis:
                return e with { X = Within(e.X, -1, 1) };
            case InputEventKind.Resize:
                return e with { X = Within(e.X, 1, MaxWindowSide), Y = Within(e.Y, 1, MaxWindowSide) };
            default:
                return e;
        }
    }

    private static float Within(float v, float lo, float hi) => float.IsNaN(v) ? (lo <= 0 && hi >= 0 ? 0 : lo) : Math.Clamp(v, lo, hi);

    private void Apply(in InputEvent raw, float realNow, bool captureAllowed)
    {
        var e = Sane(raw);
        bool captured = CaptureRequested && captureAllowed && !GetAction(InputAction.FreeCursor);
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (e.Code > 0 && e.Code < (int)Key.Count && !_keys[e.Code]) { _keys[e.Code] = true; _keysDown[e.Code] = true; }
                break;
            case InputEventKind.KeyUp:
                if (e.Code > 0 && e.Code < (int)Key.Count && _keys[e.Code]) { _keys[e.Code] = false; _keysUp[e.Code] = true; }
                break;
            case InputEventKind.Char:
                if (_typedCount < _typed.Length && e.Code > 0 && e.Code < 0x10000) _typed[_typedCount++] = (char)e.Code;
                break;
            case InputEventKind.Wheel:
                _wheel = Math.Clamp(_wheel + e.X, -MaxWheelNotches, MaxWheelNotches);
                break;
            case InputEventKind.PadAxis:
                if ((uint)e.Code < 4 && float.IsFinite(e.X)) _padAxes[e.Code] = Math.Clamp(e.X, -1, 1);
                break;
            case InputEventKind.Resize:
                _screen.Resize((int)e.X, (int)e.Y);
                break;
            case InputEventKind.MouseMove:
            {
                _mouseDelta += _screen.FromWindowMovement(e.DX, e.DY);
                var p = captured ? new Vector2(_screen.Width / 2f, _screen.Height / 2f) : ToScreen(e.X, e.Y);
                var moved = p - PointerGui;
                PointerGui = p;
                _mouseWindow = new Vector2(e.X, e.Y);
                if (_mouse[0])
                {
                    PointerDrag += moved;
                    var f = FindFinger(MouseFingerId);
                    if (f != null && !captured) MoveFinger(f, p);
                }
                break;
            }
            case InputEventKind.MouseDown:
            {
                if ((uint)e.Code >= 3) break;
                if (_mouse[0] && e.Code == 0) break;
                _mouse[e.Code] = true; _mouseDown[e.Code] = true;
                if (e.Code != 0) break;
                var p = captured ? new Vector2(_screen.Width / 2f, _screen.Height / 2f) : ToScreen(e.X, e.Y);
                PointerGui = p;
                PressPointer(p);
                int taps = realNow - _lastTapTime <= MultiTapSeconds && Vector2.Distance(p, _lastTapPos) <= MultiTapPixels ? _lastTapCount + 1 : 1;
                _lastTapTime = realNow; _lastTapPos = p; _lastTapCount = taps;
                _fingers.Add(new Finger { Id = MouseFingerId, Pos = p, Phase = TouchPhase.Began, TapCount = taps });
                break;
            }
            case InputEventKind.MouseUp:
            {
                if ((uint)e.Code >= 3 || !_mouse[e.Code]) break;
                if (e.Code == 0)
                {
                    var f = FindFinger(MouseFingerId);
                    if (f != null && f.Phase == TouchPhase.Began) { _deferred.Add(e); break; } // a finger lifts a frame after it lands
                    if (PointerPressed) { _deferred.Add(e); break; }
                    _mouse[0] = false; _mouseUp[0] = true;
                    ReleasePointer();
                    if (f != null) f.Phase = TouchPhase.Ended;
                }
                else { _mouse[e.Code] = false; _mouseUp[e.Code] = true; }
                break;
            }
            case InputEventKind.FingerDown:
            {
                if (FindFinger(e.Code) != null) break;
                var p = ToScreen(e.X, e.Y);
                if (_fingers.Count == 0 || !PointerHeld) { PointerGui = p; PressPointer(p); }
                int taps = realNow - _lastTapTime <= MultiTapSeconds && Vector2.Distance(p, _lastTapPos) <= MultiTapPixels ? _lastTapCount + 1 : 1;
                _lastTapTime = realNow; _lastTapPos = p; _lastTapCount = taps;
                _fingers.Add(new Finger { Id = e.Code, Pos = p, Phase = TouchPhase.Began, TapCount = taps });
                break;
            }
            case InputEventKind.FingerMove:
            {
                var f = FindFinger(e.Code);
                if (f == null) break;
                var p = ToScreen(e.X, e.Y);
                if (IsGuiFinger(f)) { PointerDrag += p - PointerGui; PointerGui = p; }
                MoveFinger(f, p);
                break;
            }
            case InputEventKind.FingerUp:
            {
                var f = FindFinger(e.Code);
                if (f == null) break;
                if (f.Phase == TouchPhase.Began || (IsGuiFinger(f) && PointerPressed)) { _deferred.Add(e); break; }
                if (IsGuiFinger(f)) { PointerGui = ToScreen(e.X, e.Y); ReleasePointer(); }
                f.Pos = ToScreen(e.X, e.Y);
                f.Phase = TouchPhase.Ended;
                break;
            }
        }
    }

    private bool IsGuiFinger(Finger f) => _fingers.Count > 0 && _fingers[0] == f;

    private void PressPointer(Vector2 p)
    {
        PointerPressed = true; PointerHeld = true; PointerPressPosition = p;
    }

    private void ReleasePointer()
    {
        PointerReleased = true; PointerHeld = false;
    }

    private static void MoveFinger(Finger f, Vector2 p)
    {
        f.Delta += p - f.Pos;
        f.Pos = p;
        if (f.Phase != TouchPhase.Began) f.Phase = f.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
    }

    private Finger FindFinger(int id)
    {
        foreach (var f in _fingers)
            if (f.Id == id && f.Phase != TouchPhase.Ended) return f;
        return null;
    }

    /// <summary>Keys and the stick tilt the phone; it eases toward the held tilt as a hand would.</summary>
    private void UpdateTilt(float dt)
    {
        var stick = Stick;
        float sx = Math.Clamp(SteerX + stick.X, -1, 1);
        float sy = Math.Clamp(SteerY - stick.Y, -1, 1);
        float ax = 0.45f * sx;
        // Tilting the top away (up key, stick forward) makes y less negative: the eagle dives.
        float ay = RestTilt.Y - 0.35f * sy;
        float az = -MathF.Sqrt(MathF.Max(0, 1 - ax * ax - ay * ay));
        var target = new Vector3(ax, ay, az);
        _tilt = Vector3.Lerp(_tilt, target, Math.Clamp(dt * 8f, 0, 1));
    }

    /// <summary>
    /// In menus the stick moves the focus like the pad's cross: a push past half way is one step,
    /// the next step needs the stick back near the centre first.
    /// </summary>
    private void StickFlicks()
    {
        float y = _padAxes[1];
        if (MathF.Abs(y) < 0.3f) _stickArmed = true;
        else if (_stickArmed && MathF.Abs(y) > 0.6f)
        {
            _stickArmed = false;
            var k = y > 0 ? Key.PadDown : Key.PadUp;
            if (!_keys[(int)k]) _keysDown[(int)k] = true;
        }
    }

    private bool _stickArmed = true;

    /// <summary>Window-space pointer, for the backend's cursor handling.</summary>
    public Vector2 PointerWindow => _mouseWindow;
}
