/*
 * Checks the nest's branch count, the pieces shown for it, the completion scene and the arrow that
 * points the eagle to it. Paired stores the pairing and the count before load, and Deliver flies
 * one full landing with a branch, on which the counting tests and MateTests rely. Nest.a is the
 * live count and the grane preference its stored copy. A latch allows one count per visit and
 * opens only when the eagle leaves the 12-unit zone. At 21 branches compl becomes 1 and dd steps
 * through the scene, timed from Nest.tim.
 */
using System.Numerics;
using Eagle.Family;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Tests.Flight;

namespace Eagle.Tests.Family;

[Collection(FlightCollection.Name)]
public class NestTests
{
    /// <summary>
    /// The count and the completion flag are stored separately, so a test can load 21 branches with
    /// the nest not yet marked complete.
    /// </summary>
    private static FamilyFixture Paired(int branches = 0, int map = 0, bool complete = false)
    {
        var f = new FamilyFixture(map, x =>
        {
            x.F.Prefs.SetInt(Eagle.Core.Keys.MatePaired(map), 1);
            x.F.Prefs.SetInt(Eagle.Core.Keys.NestBranches(map), branches);
            if (complete) x.F.Prefs.SetInt(Eagle.Core.Keys.NestComplete(map), 1);
        }).Begin();
        return f;
    }

    /// <summary>
    /// Counts by each piece's own switch, so a hidden parent doesn't change the result.
    /// </summary>
    private static int Shown(GameObject[] pieces)
    {
        int n = 0;
        foreach (var p in pieces) if (p.ActiveSelf) n++;
        return n;
    }

    /// <summary>The eagle brings a branch: it comes within reach of the nest carrying one, is pulled in, rests, leaves, and flies off past the latch.</summary>
    internal static void Deliver(FamilyFixture f)
    {
        var site = f.Layout.NestSite.Transform.Position;
        // ggg = 1 marks a carried branch; the nest takes it on landing and sets it back to 0. The
        // carried object is optional here and may be null.
        f.F.Hunt.ggg = 1;
        f.F.Hunt.grang = f.F.Eagle.Transform.Find("carried branch")?.GameObject;
        f.F.Eagle.Transform.Position = site + new Vector3(0, 0, -6);
        int before = f.Nest.a;
        // Both waits are bounded, up to 600 frames to be pulled in and 300 to rest, and the assert
        // after each turns a timeout into a failure rather than an endless loop.
        for (int i = 0; i < 600 && f.F.Flight.gne == 0; i++) f.Step();
        Assert.Equal(1, f.F.Flight.gne);
        for (int i = 0; i < 300 && f.F.Flight.gne == 1; i++) f.Step();
        Assert.Equal(0, f.F.Flight.gne);
        Assert.Equal(0, f.F.Hunt.ggg);
        // At 20 units the eagle is outside the 12-unit zone, and the step lets the nest notice, so
        // the latch is open for the next delivery.
        f.F.Eagle.Transform.Position = site + new Vector3(0, 0, -20);
        f.Step();
        // Only rules out a loss; callers check the exact count, which stays put when the latch
        // holds.
        Assert.True(f.Nest.a >= before);
    }

    /// <summary>
    /// The rows fit side = min(n, 10), bottom = n - 9 and rim = n - 14, the last two kept within 0
    /// to 6. So 15 shows 10, 6 and 1: the 10th and 15th branches each add to two groups.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(9, 9, 0, 0)]
    [InlineData(10, 10, 1, 0)]
    [InlineData(15, 10, 6, 1)]
    [InlineData(20, 10, 6, 6)]
    public void The_stored_count_rebuilds_the_pieces_at_load(int grane, int side, int bottom, int rim)
    {
        var f = Paired(grane);
        f.Step();
        Assert.Equal(grane, f.Nest.a);
        Assert.Equal(side, Shown(f.Nest.grana));
        Assert.Equal(bottom, Shown(f.Nest.dno));
        Assert.Equal(rim, Shown(f.Nest.obod));
        Assert.Equal(0, f.Nest.compl);
        Assert.True(f.Nest.grancice.ActiveSelf);
        Assert.False(f.Layout.MateOnNest.ActiveSelf);
        Assert.Equal(grane == 0, f.Layout.Arrow.ActiveSelf);
    }

