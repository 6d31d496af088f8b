using System.Numerics;
using Eagle.Core;
using Eagle.Effects;
using Eagle.Family;
using Eagle.Platform.Render;
using Eagle.Tests.Flight;
using Eagle.Tests.Regions;

namespace Eagle.Tests.Effects;

[Collection(FlightCollection.Name)]
public class EagletDownTests
{
    [Fact]
    public void The_eaglet_in_the_nest_wears_its_down_full_on_and_folds_its_wings_and_fledges_nearly_grown()
    {
        var w = new RegionWorld(0, p =>
        {
            p.SetInt("objaspoc", 1); p.SetInt("objasrot", 1); p.SetInt("modvis", 1); p.SetInt("0nivo", 60);
            p.SetInt(Keys.MatePaired(0), 1);
            p.SetInt(Keys.NestBranches(0), 21);
            p.SetInt(Keys.NestComplete(0), 1);
            p.SetInt(Keys.Hatchlings(0), 1);
            p.SetInt(Keys.EagletSticker(0), 2);
            p.SetInt(Keys.HelpEagletSticker, 1);
        }, 1280, 720);
        w.Step(10);
        var eaglet = w.Scene.Behaviours.OfType<orlic>().Single();
        Assert.True(eaglet.GameObject.ActiveInHierarchy, "no eaglet in the nest");
        var body = eaglet.skinnedMeshRenderer;
        Assert.NotNull(body.GameObject.GetComponent<orlicblend>());
        Assert.Equal(100, body.GetBlendShapeWeight(0));

        // With the shape full on the spread wings are folded in: the nestling is far narrower.
        var mesh = body.Mesh;
        var down = mesh.BlendShapes[0].Deltas;
        float Width(Func<int, Vector3> at)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < mesh.Vertices.Length; i++) { lo = MathF.Min(lo, at(i).X); hi = MathF.Max(hi, at(i).X); }
            return hi - lo;
        }
        float grownWidth = Width(i => mesh.Vertices[i]);
        float downyWidth = Width(i => mesh.Vertices[i] + down[i]);
        Assert.True(downyWidth < 0.5f * grownWidth, $"wingspan {downyWidth} as a nestling, {grownWidth} grown");

        // The food that brings it to full growth fledges it, and takes the down to a trace.
        var hunt = w.Eagle.GetComponent<Eagle.Hunt.lov>();
        eaglet.progres = eaglet.progresceo - 1;
        for (int f = 0; f < 30 && eaglet.den == 0; f++)
        {
            w.Eagle.Transform.Position = eaglet.Transform.Position + new Vector3(0, 0.3f, 1.5f);
            hunt.ulov = 1;
            hunt.plenbroj = 40;
            w.Step();
        }
        Assert.True(eaglet.den == 1, $"progress {eaglet.progres} of {eaglet.progresceo}, food {hunt.plenbroj}, {Vector3.Distance(w.Eagle.Transform.Position, eaglet.Transform.Position)} away, scale {w.Game.Time.TimeScale}");
        Assert.Equal(10, body.GetBlendShapeWeight(0));
    }
}
