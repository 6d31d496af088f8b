/*
 * Checks how an attack ends: in a miss, a lock, a seize or a picked-up branch, and how those
 * results move the hunt mode up or down. Tests place prey through HuntFixture, call Start, then
 * hold the attack by setting Lov.a to 1 before stepping, since the flight controller is disabled
 * here and does not set it. Results are read from the fields of Lov and Touch and from the stored
 * preferences. Preferences that shape reach and cones must be set before Start.
 */
using System.Numerics;

namespace Eagle.Tests.Hunt;

public class CaptureTests
{
    /// <summary>
    /// Expected values follow three sums: reach is 7 + 0.4 x grab - 1.8 x mode, the base cone is 10
    /// + 0.8 x grab - 1.8 x mode, and the wide cone is 30 + 0.8 x grab, which the mode leaves
    /// alone. Grab 5 in mode 2 gives 7 + 2 - 3.6 = 5.4, 10 + 4 - 3.6 = 10.4 and 34.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7f, 10f, 30f)]
    [InlineData(5, 2, 5.4f, 10.4f, 34f)]
    [InlineData(3, 7, 7 + 1.2f - 12.6f, 10 + 2.4f - 12.6f, 32.4f)]
    public void Reach_and_cones_come_from_the_grab_level_and_the_hunt_mode(int grab, int mode, float reach, float baseCone, float cone)
    {
        var f = new HuntFixture();
        // The eagle number picks the upgrade key, so 2 makes "2grab" the one that counts.
        f.Prefs.SetInt("orao", 2);
        f.Prefs.SetInt("2grab", grab);
        f.Prefs.SetInt("1grab", 9); // another eagle's upgrade does not count
        f.Prefs.SetInt("mod", mode);
        f.Start();
        Assert.Equal(reach, f.Lov.distance, 3);
        Assert.Equal(baseCone, f.Lov.angl1, 3);
        Assert.Equal(cone, f.Lov.angl, 3);
        Assert.Equal(1.2f, f.Lov.timd, 5);
    }

    /// <summary>
    /// The cone is base cone x reach / range, so 10 x 7 / 2 = 35. At 1.5 that would give 46.7, but
    /// 38 is expected, so the formula does not hold right up to the prey.
    /// </summary>
    [Theory]
    [InlineData(3f, 10 * 7 / 3f)]
    [InlineData(2f, 35f)]
    [InlineData(1.5f, 38f)]
    public void The_working_cone_widens_as_the_frozen_target_nears(float range, float cone)
    {
        var f = new HuntFixture().Prey("2315 Hare", new Vector3(0, 0, range)).Start();
        f.Lov.a = 1;
        f.Step();
        Assert.Equal(cone, f.Lov.angl, 3);
    }

    [Theory]
    // ahead at 12: out of reach but within 2 x reach + 5 = 19: a miss, counted once
    [InlineData(0f, 12f, 1, 0)]
    // ahead at 20: too far to count anything
    [InlineData(0f, 20f, 0, 0)]
    // ahead at 5: locked
    [InlineData(0f, 5f, 0, 1)]
    // at 5 but 60 degrees off the nose: outside the cone (10 x 7 / 5 = 14 degrees), a miss
    [InlineData(4.33f, 2.5f, 1, 0)]
    public void An_attack_either_misses_once_or_locks(float x, float z, int misses, int locked)
    {
        var f = new HuntFixture().Prey("2315 Hare", new Vector3(x, 0, z)).Start();
        // Ten attacking frames in a row must still count as one attack, so the miss count stays at
        // 1 instead of reaching 10.
        for (int i = 0; i < 10; i++) { f.Lov.a = 1; f.Step(); }
        Assert.Equal(misses, f.Lov.napredakprom);
        Assert.Equal(locked, f.Lov.b);
        // With flight off only the hunt could move the eagle, so an unchanged position shows that
        // a miss does not pull it.
        if (locked == 1) Assert.Equal("2315 Hare", f.Lov.enem.GameObject.Name);
        else Assert.Equal(HuntFixture.EaglePos, f.Eagle.Transform.Position);
    }

    /// <summary>
    /// Prey at 12 would count as a miss, as the theory above shows. Destroying it first proves that
    /// the hunt does not go on measuring against prey it saw earlier.
    /// </summary>
    [Fact]
    public void An_attack_with_no_prey_about_counts_nothing_even_after_prey_was_seen()
    {
        var f = new HuntFixture().Prey("2315 Hare", new Vector3(0, 0, 12)).Start();
        f.Game.Scene.Destroy(f.Find("2315 Hare"));
        // Gives the hunt frames in which to notice that the prey is gone before the attack starts.
        f.Step(2);
        for (int i = 0; i < 5; i++) { f.Lov.a = 1; f.Step(); }
        Assert.Equal(0, f.Lov.napredakprom);
        Assert.Equal(0, f.Lov.b);
    }