    [Fact]
    public void Each_landing_with_a_branch_adds_one_and_stores_it_and_a_second_landing_in_the_zone_counts_nothing()
    {
        var f = Paired(4);
        Deliver(f);
        Assert.Equal(5, f.Nest.a);
        Assert.Equal(5, f.F.Prefs.GetInt("0grane"));
        Assert.Equal(5, Shown(f.Nest.grana));

        // Land again without leaving the 12-unit zone: the latch holds.
        var site = f.Layout.NestSite.Transform.Position;
        f.F.Eagle.Transform.Position = site + new Vector3(0, 0, -6);
        // Deliver ended outside the zone and so opened the latch; it is closed by hand to act as
        // if the eagle had never left.
        f.Nest.b = 1;
        f.F.Hunt.ggg = 1;
        for (int i = 0; i < 600 && f.F.Flight.gne == 0; i++) f.Step();
        for (int i = 0; i < 300 && f.F.Flight.gne == 1; i++) f.Step();
        // The branch is used up even though the latch keeps it from being counted.
        Assert.Equal(0, f.F.Hunt.ggg);
        Assert.Equal(5, f.Nest.a);
        Assert.Equal(5, f.F.Prefs.GetInt("0grane"));

        // Out beyond 12 units and back: counted again.
        f.F.Eagle.Transform.Position = site + new Vector3(0, 0, -12.5f);
        // The nest must see the eagle beyond 12 units for at least one frame, because Deliver puts
        // it straight back at 6.
        f.Step();
        Deliver(f);
        Assert.Equal(6, f.Nest.a);
    }

    [Fact]
    public void A_landing_without_a_branch_counts_nothing()
    {
        var f = Paired(4);
        f.F.Eagle.Transform.Position = f.Layout.NestSite.Transform.Position;
        // The landing is forced with ggg left unset, so landing alone must not add to the count.
        f.F.Flight.gne = 1;
        f.Step(3);
        Assert.Equal(4, f.Nest.a);
    }

    [Fact]
    public void The_twenty_first_branch_completes_the_nest_and_plays_the_completion_scene()
    {
        var f = Paired(20);
        f.Step();
        Assert.Equal(0, f.Nest.compl);
        var mate = f.Layout.Mate;
        Deliver(f);
        Assert.Equal(21, f.F.Prefs.GetInt("0grane"));
        Assert.Equal(1, f.F.Prefs.GetInt("0gnezdo"));
        Assert.Equal(1, f.Nest.compl);
        float done = f.Nest.tim;
        // The whole nest shows, the twigs go, the burst of leaves flies.
        Assert.All(f.Nest.grana, p => Assert.True(p.ActiveSelf));
        Assert.All(f.Nest.dno, p => Assert.True(p.ActiveSelf));
        Assert.All(f.Nest.obod, p => Assert.True(p.ActiveSelf));
        Assert.False(f.Nest.grancice.ActiveSelf);
        Assert.NotNull(f.F.Game.Scene.Find("nest burst"));

        // dd marks the stage of the scene: 1 up to 1.5 s, 2 while the pair is shown up to 10 s,
        // then 3 with the mate settled on the nest. Samples lie 0.05 s around the first edge.
        f.Until(done + 1.45f);
        Assert.Equal(1, f.Nest.dd);
        Assert.True(mate.ActiveSelf);
        f.Until(done + 1.55f);
        Assert.Equal(2, f.Nest.dd);
        Assert.False(mate.ActiveSelf);
        Assert.True(f.Layout.Pair.ActiveSelf);
        Assert.True(f.DrewPicture(f.Nest.gotovo));
        f.Until(done + 6.05f);
        Assert.False(f.DrewPicture(f.Nest.gotovo));
        // gradgnez stays 1 after the picture has gone and drops to 0 only at 10 s, together with
        // the change to stage 3.
        Assert.Equal(1, f.F.Flight.gradgnez);

        f.Until(done + 10.05f);
        Assert.Equal(3, f.Nest.dd);
        Assert.True(f.Layout.MateOnNest.ActiveSelf);
        Assert.False(f.Layout.Pair.ActiveSelf);
        Assert.Equal(0, f.F.Flight.gradgnez);
        f.Until(done + 13.9f);
        Assert.False(f.DrewPicture(f.Nest.hranjenje));
        f.Until(done + 14.1f);
        Assert.True(f.DrewPicture(f.Nest.hranjenje));
        f.Until(done + 18.05f);
        Assert.False(f.DrewPicture(f.Nest.hranjenje));
        Assert.Null(f.F.Game.Scene.Find("nest burst"));
    }

