using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>The close-up of an eaglet's first flight: it speeds up gently while a camera follows it, and the whole goes after 10 s.</summary>
public class orpol : Behaviour
{
    public Transform orlic;             // the eaglet that takes off
    public Transform cam;               // close-up camera
    public float tim;                   // time created
    public Transform orao;              // the eagle
    public float brz;                   // the eaglet's speed

    /// <summary>How long the close-up lasts.</summary>
    public const float Length = 10;

    public override void Start()
    {
        tim = Now;
        orao = Scene.FindWithTag(Tags.Eagle)?.Transform;
        if (orao != null) Transform.EulerAngles = orao.EulerAngles;
    }

    public override void Update()
    {
        if (Now > tim + Length) Scene.Destroy(GameObject);
        brz = MathX.Lerp(brz, 3, 0.2f * Dt);
        if (orlic != null) orlic.Translate(orlic.Forward * (brz * Dt));
        if (cam != null && orlic != null) cam.LookAt(orlic.Position);
    }
}
