using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Host;
using Eagle.Platform.Render;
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

    internal static Game NewGame(PrefStore prefs)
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

    /// <summary>
    /// A new game on the save (a start of the game) that plays a committed script of the cycle to
    /// its end; <paramref name="each"/> sees the game after every frame.
    /// </summary>
    internal static Game Replay(PrefStore prefs, string script, Action<Game> each = null)
    {
        var game = NewGame(prefs);
        var replay = InputReplay.Load(PlayRun.ScriptPath(script));
        var events = new List<InputEvent>();
        while (game.Time.Frame < replay.LastFrame)
        {
            long next = game.Time.Frame + 1;
            events.Clear();
            replay.EventsFor(next, events);
            foreach (var e in events) game.QueueInput(e);
            game.Step(replay.DtFor(next));
            each?.Invoke(game);
        }
        return game;
    }

    private static T Active<T>(Game game) where T : Behaviour
    {
        foreach (var b in game.Scene.Behaviours)
            if (b is T t && t.GameObject.ActiveInHierarchy) return t;
        return null;
    }

    private static bool Drew(Game game, string text)
    {
        foreach (var c in game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == text) return true;
        return false;
    }

    private static bool Drew(Game game, Texture picture)
    {
        foreach (var c in game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Texture && c.Texture == picture) return true;
        return false;
    }

    /// <summary>
    /// The whole cycle on one save file over four starts of the game, each script beginning
    /// where the one before left the save: every step's keys, and at each start that the step
    /// under way resumes (the clutch's warmth, the eaglet's sticker and growth).
    /// </summary>
    [Fact]
    public void The_whole_cycle_over_four_starts_of_the_game_on_one_save_file()
    {
        // Run 1: from an empty save, pairing, the nest, the clutch and three visits of incubation.
        var prefs = Open();
        Replay(prefs, FamilyCycle.First);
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

        // Run 2, the game started again: the mate is back on the second clutch with its warmth;
        // more visits, the eggs hatch while the eagle is away, sticker 4, a first meal.
        prefs = Open();
        bool resumed = false, hatched = false;
        Replay(prefs, FamilyCycle.Second, game =>
        {
            if (game.Time.Frame == 60)
            {
                var sitter = Active<orlicagnezdo>(game);
                Assert.NotNull(sitter);
                Assert.Equal(2, sitter.jaj);
                Assert.InRange(sitter.progres, warmth, warmth + 10);
                resumed = true;
            }
            if (!hatched && prefs.GetInt(Keys.Hatchlings(Map)) == 1)
            {
                // Hatching: far from the nest, the warmth cleared, a new eaglet with no growth.
                hatched = true;
                var eagle = game.Scene.FindWithTag(Tags.Eagle);
                var nest = Active<orlic>(game);
                Assert.NotNull(nest);
                Assert.True(Vector3.Distance(eagle.Transform.Position, nest.Transform.Position) > orlicagnezdo.HatchDistance);
                Assert.Equal(0, prefs.GetInt(Keys.IncubationProgress(Map)));
                Assert.Equal(0f, prefs.GetFloat(Keys.EagletGrowth(Map)));
            }
        });
        Assert.True(resumed && hatched);
        Assert.Equal(1, prefs.GetInt(Keys.Hatchlings(Map)));
        Assert.Equal(4, prefs.GetInt(Keys.EagletSticker(Map)));
        Assert.Equal(1, prefs.GetInt(Keys.HelpEagletSticker));
        float growth = prefs.GetFloat(Keys.EagletGrowth(Map));
        Assert.InRange(growth, 1, FamilyCycle.HalfGrown);
        prefs.Dispose();

        // Run 3, started again: the eaglet with its sticker and growth, not offered the choice
        // again; fed to half its growth over visits.
        prefs = Open();
        resumed = false;
        Replay(prefs, FamilyCycle.Third, game => ResumesTheEaglet(game, growth, ref resumed));
        Assert.True(resumed);
        growth = prefs.GetFloat(Keys.EagletGrowth(Map));
        Assert.InRange(growth, FamilyCycle.HalfGrown, 99);
        Assert.Equal(0, prefs.GetInt(Keys.Fledglings(Map, 4)));
        prefs.Dispose();

        // Run 4, started again with the eaglet half grown: fed to fledging, "GROWN UP!", the
        // start menu 8 s later, the young eagle with sticker 4 over the region, the next clutch.
        prefs = Open();
        resumed = false;
        float fledged = -1;
        bool grownUp = false, startMenu = false, young = false, chose = false;
        var last = Replay(prefs, FamilyCycle.Fourth, game =>
        {
            ResumesTheEaglet(game, growth, ref resumed);
            if (fledged < 0 && prefs.GetInt(Keys.Fledglings(Map, 4)) == 1)
            {
                fledged = game.Time.Now;
                Assert.Equal(0, prefs.GetInt(Keys.Hatchlings(Map)));
                Assert.Equal(0f, prefs.GetFloat(Keys.EagletGrowth(Map)));
                Assert.Equal(1, Active<orlic>(game).den);
            }
            if (fledged >= 0 && !startMenu)
            {
                var chick = Active<orlic>(game);
                if (chick != null && Drew(game, chick.grow)) grownUp = true;
                if (game.Scene.Name == SceneNames.StartMenu)
                {
                    startMenu = true;
                    Assert.InRange(game.Time.Now - fledged, 8, 8.5f);
                    // Stored grown: the next visit's eaglet clears it and frees the nest.
                    Assert.Equal(100f, prefs.GetFloat(Keys.EagletGrowth(Map)));
                }
            }
            if (startMenu && game.Scene.Name == SceneNames.Regions[Map])
            {
                var marker = Active<global::Eagle.Menus.noviorao1>(game);
                if (marker != null && marker.a == 4)
                {
                    var eagle = game.Scene.FindWithTag(Tags.Eagle);
                    if (Vector3.Distance(eagle.Transform.Position, marker.Transform.Position) < global::Eagle.Menus.noviorao1.ShowDistance
                        && Drew(game, marker.stikers[4])) young = true;
                }
                if (Drew(game, "CHOOSE EGG")) chose = true;
            }
        });
        Assert.True(resumed, "the half-grown eaglet resumed");
        Assert.True(grownUp, "\"GROWN UP!\" shown");
        Assert.True(startMenu, "the start menu 8 s after fledging");
        Assert.True(young, "the young eagle met with its sticker");
        Assert.True(chose, "the egg choice offered again");
        Assert.Equal(1, prefs.GetInt(Keys.Fledglings(Map, 4)));
        for (int s = 0; s < 9; s++)
            if (s != 4) Assert.Equal(0, prefs.GetInt(Keys.Fledglings(Map, s)));
        Assert.Equal(0, prefs.GetInt(Keys.Hatchlings(Map)));
        // The grown value stays stored until the next clutch hatches (no eaglet is made till then).
        Assert.Equal(100f, prefs.GetFloat(Keys.EagletGrowth(Map)));
        Assert.Equal(0, prefs.GetInt(Keys.ClutchChoice(Map)));
        Assert.Equal(2, prefs.GetInt(Keys.ClutchesConfirmed));
        // The next clutch under way: the mate on the nest again, warming it from nothing.
        Assert.InRange(prefs.GetInt(Keys.IncubationProgress(Map)), 1, 100);
        prefs.Dispose();
        Assert.NotNull(last);
        var sitting = Active<orlicagnezdo>(last);
        Assert.NotNull(sitting);
        Assert.Equal(0, sitting.jaj);
        Assert.Null(Active<orlic>(last));
    }

    /// <summary>A second into a start of the game with an eaglet in the nest: it has its sticker and stored growth and the choice is not offered.</summary>
    private static void ResumesTheEaglet(Game game, float growth, ref bool resumed)
    {
        if (game.Time.Frame != 60) return;
        var chick = Active<orlic>(game);
        Assert.NotNull(chick);
        Assert.Equal(4, chick.fenut);
        Assert.Equal(growth, chick.progres);
        Assert.Null(Active<orlicagnezdo>(game));
        Assert.Equal(1f, game.Time.TimeScale);
        resumed = true;
    }
}
