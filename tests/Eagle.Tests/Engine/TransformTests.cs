/*
 * Pins down the engine's rotation conventions and transform arithmetic: +z is forward, angles are
 * in degrees, and bank, pitch and heading apply in that order. Game objects are made without a
 * scene or a running game, so values set on a transform must be readable at once. The last tests
 * cover the MathX blending functions, whose weights are clamped.
 */
using System.Numerics;
using Eagle.Platform;

namespace Eagle.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the two points, so small rounding errors on several axes
    /// add up against one tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]      // heading 90 faces +x
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]     // pitch 90 faces straight down
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(45, 90, 0, 0.7071068f, -0.7071068f, 0)]
    public void EulerAnglesGiveTheForwardDirection(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject();
        // For pitch 45 and heading 90, forward +z first tips down to (0, -0.707, 0.707), then the
        // heading carries its z part onto +x.
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Fact]
    public void BankIsAppliedFirstThenPitchThenHeading()
    {
        var go = new GameObject();
        go.Transform.EulerAngles = new Vector3(0, 0, 90);
        Near(new Vector3(-1, 0, 0), go.Transform.Up); // banked 90: the up axis lies along -x
        go.Transform.EulerAngles = new Vector3(0, 90, 90);
        // bank first (up -> -x), then heading 90 turns -x into +z
        Near(new Vector3(0, 0, 1), go.Transform.Up);
        // Bank spins about the forward axis and leaves it alone, so only the heading shows here.
        Near(new Vector3(1, 0, 0), go.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(80, 270, 345)]
    [InlineData(0, 359, 0)]
    public void EulerAnglesReadBackAsSet(float x, float y, float z)
    {
        var go = new GameObject();
        go.Transform.EulerAngles = new Vector3(x, y, z);
        // Angles read back within 0 to 360, so 350 must not return as -10. Pitches stay short of
        // 90, where heading and bank can no longer be told apart.
        var e = go.Transform.EulerAngles;
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void ChildrenFollowTheirParentInPositionRotationAndScale()
    {
        var parent = new GameObject("p");
        var child = parent.CreateChild("c", new Vector3(0, 0, 2));
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        // The local offset of 2 is doubled by the scale and turned from +z to +x by the heading:
        // 10 + 4 = 14.
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        // Setting a world position works backwards to the local one: the offset (0, 0, 2) is
        // turned back to (-2, 0, 0) and halved by the scale.
        child.Transform.Position = new Vector3(10, 0, 2);
        Near(new Vector3(-1, 0, 0), child.Transform.LocalPosition);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
    }

    [Fact]
    public void LookAtFacesTheTarget()
    {
        var go = new GameObject();
        go.Transform.Position = new Vector3(1, 1, 1);
        go.Transform.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, go.Transform.Forward);
        // Straight down is the awkward case, since the view direction is then parallel to the
        // vertical axis and gives no heading.
        go.Transform.LookAt(new Vector3(1, -9, 1));
        Near(-Vector3.UnitY, go.Transform.Forward);
    }

    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, 2f, 10f)]     // weights clamp to 1
    [InlineData(0f, 10f, -1f, 0f)]     // and to 0
    public void LerpClampsItsWeight(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathX.Lerp(a, b, t), 4);
        Near(new Vector3(expected), MathX.Lerp(new Vector3(a), new Vector3(b), t));
    }

    [Fact]
    public void SlerpCoversTheFractionOfTheAngleAndClamps()
    {
        var a = MathX.Euler(0, 0, 0);
        var b = MathX.Euler(0, 90, 0);
        var half = MathX.Slerp(a, b, 0.5f);
        Assert.Equal(45f, MathX.ToEuler(half).Y, 2);
        // A weight of 3 stops at the end rotation, 90 degrees, instead of running on to 270.
        Assert.Equal(90f, MathX.ToEuler(MathX.Slerp(a, b, 3f)).Y, 2);
    }
}
