using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Physics;

namespace Eagle.Wildlife;

/// <summary>
/// What the fox, the polecat and the wolf share: finding the eagle and the camera rig, the
/// obstacle turn, the camera jolt that knocks the attack view off the eagle, switching their own
/// tag and layer, and the closing move of every frame.
/// </summary>
public abstract class FightingPrey : Behaviour
{
    public ClipPlayer anim;     // the animal's model animation; taken from its model when the scene sets none
    public float aspeed = 1;    // playback speed of the running clip "trk"
    public GameObject orao;     // the eagle, found by tag when created
    public GameObject cam;      // the main camera object, found by tag when created
    public folov fo;            // the camera rig on the main camera
    public Vector3 poz;         // where the attack follow point was when the jolt began; x = 0 while none

    private static readonly int DefaultLayers = PhysicsWorld.Mask(Layers.Default);

    /// <summary>Where the obstacle ray starts (the animal's head), looking along its forward.</summary>
    protected abstract Transform RayOrigin { get; }

    public override void Start()
    {
        orao = Scene.FindWithTag(Tags.Eagle);
        cam = Scene.FindWithTag(Tags.MainCamera);
        fo = cam?.GetComponent<folov>();
        anim ??= GameObject.GetComponentInChildren<ClipPlayer>();
    }

    /// <summary>Drops it onto the ground below, when there is ground within 70 units.</summary>
    protected void StandOnGround() => PreyMotion.DropToGround(Physics, Transform, 70);

    protected float EagleDistance() => PreyMotion.DistanceTo(Transform, orao);

    /// <summary>Degrees between its forward and the direction to the eagle.</summary>
    protected float EagleBearing() => orao == null ? 0 : PreyMotion.Angle(Transform.Forward, orao.Transform.Position - Transform.Position);

    protected void Play(string clip) => anim?.CrossFade(clip, PreyMotion.Fade);

    protected void SetTag(string tag) => GameObject.Tag = tag;

    protected void SetLayer(int layer) => GameObject.Layer = layer;

    /// <summary>
    /// Turns toward the eagle with weight 3 x frame time: toward the point under it at the
    /// animal's own height, so a four-legged animal swings round on its feet instead of rearing
    /// up at a bird in the air.
    /// </summary>
    protected void FaceEagle()
    {
        if (orao == null) return;
        var e = orao.Transform.Position;
        PreyMotion.TurnToward(Transform, new Vector3(e.X, Transform.Position.Y, e.Z), 3 * Dt);
    }

    /// <summary>Something within 1.6 units ahead of its head turns it away at 50 degrees a second; then it stands upright.</summary>
    protected void AvoidAndStandUp()
    {
        var from = RayOrigin ?? Transform;
        if (Physics.Raycast(from.Position, from.Forward, out _, 1.6f, DefaultLayers)) PreyMotion.Yaw(Transform, 50, Dt);
        PreyMotion.KeepUpright(Transform);
    }

    /// <summary>
    /// Knocks the attack view off the eagle: the rig follows fast to a fixed point beside where
    /// its attack follow point was when the jolt began.
    /// </summary>
    protected void Jolt(Vector3 offset)
    {
        if (fo == null || fo.foln == null) return;
        fo.ubrz = 3.1f;
        if (poz.X == 0) poz = fo.foln.Position;
        fo.foln.Position = poz + offset;
    }

    /// <summary>Forward, yaw and the running clip's speed: the last step of every frame.</summary>
    protected void Move(float speed, float yawRate)
    {
        PreyMotion.Forward(Transform, speed, Dt);
        PreyMotion.Yaw(Transform, yawRate, Dt);
        var trk = anim?[Clips.Run];
        if (trk != null) trk.Speed = aspeed;
    }
}
