/*
 * Tests the map screen's globe: where the region pins stand, how the camera swings to a region,
 * and how fingers and mouse turn the view. MapRun starts the screen, and Settle lets the opening
 * swing finish, so the tests call it before they measure or touch anything. A sideways drag turns
 * the globe itself, m.Transform, while pitch belongs to the pivot m.cam that carries the camera.
 * PinHead and OnScreen give the pixel at which to put a finger, and input is queued first and
 * takes effect on the next step.
 */
using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Input;
using Eagle.Scenes;

namespace Eagle.Tests.Menus;

public class MapGlobeTests
{
    /// <summary>
    /// The angle of the turn between two rotations, as twice the arc cosine of their dot product.
    /// The absolute value is needed because q and -q are the same rotation, and the clamp because
    /// rounding can push the product past 1, where Acos gives NaN. For a quarter turn the product
    /// is 0.707 and the result 90.
    /// </summary>
    private static float AngleDeg(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0, 1)) * MathX.Rad2Deg;

    [Fact]
    public void PinsStandAtTheRegionsRealPlacesOnLand()
    {
        var run = new MapRun();
        var art = run.Art;
        for (int i = 0; i < MapScene.Places.Count; i++)
        {
            var (_, lat, lon) = MapScene.Places[i];
            // Converts the pin's position back to latitude and longitude, so the check covers the
            // placing and not just the table. Pins and Places must be in the same order.
            var (plat, plon) = GlobeArt.LatLon(run.Map.map[i].Position);
            Assert.Equal(lat, plat, 0.01f);
            Assert.Equal(lon, plon, 0.01f);
            Assert.True(art.IsLand(lat, lon), $"region {i} stands in the sea");
        }
        // A few well-known places, to catch a mirrored or shifted map.
        Assert.True(art.IsLand(48.9f, 2.3f));     // Paris
        Assert.True(art.IsLand(-23.5f, -46.6f));  // São Paulo
        Assert.True(art.IsLand(36.6f, 138.2f));   // Nagano
        Assert.True(art.IsLand(-33.9f, 151.2f));  // Sydney
        Assert.False(art.IsLand(30, -40));        // the mid Atlantic
        Assert.False(art.IsLand(0, -140));        // the Pacific
        Assert.False(art.IsLand(-20, 75));        // the Indian Ocean
        Assert.False(art.IsLand(60, -87));        // Hudson Bay
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheCameraSwingsToFaceTheOpenedRegion(int map)
    {
        var run = new MapRun(MapRun.With(("mapep", map)));
        var m = run.Map;
        run.Settle();
        // A pin's rotation is also the pivot rotation that faces it, so the two can be compared
        // directly.
        Assert.True(AngleDeg(m.cam.Rotation, m.map[map].Rotation) < 2, $"camera is {AngleDeg(m.cam.Rotation, m.map[map].Rotation)} degrees off");
        // Facing it: the region's pin is the pin nearest the camera, in the upper half of the screen.
        var (p, front) = run.OnScreen(run.PinHead(map));
        Assert.True(front);
        Assert.InRange(p.X, run.W * 0.3f, run.W * 0.7f);
        Assert.InRange(p.Y, run.H * 0.1f, run.H * 0.45f);
        // Distance tells the near side from the far side: a pin behind the globe could share the
        // same spot on the screen but would be further away.
        float mine = Vector3.Distance(m.camera.Transform.Position, m.map[map].Position);
        for (int j = 0; j < m.map.Length; j++)
            if (j != map) Assert.True(Vector3.Distance(m.camera.Transform.Position, m.map[j].Position) > mine);
    }

    [Fact]
    public void AnArrowSwingsTheCameraToTheNextRegion()
    {
        var run = new MapRun();
        var m = run.Map;
        run.Settle();
        run.Click(new Rect(run.W / 2 + run.W / 4 - run.W / 6, run.H / 1.8f, run.W / 9, run.W / 9));
        // Right after the click the camera is still far off, which shows that it swings over the
        // following frames instead of jumping.
        Assert.True(AngleDeg(m.cam.Rotation, m.map[1].Rotation) > 20);
        run.Settle();
        Assert.True(AngleDeg(m.cam.Rotation, m.map[1].Rotation) < 2);
    }

    [Fact]
    public void HoldingAFingerOverAPinSelectsItsRegion()
    {
        // Opens on region 1 and stores level 6 for region 2, so that both the region and its level
        // have to change.
        var run = new MapRun(MapRun.With(("mapep", 1), ("2nivo", 6)));
        var m = run.Map;
        run.Settle();
        var (uvac, front) = run.OnScreen(run.PinHead(2));
        Assert.True(front);

        run.Finger(InputEventKind.FingerDown, uvac);
        run.Step();
        Assert.Equal(1, m.or); // a touch that has only just landed selects nothing
        run.Step(2);
        Assert.Equal(2, m.or);
        Assert.Equal(6, m.nivo);
        // The ring moves with the choice: the new region's is on and the old one's is off.
        Assert.True(m.torusi[2].ActiveSelf);
        Assert.False(m.torusi[1].ActiveSelf);
        run.Finger(InputEventKind.FingerUp, uvac);
        run.Settle();
        Assert.True(AngleDeg(m.cam.Rotation, m.map[2].Rotation) < 2);
    }

    [Fact]
    public void APinOnTheFarSideCannotBeChosenThroughTheGlobe()
    {
        var run = new MapRun();
        var m = run.Map;
        run.Settle();
        // Look up at the globe from the south, so the northern pins of the far side are well hidden.
        m.cam.EulerAngles = new Vector3(320, m.cam.EulerAngles.Y, 0);
        run.Step();
        var eye = m.camera.Transform.Position;
        // Turn the globe until another region's pin lies behind it: the line from the camera to
        // the pin passes through the sphere first.
        for (int yaw = 0; yaw < 360; yaw += 15)
        {
            m.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
            for (int j = 1; j < m.map.Length; j++)
            {
                var head = run.PinHead(j);
                var d = Vector3.Normalize(head - eye);
                // The globe's centre is the origin, so this is how far along the line of sight the
                // line comes closest to the centre.
                float along = Vector3.Dot(-eye, d);
                // Skips pins that are not clearly hidden. The line must pass within 0.9 of the
                // radius from the centre, and that nearest point must come before the pin.
                if ((eye + d * along).Length() > GlobeArt.Radius * 0.9f || along > Vector3.Distance(eye, head)) continue;
                var (p, front) = run.OnScreen(head);
                // The pin is ahead of the camera and has a valid screen point, so nothing but the
                // globe in between can keep it from being chosen.
                Assert.True(front);
                run.Finger(InputEventKind.FingerDown, p);
                // One frame more than the three after which a visible pin is selected in the test
                // above.
                run.Step(4);
                Assert.Equal(0, m.or);
                return;
            }
        }
        // Without this the test would pass without having tried a hidden pin.
        Assert.Fail("no turn of the globe hides a pin");
    }

    [Fact]
    public void TheFirstMovementAfterATouchIsIgnored()
    {
        var run = new MapRun();
        var m = run.Map;
        run.Settle();
        var yaw = m.Transform.Rotation;
        // In the upper half of the screen, since drags in the lower half do not turn the globe.
        var start = new Vector2(run.W / 2, run.H * 0.3f);

        run.Finger(InputEventKind.FingerDown, start);
        run.Step();
        run.Finger(InputEventKind.FingerMove, start + new Vector2(30, 0));
        run.Step();
        Assert.Equal(0, m.yy);
        Assert.Equal(0, m.xx);
        Assert.True(AngleDeg(yaw, m.Transform.Rotation) < 1e-3f);

        run.Finger(InputEventKind.FingerMove, start + new Vector2(60, 0));
        run.Step();
        // The second move of 30 pixels counts, and it alone: had the first been kept as well, the
        // value would be twice this. Sideways movement lands in yy because it turns the globe
        // about its upright axis.
        Assert.Equal(30 * m.rotationRatex / run.W, m.yy, 0.01f);
        Assert.True(AngleDeg(yaw, m.Transform.Rotation) > 1e-3f);
    }

    [Fact]
    public void DraggingInTheUpperHalfTurnsTheGlobeWithTheFinger()
    {
        var run = new MapRun();
        var m = run.Map;
        run.Settle();
        var (before, _) = run.OnScreen(run.PinHead(0));

        // Right and up: the pin follows the finger right and up.
        var p = new Vector2(run.W * 0.4f, run.H * 0.35f);
        run.Finger(InputEventKind.FingerDown, p);
        run.Step();
        for (int i = 0; i < 20; i++)
        {
            // Screen y grows downwards, so -4 is up. Twenty moves add up to 120 pixels right and
            // 80 up.
            p += new Vector2(6, -4);
            run.Finger(InputEventKind.FingerMove, p);
            run.Step();
        }
        run.Finger(InputEventKind.FingerUp, p);
        run.Step(30);
        // Measures the pin itself rather than the angles, so a turn in the wrong direction fails
        // even if its size is right.
        var (after, _) = run.OnScreen(run.PinHead(0));
        Assert.True(after.X > before.X + 10, $"the pin went from {before} to {after}");
        Assert.True(after.Y < before.Y - 10, $"the pin went from {before} to {after}");
    }

    [Fact]
    public void TouchesInTheLowerHalfNeverTurnTheGlobe()
    {
        var run = new MapRun();
        var m = run.Map;
        run.Settle();
        var yaw = m.Transform.Rotation;
        var pitch = m.cam.Rotation;
        // Starts below the middle and moves further down, so the drag never enters the upper half.
        var p = new Vector2(run.W * 0.5f, run.H * 0.6f);
        run.Finger(InputEventKind.FingerDown, p);
        run.Step();
        for (int i = 0; i < 15; i++)
        {
            p += new Vector2(8, 5);
            run.Finger(InputEventKind.FingerMove, p);
            run.Step();
        }
        run.Finger(InputEventKind.FingerUp, p);
        run.Step(20);
        Assert.True(AngleDeg(yaw, m.Transform.Rotation) < 1e-3f);
        Assert.True(AngleDeg(pitch, m.cam.Rotation) < 1e-2f);
    }

    [Fact]
    public void TheMouseTurnsTheGlobeOnlyWhileAButtonIsHeld()
    {
        var run = new MapRun();
        var m = run.Map;
        run.Settle();
        var yaw = m.Transform.Rotation;
        // Moving the pointer to a button turns nothing.
        for (int i = 0; i < 10; i++)
        {
            // The last two numbers are the movement since the previous event; the mouse turns the
            // globe by these and not by the position.
            run.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, 300 + 10 * i, 1100, 10, 0));
            run.Step();
        }
        Assert.True(AngleDeg(yaw, m.Transform.Rotation) < 1e-3f);

        // A drag with the button held in the lower half (no finger turning there): the mouse gain alone.
        run.Game.QueueInput(new InputEvent(InputEventKind.MouseDown, 0, 400, 1100));
        run.Step();
        run.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, 410, 1100, 10, 0));
        run.Step();
        // Ten pixels times the axis gain, the frame time and the speed. A finger drag is scaled by
        // the screen width instead.
        Assert.Equal(10 * InputState.AxisPerPixel * MapRun.Frame * m.speed, m.yy, 0.01f);
        for (int i = 2; i < 12; i++)
        {
            run.Game.QueueInput(new InputEvent(InputEventKind.MouseMove, 0, 400 + 10 * i, 1100, 10, 0));
            run.Step();
        }
        run.Game.QueueInput(new InputEvent(InputEventKind.MouseUp, 0, 520, 1100));
        run.Step();
        Assert.True(AngleDeg(yaw, m.Transform.Rotation) > 0.5f);
    }

    /// <summary>
    /// Angles run from 0 to 360, so 300 means 60 degrees the other way. A pitch outside the range
    /// goes to one of the two limits: 68 and 72 return to 65, while 73, 85 and 290 go to 300.
    /// </summary>
    [Theory]
    [InlineData(40, 40)]
    [InlineData(65, 65)]
    [InlineData(68, 65)]
    [InlineData(72, 65)]
    [InlineData(73, 300)]
    [InlineData(85, 300)]
    [InlineData(290, 300)]
    [InlineData(300, 300)]
    [InlineData(320, 320)]
    public void PitchStaysWithinSixtyUpAndSixtyFiveDown(float pitch, float kept)
    {
        var run = new MapRun();
        var m = run.Map;
        run.Settle();
        m.cam.EulerAngles = new Vector3(pitch, 30, 12);
        run.Step();
        var e = m.cam.EulerAngles;
        Assert.Equal(kept, e.X, 0.05f);
        Assert.Equal(30, e.Y, 0.05f);
        // The roll of 12 must be removed while the yaw of 30 is kept. A roll of nearly zero may
        // also read as just under 360, so both ends are accepted.
        Assert.True(e.Z < 0.01f || e.Z > 359.99f, $"roll {e.Z}");
    }

    [Fact]
    public void LongDragsUpAndDownNeverTakeThePitchOutOfRange()
    {
        var run = new MapRun();
        var m = run.Map;
        run.Settle();
        foreach (int dir in new[] { 1, -1, 1 })
        {
            var p = new Vector2(run.W / 2, run.H * 0.25f);
            run.Finger(InputEventKind.FingerDown, p);
            run.Step();
            for (int i = 0; i < 120; i++)
            {
                // A slow wave of 60 pixels with a jump of 25 to alternate sides on top, so the
                // finger reverses by large steps in almost every frame and pushes hard at both
                // limits.
                p.Y = run.H * 0.25f + dir * 60 * MathF.Sin(i * 0.3f) + (i % 2 == 0 ? dir * 25 : -dir * 25);
                run.Finger(InputEventKind.FingerMove, p);
                run.Step();
                float x = m.cam.EulerAngles.X;
                // Checked after each frame of the drag, so a pitch that slips out for a moment and
                // comes back is caught too.
                Assert.True(x <= 65.01f || x >= 299.99f, $"pitch {x}");
            }
            run.Finger(InputEventKind.FingerUp, p);
            run.Step(60);
        }
    }

    [Fact]
    public void TheScreenAllocatesNothingPerFrameOnceShown()
    {
        var run = new MapRun(MapRun.With(("mapep", 2), ("2mape", 1), ("2nivo", 3), ("skul", 4), ("plen", 250), ("13plen", 2)));
        run.Settle();
        run.Click(new Rect(run.W / 3, run.H * 8 / 9, run.W / 4, run.H / 11)); // the PREY window
        var hold = new Vector2(run.W / 2, run.H * 0.3f);
        run.Finger(InputEventKind.FingerDown, hold);
        // Lets the window opening and the new touch do their one-off work before the count starts.
        run.Step(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Confirms that the PREY window was still open, so the zero below holds for the full
        // screen and not for an emptier one.
        Assert.Equal(1, run.Map.ab);
        Assert.True(run.Game.Gui.AnyWindowShown);
        Assert.Equal(0, allocated);
    }
}
