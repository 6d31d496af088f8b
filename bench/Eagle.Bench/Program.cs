using System.Diagnostics;
using System.Globalization;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Prefs;

namespace Eagle.Bench;

/// <summary>
/// Frame cost benchmarks. Headless: runs a scene at a fixed step and reports the median and
/// 95th-percentile cost of a frame of game logic and the managed bytes allocated per steady
/// frame; PREY (1, 4, 16...) places the region's animals that many times over, to show how the
/// logic grows with them. Windowed: runs the desktop build under the current display with frame
/// statistics on and reports the same for game step and rendering, the frames per second, draw
/// calls, triangles and vertices per frame and the peak memory. Play: replays a script in a window
/// (by default play/level.txt: three catches, the level's screen, back to the start menu) and
/// reports the worst frame and the 99th percentile of play, and each scene load. Builds: the time
/// each scene takes to build, on a first and a second visit in one game.
///
///   dotnet run -c Release --project bench/Eagle.Bench -- headless SCENE [FRAMES] [PREY | KEY=N,KEY=N...] [family] [--weather N] [--low]
/// (PREY a whole number; the keys are whole numbers added to the save, e.g. orlica1=1,0grane=12 for a paired Wyoming nest)
///   dotnet run -c Release --project bench/Eagle.Bench -- window SCENE [FRAMES] [WxH] [family] [--weather N] [--replay FILE]
///   dotnet run -c Release --project bench/Eagle.Bench -- play [SCRIPT] [SCENE] [WxH]
///   dotnet run -c Release --project bench/Eagle.Bench -- builds [SCENE...]
///   dotnet run -c Release --project bench/Eagle.Bench -- allocs [SCRIPT] [SCENE]
///
/// A last word "family" starts the region with its whole family: the birds paired, the nest
/// done, the mate with the hatchlings and a growing eaglet on it, two fledglings of every
/// sticker flying over the region, and a growing goldfish.
///
/// --weather N plays the region in weather N (0 clear, 1 clouded, 2 night). --low holds the
/// eagle 0.6 units over the ground or the water between frames (outside the timed step), so the
/// grass sprouts and the water splashes all through the run. --replay FILE replays an input
/// script in the windowed run (with seed 7, as the effect scripts in play/ were made).
/// </summary>
internal static class Program
{
    private static int _weather = -1;
    private static bool _low;
    private static string _replay;

    private static int Main(string[] raw)
    {
        var list = new List<string>();
        for (int i = 0; i < raw.Length; i++)
        {
            switch (raw[i])
            {
                case "--weather" when i + 1 < raw.Length: _weather = int.Parse(raw[++i], CultureInfo.InvariantCulture); break;
                case "--low": _low = true; break;
                case "--replay" when i + 1 < raw.Length: _replay = Path.GetFullPath(raw[++i]); break;
                default: list.Add(raw[i]); break;
            }
        }
        var args = list.ToArray();
        if (args.Length >= 1 && args[0] == "play")
            return Play(args.Length > 1 ? args[1] : "level.txt", args.Length > 2 ? args[2] : "wyoming", args.Length > 3 ? args[3] : "1280x720");
        if (args.Length >= 1 && args[0] == "builds") return Builds(args.Skip(1).ToArray());
        if (args.Length >= 1 && args[0] == "allocs")
            return Allocs(args.Length > 1 ? args[1] : "level.txt", args.Length > 2 ? args[2] : "wyoming");
        if (args.Length < 2) { Console.Error.WriteLine("usage: Eagle.Bench headless|window SCENE [FRAMES] [WxH|PREY|KEY=N,...] [family] | play [SCRIPT] [SCENE] [WxH] | builds [SCENE...]"); return 2; }
        if (args[^1] == "family") { _family = args[1]; args = args[..^1]; }
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1200;
        string extra = args.Length > 3 ? args[3] : null;
        bool prey = int.TryParse(extra, NumberStyles.None, CultureInfo.InvariantCulture, out int times);
        return args[0] switch
        {
            "headless" => Headless(args[1], frames, prey ? times : 1, prey ? null : extra),
            "window" => Window(args[1], frames, args.Length > 3 ? args[3] : "1280x720"),
            _ => Fail($"unknown mode '{args[0]}'"),
        };
    }

    private static int Fail(string m) { Console.Error.WriteLine(m); return 2; }

