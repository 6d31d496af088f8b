using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>Moves its object along its own forward axis at a constant speed.</summary>
public class brzina : Behaviour
{
    public float brz = 50f;   // speed, units per second

    public override void Update()
    {
        Transform.Position += Transform.Forward * (brz * Dt);
    }
}
