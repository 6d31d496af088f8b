using System.Numerics;
using Eagle.Core;
using Eagle.Flight;
using Eagle.Platform;
using Eagle.Platform.Audio;

namespace Eagle.Wildlife;

/// <summary>
/// The fox: trots in wide circles; an eagle that comes within its notice distance without a
/// steep dive is faced, growled at and attacked, and close up the fox cannot be seized. Only a
/// dive steeper than its limit takes it.
/// </summary>
public class lisica : FightingPrey
{
    public float brz = 1.4f;        // forward speed (units/s)
    public float rot = 8;           // yaw rate (degrees/s)
    public float dist = 12;         // notice distance
    public float ang = -40;         // the eagle's pitch command below which it counts as a steep dive
    public UserRotateTouch okr;     // the eagle's flight controller
    public Transform taga;          // its head: where the obstacle ray starts
    public AudioSource rez;         // growl

    protected override Transform RayOrigin => taga;

    public override void Start()
    {
        base.Start();
        okr = orao?.GetComponent<UserRotateTouch>();
        StandOnGround();
    }

    public override void Update()
    {
        AvoidAndStandUp();
        float d = EagleDistance();
        if (d > dist)
        {
            SetTag(Tags.Prey);
            Play(Clips.Run);
            poz = Vector3.Zero;
            SetLayer(Layers.Default);
            rez?.Stop();
        }
        else
        {
            float xx = okr != null ? okr.xx : 0;
            if (d < dist / 3 && xx > ang)
            {
                if (d < dist / 6) SetTag(Tags.Ground);
                Jolt(new Vector3(3, 2, 0));
            }
            if (xx < ang) SetLayer(Layers.Fox);
            if (xx > ang)
            {
                if (rez != null && !rez.IsPlaying) rez.Play();
                FaceEagle();
                Play(Clips.Attack);
            }
        }
        Move(brz, rot);
    }
}
