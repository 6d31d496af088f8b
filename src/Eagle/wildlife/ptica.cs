using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Wildlife;

/// <summary>A small bird that flies plain circles, whatever the eagle does.</summary>
public class ptica : Behaviour
{
    public ClipPlayer anim;     // the bird's model animation; taken from its model when the scene sets none
    public float aspeed = 1;    // playback speed of its flutter clip "trk"
    public float brz = 4;       // forward speed (units/s)
    public float rot = 35;      // yaw rate (degrees/s)

    public override void Start()
    {
        anim ??= GameObject.GetComponentInChildren<ClipPlayer>();
        PreyMotion.SetYaw(Transform, WildlifeDice.For(this).Range(0, 360));
    }

    public override void Update() => BirdFlight.Fly(Transform, anim, Clips.Run, brz, rot, aspeed, Dt);
}
