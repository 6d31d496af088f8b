using Eagle.Core;
using Eagle.Effects;
using Eagle.Hunt;
using Eagle.Platform.Render;
using Eagle.Tests.Flight;
using Eagle.Tests.Regions;

namespace Eagle.Tests.Effects;

[Collection(FlightCollection.Name)]
public class GoldSkinTests
{
    [Theory]
    [InlineData(0)]   // a plain mode: the glows come and go over the skin
    [InlineData(7)]   // the diamond mode, which has a skin of its own
    public void The_gilded_eagle_stays_gold_through_every_later_hunt_mode_change(int startMode)
    {
        var w = new RegionWorld(0, p =>
        {
            p.SetInt("objaspoc", 1); p.SetInt("objasrot", 1); p.SetInt("modvis", 1); p.SetInt("0nivo", 60);
            p.SetInt(Keys.HuntMode, startMode);
        }, 1280, 720);
        w.Step(2);
        var hunt = w.Eagle.GetComponent<lov>();
        var body = w.Scene.FindWithTag(Tags.EagleMesh).GetComponent<MeshRenderer>();
        var gold = w.Scene.Behaviours.OfType<zlato>().Single();
        var parts = new List<MeshRenderer>();
        body.GameObject.GetComponentsInChildren(parts);
        var wings = parts.Where(r => r != body).ToList();
        Assert.NotEmpty(wings);

        // Before the gold the skin follows the mode: a mode change dresses the eagle anew.
        var before = body.Material;
        hunt.mod = startMode == 7 ? 4 : 7;
        w.Step(2);
        Assert.NotSame(before, body.Material);
        hunt.mod = startMode;
        w.Step(2);

        w.Eagle.Transform.Position = gold.grb.Transform.Position;
        w.Step(2);
        Assert.Equal(1, gold.a);
        Assert.Same(gold.zlatno, body.Material);

        foreach (int mode in new[] { 4, 5, 6, 7, 3, 0, 6 })
        {
            hunt.mod = mode;
            w.Step(3);
            Assert.Same(gold.zlatno, body.Material);
            Assert.All(wings, r => Assert.Same(gold.zlatno, r.Material));
        }
        // Still gold once the pickup itself is gone.
        w.Step((int)((zlato.Lifetime + 1) * 60));
        Assert.True(gold.GameObject.IsDestroyed);
        hunt.mod = 5;
        w.Step(3);
        Assert.Same(gold.zlatno, body.Material);
    }
}
