using Eagle.Core;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Input;
using Eagle.Platform.Prefs;
using Eagle.Tests.Flight;
using Eagle.Tests.Play;

namespace Eagle.Tests.Family;

/// <summary>
/// The family cycle's committed script replayed on a save file of its own, as a player's
/// folder: from an empty save through pairing, the 21 branches, the clutch and three visits of
/// incubation; then the game is started again on that file and the step resumes.
/// </summary>
[Collection(FlightCollection.Name)]
public class FamilyCycleReplay : IDisposable
{
    private const int Map = 0;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "eagle-cycle-replay-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);

    public FamilyCycleReplay() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private PrefStore Open() => new(new SqlitePrefFile(Path.Combine(_dir, "prefs.db"), new global::Eagle.Platform.Log()), new global::Eagle.Platform.Log());

    private static Game NewGame(PrefStore prefs)
    {
        var scenes = new SceneRegistry();
        global::Eagle.Scenes.Content.Register(scenes);
        var game = new Game(new GameOptions { Prefs = prefs, Scenes = scenes, WindowWidth = 1280, WindowHeight = 720, Seed = 1 });
        game.StartScene(SceneNames.Regions[Map]);
        return game;
    }

    private static orlicagnezdo Sitter(Game game)
    {
        foreach (var b in game.Scene.Behaviours)
            if (b is orlicagnezdo s && s.GameObject.ActiveInHierarchy) return s;
        return null;
    }

    [Fact]
    public void The_first_run_pairs_builds_chooses_and_warms_the_clutch_and_a_restart_resumes_it()
    {
        var prefs = Open();
        var game = NewGame(prefs);
        var replay = InputReplay.Load(PlayRun.ScriptPath(FamilyCycle.First));
        var events = new List<InputEvent>();
        while (game.Time.Frame < replay.LastFrame)
        {
            long next = game.Time.Frame + 1;
            events.Clear();
            replay.EventsFor(next, events);
            foreach (var e in events) game.QueueInput(e);
            game.Step(replay.DtFor(next));
        }
        Assert.Equal(1, prefs.GetInt(Keys.MatePaired(Map)));
        Assert.Equal(21, prefs.GetInt(Keys.NestBranches(Map)));
        Assert.Equal(1, prefs.GetInt(Keys.NestComplete(Map)));
        Assert.Equal(2, prefs.GetInt(Keys.ClutchChoice(Map)));
        Assert.Equal(1, prefs.GetInt(Keys.ClutchesConfirmed));
        Assert.Equal(0, prefs.GetInt(Keys.Hatchlings(Map)));
        // Three visits' rest on the clutch (each ~620 s of the mate's health at 2 a second).
        int warmth = prefs.GetInt(Keys.IncubationProgress(Map));
        Assert.InRange(warmth, 2000, 6999);
        prefs.Dispose();

        // The game started again on the same file: the mate is back on the second clutch with its warmth.
        var again = Open();
        var restarted = NewGame(again);
        for (int i = 0; i < 60; i++) restarted.Step(InputScript.DefaultDt);
        var sitter = Sitter(restarted);
        Assert.NotNull(sitter);
        Assert.Equal(2, sitter.jaj);
        Assert.InRange(sitter.progres, warmth, warmth + 10);
        Assert.Equal(21, again.GetInt(Keys.NestBranches(Map)));
        again.Dispose();
    }
}
