using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>A pivot that sits on the eagle and slowly turns over its side axis (an orbiting view).</summary>
public class kruzcam : Behaviour
{
    public Transform orao;        // the eagle
    public float roty = 20f;      // degrees per second about the pivot's up axis
    public float rotz = 10f;      // degrees per second about the pivot's side axis

    public override void Update()
    {
        var tr = Transform;
        tr.Position = orao.Position;
        var e = tr.EulerAngles;
        tr.EulerAngles = new System.Numerics.Vector3(e.X, 0, e.Z);
        // Heading is reset above, so only the turn about the side axis builds up.
        tr.LocalRotation *= MathX.Euler(rotz * Dt, roty * Dt, 0);
    }
}
