/*
 * Builds one region and checks how live prey and their spawners pair up. The live prey are
 * captured before the first frame, because stepping hides the far ones. The test then shortens one
 * spawner's delay, destroys its animal and steps the game until a replacement appears.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Wildlife;

namespace Eagle.Tests.Regions;

public class RegionSpawnerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_live_prey_stands_under_a_spawner_of_its_species_which_replaces_it_once_caught(int map)
    {
        var w = new RegionWorld(map, p => p.SetInt(Keys.HelpFirstPlay, 1));
        var live = w.Scene.FindAllWithTag(Tags.Prey);
        var spawners = w.Scene.Objects.Select(o => o.GetComponent<PreySpawner>()).Where(s => s != null).ToList();
        Assert.NotEmpty(live);
        Assert.Equal(live.Length, spawners.Count);
        foreach (var prey in live)
        {
            var s = Assert.Single(spawners, s => s.ini == prey.Transform);
            Assert.Equal(Tags.PreySpawner, s.GameObject.Tag);
            var template = s.ins[s.nivo];
            Assert.Equal(prey.Name, template.GameObject.Name);
            Assert.Null(template.GameObject.Scene);   // kept out of play
            Assert.Equal(prey.Transform.Position, s.Transform.Position);
        }
        var surprise = spawners.OfType<intant1>().ToList();
        // The first two characters of a prey name are its catalog id, so a name starting with 07
        // looks up id 7. Squirrels, martens and beavers are left out of the count that caps the
        // surprise spawners.
        int homeless = live.Select(p => p.Name).Distinct()
            .Count(n => PreyCatalog.ById(int.Parse(n[..2])).Kind is not (PreyKind.Squirrel or PreyKind.Marten or PreyKind.Beaver));
        Assert.Equal(Math.Min(PreySpawnerPass.SurpriseChoices, homeless), surprise.Count);
        Assert.All(surprise, s => Assert.Equal(PreySpawnerPass.SurpriseChoices, s.ins.Count));

        w.Step(2);
        // Nothing new yet; the far ones are hidden.
        Assert.All(spawners, s => Assert.Contains(s.ini.GameObject, live));
        var eagle = w.Eagle.Transform.Position;
        Assert.All(w.Scene.FindAllWithTag(Tags.Prey), p => Assert.True(Vector3.Distance(p.Transform.Position, eagle) <= 150));

        // The surprise effect gave every surprise spawner one template of its eight, the same for all.
        Assert.Single(surprise.Select(s => s.nivo).Distinct());

        // A catch: a spawner of one species puts out another of the same species once its delay has run.
        var plain = spawners.Where(s => s is not intant1).ToList();
        var one = plain[plain.Count / 2];
        var caught = one.ini.GameObject;
        one.timd = 2;
        w.Scene.Destroy(caught);
        // At 60 frames a second this allows 240 frames, twice the 2 second delay set above. The
        // spawner keeps pointing at the destroyed animal until it has a new one, so a changed
        // reference ends the wait early.
        for (int f = 0; f < 60 * 4 && one.ini.GameObject == caught; f++) w.Step();
        Assert.NotSame(caught, one.ini.GameObject);
        Assert.False(one.ini.GameObject.IsDestroyed);
        Assert.Equal(caught.Name, one.ini.GameObject.Name);
        var off = one.ini.Position - one.Transform.Position;
        // X and Z must be shifted by the same amount, so the replacement comes out on a diagonal
        // through the spawner, at most razd along each axis.
        Assert.True(MathF.Abs(off.X) <= one.razd + 0.01f && MathF.Abs(off.X - off.Z) < 0.01f, $"came out at {off} from its spawner");
    }
}
