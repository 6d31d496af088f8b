/*
 * Draws the settings window in immediate mode: while open is set, OnGUI hands a stored delegate to
 * Gui.Window, and DoMyWindow lays out, draws and answers the controls in one pass. Start must run
 * first, since it fetches the PlayerSettings object that the pages read and write. A pass sets the
 * font sizes, takes an awaited key through TakeKey, then draws the tabs, the chosen page and BACK.
 * Button results go through Pressed, so a key just bound cannot also click something. Pages write
 * a changed value and call Save, or write Prefs for the resolution factor.
 */
using System.Globalization;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// The settings screen, a window over the start menu or the paused region: sound, steering, the
/// keys, the window. Four pages chosen by tabs; each change is stored and applied at once. Works
/// with the mouse, and with the keyboard or the pad through the focus (arrows or the cross move it,
/// Enter or A press, Esc or B closes).
/// </summary>
public class SettingsScreen : Behaviour
{
    /// <summary>
    /// The order must match PageNames, because a tab's index is cast straight to a Page.
    /// </summary>
    public enum Page { Sound, Controls, Keys, Display }

    public const int WindowId = 9001;
    /// <summary>
    /// RowHeight divides by this for the sound and controls pages too. Rows 0 to 5 end above BACK;
    /// a row 6 would start at 0.84 of the window's height and could run into the button at 0.88.
    /// </summary>
    private const int DisplayRows = 6;

    public GuiSkin skin;            // the house skin: buttons, labels, the window's panel
    public Texture backdrop;        // dims what lies under the window
    public bool open;               // shown now
    public Page page;               // the page shown

    /// <summary>The action whose key slot waits for a key press; null when none does.</summary>
    public InputAction? capturing;
    /// <summary>
    /// Meaningful only while capturing is set; Open and Close leave the old number in place.
    /// </summary>
    public int capturingSlot;

    private PlayerSettings _settings;
    /// <summary>
    /// Held in a field so that OnGUI does not create a new delegate in every pass.
    /// </summary>
    private WindowFunction _window;
    private readonly Dictionary<int, string> _numbers = new();
    /// <summary>
    /// True for the rest of a pass in which TakeKey consumed a key press; DoMyWindow clears it when
    /// the next pass begins.
    /// </summary>
    private bool _ignoreClicks;

    private static readonly string[] PageNames = { "SOUND", "CONTROLS", "KEYS", "DISPLAY" };

    public override void Start()
    {
        _settings = PlayerSettings.Of(Game);
        _window = DoMyWindow;
        // Every number the pages can show is made now, so drawing them allocates nothing.
        for (int p = 0; p <= 100; p++) Percent(p / 100f);
        // Makes "0.2" to "5.0"; the next loop adds the whole values up to "10.0", and repeats such
        // as 1.0 just find their cached text.
        for (int i = 2; i <= 50; i++) Tenths(i / 10f);
        for (int i = 1; i <= 10; i++) Tenths(i);
    }

    public void Open()
    {
        open = true;
        page = Page.Sound;
        capturing = null;
    }

    /// <summary>
    /// Nothing is written or undone here, because the pages store a change when it is made; only a
    /// pending key capture is dropped.
    /// </summary>
    public void Close()
    {
        open = false;
        capturing = null;
    }

    public override void OnGUI()
    {
        if (!open) return;
        if (backdrop != null) Gui.DrawTexture(new Rect(0, 0, W, H), backdrop);
        Gui.Window(WindowId, WindowRect, _window);
    }

    /// <summary>The window: nearly the whole screen, kept to a readable shape on very wide screens.</summary>
    public Rect WindowRect
    {
        get
        {
            // On a 1920 x 1080 screen the width is min(1804.8, 1620) = 1620 and the height 1015.2;
            // on a tall 540 x 960 screen the 94% limit wins and gives 507.6 x 902.4.
            float w = MathF.Min(W * 0.94f, H * 1.5f), h = H * 0.94f;
            return new Rect((W - w) / 2, (H - h) / 2, w, h);
        }
    }

