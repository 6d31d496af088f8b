using System.Numerics;
using Eagle.Core;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Brood;

[Collection(FlightCollection.Name)]
public class NestMateTests
{
    private static BroodFixture Incubating(float progress, Vector3 eagleAt, int map = 0)
    {
        var f = new BroodFixture(map).NestDone();
        f.Prefs.SetInt(Keys.IncubationProgress(map), (int)progress);
        return f.Begin(eagleAt);
    }

    [Theory]
    [InlineData(2f, false)]      // on the nest
    [InlineData(19.5f, false)]
    [InlineData(20.5f, true)]    // away: the eggs hatch
    public void Due_eggs_hatch_only_once_the_eagle_is_beyond_twenty_units(float distance, bool hatches)
    {
        var f = Incubating(6996, BroodFixture.Nest + new Vector3(0, 0, distance), map: 1);
        f.Step(3);
        Assert.Equal(hatches, f.Mate.par == 1);
        Assert.Equal(!hatches, f.Holder.ActiveSelf);
        Assert.Equal(hatches, f.Placed.WithHatchlings.ActiveSelf);
        Assert.Equal(hatches ? 1 : 0, f.Prefs.GetInt(Keys.Hatchlings(1)));
        if (hatches)
        {
            Assert.Equal(0, f.Prefs.GetInt(Keys.IncubationProgress(1)));
            Assert.Equal(0f, f.Prefs.GetFloat(Keys.EagletGrowth(1)));
            Assert.True(f.Eaglet.GameObject.ActiveInHierarchy);
            Assert.True(f.Mate.jajca[0].ActiveSelf);
        }
    }

    [Fact]
    public void Progress_is_stored_in_whole_units_and_read_back_at_the_next_load()
    {
        var f = Incubating(0, new Vector3(0, 1, 50));
        f.Mate.progres = 122.9f;
        f.Mate.timpi = -10;
        f.Step();          // +2/60 and stored: 122.93 → 122
        Assert.Equal(122, f.Prefs.GetInt(Keys.IncubationProgress(0)));
        f.Mate.progres = 123.9f;
        f.Mate.timpi = -10;
        f.Step();
        Assert.Equal(123, f.Prefs.GetInt(Keys.IncubationProgress(0)));

        var again = new BroodFixture(0, prefs: f.Prefs).Begin(new Vector3(0, 1, 50));
        Assert.InRange(again.Mate.progres, 123, 123.1f);
    }

    [Fact]
    public void A_prey_brought_to_her_adds_half_its_value_to_health_and_all_of_it_to_progress_stored_at_once()
    {
        var f = Incubating(1000, BroodFixture.Nest + new Vector3(0, 0, 1.5f));
        f.Mate.health = 50;
        f.Mate.timpi = f.Now + 100;      // no storing by the clock in this frame
        float before = f.Mate.progres;
        f.Bring(15);
        Assert.InRange(f.Mate.health, 56.9f, 57f);
        Assert.InRange(f.Mate.progres - before, 15, 15.1f);
        Assert.Equal((int)f.Mate.progres, f.Prefs.GetInt(Keys.IncubationProgress(0)));
        Assert.Equal(0, f.Hunt.plenbroj);
    }

    [Fact]
    public void Prey_carried_past_beyond_three_units_is_not_eaten()
    {
        var f = Incubating(1000, BroodFixture.Nest + new Vector3(0, 0, 4));
        f.Bring(15);
        Assert.Equal(15, f.Hunt.plenbroj);
    }

    [Fact]
    public void Her_health_running_out_ends_the_game_and_returns_to_the_start_menu_nine_real_seconds_later()
    {
        var f = Incubating(500, new Vector3(0, 1, 50));
        f.Mate.health = 0.001f;
        f.Step(2);
        Assert.Equal(1, f.Mate.zorvi);
        Assert.Equal(0.001f, f.Game.Time.TimeScale);
        Assert.Equal("region", f.Game.Scene.Name);
        Assert.NotEmpty(f.Drawn(f.Mate.poz));
        Assert.NotEmpty(f.Drawn(f.Mate.krajpocv));
        f.Seconds(8.5f);
        Assert.Equal("region", f.Game.Scene.Name);
        f.Seconds(1);
        Assert.Equal(SceneNames.StartMenu, f.Game.Scene.Name);
        // Nothing of the death is kept: the next visit has her at full health on the same clutch.
        Assert.Equal(0, f.Prefs.GetInt(Keys.Hatchlings(0)));
        var again = new BroodFixture(0, prefs: f.Prefs).NestDone().Begin(new Vector3(0, 1, 50));
        Assert.InRange(again.Mate.health, 99.9f, 100);
        Assert.InRange(again.Mate.progres, 500, 501);
    }

    [Fact]
    public void Without_food_her_health_lasts_about_667_seconds()
    {
        var f = Incubating(0, new Vector3(0, 1, 50));
        Assert.True(f.Placed.EggChoice.GameObject.ActiveInHierarchy);   // a new clutch: the choice comes first
        f.Placed.EggChoice.Confirm();
        f.Seconds(660);
        Assert.Equal(0, f.Mate.zorvi);
        f.Seconds(10);
        Assert.Equal(1, f.Mate.zorvi);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_status_display_shows_health_and_progress_while_the_eagle_is_within_three_units(int w, int h)
    {
        var f = new BroodFixture(0, w, h).NestDone();
        f.Prefs.SetInt(Keys.IncubationProgress(0), 3500);
        f.Begin(BroodFixture.Nest + new Vector3(0, 0, 2));
        f.Mate.health = 100;
        f.Step();
        Assert.Contains("HEALTH", f.Texts());
        Assert.Contains("PROGRESS", f.Texts());
        var frames = f.Drawn(f.Mate.healthp);
        Assert.Equal(2, frames.Count);
        float full = w < h ? w / 3 : w / 6;
        Assert.Equal(full, frames[0].Width);
        var bar = Assert.Single(f.Drawn(f.Mate.plavo));
        Assert.InRange(bar.Width, full / 2 - 1, full / 2 + 1);    // half way
        f.Place(BroodFixture.Nest + new Vector3(0, 0, 3.5f));
        f.Step();
        Assert.DoesNotContain("HEALTH", f.Texts());
    }
}
