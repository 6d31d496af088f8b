using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// One grass tuft: it turns to the eagle, takes a random size (the large picture above 0.7,
/// the small one otherwise), fades in over its first second, out over its last, and goes after 8 s.
/// </summary>
public class travica : PooledBehaviour
{
    /// <summary>Seconds a tuft stands.</summary>
    public const float Lifetime = 8;

    public Transform orao;          // the eagle (tag "eagle")
    public float tim;               // time created
    public GameObject plane;        // the tuft's quad
    public Texture trava;           // large grass picture
    public Texture trava1;          // small grass picture

    private Material _mat;

    protected override void Created()
    {
        tim = Now;
        orao = Scene.FindWithTag(Tags.Eagle)?.Transform;
        // It turns to the eagle about the upright only: the eagle is nearly overhead when a tuft
        // sprouts, and a full turn would lay the tuft flat into the ground.
        if (orao != null)
        {
            var to = orao.Position - Transform.Position;
            to.Y = 0;
            if (to.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(to);
        }
        Grow(EffectRandom.Of(Game).Range(0.3f, 1f));
        Fade();
    }

    /// <summary>Sets the tuft's size and the picture that goes with it.</summary>
    public void Grow(float s)
    {
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        _mat ??= plane?.GetComponent<MeshRenderer>()?.OwnMaterial();
        if (_mat != null) _mat.MainTexture = s > 0.7f ? trava : trava1;
    }

    public override void Update()
    {
        if (Now > tim + Lifetime) { Remove(); return; }
        Fade();
    }

    private void Fade()
    {
        _mat ??= plane?.GetComponent<MeshRenderer>()?.OwnMaterial();
        if (_mat == null) return;
        float age = Now - tim;
        if (Now < tim + 1) _mat.Color = new Rgba(1, 1, 1, age);
        if (Now > tim + 7) _mat.Color = new Rgba(1, 1, 1, 8 - age);
    }

    /// <summary>The picture the tuft wears now (for tests and the scene dump).</summary>
    public Texture Picture => _mat?.MainTexture;

    /// <summary>The tuft's opacity now.</summary>
    public float Opacity => _mat?.Color.A ?? 0;
}