    /// <summary>
    /// Coordinates in here start at the window's own corner, so only the size of WindowRect is
    /// used, not its position.
    /// </summary>
    private void DoMyWindow(int id)
    {
        var r = WindowRect;
        float w = r.Width, h = r.Height;
        Gui.Skin = skin;
        int font = (int)MathF.Max(11, MathF.Min(h / 26, w / 22));
        if (skin != null)
        {
            // The sizes are written into the skin object itself, so they must be set before
            // RowLabelStyle and CentredLabel, which copy the skin's label size when called. A 1620
            // x 1015.2 window gives min(39.0, 73.6), cut to 39.
            skin.Button.FontSize = font;
            skin.Label.FontSize = font;
            skin.Window.FontSize = (int)(font * 1.3f);
        }

        // A key press waited for is taken before any button, so Enter or Esc can be bound as well.
        _ignoreClicks = false;
        if (capturing != null) TakeKey();

        Gui.Label(new Rect(0, h * 0.02f, w, h * 0.08f), "SETTINGS", TitleStyle(font));
        // In a window 507.6 wide a tab gets about 114 pixels, so the next step cuts a font of 23
        // down to 18.
        float tabW = w * 0.9f / PageNames.Length;
        // "CONTROLS", the longest tab, must fit its tab.
        if (skin != null) skin.Button.FontSize = (int)MathF.Max(10, MathF.Min(font, tabW / 6.2f));
        for (int i = 0; i < PageNames.Length; i++)
        {
            var tab = new Rect(w * 0.05f + i * tabW, h * 0.11f, tabW * 0.96f, h * 0.08f);
            // Changing page drops a pending capture; otherwise the next key press would be bound
            // to a slot that is no longer on view.
            if (Pressed(Gui.Button(tab, PageNames[i]))) { page = (Page)i; capturing = null; }
            if ((int)page == i) Gui.Fill(new Rect(tab.X, tab.Y + tab.Height, tab.Width, MathF.Max(2, h / 160)), new Rgba(1f, 0.84f, 0.35f, 1f));
        }

        // The tabs may have shrunk the button font, so it is put back before the page and BACK are
        // drawn.
        if (skin != null) skin.Button.FontSize = font;
        switch (page)
        {
            case Page.Sound: SoundPage(w, h); break;
            case Page.Controls: ControlsPage(w, h); break;
            case Page.Keys: KeysPage(w, h); break;
            case Page.Display: DisplayPage(w, h); break;
        }

        // Both extra tests on BackPressed are needed: while a slot waits, going back must not
        // close the window, and after Esc cancels a capture, capturing is already null, so only
        // _ignoreClicks keeps that same press from closing it.
        if (Pressed(Gui.Button(BackRect(w, h), "BACK")) || (Gui.BackPressed && capturing == null && !_ignoreClicks)) Close();
    }

    private static Rect BackRect(float w, float h) => new(w * 0.35f, h * 0.88f, w * 0.3f, h * 0.09f);

    // ---- pages ----

    private void SoundPage(float w, float h)
    {
        float v = _settings.MasterVolume;
        // Rounding to whole tenths before dividing keeps repeated steps from drifting and pulls an
        // odd stored value onto the grid: 0.8 with d = -1 gives 7 / 10 = 0.7.
        if (Stepper(w, h, 0, "Master volume", Percent(v), out int d)) Set(ref _settings.MasterVolume, Math.Clamp(MathF.Round(v * 10 + d) / 10, 0, 1));
        v = _settings.EffectsVolume;
        if (Stepper(w, h, 1, "Effects", Percent(v), out d)) Set(ref _settings.EffectsVolume, Math.Clamp(MathF.Round(v * 10 + d) / 10, 0, 1));
        v = _settings.AmbienceVolume;
        if (Stepper(w, h, 2, "Ambience (wind)", Percent(v), out d)) Set(ref _settings.AmbienceVolume, Math.Clamp(MathF.Round(v * 10 + d) / 10, 0, 1));
        Note(w, h, 3, "The sound button of the start menu still mutes everything.");
    }

    private void ControlsPage(float w, float h)
    {
        float m = _settings.MouseSensitivity;
        // The mouse's range is wide, so it moves in steps of a quarter of its value.
        if (Stepper(w, h, 0, "Mouse sensitivity", Tenths(m), out int d))
            Set(ref _settings.MouseSensitivity, Math.Clamp(MathF.Round(m * (d > 0 ? 1.25f : 0.8f) * 10, MidpointRounding.AwayFromZero) / 10, PlayerSettings.MinMouse, PlayerSettings.MaxMouse));
        // Toggle only reports the press, so the caller flips the value and saves it.
        if (Toggle(w, h, 1, "Invert vertical steering", _settings.InvertVertical)) { _settings.InvertVertical = !_settings.InvertVertical; _settings.Save(); }
        float s = _settings.StickSensitivity;
        if (Stepper(w, h, 2, "Stick sensitivity", Tenths(s), out d))
            Set(ref _settings.StickSensitivity, Math.Clamp(MathF.Round(s * 10 + d) / 10, PlayerSettings.MinStick, PlayerSettings.MaxStick));
        float z = _settings.StickDeadZone;
        // Twentieths make steps of 5%: 0.15 becomes 3 + 1 = 4, and 4 / 20 = 0.2.
        if (Stepper(w, h, 3, "Stick dead zone", Percent(z), out d))
            Set(ref _settings.StickDeadZone, Math.Clamp(MathF.Round(z * 20 + d) / 20, 0, PlayerSettings.MaxDeadZone));
        Note(w, h, 4, "Pad: stick steers, A attacks and lands, RT or X boosts, LB RB Y cameras, Start pauses.");
    }

