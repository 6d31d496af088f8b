using System.Numerics;
using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// The polecat (and the badgers and the wolverine): walks while the eagle is far and runs when it
/// is near. The bearing of an eagle that comes within its fight distance is taken once: come at
/// from behind it zig-zags away and stays huntable; come at from in front it turns, attacks and,
/// close up, cannot be seized.
/// </summary>
public class tvor : FightingPrey
{
    public float brz = 4;           // current forward speed (set every frame)
    public float brz1 = 4;          // running speed
    public float brzh = 1;          // walking speed
    public float rot = 35;          // current yaw rate (set every frame)
    public float rot1 = 35;         // running yaw rate
    public int rot2;                // zig-zag yaw rate
    public float dist = 45;         // notice distance
    public float dist1 = 15;        // fight distance
    public float ugaon = 120;       // bearing beyond which the eagle counts as behind it (degrees)
    public Transform napad;         // its head: where the obstacle ray starts
    public float tim;               // time of the last zig-zag pick
    public int a;                   // 1 once the eagle's bearing has been taken in this approach
    public float angle;             // the bearing taken (degrees between its forward and the eagle)

    protected override Transform RayOrigin => napad;

    private Rng _dice;

    public override void Start()
    {
        base.Start();
        _dice = WildlifeDice.For(this);
        tim = Now;
        StandOnGround();
    }

    public override void Update()
    {
        AvoidAndStandUp();
        float d = EagleDistance();
        if (d > dist)
        {
            brz = brzh; rot = rot1;
            Play(Clips.Walk);
            SetTag(Tags.Prey);
            SetLayer(Layers.Default);
            poz = Vector3.Zero;
        }
        else
        {
            brz = brz1; rot = rot1;
            Play(Clips.Run);
        }

        if (d < dist1)
        {
            if (a == 0) angle = EagleBearing();
            a = 1;
            if (angle > ugaon)
            {
                // Come at from behind: zig-zag away, huntable, passed over by the eagle's side rays.
                if (Now > tim + 1.5f)
                {
                    tim = Now;
                    int k = _dice.Range(-1, 2);
                    rot2 = k == 0 ? 140 : 70 * k;
                }
                SetTag(Tags.Prey);
                SetLayer(Layers.Fighter);
            }
            else
            {
                FaceEagle();
                if (d < dist1 * 0.5f) { Play(Clips.Attack); brz = 1.2f; }
                SetLayer(Layers.Default);
                if (d < dist1 / 6) { SetTag(Tags.Ground); Jolt(new Vector3(3, 2, 0)); }
            }
        }
        else
        {
            a = 0;
            SetTag(Tags.Prey);
            SetLayer(Layers.Default);
        }
        if (Now < tim + 0.7f) rot = rot2;
        Move(brz, rot);
    }
}
