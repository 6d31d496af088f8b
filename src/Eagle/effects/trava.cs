using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// Grass that sprouts under a skimming eagle: while the eagle is low over ground, every
/// <see cref="ran"/> seconds a tuft is put where this object's downward ray meets grass, which
/// the ground's splat map ("_Control") marks in its red or green channel.
/// </summary>
public class trava : Behaviour
{
    /// <summary>A splat-map channel above this marks grass.</summary>
    public const float GrassThreshold = 0.15f;

    public Transform orao;          // the eagle
    public Transform inst;          // grass tuft template (an object with travica)
    public float tim;               // time of the last sprouting test
    public float ran = 0.5f;        // seconds between sprouting tests
    public float vis = 10;          // the eagle must be lower than this above ground
    public int red = 1;             // 1: the splat map's red channel marks grass; 0: the green channel

    /// <summary>Resting tufts to take instead of making new ones; null makes copies of the template.</summary>
    public EffectPool Pool { get; set; }

    public override void Start() => tim = Now;

    public override void Update()
    {
        if (orao == null) return;
        if (!Physics.Raycast(orao.Position, -Vector3.UnitY, out var low) || low.Distance >= vis || low.Tag != Tags.Ground) return;
        if (!Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit)) return;
        var ground = hit.GameObject;
        if (ground.GetComponent<MeshRenderer>() == null || !ground.CompareTag(Tags.Ground)) return;
        var splat = TextureReads.MaterialTexture(ground, MaterialProps.Control);
        if (splat == null) return;
        var px = TextureReads.PixelAt(splat, hit.TextureCoord);
        if (Now <= tim + ran) return;
        tim = Now;
        if (!IsGrass(px, red)) return;
        if (Pool != null) Pool.Take(hit.Point, Transform.Rotation, Now);
        else if (inst != null) Scene.Instantiate(inst.GameObject, hit.Point, Transform.Rotation);
    }

    /// <summary>Whether a splat-map pixel marks grass in the chosen channel.</summary>
    public static bool IsGrass(Rgba px, int red) => red == 1 ? px.R > GrassThreshold : red == 0 && px.G > GrassThreshold;
}
