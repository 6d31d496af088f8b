using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Flight;

/// <summary>
/// An eagle that flies by itself: it moves along its own forward axis and picks its clip from its
/// pitch, beating its wings nose-up, folding them and speeding up in a dive, gliding otherwise.
/// </summary>
public class fly : Behaviour
{
    public GameObject eagle;       // the animated eagle model
    public float speed;            // current speed, units per second
    public float fastspeed = 10f;  // speed approached while descending
    public float slowspeed;        // speed approached otherwise
    public ClipPlayer anim;        // eagle's clip player, found when created

    public override void Start()
    {
        anim = eagle?.GetComponent<ClipPlayer>();
    }

    public override void Update()
    {
        float dt = Dt;
        Transform.Position += Transform.Forward * (speed * dt);
        float x = Transform.EulerAngles.X;
        // Euler pitch runs 0..360, positive nose down: above 250 the nose is up.
        if (x > 250)
        {
            anim?.CrossFade(Clips.Fly);
            return;
        }
        if (x > 10 && x < 250)
        {
            speed = MathX.Lerp(speed, fastspeed, dt);
            anim?.CrossFade(Clips.Descend);
        }
        else
        {
            speed = MathX.Lerp(speed, slowspeed, dt);
            anim?.CrossFade(Clips.Idle);
        }
    }
}
