/*
 * Checks the pause and back controls drawn over a region scene. A test sets keys and Extra on a
 * SkinFixture around its Start, then clicks areas or presses Escape and reads the time scale, the
 * volume and the skin's a field, which is 1 while paused. Pausing sets the time scale to 0.001 and
 * the volume to 0; resuming or leaving for the menu must restore both, with the volume staying 0
 * when muted. Drawn commands are those of the last pass, so a change made from outside, such as a
 * resize, needs a Step before it shows.
 */
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;

namespace Eagle.Tests.Menus;

public class PauseTests
{
    /// <summary>
    /// The button hugs the top right corner and is sized by the height. An upright 720 by 1280
    /// screen puts an 80 pixel square at x 628.6; 1280 by 720 puts one of 65.5 at x 1200.
    /// </summary>
    private static Rect PauseRect(float w, float h) =>
        w < h ? new Rect(w - h / 14, h / 70, h / 16, h / 16) : new Rect(w - h / 9, h / 70, h / 11, h / 11);

    private static Rect MenuRect(float w, float h) =>
        w < h ? new Rect(w / 3, h * 3 / 5, w / 3, h / 9) : new Rect(w * 2 / 5, h * 3 / 5, w / 5, h / 8);

    private static Rect BackRect(float w, float h) => new(w * 3 / 4, h / 60, w / 5, h / 14);

    [Theory]
    [InlineData(720, 1280, 0)]
    [InlineData(1280, 720, 0)]
    [InlineData(720, 1280, 1)]
    public void Pause_all_but_stops_the_clock_and_silences_until_resumed(int w, int h, int mute)
    {
        var f = new SkinFixture(w, h);
        f.Prefs.SetInt(Keys.Mute, mute);
        f.Start();
        var button = PauseRect(w, h);
        Assert.Equal(button, Assert.Single(f.Drawn(f.Art.Pause)));
        Assert.Empty(f.Drawn(f.Art.Play));
        Assert.Equal(0, f.TextCount("MENU"));

        f.Click(button);
        Assert.Equal(0.001f, f.TimeScale);
        Assert.Equal(0f, f.Volume);
        Assert.Equal(1, f.Skin.a);
        // The pass of the press already shows the paused controls, the resume mark over the pause mark.
        Assert.Equal(button, Assert.Single(f.Drawn(f.Art.Play)));
        // A higher place in the command list means drawn later, so on top.
        Assert.True(f.DrawnAt(f.Art.Play) > f.DrawnAt(f.Art.Pause));
        f.Step();
        Assert.Empty(f.Drawn(f.Art.Pause));
        Assert.Equal(MenuRect(w, h), Assert.Single(f.Drawn(f.Art.MenuButton)));
        Assert.Equal(1, f.TextCount("MENU"));
        // A second of real time is a millisecond of play: the clock creeps, it does not stop.
        float before = f.Game.Time.Now;
        // 60 frames at a scale of 0.001 add 0.001 s; the range allows a tenth either way for float
        // rounding.
        f.Step(60);
        Assert.InRange(f.Game.Time.Now - before, 0.0009f, 0.0011f);

        f.Click(button);
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(mute == 1 ? 0f : 1f, f.Volume);
        Assert.Equal(0, f.Skin.a);
        Assert.Empty(f.Drawn(f.Art.MenuButton));
        f.Step();
        Assert.Equal(button, Assert.Single(f.Drawn(f.Art.Pause)));
        Assert.Empty(f.Drawn(f.Art.Play));
        Assert.Equal("region", f.SceneName);
    }

    [Theory]
    [InlineData(720, 1280, 0)]
    [InlineData(1280, 720, 0)]
    [InlineData(720, 1280, 1)]
    public void Menu_returns_to_the_start_menu_at_normal_speed(int w, int h, int mute)
    {
        var f = new SkinFixture(w, h);
        f.Prefs.SetInt(Keys.Mute, mute);
        f.Start();
        f.Click(PauseRect(w, h));
        // The menu press has to work while paused, and it must reset scale and volume as well, or
        // the start menu would run at a thousandth of its speed.
        f.Click(MenuRect(w, h));
        Assert.Equal(SceneNames.StartMenu, f.SceneName);
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(mute == 1 ? 0f : 1f, f.Volume);
    }

    [Fact]
    public void Escape_pauses_mouse_flight_frees_the_cursor_and_resumes()
    {
        var f = new SkinFixture().Start();
        f.Game.Input.CaptureRequested = true;
        f.Step();
        Assert.True(f.Game.Input.CursorCaptured);

        f.PressKey(Key.Escape);
        Assert.Equal(1, f.Skin.a);
        Assert.Equal(0.001f, f.TimeScale);
        Assert.Equal(0f, f.Volume);
        Assert.False(f.Game.Input.CursorCaptured);

        f.PressKey(Key.Escape);
        Assert.Equal(0, f.Skin.a);
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(1f, f.Volume);
        // The capture request from the start is still in force: one frame after resuming takes the
        // cursor again without a new request.
        f.Step();
        Assert.True(f.Game.Input.CursorCaptured);

        // Paused from the keyboard, the freed cursor reaches the menu button.
        f.PressKey(Key.Escape);
        f.Click(MenuRect(720, 1280));
        Assert.Equal(SceneNames.StartMenu, f.SceneName);
    }

