using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Family;

/// <summary>Hearts rising round a point in a loop, each swelling and shrinking on its way up, turning slowly.</summary>
public sealed class HeartsEffect : Behaviour
{
    public float height = 1.4f;     // how high a heart rises before it starts again
    public float radius = 0.7f;     // how far round the centre the hearts rise
    public float period = 2.2f;     // seconds a heart takes to rise
    public float size = 0.32f;      // largest size of a heart

    public override void Update()
    {
        var t = Transform;
        int n = t.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var h = t.GetChild(i);
            float phase = (Now / period + i / (float)n) % 1f;
            float a = i * 2.399f + phase * 1.2f;
            h.LocalPosition = new Vector3(MathF.Cos(a) * radius, phase * height, MathF.Sin(a) * radius);
            h.LocalRotation = MathX.Euler(0, Now * 70 + i * 40, MathF.Sin(Now * 3 + i) * 12);
            h.LocalScale = new Vector3(size * MathF.Sin(MathF.PI * phase));
        }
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