    private static int Headless(string scene, int frames, int prey, string save)
    {
        var reg = new SceneRegistry();
        Eagle.Scenes.Content.Register(reg);
        int map = Array.IndexOf(Eagle.Core.SceneNames.Regions, scene);
        if (prey > 1 && map >= 0)
            reg.Register(scene, s =>
            {
                Eagle.Scenes.RegionScenes.Build(s, map);
                var surface = s.FindWithTag(Eagle.Core.Tags.Terrain).GetComponent<Eagle.Art.TerrainSurface>();
                for (int k = 1; k < prey; k++)
                    Eagle.Wildlife.GroundPreySpawner.Place(s, map, surface.HeightAt, s.Game.Rng, Eagle.Scenes.Regions.RegionCharacter.WaterLevel);
                Eagle.Scenes.RegionScenes.AdmitPrey(s, map);
            });
        var prefs = new PrefStore();
        ReturningPlayer(prefs);
        foreach (var pair in (save ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            if (kv.Length != 2 || !int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return Fail($"not KEY=N: '{pair}'");
            prefs.SetInt(kv[0], v);
        }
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
        int animals = game.Scene.CountWithTag(Eagle.Core.Tags.Prey);
        Console.WriteLine($"| scene | mode | prey | frames | median ms | p95 ms | bytes/frame (mean) | frames that allocated | gen0 GCs |");
        Console.WriteLine($"|---|---|---|---|---|---|---|---|---|");
        Console.WriteLine(FormattableString.Invariant(
            $"| {scene}{(save == null ? "" : " " + save)} (now {loaded}) | headless | {prey}x ({animals} animals) | {frames} | {times[frames / 2]:F3} | {times[frames * 95 / 100]:F3} | {allocs.Average():F1} (max {maxAlloc}) | {allocFrames} | {gcs} |"));
        return 0;
    }

    private static int Window(string scene, int frames, string size)
    {
        if (!RunWindow(scene, size, frames, null, ReturningPlayer, out var rows, out long peak)) return 2;
        // The first quarter warms up; the last frame saves the closing screenshot.
        var steady = rows.Skip(rows.Count / 4).Take(rows.Count - rows.Count / 4 - 1).ToList();
        double Med(int col) { var v = steady.Select(r => r[col]).OrderBy(x => x).ToList(); return v[v.Count / 2]; }
        double P95(int col) { var v = steady.Select(r => r[col]).OrderBy(x => x).ToList(); return v[v.Count * 95 / 100]; }
        double fps = 1000.0 / Med(1);
        Console.WriteLine("| scene | mode | frames | median frame ms | p95 frame ms | fps (median) | step ms | render ms | bytes/frame (mean) | frames that allocated | draws | triangles | vertices | peak memory MiB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        Console.WriteLine(FormattableString.Invariant(
            $"| {scene} | window {size} | {steady.Count} | {Med(1):F2} | {P95(1):F2} | {fps:F1} | {Med(2):F3} | {Med(3):F2} | {steady.Average(r => r[4]):F1} | {steady.Count(r => r[4] > 0)} | {Med(5):F0} | {Med(6):F0} | {Med(7):F0} | {peak / 1048576.0:F0} |"));
        return 0;
    }

    /// <summary>
    /// Replays a script from play/ in a window with the save its first line names (the level script
    /// by default) and reports play and loads apart: a frame's cost is its game step plus its drawing
    /// and swap; a load is the frame whose step built a new scene (its first drawing included).
    /// </summary>
    private static int Play(string script, string scene, string size)
    {
        var path = Path.Combine(FindRoot(), "play", script);
        if (!File.Exists(path)) return Fail($"no script {path}");
        var save = SaveOf(File.ReadLines(path).FirstOrDefault() ?? "");
        if (!RunWindow(scene, size, 0, path, prefs =>
            {
                ReturningPlayer(prefs);
                foreach (var (k, v) in save) prefs.SetInt(k, v);
            }, out var rows, out long peak))
            return 2;
        var play = new List<double>();
        var loads = new List<(long Frame, double Ms)>();
        for (int i = 1; i < rows.Count - 1; i++)
        {
            double ms = rows[i][2] + rows[i][3];
            if (rows[i][8] > 0) loads.Add(((long)rows[i][0], ms));
            else play.Add(ms);
        }
        play.Sort();
        double Pick(double q) => play[Math.Min(play.Count - 1, (int)(play.Count * q))];
        int worstAt = 1;
        for (int i = 1; i < rows.Count - 1; i++)
            if (rows[i][8] == 0 && rows[i][2] + rows[i][3] > rows[worstAt][2] + rows[worstAt][3]) worstAt = i;
        Console.WriteLine("| script | window | play frames | median ms | p99 ms | worst ms (frame) | frames over 33 ms | loads (frame: ms) | bytes allocated in play (max frame) | peak memory MiB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        var loadText = string.Join(", ", loads.Select(l => FormattableString.Invariant($"{l.Frame}: {l.Ms:F0}")));
        double maxAlloc = rows.Skip(1).Take(rows.Count - 2).Where(r => r[8] == 0).Max(r => r[4]);
        Console.WriteLine(FormattableString.Invariant(
            $"| {script} | {size} | {play.Count} | {Pick(0.5):F2} | {Pick(0.99):F2} | {play[^1]:F2} ({rows[worstAt][0]:F0}) | {play.Count(x => x > 33)} | {loadText} | {maxAlloc:F0} | {peak / 1048576.0:F0} |"));
        return 0;
    }

    /// <summary>
    /// Replays a script headless (at the window's size) and lists each frame of play whose game
    /// step allocated, with the types the runtime sampled there (one sample about every 100 kB), to
    /// find what makes garbage in play. Scene loads are listed apart.
    /// </summary>
    private static int Allocs(string script, string scene)
    {
        var path = Path.Combine(FindRoot(), "play", script);
        if (!File.Exists(path)) return Fail($"no script {path}");
        var replay = InputReplay.Load(path);
        var reg = new SceneRegistry();
        Eagle.Scenes.Content.Register(reg);
        var prefs = new PrefStore();
        ReturningPlayer(prefs);
        foreach (var (k, v) in SaveOf(File.ReadLines(path).FirstOrDefault() ?? "")) prefs.SetInt(k, v);
        var game = new Game(new GameOptions { Scenes = reg, Prefs = prefs, WindowWidth = 1280, WindowHeight = 720 });
        bool loaded = false;
        game.SceneLoaded = (_, _) => loaded = true;
        using var ticks = new AllocationTicks();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        game.StartScene(scene);
        Console.WriteLine(FormattableString.Invariant($"build of {scene}: {GC.GetAllocatedBytesForCurrentThread() - a0} bytes {ticks.Text()}"));
        var events = new List<Eagle.Platform.Input.InputEvent>();
        long total = 0;
        int frames = 0;
        for (long f = 1; f <= replay.LastFrame; f++)
        {
            events.Clear();
            replay.EventsFor(f, events);
            foreach (var e in events) game.QueueInput(e);
            loaded = false;
            ticks.Clear();
            long a = GC.GetAllocatedBytesForCurrentThread();
            game.Step(replay.DtFor(f));
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a;
            if (bytes == 0) continue;
            if (!loaded) { total += bytes; frames++; }
            Console.WriteLine(FormattableString.Invariant($"{f}{(loaded ? " (load)" : "")}: {bytes} bytes {ticks.Text()}"));
        }
        Console.WriteLine(FormattableString.Invariant($"play: {total} bytes in {frames} frames"));
        return 0;
    }

    /// <summary>The runtime's allocation samples (type names), gathered in process.</summary>
    private sealed class AllocationTicks : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, int> _types = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0) return;
            var name = e.Payload[i] as string ?? "?";
            lock (_types) _types[name] = _types.GetValueOrDefault(name) + 1;
        }

