/*
 * Feeds huge, infinite and NaN numbers into the input layer and checks that finite, bounded values
 * come out. The theory calls InputState directly on an 800 x 600 screen, one kind of event per
 * case, and compares the result with the exact limit. The other test plays a script of such values
 * through a whole headless run, then reads the eagle's state from the JSON dump, where a number
 * that has gone bad shows up as text.
 */
using System.Numerics;
using System.Text.Json;
using Eagle.Platform;
using Eagle.Platform.Host;
using Eagle.Platform.Input;
using Eagle.Tests.Host;

namespace Eagle.Tests.Engine;

/// <summary>Input values no device gives (a crafted replay) are brought into the window as they enter the game.</summary>
public class HostileInputTests
{
    /// <summary>
    /// Each value has its own branch in the switch below, which holds its assertions; a new value
    /// needs a branch too, or it would pass with nothing checked.
    /// </summary>
    public enum Case { SwipeFarRight, SwipeFarDown, CapturedFling, ManyFlings, Wheel, StickNaN, HugeResize }

    [Theory]
    [InlineData(Case.SwipeFarRight)]
    [InlineData(Case.SwipeFarDown)]
    [InlineData(Case.CapturedFling)]
    [InlineData(Case.ManyFlings)]
    [InlineData(Case.Wheel)]
    [InlineData(Case.StickNaN)]
    [InlineData(Case.HugeResize)]
    public void Values_past_the_window_are_cut_to_it(Case c)
    {
        var screen = new Screen(800, 600);
        var input = new InputState(screen);
        // Set before the first Frame call, because Frame hands the flag on as the captured state,
        // under which mouse movement is read from the event's deltas.
        input.CaptureRequested = c is Case.CapturedFling or Case.ManyFlings;
        void Frame(params InputEvent[] e) => input.BeginFrame(e, 0, input.CaptureRequested, 1 / 60f);
        switch (c)
        {
            case Case.SwipeFarRight:
                Frame(new InputEvent(InputEventKind.FingerDown, 1, 100, 100));
                Frame(new InputEvent(InputEventKind.FingerMove, 1, 3e38f, 100));
                // Event y counts from the top and Position from the bottom, so 100 becomes 600 -
                // 100 = 500. The delta is taken from the cut position: 800 - 100 = 700.
                Assert.Equal(new Vector2(800, 500), input.GetTouch(0).Position);
                Assert.Equal(new Vector2(700, 0), input.GetTouch(0).DeltaPosition);
                break;
            case Case.SwipeFarDown:
                Frame(new InputEvent(InputEventKind.FingerDown, 1, 100, 100));
                // NaN passes through an ordinary clamp unchanged, so it needs handling of its own;
                // here it ends up as 0, the top edge.
                Frame(new InputEvent(InputEventKind.FingerMove, 1, -3e38f, float.NaN));
                Assert.Equal(new Vector2(0, 600), input.GetTouch(0).Position); // bottom-left origin: y = 0 at the top is 600
                break;
            case Case.CapturedFling:
                // The last two numbers are the deltas, each cut to one window side. Mouse Y grows
                // upwards, so a downward delta comes out negative.
                Frame(new InputEvent(InputEventKind.MouseMove, 0, 3e38f, 3e38f, -3e38f, 3e38f));
                Assert.Equal(-800 * InputState.AxisPerPixel, input.GetAxis("Mouse X"), 3);
                Assert.Equal(-600 * InputState.AxisPerPixel, input.GetAxis("Mouse Y"), 3);
                break;
            case Case.ManyFlings:
                // Each move of 700 is within the 800 limit, but together they make 7,000,000, so
                // the limit has to hold for the frame's sum.
                Frame(Enumerable.Repeat(new InputEvent(InputEventKind.MouseMove, 0, 400, 300, 700, 0), 10_000).ToArray());
                Assert.Equal(800 * InputState.AxisPerPixel, input.GetAxis("Mouse X"), 3);
                break;
            case Case.Wheel:
                // Each value is still a finite float, but their sum would overflow to infinity.
                Frame(new InputEvent(InputEventKind.Wheel, 0, 3e38f), new InputEvent(InputEventKind.Wheel, 0, 3e38f));
                Assert.Equal(InputState.MaxWheelNotches, input.MouseWheel);
                break;
            case Case.StickNaN:
                // Infinity counts as full deflection; the sign is left open by the Abs below.
                Frame(new InputEvent(InputEventKind.PadAxis, 0, float.NaN), new InputEvent(InputEventKind.PadAxis, 1, float.PositiveInfinity));
                Assert.True(float.IsFinite(input.Acceleration.X) && float.IsFinite(input.Acceleration.Y) && float.IsFinite(input.Acceleration.Z));
                Assert.Equal(1f, MathF.Abs(input.GetAxis("Vertical")));
                break;
            case Case.HugeResize:
                Frame(new InputEvent(InputEventKind.Resize, 0, 3e38f, 3e38f));
                Assert.Equal((InputState.MaxWindowSide, InputState.MaxWindowSide), (screen.WindowWidth, screen.WindowHeight));
                break;
        }
    }

    [Fact]
    public void A_replayed_swipe_to_3e38_leaves_the_eagle_flying()
    {
        var o = HostFixtures.Options("wyoming");
        o.WindowWidth = 1280;
        o.WindowHeight = 720;
        var script = HostFixtures.TempFile("swipe.txt");
        // Each line starts with the frame it plays in. The drags run by mouse, then by finger, and
        // the last line moves the mouse with the cursor captured again.
        File.WriteAllLines(script, new[]
        {
            "30 key-down Space",                 // the cursor free: the left button is a finger that drags
            "31 mouse-down left 640 360",
            "33 mouse-move 3e38 360 3e38 0",
            "34 mouse-move 3e38 -3e38 3e38 -3e38",
            "36 mouse-up left 3e38 -3e38",
            "37 key-up Space",
            "40 finger-down 0 640 360",
            "42 finger-move 0 3e38 3e38",
            "44 finger-up 0 3e38 3e38",
            "50 mouse-move 640 360 -3e38 3e38",  // mouse flight with the cursor captured
        });
        o.ReplayFile = script;
        // Runs 150 frames past the last event, time for a bad value to spread into the flight.
        o.Frames = 200;
        o.DumpFile = HostFixtures.TempFile("dump.json");
        Assert.Equal(0, HeadlessRunner.Run(o, new StringWriter(), null, new StringWriter()));

        using var doc = JsonDocument.Parse(File.ReadAllText(o.DumpFile));
        var eagle = doc.RootElement.GetProperty("objects").EnumerateArray()
            .Single(obj => obj.GetProperty("behaviours").EnumerateArray().Any(b => b.GetProperty("type").GetString() == "UserRotateTouch"));
        foreach (var v in eagle.GetProperty("position").EnumerateArray())
            Assert.Equal(JsonValueKind.Number, v.ValueKind); // NaN and infinity are written as text
        // The position could still be finite while the flight state behind it is not, so these
        // fields are checked as well.
        var fields = eagle.GetProperty("behaviours").EnumerateArray().First(b => b.GetProperty("type").GetString() == "UserRotateTouch").GetProperty("fields");
        foreach (var name in new[] { "xx", "yy", "xrot", "brz" })
            Assert.Equal(JsonValueKind.Number, fields.GetProperty(name).ValueKind);
    }
}
