/*
 * Drives the start menu scene through MenuRun, which seeds a save, steps frames, presses
 * rectangles or texts and reports what was drawn. The tests compare three things that must agree:
 * the stored keys, the menu's own fields and the drawn output. Several take one more Step between
 * a press and a look at the screen, so that the frame they read was drawn after the change.
 * Windows go by number: 0 is the roster hint, 1 the rate window and 2 the encyclopaedia hint.
 * Starting "pocetak" again stands for a later visit with the same save.
 */
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Input;

namespace Eagle.Tests.Menus;

public class StartMenuTests
{
    // Image buttons, where the start menu lays them out (W, H: the screen).
    private static Rect RightArrow(MenuRun m) => new(m.W / 2 + m.W / 4 - m.W / 6, m.H / 2.08f, m.W / 9, m.W / 9);
    /// <summary>
    /// Same height and size as the right arrow. With W = 720 the left one starts at x = 180 and the
    /// right one at 360 + 180 - 120 = 420, both 80 wide.
    /// </summary>
    private static Rect LeftArrow(MenuRun m) => new(m.W / 4, m.H / 2.08f, m.W / 9, m.W / 9);
    private static Rect Play(MenuRun m) => new(m.W * 2.2f / 3, m.H * 8 / 9, m.W / 4, m.H / 11);
    private static Rect Sound(MenuRun m) => new(m.W * 2 / 9, m.H * 11 / 12, m.W / 7, m.W / 7);
    private static Rect EncyclopaediaIcon(MenuRun m) => new(m.W * 4 / 5, m.H / 2.8f, m.W / 8, m.W / 8);

    /// <summary>A save with every one-time window already answered, so nothing covers the controls.</summary>
    private static Action<IPrefs> Quiet(Action<IPrefs> more = null) => p =>
    {
        // Rated keeps the rate window away, and the two help keys keep the hints away. Extra
        // seeding runs afterwards, so a test can override these values.
        p.SetInt(Keys.Rated, 1);
        p.SetInt(Keys.HelpEncyclopaedia, 1);
        p.SetInt(Keys.HelpRoster, 1);
        more?.Invoke(p);
    };

    private static MenuRun Run(Action<IPrefs> seed) => new(p => seed(p));

