/*
 * Drives the immediate-mode GUI with queued key events and checks where the focus lands, including
 * inside a window and a scroll view. The probes redraw their buttons in every GUI pass, and the
 * focus index follows that drawing order. A second class measures that an open settings page
 * allocates no memory once it has settled.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Tests.Engine;

namespace Eagle.Tests.Settings;

public class FocusTests
{
    /// <summary>
    /// Press and release go in separate steps, so each tap is a fresh key press and the next tap of
    /// the same key counts again.
    /// </summary>
    private static void Tap(TestGame g, Key k)
    {
        g.Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)k));
        g.Step();
        g.Game.QueueInput(new InputEvent(InputEventKind.KeyUp, (int)k));
        g.Step();
    }

    [Fact]
    public void The_focus_goes_round_the_buttons_and_a_window_takes_it_while_open()
    {
        var pressed = new List<string>();
        bool window = false;
        var g = new TestGame(400, 400, s => s.Create("ui").Add(new Probe
        {
            OnGui = p =>
            {
                var gui = p.GuiPublic;
                for (int i = 0; i < 3; i++)
                    if (gui.Button(new Rect(10, 10 + 50 * i, 100, 40), "main" + i)) pressed.Add("main" + i);
                if (window) gui.Window(1, new Rect(200, 10, 150, 200), _ =>
                {
                    if (gui.Button(new Rect(10, 10, 100, 40), "win0")) pressed.Add("win0");
                    if (gui.Button(new Rect(10, 60, 100, 40), "win1")) pressed.Add("win1");
                });
            },
        }));
        g.Step();
        Assert.Equal(-1, g.Game.Gui.FocusIndex); // no focus until a key asks for it
        // With no focus the first Down lands on index 0 and the second on 1, so Enter presses
        // main1. Two Ups then go 1 to 0 and 0 to 2, which gives main2.
        Tap(g, Key.Down); Tap(g, Key.Down);
        Tap(g, Key.Enter);
        Tap(g, Key.Up); Tap(g, Key.Up); // from the first button round to the last
        Tap(g, Key.Enter);
        Assert.Equal(new[] { "main1", "main2" }, pressed);

        window = true;
        g.Step(2);
        Tap(g, Key.Down); // the window's buttons only, from its first
        Tap(g, Key.Enter);
        Assert.Equal("win1", pressed[^1]);

        // A click hands the lead back to the pointer: Enter alone then only shows the focus.
        g.Click(5, 395);
        Assert.Equal(-1, g.Game.Gui.FocusIndex);
        int before = pressed.Count;
        Tap(g, Key.Enter);
        Assert.Equal(before, pressed.Count);
        Assert.Equal(0, g.Game.Gui.FocusIndex);
    }

    [Fact]
    public void A_focused_button_below_a_scroll_view_brings_it_into_view()
    {
        // Lives outside the callback because the view takes the offset in and hands the new one
        // back on each pass; a local would start from zero every time.
        var scroll = Vector2.Zero;
        var g = new TestGame(400, 400, s => s.Create("ui").Add(new Probe
        {
            OnGui = p =>
            {
                var gui = p.GuiPublic;
                scroll = gui.BeginScrollView(new Rect(0, 0, 200, 120), scroll, new Rect(0, 0, 200, 400));
                for (int i = 0; i < 10; i++) gui.Button(new Rect(0, i * 40, 200, 36), "row" + i);
                gui.EndScrollView();
            },
        }));
        g.Step();
        for (int i = 0; i < 7; i++) Tap(g, Key.Down); // the seventh row, at 240..276 in the list
        g.Step();
        var focused = g.Game.Gui.FocusRect;
        Assert.NotNull(focused);
        // The focus rectangle is in screen coordinates here: a 36 high row fits the 120 high view
        // only when its top lies between 0 and 84.
        Assert.InRange(focused.Value.Y, 0, 120 - focused.Value.Height);
        // The row ends at 276 in the list, so the view must scroll at least 276 - 120 = 156 to
        // show it whole.
        Assert.True(scroll.Y > 150, $"scrolled to {scroll.Y}");
    }
}

public class SettingsSteadyFrameTests
{
    [Theory]
    [InlineData(Eagle.Menus.SettingsScreen.Page.Sound)]
    [InlineData(Eagle.Menus.SettingsScreen.Page.Keys)]
    [InlineData(Eagle.Menus.SettingsScreen.Page.Display)]
    public void An_open_settings_page_allocates_nothing_frame_to_frame(Eagle.Menus.SettingsScreen.Page page)
    {
        var d = new Eagle.Tests.EndToEnd.GameDriver().ToStartMenu();
        var screen = d.Find<Eagle.Menus.SettingsScreen>();
        screen.Open();
        screen.page = page;
        // A key shown in conflict keeps its red mark and the line naming the two actions.
        d.Game.Input.Actions.SetKey(Platform.Input.InputAction.Attack, 1, Platform.Input.Key.C);
        d.Step(30);
        // Read only after 30 warm-up frames, so the one-time allocations of opening the page are
        // not counted. The counter covers the current thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        d.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
