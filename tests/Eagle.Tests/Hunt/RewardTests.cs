/*
 * Checks what a catch pays and what it leads to: bones, skulls, the tally per species, the picture
 * for a completed map and the end of a level. Prey names carry the rules, with two digits for the
 * species id and two for the bone value, so "2315 Hare" is species 23 worth 15. Most tests seize
 * prey with HuntFixture.Catch and compare the totals in Lov with the stored preferences. The level
 * tests set the visit's bones directly.
 */
using Eagle.Hunt;

namespace Eagle.Tests.Hunt;

public class RewardTests
{
    /// <summary>
    /// Mode 0 pays two fifths of the value, and modes 1 to 7 pay value x (mode + 3) / 3, both
    /// rounded down. So 15 in mode 0 gives 6, 10 in mode 2 gives 16 (from 16.67), and 2 in mode 0
    /// gives nothing.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 6)] [InlineData(15, 1, 20)] [InlineData(15, 2, 25)] [InlineData(15, 3, 30)]
    [InlineData(15, 4, 35)] [InlineData(15, 5, 40)] [InlineData(15, 6, 45)] [InlineData(15, 7, 50)]
    [InlineData(10, 0, 4)] [InlineData(10, 1, 13)] [InlineData(10, 2, 16)] [InlineData(10, 3, 20)]
    [InlineData(10, 4, 23)] [InlineData(10, 5, 26)] [InlineData(10, 6, 30)] [InlineData(10, 7, 33)]
    [InlineData(3, 0, 1)] [InlineData(2, 0, 0)]
    public void A_seize_pays_bones_by_bone_value_and_mode(int value, int mode, int bones)
    {
        var f = new HuntFixture();
        f.Prefs.SetInt("mod", mode);
        f.Prefs.SetInt("0grab", 20); // reach enough to catch in every mode
        f.Prefs.SetInt("plen", 100);
        f.Prefs.SetInt("23plen", 4);  // not a first catch
        f.Start();
        f.Catch("23" + value.ToString("00") + " Hare");
        Assert.Equal(bones, f.Lov.plenbroj);
        Assert.Equal(bones, f.Lov.plen1);
        Assert.Equal(100 + bones, f.Prefs.GetInt("plen"));
        // The total (kosbr and the "plen" preference) builds on the 100 from before, while brplen
        // counts this visit alone.
        Assert.Equal(100 + bones, f.Lov.kosbr);
        Assert.Equal(bones, f.Lov.brplen);
        Assert.Equal(5, f.Prefs.GetInt("23plen"));
    }

    [Fact]
    public void The_first_catch_of_a_species_pays_a_skull_once_and_tallies_apart_from_the_bones()
    {
        var f = new HuntFixture();
        f.Prefs.SetInt("skul", 3);
        f.Start();
        f.Catch("1015 Vole");
        Assert.Equal(1, f.Prefs.GetInt("10plen"));
        Assert.Equal(6, f.Prefs.GetInt("plen"));
        Assert.Equal(4, f.Prefs.GetInt("skul"));
        Assert.Equal(4, f.Lov.lobanja);
        // The second catch adds bones and raises the tally but leaves the skulls at 4, since the
        // stored "10plen" is no longer 0.
        f.Catch("1015 Vole");
        Assert.Equal(2, f.Prefs.GetInt("10plen"));
        Assert.Equal(12, f.Prefs.GetInt("plen"));
        Assert.Equal(4, f.Prefs.GetInt("skul"));
    }

    [Fact]
    public void Diamond_mode_pays_a_skull_per_seize_and_two_for_a_first_catch()
    {
        var f = new HuntFixture();
        f.Prefs.SetInt("mod", 7);
        f.Prefs.SetInt("0grab", 20);
        f.Start();
        f.Catch("4010 Fox");
        // One skull for the seize in mode 7 and one for the new species; the repeat catch below
        // brings just the first of these.
        Assert.Equal(2, f.Prefs.GetInt("skul"));
        f.Catch("4010 Fox");
        Assert.Equal(3, f.Prefs.GetInt("skul"));
        Assert.Equal(3, f.Lov.lobanja);
    }

    [Fact]
    public void Catching_the_last_uncaught_species_of_the_map_shows_the_complete_picture()
    {
        var f = new HuntFixture();
        // The fixture's first map holds species 10, 23 and 24. With two of them caught before,
        // plenkraj names the one left, 23.
        f.Prefs.SetInt("24plen", 1);
        f.Prefs.SetInt("10plen", 2);
        f.Start();
        Assert.Equal(23, f.Lov.plenkraj);
        Assert.Empty(f.Drawn("brak"));
        f.Catch("2310 Hare");
        Assert.Equal(0, f.Lov.plenkraj);
        Assert.Single(f.Drawn("brak"));
        // Six seconds are enough for the picture to be gone.
        f.Step(6 * 60);
        Assert.Empty(f.Drawn("brak"));
    }

