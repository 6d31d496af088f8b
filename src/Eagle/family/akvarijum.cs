using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Physics;

namespace Eagle.Family;

/// <summary>The goldfish's aquarium: once the fish is grown it is released and travels to the lake, and at later loads it starts there.</summary>
public class akvarijum : Behaviour
{
    public Transform jezero;            // the point in the lake the aquarium travels to
    public float brza = 2;              // travel speed, units per second
    public zlatnaribica ribica;         // the fish in this aquarium
    public float progr;                 // the fish's progress, copied when created
    public float progrceo;              // the fish's full progress, copied when created
    public float tim;                   // creation time
    public Body rg;                     // the aquarium's own physics body

    public override void Start()
    {
        rg = GameObject.GetComponent<Body>();
        tim = Now;
        if (ribica != null)
        {
            progr = ribica.progres;
            progrceo = ribica.progresceo;
        }
        if (progr >= progrceo && progrceo > 0 && jezero != null) Transform.Position = jezero.Position;
        if (rg != null) rg.IsKinematic = true;
    }

    public override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(0, e.Y, 0);
        if (ribica == null || ribica.progres < ribica.progresceo) return;
        if (rg != null) rg.IsKinematic = false;
        Transform.Translate(Transform.TransformDirection(new Vector3(0, brza * Dt, brza * Dt)));
        if (jezero != null)
        {
            var to = jezero.Position - Transform.Position;
            if (to.LengthSquared() > 1e-8f)
                Transform.Rotation = MathX.Slerp(Transform.Rotation, MathX.LookRotation(to), 0.4f * Dt);
        }
    }
}
