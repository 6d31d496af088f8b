using System.Numerics;
using Eagle.Platform.Input;
using Eagle.Platform.Render;

namespace Eagle.Platform.Gui;

/// <summary>Draws a window's contents; coordinates inside are relative to the window's top-left.</summary>
public delegate void WindowFunction(int id);

/// <summary>
/// The immediate-mode GUI. Screens call it in their GUI pass; it records a draw list (later
/// elements on top, windows above everything) and hit-tests the frame's pointer events itself.
/// A button reports a press when the pointer is released over it after going down over it, and
/// each press is reported once, however many GUI passes the frame has.
/// </summary>
public sealed class GuiContext
{
    /// <summary>A press that has moved this far (pixels) is a drag, not a click.</summary>
    public const float DragSlop = 12f;

    private GuiCommand[] _commands = new GuiCommand[256];
    private int _count;
    private InputState _input;
    private bool _pressTaken;
    private float _dragSinceDown;

    private readonly List<PendingWindow> _windows = new();
    private readonly List<Rect> _windowRects = new();
    private readonly List<Rect> _lastWindowRects = new();
    // Where the last pass drew buttons and windows: a press landing there is the GUI's.
    private readonly List<Rect> _hitRects = new(256);
    private readonly List<Rect> _lastHitRects = new(256);
    private readonly Stack<(Vector2 Offset, Rect Clip, int ScrollView)> _frames = new();
    private Vector2 _offset;
    private Rect _clip;
    private int _windowId = -1;
    private bool _inWindow;
    private int _windowIndex;
    private int _controlIndex;
    private int _focusedField = -1;
    private int _scrollDepth;

    // Keyboard and gamepad focus. Buttons are numbered in drawing order, the windows' apart from the
    // main layer's; while any window has buttons only those take the focus (windows are modal).
    private int _focus = -1;
    private bool _navActive;
    private bool _navPress;
    private bool _navInWindows;
    private int _navMain, _navWindow, _lastNavMain, _lastNavWindow;
    // A focused button outside its scroll view's visible part asks that view, by its number in the
    // pass, to scroll by this much in the next pass.
    private int _scrollViews, _currentScrollView = -1, _nudgeView = -1;
    private float _nudge;

    private readonly struct PendingWindow
    {
        public PendingWindow(int id, Rect rect, WindowFunction draw, string title) { Id = id; Rect = rect; Draw = draw; Title = title; }
        public int Id { get; }
        public Rect Rect { get; }
        public WindowFunction Draw { get; }
        public string Title { get; }
    }

    public GuiSkin Skin { get; set; }

    /// <summary>Multiplies the colour of everything drawn next (fades).</summary>
    public Rgba Color { get; set; } = Rgba.White;

    public ReadOnlySpan<GuiCommand> Commands => new(_commands, 0, _count);

    /// <summary>Whether the last pass drew a window (play is then waiting for an answer).</summary>
    public bool AnyWindowShown => _lastWindowRects.Count > 0;

    internal GuiSkin DefaultSkin { get; set; } = new("default");

    internal void BeginFrame(InputState input)
    {
        _input = input;
        _pressTaken = false;
        if (input.PointerPressed)
        {
            _dragSinceDown = 0;
            foreach (var r in _lastHitRects)
                if (r.Contains(input.PointerPressPosition)) { input.ClaimPress(); break; }
        }
        _dragSinceDown += input.PointerDrag.Length();
        Navigate(input);
    }

    /// <summary>The back key or button (Esc, Backspace, the pad's B) this frame, outside flight and text entry.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The button that has the keyboard or pad focus, numbered in drawing order; -1 while the pointer leads.</summary>
    public int FocusIndex => _navActive ? _focus : -1;

    /// <summary>Where the focused button was drawn in the last pass (screen pixels); null while none has the focus.</summary>
    public Rect? FocusRect { get; private set; }