    [Fact]
    public void A_map_caught_out_before_the_visit_does_not_show_the_complete_picture()
    {
        var f = new HuntFixture();
        foreach (var id in new[] { 10, 23, 24 }) f.Prefs.SetInt(id + "plen", 1);
        f.Start();
        // The value 0 is the same as after completing the map during a visit, so it alone must not
        // bring up the picture.
        Assert.Equal(0, f.Lov.plenkraj);
        f.Step(10);
        Assert.Empty(f.Drawn("brak"));
    }

    [Fact]
    public void The_level_table_has_its_breather_levels_and_an_unreachable_top()
    {
        var t = LevelTable.Create();
        Assert.Equal(118, t.Length);
        foreach (var i in new[] { 26, 59, 98 }) Assert.True(t[i] < t[i - 1] && t[i] < t[i + 1], $"level {i}");
        Assert.Equal(10_000_000, t[117]);
        for (int i = 1; i < 117; i++)
            if (i is not (26 or 27 or 59 or 60 or 98 or 99)) Assert.True(t[i] >= t[i - 1], $"level {i} rises");
    }

    /// <summary>
    /// Maps other than 0 add 50 to the table's value: level 98 needs 200 on map 0 and 250 on map 1.
    /// A stored level of 118 is past the last index, 117, and is held there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 70)]
    [InlineData(2, 0, 120)]
    [InlineData(0, 25, 1050)]
    [InlineData(0, 26, 1000)]
    [InlineData(0, 98, 200)]
    [InlineData(1, 98, 250)]
    [InlineData(3, 117, 10_000_050)]
    [InlineData(0, 118, 10_000_000)] // past the table: the last threshold holds
    public void The_threshold_of_the_level_being_played(int map, int level, int bones)
    {
        var f = new HuntFixture();
        f.Prefs.SetInt("mapep", map);
        f.Prefs.SetInt(map + "nivo", level);
        f.Start();
        Assert.Equal(bones, f.Lov.nivoi[f.Lov.nivo]);
    }

    [Theory]
    [InlineData(0, 70)]
    [InlineData(2, 120)]
    public void Reaching_the_threshold_stores_the_level_and_returns_to_the_start_menu(int map, int need)
    {
        var f = new HuntFixture(1280, 720);
        f.Prefs.SetInt("mapep", map);
        f.Prefs.SetInt(map + "nivo", 0);
        f.Prefs.SetInt("0nivo", 0);
        f.Prefs.SetInt("skul", 1);
        f.Start();
        f.Lov.mod = 2;
        // One bone short must change nothing, even over several frames.
        f.Lov.brplen = need - 1;
        f.Step(3);
        Assert.Equal(0, f.Lov.bb);
        Assert.Empty(f.Drawn("levcomp"));
        // Overshoots by 30 to show that the surplus is cut off.
        f.Lov.brplen = need + 30;
        f.Step();
        Assert.Equal(1, f.Lov.bb);
        Assert.Equal(need, f.Lov.brplen); // the bar is clamped to full
        Assert.Equal(1, f.Prefs.GetInt(map + "nivo"));
        Assert.Equal(2, f.Prefs.GetInt("skul"));
        Assert.Equal(2, f.Lov.lobanja);
        // The mode was set in Lov alone, so finding it in the preferences shows that ending a
        // level saves it.
        Assert.Equal(2, f.Prefs.GetInt("mod"));
        Assert.Equal(0.001f, f.Game.Time.TimeScale, 6);
        Assert.Single(f.Drawn("levcomp"));
        // 0.005 s of the paused clock is about five real seconds: 300 frames.
        f.Step(280);
        Assert.Equal(2, f.Prefs.GetInt("skul")); // paid once
        Assert.Equal("region", f.Game.Scene.Name);
        // 280 frames have passed, so the change of scene should come about 20 frames later, within
        // the 40 allowed.
        Assert.True(f.StepUntil(() => f.Game.Scene.Name == "pocetak", 40));
        // The window began as 1280 by 720, so going back to the menu has to turn it upright.
        Assert.True(f.Game.Screen.Width < f.Game.Screen.Height, "portrait");
        Assert.Equal(1, f.Prefs.GetInt(map + "nivo"));
    }
}