    /// <summary>Another screen's window that holds play still, as the death window does.</summary>
    private sealed class PausingWindow : Behaviour
    {
        private readonly WindowFunction _draw = _ => { };

        public override void OnGUI()
        {
            Time.TimeScale = 0.000001f;
            Gui.Window(0, new Rect(W / 4, H / 4, W / 2, H / 2), _draw);
        }
    }

    [Fact]
    public void Escape_does_not_pause_or_resume_under_another_window()
    {
        var f = new SkinFixture { Extra = s => s.Create("death window").Add(new PausingWindow()) }.Start();
        // This frame has the window on the screen before the key arrives. Its own scale, 0.000001,
        // is a thousandth of the pause's, so the two can be told apart below.
        f.Step();
        f.PressKey(Key.Escape);
        Assert.Equal(0, f.Skin.a);
        Assert.Equal(0.000001f, f.TimeScale);
        Assert.Equal(1f, f.Volume);
    }

    [Fact]
    public void With_pauza_set_there_are_no_pause_controls_at_all()
    {
        var f = new SkinFixture(1280, 720) { Extra = s => s.Find("oroprom").GetComponent<Eagle.Menus.oroprom>().pauza = 1 }.Start();
        Assert.Empty(f.Drawn(f.Art.Pause));
        f.Click(PauseRect(1280, 720));
        f.PressKey(Key.Escape);
        Assert.Equal(0, f.Skin.a);
        Assert.Equal(1f, f.TimeScale);
        Assert.Empty(f.Drawn(f.Art.Play));
    }

    [Fact]
    public void Turning_the_window_moves_the_pause_button_in_the_next_pass_and_a_square_shows_none()
    {
        var f = new SkinFixture(720, 1280).Start();
        Assert.Equal(PauseRect(720, 1280), Assert.Single(f.Drawn(f.Art.Pause)));
        // Turned, the frame is 720 wide and 720 * 9 / 16 = 405 high, so the button follows the
        // wide layout: x 720 - 45 = 675, side 36.8.
        f.Game.Screen.Turn(); // a landscape frame in the tall window
        f.Step();
        Assert.Equal(PauseRect(720, 405), Assert.Single(f.Drawn(f.Art.Pause)));
        f.Game.Screen.Resize(800, 800);
        f.Step();
        Assert.Empty(f.Drawn(f.Art.Pause));
        // With no button drawn, the click goes where the upright layout would have put it, x 742.9
        // with side 50.
        f.Click(new Rect(800 - 800 / 14f, 800 / 70f, 800 / 16f, 800 / 16f));
        Assert.Equal(0, f.Skin.a);
    }

    [Fact]
    public void Where_pause_and_back_overlap_the_pause_button_takes_the_press()
    {
        var f = new SkinFixture(720, 1280).Start();
        var pause = PauseRect(720, 1280);
        // The centre of pause is at (668.6, 58.3), and back spans x 540 to 684 and y 21.3 to
        // 112.8, so the press falls on both.
        Assert.True(BackRect(720, 1280).Contains(pause.Center));
        f.Click(pause);
        Assert.Equal(1, f.Skin.a);
        Assert.Equal("region", f.SceneName);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void Back_returns_to_the_map(int w, int h)
    {
        var f = new SkinFixture(w, h).Start();
        var r = BackRect(w, h);
        int marks = 0;
        foreach (var c in f.Game.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Text == "<")
            {
                marks++;
                Assert.Equal((int)(h / 28f), c.FontSize);
                Assert.True(r.Contains(c.Rect.Center));
            }
        Assert.Equal(1, marks);
        f.Click(r);
        Assert.Equal(SceneNames.Map, f.SceneName);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void Steady_play_and_a_held_pause_allocate_nothing_per_frame()
    {
        var f = new SkinFixture
        {
            Extra = s => s.Create("young eagle", SkinFixture.EaglePos + new System.Numerics.Vector3(2, 1, 12))
                .Add(new Eagle.Menus.noviorao1 { stikers = s.Game.Cache<Eagle.Art.SkinArt>().Stickers, a = 2 }),
        };
        f.Prefs.SetInt(Keys.HuntMode, 5); // the eagle glows
        f.Start();
        // The warm-up lets one-time allocations happen before the count begins.
        f.Step(30);
        Assert.Single(f.Drawn(f.Art.Stickers[2]));
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(120);
        // Whole-number division gives bytes per frame, so a total under 120 reads as 0.
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 120);

        f.PressKey(Key.Escape);
        f.Step(30);
        Assert.Equal(1, f.TextCount("MENU"));
        before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(120);
        Assert.Equal(0, (GC.GetAllocatedBytesForCurrentThread() - before) / 120);
    }
}
