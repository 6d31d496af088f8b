/*
 * Checks the screen that offers a clutch of eggs when a completed nest has none under way. Screen
 * starts such a nest with the eagle far off, and the tests tap the buttons through rectangles
 * worked out here from the window size. A tap on a clutch stores it and updates the mate at once;
 * OK counts the clutch, hides the screen and restores normal speed. Other tests cover when the
 * choice is offered, how it follows a turned screen, and that the next load hatches the chosen
 * brood.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Brood;

[Collection(FlightCollection.Name)]
public class EggChoiceTests
{
    private static BroodFixture Screen(int w, int h, int map = 2)
    {
        var f = new BroodFixture(map, w, h).NestDone();
        return f.Begin(new Vector3(0, 1, 50));
    }

    /// <summary>
    /// These rectangles must match the drawn layout for taps to land. Division is in whole numbers:
    /// at 1280x720, OK is 1066, 640, 160 by 72, and the two clutches meet at x = 640.
    /// </summary>
    private static Rect Ok(int w, int h) => h < w ? new Rect(5 * w / 6, 8 * h / 9, w / 8, h / 10) : new Rect(4 * w / 5, 14 * h / 15, w / 6, h / 20);
    private static Rect Second(int w, int h) => h < w ? new Rect(w / 2, h / 5, w / 2 - w / 5, 2 * h / 3) : new Rect(w / 5, h / 2 + h / 10, 2 * w / 3, h / 3);
    private static Rect First(int w, int h) => h < w ? new Rect(w / 5, h / 5, w / 2 - w / 5, 2 * h / 3) : new Rect(w / 5, h / 5, 2 * w / 3, h / 3);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void OK_without_a_choice_counts_a_clutch_keeps_the_stored_one_and_lets_the_game_run(int w, int h)
    {
        var f = Screen(w, h);
        // Written after the scene has started, so OK must read the stored count when it is
        // pressed: 4 becomes 5.
        f.Prefs.SetInt(Keys.ClutchesConfirmed, 4);
        var egg = f.Placed.EggChoice;
        Assert.True(egg.GameObject.ActiveInHierarchy);
        Assert.Equal(0.005f, f.Game.Time.TimeScale);
        Assert.Contains("CHOOSE EGG", f.Texts());
        var highlight = Assert.Single(f.Drawn(egg.pozitiv));
        Assert.Equal(w / 4, highlight.X);                       // the first clutch is highlighted
        f.Tap(Ok(w, h));
        Assert.Equal(5, f.Prefs.GetInt(Keys.ClutchesConfirmed));
        Assert.Equal(0, f.Prefs.GetInt(Keys.ClutchChoice(2)));
        Assert.False(egg.GameObject.ActiveSelf);
        Assert.Equal(1f, f.Game.Time.TimeScale);
        Assert.True(f.Mate.jaje[0].ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_clutch_buttons_store_the_choice_tell_the_mate_and_show_those_eggs(int w, int h)
    {
        var f = Screen(w, h);
        f.Tap(Second(w, h));
        // The second button stores 2, not 1; the same number indexes the mate's jaje and jajca
        // lists.
        Assert.Equal(2, f.Prefs.GetInt(Keys.ClutchChoice(2)));
        Assert.Equal(2, f.Mate.jaj);
        Assert.True(f.Mate.jaje[2].ActiveSelf);
        Assert.False(f.Mate.jaje[0].ActiveSelf);
        f.Tap(First(w, h));
        Assert.Equal(0, f.Prefs.GetInt(Keys.ClutchChoice(2)));
        Assert.Equal(0, f.Mate.jaj);
        Assert.True(f.Mate.jaje[0].ActiveSelf);
        Assert.False(f.Mate.jaje[2].ActiveSelf);
    }

    [Fact]
    public void The_second_clutch_hatches_its_own_brood_at_the_next_load()
    {
        var f = Screen(1280, 720);
        f.Tap(Second(1280, 720));
        f.Tap(Ok(1280, 720));
        // Only the preferences pass from the first fixture to this one. Incubation is set to 6999
        // before Begin, which puts hatching within the next frames and also keeps the choice from
        // being offered, so time runs normally.
        var again = new BroodFixture(2, prefs: f.Prefs).NestDone();
        again.Prefs.SetInt(Keys.IncubationProgress(2), 6999);
        again.Begin(new Vector3(0, 1, 60));
        Assert.True(again.Mate.jaje[2].ActiveSelf);
        again.Step(2);
        Assert.True(again.Mate.jajca[2].ActiveSelf);
        Assert.False(again.Mate.jajca[0].ActiveSelf);
    }

    [Fact]
    public void Turning_the_screen_switches_the_layout_objects()
    {
        var f = Screen(1280, 720);
        var egg = f.Placed.EggChoice;
        Assert.True(egg.jajeh.ActiveSelf);
        Assert.False(egg.jajev.ActiveSelf);
        f.Game.Screen.Turn();
        // The layout objects are switched during a frame, so the turn shows only after a step.
        f.Step();
        Assert.False(egg.jajeh.ActiveSelf);
        Assert.True(egg.jajev.ActiveSelf);
        Assert.True(egg.upitnikv.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, true)]       // a fresh clutch: offered
    [InlineData(40, 0, false)]     // incubation under way
    [InlineData(0, 1, false)]      // hatchlings in the nest
    public void The_choice_is_offered_only_for_a_clutch_not_yet_begun(int progress, int hatched, bool offered)
    {
        // Both values must be stored before Begin, since the offer is decided as the region
        // starts. The near stop of time goes with the offer; without it the speed stays 1.
        var f = new BroodFixture(0).NestDone();
        f.Prefs.SetInt(Keys.IncubationProgress(0), progress);
        f.Prefs.SetInt(Keys.Hatchlings(0), hatched);
        f.Begin(new Vector3(0, 1, 50));
        Assert.Equal(offered, f.Placed.EggChoice.GameObject.ActiveInHierarchy);
        Assert.Equal(offered ? 0.005f : 1f, f.Game.Time.TimeScale);
    }

    [Fact]
    public void Before_the_nest_is_complete_there_is_no_choice_and_no_mate_on_the_nest()
    {
        // Without NestDone the stored nest is incomplete, so the fixture leaves the mate's holder
        // inactive.
        var f = new BroodFixture(0).Begin(new Vector3(0, 1, 50));
        f.Step(3);
        Assert.False(f.Placed.EggChoice.GameObject.ActiveInHierarchy);
        Assert.False(f.Mate.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, f.Game.Time.TimeScale);
        Assert.DoesNotContain("CHOOSE EGG", f.Texts());
    }
}
