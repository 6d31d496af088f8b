/*
 * Steps two small movement behaviours in a bare test game, fly for one frame and brzina for sixty,
 * and compares clip, speed and displacement with values worked out from the frame time.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Tests.Engine;

namespace Eagle.Tests.Family;

public class FlyTests
{
    [Theory]
    [InlineData(300, 4, Clips.Fly, 4)]        // nose up: wings beat, the speed is kept
    [InlineData(10, 4, Clips.Idle, 3.933f)]   // exactly 10 glides too
    [InlineData(30, 4, Clips.Descend, 4.1f)]  // nose down: folds and speeds toward 10
    public void The_clip_and_speed_follow_the_pitch(float pitch, float speed, string clip, float after)
    {
        fly f = null;
        var g = new TestGame(build: s =>
        {
            var model = s.Instantiate(EagleModel.Build(EagleLook.Golden), Vector3.Zero, MathX.Euler(pitch, 0, 0));
            f = model.Add(new fly { eagle = model, speed = speed, slowspeed = 0 });
        });
        var start = f.Transform.Position;
        g.Step();
        Assert.Equal(clip, f.anim.Current);
        // The pitch picks the lerp's target. 30 lies between 10 and 250, so a speed of 4 heads for
        // 10 and reaches 4.1; exactly 10 fails the strict test and heads for 0, giving 3.933.
        float expected = pitch > 250 ? speed : MathX.Lerp(speed, pitch > 10 && pitch < 250 ? 10 : 0, TestGame.Dt);
        Assert.Equal(expected, f.speed, 4);
        Assert.Equal(after, f.speed, 2);
        // It moved along its own forward axis by the speed it had.
        var moved = f.Transform.Position - start;
        Assert.Equal(speed * TestGame.Dt, moved.Length(), 4);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), f.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Brzina_moves_its_object_forward_at_a_constant_speed()
    {
        brzina b = null;
        var g = new TestGame(build: s => b = s.Create("mover").Add(new brzina { brz = 3 }));
        // A yaw of 90 degrees points forward along +X, so all the travel must show on X and none
        // on Z.
        b.Transform.Rotation = MathX.Euler(0, 90, 0);
        g.Step(60);
        Assert.Equal(3, b.Transform.Position.X, 3);
        Assert.Equal(0, b.Transform.Position.Z, 3);
    }
}