    [Fact]
    public void AFreshInstallShowsTheFirstEagleOwnedWithEmptyRowsZeroBalancesAndNoWindow()
    {
        var m = new MenuRun();
        var menu = m.Menu;

        Assert.Equal(0, menu.or);
        Assert.True(menu.oro[0].ActiveSelf);
        for (int i = 1; i < menu.oro.Length; i++) Assert.False(menu.oro[i].ActiveSelf);
        Assert.Equal(1, menu.oraok[0]);
        Assert.False(m.HasText("BUY"));
        // Exactly two labels read "0", the skull and the bone balance; a third zero anywhere among
        // the labels would fail this.
        Assert.Equal(new[] { "0", "0" }, m.Texts("label").Where(t => t == "0"));
        Assert.Empty(m.Drawn(m.Art.StepFilled));
        Assert.False(m.Game.Gui.AnyWindowShown);
        // Eagle 0 pays the base price of each row's first step.
        Assert.Equal(new[] { "speed", "health", "grab" }, m.Texts("label").Where(t => t is "speed" or "health" or "grab"));
        Assert.Contains(EagleRoster.SpeedSteps[0].ToString(), m.Texts("button"));
        Assert.Contains(EagleRoster.HealthSteps[0].ToString(), m.Texts("button"));
        Assert.Contains(EagleRoster.GrabSteps[0].ToString(), m.Texts("button"));
        // No key is written for eagle 0.
        Assert.Equal(0, m.Int(Keys.EagleOwned(0)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 1)]
    public void AStepCostsTheRowsBasePriceTimesTwiceTheEagleIndexPlusOne(int eagle, int level)
    {
        var m = Run(Quiet(p =>
        {
            // The eagle is seeded as both selected and owned, because a not-owned eagle shows no
            // price buttons to read.
            p.SetInt(Keys.SelectedEagle, eagle);
            p.SetInt(Keys.EagleOwned(eagle), 1);
            p.SetInt(Keys.SpeedLevel(eagle), level);
            p.SetInt(Keys.HealthLevel(eagle), level);
            p.SetInt(Keys.GrabLevel(eagle), level);
        }));
        var buttons = m.Texts("button");
        // For eagle 5 at level 1 the factor is 2 * 5 + 1 = 11, so the speed button must read 11
        // times SpeedSteps[1]. The level is also the index of the next step to buy.
        Assert.Contains((EagleRoster.SpeedSteps[level] * (2 * eagle + 1)).ToString(), buttons);
        Assert.Contains((EagleRoster.HealthSteps[level] * (2 * eagle + 1)).ToString(), buttons);
        Assert.Contains((EagleRoster.GrabSteps[level] * (2 * eagle + 1)).ToString(), buttons);
    }

    [Fact]
    public void AnUpgradeIsBoughtWithBonesOneStepAPressAndRefusedWhenShort()
    {
        int first = EagleRoster.SpeedSteps[0], second = EagleRoster.SpeedSteps[1];
        // Enough for the first step, after which second - 1 bones remain: exactly one short of the
        // next.
        var m = Run(Quiet(p => p.SetInt(Keys.Bones, first + second - 1)));

        // Eagle 0 has factor 1, so the button text is the table value itself and can be used to
        // find the button.
        m.PressText(first.ToString());
        Assert.Equal(1, m.Int(Keys.SpeedLevel(0)));
        Assert.Equal(second - 1, m.Int(Keys.Bones));
        // The menu keeps its own running balance in novac, which must move together with the
        // stored one.
        Assert.Equal(second - 1, m.Menu.novac);
        m.Step();
        Assert.Single(m.Drawn(m.Art.StepFilled));
        Assert.True(m.HasText((second - 1).ToString(), "label"));

        // One bone short of the next step: nothing is spent, nothing is bought.
        m.PressText(second.ToString());
        Assert.Equal(1, m.Int(Keys.SpeedLevel(0)));
        Assert.Equal(second - 1, m.Int(Keys.Bones));
        // Guards against the refused press having landed on another row.
        Assert.Equal(0, m.Int(Keys.HealthLevel(0)));
    }

    [Fact]
    public void SpendingExactlyTheBalanceLeavesZeroNeverLess()
    {
        int price = EagleRoster.HealthSteps[0];
        // The balance equals the price, which tells a correct "at least" test from a "more than"
        // test.
        var m = Run(Quiet(p => p.SetInt(Keys.Bones, price)));
        m.PressText(price.ToString());
        Assert.Equal(0, m.Int(Keys.Bones));
        Assert.Equal(1, m.Int(Keys.HealthLevel(0)));
        // Every price button now asks for more than is left: pressing them all changes nothing.
        m.Step();
        foreach (var text in m.Texts("button")) m.PressText(text);
        Assert.Equal(0, m.Int(Keys.Bones));
        Assert.Equal(1, m.Int(Keys.HealthLevel(0)));
    }

    [Fact]
    public void ARowAtItsCapShowsNoPriceButtonAndSpendsNothing()
    {
        var golden = EagleRoster.All[0];
        var m = Run(Quiet(p =>
        {
            // Far more bones than are needed, so the missing speed price can only come from the
            // cap and not from a short balance.
            p.SetInt(Keys.Bones, 100000);
            p.SetInt(Keys.SpeedLevel(0), golden.SpeedCap);
        }));
        // Three rows, the speed row full: only health and grab show a price.
        var prices = m.Texts("button").Distinct().ToList();
        Assert.Equal(new[] { EagleRoster.HealthSteps[0].ToString(), EagleRoster.GrabSteps[0].ToString() }, prices);
        // Health and grab are at level 0 and draw no filled steps, so the filled steps on screen
        // all belong to the speed row.
        Assert.Equal(golden.SpeedCap, m.Drawn(m.Art.StepFilled).Count);

        // Where the speed row's price button would be, a press buys nothing.
        float y = m.H / m.Menu.vis;
        m.Press(new Rect(m.W * 3 / 4, y, m.W / 5, m.W / 11));
        Assert.Equal(golden.SpeedCap, m.Int(Keys.SpeedLevel(0)));
        Assert.Equal(100000, m.Int(Keys.Bones));
    }

    [Fact]
    public void BuyingAnEagleTakesItsPriceInSkullsAndIsRefusedWhenShort()
    {
        int price = EagleRoster.All[1].Skulls;
        // One skull short, so the first press on BUY must be refused.
        var m = Run(Quiet(p => p.SetInt(Keys.Skulls, price - 1)));
        m.Press(RightArrow(m));
        Assert.Equal(1, m.Menu.or);
        // Browsing alone swaps the visible model, owned or not; exactly the shown eagle's model is
        // active of these two.
        Assert.True(m.Menu.oro[1].ActiveSelf);
        Assert.False(m.Menu.oro[0].ActiveSelf);
        Assert.True(m.HasText("BUY"));
        Assert.True(m.HasText(price.ToString(), "label"));
        // A not-owned eagle shows no row labels and no price buttons.
        Assert.DoesNotContain("speed", m.Texts("label"));

        m.PressText("BUY");
        Assert.Equal(price - 1, m.Int(Keys.Skulls));
        Assert.Equal(0, m.Int(Keys.EagleOwned(1)));
        Assert.True(m.HasText("BUY"));

        // The balance is raised in the save and in the menu's sku field, because the running menu
        // holds its own copy. With price + 3 in both, the purchase must leave 3.
        m.Prefs.SetInt(Keys.Skulls, price + 3);
        m.Menu.sku = price + 3;
        m.PressText("BUY");
        Assert.Equal(3, m.Int(Keys.Skulls));
        Assert.Equal(1, m.Int(Keys.EagleOwned(1)));
        Assert.Equal(1, m.Menu.oraok[1]);
        m.Step();
        Assert.False(m.HasText("BUY"));
        Assert.Contains("speed", m.Texts("label"));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void TheRateWindowShowsAboveFiveSkulls(int skulls, bool shown)
    {
        // Rated is left unset, as the rate window needs, while the encyclopaedia hint is marked as
        // answered to keep it out of the way.
        var m = Run(p => { p.SetInt(Keys.Skulls, skulls); p.SetInt(Keys.HelpEncyclopaedia, 1); });
        Assert.Equal(shown, m.WindowShown(1));
    }

    [Theory]
    [InlineData(9, 1, false)]
    [InlineData(10, 1, true)]
    [InlineData(10, 0, false)] // only once the game has been rated
    public void TheRosterHintShowsAboveNineSkullsAfterRating(int skulls, int rated, bool shown)
    {
        var m = Run(p =>
        {
            // The cases stand on both sides of the threshold: 9 skulls is too few and 10 is
            // enough, but with Rated at 0 even 10 shows nothing.
            p.SetInt(Keys.Skulls, skulls);
            p.SetInt(Keys.Rated, rated);
            p.SetInt(Keys.HelpEncyclopaedia, 1);
        });
        Assert.Equal(shown, m.WindowShown(0));
    }

    [Fact]
    public void TheRightArrowEndsTheRosterHintForGood()
    {
        var m = Run(p => { p.SetInt(Keys.Skulls, 10); p.SetInt(Keys.Rated, 1); p.SetInt(Keys.HelpEncyclopaedia, 1); });
        Assert.True(m.WindowShown(0));
        m.Press(RightArrow(m));
        // The key is written by the press itself, and this is what makes the closing last beyond
        // the visit.
        Assert.Equal(1, m.Int(Keys.HelpRoster));
        m.Step();
        Assert.False(m.WindowShown(0));
        // Back on eagle 0 and on a later visit it stays closed.
        m.Press(LeftArrow(m));
        Assert.Equal(0, m.Menu.or);
        Assert.False(m.WindowShown(0));
        // Starting the scene anew drops whatever the old menu held in its fields, so only the
        // stored key can keep the hint closed.
        m.Game.StartScene("pocetak");
        m.Step();
        Assert.False(m.WindowShown(0));
    }

    [Fact]
    public void RatingPaysFiveSkullsOnceAndOpensTheStorePage()
    {
        // Six skulls is the lowest count that brings up the rate window, and the reward of 5 takes
        // it to 11.
        var m = Run(p => { p.SetInt(Keys.Skulls, 6); p.SetInt(Keys.HelpEncyclopaedia, 1); });
        m.PressText("yes", window: 1);
        Assert.Equal(11, m.Int(Keys.Skulls));
        Assert.Equal(11, m.Menu.sku);
        Assert.Equal(1, m.Int(Keys.Rated));
        // Comparing the whole list also proves that the page was opened once and nothing else was
        // opened.
        Assert.Equal(new[] { m.Menu.prodavnica }, m.Opened);
        m.Step();
        Assert.True(m.HasText("11", "label"));
        Assert.False(m.WindowShown(1));

        // The 11 skulls are still above the window's threshold, so on this second visit it is the
        // Rated key that keeps it away.
        m.Game.StartScene("pocetak");
        m.Step();
        Assert.False(m.WindowShown(1));
    }

    [Fact]
    public void ClosingTheRateWindowHidesItForThisVisitOnly()
    {
        var m = Run(p => { p.SetInt(Keys.Skulls, 6); p.SetInt(Keys.HelpEncyclopaedia, 1); });
        // The window number limits the search to the rate window's own button.
        m.PressText("X", window: 1);
        m.Step();
        Assert.False(m.WindowShown(1));
        Assert.Equal(0, m.Int(Keys.Rated));
        Assert.Equal(6, m.Int(Keys.Skulls));

        // Closing stored nothing: Rated is still 0 and the skulls still 6, so a new visit meets
        // the same conditions and the window returns.
        m.Game.StartScene("pocetak");
        m.Step();
        Assert.True(m.WindowShown(1));
    }

    [Fact]
    public void TheEncyclopaediaIconOpensTheShownEaglesPageAndEndsItsHint()
    {
        var m = Run(p =>
        {
            // HelpEncyclopaedia is the one help key left unset, so window 2 is up. Eagle 1 is
            // selected so that a page fixed to the first eagle would be caught.
            p.SetInt(Keys.Skulls, 2);
            p.SetInt(Keys.Rated, 1);
            p.SetInt(Keys.HelpRoster, 1);
            p.SetInt(Keys.SelectedEagle, 1);
            p.SetInt(Keys.EagleOwned(1), 1);
        });
        Assert.True(m.WindowShown(2));
        Assert.NotEmpty(BlinkOn(m));
        m.Press(EncyclopaediaIcon(m));
        Assert.Equal(new[] { EagleRoster.All[1].Url }, m.Opened);
        Assert.Equal(1, m.Int(Keys.HelpEncyclopaedia));
        m.Step();
        Assert.False(m.WindowShown(2));
    }

    /// <summary>Steps until the blinking highlight is drawn (at most one blink period).</summary>
    private static List<Rect> BlinkOn(MenuRun m)
    {
        // A cycle lasts 0.6 s, or 36 frames at 60 a second, so 40 frames reach a lit phase
        // wherever the blink stands. If none comes, the empty list makes the caller fail.
        for (int i = 0; i < 40; i++)
        {
            m.Step();
            var d = m.Drawn(m.Art.Highlight);
            if (d.Count > 0) return d;
        }
        return new List<Rect>();
    }

    [Fact]
    public void TheHighlightBlinksOnForHalfOfEachCycle()
    {
        var m = Run(p => { p.SetInt(Keys.Skulls, 2); p.SetInt(Keys.Rated, 1); p.SetInt(Keys.HelpRoster, 1); });
        int on = 0, off = 0, switches = 0;
        bool last = false;
        // 144 frames hold eight half cycles of 18 frames, which gives seven or eight switches
        // depending on where the first frame falls. The ranges below leave a little room for frame
        // rounding.
        for (int i = 0; i < 144; i++) // 2.4 s: four cycles
        {
            m.Step();
            bool now = m.Drawn(m.Art.Highlight).Count > 0;
            if (now) on++; else off++;
            if (i > 0 && now != last) switches++;
            last = now;
        }
        Assert.InRange(on / (float)(on + off), 0.4f, 0.6f);
        Assert.InRange(switches, 6, 9);
        // The highlight lies over the encyclopaedia icon, a little larger than it.
        var r = BlinkOn(m)[0];
        // The icon is W/8 wide and the highlight sticks out by W/48 on each side: 6/48 + 2/48 =
        // 8/48, which is W/6.
        Assert.Equal(new Rect(m.W * 4 / 5 - m.W / 48, m.H / 2.8f - m.W / 48, m.W / 6, m.W / 6), r);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayGoesToTheMapAndStoresTheShownEagleOnlyWhenOwned(bool owned)
    {
        var m = Run(Quiet(p =>
        {
            // Eagle 0 is the stored choice, so after browsing to eagle 1 the key shows whether
            // Play wrote it: 1 when owned, still 0 when not. The map opens in both cases.
            p.SetInt(Keys.SelectedEagle, 0);
            if (owned) p.SetInt(Keys.EagleOwned(1), 1);
        }));
        m.Press(RightArrow(m));
        m.Press(Play(m));
        Assert.Equal("mapa", m.SceneName);
        Assert.Equal(owned ? 1 : 0, m.Int(Keys.SelectedEagle));
    }

    [Fact]
    public void TheModesButtonOpensTheModesScreen()
    {
        var m = Run(Quiet());
        // The button's place is taken from what was drawn, so the press below hits it wherever the
        // layout puts it.
        var drawn = m.Drawn(m.Art.ModesButton);
        Assert.Single(drawn);
        // It lies between the sound toggle and play, touching neither.
        var modes = drawn[0];
        Assert.True(modes.X > Sound(m).XMax && modes.XMax < Play(m).X);
        m.Press(modes);
        Assert.Equal("mod", m.SceneName);
    }

    [Fact]
    public void TheSoundToggleFlipsTheMuteKeyAndShowsTheCross()
    {
        var m = Run(Quiet());
        Assert.Empty(m.Drawn(m.Art.SpeakerCross));
        m.Press(Sound(m));
        Assert.Equal(1, m.Int(Keys.Mute));
        // The press changes the key at once, but the cross has to be looked for in a newly drawn
        // frame.
        m.Step();
        Assert.Single(m.Drawn(m.Art.SpeakerCross));
        m.Press(Sound(m));
        Assert.Equal(0, m.Int(Keys.Mute));
    }

    [Fact]
    public void TheMenuAsksForPortraitTimeScaleOneAndKeepsTheDisplayAwake()
    {
        var reg = new SceneRegistry();
        Eagle.Scenes.MenuScenes.Register(reg);
        // The game is built directly here to give it a landscape window. The window must keep its
        // 1280 by 720 while the screen inside it becomes taller than wide.
        var g = new Game(new GameOptions { Scenes = reg, WindowWidth = 1280, WindowHeight = 720 });
        g.Time.TimeScale = 0.001f; // left so by a paused region's "MENU"
        g.StartScene("pocetak");
        g.Step(1 / 60f);
        Assert.Equal(ScreenOrientation.Portrait, g.Screen.Orientation);
        Assert.True(g.Screen.Width < g.Screen.Height);
        Assert.Equal((1280, 720), (g.Screen.WindowWidth, g.Screen.WindowHeight));
        Assert.Equal(1f, g.Time.TimeScale);
        Assert.Equal(-1, g.Screen.SleepTimeout);
    }

    [Theory]
    [InlineData(360, 640, 0.5f)]
    [InlineData(0, 0, 1f)] // not recorded yet: left alone
    public void TheNativeResolutionIsAppliedEverySixTenthsOfASecond(int rezx, int rezy, float factor)
    {
        var m = Run(Quiet(p => { p.SetInt(Keys.NativeWidth, rezx); p.SetInt(Keys.NativeHeight, rezy); }));
        // 40 frames are about 0.67 s, just past the first 0.6 s mark, so the resolution has been
        // applied once.
        m.Step(40);
        Assert.Equal(factor, m.Game.Screen.ResolutionFactor, 3);
    }

    [Fact]
    public void AStoredEaglePastTheRosterShowsTheFirstEagle()
    {
        // 40 lies beyond the roster's six to eight entries; used as an index it would run off the
        // menu's arrays.
        var m = Run(Quiet(p => p.SetInt(Keys.SelectedEagle, 40)));
        Assert.Equal(0, m.Menu.or);
        Assert.True(m.Menu.oro[0].ActiveSelf);
    }

    [Fact]
    public void TheMenuAllocatesNothingPerFrameOnceShown()
    {
        // Every window and highlight up, a not-owned eagle with its BUY panel, sound off.
        var m = Run(p =>
        {
            // Above the numbers whose text the runtime keeps ready-made.
            p.SetInt(Keys.Skulls, 1234);
            // Rated and HelpEncyclopaedia stay unset to bring up windows 1 and 2, and eagle 1 has
            // no owned key, so the BUY panel shows.
            p.SetInt(Keys.Bones, 5678);
            p.SetInt(Keys.Mute, 1);
            p.SetInt(Keys.NativeWidth, 720);
            p.SetInt(Keys.NativeHeight, 1280);
            p.SetInt(Keys.SelectedEagle, 1);
        });
        // The first second lets one-off work such as building the balance texts finish. It also
        // spans a whole blink cycle and the 0.6 s resolution timer, so neither runs for the first
        // time while being measured.
        m.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        m.Step(60);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // These checks come after the second reading, so whatever they allocate themselves isn't
        // counted.
        Assert.True(m.WindowShown(1) && m.WindowShown(2));
        Assert.True(m.HasText("BUY"));
    }
}
