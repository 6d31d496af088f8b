using System.Numerics;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>A smoothed chase camera: glides toward a follow point and turns to face its target.</summary>
public class kampravo : Behaviour
{
    public Transform orao;        // the target the camera faces
    public float damp = 0.2f;     // turn rate toward the target
    public float ubrz = 0.2f;     // follow rate toward the follow point
    public Transform fol;         // the follow point
    public float x;               // smoothed camera position, x
    public float y;               // smoothed camera position, y
    public float z;               // smoothed camera position, z

    public override void Update()
    {
        float dt = Dt;
        var tr = Transform;
        var f = fol.Position;
        x = MathX.Lerp(x, f.X, ubrz * dt);
        y = MathX.Lerp(y, f.Y, ubrz * dt);
        z = MathX.Lerp(z, f.Z, ubrz * dt);
        tr.Position = new Vector3(x, y, z);
        tr.Rotation = MathX.Slerp(tr.Rotation, MathX.LookRotation(orao.Position - tr.Position), damp * dt);
        tr.LocalRotation *= MathX.Euler(Input.GetAxis("Mouse Y") * dt, Input.GetAxis("Mouse X") * dt, 0);
    }
}
