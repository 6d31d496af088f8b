/*
 * Checks the text script format for game input from both ends: InputReplay turns lines into
 * per-frame events, and InputRecorder writes frames out as such lines. The first class feeds
 * hand-written scripts, good and bad, to the parser, then records frames and loads them back to
 * compare. Frames are numbered from 1, and each has a list of events and a length in seconds that
 * falls back to 1/60 when the script gives none. A recorder has to be disposed before its file is
 * loaded as a finished script. The last class checks that neither direction allocates memory per
 * frame.
 */
using Eagle.Platform.Host;
using Eagle.Platform.Input;

namespace Eagle.Tests.Host;

public class InputScriptTests
{
    /// <summary>
    /// Besides the events it holds a comment line, a trailing comment and a blank line, which must
    /// be passed over. The dt and end lines yield no event, so the list below has 13 entries. Frame
    /// 40 has three lines, to show that events of one frame keep their written order.
    /// </summary>
    private const string EveryKind = """
        # every kind of line
        12 dt 0.0166667
        30 finger-down 0 360 640   # a finger lands
        31 finger-move 0 370 600
        34 finger-up 0 370 600
        40 mouse-down left 100 200
        40 mouse-up right 100.5 200
        40 mouse-down middle 1 2

        41 mouse-move 110 205 10 -5
        42 wheel -1
        50 key-down Space
        50 key-up PadA
        51 char 65
        60 resize 1280 720
        61 pad-axis 3 -0.5
        70 end
        """;

    [Fact]
    public void A_hand_written_script_with_every_event_kind_reads_in_line_order()
    {
        var r = InputReplay.Parse(EveryKind.Split('\n'), "all.txt");
        var got = new List<InputEvent>();
        // EventsFor adds to the list without clearing it, so this loop gathers the whole script in
        // frame order. LastFrame is inclusive.
        for (long f = 1; f <= r.LastFrame; f++) r.EventsFor(f, got);

        // The second argument is the finger id, button, key, code point or axis, with left, right
        // and middle as 0, 1 and 2. A wheel's notches and a pad axis's value travel in the third,
        // where other events have x.
        Assert.Equal(new[]
        {
            new InputEvent(InputEventKind.FingerDown, 0, 360, 640),
            new InputEvent(InputEventKind.FingerMove, 0, 370, 600),
            new InputEvent(InputEventKind.FingerUp, 0, 370, 600),
            new InputEvent(InputEventKind.MouseDown, 0, 100, 200),
            new InputEvent(InputEventKind.MouseUp, 1, 100.5f, 200),
            new InputEvent(InputEventKind.MouseDown, 2, 1, 2),
            new InputEvent(InputEventKind.MouseMove, 0, 110, 205, 10, -5),
            new InputEvent(InputEventKind.Wheel, 0, -1),
            new InputEvent(InputEventKind.KeyDown, (int)Key.Space),
            new InputEvent(InputEventKind.KeyUp, (int)Key.PadA),
            new InputEvent(InputEventKind.Char, 65),
            new InputEvent(InputEventKind.Resize, 0, 1280, 720),
            new InputEvent(InputEventKind.PadAxis, 3, -0.5f),
        }, got);
        // The last event is on frame 61; it is the end line that stretches the script to 70.
        Assert.Equal(70, r.LastFrame);
        Assert.Equal(0.0166667f, r.DtFor(12));
        // Frame 13 has no dt line and gets the default. The 0.0166667 given for frame 12 is a
        // different float from 1f / 60f, so the two asserts tell a value read from a value
        // assumed.
        Assert.Equal(1f / 60f, r.DtFor(13));
        var frame40 = new List<InputEvent>();
        r.EventsFor(40, frame40);
        Assert.Equal(3, frame40.Count);
    }

