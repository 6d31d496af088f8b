using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Audio;
using Eagle.Platform.Physics;

namespace Eagle.Wildlife;

/// <summary>
/// The mover (the deer): runs ahead at its base speed; running through a battery pickup speeds
/// it up for a few seconds. Each change between the two speeds is told to the other behaviours
/// of its object with the message "sporo" (0 on speeding up, 1 on slowing down).
/// </summary>
public class kretanje : Behaviour
{
    public float brz = 3;           // current forward speed (units/s)
    public float brzosn = 5;        // base speed
    public float brzmax = 10;       // boosted speed
    public float vre = 8;           // how long a pickup boosts it (s)
    public float tim = -10;         // time of the last pickup
    public int a;                   // 1 while the pickup sparkle runs (0.4 s)
    public int spor;                // 1 while at base speed, 0 while boosted
    public float tim1 = 0.1f;       // period of the body pulse (s)
    public float tim2;              // time of the last pulse
    public ClipPlayer anim;         // its model animation; taken from its model when the scene sets none
    public Sparkle lig;             // pickup sparkle
    public AudioSource audioData;   // pickup sound
    public AudioSource audioDat;    // running sound, its pitch following the speed

    private Body _body;

    public override void Start()
    {
        tim2 = Now;
        anim ??= GameObject.GetComponentInChildren<ClipPlayer>();
        _body = GameObject.GetComponent<Body>();
    }

    public override void Update()
    {
        // One frame in every tim1 seconds the body is kinematic.
        if (Now > tim2 + tim1)
        {
            if (_body != null) _body.IsKinematic = true;
            tim2 = Now;
        }
        else if (_body != null) _body.IsKinematic = false;

        PreyMotion.Forward(Transform, brz, Dt);

        float pitch, target;
        if (Now < tim + vre)
        {
            if (spor == 1) { spor = 0; GameObject.SendMessage(Messages.Slow, 0); }
            pitch = 2.3f; target = brzmax;
        }
        else
        {
            if (spor == 0) { spor = 1; GameObject.SendMessage(Messages.Slow, 1); }
            pitch = 1.3f; target = brzosn;
        }
        brz = target;
        var trk = anim?[Clips.Run];
        if (trk != null) trk.Speed = target / 5;
        if (audioDat != null) audioDat.Pitch = pitch;

        if (a == 1) lig?.Play();
        if (Now > tim + 0.4f) a = 0;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Battery)) return;
        // A battery lying on a spot of the ring comes back there later; any other goes for good.
        BatterySpot.TakeOrRemove(Scene, other.GameObject);
        tim = Now;
        a = 1;
        audioData?.Play();
    }
}
