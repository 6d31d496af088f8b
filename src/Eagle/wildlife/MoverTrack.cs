using System.Numerics;
using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// Steers a mover, which only ever runs straight ahead, round its circuit: it turns toward a
/// point a little way ahead on the ring, so it laps the ring at any speed. The batteries lie on
/// the ring.
/// </summary>
public class MoverTrack : Behaviour
{
    public Vector3 centre;      // middle of the ring
    public float radius = 40;   // radius of the ring
    public float lead = 12;     // degrees ahead on the ring it aims for
    public float turn = 3;      // turning weight per second toward the aim point

    public override void Update()
    {
        var p = Transform.Position;
        float a = MathF.Atan2(p.Z - centre.Z, p.X - centre.X) + lead * MathF.PI / 180;
        var aim = new Vector3(centre.X + radius * MathF.Cos(a), p.Y, centre.Z + radius * MathF.Sin(a));
        PreyMotion.TurnToward(Transform, aim, turn * Dt);
        PreyMotion.KeepUpright(Transform);
    }
}