    [Theory]
    [InlineData("0 wheel 1", "bad.txt:3: expected a frame number of at least 1 first, got '0'")]
    [InlineData("x wheel 1", "bad.txt:3: expected a frame number of at least 1 first, got 'x'")]
    [InlineData("5", "bad.txt:3: missing the event after the frame number")]
    [InlineData("5 jump 1", "bad.txt:3: unknown event 'jump'; expected one of dt, finger-down, finger-move, finger-up, mouse-down, mouse-up, mouse-move, wheel, key-down, key-up, char, resize, pad-axis, end")]
    [InlineData("5 finger-down 0 360", "bad.txt:3: finger-down: expected finger id, x, y, got 2 values")]
    [InlineData("5 finger-down -1 360 640", "bad.txt:3: finger-down: the finger id must be a whole number from 0 to 2147483647, got '-1'")]
    [InlineData("5 finger-move 0 NaN 640", "bad.txt:3: finger-move: x must be a number, got 'NaN'")]
    [InlineData("5 mouse-down back 1 2", "bad.txt:3: mouse-down: the button must be left, right or middle, got 'back'")]
    [InlineData("5 mouse-move 1 2 3", "bad.txt:3: mouse-move: expected x, y, dx, dy, got 3 values")]
    [InlineData("5 wheel 1,5", "bad.txt:3: wheel: the notches must be a number, got '1,5'")]
    [InlineData("5 key-down space", "bad.txt:3: key-down: unknown key 'space' (key names are A..Z, Num0..Num9, Space, Escape, Enter, Left, F1..F12, PadA ...)")]
    [InlineData("5 key-up 12", "bad.txt:3: key-up: unknown key '12' (key names are A..Z, Num0..Num9, Space, Escape, Enter, Left, F1..F12, PadA ...)")]
    [InlineData("5 key-up Count", "bad.txt:3: key-up: unknown key 'Count' (key names are A..Z, Num0..Num9, Space, Escape, Enter, Left, F1..F12, PadA ...)")]
    [InlineData("5 char 0", "bad.txt:3: char: the code point must be a whole number from 1 to 1114111, got '0'")]
    [InlineData("5 resize 0 720", "bad.txt:3: resize: width and height must be at least 1, got '0 720'")]
    [InlineData("5 pad-axis 4 0.5", "bad.txt:3: pad-axis: the axis must be a whole number from 0 to 3, got '4'")]
    [InlineData("5 dt -0.1", "bad.txt:3: dt: the frame's length cannot be negative, got '-0.1'")]
    [InlineData("1 dt 0.02", "bad.txt:3: dt: frame 1 already has a length")]
    [InlineData("5 end now", "bad.txt:3: end: expected nothing after it, got 1 value")]
    public void A_bad_line_names_the_file_and_line(string line, string expected)
    {
        var lines = new[] { "# header", "1 dt 0.03", line, "9 wheel 1" };
        var e = Assert.Throws<InputScriptException>(() => InputReplay.Parse(lines, "bad.txt"));
        Assert.Equal(expected, e.Message);
        Assert.Equal(3, e.Line);
    }

    [Fact]
    public void A_missing_file_is_reported_as_a_launch_problem()
    {
        // Only the path is wanted here: Load must find no file there and turn the read failure
        // into an InputScriptException that starts with the path.
        var path = HostFixtures.TempFile("absent.txt");
        var e = Assert.Throws<InputScriptException>(() => InputReplay.Load(path));
        Assert.StartsWith(path + ": cannot read the input script", e.Message);
    }

    [Fact]
    public void The_recorder_writes_every_event_so_it_reads_back_bit_for_bit()
    {
        var path = HostFixtures.TempFile("rec.txt");
        float odd = 0.1f + 0.2f; // a float whose short decimal form would read back differently
        // One event of each kind, with awkward values: the largest finite float, a tiny one, a
        // negative zero, thirds, and a code point above 0xFFFF that does not fit in one char.
        var frame3 = new List<InputEvent>
        {
            new(InputEventKind.FingerDown, 4, odd, 1e-7f),
            new(InputEventKind.FingerMove, 4, 3.4028235e38f, -0f),
            new(InputEventKind.FingerUp, 4, 1, 2),
            new(InputEventKind.MouseDown, 2, 5, 6),
            new(InputEventKind.MouseUp, 0, 5, 6),
            new(InputEventKind.MouseMove, 0, 7, 8, -odd, 1 / 3f),
            new(InputEventKind.Wheel, 0, -2.5f),
            new(InputEventKind.KeyDown, (int)Key.F10),
            new(InputEventKind.KeyUp, (int)Key.Num0),
            new(InputEventKind.Char, 0x1F985),
            new(InputEventKind.Resize, 0, 1280, 720),
            new(InputEventKind.PadAxis, 1, -1 / 3f),
        };
        // The block closes the recorder before the file is read. Its end line can only come at
        // disposal: frame 1 is recorded just like frame 5, yet must leave no line.
        using (var rec = new InputRecorder(path))
        {
            rec.Record(1, 1f / 60f, Array.Empty<InputEvent>());
            // Frame 2 has no events but an unusual length, so it has to leave a dt line. Frame 1
            // has the default length and may leave nothing.
            rec.Record(2, 0.0123456789f, Array.Empty<InputEvent>());
            rec.Record(3, 1f / 60f, frame3);
            // Key 0 and mouse button 7 cannot be written as script lines. The recorder drops and
            // counts them instead of throwing, hence Skipped is 2 and no line starts with 4.
            rec.Record(4, 1f / 60f, new[] { new InputEvent(InputEventKind.KeyDown, 0), new InputEvent(InputEventKind.MouseDown, 7) });
            rec.Record(5, 1f / 60f, Array.Empty<InputEvent>());
            Assert.Equal(2, rec.Skipped);
        }

        var lines = File.ReadAllLines(path);
        Assert.DoesNotContain(lines, l => l.StartsWith("1 ", StringComparison.Ordinal) || l.StartsWith("4 ", StringComparison.Ordinal));
        Assert.Equal("5 end", lines[^1]);

        var r = InputReplay.Load(path);
        var got = new List<InputEvent>();
        r.EventsFor(3, got);
        Assert.Equal(frame3, got);
        Assert.Equal(0.0123456789f, r.DtFor(2));
        Assert.Equal(1f / 60f, r.DtFor(3));
        Assert.Equal(5, r.LastFrame);
        // EventCount covers the 12 events of frame 3 only; dt and end lines do not add to it.
        Assert.Equal(frame3.Count, r.EventCount);
    }

