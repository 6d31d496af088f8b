using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Wildlife;

/// <summary>The pigeon: circles at a constant height and speed, and swerves every two seconds while the eagle is near.</summary>
public class golub : Behaviour
{
    public ClipPlayer anim;     // the bird's model animation; taken from its model when the scene sets none
    public float aspeed = 1;    // playback speed of the wing-beat clip "let"
    public float brz = 4;       // forward speed (units/s)
    public float rot = 35;      // current yaw rate (degrees/s)
    public float rot1 = 35;     // cruising yaw rate
    public GameObject orao;     // the eagle, found by tag when created
    public float dist = 45;     // distance at which the eagle is noticed
    public float tim;           // time of the last swerve pick
    public float rot2;          // swerve yaw rate
    public float okret = 120;   // swerve range: a swerve is drawn from -okret..okret degrees/s

    private Rng _dice;

    public override void Start()
    {
        _dice = WildlifeDice.For(this);
        PreyMotion.SetYaw(Transform, _dice.Range(0, 360));
        orao = Scene.FindWithTag(Tags.Eagle);
        anim ??= GameObject.GetComponentInChildren<ClipPlayer>();
        tim = Now;
    }

    public override void Update()
    {
        float d = PreyMotion.DistanceTo(Transform, orao);
        BirdFlight.Swerve(_dice, ref tim, ref rot2, d, dist, okret, Now);
        rot = Now < tim + 2 ? rot2 : rot1;
        BirdFlight.Fly(Transform, anim, Clips.Fly, brz, rot, aspeed, Dt);
    }
}

/// <summary>The steps the flying birds share.</summary>
internal static class BirdFlight
{
    /// <summary>Every two seconds while the eagle is within the notice distance, a new swerve rate in -range..range.</summary>
    public static void Swerve(Rng dice, ref float tim, ref float rot2, float d, float dist, float range, float now)
    {
        if (now > tim + 2 && d < dist)
        {
            tim = now;
            rot2 = dice.Range(-range, range);
        }
    }

    /// <summary>Forward, yaw, and the speed of the flying clip.</summary>
    public static void Fly(Transform t, ClipPlayer anim, string clip, float speed, float yawRate, float clipSpeed, float dt)
    {
        PreyMotion.Forward(t, speed, dt);
        PreyMotion.Yaw(t, yawRate, dt);
        var c = anim?[clip];
        if (c != null) c.Speed = clipSpeed;
    }
}
