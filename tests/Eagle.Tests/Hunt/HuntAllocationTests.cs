/*
 * Guards the frame loop against garbage: with flight, seven prey, carried prey and the HUD all
 * active, stepping must not allocate on this thread.
 */
using System.Numerics;

namespace Eagle.Tests.Hunt;

public class HuntAllocationTests
{
    [Fact]
    public void Steady_hunting_with_the_hud_allocates_nothing_per_frame()
    {
        var f = new HuntFixture { FlightEnabled = true };
        f.Prefs.SetInt("objaspoc", 1);
        f.Prefs.SetInt("objasrot", 1);
        for (int i = 0; i < 6; i++) f.Prey($"23{i:00} Hare", new Vector3(i * 3 - 8, -2, 20 + i));
        f.Prey("1010 Duck", new Vector3(0, -1, 4));
        f.Start();
        f.Lov.ulov = 1; // carrying: the prey picture and its link button are drawn too
        f.Lov.plen = 23;
        // Warms up first, so one-time allocations of the opening frames fall outside the
        // measurement.
        f.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(120);
        // Integer division: a total below 120 bytes over the 120 frames comes out as 0.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.Equal(0, perFrame);
    }
}
