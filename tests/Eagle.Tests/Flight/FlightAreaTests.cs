using System.Numerics;

namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class FlightAreaTests
{
    private static float Turned(float from, float to)
    {
        float d = (to - from) % 360;
        return d < 0 ? d + 360 : d;
    }

    [Theory]
    [InlineData(90, 399.7f, 0, 0, 400f)]
    [InlineData(270, -399.7f, 0, 0, -400f)]
    [InlineData(0, 0, 399.7f, 2, 400f)]
    [InlineData(180, 0, -399.7f, 2, -400f)]
    public void Edge_holds_the_eagle_and_turns_it_back(float heading, float x, float z, int axis, float edge)
    {
        var f = new FlightFixture { Start = new Vector3(x, 20, z), Heading = heading }.Begin();
        float Coord() => axis == 0 ? f.Eagle.Transform.Position.X : f.Eagle.Transform.Position.Z;

        Assert.True(f.StepUntil(() => f.Flight.a == 1, 60));
        // Put back on the edge, then carried on by the camera rig's forward step of this frame.
        float past = (Coord() - edge) * MathF.Sign(edge);
        Assert.InRange(past, 0, f.Flight.brz * FlightFixture.Frame + 1e-3f);
        float h0 = f.Eagle.Transform.EulerAngles.Y;

        f.Seconds(1);
        // About 120 degrees clockwise in the second after the first touch, and back inside.
        Assert.InRange(Turned(h0, f.Eagle.Transform.EulerAngles.Y), 110, 130);
        f.Seconds(1.5f);
        Assert.True(MathF.Abs(Coord()) < 400);
        Assert.Equal(0, f.Flight.a);
    }

    [Fact]
    public void Edges_are_off_in_a_tunnel()
    {
        var f = new FlightFixture { Start = new Vector3(399.7f, 20, 0), Heading = 90 }.Begin();
        f.Flight.tun = 1;
        f.Seconds(1);

        Assert.True(f.Eagle.Transform.Position.X > 405);
        Assert.Equal(0, f.Flight.a);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Ceiling_holds_the_eagle_and_pitches_it_down_whatever_the_tunnel(int tunnel)
    {
        var f = new FlightFixture { Start = new Vector3(0, 99.95f, 0) }.Begin();
        f.Flight.tun = tunnel;
        f.Flight.xx = 30; // climbing into it
        float lowest = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            // Held at 100 by the controller; the rig's forward step may lift it by a hair after that.
            Assert.True(f.Eagle.Transform.Position.Y <= 100 + 7 * FlightFixture.Frame, $"height {f.Eagle.Transform.Position.Y}");
            lowest = MathF.Min(lowest, f.Flight.xx);
        }
        Assert.True(lowest < -20, $"pitch command {lowest}");
    }
}
