using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Wildlife;

/// <summary>
/// The climbing pigeon: circles at a steady speed, swerves when the eagle is near and, while the
/// eagle chases it from behind within a third of its notice distance, climbs away nose up.
/// </summary>
public class golubgore : Behaviour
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
    public float x;             // current climb pitch (negative nose up)
    public float angle;         // degrees between the eagle's forward and the pigeon's
    public float gore = -50;    // climb pitch it heads for while chased

    private Rng _dice;

    public override void Start()
    {
        _dice = WildlifeDice.For(this);
        orao = Scene.FindWithTag(Tags.Eagle);
        anim ??= GameObject.GetComponentInChildren<ClipPlayer>();
        tim = Now;
    }

    public override void Update()
    {
        var t = Transform;
        float d = PreyMotion.DistanceTo(t, orao);
        if (d < dist / 3)
        {
            angle = PreyMotion.Angle(orao.Transform.Forward, t.Forward);
            // Chased (the eagle flying the same way): ease toward the climb; met head-on it keeps its pitch.
            if (angle < 110) x = MathX.Lerp(x, gore, Dt);
            var e = t.EulerAngles;
            t.EulerAngles = new System.Numerics.Vector3(x, e.Y, e.Z);
        }
        else
        {
            // Out of the chase it flies level at once; x keeps the climb for the next time.
            PreyMotion.SetPitch(t, 0);
        }
        BirdFlight.Swerve(_dice, ref tim, ref rot2, d, dist, okret, Now);
        rot = Now < tim + 2 ? rot2 : rot1;
        BirdFlight.Fly(t, anim, Clips.Fly, brz, rot, aspeed, Dt);
    }
}
