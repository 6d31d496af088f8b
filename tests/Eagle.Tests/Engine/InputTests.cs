/*
 * Checks how InputState turns the window events of one frame into touches, mouse axes, key states
 * and a device tilt. A test gets a Screen and an InputState bound to it from Make, then calls
 * Frame once per simulated frame and reads the state which that frame left. InputState carries
 * held buttons, fingers and keys over from one frame to the next, so the order of the Frame calls
 * and the times they pass are part of a case. Event positions count down from the top of the
 * window, while touch positions count up from the bottom.
 */
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Input;

namespace Eagle.Tests.Engine;

public class InputTests
{
    private static (Screen, InputState) Make(int w = 800, int h = 600)
    {
        var s = new Screen(w, h);
        return (s, new InputState(s));
    }

    /// <summary>
    /// The step stays 1/60 s however far now jumps between two calls. A larger now can therefore
    /// separate two taps, but anything that builds up by the step, such as the tilt, needs many
    /// calls.
    /// </summary>
    private static void Frame(InputState i, float now, bool capture, params InputEvent[] e) => i.BeginFrame(e, now, capture, 1 / 60f);

    [Fact]
    public void TheLeftButtonIsAFingerThatBeginsMovesAndEndsAFrameLater()
    {
        var (_, input) = Make();
        // Press and lift arrive in one batch. If the lift took effect at once, code that polls
        // once per frame would never see the finger begin.
        Frame(input, 0, false, new InputEvent(InputEventKind.MouseDown, 0, 100, 100), new InputEvent(InputEventKind.MouseUp, 0, 100, 100));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(100, 500), input.GetTouch(0).Position); // bottom-left origin
        Frame(input, 0.02f, false);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);      // the lift waited one frame
        Frame(input, 0.04f, false);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void WithTheCursorFreeTheFingerDragsAndTheAxesMoveOnlyWhileHeld()
    {
        var (_, input) = Make();
        Frame(input, 0, false, new InputEvent(InputEventKind.MouseMove, 0, 100, 100, 30, 0));
        Assert.Equal(0, input.GetAxis("Mouse X"));
        Frame(input, 0.1f, false, new InputEvent(InputEventKind.MouseDown, 0, 100, 100));
        // The pointer goes from y = 100 to y = 90 in the window, which is upward, so the touch
        // delta is +10. The axes are a tenth of the event's own delta with y flipped: 30 gives 3
        // and -10 gives 1.
        Frame(input, 0.2f, false, new InputEvent(InputEventKind.MouseMove, 0, 130, 90, 30, -10));
        var t = input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.Phase);
        Assert.Equal(new Vector2(30, 10), t.DeltaPosition); // up is positive on touches
        Assert.Equal(3f, input.GetAxis("Mouse X"), 3);
        Assert.Equal(1f, input.GetAxis("Mouse Y"), 3);
    }

    [Fact]
    public void WithTheCursorCapturedTheFingerStaysAtTheCentreAndTheAxesAlwaysMove()
    {
        var (_, input) = Make();
        input.CaptureRequested = true;
        // No button is down, yet the delta of 20 still reaches the axis as 2, unlike with a free
        // cursor.
        Frame(input, 0, true, new InputEvent(InputEventKind.MouseMove, 0, 10, 10, 20, 0));
        Assert.True(input.CursorCaptured);
        Assert.Equal(2f, input.GetAxis("Mouse X"), 3);
        Frame(input, 0.1f, true, new InputEvent(InputEventKind.MouseDown, 0, 10, 10));
        Frame(input, 0.2f, true, new InputEvent(InputEventKind.MouseMove, 0, 60, 10, 50, 0));
        var t = input.GetTouch(0);
        // The centre of the 800 x 600 screen, although the press came at 10, 10 and the pointer
        // then moved 50 to the right.
        Assert.Equal(new Vector2(400, 300), t.Position);
        Assert.Equal(TouchPhase.Stationary, t.Phase); // a held finger, not a swipe
        // Space frees the cursor; so does a pause (capture not allowed)
        Frame(input, 0.3f, true, new InputEvent(InputEventKind.KeyDown, (int)Key.Space));
        Assert.False(input.CursorCaptured);
        Frame(input, 0.4f, false, new InputEvent(InputEventKind.KeyUp, (int)Key.Space));
        Assert.False(input.CursorCaptured);
    }

    [Fact]
    public void ADoubleClickIsADoubleTap()
    {
        var (_, input) = Make();
        Frame(input, 0, false, new InputEvent(InputEventKind.MouseDown, 0, 100, 100));
        Frame(input, 0.05f, false, new InputEvent(InputEventKind.MouseUp, 0, 100, 100));
        Frame(input, 0.1f, false);
        Frame(input, 0.2f, false, new InputEvent(InputEventKind.MouseDown, 0, 104, 100));
        Assert.Equal(2, input.GetTouch(0).TapCount);
        Frame(input, 0.3f, false, new InputEvent(InputEventKind.MouseUp, 0, 104, 100));
        // This press comes 1.2 s after the last lift, too late to join the earlier taps, so the
        // count starts again at 1. The press at 0.2 s, 4 pixels off the first, did join.
        Frame(input, 1.5f, false, new InputEvent(InputEventKind.MouseDown, 0, 104, 100));
        Assert.Equal(1, input.GetTouch(0).TapCount);
    }

    [Fact]
    public void KeysReportDownHeldAndUpAndTiltTheDevice()
    {
        var (_, input) = Make();
        Frame(input, 0, false, new InputEvent(InputEventKind.KeyDown, (int)Key.Left));
        Assert.True(input.GetKeyDown(Key.Left));
        Assert.True(input.GetKey(Key.Left));
        // The tilt needs time to build, so the key is held for 60 steps, one second. GetKeyDown
        // has gone false by then, as it reports the frame of the press.
        for (int i = 0; i < 60; i++) Frame(input, i / 60f, false);
        Assert.False(input.GetKeyDown(Key.Left));
        Assert.True(input.Acceleration.X < -0.4f);
        Assert.Equal(InputState.RestTilt.Y, input.Acceleration.Y, 2);
        // One key is let go and another pressed in the same batch: the sideways tilt must fade to
        // zero while the forward tilt grows from its rest value.
        Frame(input, 2, false, new InputEvent(InputEventKind.KeyUp, (int)Key.Left), new InputEvent(InputEventKind.KeyDown, (int)Key.W));
        Assert.True(input.GetKeyUp(Key.Left));
        for (int i = 0; i < 60; i++) Frame(input, 2 + i / 60f, false);
        Assert.True(input.Acceleration.Y > InputState.RestTilt.Y + 0.3f); // tilted away: dive
        Assert.Equal(0, input.Acceleration.X, 2);
    }

    [Fact]
    public void RealFingersAreTouchesWithTheirOwnIds()
    {
        var (_, input) = Make();
        Frame(input, 0, false, new InputEvent(InputEventKind.FingerDown, 3, 10, 20), new InputEvent(InputEventKind.FingerDown, 4, 700, 500));
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(3, input.GetTouch(0).FingerId);
        Frame(input, 0.1f, false, new InputEvent(InputEventKind.FingerMove, 4, 690, 480));
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(1).Phase);
        // From 700, 500 to 690, 480 in the window is 10 to the left and 20 up. Finger 3 sent no
        // event and so stays stationary.
        Assert.Equal(new Vector2(-10, 20), input.GetTouch(1).DeltaPosition);
    }

    [Fact]
    public void PositionsScaleWithTheRenderResolutionFactor()
    {
        var (screen, input) = Make(1000, 500);
        _ = screen.CurrentResolution;
        screen.SetResolution(500, 250, true);
        Assert.Equal(500, screen.Width);
        // Rendering at half size halves positions too: x = 800 / 2 = 400 and y = (500 - 100) / 2 =
        // 200.
        Frame(input, 0, false, new InputEvent(InputEventKind.FingerDown, 0, 800, 100));
        Assert.Equal(new Vector2(400, 200), input.GetTouch(0).Position);
    }
}
