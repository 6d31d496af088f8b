/*
 * Checks landing with prey, eating it and taking off again, using the flat ground of
 * FlightFixture. Carrying puts a catch in the eagle's grip at a chosen height, and DoubleTap makes
 * the landing gesture in the middle of the default 720 by 1280 window. The tests then step frames
 * and read the flight and hunt fields.
 */
using System.Numerics;

namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class LandingTests
{
    private const int PreyId = 23;

    /// <summary>
    /// Begin has to come first, because Hunt and its prey objects are created while the scene is
    /// built.
    /// </summary>
    private static FlightFixture Carrying(float height, string groundTag = "ground", int food = 25)
    {
        var f = new FlightFixture { Start = new Vector3(0, height, 0), GroundTag = groundTag }.Begin();
        f.Hunt.ulov = 1;
        f.Hunt.plenbroj = food;
        f.Hunt.pray[PreyId].SetActive(true);
        return f;
    }

    /// <summary>Two quick taps in the middle; the second touch-down is left on the screen for one frame.</summary>
    private static void DoubleTap(FlightFixture f)
    {
        f.Tap(360, 640);
        f.Down(360, 640);
        f.Step();
        f.Up(360, 640);
        f.Step();
    }

    [Theory]
    [InlineData(3f, "ground", true)]
    [InlineData(8f, "ground", false)] // the ground ray is 5 long
    [InlineData(3f, "rock", false)]
    public void Double_tap_while_carrying_lands_only_over_near_ground(float height, string tag, bool lands)
    {
        var f = Carrying(height, tag);
        bool attacked = false;
        DoubleTap(f);
        // The attack flag is collected after every step, so an attack that starts and ends within
        // the half second is still noticed.
        for (int i = 0; i < 30; i++) { f.Step(); attacked |= f.Hunt.a == 1; }

        Assert.Equal(lands ? 1 : 0, f.Flight.rr);
        Assert.Equal(lands ? 9f : 5f, f.Flight.vish);
        Assert.False(attacked); // carrying prey: no attack either way
    }

    /// <summary>
    /// Half the food is rounded down, so 7 gives 3; from 95 the gain of 12 stops at 100.
    /// </summary>
    [Theory]
    [InlineData(50f, 25, 12f)]
    [InlineData(95f, 25, 12f)] // capped at the maximum, 100
    [InlineData(50f, 7, 3f)]
    public void Eating_gives_half_the_food_once(float health, int food, float gain)
    {
        var f = Carrying(3f, food: food);
        f.Flight.health = health;
        DoubleTap(f);

        // The condition runs before each step, so this ends up holding the health from the last
        // frame that still had food. Using the starting health instead would count any change made
        // while landing.
        float before = 0;
        Assert.True(f.StepUntil(() =>
        {
            if (f.Hunt.plenbroj == 0) return true;
            before = f.Flight.health;
            return false;
        }, 300));
        Assert.Equal(MathF.Min(before + gain, 100), f.Flight.health, 1);
        Assert.Equal(1, f.Prefs.GetInt("jede"));
        Assert.Equal("jede", f.Flight.orao.Current);

        float after = f.Flight.health;
        f.Seconds(1);
        Assert.True(f.Flight.health <= after); // nothing more to eat
    }

    [Fact]
    public void Takes_off_four_seconds_after_the_landing_gesture()
    {
        var f = Carrying(3f);
        DoubleTap(f);
        f.Step();
        Assert.Equal(1, f.Flight.rr);
        float landedAt = f.Flight.timj;

        Assert.True(f.StepUntil(() => f.Flight.rr == 0, 400));
        // The take-off is seen on a whole frame, hence the allowance of two frames, about 0.03
        // seconds, past four.
        Assert.InRange(f.Now - landedAt, 4f, 4f + 2 * FlightFixture.Frame);
        Assert.Equal(0, f.Hunt.ulov);
        Assert.False(f.Hunt.pray[PreyId].ActiveSelf);
        Assert.Equal(5f, f.Flight.vish);
        // Sitting on the ground while eating, then free to fly again.
        Assert.InRange(f.Eagle.Transform.Position.Y, 0.05f, 0.35f);
    }
}
