using Eagle.Family;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>A grown eaglet flying off into the sky: still while the eaglet grows, then on its way toward a point up high.</summary>
public class oorli : Behaviour
{
    public Transform nebo;              // point in the sky the eaglet flies to
    public float brza = 6;              // flying speed
    public orlic orl;                   // the eaglet whose growth is watched
    public GameObject orlic;            // the flying eaglet model, shown when created

    public override void Start() => orlic?.SetActive(true);

    public override void Update()
    {
        if (orl == null || orl.progres < orl.progresceo) return;
        Transform.Translate(Transform.Forward * (brza * Dt));
        if (nebo == null) return;
        var to = nebo.Position - Transform.Position;
        if (to.LengthSquared() > 1e-8f)
            Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(to), 0.4f * Dt);
    }
}