        public void Clear() { lock (_types) _types.Clear(); }

        public string Text() { lock (_types) return string.Join(", ", _types.OrderByDescending(p => p.Value).Select(p => $"{p.Key} x{p.Value}")); }
    }

    /// <summary>The save keys a script's first line names, as "key"=value pairs.</summary>
    private static List<(string, int)> SaveOf(string line)
    {
        var list = new List<(string, int)>();
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(line, "\"([^\"]+)\"=(-?\\d+)"))
            list.Add((m.Groups[1].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        return list;
    }

    /// <summary>
    /// Builds each scene (all of them by default) in one game, then another scene, then the first
    /// again, and reports the time and the managed bytes of the first build and of the second
    /// visit (what the run's caches save). A frame is played after each build, so its behaviours start.
    /// </summary>
    private static int Builds(string[] names)
    {
        var reg = new SceneRegistry();
        Eagle.Scenes.Content.Register(reg);
        var prefs = new PrefStore();
        ReturningPlayer(prefs);
        var game = new Game(new GameOptions { Scenes = reg, Prefs = prefs, WindowWidth = 1280, WindowHeight = 720 });
        if (names.Length == 0)
            names = new[] { Eagle.Core.SceneNames.Map, Eagle.Core.SceneNames.StartMenu }.Concat(Eagle.Core.SceneNames.Regions).ToArray();
        (double Ms, long Bytes) Build(string name)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            game.StartScene(name);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a;
            game.Step(1 / 60f);
            return (sw.Elapsed.TotalMilliseconds, bytes);
        }
        Console.WriteLine("| scene | first build ms | MB allocated | second visit ms | MB allocated |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var name in names)
        {
            var f = Build(name);
            // Away and back, as a player goes from a region to the menu and the globe and returns.
            Build(name == Eagle.Core.SceneNames.StartMenu ? Eagle.Core.SceneNames.Map : Eagle.Core.SceneNames.StartMenu);
            var again = Build(name);
            Console.WriteLine(FormattableString.Invariant(
                $"| {name} | {f.Ms:F0} | {f.Bytes / 1e6:F0} | {again.Ms:F0} | {again.Bytes / 1e6:F0} |"));
        }
        return 0;
    }

    /// <summary>Runs the desktop build with frame statistics on; rows are the statistics file's numbers.</summary>
    private static bool RunWindow(string scene, string size, int frames, string replay, Action<PrefStore> save, out List<double[]> rows, out long peak)
    {
        rows = new List<double[]>();
        peak = 0;
        var data = Path.Combine(Path.GetTempPath(), $"eagle-bench-data-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        // Kept with the run's save and last picture, for a closer look.
        var stats = Path.Combine(data, "frames.csv");
        using (var log = new Log(null, toStderr: true))
        using (var prefs = PrefsOpener.Open(data, log, out string problem))
        {
            if (problem != null) { Fail(problem); return false; }
            save(prefs);
            Weather(prefs, scene);
        }
        var root = FindRoot();
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        var args = new List<string> { "run", "--project", Path.Combine(root, "src", "Eagle.Desktop"), "-c", "Release", "--",
            "--scene", scene, "--window", size, "--data", data, "--screenshot", Path.Combine(data, "last.png") };
        replay ??= _replay;
        if (_replay != null) { args.Add("--seed"); args.Add("7"); }
        if (replay != null)
        {
            args.Add("--replay"); args.Add(replay);
            frames = File.ReadLines(replay).Where(l => l.Length > 0 && char.IsDigit(l[0]))
                .Max(l => int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)) + 1;
        }
        args.Add("--frames"); args.Add(frames.ToString(CultureInfo.InvariantCulture));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["EAGLE_FRAME_STATS"] = stats;
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(stats)) { Fail($"the windowed run failed (exit {p.ExitCode})"); return false; }
        foreach (var line in File.ReadLines(stats))
        {
            var f = line.Split(',');
            if (f[0] == "peak_working_set_bytes") { peak = long.Parse(f[1], CultureInfo.InvariantCulture); continue; }
            if (!char.IsDigit(f[0][0])) continue;
            rows.Add(f.Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray());
        }
        Console.Error.WriteLine($"frame statistics: {stats}");
        return true;
    }

    /// <summary>
    /// A returning player's save: the launch screens skip the benchmark, and the region starts in
    /// steady flight at full speed (a first play holds it at 1 % under the explanation panel, and a
    /// portrait window under the rotate hint).
    /// </summary>
    private static void ReturningPlayer(IPrefs prefs)
    {
        prefs.SetInt(Eagle.Core.Keys.BenchmarkDone, 1);
        prefs.SetInt(Eagle.Core.Keys.HelpFirstPlay, 1);
        prefs.SetInt(Eagle.Core.Keys.HelpRotate, 1);
        if (_family != null) Family(prefs, Array.IndexOf(Eagle.Core.SceneNames.Regions, _family));
    }

    private static string _family;

    private static void Family(IPrefs prefs, int map)
    {
        if (map < 0) return;
        prefs.SetInt(Eagle.Core.Keys.MatePaired(map), 1);
        prefs.SetInt(Eagle.Core.Keys.NestBranches(map), 21);
        prefs.SetInt(Eagle.Core.Keys.NestComplete(map), 1);
        prefs.SetInt(Eagle.Core.Keys.Hatchlings(map), 1);
        prefs.SetFloat(Eagle.Core.Keys.EagletGrowth(map), 40);
        prefs.SetInt(Eagle.Core.Keys.EagletSticker(map), 4);
        for (int s = 0; s < 9; s++) prefs.SetInt(Eagle.Core.Keys.Fledglings(map, s), 2);
        prefs.SetInt(Eagle.Core.Keys.GoldfishPictureShown, 1);
        prefs.SetInt(Eagle.Core.Keys.GoldfishProgress, 30);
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
