using Eagle.Desktop.Render;
using Eagle.Platform;

namespace Eagle.Desktop.Tests;

public class ViewportCoverTests
{
    [Theory]
    // later x, y, w, h | earlier x, y, w, h | covered
    [InlineData(0, 0, 1280, 720, 0, 0, 1280, 720, true)]        // a full-screen close-up over the flight camera
    [InlineData(0, 0, 1280, 720, 38, 22, 320, 320, true)]       // ... and over the radar's inset
    [InlineData(38, 22, 320, 320, 0, 0, 1280, 720, false)]      // the inset hides nothing of the flight view
    [InlineData(0, 0, 640, 720, 0, 0, 1280, 720, false)]        // half the screen
    [InlineData(0, 0, 1280, 719, 0, 0, 1280, 720, false)]       // one row short
    [InlineData(0, 0, 1280, 720, -40, -40, 200, 200, true)]     // an earlier view reaching past the edge: only its visible part counts
    [InlineData(-10, -10, 1300, 740, 0, 0, 1280, 720, true)]    // a later view reaching past every edge
    [InlineData(100, 100, 50, 50, 2000, 2000, 10, 10, true)]    // an earlier view wholly off the target shows nothing
    public void A_later_viewport_hides_an_earlier_one_only_where_it_holds_all_of_it(
        float lx, float ly, float lw, float lh, float ex, float ey, float ew, float eh, bool covered)
    {
        Assert.Equal(covered, ViewportCover.Covers(new Rect(lx, ly, lw, lh), new Rect(ex, ey, ew, eh), 1280, 720));
    }
}