    /// <summary>
    /// Arrows, Tab and the pad's cross move the focus from button to button and Enter or A presses
    /// it. Not in flight (the captured cursor's arrows steer the eagle) nor while a text field types.
    /// </summary>
    private void Navigate(InputState input)
    {
        _navPress = false;
        BackPressed = false;
        if (input.CursorCaptured || _focusedField >= 0) { _navActive = false; return; }
        if (input.PointerPressed) _navActive = false; // the mouse or a finger leads again
        BackPressed = input.GetActionDown(InputAction.MenuBack);
        int n = _navInWindows ? _lastNavWindow : _lastNavMain;
        if (n == 0) { _navActive = false; return; }
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        int step = 0;
        if (input.GetActionDown(InputAction.MenuNext)) step = shift && input.GetKeyDown(Key.Tab) ? -1 : 1;
        if (input.GetActionDown(InputAction.MenuPrevious)) step = -1;
        if (step != 0)
        {
            _focus = !_navActive || _focus < 0 || _focus >= n ? (step > 0 ? 0 : n - 1) : (_focus + step + n) % n;
            _navActive = true;
        }
        else if (input.GetActionDown(InputAction.MenuPress))
        {
            if (_navActive && _focus >= 0 && _focus < n) _navPress = true;
            else { _focus = 0; _navActive = true; } // the first press shows where the focus is
        }
    }

    /// <summary>Numbers a button for the focus, draws the focus frame on it and tells whether Enter or A pressed it.</summary>
    private bool NavButton(Rect sr)
    {
        int index = _inWindow ? _navWindow++ : _navMain++;
        if (!_navActive || index != _focus || _inWindow != _navInWindows) return false;
        FocusRect = sr;
        if (_currentScrollView >= 0)
        {
            float margin = sr.Height * 0.25f;
            if (sr.Y < _clip.Y) { _nudgeView = _currentScrollView; _nudge = sr.Y - _clip.Y - margin; }
            else if (sr.Y + sr.Height > _clip.Y + _clip.Height) { _nudgeView = _currentScrollView; _nudge = sr.Y + sr.Height - (_clip.Y + _clip.Height) + margin; }
        }
        float t = MathF.Max(2f, MathF.Round(MathF.Min(sr.Width, sr.Height) / 14f));
        var gold = new Rgba(1f, 0.84f, 0.35f, 1f);
        AddFill(new Rect(sr.X - t, sr.Y - t, sr.Width + 2 * t, t), gold);
        AddFill(new Rect(sr.X - t, sr.Y + sr.Height, sr.Width + 2 * t, t), gold);
        AddFill(new Rect(sr.X - t, sr.Y, t, sr.Height), gold);
        AddFill(new Rect(sr.X + sr.Width, sr.Y, t, sr.Height), gold);
        if (!_navPress || _pressTaken) return false;
        _navPress = false;
        _pressTaken = true;
        return true;
    }

    private void AddFill(Rect r, Rgba color)
    {
        ref var c = ref Add(GuiCommandKind.Fill, r);
        c.Color = color;
    }

    internal void BeginPass(Screen screen)
    {
        _count = 0;
        _windows.Clear();
        _windowRects.Clear();
        _hitRects.Clear();
        _frames.Clear();
        _offset = Vector2.Zero;
        _clip = new Rect(0, 0, screen.Width, screen.Height);
        _windowId = -1;
        _inWindow = false;
        _controlIndex = 0;
        _scrollDepth = 0;
        _navMain = _navWindow = 0;
        FocusRect = null;
        _scrollViews = 0;
        _currentScrollView = -1;
        Skin = DefaultSkin;
        Color = Rgba.White;
    }

    /// <summary>Runs the windows declared in this pass, so that they draw above everything else.</summary>
    internal void EndPass()
    {
        for (int i = 0; i < _windows.Count; i++)
        {
            var w = _windows[i];
            _windowId = w.Id;
            _inWindow = true;
            _windowIndex = i;
            var saveOffset = _offset; var saveClip = _clip;
            _offset = new Vector2(w.Rect.X, w.Rect.Y);
            _clip = w.Rect;
            var style = (Skin ?? DefaultSkin).Window;
            DrawStyleBox(w.Rect, style, false);
            if (!string.IsNullOrEmpty(w.Title)) AddText(w.Rect, w.Title, style, "window");
            w.Draw?.Invoke(w.Id);
            _offset = saveOffset; _clip = saveClip;
            _windowId = -1;
            _inWindow = false;
        }
        _lastWindowRects.Clear();
        _lastWindowRects.AddRange(_windowRects);
        _lastHitRects.Clear();
        _lastHitRects.AddRange(_windowRects);
        _lastHitRects.AddRange(_hitRects);

        // A window that opens or closes takes the focus to its first button, or back to the screen's.
        bool inWindows = _navWindow > 0;
        if (inWindows != _navInWindows) _focus = 0;
        _navInWindows = inWindows;
        _lastNavMain = _navMain;
        _lastNavWindow = _navWindow;
    }

    private Rect ToScreen(Rect r) => r.Offset(_offset.X, _offset.Y);

    private GuiSkin CurrentSkin => Skin ?? DefaultSkin;