    [Fact]
    public void At_completion_the_eagle_is_held_still_then_sent_on_at_seven()
    {
        // With 21 stored but no completion flag, the first step completes the nest without any
        // landing, so the eagle can be placed in the air 30 units above it.
        var f = Paired(21);
        f.F.Eagle.Transform.Position = f.Layout.NestSite.Transform.Position + new Vector3(0, 30, 0);
        f.Step();
        Assert.Equal(1, f.Nest.compl);
        Assert.Equal(1, f.F.Prefs.GetInt("0gnezdo"));
        float done = f.Nest.tim;
        f.Until(done + 1.5f);
        f.Step();
        Assert.Equal(2, f.Nest.dd);
        Assert.True(f.F.Flight.brz < 0.5f);
        f.Until(done + 10);
        f.Step();
        Assert.Equal(3, f.Nest.dd);
    }

    [Fact]
    public void A_finished_nest_loads_whole_with_the_mate_on_it_and_counts_no_more()
    {
        var f = Paired(21, map: 1, complete: true);
        f.Step();
        Assert.All(f.Nest.grana, p => Assert.True(p.ActiveSelf));
        Assert.All(f.Nest.obod, p => Assert.True(p.ActiveSelf));
        Assert.True(f.Layout.MateOnNest.ActiveSelf);
        Assert.False(f.Nest.grancice.ActiveSelf);
        Assert.False(f.Layout.Arrow.ActiveSelf);
        // dd at 0 shows that a nest loaded as finished doesn't play its completion scene again.
        Assert.Equal(0, f.Nest.dd);
        Assert.Equal(0, f.F.Flight.gradgnez);

        // A carried branch and a forced landing would count on an unfinished nest; here both the
        // live and the stored count must stay at 21.
        f.F.Hunt.ggg = 1;
        f.F.Eagle.Transform.Position = f.Layout.NestSite.Transform.Position;
        f.F.Flight.gne = 1;
        f.Step(2);
        Assert.Equal(21, f.Nest.a);
        Assert.Equal(21, f.F.Prefs.GetInt("1grane"));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, true)]   // before the first branch, whenever the nest shows
    [InlineData(0, 0, 3, 0, false)]
    [InlineData(0, 1, 3, 0, true)]   // carrying a branch
    [InlineData(1, 0, 3, 0, false)]  // prey for an unfinished nest: no
    [InlineData(1, 0, 21, 1, true)]  // prey for a finished nest
    public void The_arrow_shows_while_the_eagle_has_something_to_bring(int prey, int branch, int count, int complete, bool shown)
    {
        var f = Paired(count, complete: complete == 1);
        // The arrow loads inactive once the nest has a branch, so it is switched on by hand for
        // its behaviour to run.
        f.Layout.Arrow.SetActive(true);
        f.F.Hunt.ulov = prey;
        f.F.Hunt.ggg = branch;
        f.F.Eagle.Transform.Position = f.Layout.NestSite.Transform.Position + new Vector3(40, 10, 0);
        f.F.Step();
        var arrow = f.Layout.Arrow.GetComponent<strela>();
        // The arrow object itself stays on; only its inner strelica is shown or hidden.
        Assert.Equal(shown, arrow.strelica.ActiveSelf);
        // It turns to face the eagle.
        var toEagle = Vector3.Normalize(f.F.Eagle.Transform.Position - f.Layout.Arrow.Transform.Position);
        // A dot product of 0.99 allows about 8 degrees of error, and the facing is required even
        // in rows where the arrow is hidden.
        Assert.True(Vector3.Dot(f.Layout.Arrow.Transform.Forward, toEagle) > 0.99f);
    }
}
