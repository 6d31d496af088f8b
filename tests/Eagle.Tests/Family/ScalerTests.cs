/*
 * Steps small TestGame scenes holding a povecanje component and reads the LocalScale it leaves on
 * tagged objects. The theory pins the square root of the distance for each tag, along with the
 * cases where the old size stays. The fact moves one prey between two steps to show that sizes
 * follow the current positions.
 */
using System.Numerics;
using Eagle.Core;
using Eagle.Family;
using Eagle.Platform;
using Eagle.Tests.Engine;

namespace Eagle.Tests.Family;

public class ScalerTests
{
    [Theory]
    [InlineData(Tags.Prey, 100, 10)]
    [InlineData(Tags.Prey, 4, 2)]
    [InlineData(Tags.Prey, 1, 1)]
    [InlineData(Tags.Prey, 0.25, 0.5)]     // nearer than a unit it shrinks
    [InlineData(Tags.Branch, 9, 3)]
    [InlineData(Tags.Branch, 0.25, 0.5)]
    [InlineData(Tags.Mate, 16, 4)]
    [InlineData(Tags.Mate, 0.25, 0.5)]
    [InlineData(Tags.Eaglet, 4, 2)]
    [InlineData(Tags.Eaglet, 0.25, 0.7)]   // an eaglet keeps its last size rather than shrink
    [InlineData(Tags.Ground, 100, 0.7)]    // a hiding prey is not found and keeps its size
    [InlineData(Tags.Untagged, 100, 0.7)]
    public void Each_kind_is_sized_by_the_square_root_of_its_distance(string tag, float distance, float expected)
    {
        GameObject thing = null;
        var t = new TestGame(build: s =>
        {
            // Kept off the world origin, so a distance measured from the origin instead of from
            // this object would give wrong sizes.
            s.Create("povecanje", new Vector3(3, 10, -2)).Add(new povecanje());
            // Normalizing (1, 2, 2), whose length is 3, puts the thing exactly the given distance
            // away: 100 units must give a scale of 10.
            thing = s.Create("thing", new Vector3(3, 10, -2) + Vector3.Normalize(new Vector3(1, 2, 2)) * distance);
            thing.Tag = tag;
            // 0.7 matches none of the expected roots, so a size left alone can be told from a
            // computed one.
            thing.Transform.LocalScale = new Vector3(0.7f);
        });
        t.Step();
        Assert.Equal(expected, thing.Transform.LocalScale.X, 3);
        Assert.Equal(thing.Transform.LocalScale.X, thing.Transform.LocalScale.Y);
        Assert.Equal(thing.Transform.LocalScale.X, thing.Transform.LocalScale.Z);
    }

    [Fact]
    public void Everything_is_sized_afresh_every_frame_and_a_scene_without_a_mate_is_fine()
    {
        var prey = new List<GameObject>();
        povecanje p = null;
        var t = new TestGame(build: s =>
        {
            p = s.Create("povecanje").Add(new povecanje());
            for (int i = 1; i <= 3; i++)
            {
                // Distances of 1, 4 and 9 have the whole roots 1, 2 and 3.
                var go = s.Create("prey " + i, new Vector3(i * i, 0, 0));
                go.Tag = Tags.Prey;
                prey.Add(go);
            }
        });
        t.Step();
        Assert.Null(p.orlica);
        Assert.Equal(new[] { 1f, 2f, 3f }, prey.Select(g => g.Transform.LocalScale.X));
        prey[2].Transform.Position = new Vector3(0, 0, 64);
        t.Step();
        Assert.Equal(8f, prey[2].Transform.LocalScale.X, 3);
        // Still three after two steps: the list must not gather the same prey again each frame.
        Assert.Equal(3, p.enemies.Count);
    }
}
