/*
 * Checks the eagle's health and the windows and pictures that hang on it: the drain and the bar,
 * the death window with its ways out by skull, video or No, and the hint pictures. Flying supplies
 * a started hunt; a test then sets fields on f.Touch or f.Lov directly and steps frames. Die
 * brings up the death window, and InDeathWindow turns a button's place inside it into a point to
 * click. Results are read back from those fields, the stored keys, the scene name and the drawn
 * pictures, so a click has to come after the frame that drew its target.
 */
using System.Numerics;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Physics;

namespace Eagle.Tests.Hunt;

public class StatusTests
{
    /// <summary>
    /// Starts a hunt with both hint keys already stored, so neither the first-play panel nor the
    /// rotate hint slows the clock. The prefs callback runs after these defaults and before Start,
    /// so a test can override them and the hunt still reads its values.
    /// </summary>
    private static HuntFixture Flying(int width = 720, int height = 1280, Action<HuntFixture> prefs = null)
    {
        var f = new HuntFixture(width, height) { FlightEnabled = true };
        f.Prefs.SetInt("objaspoc", 1);
        f.Prefs.SetInt("objasrot", 1);
        prefs?.Invoke(f);
        return f.Start();
    }

    /// <summary>The death window's rectangle on screen and a point inside it given in window fractions.</summary>
    private static Vector2 InDeathWindow(HuntFixture f, Func<float, float, Rect> inner)
    {
        var rec = f.Touch.rec;
        var r = inner(rec.Width, rec.Height);
        // The inner rectangle is measured from the window's own corner, so the window's position
        // must be added to reach screen pixels. DeathWindowParts gets the size of rec, which keeps
        // the click on the button whatever the screen shape.
        return new Vector2(rec.X, rec.Y) + r.Center;
    }

    private static Rect SkullButton(float w, float h) => UserRotateTouch.DeathWindowParts(w, h).Skull;
    private static Rect VideoButton(float w, float h) => UserRotateTouch.DeathWindowParts(w, h).Video;
    private static Rect NoButton(float w, float h) => UserRotateTouch.DeathWindowParts(w, h).No;

    private static void Die(HuntFixture f)
    {
        // Health is left a hair above zero rather than at zero, so the ordinary drain has to cause
        // the death. At 0.45 a second, 0.001 is gone in about two milliseconds. The drain must
        // therefore not be zero when this is called.
        f.Touch.health = 0.001f;
        f.Step(2);
        Assert.Equal(1, f.Touch.bbb);
    }

    private static bool DeathWindowShown(HuntFixture f)
    {
        // The window counts as shown when its background was drawn in window 0. The name must
        // match in full, because the rotate hint draws "pozobj1" in window 1.
        foreach (var c in f.Game.Gui.Commands)
            if (c.WindowId == 0 && c.Kind == GuiCommandKind.Texture && c.Texture?.Name == "pozobj") return true;
        return false;
    }

    [Theory]
    [InlineData(0, 0, 100f, 0.45f)]
    [InlineData(3, 0, 160f, 0.45f)]
    [InlineData(3, 1, 160f, 0.1f)]
    public void Health_comes_from_the_upgrade_and_drains_slower_with_a_mate(int level, int paired, float full, float drain)
    {
        // The chosen eagle is 2, so its level comes from "2health". The level 7 stored for eagle 0
        // is there to expose a read of the wrong key.
        var f = Flying(prefs: p =>
        {
            p.Prefs.SetInt("orao", 2);
            p.Prefs.SetInt("2health", level);
            p.Prefs.SetInt("0health", 7);
            p.Prefs.SetInt("mapep", 0);
            p.Prefs.SetInt("orlica1", paired);
        });
        Assert.Equal((int)full, f.Touch.health2);
        Assert.Equal(drain, f.Touch.heltt, 5);
        // The loss is worked out from the game clock, not from the 100 steps asked for. If the
        // clock moves ten seconds, a drain of 0.45 takes 4.5 health and one of 0.1 takes 1.
        float before = f.Touch.health, t0 = f.Game.Time.Now;
        f.Step(100, 0.1f);
        Assert.Equal(before - drain * (f.Game.Time.Now - t0), f.Touch.health, 2);
    }

