using System.Diagnostics;
using System.Globalization;
using Eagle.Platform;
using Eagle.Platform.Prefs;

namespace Eagle.Bench;

/// <summary>
/// Frame cost benchmarks. Headless: runs a scene at a fixed step and reports the median and
/// 95th-percentile cost of a frame of game logic and the managed bytes allocated per steady
/// frame. Windowed: runs the desktop build under the current display with frame statistics on and
/// reports the same for game step and rendering, the frames per second and the peak memory.
///
///   dotnet run -c Release --project bench/Eagle.Bench -- headless SCENE [FRAMES] [--weather N] [--low]
///   dotnet run -c Release --project bench/Eagle.Bench -- window SCENE [FRAMES] [WxH] [--weather N] [--replay FILE]
///
/// --weather N plays the region in weather N (0 clear, 1 clouded, 2 night). --low holds the
/// eagle 0.6 units over the ground or the water between frames (outside the timed step), so the
/// grass sprouts and the water splashes all through the run. --replay FILE replays an input
/// script in the windowed run (with seed 7, as the scripts in play/ were made).
/// </summary>
internal static class Program
{
    private static int _weather = -1;
    private static bool _low;
    private static string _replay;

    private static int Main(string[] raw)
    {
        var args = new List<string>();
        for (int i = 0; i < raw.Length; i++)
        {
            switch (raw[i])
            {
                case "--weather" when i + 1 < raw.Length: _weather = int.Parse(raw[++i], CultureInfo.InvariantCulture); break;
                case "--low": _low = true; break;
                case "--replay" when i + 1 < raw.Length: _replay = Path.GetFullPath(raw[++i]); break;
                default: args.Add(raw[i]); break;
            }
        }
        if (args.Count < 2) { Console.Error.WriteLine("usage: Eagle.Bench headless|window SCENE [FRAMES] [WxH] [--weather N] [--low] [--replay FILE]"); return 2; }
        int frames = args.Count > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1200;
        return args[0] switch
        {
            "headless" => Headless(args[1], frames),
            "window" => Window(args[1], frames, args.Count > 3 ? args[3] : "1280x720"),
            _ => Fail($"unknown mode '{args[0]}'"),
        };
    }

    private static int Fail(string m) { Console.Error.WriteLine(m); return 2; }

