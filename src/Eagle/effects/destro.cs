using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>An effect object (a splash) that goes 0.6 s after it is made; a burst of its particles marks its making.</summary>
public class destro : PooledBehaviour
{
    /// <summary>Seconds the object lasts.</summary>
    public const float Lifetime = 0.6f;

    public float tim;               // time created

    /// <summary>Particles started when the object is made.</summary>
    public int Burst { get; set; } = 10;

    protected override void Created()
    {
        tim = Now;
        GameObject.GetComponent<ParticleSystem>()?.Emit(Burst);
    }

    public override void Update()
    {
        if (Now > tim + Lifetime) Remove();
    }
}
