using Eagle.Platform;
using Eagle.Platform.Audio;

namespace Eagle.Flight;

/// <summary>The eagle cries now and then: a short cry after a short wait, the long one after a long wait.</summary>
public class oraokrik : Behaviour
{
    public float tim;             // time of the last cry
    public int a = 5;             // seconds until the next cry
    public AudioSource krc;       // where the cry plays
    public AudioClip oro;         // short cry
    public AudioClip oro1;        // long cry

    public override void Start()
    {
        tim = Now;
    }

    public override void Update()
    {
        if (Now > tim + a)
        {
            // The interval that has just ended picks the cry.
            krc.Clip = a > 9 ? oro1 : oro;
            krc.Play();
            a = Rng.Range(5, 15);
            tim = Now;
        }
    }
}
