/*
 * Runs the real map scene through MapRun and checks what it draws, what it stores and which scene
 * it opens next. Each test seeds the preference store first, because the MapRun constructor
 * already starts the scene and runs a frame. Keys that begin with a region's number hold its
 * state: mape for owned, nivo for levels completed, vreme for weather; mapep is the region shown.
 * The tests then click at screen points, which also steps the frames a press needs, and read the
 * GUI commands of the last pass together with the fields of run.Map.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Input;

namespace Eagle.Tests.Menus;

public class MapScreenTests
{
    /// <summary>
    /// The button areas below repeat the scene's own layout so that a click at their centre lands
    /// on the control. On the default 720 by 1280 screen the right arrow is at x 360 + 180 - 120 =
    /// 420 and the left one at 180, both 80 square at y 711.
    /// </summary>
    private static Rect RightArrow(MapRun run) => new(run.W / 2 + run.W / 4 - run.W / 6, run.H / 1.8f, run.W / 9, run.W / 9);
    private static Rect LeftArrow(MapRun run) => new(run.W / 2 - run.W / 4, run.H / 1.8f, run.W / 9, run.W / 9);
    private static Rect GoButton(MapRun run) => new(run.W * 2.2f / 3, run.H * 8 / 9, run.W / 4, run.H / 11);
    private static Rect PreyButton(MapRun run) => new(run.W / 3, run.H * 8 / 9, run.W / 4, run.H / 11);
    private static Rect BuyButton(MapRun run) => new(run.W * 2 / 3, run.H / 2.4f, run.W / 3, run.H / 11);

    [Fact]
    public void FreshInstallShowsWyomingOwnedAtLevelOneInClearWeather()
    {
        var run = new MapRun();
        var m = run.Map;
        Assert.Equal(0, m.or);
        Assert.Equal(1, m.mapeo[0]);
        Assert.True(run.HasText("LEVEL 1"));
        Assert.False(run.HasText("BUY", "button"));
        var preview = Assert.Single(run.Drawn(run.Art.Preview(0, 0)));
        Assert.Equal(new Rect(run.W / 30, run.H / m.vis, run.W / 2.4f, run.H / 3.8f), preview.Rect);
        Assert.Empty(run.Drawn(run.Art.SunButton));
        Assert.Empty(run.Drawn(run.Art.CloudButton));
        Assert.False(run.Game.Gui.AnyWindowShown);
        Assert.True(run.HasText(m.objas[0]));
        Assert.True(run.HasText("0"));
        // The go button waits half a second after the screen opens.
        Assert.Empty(run.Drawn(run.Art.GoButton));
        // 31 frames are 0.517 s, just past the half second; after the constructor's single frame
        // the button had to be missing.
        run.Step(31);
        Assert.Single(run.Drawn(run.Art.GoButton));
    }

    [Theory]
    [InlineData(0, 1, "LEVEL 2")]
    [InlineData(2, 5, "LEVEL 6")]
    [InlineData(3, 0, "LEVEL 1")]
    public void LevelLineShowsTheLevelAfterThoseCompleted(int map, int completed, string text)
    {
        // The region is stored as owned, since one that is not owned shows the BUY panel in place
        // of this line. The text is completed + 1: with 5 stored for region 2 it reads LEVEL 6.
        var run = new MapRun(MapRun.With(("mapep", map), ($"{map}mape", 1), ($"{map}nivo", completed)));
        Assert.Equal(map, run.Map.or);
        var label = Assert.Single(run.Texts(text));
        Assert.Equal(new Rect(run.W / 3.4f, run.H / 2.1f, run.W / 1.3f, run.H / 3.5f).Y, label.Rect.Y, 8f);
        Assert.Equal((int)(run.H / 20), label.FontSize);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(9, true)]
    public void WeatherButtonsAndTheirHintComeWithTheThirdLevel(int completed, bool shown)
    {
        var run = new MapRun(MapRun.With(("0nivo", completed)));
        Assert.Equal(shown, run.Drawn(run.Art.SunButton).Count == 1);
        Assert.Equal(shown, run.Drawn(run.Art.CloudButton).Count == 1);
        Assert.Equal(shown, run.Drawn(run.Art.MoonButton).Count == 1);
        Assert.Equal(shown, run.HasText(run.Map.objas1));
        Assert.Equal(shown, run.Game.Gui.AnyWindowShown);

        // The highlight over the cloud button blinks: drawn 0.3 s out of every 0.6 s.
        int lit = 0;
        // 144 frames are 2.4 s, four whole blinks of 0.6 s, so about 72 frames should be lit
        // wherever in the blink the loop starts. The range below allows 6 frames either way for
        // rounding at the edges.
        for (int i = 0; i < 144; i++)
        {
            run.Step();
            if (run.Drawn(run.Art.TickAndHighlight).Count > 0) lit++;
        }
        if (shown) Assert.InRange(lit, 66, 78);
        else Assert.Equal(0, lit);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(2, 0)]
    public void WeatherButtonStoresTheRegionsWeatherAndEndsTheHint(int map, int weather)
    {
        var prefs = MapRun.With(("mapep", map), ($"{map}mape", 1), ($"{map}nivo", 3));
        // Clear weather is 0, which is also what a missing key reads as, so another value is
        // stored first; otherwise the sun case would pass without any write.
        if (weather == 0) prefs.SetInt($"{map}vreme", 2);
        var run = new MapRun(prefs);
        var picture = weather switch { 0 => run.Art.SunButton, 1 => run.Art.CloudButton, _ => run.Art.MoonButton };
        run.Click(Assert.Single(run.Drawn(picture)).Rect);

        Assert.Equal(weather, run.Prefs.GetInt($"{map}vreme"));
        Assert.Equal(1, run.Prefs.GetInt("objasmapa"));
        Assert.Equal(1, run.Map.ddd);
        Assert.False(run.Game.Gui.AnyWindowShown);
        Assert.Single(run.Drawn(run.Art.Preview(map, weather)));
        // The buttons stay for changing the weather again; the hint does not come back.
        Assert.Single(run.Drawn(run.Art.SunButton));
        run.Step(40);
        Assert.Empty(run.Drawn(run.Art.TickAndHighlight));
    }

    [Fact]
    public void WeatherHintClosesWithItsCross()
    {
        var run = new MapRun(MapRun.With(("0nivo", 4)));
        var m = run.Map;
        // The cross is drawn as a button text, and being the only X on the screen it can be found
        // without knowing the window's layout. Closing this way must not choose a weather, so
        // 0vreme is still 0 at the end.
        var cross = Assert.Single(run.Texts("X", "button"));
        run.Click(cross.Rect);
        Assert.Equal(1, m.ddd);
        Assert.Equal(1, run.Prefs.GetInt("objasmapa"));
        Assert.False(run.Game.Gui.AnyWindowShown);
        Assert.Equal(0, run.Prefs.GetInt("0vreme"));
    }

    [Fact]
    public void AStoredWeatherOutsideTheThreeShowsTheClearPreview()
    {
        var run = new MapRun(MapRun.With(("0vreme", 7)));
        Assert.Single(run.Drawn(run.Art.Preview(0, 0)));
    }

    [Fact]
    public void ArrowsStepThroughTheRegions()
    {
        // Region 1 has levels completed but no ownership key, so LEVEL 5 would appear if ownership
        // were not tested. Region 3 has both and shows LEVEL 2. Region 2 has neither and reads 0.
        var run = new MapRun(MapRun.With(("1nivo", 4), ("3nivo", 1), ("3mape", 1)));
        var m = run.Map;
        Assert.Empty(run.Drawn(run.Art.ArrowLeft));

        run.Click(RightArrow(run));
        Assert.Equal(1, m.or);
        Assert.Equal(4, m.nivo);
        // tim is set to the current time by the change of region. A click runs three frames, 0.05
        // s in all, which is the slack allowed here.
        Assert.Equal(run.Game.Time.Now, m.tim, 0.05f);
        Assert.True(run.Map.torusi[1].ActiveSelf);
        Assert.False(run.Map.torusi[0].ActiveSelf);
        // Region 1 is not owned: the BUY panel instead of the level line.
        Assert.True(run.HasText("BUY", "button"));
        Assert.False(run.HasText("LEVEL 5"));
        Assert.Single(run.Drawn(run.Art.Preview(1, 0)));
        Assert.True(run.HasText(m.objas[1]));

        run.Click(RightArrow(run));
        run.Click(RightArrow(run));
        Assert.Equal(3, m.or);
        Assert.Equal(1, m.nivo);
        Assert.True(run.HasText("LEVEL 2"));
        Assert.Empty(run.Drawn(run.Art.ArrowRight));

        run.Click(LeftArrow(run));
        Assert.Equal(2, m.or);
        Assert.Equal(0, m.nivo);
    }

    [Fact]
    public void BuyWithEnoughSkullsOwnsTheRegionAndTakesItsPrice()
    {
        var run = new MapRun(MapRun.With(("mapep", 1), ("skul", 11)));
        var m = run.Map;
        int price = m.cene[1];
        Assert.InRange(price, 1, 11);
        Assert.True(run.HasText(price.ToString(), "label"));
        // matz is the material of an owned region; the identity check is repeated after the
        // purchase, when mat[1] must hold this very object.
        Assert.NotSame(m.matz, m.mat[1].Material);

        run.Click(BuyButton(run));
        Assert.Equal(11 - price, m.sku);
        Assert.Equal(11 - price, run.Prefs.GetInt("skul"));
        Assert.Equal(1, run.Prefs.GetInt("1mape"));
        Assert.Equal(1, m.mapeo[1]);
        Assert.Same(m.matz, m.mat[1].Material);
        Assert.True(run.HasText("LEVEL 1"));
        Assert.False(run.HasText("BUY", "button"));
        Assert.True(run.HasText((11 - price).ToString()));
    }

    [Fact]
    public void BuyWithTooFewSkullsDoesNothing()
    {
        var run = new MapRun(MapRun.With(("mapep", 3), ("skul", 2)));
        var m = run.Map;
        // Guards the test itself: if the price were 2 or less, the purchase would be allowed and
        // the checks below would not apply.
        Assert.True(m.cene[3] > 2);
        run.Click(BuyButton(run));
        run.Click(BuyButton(run));
        Assert.Equal(2, m.sku);
        Assert.Equal(2, run.Prefs.GetInt("skul"));
        Assert.Equal(0, run.Prefs.GetInt("3mape"));
        Assert.Equal(0, m.mapeo[3]);
        Assert.True(run.HasText("BUY", "button"));
    }

    [Fact]
    public void OwnedRegionsAreReadFromTheKeysAndRegionZeroIsAlwaysOwned()
    {
        var run = new MapRun(MapRun.With(("2mape", 1)));
        var m = run.Map;
        Assert.Equal(new[] { 1, 0, 1, 0 }, m.mapeo);
        Assert.Same(m.matz, m.mat[2].Material);
        Assert.NotSame(m.matz, m.mat[1].Material);
        Assert.Equal(0, run.Prefs.GetInt("0mape"));
    }

    [Theory]
    [InlineData(2, true, "uvac", 2)]
    [InlineData(3, true, "siberia", 3)]
    [InlineData(1, false, "wyoming", 0)]
    [InlineData(0, false, "wyoming", 0)]
    public void GoLoadsTheShownRegionOrWyomingWhenItIsNotOwned(int map, bool owned, string scene, int stored)
    {
        // The native size with factor 10 matches the window MapRun makes, so going changes the
        // scene and not the resolution.
        var prefs = MapRun.With(("mapep", map), ("rezx", 720), ("rezy", 1280), ("rezolucija", 10));
        if (owned) prefs.SetInt($"{map}mape", 1);
        var run = new MapRun(prefs);
        // The go button appears after a delay, so the click needs these 100 frames, about 1.67 s,
        // to pass first.
        run.Settle();
        run.Click(GoButton(run));
        Assert.Equal(scene, run.SceneName);
        Assert.Equal(stored, run.Prefs.GetInt("mapep"));
    }

    [Theory]
    [InlineData(7, 756, 1344)]
    [InlineData(5, 540, 960)]
    [InlineData(10, 1080, 1920)]
    [InlineData(0, 1080, 1920)] // a save that never ran the benchmark plays at the full size
    public void GoAsksForTheStoredResolutionFactor(int factor, int width, int height)
    {
        // rezolucija is in tenths of the native size: 7 gives 1080 * 7 / 10 = 756 by 1920 * 7 / 10
        // = 1344, and 0 is taken as 10.
        var run = new MapRun(MapRun.With(("rezx", 1080), ("rezy", 1920), ("rezolucija", factor)), 1080, 1920);
        run.Settle();
        run.Click(GoButton(run));
        Assert.Equal("wyoming", run.SceneName);
        Assert.Equal(width, run.Game.Screen.Width);
        Assert.Equal(height, run.Game.Screen.Height);
        Assert.True(run.Game.Screen.FullScreenRequested);
    }

    [Fact]
    public void GoWithoutAStoredNativeSizeUsesTheDisplaysOwn()
    {
        var run = new MapRun(MapRun.With(("rezolucija", 5)));
        run.Settle();
        run.Click(GoButton(run));
        Assert.Equal((360, 640), (run.Game.Screen.Width, run.Game.Screen.Height));
    }

    [Theory]
    [InlineData(0, 21)]
    [InlineData(1, 22)]
    [InlineData(2, 24)]
    [InlineData(3, 17)]
    public void PreyWindowListsTheRegionsAnimals(int map, int count)
    {
        var run = new MapRun(MapRun.With(("mapep", map)));
        run.Click(PreyButton(run));
        var m = run.Map;
        Assert.Equal(1, m.ab);
        Assert.True(run.Game.Gui.AnyWindowShown);
        Assert.Equal(new Rect(run.W / 4, run.H / 10, run.W / 2, run.H * 4 / 5), m.rec);
        // One encyclopaedia link per animal, and the content is a sixth of the window per animal.
        Assert.Equal(count, run.Drawn(m.wiki).Count);
        // For region 0 the window is 1024 high and 21 animals give 1024 * 21 / 6 = 3584. Far fewer
        // rows fit in view, yet the link count above covers them all, so rows scrolled out of
        // sight are in the command list too.
        Assert.Equal(m.rec.Height * count / 6, m.duz, 0.01f);
        Assert.Equal(PreyListOf(map), map switch { 0 => m.plen0, 1 => m.plen1, 2 => m.plen2, _ => m.plen3 });
        // The arrows and the weather buttons are not drawn while it is open.
        Assert.Empty(run.Drawn(run.Art.ArrowRight));
    }

    private static int[] PreyListOf(int map) => PreyCatalog.MapPrey(map).ToArray();

    [Fact]
    public void SiberiasListIsSeventeenSixthsOfTheWindowTall()
    {
        var run = new MapRun(MapRun.With(("mapep", 3)));
        run.Click(PreyButton(run));
        Assert.Equal(17f / 6f, run.Map.duz / run.Map.rec.Height, 0.0001f);
    }

    [Fact]
    public void PreyWindowShowsTalliesTicksAndLinks()
    {
        // Siberia's first entries are prey 0 (caught 3 times) and prey 4 (never).
        var run = new MapRun(MapRun.With(("mapep", 3), ("10plen", 3)));
        run.Click(PreyButton(run));
        var m = run.Map;
        var fox = Assert.Single(run.Drawn(m.plen[0]));
        var duck = Assert.Single(run.Drawn(m.plen[4]));
        var ticks = run.Drawn(m.zeleno);
        Assert.Contains(ticks, t => t.Rect == fox.Rect);
        Assert.DoesNotContain(ticks, t => t.Rect == duck.Rect);
        var three = Assert.Single(run.Texts("3"));
        Assert.Equal(fox.Rect.Y, three.Rect.Y, 8f);
        Assert.Equal((int)(run.H / 20), three.FontSize);

        // Commands come in drawing order, so the second link belongs to the second row, prey 4,
        // and must open that animal's page.
        var links = run.Drawn(m.wiki);
        run.Click(links[1].Rect);
        Assert.Equal(new[] { PreyCatalog.Get(4).Url }, run.Game.Browser.Opened);

        run.Click(Assert.Single(run.Texts("X", "button")).Rect);
        Assert.Equal(0, m.ab);
        Assert.False(run.Game.Gui.AnyWindowShown);
        Assert.Single(run.Drawn(run.Art.ArrowLeft));
    }

    [Fact]
    public void PreyListScrollsByWheelAndByDragAndStartsAtTheTopWhenOpenedAgain()
    {
        var run = new MapRun(MapRun.With(("mapep", 2)));
        run.Click(PreyButton(run));
        var m = run.Map;
        var list = m.rec;
        // A point 60 % down the list, y 742 at this size, leaves room for a 200 pixel upward drag
        // that stays inside the window.
        var inside = new Vector2(list.X + list.Width / 2, list.Y + list.Height * 0.6f);

        run.Finger(InputEventKind.FingerDown, inside);
        run.Step();
        for (int i = 1; i <= 5; i++)
        {
            run.Finger(InputEventKind.FingerMove, inside - new Vector2(0, 40 * i));
            run.Step();
        }
        run.Finger(InputEventKind.FingerUp, inside - new Vector2(0, 200));
        run.Step(2);
        Assert.Equal(200, m.scrollPosition.Y, 1f);

        run.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, inside.X, inside.Y));
        run.Game.QueueInput(new InputEvent(InputEventKind.Wheel, 0, -2));
        run.Step();
        // The visible part is 8 / 10 of the window, 819.2, and a notch is an eighth of that,
        // 102.4, but no less than 20. Two notches from 200 give 404.8.
        float notch = MathF.Max(20, list.Height * 8 / 10 / 8);
        Assert.Equal(200 + 2 * notch, m.scrollPosition.Y, 1f);

        // The wheel cannot take the list past its end.
        run.Game.QueueInput(new InputEvent(InputEventKind.Wheel, 0, -100));
        run.Step();
        // 24 animals make the content 4096 high, so the furthest offset is 4096 - 819.2 = 3276.8.
        Assert.Equal(m.duz - list.Height * 8 / 10, m.scrollPosition.Y, 1f);

        run.Click(Assert.Single(run.Texts("X", "button")).Rect);
        // The offset is cleared by closing, before the window is opened again.
        Assert.Equal(Vector2.Zero, m.scrollPosition);
        run.Click(PreyButton(run));
        Assert.Equal(Vector2.Zero, m.scrollPosition);
    }

    [Fact]
    public void ANotOwnedRegionsPanelDrawsOverTheScreen()
    {
        var run = new MapRun(MapRun.With(("mapep", 2)));
        var veil = Assert.Single(run.Drawn(run.Art.Veil));
        Assert.Equal(new Rect(0, 0, run.W, run.H), veil.Rect);
        var skulls = run.Drawn(run.Art.Skull);
        Assert.Contains(skulls, s => s.Rect == new Rect(run.W / 3, run.H / 2.6f, run.W / 3, run.H / 5));
        var price = Assert.Single(run.Texts(run.Map.cene[2].ToString()));
        // 1280 / 15 is 85.3, cut to 85 by the cast.
        Assert.Equal((int)(run.H / 15), price.FontSize);
    }
}
