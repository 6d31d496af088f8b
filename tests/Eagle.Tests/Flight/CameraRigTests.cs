/*
 * Covers the camera rig, which both trails the eagle and carries it forward. Some tests use
 * RigOnly, write the Flight and Hunt fields by hand, step, and read the follow point, rate and
 * positions. The others let the whole fixture fly, to check the trailing view, the camera keys and
 * the separate orbit pivot.
 */
using System.Numerics;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Platform.Render;

namespace Eagle.Tests.Flight;

[Collection(FlightCollection.Name)]
public class CameraRigTests
{
    /// <summary>The rig on its own: the flight controller is switched off so the test sets its fields.</summary>
    private static FlightFixture RigOnly(int w = 720, int h = 1280, float heading = 0)
    {
        // With the controller disabled, nothing in it can overwrite the speed and state fields a
        // test sets between steps.
        var f = new FlightFixture(w, h) { Heading = heading, Setup = (_, fx) => fx.Flight.Enabled = false };
        return f.Begin();
    }

    /// <summary>
    /// Precedence shows in the mixed rows: landed beats attack, and near the nest beats landed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "folp")]
    [InlineData(1, 0, 0, "foln")]
    [InlineData(0, 1, 0, "folj")]
    [InlineData(1, 1, 0, "folj")]
    [InlineData(0, 0, 1, "folg")]
    [InlineData(0, 1, 1, "folg")] // the nest view wins over the landed view
    public void Follow_point_follows_the_eagle_state(int attack, int landed, int nearNest, string point)
    {
        var f = RigOnly();
        f.Hunt.a = attack;
        f.Flight.rr = landed;
        f.Flight.gnez = nearNest;
        f.Step();
        Assert.Equal(point, f.Rig.fol.GameObject.Name);
    }

    [Fact]
    public void Attack_point_snaps_back_to_its_rest_place_when_the_attack_ends()
    {
        var f = RigOnly();
        var moved = new Vector3(0.5f, 0.1f, -2f);
        f.Hunt.a = 1;
        f.Rig.foln.LocalPosition = moved;
        f.Step();
        // While the attack runs the point stays where it was put; only the step with Hunt.a at 0
        // copies folnn's place back.
        Assert.Equal(moved, f.Rig.foln.LocalPosition);

        f.Hunt.a = 0;
        f.Step();
        Assert.Equal(f.Rig.folnn.LocalPosition, f.Rig.foln.LocalPosition);
    }

    [Fact]
    public void Camera_covers_its_rate_of_the_distance_and_moves_the_eagle_forward_at_the_flight_speed()
    {
        // Heading 90 makes forward +x, so the expected step below has only an x part.
        var f = RigOnly(heading: 90);
        f.Flight.brz = 9;
        var cam = f.Rig.Transform;
        var eagle = f.Eagle.Transform;
        // Both ends of the blend are taken before the step: the camera moves towards where the
        // follow point was before the eagle's own move in that frame.
        var cam0 = cam.Position;
        var fol0 = f.Rig.folp.Position;
        var eagle0 = eagle.Position;

        f.Step();

        Assert.Equal(9f, f.Rig.brz);
        // A rate of 1.2 means that 1.2 times the frame length is the fraction of the gap closed in
        // one frame.
        var expectedCam = Vector3.Lerp(cam0, fol0, 1.2f * FlightFixture.Frame);
        Assert.True(Vector3.Distance(expectedCam, cam.Position) < 1e-4f, $"camera at {cam.Position}, expected {expectedCam}");
        var step = eagle.Position - eagle0;
        Assert.True(Vector3.Distance(new Vector3(9 * FlightFixture.Frame, 0, 0), step) < 1e-4f, $"eagle moved {step}");

        f.Flight.brz = 0;
        eagle0 = eagle.Position;
        f.Step();
        // Exact equality holds because a speed of 0 must add nothing at all, not merely a small
        // step.
        Assert.Equal(eagle0, eagle.Position);
    }

