using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// On the eaglet's model: puts its first blend shape, the nestling's down, full on when created.
/// The eaglet takes it down to 10 when it fledges.
/// </summary>
public class orlicblend : Behaviour
{
    public MeshRenderer skinnedMeshRenderer;    // its own renderer

    public override void Start()
    {
        skinnedMeshRenderer = GameObject.GetComponent<MeshRenderer>();
        skinnedMeshRenderer?.SetBlendShapeWeight(0, 100);
    }
}
