using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Wildlife;

/// <summary>The snake: slithers in endless circles and never reacts to the eagle.</summary>
public class zmija : Behaviour
{
    public ClipPlayer anim;     // the snake's model animation; taken from its model when the scene sets none
    public float aspeed = 1;    // playback speed of its slither clip "trk"
    public float brz = 4;       // forward speed (units/s)
    public float rot = 35;      // yaw rate (degrees/s)

    public override void Start()
    {
        anim ??= GameObject.GetComponentInChildren<ClipPlayer>();
        PreyMotion.SetYaw(Transform, WildlifeDice.For(this).Range(0, 360));
        PreyMotion.DropToGround(Physics, Transform, 270);
    }

    public override void Update()
    {
        PreyMotion.Forward(Transform, brz, Dt);
        PreyMotion.Yaw(Transform, rot, Dt);
        var trk = anim?[Clips.Run];
        if (trk != null) trk.Speed = aspeed;
    }
}
