using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// The hare: idles while the eagle is far, runs in circles when it comes near and, close up,
/// swings every second to a random turn rate. It has no refuge.
/// </summary>
public class zec : GroundRunner
{
    public float tim;           // time of the last zig-zag pick
    public float rot2;          // zig-zag yaw rate (degrees/s)
    public float rotbek = 120;  // zig-zag range: the swing is drawn from -rotbek..rotbek degrees/s

    public override void Start()
    {
        base.Start();
        tim = Now;
        PreyMotion.SetYaw(Transform, Rng.Range(0, 360));
        PreyMotion.DropToGround(Physics, Transform, 160);
    }

    public override void Update()
    {
        PreyMotion.KeepUpright(Transform);
        NoticeEagle();

        if (Now > tim + 1 && EagleDistance() < 15)
        {
            tim = Now;
            rot2 = Rng.Range(-rotbek, rotbek);
        }
        if (Now < tim + 1) rot = rot2;

        PreyMotion.Yaw(Transform, rot, Dt);
        SetRunClipSpeed();
        PreyMotion.Forward(Transform, brz, Dt);
        StayOnGround();
    }
}
