/*
 * Runs the game's log through two situations: two separate processes writing to one file at the
 * same moment, and two headless runs in turn on one data folder. The first reads every line back
 * and accounts for each by writer and number. The second checks where the log lies, that it grows
 * instead of starting over, and that touches leave no lines in it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Eagle.Platform.Host;
using Eagle.Tests.Prefs;

namespace Eagle.Tests.Host;

/// <summary>The log file: appended to by every copy of the game, one per data folder, quiet in steady play.</summary>
public class LogFileTests
{
    [Fact]
    public void Two_processes_appending_to_one_log_lose_and_tear_no_line()
    {
        string file = HostFixtures.TempFile("eagle.log");
        // This line must still be first at the end, which shows that the writers append and do not
        // truncate.
        File.WriteAllText(file, "2000-01-01 00:00:00 an earlier run\n");
        const int n = 2000;
        string count = n.ToString(CultureInfo.InvariantCulture);
        using var a = PrefsProcessTests.StartProbe("log", file, "a", count);
        using var b = PrefsProcessTests.StartProbe("log", file, "b", count);
        Assert.Equal("ready", PrefsProcessTests.Line(a));
        Assert.Equal("ready", PrefsProcessTests.Line(b));
        // Both probes have reported ready by now, so they start almost together and their writes
        // overlap. Starting each as soon as it launched could let one finish before the other
        // begins.
        foreach (var p in new[] { a, b }) { p.StandardInput.WriteLine("go"); p.StandardInput.Flush(); }
        Assert.Equal("done", PrefsProcessTests.Line(a));
        Assert.Equal("done", PrefsProcessTests.Line(b));
        Assert.True(a.WaitForExit(60_000) && b.WaitForExit(60_000));

        var lines = File.ReadAllLines(file);
        Assert.Equal("2000-01-01 00:00:00 an earlier run", lines[0]);
        var shape = new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d (a|b) (\d+) (x+) end$");
        var seen = new Dictionary<string, HashSet<int>> { ["a"] = new(), ["b"] = new() };
        foreach (var line in lines.Skip(1))
        {
            var m = shape.Match(line);
            Assert.True(m.Success, "torn line: " + line);
            int i = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.Equal(60 + i % 40, m.Groups[3].Length);
            // Add returns false for a number already seen. With no repeats, a count of n for each
            // writer means no line was lost.
            Assert.True(seen[m.Groups[1].Value].Add(i), "line written twice: " + line);
        }
        Assert.Equal(n, seen["a"].Count);
        Assert.Equal(n, seen["b"].Count);
    }

    [Fact]
    public void A_data_folder_keeps_its_own_log_beside_the_save_and_steady_flight_adds_no_line_a_touch()
    {
        var o = HostFixtures.Options("wyoming");
        o.StateDir = null; // as from the command line: only --data
        o.Frames = 400;
        var script = HostFixtures.TempFile("taps.txt");
        var taps = new List<string>();
        // Thirty taps of three frames each, the last from 368 to 371, so all fit in the 400
        // frames.
        for (int f = 20; f < 380; f += 12)
        {
            taps.Add($"{f} finger-down 0 360 640");
            taps.Add($"{f + 3} finger-up 0 360 640");
        }
        File.WriteAllLines(script, taps);
        o.ReplayFile = script;

        Assert.Equal(0, HeadlessRunner.Run(o, new StringWriter(), null, new StringWriter()));
        Assert.Equal(Path.Combine(o.DataDir, GameSetup.LogFileName), GameSetup.LogPath(o));
        string log = File.ReadAllText(GameSetup.LogPath(o));
        Assert.Contains("starting in scene wyoming", log);
        Assert.DoesNotContain("Touch phase", log);

        // A second run on the same folder adds to the same log.
        Assert.Equal(0, HeadlessRunner.Run(o, new StringWriter(), null, new StringWriter()));
        string again = File.ReadAllText(GameSetup.LogPath(o));
        // The first run's text must remain unchanged at the start, with the second run's after it.
        Assert.StartsWith(log, again);
        Assert.Equal(2, Regex.Matches(again, "starting in scene wyoming").Count);
    }
}
