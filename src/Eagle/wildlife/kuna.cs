using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// The marten: idles while the eagle is far and circles when it comes near, runs for its den when
/// the eagle is within 30, lies hidden there, and after ten seconds comes back near the den.
/// </summary>
public class kuna : RefugePrey
{
    public override void Update()
    {
        PreyMotion.KeepUpright(Transform);
        NoticeEagle();
        if (a == 0) PreyMotion.Yaw(Transform, rot, Dt);
        SetRunClipSpeed();
        Leash();
        Flee(30);

        ReachRefuge(holdBody: false);
        if (a == 2)
        {
            // Hidden in the den: it lies still.
            brz = 0;
            if (Now > tim1 + HideTime) ReappearNearRefuge();
        }

        PreyMotion.Forward(Transform, brz, Dt);
        StayOnGround();
    }
}
