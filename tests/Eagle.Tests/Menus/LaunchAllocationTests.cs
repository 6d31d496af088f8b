using Eagle.Menus;
using Eagle.Platform.Prefs;

namespace Eagle.Tests.Menus;

public class LaunchAllocationTests
{
    [Theory]
    [InlineData("kontrole")]
    [InlineData("rezolucija")]
    [InlineData("rezpoc")]
    public void SteadyFramesAllocateNothing(string scene)
    {
        var prefs = new PrefStore();
        prefs.SetInt("rezx", 720); prefs.SetInt("rezy", 1280); prefs.SetInt("rezac", 1);
        var run = new LaunchRun(720, 1280, prefs);
        run.Start(scene);
        run.Step(3);
        // A new number on the benchmark builds its text once; after that the frames are steady again.
        if (scene == "rezolucija") { run.Find<resolution1>().current = 42; run.Step(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(scene, run.SceneName);
        Assert.Equal(0, allocated);
    }
}
