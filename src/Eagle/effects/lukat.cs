using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>A billboard: turns its object to look at a target every frame.</summary>
public class lukat : Behaviour
{
    public Transform orao;          // what it faces

    public override void Update()
    {
        if (orao != null) Transform.LookAt(orao.Position);
    }
}
