using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// The squirrel: idles while the eagle is far, runs in circles with zig-zag swings when it comes
/// near, flees to its tree, climbs it and hides, and after ten seconds drops back near the tree.
/// </summary>
public class veverica : RefugePrey
{
    public float tim;  // time of the last zig-zag pick
    public int rot2;   // zig-zag yaw rate (degrees/s)

    /// <summary>Up its tree it is held by the bark, not the ground, even without a body.</summary>
    protected override bool HeldByGround => base.HeldByGround && a != 2;

    public override void Start()
    {
        base.Start();
        tim = tim1 = Now;
    }

    public override void Update()
    {
        PreyMotion.KeepUpright(Transform);
        NoticeEagle();

        // Zig-zag: a sudden swing left, hard right or right, held for a second and a half.
        if (Now > tim + 1.5f && EagleDistance() < 30)
        {
            tim = Now;
            int k = Rng.Range(-1, 2);
            rot2 = k == 0 ? 120 : 60 * k;
        }
        if (Now < tim + 1.5f) rot = rot2;

        if (a == 0) PreyMotion.Yaw(Transform, rot, Dt);
        SetRunClipSpeed();
        Leash();
        Flee(20);

        ReachRefuge(holdBody: true);
        if (a == 2)
        {
            // Hidden: nose straight up, so running forward climbs the trunk.
            PreyMotion.SetPitch(Transform, -90);
            if (Now > tim1 + 2.5f) brz = 0;
            if (Now > tim1 + HideTime) ReappearNearRefuge();
        }

        PreyMotion.Forward(Transform, brz, Dt);
        StayOnGround();
    }
}