    private static int Headless(string scene, int frames)
    {
        var reg = new SceneRegistry();
        Eagle.Scenes.Content.Register(reg);
        var prefs = new PrefStore();
        ReturningPlayer(prefs);
        Weather(prefs, scene);
        var game = new Game(new GameOptions { Scenes = reg, Prefs = prefs, WindowWidth = 1280, WindowHeight = 720 });
        string loaded = scene;
        game.SceneLoaded = (n, _) => loaded = n;
        game.StartScene(scene);
        const float dt = 1 / 60f;
        // A minute of play first: the runtime compiles hot code again, optimised, only once it has
        // run a while, and until then a frame costs several times what it does in a long session.
        const int warm = 3600;
        for (int i = 0; i < warm; i++) { if (_low) HoldLow(game); game.Step(dt); }
        var times = new double[frames];
        var allocs = new long[frames];
        int gc0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            if (_low) HoldLow(game);
            long a = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            game.Step(dt);
            sw.Stop();
            allocs[i] = GC.GetAllocatedBytesForCurrentThread() - a;
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (_low) CountEffects(game);
        }
        int gcs = GC.CollectionCount(0) - gc0;
        if (_low) Console.WriteLine($"over the timed frames: grass tufts standing in {_tuftFrames}, splashes under way in {_splashFrames}");
        Array.Sort(times);
        long maxAlloc = allocs.Max();
        int allocFrames = allocs.Count(x => x > 0);
        Console.WriteLine($"| scene | mode | frames | median ms | p95 ms | bytes/frame (mean) | frames that allocated | gen0 GCs |");
        Console.WriteLine($"|---|---|---|---|---|---|---|---|");
        Console.WriteLine(FormattableString.Invariant(
            $"| {scene} (now {loaded}) | headless | {frames} | {times[frames / 2]:F3} | {times[frames * 95 / 100]:F3} | {allocs.Average():F1} (max {maxAlloc}) | {allocFrames} | {gcs} |"));
        return 0;
    }

    private static int Window(string scene, int frames, string size)
    {
        var stats = Path.Combine(Path.GetTempPath(), $"eagle-stats-{Environment.ProcessId}.csv");
        var data = Path.Combine(Path.GetTempPath(), $"eagle-bench-data-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        using (var log = new Log(null, toStderr: true))
        using (var prefs = PrefsOpener.Open(data, log, out string problem))
        {
            if (problem != null) return Fail(problem);
            ReturningPlayer(prefs);
            Weather(prefs, scene);
        }
        var root = FindRoot();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { "run", "--project", Path.Combine(root, "src", "Eagle.Desktop"), "-c", "Release", "--",
                     "--scene", scene, "--window", size, "--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture),
                     "--screenshot", Path.Combine(data, "last.png") })
            psi.ArgumentList.Add(a);
        if (_replay != null)
            foreach (var a in new[] { "--replay", _replay, "--seed", "7" }) psi.ArgumentList.Add(a);
        psi.Environment["EAGLE_FRAME_STATS"] = stats;
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(stats)) return Fail($"the windowed run failed (exit {p.ExitCode})");
        var rows = new List<double[]>();
        long peak = 0;
        foreach (var line in File.ReadLines(stats))
        {
            var f = line.Split(',');
            if (f[0] == "peak_working_set_bytes") { peak = long.Parse(f[1], CultureInfo.InvariantCulture); continue; }
            if (!char.IsDigit(f[0][0])) continue;
            rows.Add(f.Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray());
        }
        // The first quarter warms up; the last frame saves the closing screenshot.
        var steady = rows.Skip(rows.Count / 4).Take(rows.Count - rows.Count / 4 - 1).ToList();
        double Med(int col) { var v = steady.Select(r => r[col]).OrderBy(x => x).ToList(); return v[v.Count / 2]; }
        double P95(int col) { var v = steady.Select(r => r[col]).OrderBy(x => x).ToList(); return v[v.Count * 95 / 100]; }
        double fps = 1000.0 / Med(1);
        Console.WriteLine("| scene | mode | frames | median frame ms | p95 frame ms | fps (median) | step ms | render ms | bytes/frame (mean) | frames that allocated | peak memory MiB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        Console.WriteLine(FormattableString.Invariant(
            $"| {scene} | window {size} | {steady.Count} | {Med(1):F2} | {P95(1):F2} | {fps:F1} | {Med(2):F3} | {Med(3):F2} | {steady.Average(r => r[4]):F1} | {steady.Count(r => r[4] > 0)} | {peak / 1048576.0:F0} |"));
        return 0;
    }

    /// <summary>
    /// A returning player's save: the launch screens skip the benchmark, and the region starts in
    /// steady flight at full speed (a first play holds it at 1 % under the explanation panel, and a
    /// portrait window under the rotate hint).
    /// </summary>
    private static void ReturningPlayer(PrefStore prefs)
    {
        prefs.SetInt(Eagle.Core.Keys.BenchmarkDone, 1);
        prefs.SetInt(Eagle.Core.Keys.HelpFirstPlay, 1);
        prefs.SetInt(Eagle.Core.Keys.HelpRotate, 1);
    }

    /// <summary>The region's stored weather, as the map screen would leave it, when --weather is given.</summary>
    private static void Weather(IPrefs prefs, string scene)
    {
        int map = Array.IndexOf(Eagle.Core.SceneNames.Regions, scene);
        if (_weather < 0 || map < 0) return;
        prefs.SetInt(Eagle.Core.Keys.CurrentMap, map);
        prefs.SetInt(Eagle.Core.Keys.MapWeather(map), _weather);
    }

    /// <summary>Puts the eagle 0.6 over the ground or the water under it: a skimming pass, so grass and splashes run.</summary>
    private static void HoldLow(Game game)
    {
        var scene = game.Scene;
        var eagle = scene?.FindWithTag(Eagle.Core.Tags.Eagle);
        var surface = scene?.FindWithTag(Eagle.Core.Tags.Terrain)?.GetComponent<Eagle.Art.TerrainSurface>();
        if (eagle == null || surface == null) return;
        var p = eagle.Transform.Position;
        float floor = MathF.Max(surface.HeightAt(p.X, p.Z), Eagle.Scenes.Regions.RegionCharacter.WaterLevel);
        eagle.Transform.Position = new System.Numerics.Vector3(p.X, floor + 0.6f, p.Z);
    }

    private static int _tuftFrames, _splashFrames;

    /// <summary>Counts the frames in which grass tufts stand and splashes are under way (so a held low pass shows that they ran).</summary>
    private static void CountEffects(Game game)
    {
        foreach (var b in game.Scene.Behaviours)
        {
            if (b is Eagle.Effects.trava t && t.Pool != null && t.Pool.InUse > 0) _tuftFrames++;
            if (b is Eagle.Effects.splas sp && sp.Pool != null && sp.Pool.InUse > 0) _splashFrames++;
        }
    }

    private static string FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Eagle.sln"))) d = d.Parent;
        return d?.FullName ?? Directory.GetCurrentDirectory();
    }
}