    [Fact]
    public void Death_nearly_stops_the_game_and_shows_the_window()
    {
        var f = Flying();
        Die(f);
        Assert.True(DeathWindowShown(f));
        // Nine decimals are compared because the expected scale is one millionth; with fewer than
        // six, a clock stopped dead at zero would pass too.
        Assert.Equal(0.000001f, f.Game.Time.TimeScale, 9);
        Assert.Equal(0f, f.Game.Audio.ListenerVolume);
        Assert.InRange(f.Touch.health, -0.01f, 0f); // floored at the start of each frame, drained at its end
    }

    /// <summary>
    /// Follows one skull through its whole use: the stored count and the live count both fall from
    /// 2 to 1, and clock, sound and health come back. The second death shows that the revival left
    /// no flag set that would keep the window away.
    /// </summary>
    [Fact]
    public void A_skull_revives_and_the_window_returns_at_the_next_death()
    {
        var f = Flying(prefs: p => p.Prefs.SetInt("skul", 2));
        Assert.Equal(2, f.Lov.lobanja);
        Die(f);
        f.Click(InDeathWindow(f, SkullButton));
        Assert.Equal(1, f.Prefs.GetInt("skul"));
        Assert.Equal(1, f.Lov.lobanja);
        Assert.Equal(0, f.Touch.bbb);
        Assert.Equal(1f, f.Game.Time.TimeScale);
        Assert.Equal(1f, f.Game.Audio.ListenerVolume);
        // Revival sets health to about 60; the range leaves room for the drain during the frames
        // of the click.
        Assert.InRange(f.Touch.health, 59f, 60f);
        f.Step(3);
        Assert.False(DeathWindowShown(f));
        Assert.Equal(0, f.Touch.ccc);
        Die(f);
        Assert.True(DeathWindowShown(f));
    }

    [Fact]
    public void Without_skulls_the_skull_button_is_missing_but_its_picture_and_price_show()
    {
        var f = Flying();
        Die(f);
        var skull = f.Drawn("lobanja");
        Assert.Single(skull);
        Assert.Single(f.Texts("-1"));
        // Clicks where the button would be. The picture and the price are still drawn there, so
        // the test must show that they do not react: no revival, and no skull count below zero.
        f.Click(InDeathWindow(f, SkullButton));
        Assert.Equal(1, f.Touch.bbb);
        Assert.Equal(0, f.Prefs.GetInt("skul"));
        Assert.True(DeathWindowShown(f));
    }

    [Fact]
    public void A_watched_video_revives()
    {
        var f = Flying();
        Die(f);
        Assert.Single(f.Drawn("video"));
        f.Click(InDeathWindow(f, VideoButton));
        // The click starts the advert and the frame after it is drawn without the death window,
        // while ccc stays 1 for as long as the advert's result is awaited.
        f.Step();
        Assert.True(f.Game.Ads.IsShowing);
        Assert.Equal(1, f.Touch.ccc);
        Assert.False(DeathWindowShown(f));
        // Plays the advert to its end, at most 100 steps of 0.1 seconds. The result then arrives
        // through the game itself, unlike in the two tests below, which call HandleAdResult by
        // hand.
        f.StepUntil(() => !f.Game.Ads.IsShowing, 100, 0.1f);
        Assert.True(f.Game.Log.Contains("The ad was successfully shown."));
        Assert.Equal(0, f.Touch.bbb);
        Assert.Equal(1f, f.Game.Time.TimeScale);
        Assert.InRange(f.Touch.health, 59f, 60f);
        Assert.Equal("region", f.Game.Scene.Name);
    }

    [Fact]
    public void A_skipped_video_ends_the_run_keeping_the_mode()
    {
        // Starts in landscape so that the portrait check at the end proves the screen was really
        // turned.
        var f = Flying(1280, 720);
        // A mode other than zero, because GetInt gives 0 for a key that was not stored and the
        // last check would then prove nothing.
        f.Lov.mod = 3;
        Die(f);
        f.Click(InDeathWindow(f, VideoButton));
        f.Step();
        Assert.True(f.Game.Ads.IsShowing);
        // The advert reports the skip through the callback the death window gave it.
        f.Touch.HandleAdResult(AdResult.Skipped);
        f.Step();
        Assert.True(f.Game.Log.Contains("The ad was skipped before reaching the end."));
        Assert.Equal("pocetak", f.Game.Scene.Name);
        Assert.Equal(3, f.Prefs.GetInt("mod"));
        Assert.True(f.Game.Screen.Width < f.Game.Screen.Height, "back to portrait");
    }