    [Fact]
    public void A_recording_cut_short_keeps_the_frames_written_before()
    {
        var path = HostFixtures.TempFile("crash.txt");
        var rec = new InputRecorder(path); // never disposed, as when the game dies mid-run
        rec.Record(1, 0.02f, new[] { new InputEvent(InputEventKind.KeyDown, (int)Key.W) });
        // The recorder still has the file open for writing, so this reader must share write access
        // or the open can fail on Windows.
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new StreamReader(read).ReadToEnd();
        // The dt line comes before the frame's events. Line endings are made equal first, so the
        // check holds on every platform.
        Assert.Contains("1 dt 0.02\n1 key-down W\n", text.ReplaceLineEndings("\n"));
    }
}

public class InputScriptSteadyStateTests
{
    [Fact]
    public void Recording_and_replaying_frames_allocates_nothing_once_warm()
    {
        var path = HostFixtures.TempFile("warm.txt");
        var events = new List<InputEvent>
        {
            new(InputEventKind.MouseMove, 0, 10.25f, 20, 1.5f, -2),
            new(InputEventKind.KeyDown, (int)Key.Space),
            new(InputEventKind.FingerDown, 3, 1, 2),
        };
        // Measured per frame, as the game's frames are: while other tests run alongside, the
        // runtime's count for this thread now and then shows a one-off few hundred bytes that no
        // frame made; anything a frame allocates shows as 24 bytes or more on every frame.
        const int frames = 2000;
        using var rec = new InputRecorder(path);
        // Fifty frames run before counting starts, so that first-use costs such as compiling and
        // buffer growth stay out of the measurement.
        for (int f = 1; f <= 50; f++) rec.Record(f, 0.0171f, events);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The length changes with f and is never the default, so the path that formats a dt line
        // is measured on every frame too.
        for (int f = 51; f < 51 + frames; f++) rec.Record(f, 0.0171f + f * 1e-6f, events);
        // Whole-number division hides stray bytes: 300 in total over 2000 frames gives 0, while 24
        // on every frame gives 24.
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / frames);
        // Closed here so the script is complete before Load. The using declaration disposes it
        // again at the end of the method, so Dispose must tolerate a second call.
        rec.Dispose();

        var replay = InputReplay.Load(path);
        // Room for 16 keeps the list from growing inside the measured loop, where each frame adds
        // three events.
        var into = new List<InputEvent>(16);
        int count = 0;
        float longest = 0;
        int last = 50 + frames;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 1; f <= last; f++)
        {
            into.Clear();
            replay.EventsFor(f, into);
            count += into.Count;
            longest = MathF.Max(longest, replay.DtFor(f));
        }
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / last);
        Assert.Equal(3 * last, count);
        // Lengths rise with the frame number, so the longest is that of frame 2050. The same float
        // expression as in the recording loop makes an exact comparison possible.
        Assert.Equal(0.0171f + last * 1e-6f, longest);
    }
}
