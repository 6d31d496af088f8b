/*
 * Tests the immediate-mode GUI: presses, windows over the main layer, text entry and drag
 * scrolling. All but one of the tests build a one-object scene whose Probe draws the controls in
 * OnGui, then queue input events, step the game and read counters or state the OnGui lambda has
 * captured. Queued events are taken up by the next step, so where the steps fall between a down
 * and an up decides which frame sees which event. The remaining test drives InputState and
 * GuiContext by hand, to run two passes within one frame.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Input;

namespace Eagle.Tests.Engine;

public class GuiTests
{
    [Fact]
    public void AButtonReportsAPressOnceOnReleaseOverIt()
    {
        int presses = 0;
        var t = new TestGame(build: s => s.Create("ui").Add(new Probe
        {
            OnGui = p => { if (p.GuiPublic.Button(new Rect(100, 100, 200, 80), "GO")) presses++; },
        }));
        t.Step();
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, 150, 120));
        t.Step();
        Assert.Equal(0, presses); // nothing on the way down
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, 150, 120));
        // Three steps rather than one, so a press reported again in the frames after the release
        // would also be counted.
        t.Step(3);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void TwoGuiPassesInOneFrameStillReportThePressOnce()
    {
        // The context sees the input only after both frames have been fed in, so what it knows of
        // the press has to come from what InputState kept of the earlier down.
        var screen = new Screen(400, 400);
        var input = new InputState(screen);
        var gui = new GuiContext();
        input.BeginFrame(new[] { new InputEvent(InputEventKind.MouseDown, 0, 50, 50) }, 0, false, 1 / 60f);
        input.BeginFrame(new[] { new InputEvent(InputEventKind.MouseUp, 0, 50, 50) }, 0.1f, false, 1 / 60f);
        gui.BeginFrame(input);
        int presses = 0;
        // Both passes share a single BeginFrame and so the same release; had the button answered
        // in each pass, the count would be 2.
        for (int pass = 0; pass < 2; pass++)
        {
            gui.BeginPass(screen);
            if (gui.Button(new Rect(0, 0, 100, 100), "A")) presses++;
            gui.EndPass();
        }
        Assert.Equal(1, presses);
    }

    [Fact]
    public void APressThatStartsOutsideOrEndsOutsideIsNoPress()
    {
        int presses = 0;
        var t = new TestGame(build: s => s.Create("ui").Add(new Probe
        {
            OnGui = p => { if (p.GuiPublic.Button(new Rect(100, 100, 200, 80), "GO")) presses++; },
        }));
        // First half: down at (10, 10), outside the button, and up at (150, 120), inside its
        // 100..300 by 100..180 area.
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, 10, 10));
        t.Step();
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, 150, 120));
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, 150, 120));
        t.Step();
        // Second half, the reverse: down inside and up at (500, 500). The counter is checked once,
        // after both halves.
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, 150, 120));
        t.Step();
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, 500, 500));
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, 500, 500));
        t.Step(2);
        Assert.Equal(0, presses);
    }

    [Fact]
    public void WindowsLieAboveTheRestAndTakeThePointer()
    {
        int under = 0, inWindow = 0;
        WindowFunction draw = null;
        var t = new TestGame(build: s => s.Create("ui").Add(new Probe
        {
            OnGui = p =>
            {
                var gui = p.GuiPublic;
                // Created in the first pass and reused, so it goes on using the gui captured then;
                // this relies on GuiPublic giving the same context in each pass.
                draw ??= id => { if (gui.Button(new Rect(10, 10, 100, 50), "OK")) inWindow++; };
                // The window is issued before the button it covers, so call order alone would put
                // it underneath. OK's rectangle is window-relative and lands at 110..210 by
                // 110..160 on screen, within UNDER's area as well.
                gui.Window(3, new Rect(100, 100, 300, 300), draw);
                if (gui.Button(new Rect(100, 100, 300, 300), "UNDER")) under++;
            },
        }));
        t.Step();
        var cmds = t.Game.Gui.Commands.ToArray();
        int underIdx = Array.FindIndex(cmds, c => c.Text == "UNDER");
        int okIdx = Array.FindIndex(cmds, c => c.Text == "OK");
        Assert.True(okIdx > underIdx, "the window's contents are drawn after the main layer");
        Assert.Equal(3, cmds[okIdx].WindowId);
        Assert.Equal(110 + 4, cmds[okIdx].Rect.X); // window-relative, plus the style's padding
        t.Click(150, 130);   // inside the window's OK button, over the UNDER button
        Assert.Equal(1, inWindow);
        Assert.Equal(0, under);
    }

    [Fact]
    public void TextFieldKeepsAtMostItsLimit()
    {
        string text = "";
        // The field's result is passed back in on the next pass, so the text lives in this
        // variable.
        var t = new TestGame(build: s => s.Create("ui").Add(new Probe
        {
            OnGui = p => text = p.GuiPublic.TextField(new Rect(0, 0, 300, 60), text, 5),
        }));
        // The click gives the field the focus; the characters typed next go to it.
        t.Click(20, 20);
        // All 15 characters arrive in one frame; the first five stay and the later ones are
        // dropped instead of replacing them.
        foreach (var ch in "Goldie the fish") t.Game.QueueInput(new InputEvent(InputEventKind.Char, ch));
        t.Step();
        Assert.Equal("Goldi", text);
        t.Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)Key.Backspace));
        t.Step();
        Assert.Equal("Gold", text);
    }

    [Fact]
    public void DraggingAScrollViewScrollsAndDoesNotClick()
    {
        var scroll = Vector2.Zero;
        int clicks = 0;
        var t = new TestGame(build: s => s.Create("ui").Add(new Probe
        {
            OnGui = p =>
            {
                var gui = p.GuiPublic;
                scroll = gui.BeginScrollView(new Rect(0, 0, 400, 400), scroll, new Rect(0, 0, 400, 2000));
                if (gui.Button(new Rect(0, 100, 400, 100), "ROW")) clicks++;
                gui.EndScrollView();
            },
        }));
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, 200, 150));
        t.Step();
        // Moving up by 60, from 150 to 90, scrolls the content down by 60. ROW then lies at
        // 40..140 on screen, still under the pointer at the release, so only the drag keeps it
        // from counting as a click.
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, 200, 90));
        t.Step();
        t.Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, 200, 90));
        t.Step();
        Assert.Equal(60, scroll.Y, 1);
        Assert.Equal(0, clicks);
        t.Game.QueueInput(new InputEvent(InputEventKind.Wheel, 0, -100));
        t.Step();
        Assert.Equal(1600, scroll.Y, 1); // clamped to content height - view height
    }
}

public class GuiWindowOrderTests
{
    [Fact]
    public void WhereTwoWindowsOverlapTheOneDrawnLaterTakesThePress()
    {
        int lower = 0, upper = 0;
        WindowFunction drawLower = null, drawUpper = null;
        var t = new TestGame(build: s => s.Create("ui").Add(new Probe
        {
            OnGui = p =>
            {
                var gui = p.GuiPublic;
                // Both windows start at (100, 100), so each button covers 100..200 both ways on
                // screen and the click at (150, 150) falls in both. The labels are the same; only
                // the counters tell which one took it.
                drawLower ??= _ => { if (gui.Button(new Rect(0, 0, 100, 100), "X")) lower++; };
                drawUpper ??= _ => { if (gui.Button(new Rect(0, 0, 100, 100), "X")) upper++; };
                gui.Window(1, new Rect(100, 100, 300, 300), drawLower);
                gui.Window(2, new Rect(100, 100, 200, 200), drawUpper);
            },
        }));
        t.Step();
        t.Click(150, 150);
        Assert.Equal((0, 1), (lower, upper));
    }
}