    [Fact]
    public void A_failed_video_ends_the_run_and_logs_an_error()
    {
        var f = Flying();
        f.Lov.mod = 2;
        Die(f);
        // The failure is reported without clicking the video button first, so ending the run does
        // not depend on an advert having been opened.
        f.Touch.HandleAdResult(AdResult.Failed);
        f.Step();
        Assert.True(f.Game.Log.Contains("error: The ad failed to be shown."));
        Assert.Equal("pocetak", f.Game.Scene.Name);
        Assert.Equal(2, f.Prefs.GetInt("mod"));
    }

    [Fact]
    public void With_no_video_ready_there_is_no_video_button()
    {
        var f = new HuntFixture { FlightEnabled = true };
        f.Prefs.SetInt("objaspoc", 1);
        // Adverts are turned off before Start, so the hunt never sees a video ready.
        f.Game.Ads.Enabled = false;
        f.Start();
        Die(f);
        Assert.Empty(f.Drawn("video"));
        f.Click(InDeathWindow(f, VideoButton));
        Assert.False(f.Game.Ads.IsShowing);
        Assert.True(DeathWindowShown(f));
    }

    [Fact]
    public void No_returns_to_the_start_menu_with_the_mode()
    {
        var f = Flying();
        f.Lov.mod = 5;
        Die(f);
        f.Click(InDeathWindow(f, NoButton));
        Assert.Equal("pocetak", f.Game.Scene.Name);
        Assert.Equal(5, f.Prefs.GetInt("mod"));
        Assert.Equal(1f, f.Game.Audio.ListenerVolume);
    }

    /// <summary>
    /// The expected places are shares of the window. In portrait, x is 720 / 40 + 1280 / 40 = 50
    /// and y is 1280 / 60; in landscape, x is 1280 / 40 = 32, y is 720 / 60 = 12 and the thickness
    /// 720 / 30 = 24. At health 100 the fill is a third of the window width.
    /// </summary>
    [Theory]
    // portrait: thin bar beside the icon
    [InlineData(720, 1280, 18 + 32, 1280 / 60f, 240f, 1280 / 60f)]
    // landscape: thick bar
    [InlineData(1280, 720, 32, 12, 1280 / 3f, 24)]
    // square: H < W is false, so the portrait bar
    [InlineData(800, 800, 20 + 20, 800 / 60f, 800 / 3f, 800 / 60f)]
    public void The_health_bar_follows_the_window_shape(int w, int h, float x, float y, float width, float height)
    {
        var f = Flying(w, h);
        f.Touch.health = 100;
        // Without drain the health is still exactly 100 when the bar is drawn, so the rectangle
        // can be compared exactly.
        f.Touch.heltt = 0;
        f.Step();
        var fill = Assert.Single(f.Drawn("healtho")).Rect;
        Assert.Equal(new Rect(x, y, width, height), fill);
        var frame = Assert.Single(f.Drawn("healthp")).Rect;
        // This is whole-number division: for a width of 1280 the frame is 426 wide, while the fill
        // is 426.67.
        Assert.Equal(100 * w / 300, frame.Width);
    }

    [Fact]
    public void Low_health_shows_the_red_fill()
    {
        var f = Flying();
        f.Touch.health = 15;
        f.Step();
        // The two fills exclude each other: at 15 the red one replaces the normal one instead of
        // lying over it.
        Assert.Empty(f.Drawn("healtho"));
        Assert.Single(f.Drawn("crveno"));
    }

    [Theory]
    // tall: across the lower part, the eagle clear above it
    [InlineData(720, 1280, 720 / 4f, 1280 * 0.55f, 720 / 2f, 1280 * 0.43f)]
    // wide: a column in the right part, the eagle clear beside it
    [InlineData(1280, 720, 1280 * 0.64f, 720 / 4.2f, 1280 / 6f, 720 / 1.5f)]
    // a square counts as wide for the death window and the hint pictures (W >= H)
    [InlineData(800, 800, 800 * 0.64f, 800 / 4.2f, 800 / 6f, 800 / 1.5f)]
    public void The_death_window_rectangle_follows_the_window_shape(int w, int h, float x, float y, float width, float height)
    {
        var f = Flying(w, h);
        Die(f);
        var r = f.Touch.rec;
        Assert.Equal(x, r.X, 2); Assert.Equal(y, r.Y, 2); Assert.Equal(width, r.Width, 2); Assert.Equal(height, r.Height, 2);
    }

