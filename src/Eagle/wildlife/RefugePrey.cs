using System.Numerics;
using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// The members that flee to a refuge (the squirrel to its tree, the marten to its den, the beaver
/// to its lodge), hide there tagged as ground, and come back huntable after a while.
/// </summary>
public abstract class RefugePrey : GroundRunner
{
    public GameObject targetObj;  // the refuge: a point at the foot of the tree, the den's mouth, the lodge
    public int a;                 // 0 roaming, 1 fleeing, 2 hidden
    public float tim1;            // time of arrival at the refuge
    public string taga = Tags.Prey; // tag given back when the animal reappears
    public float distd = 0.4f;    // arrival distance at the refuge

    /// <summary>Seconds an animal stays hidden before it comes back.</summary>
    protected const float HideTime = 10f;

    protected float RefugeDistance() => PreyMotion.DistanceTo(Transform, targetObj);

    /// <summary>Strayed farther than the notice distance from the refuge: turn back toward it.</summary>
    protected void Leash()
    {
        if (targetObj != null && RefugeDistance() > dist) PreyMotion.TurnToward(Transform, targetObj.Transform.Position, Dt);
    }

    /// <summary>The eagle within the flee distance sends it running for the refuge.</summary>
    protected void Flee(float fleeDistance)
    {
        if (EagleDistance() < fleeDistance && a <= 0) a = 1;
        if (a == 1 && targetObj != null)
        {
            // Turning a fixed share of the way each second, a runner that sets off close beside its
            // refuge ends up circling it for ever at about brz/π; that close, it heads straight in.
            float weight = RefugeDistance() < brz / MathF.PI + distd ? 1 : 2 * Dt;
            PreyMotion.TurnToward(Transform, targetObj.Transform.Position, weight);
        }
    }

    /// <summary>
    /// Within the arrival distance of the refuge it hides: tagged as ground so the eagle ignores it,
    /// the hiding clock started if it came running; a climber's body is made kinematic so the
    /// ground lets go of it. Returns whether it is at the refuge now.
    /// </summary>
    protected bool ReachRefuge(bool holdBody)
    {
        if (!(RefugeDistance() < distd)) return false;
        GameObject.Tag = Tags.Ground;
        if (holdBody && body != null) body.IsKinematic = true;
        if (a == 1) tim1 = Now;
        a = 2;
        return true;
    }

    /// <summary>
    /// Comes back near the refuge: dropped from 10 units above a point up to 20 units off it along
    /// both ground axes onto whatever lies below, huntable again and standing level.
    /// </summary>
    protected void ReappearNearRefuge()
    {
        int g = Rng.Range(-20, 20);
        Transform.Position = targetObj.Transform.Position + new Vector3(g, 10, g);
        PreyMotion.DropToGround(Physics, Transform, 40);
        a = 0;
        GameObject.Tag = taga;
        if (body != null) body.IsKinematic = false;
        PreyMotion.SetPitch(Transform, 0);
    }
}
