using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// The weasel: like the hare, with sharper zig-zags (a hard swing left, a very hard right or a hard
/// right every second and a half) once the eagle is within 12. It has no refuge.
/// </summary>
public class lasica : GroundRunner
{
    public float tim;  // time of the last zig-zag pick
    public int rot2;   // zig-zag yaw rate (degrees/s)

    public override void Start()
    {
        base.Start();
        tim = Now;
        PreyMotion.SetYaw(Transform, Rng.Range(0, 360));
        PreyMotion.DropToGround(Physics, Transform, 170);
    }

    public override void Update()
    {
        PreyMotion.KeepUpright(Transform);
        NoticeEagle();

        if (Now > tim + 1.5f && EagleDistance() < 12)
        {
            tim = Now;
            int k = Rng.Range(-1, 2);
            rot2 = k == 0 ? 240 : 120 * k;
        }
        if (Now < tim + 1.5f) rot = rot2;

        PreyMotion.Yaw(Transform, rot, Dt);
        SetRunClipSpeed();
        PreyMotion.Forward(Transform, brz, Dt);
        StayOnGround();
    }
}
