/*
 * Checks how the eagle delivers a branch to an unfinished nest and prey to a finished one, and
 * when it leaves again. WithNest adds an object tagged "gnezdo" and sets the preference that
 * decides which kind of nest it is. The tests then move the nest relative to the eagle, step
 * frames, and time the stay from timg, the moment of arrival.
 */
using System.Numerics;
using Eagle.Platform;

namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class NestTests
{
    private static (FlightFixture F, GameObject Nest) WithNest(bool nestBuilt)
    {
        // Filled in by Setup, which runs inside Begin, so the tuple must be made after that call.
        GameObject nest = null;
        var f = new FlightFixture
        {
            Setup = (scene, _) =>
            {
                nest = scene.Create("nest site", new Vector3(0, 20, 30));
                nest.Tag = "gnezdo";
            },
        };
        // The preference has to be in place before Begin for the controller to start with the
        // right gradgnez: 0 when built, 1 when not.
        if (nestBuilt) f.Prefs.SetInt("0gnezdo", 1);
        f.Begin();
        return (f, nest);
    }

    [Fact]
    public void Branch_is_handed_over_on_the_second_frame_in_the_nest_and_the_eagle_leaves_after_a_second()
    {
        var (f, nest) = WithNest(nestBuilt: false);
        Assert.Equal(1, f.Flight.gradgnez);
        var branch = f.Game.Scene.Create("carried branch", Vector3.Zero, f.Eagle.Transform);
        f.Hunt.grang = branch;
        f.Hunt.ggg = 1;
        // Placing the nest on the eagle makes it arrive in the next step without a flight there.
        nest.Transform.Position = f.Eagle.Transform.Position;

        f.Step();
        Assert.Equal(1, f.Flight.gne);
        // The arrival frame stops the eagle but leaves the branch in its grip; the handover
        // follows one frame later.
        Assert.Equal(1, f.Hunt.ggg);
        Assert.True(branch.ActiveSelf);
        Assert.Equal(0, f.Flight.brz);
        float arrived = f.Flight.timg;

        f.Step();
        Assert.Equal(0, f.Hunt.ggg);
        Assert.False(branch.ActiveSelf);

        Assert.True(f.StepUntil(() => f.Flight.gne == 0, 120));
        Assert.InRange(f.Now - arrived, 1f, 1f + 2 * FlightFixture.Frame);
        Assert.Equal(0, f.Flight.gg);
        Assert.Equal(0, f.Flight.gnez);
    }

    [Fact]
    public void Prey_is_flown_into_a_finished_nest_and_the_eagle_stays_until_it_pulls_up_after_three_seconds()
    {
        var (f, nest) = WithNest(nestBuilt: true);
        Assert.Equal(0, f.Flight.gradgnez);
        var p = f.Eagle.Transform.Position;
        // With a heading of 0 the eagle faces +z, so the nest lies 6 units straight ahead.
        nest.Transform.Position = p + new Vector3(0, 0, 6);
        f.Hunt.ulov = 1;
        f.Hunt.pray[40].SetActive(true);

        Assert.True(f.StepUntil(() => f.Flight.gne == 1, 600));
        Assert.Equal(0, f.Hunt.ulov);
        Assert.False(f.Hunt.pray[40].ActiveSelf);
        Assert.Equal(1, f.Flight.gnez);
        Assert.Equal(1, f.Flight.gg);
        Assert.True(Vector3.Distance(f.Eagle.Transform.Position, nest.Transform.Position) < 0.5f);
        float arrived = f.Flight.timg;

        f.Seconds(2);
        // This pull-up stays in force after the check below; it frees the eagle once three seconds
        // have passed since arrival.
        f.Flight.xx = 20; // the player pulls up early: still resting
        f.Step();
        Assert.Equal(1, f.Flight.gne);
        Assert.Equal(0, f.Flight.brz);

        Assert.True(f.StepUntil(() => f.Flight.gne == 0, 120));
        Assert.InRange(f.Now - arrived, 3f, 3f + 2 * FlightFixture.Frame);
        Assert.Equal(0, f.Flight.gg);
        Assert.Equal(f.Flight.brzina, f.Flight.brz, 3);
    }

    [Fact]
    public void Prey_does_not_go_to_an_unfinished_nest()
    {
        var (f, nest) = WithNest(nestBuilt: false);
        // The nest is 2 units ahead, nearer than the 6 from which prey is flown into a finished
        // one, so distance cannot explain the eagle ignoring it.
        nest.Transform.Position = f.Eagle.Transform.Position + new Vector3(0, 0, 2);
        f.Hunt.ulov = 1;
        f.Seconds(1);

        Assert.Equal(0, f.Flight.gg);
        Assert.Equal(0, f.Flight.gne);
        Assert.Equal(1, f.Hunt.ulov);
    }
}
