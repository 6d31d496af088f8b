using Eagle.Core;

namespace Eagle.Tests.Play;

/// <summary>How a visit to a region ends, from the scripts in play/: a completed level, or death and its revives.</summary>
public class EndingsPlayTests
{
    [Fact]
    public void Three_catches_complete_the_level_which_is_stored_before_the_start_menu_opens()
    {
        // The harpy eagle with its grab row full, in easy mode (2), the mode window already seen.
        var run = new PlayRun("level.txt", SceneNames.Regions[0], 1280, 720, false,
            (Keys.SelectedEagle, 6), (Keys.EagleOwned(6), 1), (Keys.GrabLevel(6), 5), (Keys.HuntMode, 2), (Keys.HelpHuntMode, 1));
        var region = run.Game.Scene;
        var hunt = run.Hunt;
        bool screen = false, pausedOnIt = false;
        run.Run(() =>
        {
            if (run.Game.Scene != region) return;
            if (run.Drew(hunt.levcomp, out _))
            {
                screen = true;
                pausedOnIt |= run.Game.Time.TimeScale < 0.01f;
            }
        });

        Assert.True(screen, "the level-complete screen never showed");
        Assert.True(pausedOnIt, "play went on under the level-complete screen");
        Assert.Equal(SceneNames.StartMenu, run.Game.Scene.Name);
        Assert.Equal(1, run.Prefs.GetInt(Keys.MapLevel(0)));
        // Mode 2 pays 25 for each snowshoe hare and 26 for the jackrabbit; the level needed 70.
        Assert.Equal(25 + 26 + 25, run.Prefs.GetInt(Keys.Bones));
        // Two species new to the save, and the level.
        Assert.Equal(3, run.Prefs.GetInt(Keys.Skulls));
        // Leaving stores the mode the hunt reached.
        Assert.Equal(hunt.mod, run.Prefs.GetInt(Keys.HuntMode));
    }

    [Theory]
    [InlineData("death-video.txt", 0)]
    [InlineData("death-skull.txt", 1)]
    public void The_death_window_revives_the_eagle_for_a_video_or_a_skull(string script, int skulls)
    {
        var run = new PlayRun(script, SceneNames.Regions[3], 1280, 720, false, (Keys.HealthLevel(0), -2), (Keys.Skulls, skulls));
        var flight = run.Flight;
        var region = run.Game.Scene;
        var hunt = run.Hunt;
        bool window = false, frozen = false, holdHintDue = false, holdHintOverShade = false;
        run.Run(() =>
        {
            if (flight.bbb == 1 && run.DrewWindow(0))
            {
                window = true;
                frozen |= run.Game.Time.TimeScale < 0.0001f;
                // No prey within 80 for long: the hold hint is due, but not over the death window's shade.
                holdHintDue |= hunt.hh == 1;
                holdHintOverShade |= run.Drew(hunt.hold, out _);
            }
        });

        Assert.True(window, "the death window never showed");
        Assert.True(frozen, "play was not held while the death window was up");
        Assert.True(holdHintDue, "the run does not reach the hold hint");
        Assert.False(holdHintOverShade, "the hold hint lies over the death window's shade");
        Assert.Same(region, run.Game.Scene);
        Assert.Equal(0, flight.bbb);
        Assert.Equal(1f, run.Game.Time.TimeScale);
        // 60 health from 0, less the drain since.
        Assert.InRange(flight.health, 55f, 60f);
        Assert.Equal(0, run.Prefs.GetInt(Keys.Skulls));
        Assert.Equal(0, run.Hunt.lobanja);
        if (skulls == 0) Assert.Contains(run.Game.Log.Lines, l => l.Contains("The ad was successfully shown.", StringComparison.Ordinal));
    }

    [Fact]
    public void Skipping_the_video_ends_the_run_on_the_start_menu()
    {
        var run = new PlayRun("death-skip.txt", SceneNames.Regions[3], 1280, 720, false, (Keys.HealthLevel(0), -2));
        run.Run();

        Assert.Equal(SceneNames.StartMenu, run.Game.Scene.Name);
        Assert.Contains(run.Game.Log.Lines, l => l.Contains("The ad was skipped", StringComparison.Ordinal));
        Assert.Equal(0, run.Prefs.GetInt(Keys.MapLevel(3)));
    }
}
