/*
 * Drives a region scene through GameDriver, puts the controller into its landed state by hand and
 * checks what LandedStance does to the eagle and the prey it carries. Frames are stepped until the
 * eagle is drawn level, then Update is called directly to show that the controller's attitude and
 * the catch's local position return. The carried position has to be read before the landing, and
 * the drawn rotation before that last Update.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Hunt;
using Eagle.Platform;
using Eagle.Tests.EndToEnd;

namespace Eagle.Tests.Flight;

public class LandedStanceTests
{
    [Fact]
    public void ALandedEagleIsDrawnStandingLevelWithItsCatchOnTheGroundAndFliesOnFromItsOwnAttitude()
    {
        var d = new GameDriver(1280, 720);
        d.Prefs.SetInt(Keys.HelpFirstPlay, 1);
        d.Prefs.SetInt(Keys.HelpRotate, 1);
        d.Game.StartScene(SceneNames.Regions[0]);
        d.Step(5);
        var flight = d.Find<UserRotateTouch>();
        var hunt = d.Find<lov>();
        var terrain = d.Game.Scene.FindWithTag(Tags.Terrain).GetComponent<TerrainSurface>();
        var eagle = flight.Transform;
        var hare = hunt.pray[PreyCatalog.IdOffset];
        hunt.ulov = 1;
        hare.SetActive(true);
        var carriedAt = hare.Transform.LocalPosition;

        // Down on the ground, tipped nose down and banked as it came in.
        flight.rr = 1;
        // Take-off is timed from timj, so the current time keeps the eagle landed through the
        // steps below.
        flight.timj = d.Game.Time.Now;
        var p = eagle.Position;
        eagle.Position = new Vector3(p.X, terrain.HeightAt(p.X, p.Z) + flight.visz, p.Z);
        eagle.Rotation = MathX.Euler(35, 70, 25);
        d.Step(40);

        Assert.Equal(1, flight.rr);
        // A dot product above 0.999 allows about 2.6 degrees of tilt; the later 0.99 needs more
        // than 8.
        Assert.True(Vector3.Dot(eagle.Up, Vector3.UnitY) > 0.999f, $"up {eagle.Up}");
        var h = hare.Transform.Position;
        Assert.InRange(h.Y - terrain.HeightAt(h.X, h.Z), 0f, 0.1f);

        // The next frame's flight starts from the attitude the controller left, not the stance.
        var drawn = eagle.Rotation;
        d.Find<LandedStance>().Update();
        Assert.True(Vector3.Dot(eagle.Up, Vector3.UnitY) < 0.99f);
        Assert.Equal(carriedAt, hare.Transform.LocalPosition);
        Assert.NotEqual(drawn, eagle.Rotation);
    }
}
