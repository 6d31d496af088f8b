using System.Globalization;
using Eagle.Platform.Input;

namespace Eagle.Platform.Host;

/// <summary>
/// The input script: a plain-text file of raw input events, one a line, each starting with the
/// number of the frame it belongs to. `--record FILE` writes one while playing; `--replay FILE`
/// feeds it back instead of the devices, and the run repeats exactly (same seed, same frames).
///
/// <code>
/// # a comment; blank lines and anything after '#' are ignored
/// # window 1280 720         the window the recording was made in (written by the recorder)
/// 12 dt 0.0166667           real length of frame 12 in seconds (frames without one last 1/60 s)
/// 30 finger-down 0 360 640  finger id, x, y in window pixels from the top-left
/// 31 finger-move 0 370 600
/// 34 finger-up 0 370 600
/// 40 mouse-down left 100 200   button left|right|middle, x, y
/// 40 mouse-up right 100 200
/// 41 mouse-move 110 205 10 5   x, y, then the device's movement dx, dy
/// 42 wheel 1                   notches, positive away from the player
/// 50 key-down Space            a key name: A..Z, Num0..Num9, Space, Escape, Enter, Left, F10, PadA ...
/// 50 key-up Space
/// 51 char 65                   a typed character as its Unicode code point
/// 60 resize 1280 720           the window now has this many pixels
/// 61 pad-axis 0 -0.5           stick axis 0 left x, 1 left y, 2 right x, 3 right y; value -1..1
/// 600 end                      the recording ran to frame 600 (written when a recording closes)
/// </code>
///
/// Frame N is the frame that <c>Game.Step</c> numbers N (the clock counts frames from 1). Events
/// of one frame are fed in the order of their lines. A recording writes a dt line only for frames
/// that have events or whose length was not 1/60 s, and numbers exactly as they were, so the
/// replay repeats them bit for bit.
///
/// The "# window" comment (older scripts lack it, and readers that do not know it skip it as a
/// comment) and the resize lines say which window the positions belong to. A replay in a window of
/// another size lays them out for its own window (see <see cref="ReplayWindow"/>).
/// </summary>
public static class InputScript
{
    /// <summary>Length of a frame that the script does not give.</summary>
    public const float DefaultDt = 1f / 60f;

    /// <summary>Starts the comment line that names the window a script was recorded in: "# window 1280 720".</summary>
    public const string WindowHeader = "# window";

    internal static string Format(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    internal static string ButtonName(int code) => code switch { 0 => "left", 1 => "right", 2 => "middle", _ => null };

    /// <summary>The line for one event without its frame number, or null when the event cannot be written.</summary>
    public static string FormatEvent(in InputEvent e)
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        return Write(w, e, new char[32]) ? w.ToString() : null;
    }

    /// <summary>Whether an event has a line in the script (keys the game does not know, odd buttons have none).</summary>
    public static bool CanWrite(in InputEvent e) => e.Kind switch
    {
        InputEventKind.MouseDown or InputEventKind.MouseUp => ButtonName(e.Code) != null,
        InputEventKind.KeyDown or InputEventKind.KeyUp => e.Code > (int)Key.None && e.Code < (int)Key.Count,
        _ => Enum.IsDefined(e.Kind),
    };

    /// <summary>
    /// Writes one event's line without its frame number and without allocating (a recording writes
    /// every frame); false, writing nothing, when the event has no line.
    /// </summary>
    internal static bool Write(TextWriter w, in InputEvent e, Span<char> scratch)
    {
        if (!CanWrite(e)) return false;
        switch (e.Kind)
        {
            case InputEventKind.FingerDown: w.Write("finger-down "); Code(w, e, scratch); XY(w, e, scratch); break;
            case InputEventKind.FingerMove: w.Write("finger-move "); Code(w, e, scratch); XY(w, e, scratch); break;
            case InputEventKind.FingerUp: w.Write("finger-up "); Code(w, e, scratch); XY(w, e, scratch); break;
            case InputEventKind.MouseDown: w.Write("mouse-down "); w.Write(ButtonName(e.Code)); XY(w, e, scratch); break;
            case InputEventKind.MouseUp: w.Write("mouse-up "); w.Write(ButtonName(e.Code)); XY(w, e, scratch); break;
            case InputEventKind.MouseMove:
                w.Write("mouse-move");
                XY(w, e, scratch);
                w.Write(' '); Number(w, e.DX, scratch);
                w.Write(' '); Number(w, e.DY, scratch);
                break;
            case InputEventKind.Wheel: w.Write("wheel "); Number(w, e.X, scratch); break;
            case InputEventKind.KeyDown: w.Write("key-down "); w.Write(KeyNames[e.Code]); break;
            case InputEventKind.KeyUp: w.Write("key-up "); w.Write(KeyNames[e.Code]); break;
            case InputEventKind.Char: w.Write("char "); Code(w, e, scratch); break;
            case InputEventKind.Resize: w.Write("resize"); XY(w, e, scratch); break;
            case InputEventKind.PadAxis: w.Write("pad-axis "); Code(w, e, scratch); w.Write(' '); Number(w, e.X, scratch); break;
        }
        return true;
    }