    [Fact]
    public void The_lock_pulls_the_eagle_and_is_released_after_its_time()
    {
        // At 6.9 the homing pull cannot close to the seize distance within the 1.2 s lock.
        var f = new HuntFixture().Prey("2315 Hare", new Vector3(0, 0, 6.9f)).Start();
        f.Lov.a = 1;
        f.Step();
        Assert.Equal(1, f.Lov.b);
        float lockedAt = f.Game.Time.Now;
        // The attack is renewed on every frame, so the lock has to end by its own time and not
        // because the attack was let go.
        while (f.Game.Time.Now < lockedAt + 1.15f) { f.Lov.a = 1; f.Step(); }
        Assert.Equal(1, f.Lov.b);
        float z = f.Eagle.Transform.Position.Z;
        // The eagle started at 0 with the prey at 6.9, so the pull has covered most of the way but
        // leaves a gap of 0.5 to 1.4.
        Assert.InRange(z, 5.5f, 6.4f);
        // Released in the first frame past 1.2 s; the attack is over by then.
        while (f.Game.Time.Now <= lockedAt + 1.2f) { f.Lov.a = 1; f.Step(); }
        Assert.Equal(0, f.Lov.b);
        f.Lov.a = 0;
        f.Step(30);
        // Half a second after release the eagle may have drifted by 0.3 at most, so the pull has
        // ended together with the lock.
        Assert.Equal(z, f.Eagle.Transform.Position.Z, 0.3f);
        Assert.Equal(0, f.Lov.ulov);
        Assert.NotNull(f.Find("2315 Hare"));
    }

    [Fact]
    public void Homing_seizes_the_prey_and_shows_it_in_the_talons()
    {
        // The sideways offset of 0.3 makes the eagle turn while homing. Without it the heading
        // would stay 0 and the last two asserts would prove little.
        var f = new HuntFixture().Prey("2315 Hare", new Vector3(0.3f, -0.5f, 3)).Start();
        Assert.True(f.Attack());
        Assert.Null(f.Find("2315 Hare"));
        // The first two digits of the prey's name are its species id, which also indexes the
        // carried models in pray.
        Assert.Equal(23, f.Lov.plen);
        Assert.Equal(1, f.Lov.hvat);
        Assert.True(f.Lov.pray[23].ActiveSelf);
        Assert.False(f.Lov.pray[24].ActiveSelf);
        // The flight controller's own yaw must match the turned eagle, or flight would resume from
        // the old heading.
        Assert.Equal(f.Eagle.Transform.EulerAngles.Y, f.Touch.yy, 3);
        Assert.NotEqual(0f, f.Touch.yy);
    }

    /// <summary>
    /// At distance 1 straight ahead only the tag can rule the prey out. The test covers both the
    /// marks on screen and a full second of attacking.
    /// </summary>
    [Fact]
    public void Hidden_prey_is_neither_marked_locked_nor_seized()
    {
        var f = new HuntFixture().Prey("2315 Hare", new Vector3(0, 0, 1), tag: "ground").Start();
        for (int i = 0; i < 60; i++) { f.Lov.a = 1; f.Step(); }
        Assert.Equal(0, f.Lov.b);
        Assert.Equal(0, f.Lov.ulov);
        Assert.NotNull(f.Find("2315 Hare"));
        Assert.Empty(f.Drawn("krugz"));
        Assert.Empty(f.Drawn("trget"));
    }

    [Fact]
    public void Prey_that_hides_after_the_lock_is_not_seized()
    {
        var f = new HuntFixture().Prey("2315 Hare", new Vector3(0, 0, 2)).Start();
        f.Lov.a = 1;
        f.Step();
        // Confirms the lock before the tag changes, so what follows tests the seize and not the
        // search for a target.
        Assert.Equal(1, f.Lov.b);
        f.Find("2315 Hare").Tag = "ground";
        for (int i = 0; i < 60; i++) { f.Lov.a = 1; f.Step(); }
        Assert.Equal(0, f.Lov.ulov);
        Assert.NotNull(f.Game.Scene.Find("2315 Hare"));
    }

    [Fact]
    public void Three_seizes_in_a_row_raise_the_mode_up_to_diamond_and_no_further()
    {
        var f = new HuntFixture();
        f.Prefs.SetInt("mod", 6);
        // Catch puts prey 1 ahead, so the reach must stay above 1. It is still 4.2 - 1.8 = 2.4
        // after the rise to mode 7.
        f.Prefs.SetInt("0grab", 20); // reach 7 + 8 - 10.8 = 4.2 at mode 6
        f.Start();
        f.Touch.brzina = 10;
        float reach = f.Lov.distance, cone = f.Lov.angl1;
        f.Catch("2010 Duck");
        f.Catch("2010 Duck");
        Assert.Equal(6, f.Lov.mod);
        f.Catch("2010 Duck");
        f.Step();
        Assert.Equal(7, f.Lov.mod);
        Assert.Equal(1, f.Lov.dobro);
        Assert.Equal(7, f.Prefs.GetInt("mod"));
        // A rise in mode adds 0.3 to the flight speed and takes 1.8 from both reach and base cone,
        // within the same visit.
        Assert.Equal(10.3f, f.Touch.brzina, 4);
        Assert.Equal(reach - 1.8f, f.Lov.distance, 4);
        Assert.Equal(cone - 1.8f, f.Lov.angl1, 4);
        // The run of successes starts again at 0 after a rise. At mode 7 no rise follows, so the
        // four catches below leave the count at 4.
        Assert.Equal(0, f.Lov.napredakpog);
        for (int i = 0; i < 4; i++) f.Catch("2010 Duck");
        f.Step();
        Assert.Equal(7, f.Lov.mod);
        Assert.Equal(4, f.Lov.napredakpog);
    }

