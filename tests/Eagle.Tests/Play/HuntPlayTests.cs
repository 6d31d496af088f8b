using Eagle.Core;

namespace Eagle.Tests.Play;

/// <summary>
/// The hunt as a player plays it in Wyoming: a mouse dive on a snowshoe hare, struck with a
/// double click, a right click or two finger taps; then landing to eat it.
/// </summary>
public class HuntPlayTests
{
    private const int SnowshoeHare = 19;   // prey ID (index 9)

    [Theory]
    [InlineData("attack.txt")]
    [InlineData("attack-right.txt")]
    [InlineData("attack-touch.txt")]
    public void A_dive_and_a_strike_seize_the_snowshoe_hare(string script)
    {
        var run = new PlayRun(script, SceneNames.Regions[0], 1280, 720);
        var hunt = run.Hunt;
        bool aimed = false, seizedInAttack = false;
        int hvat = 0;
        run.Run(() =>
        {
            // Mode 0 aims for the player: the in-reach circle on the prey and the centre target.
            if (hunt.ulov == 0 && run.Drew(hunt.krugz, out _) && run.Drew(hunt.trget, out _)) aimed = true;
            if (hunt.hvat > hvat)
            {
                seizedInAttack = hunt.a == 1;
                hvat = hunt.hvat;
            }
        });

        Assert.True(aimed, "the approach never showed the in-reach marker with the centre target");
        Assert.Equal(1, hunt.hvat);
        Assert.True(seizedInAttack, "the hare was taken outside an attack");
        Assert.Equal(SnowshoeHare, hunt.plen);
        Assert.Equal(1, hunt.ulov);
        Assert.True(hunt.pray[SnowshoeHare].ActiveSelf, "the hare does not hang under the eagle");
        // A first catch in mode 0: 40 % of 15 bones, one skull, the tally.
        Assert.Equal(6, run.Prefs.GetInt(Keys.Bones));
        Assert.Equal(1, run.Prefs.GetInt(Keys.Skulls));
        Assert.Equal(1, run.Prefs.GetInt(Keys.PreyTally(SnowshoeHare)));
        // The HUD shows the carried prey's picture at the top right.
        Assert.True(run.Drew(hunt.slike[SnowshoeHare - 10], out var picture), "the carried prey's picture is not drawn");
        Assert.True(picture.X > 1280 / 2 && picture.Y < 720 / 2, $"the prey picture is at {picture}");
    }

    [Fact]
    public void Over_the_ground_a_double_click_lands_and_the_eagle_eats_then_takes_off_four_seconds_later()
    {
        var run = new PlayRun("land-eat.txt", SceneNames.Regions[0], 1280, 720);
        var flight = run.Flight;
        var hunt = run.Hunt;
        float healthBefore = 0, healthAfter = 0, landedAt = -1, tookOffAt = -1;
        int food = 0, lastRr = 0;
        run.Run(() =>
        {
            if (flight.rr == 1 && lastRr == 0) landedAt = flight.timj;
            if (flight.rr == 0 && lastRr == 1) tookOffAt = run.Game.Time.Now;
            lastRr = flight.rr;
            // Eating credits the food once: the frame the food value is used up.
            if (hunt.plenbroj > 0) { food = hunt.plenbroj; healthBefore = flight.health; }
            else if (food > 0 && healthAfter == 0) healthAfter = flight.health;
        });

        Assert.True(landedAt > 0, "the eagle never landed");
        Assert.Equal(6, food);
        // Half the food as health, less one frame of the steady drain.
        Assert.Equal(healthBefore + food / 2 - flight.heltt / 60f, healthAfter, 3);
        Assert.True(tookOffAt > 0, "the eagle never took off");
        Assert.InRange(tookOffAt - landedAt, 4f, 4f + 2 / 60f);
        Assert.Equal(0, hunt.ulov);
        Assert.False(hunt.pray[SnowshoeHare].ActiveSelf, "the eaten hare still hangs under the eagle");
        Assert.Equal(1, run.Prefs.GetInt(Keys.HasEaten));
        Assert.True(flight.brz > 5, $"the eagle did not fly off again (speed {flight.brz})");
    }
}