    // Key names by code, made once so writing a key allocates nothing.
    private static readonly string[] KeyNames = BuildKeyNames();

    private static string[] BuildKeyNames()
    {
        var names = new string[(int)Key.Count];
        for (int i = 0; i < names.Length; i++) names[i] = ((Key)i).ToString();
        return names;
    }

    private static void Code(TextWriter w, in InputEvent e, Span<char> scratch) => Number(w, e.Code, scratch);

    private static void XY(TextWriter w, in InputEvent e, Span<char> scratch)
    {
        w.Write(' '); Number(w, e.X, scratch);
        w.Write(' '); Number(w, e.Y, scratch);
    }

    /// <summary>Shortest text that reads back as the same float.</summary>
    internal static void Number(TextWriter w, float v, Span<char> scratch)
    {
        if (v.TryFormat(scratch, out int n, "R", CultureInfo.InvariantCulture)) w.Write(scratch[..n]);
        else w.Write(Format(v));
    }

    internal static void Number(TextWriter w, long v, Span<char> scratch)
    {
        if (v.TryFormat(scratch, out int n, default, CultureInfo.InvariantCulture)) w.Write(scratch[..n]);
        else w.Write(v.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>An input script line that cannot be read; the message is "file:line: what is wrong".</summary>
public sealed class InputScriptException : LaunchException
{
    public InputScriptException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public InputScriptException(string file, string problem, Exception inner) : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }
    /// <summary>1-based line number; 0 when the file as a whole could not be read.</summary>
    public int Line { get; }
    public string Problem { get; }
}

/// <summary>
/// Writes the input of a run to an input script (see <see cref="InputScript"/>), flushing after
/// every frame that wrote a line so a crash keeps the recording up to its last frame.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private long _lastFrame;
    private int _skipped;
    private bool _disposed;

    public InputRecorder(string path)
    {
        Path = path;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LaunchException($"--record: cannot write '{path}': {e.Message}", e);
        }
        _writer.WriteLine("# eagle input recording: frame event values (frames without a dt line last 1/60 s)");
        _writer.Flush();
    }

    public string Path { get; }

    /// <summary>Writes the "# window W H" line: the window the positions that follow belong to. Call it before the first frame.</summary>
    public void NoteWindow(int width, int height)
    {
        if (_disposed || width < 1 || height < 1) return;
        _writer.WriteLine($"{InputScript.WindowHeader} {width.ToString(CultureInfo.InvariantCulture)} {height.ToString(CultureInfo.InvariantCulture)}");
        _writer.Flush();
    }

    /// <summary>Adds one stepped frame: its real length and the raw events it was built from.</summary>
    public void Record(long frame, float dt, IReadOnlyList<InputEvent> events)
    {
        if (_disposed) return;
        _lastFrame = Math.Max(_lastFrame, frame);
        int count = events?.Count ?? 0;
        if (count == 0 && dt == InputScript.DefaultDt) return;
        Span<char> scratch = stackalloc char[32];
        if (dt != InputScript.DefaultDt)
        {
            InputScript.Number(_writer, frame, scratch);
            _writer.Write(" dt ");
            InputScript.Number(_writer, dt, scratch);
            _writer.WriteLine();
        }
        for (int i = 0; i < count; i++)
        {
            var e = events[i];
            if (!InputScript.CanWrite(e))
            {
                _skipped++;
                continue;
            }
            InputScript.Number(_writer, frame, scratch);
            _writer.Write(' ');
            InputScript.Write(_writer, e, scratch);
            _writer.WriteLine();
        }
        _writer.Flush();
    }

    /// <summary>Events that have no line in the script (an unknown key code, a fourth mouse button) and were left out.</summary>
    public int Skipped => _skipped;

    /// <summary>Writes the end line (the last recorded frame) and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_lastFrame > 0) _writer.WriteLine($"{_lastFrame.ToString(CultureInfo.InvariantCulture)} end");
        _writer.Dispose();
    }
}

