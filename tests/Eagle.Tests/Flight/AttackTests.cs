/*
 * Drives taps and right clicks through FlightFixture and watches Hunt.a, which reads 1 while an
 * attack runs. Touch input must go down, step, up, step, so that each change is seen in a frame of
 * its own. The tests cover what starts an attack, how long it lasts and what blocks it.
 */
namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class AttackTests
{
    /// <summary>Two taps at x (window pixels, middle height) with the touch-downs gap seconds apart; true if an attack starts.</summary>
    private static bool DoubleTapAttacks(FlightFixture f, float x, float gap)
    {
        bool attacked = false;
        // The gap is counted in whole frames from one touch-down to the next.
        int between = (int)MathF.Round(gap / FlightFixture.Frame);
        f.Down(x, 640); f.Step();
        f.Up(x, 640); f.Step();
        // Starts at 2 because the first touch-down and its lift have already used two frames of
        // the gap.
        for (int i = 2; i < between; i++) { f.Step(); attacked |= f.Hunt.a == 1; }
        f.Down(x, 640); f.Step();
        f.Up(x, 640); f.Step();
        // Reads the flag before stepping, so an attack begun by the last lift is caught too.
        for (int i = 0; i < 30; i++) { attacked |= f.Hunt.a == 1; f.Step(); }
        return attacked;
    }

    /// <summary>
    /// In a window 720 wide the outer twentieth ends at 36 and the outer tenth at 72, so x = 50
    /// fails only on the lift while x = 20 fails on both.
    /// </summary>
    [Theory]
    [InlineData(360f, 0.1f, true)]
    [InlineData(360f, 0.25f, true)]
    [InlineData(360f, 0.4f, false)] // the second touch-down came after the 0.3 s window
    [InlineData(50f, 0.1f, false)]  // lifts in the outer tenth do not count
    [InlineData(20f, 0.1f, false)]  // nor touch-downs in the outer twentieth
    public void Double_tap_attacks_within_the_window_inside_the_play_area(float x, float gap, bool attacks)
    {
        var f = new FlightFixture().Begin();
        Assert.Equal(attacks, DoubleTapAttacks(f, x, gap));
    }

    [Fact]
    public void Attack_lasts_about_a_second_from_the_last_counted_touch_down()
    {
        var f = new FlightFixture().Begin();
        f.Tap(360, 640);
        f.Down(360, 640); f.Step();
        // Taken after the step that handled the second touch-down, as the start of the one-second
        // span checked below.
        float downAt = f.Flight.tims;
        f.Up(360, 640); f.Step();
        f.Step();
        Assert.Equal(1, f.Hunt.a);
        Assert.Equal(1, f.Flight.g);
        Assert.Equal("napad", f.Flight.orao.Current);

        Assert.True(f.StepUntil(() => f.Hunt.a == 0, 120));
        // Two frames of slack, since the end can only be noticed on a frame boundary.
        Assert.InRange(f.Now - downAt, 1f, 1f + 2 * FlightFixture.Frame);
    }

    [Fact]
    public void A_single_tap_does_not_attack()
    {
        var f = new FlightFixture().Begin();
        f.Tap(360, 640);
        bool attacked = false;
        for (int i = 0; i < 90; i++) { f.Step(); attacked |= f.Hunt.a == 1 || f.Flight.g == 1; }
        Assert.False(attacked);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)] // carrying prey
    [InlineData(0, 1, false)] // carrying a branch
    public void Right_click_attacks_for_1_2_seconds_unless_carrying(int prey, int branch, bool attacks)
    {
        var f = new FlightFixture().Begin();
        f.Hunt.ulov = prey;
        f.Hunt.ggg = branch;
        f.MouseDown(1);
        f.Step();
        f.MouseUp(1);
        Assert.Equal(attacks ? 1 : 0, f.Hunt.a);

        // Samples at about 1.1 and 1.3 seconds bracket the 1.2 second length.
        f.Seconds(1.1f);
        Assert.Equal(attacks ? 1 : 0, f.Hunt.a);
        f.Seconds(0.2f);
        Assert.Equal(0, f.Hunt.a);
        // The rig's rate must be 2.1 in all three cases, whether or not an attack has run.
        Assert.Equal(2.1f, f.Rig.ubrz, 4);
    }
}