    // ---- drawing ----

    private ref GuiCommand Add(GuiCommandKind kind, Rect screenRect)
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        c = default;
        c.Kind = kind; c.Rect = screenRect; c.Clip = _clip; c.WindowId = _windowId; c.Color = Color;
        return ref c;
    }

    private void AddText(Rect screenRect, string text, GuiStyle s, string element, bool active = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        var inner = new Rect(screenRect.X + s.Padding, screenRect.Y + s.Padding, MathF.Max(0, screenRect.Width - 2 * s.Padding), MathF.Max(0, screenRect.Height - 2 * s.Padding));
        ref var c = ref Add(GuiCommandKind.Text, inner);
        var tc = active ? s.ActiveTextColor : s.TextColor;
        c.Color = new Rgba(tc.R * Color.R, tc.G * Color.G, tc.B * Color.B, tc.A * Color.A);
        c.Text = text; c.FontSize = s.FontSize; c.Alignment = s.Alignment; c.WordWrap = s.WordWrap; c.Bold = s.Bold; c.Shadow = s.Shadow;
        c.Element = element;
    }

    private void DrawStyleBox(Rect screenRect, GuiStyle s, bool active)
    {
        var bg = active && s.ActiveBackground != null ? s.ActiveBackground : s.Background;
        if (bg != null)
        {
            ref var c = ref Add(GuiCommandKind.Texture, screenRect);
            c.Texture = bg;
        }
        else if (s.Fill.A > 0)
        {
            ref var c = ref Add(GuiCommandKind.Fill, screenRect);
            var f = active ? s.Fill.Scaled(0.8f) : s.Fill;
            c.Color = new Rgba(f.R * Color.R, f.G * Color.G, f.B * Color.B, f.A * Color.A);
        }
    }

    public void DrawTexture(Rect r, Texture t) => DrawTexture(r, t, Rgba.White);

    public void DrawTexture(Rect r, Texture t, Rgba tint)
    {
        if (t == null) return;
        ref var c = ref Add(GuiCommandKind.Texture, ToScreen(r));
        c.Texture = t;
        c.Color = new Rgba(tint.R * Color.R, tint.G * Color.G, tint.B * Color.B, tint.A * Color.A);
    }

    /// <summary>A filled rectangle (bars, dimming panels).</summary>
    public void Fill(Rect r, Rgba color)
    {
        ref var c = ref Add(GuiCommandKind.Fill, ToScreen(r));
        c.Color = new Rgba(color.R * Color.R, color.G * Color.G, color.B * Color.B, color.A * Color.A);
    }

    public void Label(Rect r, string text) => Label(r, text, CurrentSkin.Label);

    public void Label(Rect r, string text, GuiStyle style)
    {
        var sr = ToScreen(r);
        DrawStyleBox(sr, style, false);
        AddText(sr, text, style, "label");
    }

    public void Label(Rect r, Texture t) => DrawTexture(r, t);

    public void Box(Rect r, string text = null)
    {
        var s = CurrentSkin.Box;
        var sr = ToScreen(r);
        DrawStyleBox(sr, s, false);
        AddText(sr, text, s, "box");
    }

    // ---- controls ----

    public bool Button(Rect r, string text) => Button(r, text, CurrentSkin.Button);

    public bool Button(Rect r, string text, GuiStyle style)
    {
        var sr = ToScreen(r);
        bool held = IsHeldOver(sr);
        DrawStyleBox(sr, style, held);
        AddText(sr, text, style, "button", held);
        return NavButton(sr) | TakePress(sr);
    }

    /// <summary>A button showing a picture inside the button style.</summary>
    public bool Button(Rect r, Texture picture)
    {
        var sr = ToScreen(r);
        var s = CurrentSkin.Button;
        bool held = IsHeldOver(sr);
        DrawStyleBox(sr, s, held);
        if (picture != null)
        {
            ref var c = ref Add(GuiCommandKind.Texture, new Rect(sr.X + s.Padding, sr.Y + s.Padding, sr.Width - 2 * s.Padding, sr.Height - 2 * s.Padding));
            c.Texture = picture;
        }
        return NavButton(sr) | TakePress(sr);
    }

    /// <summary>A modal window above everything else in this pass; draw is called with its id at the end of the pass.</summary>
    public Rect Window(int id, Rect r, WindowFunction draw, string title = "")
    {
        var sr = ToScreen(r);
        _windows.Add(new PendingWindow(id, sr, draw, title));
        _windowRects.Add(sr);
        return r;
    }

    /// <summary>A one-line text box; keeps at most maxLength characters.</summary>
    public string TextField(Rect r, string text, int maxLength)
    {
        text ??= "";
        int id = _controlIndex++;
        var sr = ToScreen(r);
        var s = CurrentSkin.TextField;
        if (_input != null && _input.PointerReleased && !_pressTaken && PointerAllowed(_input.PointerGui))
        {
            if (sr.Contains(_input.PointerGui)) { _focusedField = id; _pressTaken = true; }
            else if (_focusedField == id) _focusedField = -1;
        }
        bool focused = _focusedField == id;
        if (focused && _input != null)
        {
            var typed = _input.Typed;
            bool back = _input.GetKeyDown(Key.Backspace);
            if (typed.Length > 0 || back)
            {
                var sb = new System.Text.StringBuilder(text);
                if (back && sb.Length > 0) sb.Length--;
                foreach (var ch in typed)
                    if (!char.IsControl(ch) && sb.Length < maxLength) sb.Append(ch);
                if (sb.Length > maxLength) sb.Length = maxLength;
                text = sb.ToString();
            }
            if (_input.GetKeyDown(Key.Enter)) _focusedField = -1;
        }
        if (text.Length > maxLength) text = text.Substring(0, Math.Max(0, maxLength));
        DrawStyleBox(sr, s, focused);
        AddText(sr, focused ? text + "|" : text, s, "textfield");
        return text;
    }

    /// <summary>
    /// Starts a scrolled area: position on screen, the current scroll, and the content's rectangle.
    /// A drag inside the area and the mouse wheel over it move the content. Returns the new scroll.
    /// </summary>
    public Vector2 BeginScrollView(Rect position, Vector2 scroll, Rect view)
    {
        var sr = ToScreen(position);
        int index = _scrollViews++;
        if (index == _nudgeView) { scroll.Y += _nudge; _nudgeView = -1; }
        if (_input != null)
        {
            if (_input.PointerHeld && sr.Contains(_input.PointerPressPosition) && PointerAllowed(_input.PointerPressPosition))
                scroll -= _input.PointerDrag;
            if (_input.MouseWheel != 0 && sr.Contains(_input.PointerGui) && PointerAllowed(_input.PointerGui))
                scroll.Y -= _input.MouseWheel * MathF.Max(20, position.Height / 8);
        }
        scroll.X = Math.Clamp(scroll.X, 0, MathF.Max(0, view.Width - position.Width));
        scroll.Y = Math.Clamp(scroll.Y, 0, MathF.Max(0, view.Height - position.Height));
        _frames.Push((_offset, _clip, _currentScrollView));
        _currentScrollView = index;
        _clip = _clip.Intersect(sr);
        _offset = new Vector2(sr.X - scroll.X - view.X, sr.Y - scroll.Y - view.Y);
        _scrollDepth++;
        return scroll;
    }

    public void EndScrollView()
    {
        if (_frames.Count == 0) return;
        (_offset, _clip, _currentScrollView) = _frames.Pop();
        _scrollDepth--;
    }

    // ---- hit testing ----

    private bool PointerAllowed(Vector2 p)
    {
        if (!_clip.Contains(p)) return false;
        if (_inWindow)
        {
            // A later window lies above this one and takes the pointer where they overlap.
            for (int i = _windowIndex + 1; i < _windows.Count; i++) if (_windows[i].Rect.Contains(p)) return false;
            return true;
        }
        // Windows lie above the rest: the main layer does not see a pointer over one.
        foreach (var w in _lastWindowRects) if (w.Contains(p)) return false;
        foreach (var w in _windowRects) if (w.Contains(p)) return false;
        return true;
    }

    private bool IsHeldOver(Rect sr) =>
        _input != null && _input.PointerHeld && sr.Contains(_input.PointerGui) && sr.Contains(_input.PointerPressPosition) && PointerAllowed(_input.PointerGui);

    private bool TakePress(Rect sr)
    {
        _hitRects.Add(sr.Intersect(_clip));
        if (_input == null || _pressTaken || !_input.PointerReleased) return false;
        var up = _input.PointerGui;
        if (!sr.Contains(up) || !sr.Contains(_input.PointerPressPosition)) return false;
        if (!PointerAllowed(up) || !PointerAllowed(_input.PointerPressPosition)) return false;
        if (_scrollDepth > 0 && _dragSinceDown > DragSlop) return false; // that was a scroll
        _pressTaken = true;
        return true;
    }
}
