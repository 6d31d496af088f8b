using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Family;

/// <summary>Turning a bird on the nest toward a point without tipping it: heading only, the bank kept.</summary>
public static class Facing
{
    public static void Level(Transform t, System.Numerics.Vector3 to)
    {
        if (System.Numerics.Vector3.DistanceSquared(to, t.Position) < 1e-8f) return;
        t.LookAt(to);
        var e = t.EulerAngles;
        t.EulerAngles = new System.Numerics.Vector3(0, e.Y, e.Z);
    }
}

/// <summary>Keeps its object where the main camera is, facing the same way, so pictures set on its children stay in front of the view.</summary>
public sealed class FollowMainCamera : Behaviour
{
    private Transform _cam;

    public override void Start()
    {
        _cam = Scene.FindWithTag(Tags.MainCamera)?.Transform;
        Follow();
    }

    public override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_cam == null) return;
        Transform.Position = _cam.Position;
        Transform.Rotation = _cam.Rotation;
        // Whatever its holder's size, the pictures keep the size they were set out at.
        var p = Transform.Parent;
        if (p != null)
        {
            var s = p.LossyScale;
            Transform.LocalScale = new System.Numerics.Vector3(1 / s.X, 1 / s.Y, 1 / s.Z);
        }
    }
}

/// <summary>A short-lived effect (a splash): removes its object after a while of game time.</summary>
public sealed class Fade : Behaviour
{
    public float life = 0.6f;           // seconds of game time before the object goes
    private float _born;

    public override void Start() => _born = Now;

    public override void Update()
    {
        if (Now > _born + life) Scene.Destroy(GameObject);
    }
}
