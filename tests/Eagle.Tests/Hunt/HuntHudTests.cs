/*
 * Checks what the hunt draws on screen and how its windows react to clicks. The tests set
 * preferences, start a HuntFixture with a chosen window size, step it, and then look up the last
 * frame's GUI commands by texture name or text. Layout depends on the window's shape, so portrait,
 * landscape and square windows are tried. Windows that pause play do so by shrinking the time
 * scale to 0.001, so the tests also check that closing them brings it back to 1.
 */
using System.Numerics;
using Eagle.Platform;

namespace Eagle.Tests.Hunt;

public class HuntHudTests
{
    [Theory]
    [InlineData(720, 1280, true)]
    [InlineData(1280, 720, true)]
    [InlineData(800, 800, false)] // tests W < H and H < W strictly: a square draws neither
    public void Counters_are_placed_by_window_shape(int w, int h, bool drawn)
    {
        var f = new HuntFixture(w, h);
        f.Prefs.SetInt("plen", 321);
        f.Start();
        var bones = f.Drawn("bones");
        if (!drawn)
        {
            Assert.Empty(bones);
            Assert.Empty(f.Texts("321"));
            return;
        }
        // The heights of both rows are measured in 400ths of the window, but the icon scales with
        // the width in portrait and with the height in landscape, so it follows the shorter side.
        var r = Assert.Single(bones).Rect;
        if (w < h) Assert.Equal(new Rect(w / 40f, 32 * h / 400f + h / 60f, w / 10f, w / 15f), r);
        else Assert.Equal(new Rect(w / 40f, 57 * h / 400f + h / 60f, h / 12f, h / 17f), r);
        Assert.Single(f.Texts("321"));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)] // tests W < H alone: a square takes the wide bar
    public void The_level_bar_fills_with_the_visits_bones(int w, int h)
    {
        var f = new HuntFixture(w, h);
        f.Prefs.SetInt("0nivo", 1); // 120 bones
        f.Start();
        f.Lov.brplen = 60;
        f.Step();
        var fill = Assert.Single(f.Drawn("barpun")).Rect;
        var frame = Assert.Single(f.Drawn("barpraz")).Rect;
        // The full bar is a third of the window wide, and 60 of 120 bones fill half of it. The
        // division is in integers, so a width of 1280 gives 213 and not 213.33.
        Assert.Equal(60 * w / (3 * 120), fill.Width);
        if (w < h) Assert.Equal(new Rect(w / 40f + h / 40f, h / 40f + h / 60f, w / 3f, h / 60f), frame);
        else Assert.Equal(new Rect(w / 40f, h / 20f + h / 60f, 100 * w / 300f, h / 30f), frame);
    }

    /// <summary>
    /// A value of 15 pays 6 bones in mode 0, shown as a number that starts large and settles at an
    /// eighth of the width, 90 pixels, by 0.27 s.
    /// </summary>
    [Fact]
    public void The_bone_pop_up_grows_and_is_gone_after_1_4_seconds()
    {
        var f = new HuntFixture();
        // Makes the total read 106 after the catch, so the text "6" can only come from the pop-up.
        f.Prefs.SetInt("plen", 100);
        f.Start();
        f.Catch("2315 Hare");
        // Catch steps one frame after the seize; look from the seize frame on.
        float seizedAt = f.Lov.timkos;
        Assert.True(Assert.Single(f.Texts("6")).FontSize > 720 / 8);
        while (f.Game.Time.Now - seizedAt < 0.27f) f.Step();
        Assert.Equal(720 / 8, Assert.Single(f.Texts("6")).FontSize);
        while (f.Game.Time.Now - seizedAt < 1.4f) f.Step();
        Assert.Empty(f.Texts("6"));
    }

    [Fact]
    public void The_first_pop_up_frame_uses_a_quarter_of_the_width()
    {
        var f = new HuntFixture();
        f.Start();
        f.Lov.timkos = f.Game.Time.Now; // as a seize this frame sets it
        f.Lov.plen1 = 20;
        // A zero time step draws a frame without moving the clock, so the pop-up's age is exactly
        // 0 and its size is 720 / 4 = 180.
        f.Step(1, 0f);
        Assert.Equal(720 / 4, Assert.Single(f.Texts("20")).FontSize);
    }

    [Fact]
    public void The_mode_window_pauses_until_closed_and_stays_closed()
    {
        var f = new HuntFixture();
        // Overrides the fixture, which marks the explanation as already seen.
        f.Prefs.SetInt("modvis", 0);
        f.Prefs.SetInt("mod", 1);
        f.Start();
        f.Step();
        Assert.Equal(0.001f, f.Game.Time.TimeScale, 6);
        var bg = Assert.Single(f.Drawn("lov pozobj1"));
        Assert.Equal(1, bg.WindowId);
        var r = bg.Rect;
        // Aims inside the close button in the window's upper right, whose place is worked out from
        // the background's own rectangle. The click takes two frames, mouse down and then up.
        f.Click(new Vector2(r.X + r.Width * 5 / 6 + r.Width / 10, r.Y + r.Height / 80 + r.Width / 10));
        Assert.Equal(1, f.Lov.modvis);
        Assert.Equal(1, f.Prefs.GetInt("modvis"));
        Assert.Equal(1f, f.Game.Time.TimeScale);
        f.Step();
        Assert.Empty(f.Drawn("lov pozobj1"));
    }

    [Fact]
    public void The_mode_window_waits_for_a_mode_above_zero()
    {
        var f = new HuntFixture();
        // The window has not been seen yet, but no mode is stored, so the mode is 0 and nothing
        // may open or pause.
        f.Prefs.SetInt("modvis", 0);
        f.Start();
        f.Step(3);
        Assert.Empty(f.Drawn("lov pozobj1"));
        Assert.Equal(1f, f.Game.Time.TimeScale);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_carried_prey_picture_opens_its_page_once(int w, int h)
    {
        var f = new HuntFixture(w, h);
        f.Start();
        // Species id 33 shows picture and page 23: both arrays start at id 10, so the index is the
        // id minus 10.
        f.Catch("3312 Grouse");
        // Catch ends by clearing the carried state, but the species stays in Lov, so setting this
        // flag is enough to bring the picture back.
        f.Lov.ulov = 1; // still carrying
        f.Step();
        var pic = Assert.Single(f.Drawn("slika23")).Rect;
        float side = w < h ? w / 4f : h / 4f;
        Assert.Equal(new Rect(w - (w < h ? w : h) / 3.7f, h / 10f, side, side), pic);
        Assert.Single(f.Drawn("wiki"));
        f.Click(pic.Center);
        Assert.Equal(new[] { "https://example.org/prey/23" }, f.Game.Browser.Opened);
        // Lov.ba goes from 0 to 1 when the page opens and play pauses, then to 2 when the pause is
        // closed. It returns to 0 only once the prey is gone, which is what allows one opening per
        // carried prey.
        Assert.Equal(1, f.Lov.ba);
        Assert.Equal(0.001f, f.Game.Time.TimeScale, 6);
        f.Step();
        Assert.Empty(f.Drawn("wiki"));
        // Clicks the same spot while ba is 1; the list of opened pages must not grow.
        f.Click(pic.Center);
        Assert.Single(f.Game.Browser.Opened);
        f.Click(new Vector2(w / 2f, h / 2f + h / 16f)); // ">"
        Assert.Equal(2, f.Lov.ba);
        Assert.Equal(1f, f.Game.Time.TimeScale);
        f.Lov.ulov = 0;
        f.Step();
        Assert.Equal(0, f.Lov.ba);
        Assert.Empty(f.Drawn("slika23"));
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(2, true, false)]
    [InlineData(4, false, false)]
    public void Aiming_aids_fade_out_with_the_mode(int mode, bool target, bool circle)
    {
        var f = new HuntFixture().Prey("2315 Hare", new Vector3(0, -0.3f, 3)).Prey("2410 Duck", new Vector3(8, 0, 30));
        f.Prefs.SetInt("mod", mode);
        // Keeps the hare in reach in all three modes (7 + 8 - 7.2 = 7.8 in mode 4), so an aid that
        // is missing was removed by the mode and not by the distance.
        f.Prefs.SetInt("0grab", 20);
        f.Start();
        Assert.Equal(target, f.Drawn("trget").Count == 1);
        Assert.Equal(circle, f.Drawn("krugz").Count == 1);
        // The far duck is in range but out of reach: the plain circle, in mode 0 only.
        Assert.Equal(circle, f.Drawn("krug").Count == 1);
        if (circle)
        {
            // Screen points count y from the bottom and GUI rectangles from the top, hence 1280 -
            // Y. Taking off half the side, 720 / 16, centres the circle on the prey.
            var sp = f.Cam.WorldToScreenPoint(f.Find("2315 Hare").Transform.Position);
            Assert.Equal(new Rect(sp.X - 720 / 16f, 1280 - sp.Y - 720 / 16f, 720 / 8f, 720 / 8f), f.Drawn("krugz")[0].Rect);
        }
    }

    /// <summary>
    /// The hint needs level 0 and no grab upgrade here. The hare at 5 lies within the reach of 7,
    /// and at 40 far outside it.
    /// </summary>
    [Fact]
    public void The_hunt_hint_shows_while_prey_is_in_reach_until_the_first_seize()
    {
        var f = new HuntFixture(1280, 720);
        f.Prefs.SetInt("0nivo", 0);
        f.Prefs.SetInt("0grab", 0);
        f.Start();
        var hare = f.Game.Scene.Create("2315 Hare", HuntFixture.EaglePos + new Vector3(0, 0, 5));
        hare.Tag = "pray";
        f.Step();
        Assert.Equal(new Rect(1280 / 4f, 0, 1280 / 2f, 720), Assert.Single(f.Drawn("hunt")).Rect);
        hare.Transform.Position = HuntFixture.EaglePos + new Vector3(0, 0, 40);
        // Allows a second for the hint to go away after the prey has left.
        f.Step(60);
        Assert.Empty(f.Drawn("hunt"));
        f.Catch("2315 Hare");
        f.Step();
        Assert.Empty(f.Drawn("hunt"));
        Assert.Equal(0, f.Lov.hu);
    }

    /// <summary>
    /// Play runs at a thousandth of its speed, so four seconds of frames move the game clock by
    /// only about 0.004 s. The blinking therefore has to follow real time. Four blinks make about
    /// eight changes between shown and hidden.
    /// </summary>
    [Fact]
    public void The_mode_windows_pointer_blinks_about_once_a_second_while_paused()
    {
        var f = new HuntFixture();
        f.Prefs.SetInt("modvis", 0);
        f.Prefs.SetInt("mod", 2);
        f.Start();
        int shown = 0, changes = 0;
        bool last = false;
        for (int i = 0; i < 240; i++)
        {
            f.Step();
            bool now = f.Drawn("zeleno").Count == 1;
            if (now) shown++;
            if (now != last) changes++;
            last = now;
        }
        // Four real seconds: about half the frames lit, in about four blinks.
        Assert.InRange(shown, 90, 150);
        Assert.InRange(changes, 6, 10);
    }

    [Fact]
    public void The_hold_hint_shows_after_20_seconds_with_no_prey_near_until_a_finger_is_held()
    {
        var f = new HuntFixture(1280, 720).Prey("2315 Hare", new Vector3(0, 0, 120));
        f.Prefs.SetInt("0nivo", 0);
        // Setup runs at the end of the scene's build, before its first frame, so the hunt finds
        // the hint object in place when it starts.
        f.Setup = (lo, _) =>
        {
            var hint = lo.GameObject.Scene.Create("hold hint");
            hint.SetActive(false);
            lo.holdt = hint;
        };
        f.Start();
        // 180 frames of 0.1 s make 18 s, still short of the limit; the 30 frames further down
        // bring it to 21 s.
        f.Step(18 * 10, 0.1f);
        Assert.Empty(f.Drawn("hold"));
        f.Step(3 * 10, 0.1f);
        Assert.Equal(new Rect(1280 / 4f, 0, 1280 / 2f, 720), Assert.Single(f.Drawn("hold")).Rect);
        Assert.True(f.Lov.holdt.ActiveSelf);
        f.Touch.thold = 1;
        f.Step();
        Assert.Empty(f.Drawn("hold"));
        Assert.False(f.Lov.holdt.ActiveSelf);
    }

    /// <summary>
    /// The counters draw nothing on a square window, but a mode window with no size would leave
    /// play paused with no button to close it.
    /// </summary>
    [Fact]
    public void On_a_square_window_the_mode_window_still_has_a_size_and_closes()
    {
        var f = new HuntFixture(800, 800);
        f.Prefs.SetInt("modvis", 0);
        f.Prefs.SetInt("mod", 1);
        f.Start();
        var r = Assert.Single(f.Drawn("lov pozobj1")).Rect;
        Assert.True(r.Width > 0 && r.Height > 0);
        f.Click(new Vector2(r.X + r.Width * 5 / 6 + r.Width / 10, r.Y + r.Height / 80 + r.Width / 10));
        Assert.Equal(1, f.Lov.modvis);
        Assert.Equal(1f, f.Game.Time.TimeScale);
    }
}
