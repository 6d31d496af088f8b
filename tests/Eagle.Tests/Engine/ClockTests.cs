using System.Text.Json;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Prefs;
using Eagle.Tests.Host;
using Eagle.Tests.Hunt;

namespace Eagle.Tests.Engine;

/// <summary>The clock late in a long session: paused play still creeps forward, real time still counts every frame.</summary>
public class ClockTests
{
    private const float Frame = 1 / 60f;

    private static void Run(Clock c, int frames, float dt)
    {
        for (int i = 0; i < frames; i++) c.Advance(dt);
    }

    [Fact]
    public void After_ten_minutes_of_play_paused_frames_still_move_the_game_clock()
    {
        var c = new Clock();
        Run(c, 6000, Clock.MaxFrame); // 600 s at full speed
        float before = c.Now;
        c.TimeScale = 0.001f;
        Run(c, 600, Frame);
        Assert.InRange(c.Now - before, 0.0099f, 0.0101f);
    }

    [Fact]
    public void After_ten_hours_real_time_still_counts_each_frame()
    {
        var c = new Clock();
        Run(c, 360_000, Clock.MaxFrame); // 10 hours
        float before = c.RealNow;
        c.TimeScale = 0.001f; // real time ignores the scale
        Run(c, 600, Frame);
        Assert.InRange(c.RealNow - before, 9.9f, 10.1f);
    }

    [Fact]
    public void A_region_paused_after_520_seconds_of_play_advances_its_dumped_clock()
    {
        var o = HostFixtures.Options("wyoming");
        o.WindowWidth = 1280;
        o.WindowHeight = 720;
        // Past every first-play window, paired (slow health loss) and with a full health upgrade, so
        // nine minutes of flight end neither in a window nor in death.
        using (var seed = PrefsOpener.Open(o.DataDir, null, out _))
        {
            foreach (var k in new[] { "objaspoc", "objasrot", "modvis", "orlica1" }) seed.SetInt(k, 1);
            seed.SetInt("0health", 5);
        }

        var script = HostFixtures.TempFile("pause.txt");
        var lines = new List<string>();
        for (int f = 1; f <= 5200; f++) lines.Add($"{f} dt 0.1"); // 520 s
        lines.Add("5201 key-down Escape");
        lines.Add("5202 key-up Escape");
        File.WriteAllLines(script, lines);
        o.ReplayFile = script;

        // The clock when Esc paused play, then after 600 paused frames.
        var (atPause, _) = RunAndDump(o, 5201);
        var (after, pause) = RunAndDump(o, 5801);
        Assert.Equal(1, pause.GetProperty("fields").GetProperty("a").GetInt32());
        Assert.InRange(atPause, 519.9, 520.1);
        Assert.InRange(after - atPause, 0.0099, 0.0101);
    }

    private static (double Now, JsonElement Pause) RunAndDump(LaunchOptions o, int frames)
    {
        o.Frames = frames;
        o.DumpFile = HostFixtures.TempFile("dump.json");
        Assert.Equal(0, HeadlessRunner.Run(o, new StringWriter(), null, new StringWriter()));
        using var doc = JsonDocument.Parse(File.ReadAllText(o.DumpFile));
        return (doc.RootElement.GetProperty("now").GetDouble(), FindBehaviour(doc.RootElement, "oroprom").Clone());
    }

    [Fact]
    public void A_level_completed_after_ten_minutes_of_play_leaves_for_the_start_menu()
    {
        var f = new HuntFixture(1280, 720);
        f.Prefs.SetInt("mapep", 0);
        f.Prefs.SetInt("0nivo", 0);
        f.Start();
        f.Lov.mod = 2;
        f.Lov.brplen = 0;
        f.Step(6000, Clock.MaxFrame);
        Assert.Equal("region", f.Game.Scene.Name);
        f.Lov.brplen = f.Lov.nivoi[f.Lov.nivo];
        f.Step();
        Assert.Equal(1, f.Lov.bb);
        // 0.005 s of the paused clock is 300 frames of 1/60 s.
        Assert.True(f.StepUntil(() => f.Game.Scene.Name == "pocetak", 360));
    }

    private static JsonElement FindBehaviour(JsonElement root, string type)
    {
        foreach (var obj in root.GetProperty("objects").EnumerateArray())
            if (obj.TryGetProperty("behaviours", out var bs))
                foreach (var b in bs.EnumerateArray())
                    if (b.TryGetProperty("type", out var t) && t.GetString() == type) return b;
        throw new Xunit.Sdk.XunitException($"no {type} in the dump");
    }
}
