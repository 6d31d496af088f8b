using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Family;

/// <summary>A ring of hearts (one mesh) turning round its centre, swelling and rising gently and falling back.</summary>
public sealed class HeartsEffect : Behaviour
{
    public float turn = 50f;        // degrees a second the ring turns
    public float rise = 0.25f;      // how far it rises and falls
    public float period = 1.6f;     // seconds of one swell
    public Vector3 home;            // its resting place below its parent, noted when created

    public override void Start() => home = Transform.LocalPosition;

    public override void Update()
    {
        float k = 0.5f + 0.5f * MathF.Sin(Now * (2 * MathF.PI / period));
        Transform.LocalPosition = home + new Vector3(0, rise * k, 0);
        Transform.LocalRotation = MathX.Euler(0, Now * turn, 0);
        Transform.LocalScale = new Vector3(0.85f + 0.3f * k);
    }
}

/// <summary>A puff of cloud that swells from nothing and is gone after a few seconds.</summary>
public sealed class CloudPuff : Behaviour
{
    public float life = 3f;         // seconds the puff lasts
    public float grow = 3.2f;       // its size at the end
    public float born;              // when it was last shown

    public override void Start() => born = Now;

    public override void Update()
    {
        float t = (Now - born) / life;
        if (t >= 1)
        {
            GameObject.SetActive(false);
            born = Now;
            return;
        }
        Transform.LocalScale = new Vector3(0.4f + grow * MathF.Sqrt(t));
    }
}

/// <summary>Removes its object a given time after it appears (a one-off effect).</summary>
public sealed class EffectLife : Behaviour
{
    public float life = 3f;         // seconds before the object is removed
    public float born;              // when it appeared

    public override void Start() => born = Now;

    public override void Update()
    {
        if (Now > born + life) Scene.Destroy(GameObject);
    }
}

/// <summary>Starts a model on one clip when it first appears; whoever drives the model later takes over.</summary>
public sealed class HoldClip : Behaviour
{
    public ClipPlayer anim;         // the model's clip player
    public string clip;             // the clip it starts on

    public override void Start() => anim?.Play(clip);
}