/// <summary>The events of an input script by frame, read once at the start of a replay.</summary>
public sealed class InputReplay
{
    private static readonly string EventNames =
        "dt, finger-down, finger-move, finger-up, mouse-down, mouse-up, mouse-move, wheel, key-down, key-up, char, resize, pad-axis, end";

    private readonly Dictionary<long, List<InputEvent>> _events = new();
    private readonly Dictionary<long, float> _dts = new();

    private InputReplay() { }

    /// <summary>The highest frame the script names (its end line, or its last event).</summary>
    public long LastFrame { get; private set; }

    /// <summary>Number of events in the script.</summary>
    public int EventCount { get; private set; }

    /// <summary>The window the script was recorded in, from its "# window" line; 0 when it has none.</summary>
    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }

    public static InputReplay Load(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException(path, $"cannot read the input script: {e.Message}", e);
        }
        return Parse(lines, path);
    }

    /// <summary>Reads script text; <paramref name="fileName"/> names it in error messages.</summary>
    public static InputReplay Parse(IReadOnlyList<string> lines, string fileName)
    {
        var r = new InputReplay();
        for (int i = 0; i < lines.Count; i++)
            r.ParseLine(lines[i], fileName, i + 1);
        return r;
    }

    /// <summary>Adds the events of a frame, in script order, to <paramref name="into"/> (which is not cleared).</summary>
    public void EventsFor(long frame, List<InputEvent> into)
    {
        if (_events.TryGetValue(frame, out var list)) into.AddRange(list);
    }

    /// <summary>The real length of a frame: its dt line, else 1/60 s.</summary>
    public float DtFor(long frame) => _dts.TryGetValue(frame, out var dt) ? dt : InputScript.DefaultDt;

    private void ParseLine(string raw, string file, int lineNo)
    {
        if (WindowWidth == 0 && raw.StartsWith(InputScript.WindowHeader + " ", StringComparison.Ordinal)) ReadWindow(raw);
        int hash = raw.IndexOf('#');
        var text = hash >= 0 ? raw[..hash] : raw;
        var parts = text.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return;

        InputScriptException Fail(string problem) => new(file, lineNo, problem);

        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            throw Fail($"expected a frame number of at least 1 first, got '{parts[0]}'");
        if (parts.Length < 2) throw Fail("missing the event after the frame number");

        string kind = parts[1];
        int given = parts.Length - 2;

        void Expect(int n, string shape)
        {
            if (given != n) throw Fail($"{kind}: expected {shape}, got {given} value{(given == 1 ? "" : "s")}");
        }

        float Num(int index, string what)
        {
            var s = parts[index];
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Fail($"{kind}: {what} must be a number, got '{s}'");
            return v;
        }

        int Whole(int index, string what, int min, int max)
        {
            var s = parts[index];
            if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
                throw Fail($"{kind}: {what} must be a whole number from {min} to {max}, got '{s}'");
            return v;
        }

        switch (kind)
        {
            case "dt":
            {
                Expect(1, "the frame's length in seconds");
                float dt = Num(2, "the frame's length");
                if (dt < 0) throw Fail($"dt: the frame's length cannot be negative, got '{parts[2]}'");
                if (!_dts.TryAdd(frame, dt)) throw Fail($"dt: frame {frame} already has a length");
                Note(frame);
                return;
            }
            case "end":
                Expect(0, "nothing after it");
                Note(frame);
                return;
            case "finger-down":
            case "finger-move":
            case "finger-up":
            {
                Expect(3, "finger id, x, y");
                var k = kind == "finger-down" ? InputEventKind.FingerDown : kind == "finger-move" ? InputEventKind.FingerMove : InputEventKind.FingerUp;
                Add(frame, new InputEvent(k, Whole(2, "the finger id", 0, int.MaxValue), Num(3, "x"), Num(4, "y")));
                return;
            }
            case "mouse-down":
            case "mouse-up":
            {
                Expect(3, "button (left, right or middle), x, y");
                int button = parts[2] switch { "left" => 0, "right" => 1, "middle" => 2, _ => -1 };
                if (button < 0) throw Fail($"{kind}: the button must be left, right or middle, got '{parts[2]}'");
                var k = kind == "mouse-down" ? InputEventKind.MouseDown : InputEventKind.MouseUp;
                Add(frame, new InputEvent(k, button, Num(3, "x"), Num(4, "y")));
                return;
            }
            case "mouse-move":
                Expect(4, "x, y, dx, dy");
                Add(frame, new InputEvent(InputEventKind.MouseMove, 0, Num(2, "x"), Num(3, "y"), Num(4, "dx"), Num(5, "dy")));
                return;
            case "wheel":
                Expect(1, "the notches turned");
                Add(frame, new InputEvent(InputEventKind.Wheel, 0, Num(2, "the notches")));
                return;
            case "key-down":
            case "key-up":
            {
                Expect(1, "a key name such as Space");
                if (!TryKey(parts[2], out var key))
                    throw Fail($"{kind}: unknown key '{parts[2]}' (key names are A..Z, Num0..Num9, Space, Escape, Enter, Left, F1..F12, PadA ...)");
                Add(frame, new InputEvent(kind == "key-down" ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)key));
                return;
            }
            case "char":
                Expect(1, "a Unicode code point");
                Add(frame, new InputEvent(InputEventKind.Char, Whole(2, "the code point", 1, 0x10FFFF)));
                return;
            case "resize":
            {
                Expect(2, "width, height");
                float w = Num(2, "the width"), h = Num(3, "the height");
                if (w < 1 || h < 1) throw Fail($"resize: width and height must be at least 1, got '{parts[2]} {parts[3]}'");
                Add(frame, new InputEvent(InputEventKind.Resize, 0, w, h));
                return;
            }
            case "pad-axis":
                Expect(2, "axis (0..3), value");
                Add(frame, new InputEvent(InputEventKind.PadAxis, Whole(2, "the axis", 0, 3), Num(3, "the value")));
                return;
            default:
                throw Fail($"unknown event '{kind}'; expected one of {EventNames}");
        }
    }

    /// <summary>"# window 1280 720" (or 1280x720); a line that does not read so stays a plain comment.</summary>
    private void ReadWindow(string raw)
    {
        var parts = raw[InputScript.WindowHeader.Length..].Split(new[] { ' ', '\t', 'x' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) return;
        if (int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 1 && h >= 1 && w <= InputState.MaxWindowSide && h <= InputState.MaxWindowSide)
        {
            WindowWidth = w;
            WindowHeight = h;
        }
    }

    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Names only: Enum.TryParse would also take "5" or "A, B".
        if (name.Length == 0 || !char.IsLetter(name[0]) || name.Contains(',')) return false;
        return Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && key != Key.Count && Enum.IsDefined(key);
    }

    private void Add(long frame, InputEvent e)
    {
        if (!_events.TryGetValue(frame, out var list)) _events[frame] = list = new List<InputEvent>();
        list.Add(e);
        EventCount++;
        Note(frame);
    }

    private void Note(long frame) => LastFrame = Math.Max(LastFrame, frame);
}

