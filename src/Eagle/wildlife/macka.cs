using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>The cat (and the tortoise): walks slow circles and never reacts to the eagle.</summary>
public class macka : Behaviour
{
    public float brz = 1;       // forward speed (units/s)
    public float rot = 20;      // yaw rate (degrees/s)

    public override void Update()
    {
        PreyMotion.Forward(Transform, brz, Dt);
        PreyMotion.Yaw(Transform, rot, Dt);
    }
}
