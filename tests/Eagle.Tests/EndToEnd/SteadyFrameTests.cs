using Eagle.Art;

namespace Eagle.Tests.EndToEnd;

/// <summary>Once a screen is up and settled, its frames allocate nothing (no garbage, no collector pauses).</summary>
public class SteadyFrameTests
{
    [Theory]
    [InlineData("pocetak")]
    [InlineData("mapa")]
    [InlineData("wyoming")]
    public void AShownScreenAllocatesNothingFrameToFrame(string scene)
    {
        var d = new GameDriver().ToStartMenu();
        if (scene != "pocetak")
        {
            d.PressPicture(d.Game.Cache<MenuArt>().PlayButton);
            d.UntilScene("mapa", 2);
        }
        if (scene == "wyoming")
        {
            d.PressPicture(d.Game.Cache<GlobeArt>().GoButton, 120);
            d.UntilScene("wyoming", 2);
            d.CloseFirstFlightHints();
        }
        // Past the globe's opening swing and the go button's delay; in a region, into steady flight.
        d.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        d.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(scene, d.SceneName);
        Assert.Equal(0, allocated);
    }
}
