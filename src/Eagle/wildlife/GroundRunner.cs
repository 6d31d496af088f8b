using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Physics;

namespace Eagle.Wildlife;

/// <summary>
/// What the hare, weasel, squirrel, marten and beaver share: the running and idle fields, finding
/// the eagle and the model's clips when created, noticing the eagle, and standing on the ground.
/// </summary>
public abstract class GroundRunner : Behaviour
{
    public ClipPlayer anim;      // the animal's model animation; taken from its model when the scene sets none
    public float aspeed = 1;     // playback speed of the running clip "trk"
    public float brz = 4;        // current forward speed (units/s)
    public float brz1 = 4;       // running speed
    public float rot = 35;       // current yaw rate (degrees/s)
    public float rot1 = 35;      // running yaw rate
    public GameObject orao;      // the eagle, found by tag when created
    public float dist = 45;      // distance at which the eagle is noticed; also the leash to the refuge

    /// <summary>The physics body on the animal's object, if any; a kinematic one is not held on the ground.</summary>
    protected Body body;

    private TerrainCollider[] _terrain;
    private float _fall;

    public override void Start()
    {
        orao = Scene.FindWithTag(Tags.Eagle);
        anim ??= GameObject.GetComponentInChildren<ClipPlayer>();
        body = GameObject.GetComponent<Body>();
        var found = new List<TerrainCollider>();
        foreach (var c in Physics.Colliders)
            if (c is TerrainCollider tc) found.Add(tc);
        _terrain = found.ToArray();
    }

    /// <summary>Distance to the eagle, measured afresh; +infinity with no eagle in the scene.</summary>
    protected float EagleDistance() => PreyMotion.DistanceTo(Transform, orao);

    protected void Play(string clip) => anim?.CrossFade(clip, PreyMotion.Fade);

    /// <summary>Beyond the notice distance it stands still and idles; within it, it runs.</summary>
    protected void NoticeEagle()
    {
        if (EagleDistance() > dist) { brz = 0; rot = 0; Play(Clips.Idle); }
        else { brz = brz1; rot = rot1; Play(Clips.Run); }
    }

    protected void SetRunClipSpeed()
    {
        var trk = anim?[Clips.Run];
        if (trk != null) trk.Speed = aspeed;
    }

    /// <summary>A free body rests on the ground; a kinematic one (hidden up a tree) stays where it is.</summary>
    protected virtual bool HeldByGround => body == null || !body.IsKinematic;

    /// <summary>
    /// What gravity does to a free body standing on the terrain: it follows the surface uphill and
    /// downhill and falls, gathering speed, when it is above the ground (off a branch or a ledge).
    /// </summary>
    protected void StayOnGround()
    {
        if (!HeldByGround || _terrain.Length == 0) { _fall = 0; return; }
        var p = Transform.Position;
        if (!GroundBelow(p.X, p.Z, out float ground)) { _fall = 0; return; }
        float gap = p.Y - ground;
        // Walking down a slope the ground drops a little each frame; that is still standing.
        if (gap <= 0.35f + 1.5f * brz * Dt) { _fall = 0; Transform.Position = new Vector3(p.X, ground, p.Z); return; }
        _fall += 9.81f * Dt;
        Transform.Position = new Vector3(p.X, MathF.Max(ground, p.Y - _fall * Dt), p.Z);
    }

    private bool GroundBelow(float x, float z, out float height)
    {
        for (int i = 0; i < _terrain.Length; i++)
        {
            var t = _terrain[i];
            if (t.Field == null || !t.IsActive) continue;
            var o = t.Transform.Position;
            if (x < o.X || z < o.Z || x > o.X + t.Field.SizeX || z > o.Z + t.Field.SizeZ) continue;
            height = t.HeightAt(x, z);
            return true;
        }
        height = 0;
        return false;
    }
}