    private void KeysPage(float w, float h)
    {
        var map = Input.Actions;
        var actions = ActionMap.Rebindable;
        // These bounds must stay equal to those in KeyRect, or the names will no longer line up
        // with their key cells.
        float top = h * 0.22f, bottom = h * 0.79f;
        float rh = (bottom - top) / actions.Length;
        var label = RowLabelStyle();
        // Fourteen rows: a smaller type than the other pages, so that every name and key fits its cell.
        int small = (int)MathF.Max(10, MathF.Min(rh * 0.5f, w / 30));
        // This style object is shared with the other rows; the change does not last, as
        // RowLabelStyle sets the size again at its next call.
        label.FontSize = small;
        if (skin != null) skin.Button.FontSize = small;
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            float y = top + i * rh;
            Gui.Label(new Rect(w * 0.05f, y, w * 0.4f, rh), ActionMap.Label(a), label);
            for (int slot = 0; slot < ActionMap.Slots; slot++)
            {
                var cell = KeyRect(w, h, i, slot);
                bool waiting = capturing == a && capturingSlot == slot;
                string text = waiting ? "press a key" : KeyName(map.GetKey(a, slot));
                if (Pressed(Gui.Button(cell, text))) { capturing = a; capturingSlot = slot; }
                var k = map.GetKey(a, slot);
                var other = map.ConflictWith(a, k);
                // A red strip along the cell's lower edge marks a key that another action uses
                // too; it is left out while the cell waits for a new key.
                if (other != null && !waiting) Gui.Fill(new Rect(cell.X, cell.Y + cell.Height * 0.86f, cell.Width, cell.Height * 0.14f), new Rgba(0.85f, 0.2f, 0.15f, 1f));
            }
        }
        string conflict = FirstConflict(map);
        // The message may need two lines, so wrapping is switched on for this label alone and off
        // again below.
        label.WordWrap = true;
        Gui.Label(new Rect(w * 0.05f, h * 0.795f, w * 0.6f, h * 0.08f), capturing != null ? "Press a key; Esc keeps the old one, Delete clears the slot." : conflict, label);
        if (Pressed(Gui.Button(new Rect(w * 0.68f, h * 0.8f, w * 0.27f, h * 0.07f), "RESET KEYS")))
        {
            map.Reset();
            capturing = null;
            _settings.Save();
        }
        label.WordWrap = false;
        // BACK is drawn after this page with the same skin, so the small button type must not be
        // left behind.
        if (skin != null) skin.Button.FontSize = (int)MathF.Max(10, MathF.Min(h / 26, w / 22));
    }

    private void DisplayPage(float w, float h)
    {
        if (Toggle(w, h, 0, "Full screen", _settings.FullScreen)) { _settings.FullScreen = !_settings.FullScreen; _settings.Save(); }
        if (Toggle(w, h, 1, "Vertical sync", _settings.VSync)) { _settings.VSync = !_settings.VSync; _settings.Save(); }
        // IndexOf gives -1 for a cap that is not in the table; the step then counts from index 1,
        // so minus leads to entry 0 and plus to entry 2. Clamping stops at both ends instead of
        // wrapping round.
        int cap = Array.IndexOf(PlayerSettings.FrameCaps, _settings.FrameCap);
        if (Stepper(w, h, 2, "Frame-rate cap", _settings.FrameCap == 0 ? "none" : Whole(_settings.FrameCap), out int d))
        {
            int n = PlayerSettings.FrameCaps.Length;
            _settings.FrameCap = PlayerSettings.FrameCaps[Math.Clamp((cap < 0 ? 1 : cap) + d, 0, n - 1)];
            _settings.Save();
        }
        // The factor counts tenths, so 7 is shown as 70%. It lives in Prefs rather than
        // PlayerSettings, hence no Save; resolution1 writes the same key with 7 or 5 after its
        // measurement.
        int factor = Math.Max(1, Prefs.GetInt(Keys.ResolutionFactor, 0, Keys.MaxResolutionFactor));
        if (Stepper(w, h, 3, "Render resolution", Percent(factor / 10f), out d))
            Prefs.SetInt(Keys.ResolutionFactor, Math.Clamp(factor + d, 1, 10));
        if (Pressed(Gui.Button(ValueRect(w, h, 4), "TEST AGAIN"))) Game.LoadScene(SceneNames.RerunBenchmark);
        Gui.Label(RowLabel(w, h, 4), "Frame-rate test", RowLabelStyle());
        if (Toggle(w, h, 5, "Pause when the window loses focus", _settings.PauseOnFocusLoss)) { _settings.PauseOnFocusLoss = !_settings.PauseOnFocusLoss; _settings.Save(); }
    }

    // ---- rows ----

    private float RowHeight(float h) => h * 0.62f / DisplayRows;
    /// <summary>
    /// Takes its height from ValueRect, so the centred name sits level with the buttons beside it.
    /// </summary>
    private Rect RowLabel(float w, float h, int row) => new(w * 0.05f, h * 0.22f + row * RowHeight(h), w * 0.48f, ValueRect(w, h, row).Height);

    /// <summary>The value area of a row: the stepper's buttons and value, or a toggle, in window coordinates.</summary>
    public Rect ValueRect(float w, float h, int row) => new(w * 0.54f, h * 0.22f + row * RowHeight(h), w * 0.41f, MathF.Min(RowHeight(h) * 0.8f, w * 0.12f));
    public Rect MinusRect(float w, float h, int row) { var v = ValueRect(w, h, row); return new Rect(v.X, v.Y, StepWidth(v), v.Height); }
    public Rect PlusRect(float w, float h, int row) { var v = ValueRect(w, h, row); return new Rect(v.X + v.Width - StepWidth(v), v.Y, StepWidth(v), v.Height); }
    /// <summary>
    /// The 0.3 limit leaves at least 40% of the value area for the number between the two buttons.
    /// </summary>
    private static float StepWidth(Rect v) => MathF.Min(v.Height * 1.3f, v.Width * 0.3f);
    public Rect KeyRect(float w, float h, int index, int slot)
    {
        float top = h * 0.22f, rh = (h * 0.79f - top) / ActionMap.Rebindable.Length;
        // Slots start at 0.47 and 0.72 of the width and are 0.23 wide, so there is room for two; a
        // third would start at 0.97 and leave the window.
        return new Rect(w * 0.47f + slot * w * 0.25f, top + index * rh + rh * 0.06f, w * 0.23f, rh * 0.88f);
    }

    /// <summary>
    /// Returns true only in the pass in which a button is pressed, with delta -1 or +1. The value
    /// text was made before the press, so the new number shows from the next pass.
    /// </summary>
    private bool Stepper(float w, float h, int row, string label, string value, out int delta)
    {
        delta = 0;
        Gui.Label(RowLabel(w, h, row), label, RowLabelStyle());
        var v = ValueRect(w, h, row);
        if (Pressed(Gui.Button(MinusRect(w, h, row), "-"))) delta = -1;
        float sw = StepWidth(v);
        Gui.Label(new Rect(v.X + sw, v.Y, v.Width - 2 * sw, v.Height), value, CentredLabel());
        if (Pressed(Gui.Button(PlusRect(w, h, row), "+"))) delta = 1;
        return delta != 0;
    }

    private bool Toggle(float w, float h, int row, string label, bool on)
    {
        Gui.Label(RowLabel(w, h, row), label, RowLabelStyle());
        return Pressed(Gui.Button(ValueRect(w, h, row), on ? "ON" : "OFF"));
    }

    private void Note(float w, float h, int row, string text)
    {
        var r = RowLabel(w, h, row);
        Gui.Label(new Rect(r.X, r.Y, w * 0.9f, r.Height * 2), text, skin?.Label);
    }

    /// <summary>
    /// Takes the setting by reference, so it works on fields of PlayerSettings but not on
    /// properties.
    /// </summary>
    private void Set(ref float field, float value)
    {
        field = value;
        _settings.Save();
    }

    /// <summary>A button press counts unless this pass already took a key for a binding.</summary>
    private bool Pressed(bool pressed) => pressed && !_ignoreClicks;

    private void TakeKey()
    {
        var a = capturing.Value;
        // Scans the keys in enum order and stops before PadA, so pad buttons cannot be bound here;
        // if two keys go down together, the one with the lower value is taken.
        for (var k = Key.A; k < Key.PadA; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            _ignoreClicks = true;
            // Esc cancels the capture, except for Pause, which may be bound to Esc itself.
            if (k == Key.Escape && a != InputAction.Pause) { capturing = null; return; }
            // Delete empties the slot, so it cannot be bound as a key.
            var chosen = k == Key.Delete ? Key.None : k;
            Input.Actions.SetKey(a, capturingSlot, chosen);
            capturing = null;
            _settings.Save();
            return;
        }
    }

    /// <summary>
    /// Names just the first clash in action and slot order, while the red strips in KeysPage are
    /// worked out for each cell.
    /// </summary>
    private static string FirstConflict(ActionMap map)
    {
        foreach (var a in ActionMap.Rebindable)
            for (int s = 0; s < ActionMap.Slots; s++)
            {
                var other = map.ConflictWith(a, map.GetKey(a, s));
                if (other != null) return ConflictText(a, other.Value);
            }
        return "";
    }

    /// <summary>
    /// Shared by all instances, hence the lock. The pair is ordered, so (a, b) and (b, a) have
    /// separate texts, each built once.
    /// </summary>
    private static readonly Dictionary<(InputAction, InputAction), string> ConflictTexts = new();

    private static string ConflictText(InputAction a, InputAction b)
    {
        lock (ConflictTexts)
        {
            if (!ConflictTexts.TryGetValue((a, b), out var t))
                ConflictTexts[(a, b)] = t = $"\"{ActionMap.Label(a)}\" and \"{ActionMap.Label(b)}\" share a key.";
            return t;
        }
    }

    // ---- texts ----

    private GuiStyle _title, _centred, _row;

    /// <summary>Row names: on one line, centred on the row's height.</summary>
    private GuiStyle RowLabelStyle() => OneLine(ref _row, "settings row", TextAnchor.MiddleLeft);

    /// <summary>A stepper's value between its buttons.</summary>
    private GuiStyle CentredLabel() => OneLine(ref _centred, "settings value", TextAnchor.MiddleCenter);

    private GuiStyle OneLine(ref GuiStyle style, string name, TextAnchor alignment)
    {
        // Cloned once from the skin's label, so setting alignment and wrapping here does not alter
        // the skin; the font size is copied again at every call to follow the window's size.
        style ??= (skin?.Label ?? new GuiStyle("label")).Clone(name);
        style.Alignment = alignment;
        style.WordWrap = false;
        style.FontSize = skin?.Label.FontSize ?? 16;
        return style;
    }

    private GuiStyle TitleStyle(int font)
    {
        _title ??= (skin?.Window ?? new GuiStyle("title")).Clone("settings title");
        _title.FontSize = (int)(font * 1.4f);
        _title.Alignment = TextAnchor.MiddleCenter;
        return _title;
    }

    private string Percent(float v) => Cached((int)MathF.Round(v * 100), static n => n.ToString(CultureInfo.InvariantCulture) + "%");
    /// <summary>
    /// The offset keeps these codes apart from the percentages: 1.3 becomes 100013, which the maker
    /// turns back into "1.3". Whole uses 200000 in the same way.
    /// </summary>
    private string Tenths(float v) => Cached(100000 + (int)MathF.Round(v * 10), static n => ((n - 100000) / 10f).ToString("0.0", CultureInfo.InvariantCulture));
    private string Whole(int v) => Cached(200000 + v, static n => (n - 200000).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The maker receives only the code, so the code must carry the whole number; static lambdas
    /// capture nothing and cost no allocation per call.
    /// </summary>
    private string Cached(int code, Func<int, string> make)
    {
        if (!_numbers.TryGetValue(code, out var s)) _numbers[code] = s = make(code);
        return s;
    }

    /// <summary>How a key is written on the screen.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.None => "-",
        >= Key.Num0 and <= Key.Num9 => KeyDigits[k - Key.Num0],
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        _ => KeyNames[(int)k],
    };

    private static readonly string[] KeyDigits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    /// <summary>
    /// Enum.GetNames sorts by value, so KeyName's lookup by (int)k holds only while the values of
    /// Key run from 0 without gaps or duplicates.
    /// </summary>
    private static readonly string[] KeyNames = Enum.GetNames<Key>();
}
