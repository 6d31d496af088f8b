using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// The surprise: when the scene starts, every prey spawner point (tag "plen") is given one
/// random template of its eight, and the sky then fades from its second sky to its first while
/// the light eases to a set intensity.
/// </summary>
public class iznenadjenje : Behaviour
{
    public Material sky;            // the scene's sky material
    public Light svet;              // the light it brightens
    public float speed = 1;         // rate of the fades
    public float blend = 1;         // current sky blend
    public float intez = 1.4f;      // target light intensity
    public GameObject[] plenovi;    // the prey spawner points (tag "plen")

    /// <summary>The template index given to the spawners.</summary>
    public int Chosen { get; private set; } = -1;

    public override void Start()
    {
        sky = Scene.Render.Sky;
        plenovi = Scene.FindAllWithTag(Tags.PreySpawner);
        int k = EffectRandom.Of(Game).Range(0, 8);
        Chosen = k;
        foreach (var p in plenovi) SetTemplate(p, k);
        sky.SetFloat(MaterialProps.Blend, blend);
    }

    public override void Update()
    {
        if (svet != null) svet.Intensity = MathX.Lerp(svet.Intensity, intez, speed * Dt);
        blend = MathX.Lerp(blend, 0, speed * Dt);
        sky?.SetFloat(MaterialProps.Blend, blend);
    }

    /// <summary>
    /// Sets the template index of the spawner on a point; a point without one is left alone. A
    /// spawner holding fewer than eight templates counts the draw round its own list, so it
    /// always lands on a template it has (an index past its list would never spawn again).
    /// </summary>
    public static bool SetTemplate(GameObject point, int index)
    {
        var spawner = point.GetComponent<Wildlife.intant1>();
        if (spawner == null) return false;
        int count = spawner.ins?.Count ?? 0;
        spawner.nivo = count > 0 ? index % count : index;
        return true;
    }
}
