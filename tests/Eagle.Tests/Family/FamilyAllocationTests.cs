using Eagle.Family;
using Eagle.Tests.Flight;
using Eagle.Tests.Regions;

namespace Eagle.Tests.Family;

[Collection(FlightCollection.Name)]
public class FamilyAllocationTests
{
    [Theory]
    [InlineData(0, false)]  // the mate circling, unpaired
    [InlineData(12, false)] // paired: she follows the eagle and fetches branches for the growing nest
    [InlineData(21, true)]  // the nest done: the mate on it, the flying one gone
    public void A_region_with_the_family_allocates_nothing_frame_to_frame(int branches, bool complete)
    {
        var w = new RegionWorld(0, p =>
        {
            p.SetInt("objaspoc", 1);
            p.SetInt("objasrot", 1);
            if (branches > 0) p.SetInt("orlica1", 1);
            p.SetInt("0grane", branches);
            if (complete) p.SetInt("0gnezdo", 1);
        }, 1280, 720);
        w.Step(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        var mate = w.Scene.Find(Eagle.Core.FamilyNames.Mate);
        Assert.Equal(!complete, mate != null);
        if (branches > 0 && !complete) Assert.Equal(2, mate.GetComponent<orlica>().odbijanje);
    }
}
