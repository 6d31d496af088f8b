using System.Numerics;
using Eagle.Flight;
using Eagle.Platform.Input;
using Eagle.Tests.Regions;

namespace Eagle.Tests.Flight;

/// <summary>
/// The real eagle in Wyoming, boosted into a steep dive onto the lip of the butte near
/// (207, 46.8, -174.6): it bounces off the ground and flies on instead of staying pinned there.
/// </summary>
[Collection(FlightCollection.Name)]
public class ButteDiveTests
{
    [Theory]
    [InlineData(150f)]  // comes to rest on the lip, nose down over the drop
    [InlineData(180f)]  // a plain bounce that frees itself
    public void A_boosted_steep_dive_onto_the_butte_bounces_and_flies_on(float heading)
    {
        var w = new RegionWorld(0, p =>
        {
            p.SetInt("objaspoc", 1); p.SetInt("objasrot", 1); p.SetInt("modvis", 1); p.SetInt("0nivo", 60);
        }, 1280, 720);
        w.Step(2);
        var eagle = w.Eagle;
        var flight = eagle.GetComponent<UserRotateTouch>();
        float h = heading * MathF.PI / 180;
        var lip = new Vector3(207, 46.8f, -174.6f);
        eagle.Transform.Position = lip + new Vector3(-MathF.Sin(h), 0, -MathF.Cos(h)) * 12 + new Vector3(0, 30, 0);
        flight.yy = heading;
        flight.xx = -flight.ang;
        // Left Shift held: the boost, all the way down.
        w.Game.QueueInput(new InputEvent(InputEventKind.KeyDown, (int)Key.LeftShift));

        bool bounced = false;
        int frame = 0;
        for (; frame < 60 * 4 && !bounced; frame++)
        {
            w.Step();
            bounced = flight.c == 1;
        }
        Assert.True(bounced, "the dive never met the ground");
        var bouncedAt = eagle.Transform.Position;

        // Within three seconds of touching the ground it is flying again, well clear of that spot.
        float clearBy = w.Game.Time.Now + 3;
        while (w.Game.Time.Now < clearBy && (flight.c == 1 || Vector3.Distance(eagle.Transform.Position, bouncedAt) < 5)) w.Step();
        Assert.Equal(0, flight.c);
        Assert.True(Vector3.Distance(eagle.Transform.Position, bouncedAt) >= 5,
            $"still at {eagle.Transform.Position}, pitch {eagle.Transform.EulerAngles.X}, speed {flight.brz}");
        Assert.True(flight.brz > 3, $"speed {flight.brz}");
        var p = eagle.Transform.Position;
        Assert.True(p.Y > w.Terrain.HeightAt(p.X, p.Z), "under the ground");
    }
}