    [Fact]
    public void Three_misses_in_a_row_lower_the_mode_but_not_below_zero()
    {
        var f = new HuntFixture().Prey("2315 Hare", new Vector3(0, 0, 12)).Start();
        // Set after Start so that it differs from the mode in play; reading 0 later proves that
        // the hunt wrote the preference.
        f.Prefs.SetInt("mod", 9); // written by nobody but the hunt from here on
        f.Lov.mod = 1;
        f.Touch.brzina = 10;
        for (int i = 0; i < 3; i++) f.Miss();
        f.Step();
        Assert.Equal(0, f.Lov.mod);
        Assert.Equal(0, f.Prefs.GetInt("mod"));
        Assert.Equal(9.7f, f.Touch.brzina, 4);
        Assert.Equal(0, f.Lov.dobro);
        for (int i = 0; i < 4; i++) f.Miss();
        Assert.Equal(0, f.Lov.mod);
        // The count was cleared when the mode fell from 1 to 0. With no lower mode to fall to, the
        // next four misses simply add up.
        Assert.Equal(4, f.Lov.napredakprom);
    }

    [Fact]
    public void A_seize_resets_the_miss_count()
    {
        var f = new HuntFixture().Start();
        f.Lov.mod = 2;
        // Two misses are one short of a drop in mode, so a count that survived the seize would be
        // easy to see.
        f.Lov.napredakprom = 2;
        f.Catch("2010 Duck");
        Assert.Equal(0, f.Lov.napredakprom);
        Assert.Equal(2, f.Lov.mod);
    }

    [Fact]
    public void The_mode_decays_every_140_seconds_without_success()
    {
        var f = new HuntFixture();
        f.Prefs.SetInt("mod", 3);
        f.Start();
        float start = f.Game.Time.Now;
        // Long frames of 0.1 s keep the wait short: 2000 of them allow 200 s, enough for one decay
        // of 140 s. The second wait is measured from the first drop, so the timer must restart
        // there.
        f.StepUntil(() => f.Lov.mod < 3, 2000, 0.1f);
        Assert.InRange(f.Game.Time.Now - start, 139.8f, 140.3f);
        float fell = f.Game.Time.Now;
        f.StepUntil(() => f.Lov.mod < 2, 2000, 0.1f);
        Assert.InRange(f.Game.Time.Now - fell, 139.8f, 140.3f);
        Assert.Equal(1, f.Prefs.GetInt("mod"));
    }

    [Fact]
    public void A_branch_turns_the_attacking_eagle_and_is_carried_once_reached()
    {
        var f = new HuntFixture().Start();
        // To the right, above and ahead, so both the yaw and the pitch have to change.
        var branch = f.Game.Scene.Create("branch", HuntFixture.EaglePos + new Vector3(1.5f, 1f, 6));
        branch.Tag = "grana";
        var carried = f.Game.Scene.Create("carried branch", Vector3.Zero, f.Eagle.Transform);
        carried.SetActive(false);
        f.Lov.grang = carried;
        f.Lov.a = 1;
        f.Step();
        Assert.True(f.Touch.yy > 0, "turned right toward the branch");
        Assert.True(f.Touch.xx > 0, "pitched up toward the branch (nose up is positive)");
        // Fly onto it.
        f.Eagle.Transform.Position = branch.Transform.Position - new Vector3(0, 0, 0.3f);
        f.Step();
        Assert.Equal(1, f.Lov.ggg);
        Assert.True(carried.ActiveSelf);
        f.Step();
        Assert.Null(f.Find("branch"));
    }

    [Fact]
    public void A_branch_is_only_taken_during_an_attack()
    {
        var f = new HuntFixture().Start();
        // Nearer than the 0.3 at which the attacking eagle takes a branch in the test above, so
        // only the missing attack keeps it in place.
        var branch = f.Game.Scene.Create("branch", HuntFixture.EaglePos + new Vector3(0, 0, 0.2f));
        branch.Tag = "grana";
        f.Step(5);
        Assert.Equal(0, f.Lov.ggg);
        Assert.NotNull(f.Find("branch"));
    }
}
