using Eagle.Platform.Input;

namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class SteeringTests
{
    /// <summary>Puts a finger down in the middle, then moves it by (dx, dy) window pixels in the next frame.</summary>
    private static void Swipe(FlightFixture f, float dx, float dy)
    {
        float cx = f.Game.Screen.Width / 2f, cy = f.Game.Screen.Height / 2f;
        f.Down(cx, cy);
        f.Step();
        f.Move(cx + dx, cy + dy);
        f.Step();
    }

    [Theory]
    // Landscape: the sideways swipe gets the 1.8 factor (96 × 105 ÷ 1080 ≈ 9.33; 1.8 × 96 × 105 ÷ 1920 = 9.45).
    [InlineData(1920, 1080, 0, -96, 9.3333f, 0)]
    [InlineData(1920, 1080, 96, 0, 0, 9.45f)]
    // Portrait: the factor moves to the vertical swipe.
    [InlineData(1080, 1920, 0, -96, 9.45f, 0)]
    [InlineData(1080, 1920, 96, 0, 0, 9.3333f)]
    public void Swipe_steers_with_the_longer_side_getting_the_factor(int w, int h, float dx, float dy, float pitch, float turn)
    {
        var f = new FlightFixture(w, h).Begin();
        float xx0 = f.Flight.xx, yy0 = f.Flight.yy;

        Swipe(f, dx, dy);

        Assert.Equal(pitch, f.Flight.xx - xx0, 3);
        Assert.Equal(turn, f.Flight.yy - yy0, 3);
        // The bank goes the other way and has already relaxed by one frame.
        Assert.Equal(-turn * (1 - FlightFixture.Frame), f.Flight.xrot, 3);
    }

    [Fact]
    public void Swipe_does_not_steer_in_tilt_mode()
    {
        var f = new FlightFixture(1920, 1080);
        f.Prefs.SetInt("okretanje", 1);
        f.Begin();

        Swipe(f, 96, -96);

        Assert.Equal(0, f.Flight.xx, 3);
        Assert.Equal(0, f.Flight.yy, 3);
    }

    [Theory]
    // 0.7 ÷ 3 of 1080 pixels is 252 across; of 1920 it is 448 up.
    [InlineData(252, 0, false)]
    [InlineData(253, 0, true)]
    [InlineData(0, -448, false)]
    [InlineData(0, -449, true)]
    public void Fling_above_threshold_restores_cruise_speed(float dx, float dy, bool fling)
    {
        var f = new FlightFixture(1080, 1920).Begin();
        float cx = 540, cy = 960;
        f.Down(cx, cy);
        f.Step();
        f.Flight.brz = 20;
        f.Flight.mm = 1;  // as if boosting, so only a fling brings the speed back at once
        f.Move(cx + dx, cy + dy);
        f.Step();

        if (fling)
        {
            Assert.Equal(f.Flight.brzina, f.Flight.brz, 3);
            Assert.Equal(f.Now, f.Flight.timd);
        }
        else
        {
            Assert.True(f.Flight.brz > 15, $"speed {f.Flight.brz}");
            Assert.True(f.Flight.timd < f.Now);
        }
    }

    [Fact]
    public void Tilt_keys_pitch_and_turn_the_eagle_at_the_tilt_gains()
    {
        var f = new FlightFixture();
        f.Prefs.SetInt("okretanje", 1);
        f.Begin();
        Assert.Equal(0, f.Flight.xx, 3); // the phone at rest flies level

        // Top of the phone tipped away and to the right: dive and turn right.
        f.KeyDown(Key.Up);
        f.KeyDown(Key.Right);
        float xx = f.Flight.xx, yy = f.Flight.yy;
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            var acc = f.Game.Input.Acceleration;
            yy += FlightFixture.Frame * acc.X * 200.5f;
            xx = Math.Clamp(xx + FlightFixture.Frame * (acc.Y + 0.65f) * -200.5f, -70, 70);
        }

        Assert.Equal(xx, f.Flight.xx, 2);
        Assert.Equal(yy, f.Flight.yy, 2);
        Assert.True(f.Flight.xx < -20, $"pitch command {f.Flight.xx}");
        Assert.Equal(1, f.Flight.gd);
        Assert.True(f.Flight.yy > 20);
    }

    [Fact]
    public void Mouse_movement_steers_twice_the_axes()
    {
        var f = new FlightFixture().Begin();
        // 50 pixels right and 30 up: axes 5 and 3.
        f.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, 360, 640, 50, -30));
        f.Step();

        Assert.Equal(10, f.Flight.yy, 3);
        Assert.Equal(6, f.Flight.xx, 3);
        Assert.Equal(-5 * (1 - FlightFixture.Frame), f.Flight.xrot, 3);
    }

    [Theory]
    [InlineData(false, 19f, 22f)]  // a finger held still: toward 26, from half a second after touch-down
    [InlineData(true, 23.5f, 26f)] // the middle button: toward 30 at once
    public void Hold_boost_speeds_the_eagle_up(bool middleButton, float min, float max)
    {
        var f = new FlightFixture().Begin();
        if (middleButton) f.MouseDown(2);
        else f.Down(360, 640);
        f.Seconds(3);

        Assert.InRange(f.Flight.brz, min, max);
        Assert.Equal(1, f.Flight.mm);
        Assert.Equal(1, f.Flight.dalj);
        if (!middleButton)
        {
            Assert.Equal(1, f.Flight.thold);
            Assert.Equal(1, f.Flight.disud);
        }
    }

    [Fact]
    public void Lifting_the_held_finger_snaps_back_to_cruise()
    {
        var f = new FlightFixture().Begin();
        f.Down(360, 640);
        f.Seconds(3);
        f.Up(360, 640);
        f.Step();

        Assert.Equal(f.Flight.brzina, f.Flight.brz, 3);
        Assert.Equal(0, f.Flight.mm);
        Assert.Equal(0, f.Flight.dalj);
        Assert.Equal(0.4f, f.Flight.disud);
        Assert.True(f.Game.Log.Contains("Touch phase Ended"));
    }
}
