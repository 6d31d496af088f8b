/*
 * Drives the flying mate, orlica, through her states in a family fixture: courtship, the COUPLE or
 * SOLO answer, following the eagle, fetching branches and hunting for the eaglet. Tests set stored
 * preferences before Begin, place the eagle with PinDistance or put branches and prey in front of
 * her, then step frames and read her fields. Courtship times are measured from Mate.tim, taken
 * once the courtship has begun. The field odbijanje carries the answer: 1 when declined, 2 when
 * paired. Hunting tests set Nest.compl by hand, which turns her from branches to prey.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Family;

/// <summary>
/// Classes in one xUnit collection run one after another, so these tests don't overlap with others
/// in the same collection.
/// </summary>
[Collection(FlightCollection.Name)]
public class MateTests
{
    // Portrait 720 x 1280: "COUPLE" at (W/4, 2H/3, W/2, H/10), "SOLO" H/8 lower.
    private static readonly Rect Couple = new(180, 853, 360, 128);
    /// <summary>
    /// The offset is 1280 / 8 = 160 and each button is 1280 / 10 = 128 high, which leaves 32 pixels
    /// between them.
    /// </summary>
    private static readonly Rect Solo = new(180, 853 + 160, 360, 128);

    /// <summary>
    /// Stores no pairing key, so the mate starts unanswered and can still court.
    /// </summary>
    private static FamilyFixture Unpaired(int map = 0)
    {
        var f = new FamilyFixture(map).Begin();
        return f;
    }

    [Fact]
    public void Passing_at_twenty_units_plays_the_love_dance_only_and_at_eleven_the_courtship_starts_once()
    {
        var f = Unpaired();
        // At 20 units she dances but the field a stays 0; the courtship itself needs the closer
        // pass below.
        f.PinDistance = 20;
        f.Seconds(1);
        Assert.Equal(Clips.Courtship, f.Mate.oraoan.Current);
        Assert.Equal(0, f.Mate.a);
        Assert.False(f.Layout.Mate.Transform.Find(FamilyNames.CloseUpCamera).GameObject.ActiveSelf);

        f.PinDistance = 11;
        f.Step();
        Assert.Equal(1, f.Mate.a);
        Assert.True(f.Mate.cam.ActiveSelf);
        Assert.False(f.Mate.oraotex.Enabled);
        // oraotex hangs under the player's eagle, so it is the eagle's own renderer that is hidden
        // for the close-up and has to come back when that ends.
        Assert.Same(f.F.Eagle, f.Mate.oraotex.GameObject.Transform.Parent.GameObject);
        float began = f.Mate.tim;

        // No answer: at 20 s the close-up ends and she is declined, circling on at 7 degrees a second.
        f.Until(began + 20 + 0.05f);
        Assert.Equal(0, f.Mate.a);
        Assert.Equal(1, f.Mate.odbijanje);
        Assert.False(f.Mate.cam.ActiveSelf);
        Assert.True(f.Mate.oraotex.Enabled);
        Assert.Equal(7, f.Mate.okr);
        float heading = f.Layout.Mate.Transform.EulerAngles.Y;
        // Well inside the 11 units that started the courtship before, so a staying at 0 shows that
        // a declined mate doesn't ask again.
        f.PinDistance = 5;
        f.Seconds(1);
        Assert.Equal(0, f.Mate.a);
        // Wrap360 keeps the difference right when the turn crosses north: from 356 to 3 degrees is
        // -353, which wraps to 7.
        Assert.Equal(7, MathX.Wrap360(f.Layout.Mate.Transform.EulerAngles.Y - heading), 0.3f);
        Assert.Equal(0, f.F.Prefs.GetInt("orlica1"));
    }

    /// <summary>
    /// Maps count from 0 but the pairing keys from 1, so map 3 must store under orlica4.
    /// </summary>
    [Theory]
    [InlineData(0, "orlica1")]
    [InlineData(3, "orlica4")]
    public void Couple_five_seconds_in_pairs_the_birds_for_the_map_and_build_nest_shows_from_22_to_26(int map, string key)
    {
        var f = Unpaired(map);
        f.PinDistance = 10;
        f.Step();
        float began = f.Mate.tim;
        f.Until(began + 3.9f);
        Assert.False(f.Drew(orlica.CoupleText));
        f.Until(began + 5);
        Assert.True(f.Drew(orlica.CoupleText) && f.Drew(orlica.SoloText));
        // While the buttons show, the mouse must not be captured, or the player could not point at
        // them; capture returns in the frame after the choice.
        Assert.False(f.F.Game.Input.CaptureRequested);

        f.Click(Couple);
        Assert.Equal(1, f.F.Prefs.GetInt(key));
        Assert.Equal(2, f.Mate.odbijanje);
        Assert.Equal(1, f.Mate.b);
        Assert.True(f.Layout.NestGroup.ActiveSelf);
        Assert.True(f.Mate.srca.ActiveSelf);
        Assert.Equal(0.15f, f.F.Flight.heltt);
        f.Step();
        Assert.False(f.Drew(orlica.CoupleText));
        Assert.True(f.F.Game.Input.CaptureRequested);

        // The close-up runs on to 20 s; the hint shows from 22 to 26 s.
        f.PinDistance = null;
        // The edges at 20 and 22 s are sampled 0.1 s to either side, so the checks don't hang on
        // the exact frame in which a state changes.
        f.Until(began + 19.9f);
        Assert.True(f.Mate.cam.ActiveSelf);
        f.Until(began + 20.1f);
        Assert.False(f.Mate.cam.ActiveSelf);
        Assert.False(f.Mate.srca.ActiveSelf);
        Assert.Equal(2, f.Mate.odbijanje);
        f.Until(began + 21.9f);
        Assert.False(f.Drew(orlica.BuildNestText));
        f.Until(began + 22.1f);
        Assert.True(f.Drew(orlica.BuildNestText));
        f.Until(began + 26.1f);
        Assert.False(f.Drew(orlica.BuildNestText));
    }

    [Fact]
    public void Solo_sends_her_away_in_a_cloud_flying_straight_on()
    {
        var f = Unpaired();
        f.PinDistance = 10;
        f.Step();
        // The buttons are up from 4 s, so 4.5 s is late enough to click.
        f.Until(f.Mate.tim + 4.5f);
        f.Click(Solo);
        Assert.Equal(1, f.Mate.odbijanje);
        Assert.Equal(0, f.Mate.a);
        // Unlike the unanswered case, which leaves a turn rate of 7, SOLO sets it to 0. Over the
        // two seconds below, 7 would have turned her by 14 degrees.
        Assert.Equal(0, f.Mate.okr);
        Assert.True(f.Mate.oblak.ActiveSelf);
        Assert.False(f.Mate.srca1.ActiveSelf);
        Assert.False(f.Mate.cam.ActiveSelf);
        Assert.True(f.Mate.oraotex.Enabled);
        Assert.False(f.Layout.NestGroup.ActiveSelf);
        Assert.Equal(0, f.F.Prefs.GetInt("orlica1"));
        var heading = f.Layout.Mate.Transform.EulerAngles.Y;
        f.PinDistance = 40;
        f.Seconds(2);
        Assert.Equal(heading, f.Layout.Mate.Transform.EulerAngles.Y, 0.01f);
        Assert.False(f.Drew(orlica.CoupleText));
    }

    [Fact]
    public void A_paired_region_loads_paired_and_a_finished_nest_leaves_no_flying_mate()
    {
        // The key is set in the fixture's callback, before Begin, because the pairing is picked up
        // at load.
        var paired = new FamilyFixture(2, x => x.F.Prefs.SetInt("orlica3", 1)).Begin();
        Assert.Equal(2, paired.Mate.odbijanje);
        Assert.Equal(1, paired.Mate.b);
        Assert.True(paired.Layout.NestGroup.ActiveSelf);
        Assert.True(paired.Layout.Mate.ActiveSelf);
        // A region that loads paired gets 0.1, while pairing by the button during play leaves
        // 0.15.
        Assert.Equal(0.1f, paired.F.Flight.heltt);

        var done = new FamilyFixture(2, x => { x.F.Prefs.SetInt("orlica3", 1); x.F.Prefs.SetInt("2gnezdo", 1); }).Begin();
        Assert.False(done.Layout.Mate.ActiveSelf);
        // The lookup by tag must find nothing either, so code that searches for the mate has to
        // cope with null once the nest is finished.
        Assert.Null(done.F.Game.Scene.FindWithTag(Tags.Mate));
        Assert.True(done.Layout.MateOnNest.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(8, 0, 6)]     // near the eagle: closes in on the follow point at 6
    [InlineData(30, 0, 13)]   // far away: hurries at 13, only turning toward it
    [InlineData(8, 1, 4)]     // the eagle lands on a nest: slows to 4 and turns to circle it
    public void Following_speed_depends_on_the_eagle(float distance, int landing, float speed)
    {
        var f = new FamilyFixture(0, x => x.F.Prefs.SetInt("orlica1", 1)).Begin();
        f.PinDistance = distance;
        f.F.Flight.gg = landing;
        float before = Vector3.Distance(f.Layout.Mate.Transform.Position, f.Layout.FollowPoint.Transform.Position);
        f.Step();
        // Written again so that she sees the chosen landing state in both frames, whatever the
        // flight step leaves in gg.
        f.F.Flight.gg = landing;
        f.Step();
        Assert.Equal(speed, f.Mate.brz);
        Assert.Equal(Clips.Fly, f.Mate.oraoan.Current);
        Assert.False(f.Mate.srca1.ActiveSelf);
        // Only the near row must shorten the gap: at 30 units she is still turning toward the
        // point, and after a landing she circles.
        if (distance < 12 && landing == 0)
            Assert.True(Vector3.Distance(f.Layout.Mate.Transform.Position, f.Layout.FollowPoint.Transform.Position) < before);
    }

    /// <summary>
    /// The nest is full at 21. From 18 her branch makes 19; at 19 she still fetches and drops one
    /// but the count stays, so the last two are left to the eagle.
    /// </summary>
    [Theory]
    [InlineData(18, 19)]
    [InlineData(19, 19)]
    public void She_adds_a_branch_only_while_the_nest_is_two_short_of_full_and_stores_nothing(int before, int after)
    {
        var f = new FamilyFixture(0, x => { x.F.Prefs.SetInt("orlica1", 1); x.F.Prefs.SetInt("0grane", before); }).Begin();
        var m = f.Layout.Mate.Transform;
        var branch = f.Branch(m.Position + m.Forward * 6);
        Assert.True(StepUntil(f, () => f.Mate.lov == 1, 300));
        Assert.True(f.Mate.grana.ActiveSelf);
        // lov turns 1 when she takes the branch; one more frame is stepped before checking that
        // the picked-up object is destroyed and her target cleared.
        f.Step();
        Assert.True(branch.IsDestroyed);
        Assert.Null(f.Mate.tajg);

        Assert.True(StepUntil(f, () => f.Mate.lov == 0, 1800), "she brings the branch to the nest");
        Assert.Equal(after, f.Nest.a);
        Assert.False(f.Mate.grana.ActiveSelf);
        Assert.Equal(1, f.Mate.b);
        // Her branch raises only the live count; the stored one keeps its old value until the
        // eagle delivers.
        Assert.Equal(before, f.F.Prefs.GetInt("0grane"));
    }

    [Fact]
    public void Her_additions_are_stored_with_the_eagles_next_delivery()
    {
        var f = new FamilyFixture(0, x => { x.F.Prefs.SetInt("orlica1", 1); x.F.Prefs.SetInt("0grane", 15); }).Begin();
        // The live count runs ahead of the stored 15. The eagle's delivery then writes the whole
        // live total, 19 + 1 = 20, not 15 + 1, and that is still one short of completion.
        f.Nest.a = 19; // four branches of hers this visit
        f.Step();
        Assert.Equal(15, f.F.Prefs.GetInt("0grane"));

        NestTests.Deliver(f);
        Assert.Equal(20, f.Nest.a);
        Assert.Equal(20, f.F.Prefs.GetInt("0grane"));
        Assert.Equal(0, f.Nest.compl);
    }

    /// <summary>
    /// The two distances lie either side of the striking limit: at 8 units she only flies at the
    /// prey, at 7 she attacks. Target, state and speed are the same for both.
    /// </summary>
    [Theory]
    [InlineData(8, Clips.Fly)]
    [InlineData(7, Clips.Attack)]
    public void Once_the_nest_is_done_she_chases_prey_with_let_and_strikes_within_a_quarter_of_her_reach(float distance, string clip)
    {
        var f = new FamilyFixture(0, x => x.F.Prefs.SetInt("orlica1", 1)).Begin();
        f.Nest.compl = 1;
        var m = f.Layout.Mate.Transform;
        var prey = f.Prey(m.Position + m.Forward * distance);
        f.Step();
        Assert.Same(prey, f.Mate.taj);
        Assert.Equal(2, f.Mate.b);
        Assert.Equal(10, f.Mate.brz);
        Assert.Equal(clip, f.Mate.oraoan.Current);
    }

    [Fact]
    public void She_carries_prey_to_the_nest_and_feeds_the_eaglet_there()
    {
        var f = new FamilyFixture(0, x => x.F.Prefs.SetInt("orlica1", 1)).Begin();
        f.Nest.compl = 1;
        var eaglet = new FakeEaglet { health = 50, progres = 100, progresceo = 500 };
        // Both the feeding interface and the eaglet's object are supplied by hand, since this nest
        // was never completed in play and has no eaglet of its own.
        f.Mate.orli = eaglet;
        f.Mate.bird = f.F.Game.Scene.Create("eaglet");
        var m = f.Layout.Mate.Transform;
        var prey = f.Prey(m.Position + m.Forward * 5, "1012 pronghorn");
        Assert.True(StepUntil(f, () => f.Mate.lov == 1, 300));
        // For a prey of this name, entry 10 of ulov is the carried model that must show, and it
        // must be hidden again after the feeding.
        Assert.True(f.Mate.ulov[10].ActiveSelf);
        Assert.Equal(f.Now, f.Mate.timlov, 3);
        Assert.True(StepUntil(f, () => f.Mate.lov == 0, 1800), "she brings the prey to the nest");
        Assert.Equal(70, eaglet.health);
        Assert.Equal(120, eaglet.progres);
        Assert.False(f.Mate.ulov[10].ActiveSelf);
        Assert.True(prey.IsDestroyed);
    }

    /// <summary>
    /// A meal adds 20 health, capped at 100, and 20 growth only if progress + 22 is below full. 478
    /// + 22 = 500 is not below 500, so growth stays; 477 + 22 = 499 is, so it becomes 497.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 500, 70, 120)]    // plain feeding
    [InlineData(90, 100, 500, 100, 120)]   // health stops at 100
    [InlineData(50, 478, 500, 70, 478)]    // 22 below full: health only
    [InlineData(50, 477, 500, 70, 497)]    // 23 below full: grows
    [InlineData(50, 600, 500, 70, 500)]    // beyond full is cut back
    public void Feeding_the_eaglet(float health, float progres, float full, float healthAfter, float progresAfter)
    {
        var e = new FakeEaglet { health = health, progres = progres, progresceo = full };
        orlica.Feed(e);
        Assert.Equal(healthAfter, e.health);
        Assert.Equal(progresAfter, e.progres);
    }

    [Fact]
    public void With_three_prey_about_the_chase_step_is_applied_three_times_a_frame()
    {
        var f = new FamilyFixture(0, x => x.F.Prefs.SetInt("orlica1", 1)).Begin();
        f.Nest.compl = 1;
        var m = f.Layout.Mate.Transform;
        f.Prey(m.Position + m.Forward * 20);
        // These two are far out of the way but still count as prey, so each adds one more pass of
        // the chase step.
        f.Prey(m.Position + new Vector3(0, 200, 0));
        f.Prey(m.Position + new Vector3(0, -200, 0));
        f.Mate.speed1 = 4;
        f.Step();
        float dt = FlightFixture.Frame, s = 4;
        // Each pass closes a fraction 0.3 * dt of the gap to 5, so her acceleration depends on how
        // many prey exist. Moving the lerp out of the loop over prey would change her speed.
        for (int i = 0; i < 3; i++) s = MathX.Lerp(s, 5, 0.3f * dt);
        Assert.Equal(s, f.Mate.speed1, 5);
    }

    /// <summary>
    /// Tests the condition before each step and once after the last, so a condition already true
    /// costs no frame and one met on the final frame still counts.
    /// </summary>
    private static bool StepUntil(FamilyFixture f, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            f.Step();
        }
        return done();
    }

    /// <summary>
    /// Stores plain values without limits, so the caps seen in the tests come from orlica.Feed
    /// alone.
    /// </summary>
    private sealed class FakeEaglet : IEagletFeeding
    {
        public float health { get; set; }
        public float progres { get; set; }
        public float progresceo { get; set; }
    }
}