    [Fact]
    public void Landscape_lowers_the_follow_point_and_raises_the_rate_to_six()
    {
        var f = RigOnly(1920, 1080);
        Assert.Equal(1, f.Rig.a);
        // Read before any further step, because the rate has reached 6 five steps later.
        Assert.Equal(2.2f, f.Rig.ubrz, 4);
        Assert.Equal(0.22f, f.Rig.folp.LocalPosition.Y);
        f.Step(5);
        Assert.Equal(6f, f.Rig.ubrz);

        f.Hunt.a = 1;
        f.Step();
        Assert.Equal(0.62f, f.Rig.foln.LocalPosition.Y);
    }

    [Fact]
    public void Camera_trails_the_flying_eagle_and_faces_it()
    {
        var f = new FlightFixture().Begin();
        // Gives the camera time to settle behind the eagle before distance and facing are judged.
        f.Seconds(5);
        var cam = f.Rig.Transform;
        var toEagle = f.Eagle.Transform.Position - cam.Position;

        Assert.InRange(toEagle.Length(), 2f, 8f);
        Assert.True(Vector3.Dot(Vector3.Normalize(toEagle), cam.Forward) > 0.95f);
        // The eagle flies towards +z here, so a positive z from camera to eagle puts the camera at
        // its back.
        Assert.True(toEagle.Z > 0); // behind it
    }

    [Fact]
    public void Camera_keys_switch_views_while_the_eagle_flies_on()
    {
        var f = new FlightFixture().Begin();
        var main = f.Rig.GameObject;
        var tail = f.Game.Scene.Find("CameraTail");
        // Find passes over inactive objects, so a null result here means the view is switched off.
        Assert.Null(tail); // inactive until asked for

        f.KeyDown(Key.V); f.Step(); f.KeyUp(Key.V);
        tail = f.Game.Scene.Find("CameraTail");
        Assert.NotNull(tail);
        // Only the Camera component goes off. Its object stays active, so the rig on it keeps
        // moving the eagle and the MainCamera tag can still be found.
        Assert.False(main.GetComponent<Camera>().Enabled);
        float z = f.Eagle.Transform.Position.Z;
        f.Step(30);
        Assert.True(f.Eagle.Transform.Position.Z > z + 3, "the follow rig still flies the eagle");
        Assert.Same(main, f.Game.Scene.FindWithTag("MainCamera"));

        f.KeyDown(Key.B); f.Step(); f.KeyUp(Key.B);
        Assert.NotNull(f.Game.Scene.Find("WarfCamera"));
        // Checked through the reference kept from before, as Find would no longer return the
        // inactive object.
        Assert.False(tail.ActiveSelf);

        f.KeyDown(Key.C); f.Step(); f.KeyUp(Key.C);
        Assert.True(main.GetComponent<Camera>().Enabled);
        Assert.Null(f.Game.Scene.Find("WarfCamera"));
    }

    [Fact]
    public void Orbit_pivot_sits_on_the_eagle_and_only_its_side_turn_builds_up()
    {
        kruzcam pivot = null;
        var f = new FlightFixture
        {
            Setup = (scene, fx) => pivot = scene.Create("pivot").Add(new kruzcam { orao = fx.Eagle.Transform }),
        }.Begin();
        // Roughly a second of turning, so the side angle should be near 10 degrees; if it were
        // reset each frame like the heading, it would stay near 0.
        f.Step(59);

        // No tolerance: the pivot has to take its place after the eagle has moved in the same
        // frame, or it would trail by one step.
        Assert.Equal(f.Eagle.Transform.Position, pivot.Transform.Position);
        var e = pivot.Transform.EulerAngles;
        Assert.InRange(e.X, 9.5f, 10.5f);                  // 10 degrees a second about the side axis
        // Angles above 180 are folded to negative ones, so 359.5 counts as -0.5 and passes.
        Assert.InRange(e.Y > 180 ? e.Y - 360 : e.Y, -1, 1); // heading reset every frame
    }
}
