using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Tests.Regions;

namespace Eagle.Tests.Family;

public class FamilyLayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_region_holds_the_mate_the_nest_on_a_landing_site_and_branches_to_bring(int map)
    {
        var w = new RegionWorld(map);
        var s = w.Scene;
        var mate = s.FindWithTag(Tags.Mate);
        Assert.NotNull(mate);
        var court = mate.GetComponent<orlica>();
        var clips = court.oraoan;
        foreach (var c in new[] { Clips.Idle, Clips.Courtship, Clips.Fly, Clips.Attack }) Assert.True(clips.Has(c), c);

        // The nest is hidden until pairing; its site lies on one of the sites the eagle lands on.
        var group = court.gggnezdo;
        Assert.Equal(FamilyNames.NestGroup, group.Name);
        Assert.False(group.ActiveSelf);
        var site = court.bild.Transform.Position;
        var landings = s.FindAllWithTag(Tags.NestSite);
        Assert.Contains(landings, l => Vector3.Distance(l.Transform.Position, site) < buildnest.DeliveryRadius);

        // The mate's points by name and tag, and the holder of the mate on the finished nest.
        Assert.NotNull(s.FindWithTag(Tags.MateNest));
        Assert.NotNull(s.Find(FamilyNames.CircleNestPoint));
        Assert.Same(w.Eagle.Transform, s.Find(FamilyNames.FollowPoint).Transform.Parent);
        var onNest = court.bild.orlicag;
        Assert.Equal(FamilyNames.MateOnNest, onNest.Name);
        Assert.False(onNest.ActiveSelf);
        var sitting = onNest.GetComponent<ClipPlayer>();
        Assert.True(sitting.Has(Clips.Huddled) && sitting.Has(Clips.Eat));

        // Enough fallen branches on dry ground to finish the nest in one visit.
        var branches = s.FindAllWithTag(Tags.Branch);
        Assert.True(branches.Length > 21, $"{branches.Length} branches");
        foreach (var b in branches)
        {
            var p = b.Transform.Position;
            var ground = w.Down(p + new Vector3(0, 50, 0));
            Assert.True(ground.HasValue && MathF.Abs(ground.Value.Point.Y - p.Y) < 0.5f, $"{b.Name} at {p}");
        }
        // The only eagle mesh is the player's eagle's.
        Assert.Equal(1, s.CountWithTag(Tags.EagleMesh));
    }
}
