/*
 * Replays recorded play scripts in the first region and checks what a whole run leaves in the
 * scene and the preferences. Each test builds a PlayRun from a script and a list of starting
 * preferences, runs it, and then asserts on stored counts and live objects. Where a value matters
 * only during the replay, a callback passed to Run watches the game and copies it into a local.
 * The starting values sit just short of an event, so that a short script can reach it.
 */
using Eagle.Core;
using Eagle.Family;
using Eagle.Tests.Flight;
using Eagle.Tests.Play;

namespace Eagle.Tests.Brood;

/// <summary>The family's replay scripts in play/, replayed through the real Wyoming scene with the saves their comments name.</summary>
[Collection(FlightCollection.Name)]
public class BroodPlayTests
{
    /// <summary>
    /// A save with the nest complete and the mate paired; the goldfish has met the player and
    /// stands at 5, far from full.
    /// </summary>
    private static readonly (string, int)[] NestDone =
    {
        (Keys.HelpHuntMode, 1), (Keys.HasEaten, 1), (Keys.MatePaired(0), 1), (Keys.NestBranches(0), 21), (Keys.NestComplete(0), 1),
        (Keys.GoldfishPictureShown, 1), (Keys.GoldfishProgress, 5),
    };

    private static PlayRun Run(string script, params (string, int)[] more) =>
        new(script, SceneNames.Regions[0], 1280, 720, false, NestDone.Concat(more).ToArray());

    [Fact]
    public void The_eagle_brings_a_hare_to_the_nest_the_eaglet_fledges_and_the_game_returns_to_the_start_menu()
    {
        var run = Run("brood-fledge.txt", (Keys.Hatchlings(0), 1), (Keys.EagletSticker(0), 4), (Keys.HelpEagletSticker, 1));
        // The starting list carries whole numbers only, so the float growth is written separately,
        // before the replay runs. At 99 of 100, a gain of one point is enough to fledge.
        run.Prefs.SetFloat(Keys.EagletGrowth(0), 99);
        run.Run(until: run.LastFrame + 9 * 60);     // the start menu comes 8 s after the fledging
        Assert.Equal(SceneNames.StartMenu, run.Game.Scene.Name);
        Assert.Equal(1, run.Prefs.GetInt(Keys.Fledglings(0, 4)));
        Assert.Equal(0, run.Prefs.GetInt(Keys.Hatchlings(0)));
        Assert.Equal(100f, run.Prefs.GetFloat(Keys.EagletGrowth(0)));
    }

    [Fact]
    public void A_clutch_is_chosen_on_the_screen_and_the_mate_eats_the_hare_brought_to_her()
    {
        var run = Run("brood-clutch.txt");
        orlicagnezdo mate = null;
        float ate = 0;
        // The mate is looked up lazily because the scene may not hold her at the first call. Her
        // progress is noted while the catch is still held (ulov 1) but its value is already used
        // up (plenbroj 0); if that never happens, ate stays 0 and the test fails.
        run.Run(() =>
        {
            mate ??= run.Game.Scene.Behaviours.OfType<orlicagnezdo>().FirstOrDefault();
            if (mate != null && run.Hunt != null && run.Hunt.ulov == 1 && run.Hunt.plenbroj == 0) ate = mate.progres;
        });
        Assert.Equal(2, run.Prefs.GetInt(Keys.ClutchChoice(0)));
        Assert.Equal(1, run.Prefs.GetInt(Keys.ClutchesConfirmed));
        Assert.True(mate.jaje[2].ActiveSelf);
        Assert.True(ate > 0, "the mate took the hare's value");
        Assert.InRange(mate.health, 90, 100);
    }

    [Fact]
    public void The_eggs_hatch_while_the_eagle_is_away_and_the_player_closes_the_tip_and_picks_sticker_4()
    {
        var run = Run("brood-hatch.txt", (Keys.IncubationProgress(0), 6990));
        run.Run();
        Assert.Equal(1, run.Prefs.GetInt(Keys.Hatchlings(0)));
        Assert.Equal(1, run.Prefs.GetInt(Keys.HelpEagletSticker));
        Assert.Equal(4, run.Prefs.GetInt(Keys.EagletSticker(0)));
        Assert.Equal(1f, run.Game.Time.TimeScale);
    }

    [Fact]
    public void A_hare_brought_past_the_goldfish_completes_it_and_its_tank_leaves_for_the_lake()
    {
        // NestDone already holds a goldfish progress of 5, so that entry is filtered out before 98
        // is appended, leaving one entry for the key.
        var run = new PlayRun("brood-goldfish.txt", SceneNames.Regions[0], 1280, 720, false,
            NestDone.Where(k => k.Item1 != Keys.GoldfishProgress).Append((Keys.GoldfishProgress, 98)).Append((Keys.IncubationProgress(0), 100)).ToArray());
        akvarijum tank = null;
        float startGap = 0;
        run.Run(() =>
        {
            // The gap is measured once, when the tank is first found, so the final distance is
            // compared with where it started.
            if (tank != null) return;
            tank = run.Game.Scene.Behaviours.OfType<akvarijum>().Single();
            startGap = System.Numerics.Vector3.Distance(tank.jezero.Position, tank.Transform.Position);
        }, until: run.LastFrame + 600);
        var fish = run.Game.Scene.Behaviours.OfType<zlatnaribica>().Single();
        Assert.Equal(100, run.Prefs.GetInt(Keys.GoldfishProgress));
        Assert.Equal(Clips.Jump, fish.anim.Current);
        Assert.False(tank.rg.IsKinematic);
        Assert.True(System.Numerics.Vector3.Distance(tank.jezero.Position, tank.Transform.Position) < startGap - 10, "the tank drew nearer the lake");
    }

    [Fact]
    public void Without_food_the_mate_dies_and_the_game_returns_to_the_start_menu()
    {
        var run = Run("brood-gameover.txt", (Keys.IncubationProgress(0), 100));
        long left = 0;
        // The zero test keeps the first frame seen on the start menu; later frames there do not
        // overwrite it.
        run.Run(() => { if (left == 0 && run.Game.Scene.Name == SceneNames.StartMenu) left = run.Frame; });
        // About 667 s of game time in frames of 0.1 s, then 9 s at the game-over pace.
        Assert.InRange(left, 6660, 6800);
    }
}
