using Eagle.Core;
using Eagle.Platform.Prefs;

namespace Eagle.Platform.Host;

/// <summary>
/// Builds the game a host runs from the command line: log, preference store, seed, adverts,
/// browser and the scenes of the build. The window host and the headless runner both start here.
/// </summary>
public static class GameSetup
{
    public const string LogFileName = "eagle.log";

    /// <summary>The scene a run starts in.</summary>
    public static string FirstScene(LaunchOptions o) => o.Scene ?? SceneNames.Launch;

    /// <summary>A game with every scene of the build.</summary>
    public static Game Create(LaunchOptions o, int windowWidth, int windowHeight, IBrowserOpener opener, bool containFaults, TextWriter stderr = null)
    {
        var scenes = new SceneRegistry();
        Eagle.Scenes.Content.Register(scenes);
        return Create(o, windowWidth, windowHeight, opener, containFaults, scenes, stderr);
    }

    /// <summary>
    /// A game with the given scenes, its log at <see cref="LogPath"/> and its preferences in the
    /// data folder (or --data). <paramref name="stderr"/> null or the console's standard error echoes
    /// the log there; any other writer keeps the log to its file (tests). Throws
    /// <see cref="LaunchException"/> when the first scene is not in the registry (the host prints
    /// the message and exits with code 2). Start the game with <see cref="Start"/>.
    /// </summary>
    public static Game Create(LaunchOptions o, int windowWidth, int windowHeight, IBrowserOpener opener, bool containFaults,
        SceneRegistry scenes, TextWriter stderr = null)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(scenes);
        var first = FirstScene(o);
        if (!scenes.Contains(first))
            throw new LaunchException(o.Scene != null
                ? LaunchOptions.UnknownScene(o.Scene, scenes.Names)
                : $"this build has no scene '{first}' to start in; use --scene with one of: {string.Join(", ", scenes.Names.OrderBy(s => s, StringComparer.Ordinal))}");

        if (LaunchOptions.DataFolderProblem(o.DataDir) is string dataProblem) throw new LaunchException(dataProblem);

        var log = new Log(LogPath(o), stderr ?? Console.Error);
        var prefs = PrefsOpener.Open(SaveFolders.DataDir(o.DataDir), log, out string problem);

        var game = new Game(new GameOptions
        {
            Log = log,
            Prefs = prefs,
            Scenes = scenes,
            Seed = o.Seed,
            Developer = o.Developer,
            WindowWidth = windowWidth,
            WindowHeight = windowHeight,
            BrowserOpener = opener,
            AdsEnabled = !o.NoAds,
            ContainBehaviourFaults = containFaults,
        });
        game.Cache<LaunchNotes>().PrefsProblem = problem;
        PlayerSettings.Of(game);
        log.Info($"starting in scene {first}, seed {o.Seed}, window {windowWidth}x{windowHeight}{(o.NoAds ? ", adverts off" : "")}");
        return game;
    }

    /// <summary>
    /// The run's log file: one log per data folder, so two saves never share a log. Beside the save
    /// of --data; in the state folder for the usual save (its data folder holds nothing else).
    /// </summary>
    public static string LogPath(LaunchOptions o)
    {
        string folder = o.StateDir
            ?? (string.IsNullOrWhiteSpace(o.DataDir) ? SaveFolders.StateDir() : SaveFolders.DataDir(o.DataDir));
        return Path.Combine(folder, LogFileName);
    }

    /// <summary>
    /// Loads the first scene, then shows the player any problem met while opening the
    /// preferences (a damaged file kept aside), so it appears over the first screen.
    /// </summary>
    public static void Start(Game game, LaunchOptions o)
    {
        game.StartScene(FirstScene(o));
        var notes = game.Cache<LaunchNotes>();
        if (notes.PrefsProblem != null)
        {
            game.Notify(notes.PrefsProblem);
            notes.PrefsProblem = null;
        }
    }

    /// <summary>Closes the preference file and the log at the end of a run.</summary>
    public static void Shutdown(Game game)
    {
        if (game == null) return;
        (game.Prefs as IDisposable)?.Dispose();
        game.Log.Dispose();
    }

    /// <summary>What <see cref="Create(LaunchOptions, int, int, IBrowserOpener, bool, SceneRegistry, TextWriter)"/> leaves for <see cref="Start"/>.</summary>
    private sealed class LaunchNotes
    {
        public string PrefsProblem;
    }
}

/// <summary>A run that cannot start as asked; the host prints the message and exits with code 2.</summary>
public class LaunchException : Exception
{
    public LaunchException(string message) : base(message) { }
    public LaunchException(string message, Exception inner) : base(message, inner) { }
}
