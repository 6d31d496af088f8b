/*
 * Checks that a recorded run can be played back to exactly the same end state. PlayAndRecord
 * drives a live game with made-up input and writes each frame to a script; HeadlessRunner then
 * runs that script and dumps its scene, and the two dumps are compared as text. The second test
 * changes the seed or removes one event and expects a different dump, which shows that the
 * comparison notices such changes.
 */
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Input;

namespace Eagle.Tests.Host;

public class ReplayTests
{
    private const int Frames = 240;

    /// <summary>A played run: uneven frame times and a mix of every kind of input, recorded as a host records it.</summary>
    private static Game PlayAndRecord(string recordPath, int seed)
    {
        var o = HostFixtures.Options("probe");
        o.Seed = seed;
        var game = GameSetup.Create(o, 720, 1280, null, containFaults: false, HostFixtures.Registry(), TextWriter.Null);
        GameSetup.Start(game, o);
        // The input comes from its own fixed seed, apart from the game's, so every call queues the
        // same events.
        var rnd = new Random(5);
        // Disposed on return, so the script is complete by the time a caller replays it.
        using var rec = new InputRecorder(recordPath);
        // These keep the input consistent: a finger moves or lifts only while down, and key
        // presses and releases alternate.
        bool fingerDown = false, keyDown = false;
        for (int i = 0; i < Frames; i++)
        {
            // Twelve outcomes, of which 10 and 11 queue nothing, as do 1 to 3 while no finger is
            // down. A 0 with the finger already down falls through to a move.
            int pick = rnd.Next(12);
            float x = rnd.Next(720), y = rnd.Next(1280);
            if (pick == 0 && !fingerDown) { game.QueueInput(new InputEvent(InputEventKind.FingerDown, 1, x, y)); fingerDown = true; }
            else if (pick <= 2 && fingerDown) game.QueueInput(new InputEvent(InputEventKind.FingerMove, 1, x, y));
            else if (pick == 3 && fingerDown) { game.QueueInput(new InputEvent(InputEventKind.FingerUp, 1, x, y)); fingerDown = false; }
            else if (pick == 4)
            {
                game.QueueInput(new InputEvent(keyDown ? InputEventKind.KeyUp : InputEventKind.KeyDown, (int)Key.Left));
                keyDown = !keyDown;
            }
            else if (pick == 5)
            {
                game.QueueInput(new InputEvent(InputEventKind.MouseDown, 1, x, y));
                game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, x + 3, y, 3.5f, 0));
                game.QueueInput(new InputEvent(InputEventKind.MouseUp, 1, x + 3, y));
            }
            else if (pick == 6) game.QueueInput(new InputEvent(InputEventKind.Wheel, 0, rnd.Next(-2, 3)));
            else if (pick == 7) game.QueueInput(new InputEvent(InputEventKind.Char, 'a' + rnd.Next(26)));
            else if (pick == 8) game.QueueInput(new InputEvent(InputEventKind.PadAxis, 0, (float)rnd.NextDouble() * 2 - 1));
            else if (pick == 9 && i > Frames / 2) game.QueueInput(new InputEvent(InputEventKind.Resize, 0, 600, 900));
            // About a third of the frames have the default length, which needs no dt line in the
            // script; the rest last from 5 to 45 ms and do.
            float dt = rnd.Next(3) == 0 ? 1f / 60f : (float)(0.005 + rnd.NextDouble() * 0.04);
            game.Step(dt);
            // Recorded after the step, when the game's frame number and FrameEvents are those of
            // the frame just run.
            rec.Record(game.Time.Frame, dt, game.FrameEvents);
        }
        return game;
    }

    [Fact]
    public void A_recorded_run_replayed_headless_ends_in_the_same_state()
    {
        var recording = HostFixtures.TempFile("run.txt");
        var played = PlayAndRecord(recording, seed: 9);
        var probe = played.Scene.Find("probe").GetComponent<InputProbe>();
        // The run must have exercised the input, or an empty replay would match too.
        Assert.True(probe.touches > 3 && probe.keys > 3 && probe.clicks > 3 && probe.typed.Length > 3, $"touches {probe.touches} keys {probe.keys} clicks {probe.clicks} typed '{probe.typed}'");
        // The game starts 720 wide, and a resize to 600 can come only in the second half, so 600
        // shows that one reached the probe.
        Assert.Equal(600, probe.screenWidth);

        var dump = HostFixtures.TempFile("replayed.json");
        var stdout = new StringWriter();
        var o = HostFixtures.Options("probe");
        (o.Seed, o.Headless, o.Frames, o.ReplayFile, o.DumpFile) = (9, true, Frames, recording, dump);
        int code = HeadlessRunner.Run(o, stdout, HostFixtures.Registry(), TextWriter.Null);

        Assert.Equal(0, code);
        // Compares the whole scene as JSON, so a difference in any dumped field fails the test.
        // Seed and frame count above must match the played run.
        Assert.Equal(SceneDump.ToJson(played.Scene), File.ReadAllText(dump));
    }

    [Fact]
    public void A_replay_with_another_seed_or_one_event_less_ends_elsewhere()
    {
        var recording = HostFixtures.TempFile("run.txt");
        var expected = SceneDump.ToJson(PlayAndRecord(recording, seed: 9).Scene);

        // Runs a script in a fresh game and returns its dump. The exit code is checked first, so a
        // run that failed cannot pass as a different result.
        string Replay(string script, int seed)
        {
            var dump = HostFixtures.TempFile("out.json");
            var o = HostFixtures.Options("probe");
            (o.Seed, o.Frames, o.ReplayFile, o.DumpFile) = (seed, Frames, script, dump);
            Assert.Equal(0, HeadlessRunner.Run(o, TextWriter.Null, HostFixtures.Registry(), TextWriter.Null));
            return File.ReadAllText(dump);
        }

        Assert.NotEqual(expected, Replay(recording, seed: 10));

        var lines = File.ReadAllLines(recording).ToList();
        // Takes out the first wheel event that really scrolls; one with 0 notches could be removed
        // without effect. If there were none, FindIndex would give -1 and RemoveAt would throw, so
        // the test cannot pass on an unedited script.
        lines.RemoveAt(lines.FindIndex(l => l.Contains(" wheel ", StringComparison.Ordinal) && !l.EndsWith(" 0", StringComparison.Ordinal)));
        var edited = HostFixtures.TempFile("edited.txt");
        File.WriteAllLines(edited, lines);
        Assert.NotEqual(expected, Replay(edited, seed: 9));
    }
}