/// <summary>
/// Lays a script's positions out for the window it is replayed in. The script's resize lines and
/// its "# window" line give the window it was recorded in; a replay in a window of another size
/// (full screen, say) keeps its own window and maps each recorded position from the frame the
/// recorded window showed the game in to the frame of the window it plays in, at the same place
/// within the frame. Movements stay as recorded, so the same gesture steers the same. In a window
/// of the recorded size nothing changes, bit for bit.
/// </summary>
public sealed class ReplayWindow
{
    public ReplayWindow(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    /// <summary>The recorded window's size at this point of the script.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// One recorded event as the game should get it in a window of <paramref name="windowWidth"/> x
    /// <paramref name="windowHeight"/>. A resize line only says the recorded window changed and gives
    /// nothing to the game (false).
    /// </summary>
    public bool Take(in InputEvent e, Screen screen, int windowWidth, int windowHeight, out InputEvent mapped)
    {
        mapped = e;
        if (e.Kind == InputEventKind.Resize)
        {
            if (float.IsFinite(e.X) && float.IsFinite(e.Y))
            {
                Width = (int)Math.Clamp(e.X, 1, InputState.MaxWindowSide);
                Height = (int)Math.Clamp(e.Y, 1, InputState.MaxWindowSide);
            }
            return false;
        }
        if (!e.AtPoint) return true;
        var (rx, ry, rw, rh) = screen.FrameFor(Width, Height);
        var (cx, cy, cw, ch) = screen.FrameFor(windowWidth, windowHeight);
        if (rx == cx && ry == cy && rw == cw && rh == ch) return true;
        mapped = e with { X = cx + (e.X - rx) * cw / rw, Y = cy + (e.Y - ry) * ch / rh };
        return true;
    }
}
