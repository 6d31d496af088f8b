using System.Numerics;
using Eagle.Art;
using Eagle.Flight;
using Eagle.Platform;

namespace Eagle.Tests.Flight;

public class DiveViewTests
{
    // Pitch (nose down positive), then whether the flight view's point stays behind the eagle.
    [Theory]
    [InlineData(10f)]
    [InlineData(80f)]
    [InlineData(-80f)]
    public void TheFlightViewStaysBehindTheEagleAndTipsNoMoreThanTheLimit(float pitch)
    {
        GameObject eagle = null;
        DiveView view = null;
        var t = new Engine.TestGame(1280, 720, s =>
        {
            eagle = s.Instantiate(EagleModel.Build(EagleLook.Golden), Vector3.Zero, MathX.Euler(pitch, 30, 0));
            view = eagle.Add(new DiveView { pivot = eagle.Transform.Find(EagleModel.FollowPivot) });
        });
        t.Step();
        var heading = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 30, 0));
        var back = eagle.Transform.Find("folp").Position - eagle.Transform.Position;
        // Behind along the heading, by most of the point's one unit of distance.
        Assert.True(Vector3.Dot(back, heading) < -0.9f, $"follow point at {back}");
        // The pivot's own forward is pitched no more than the limit.
        var f = view.pivot.Forward;
        float tilt = MathF.Asin(Math.Clamp(-f.Y, -1, 1)) * 180 / MathF.PI;
        Assert.Equal(Math.Clamp(pitch, -view.maxTilt, view.maxTilt), tilt, 1);
    }
}
