using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// The boundary guard of a flying bird: removes its object once it is outside the square of
/// half-size udalj round the region's centre. It does not move the bird.
/// </summary>
public class zdral : Behaviour
{
    public float udalj = 430;   // half the side of the square the bird must stay in

    // Checked after every behaviour has moved it, so a bird that crosses the line goes in that frame.
    public override void LateUpdate()
    {
        var p = Transform.Position;
        if (p.X > udalj || p.X < -udalj || p.Z > udalj || p.Z < -udalj) Scene.Destroy(GameObject);
    }
}
