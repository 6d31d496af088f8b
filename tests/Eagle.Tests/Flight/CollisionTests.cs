using System.Numerics;
using Eagle.Platform;

namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class CollisionTests
{
    private static readonly Vector3 AtWall = new(0, 20, 0);
    private static readonly Vector3 Away = new(60, 20, 0);

    /// <summary>Keeps the eagle in one place facing +z for some frames; returns how many frames cost health beyond the drain.</summary>
    private static int Hold(FlightFixture f, Vector3 at, float seconds)
    {
        int costly = 0;
        int frames = (int)MathF.Round(seconds / FlightFixture.Frame);
        for (int i = 0; i < frames; i++)
        {
            f.Eagle.Transform.Position = at;
            f.Eagle.Transform.Rotation = Quaternion.Identity;
            f.Flight.xx = f.Flight.yy = 0;
            float before = f.Flight.health;
            f.Step();
            float lost = before - f.Flight.health;
            if (lost > 1) { Assert.Equal(10f, lost, 1); costly++; }
        }
        return costly;
    }

    private static FlightFixture WallAhead(int layer) => new FlightFixture
    {
        Start = Away,
        // Its near face 0.3 ahead of the eagle, inside the 0.4 collision ray.
        Setup = (scene, _) => FlightFixture.Wall(scene, AtWall + new Vector3(0, 0, 0.35f), new Vector3(10, 10, 0.1f), layer),
    }.Begin();

    [Theory]
    [InlineData(1.0f, 0)] // touching again within 2 s of the last contact costs nothing
    [InlineData(2.2f, 1)] // after 2 s without contact it costs again
    public void Continuous_contact_costs_ten_once(float gap, int secondCost)
    {
        var f = WallAhead(0);

        Assert.Equal(1, Hold(f, AtWall, 3f));
        Assert.Equal(1, f.Flight.c);
        Assert.Equal(0, f.Flight.brz);
        Assert.Equal(0, Hold(f, Away, gap));
        Assert.Equal(secondCost, Hold(f, AtWall, 0.5f));
    }

    [Fact]
    public void Fighting_animal_layer_bounces_at_no_cost()
    {
        var f = WallAhead(10);

        Assert.Equal(0, Hold(f, AtWall, 1f));
        Assert.Equal(1, f.Flight.c);
        Assert.Equal(0, f.Flight.cc); // no red flash
        Assert.Equal(0, f.Flight.brz);
    }

    [Fact]
    public void Bounce_turns_the_eagle_away_from_the_wall_and_recovers()
    {
        var f = WallAhead(0);
        f.Eagle.Transform.Position = AtWall;
        f.Step();
        Assert.Equal(1, f.Flight.c);
        f.Seconds(1.5f);

        Assert.Equal(0, f.Flight.c);
        Assert.True(f.Eagle.Transform.Forward.Z < 0.5f, $"forward {f.Eagle.Transform.Forward}");
        Assert.True(f.Eagle.Transform.Position.Z < 0.3f);
        Assert.True(f.Flight.brz > 3);
    }

    [Theory]
    // An obstacle ahead and to the right turns the eagle left, and the other way round.
    [InlineData(1f, -3f)]
    [InlineData(-1f, 3f)]
    public void Side_sensors_turn_away_from_obstacles(float side, float turn)
    {
        var f = new FlightFixture
        {
            Start = AtWall,
            Setup = (scene, _) => FlightFixture.Wall(scene, AtWall + new Vector3(side, 0, 1.2f), new Vector3(0.6f, 2, 0.6f)),
        };
        // The wall is in place from the first frame: that frame's own forward step is the only other motion.
        f.Begin();

        Assert.Equal(turn, f.Flight.yy, 3);
        Assert.Equal(0, f.Flight.xx, 3);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(10, false)] // the side sensors pass over fighting animals
    public void Side_sensor_ignores_the_fighter_layer(int layer, bool turns)
    {
        var f = new FlightFixture
        {
            Start = AtWall,
            Setup = (scene, _) => FlightFixture.Wall(scene, AtWall + new Vector3(1, 0, 1.2f), new Vector3(0.6f, 2, 0.6f), layer),
        }.Begin();

        Assert.Equal(turns, f.Flight.yy < -1);
    }

    [Fact]
    public void Front_sensor_pulls_up_and_lifts_the_eagle()
    {
        var f = new FlightFixture
        {
            Start = AtWall,
            Setup = (scene, _) => FlightFixture.Wall(scene, AtWall + new Vector3(0, 0, 1.5f), new Vector3(4, 4, 0.2f)),
        }.Begin();

        Assert.Equal(f.Now, f.Flight.tim);
        Assert.True(f.Flight.xx > 3, $"pitch command {f.Flight.xx}");
        Assert.True(f.Eagle.Transform.Position.Y >= 20.1f - 1e-4f);
    }
}