    [Fact]
    public void First_play_panel_then_the_rotate_hint_closed_with_x()
    {
        var f = new HuntFixture { FlightEnabled = true };
        // Builds the panel, its close button and the camera that the touch code needs, and hands
        // them over through its fields. The panel starts inactive, so the later check that it is
        // active shows that the hunt opened it.
        f.Setup = (lo, t) =>
        {
            var scene = lo.GameObject.Scene;
            var panel = scene.Create("explanation", new Vector3(0, 0, 5));
            panel.SetActive(false);
            var close = scene.Create("close", new Vector3(0, 0, 5), panel.Transform);
            close.Add(new BoxCollider { Size = new Vector3(2, 2, 0.2f) });
            var camObj = scene.Create("panel camera");
            t.camm = camObj.Add(new Eagle.Platform.Render.Camera());
            t.objasp = panel;
            t.xxx = close.Transform;
        };
        f.Start();
        Assert.Equal(0.01f, f.Game.Time.TimeScale, 6);
        Assert.True(f.Touch.objasp.ActiveSelf);
        // The middle of a 720 by 1280 window, where the close button is. Closing removes the panel
        // from the scene and stores "objaspoc", so it will not open again.
        f.Click(new Vector2(360, 640));
        Assert.Equal(1, f.Touch.oob);
        Assert.Equal(1, f.Prefs.GetInt("objaspoc"));
        Assert.Null(f.Find("explanation"));
        // The rotate hint follows by itself some time after the panel is gone; ab turns to 1 when
        // it is due, and one more frame draws it.
        f.StepUntil(() => f.Touch.ab == 1, 200, 0.1f);
        f.Step();
        var pic = Assert.Single(f.Drawn("pozobj1"));
        Assert.Equal(1, pic.WindowId);
        Assert.Equal(0.01f, f.Game.Time.TimeScale, 6);
        var rec1 = f.Touch.rec1;
        // This point is 5/6 + 1/10 of the way across the hint, about 93 percent, close to its top
        // right corner where the x is.
        f.Click(new Vector2(rec1.X + rec1.Width * 5 / 6 + rec1.Width / 10, rec1.Y + rec1.Height / 80 + rec1.Width / 10));
        Assert.Equal(0, f.Touch.ab);
        Assert.Equal(1f, f.Game.Time.TimeScale);
        Assert.Equal(1, f.Prefs.GetInt("objasrot"));
        f.Step();
        Assert.Empty(f.Drawn("pozobj1"));
    }

    [Fact]
    public void Turning_to_landscape_hides_the_rotate_hint_and_restores_speed()
    {
        var f = new HuntFixture { FlightEnabled = true };
        f.Prefs.SetInt("objaspoc", 1);
        f.Start();
        // Puts the hunt straight into the state after the first-play panel, with the slowed clock,
        // instead of clicking through it.
        f.Touch.oob = 1;
        f.Touch.pelvo = 0;
        f.Game.Time.TimeScale = 0.01f;
        f.Step(3);
        Assert.Equal(1, f.Touch.ab);
        Assert.Single(f.Drawn("pozobj1"));
        f.Game.Screen.Turn();
        f.Step(2);
        Assert.Empty(f.Drawn("pozobj1"));
        Assert.Equal(1f, f.Game.Time.TimeScale);
        // Turning the screen hides the hint but leaves its key unset, whereas closing it with the
        // x stores 1.
        Assert.Equal(0, f.Prefs.GetInt("objasrot"));
    }

    [Fact]
    public void The_land_and_eat_hint_shows_while_carrying_before_the_first_meal()
    {
        var f = Flying(1280, 720);
        f.Lov.ulov = 1;
        f.Step();
        Assert.Equal(new Rect(1280 / 3f, 0, 1280 / 3f, 720), Assert.Single(f.Drawn("zemlja")).Rect);
        // The catch is still held, as ulov stays 1, so it is the meal alone that takes the hint
        // away.
        f.Touch.jede = 1;
        f.Step();
        Assert.Empty(f.Drawn("zemlja"));
    }
}
