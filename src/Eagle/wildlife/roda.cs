using System.Numerics;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;
using Eagle.Platform.Render;

namespace Eagle.Wildlife;

/// <summary>
/// The stork (and the other birds that wait on the ground): stands in its standing pose until
/// the eagle comes within its notice distance, then takes off for good, climbing and, while the
/// eagle is close behind it, turning; it is gone once high enough.
/// </summary>
public class roda : Behaviour
{
    public GameObject rod;      // its model part that carries the standing pose
    public MeshRenderer blend;  // the renderer of rod; blend shape 0 is the standing pose
    public ClipPlayer anim;     // the bird's model animation; taken from its model when the scene sets none
    public float brz;           // current forward speed (0 while it stands)
    public float brz1 = 4;      // flying speed
    public float dist = 40;     // distance at which the eagle makes it take off
    public int rot = 40;        // climb angle it eases toward in flight (degrees)
    public float okr;           // turning range: its turn rate is drawn once from -okr..okr degrees/s
    public float okr1;          // its turn rate while the eagle is close behind
    public float x;             // current climb angle
    public float y;             // heading change applied this frame
    public float aspeed = 1;    // playback speed of the wing-beat clip "let"
    public float angle;         // degrees between the eagle's forward and its own
    public float vis;           // how far above the ground it is set when created
    public Rgba crno = Rgba.Bytes(46, 54, 84); // emission of its materials on a night map
    public int a;               // 1 once it has taken off
    public int pol = 7;         // its heading when created is drawn from 0..pol-1 degrees
    public GameObject orao;     // the eagle, found by tag when created

    public override void Start()
    {
        var dice = WildlifeDice.For(this);
        PreyMotion.SetYaw(Transform, dice.Range(0, pol));
        if (rod != null) blend = rod.GetComponent<MeshRenderer>();
        blend?.SetBlendShapeWeight(0, 100);
        anim ??= GameObject.GetComponentInChildren<ClipPlayer>();
        orao = Scene.FindWithTag(Tags.Eagle);
        okr1 = dice.Range(-okr, okr);
        PreyMotion.DropToGround(Physics, Transform, 170);
        Transform.Position += new Vector3(0, vis, 0);
        // The night colour follows the weather of the map being played (2 is night).
        if (Prefs.GetInt(Keys.MapWeather(Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap)), 0, Keys.LastWeather) == 2) Darken();
    }

    private void Darken()
    {
        // Its own copies of the materials: the model's are shared with every other stork and the template.
        var parts = new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(parts);
        foreach (var r in parts)
        {
            if (r.Material == null) continue;
            r.Material = r.Material.Clone();
            r.Material.SetColor(MaterialProps.EmissionColor, crno);
        }
    }

    public override void Update()
    {
        var t = Transform;
        bool eagle = orao != null && !orao.IsDestroyed;
        angle = eagle ? PreyMotion.Angle(orao.Transform.Forward, t.Forward) : 0;
        if (t.Position.Y > 200) { Scene.Destroy(GameObject); return; }
        float d = PreyMotion.DistanceTo(t, orao);
        if (d < dist) a = 1;
        if (a == 1)
        {
            anim?.CrossFade(Clips.Fly, PreyMotion.Fade);
            blend?.SetBlendShapeWeight(0, 0);
            brz = brz1;
            var c = anim?[Clips.Fly];
            if (c != null) c.Speed = aspeed;
            x = MathX.Lerp(x, rot, 0.5f * Dt);
            y = d < dist * 0.5f && angle < 110 ? okr1 * Dt : 0;
            var e = t.EulerAngles;
            // x is a climb, and a positive pitch tips the nose down: it is applied as -x.
            t.EulerAngles = new Vector3(-x, e.Y + y, e.Z);
        }
        if (t.Position.Y > 100 && angle > 90) { Scene.Destroy(GameObject); return; }
        PreyMotion.Forward(t, brz, Dt);
    }
}
