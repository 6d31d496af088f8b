/*
 * Checks the headless runner from the outside: exit code, printed lines and error text. Run
 * captures both outputs and splits standard output into trimmed, non-empty lines, and With adjusts
 * the options inside an expression. The scenes hop between each other at known frames, which makes
 * the printed scene loads predictable.
 */
using Eagle.Platform.Host;

namespace Eagle.Tests.Host;

public class HeadlessRunnerTests
{
    /// <summary>
    /// With hopAfter at 3, scene "one" switches after 3 frames and "two" after 6.
    /// </summary>
    private static (int code, string[] lines, string err) Run(LaunchOptions o)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HeadlessRunner.Run(o, stdout, HostFixtures.Registry(hopAfter: 3), stderr);
        return (code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), stderr.ToString());
    }

    /// <summary>
    /// Changes the given options in place and returns the same object, not a copy.
    /// </summary>
    private static LaunchOptions With(LaunchOptions o, Action<LaunchOptions> set)
    {
        set(o);
        return o;
    }

    [Fact]
    public void Every_scene_load_is_printed_with_its_frame()
    {
        var (code, lines, err) = Run(With(HostFixtures.Options("one"), o => o.Frames = 20));
        Assert.Equal(0, code);
        Assert.DoesNotContain("error", err); // the log echoes here; a clean run has no problems in it
        // The switches therefore fall at 3, 3 + 6 = 9, 9 + 3 = 12 and 12 + 6 = 18, and the run
        // ends at 20.
        Assert.DoesNotContain("warning", err);
        // "one" asks for "two" in its third frame, "two" for "one" in its sixth; a switch lands after the frame.
        Assert.Equal(new[]
        {
            "scene one frame 0",
            "scene two frame 3",
            "scene one frame 9",
            "scene two frame 12",
            "scene one frame 18",
            "end scene one frame 20",
        }, lines);
    }

    [Fact]
    public void A_bad_replay_or_unknown_scene_stops_the_run_with_code_2()
    {
        // The comment line counts towards the line number, so the faulty "4 wheel" is reported at
        // 3. No scene line is printed, as the script is rejected before the first scene loads.
        var script = HostFixtures.TempFile("bad.txt");
        File.WriteAllLines(script, new[] { "# fine", "3 wheel 1", "4 wheel" });
        var (code, lines, err) = Run(With(HostFixtures.Options("one"), o => o.ReplayFile = script));
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Equal($"eagle: {script}:3: wheel: expected the notches turned, got 0 values", err.Trim());

        (code, lines, err) = Run(HostFixtures.Options("three"));
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Equal("eagle: --scene: unknown scene 'three'; known scenes: one, probe, two", err.Trim());
    }

    /// <summary>
    /// Without a frame count the script's "45 end" sets the length; a given count of 10 stops the
    /// run earlier.
    /// </summary>
    [Theory]
    [InlineData(null, 45)]
    [InlineData(10, 10)]
    public void A_replay_runs_to_its_end_unless_frames_are_given(int? frames, int expectedLast)
    {
        var script = HostFixtures.TempFile("short.txt");
        File.WriteAllLines(script, new[] { "5 key-down A", "45 end" });
        var (code, lines, _) = Run(With(HostFixtures.Options("one"), o => { o.ReplayFile = script; o.Frames = frames; }));
        Assert.Equal(0, code);
        // The scene's name is left out of the check, because it depends on where the hops stand
        // when the run stops.
        Assert.StartsWith("end scene ", lines[^1]);
        Assert.EndsWith($" frame {expectedLast}", lines[^1]);
    }

    [Fact]
    public void Recording_a_headless_run_closes_with_its_last_frame()
    {
        var rec = HostFixtures.TempFile("rec.txt");
        var (code, _, _) = Run(With(HostFixtures.Options("probe"), o => { o.Frames = 7; o.RecordFile = rec; }));
        Assert.Equal(0, code);
        // Loading the recording back as a replay shows that it was closed with an end at frame 7,
        // even though no input was queued.
        Assert.Equal(7, InputReplay.Load(rec).LastFrame);
    }
}
