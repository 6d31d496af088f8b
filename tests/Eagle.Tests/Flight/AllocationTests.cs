namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class AllocationTests
{
    [Fact]
    public void Steady_flight_with_steering_and_a_boost_allocates_nothing()
    {
        var f = new FlightFixture().Begin();
        f.Down(360, 640);
        f.Seconds(1);
        // Warm every path once: swipes, the hold boost, the camera and the clips.
        for (int i = 0; i < 60; i++) { f.Move(360 + (i % 10) * 3, 640 - (i % 7) * 2); f.Step(); }
        f.Seconds(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) { f.Move(360 + (i % 10) * 3, 640 - (i % 7) * 2); f.Step(); }
        f.Step(60); // held still: boosting
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, f.Flight.mm);
        Assert.Equal(0, allocated);
    }
}
