using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>Sets its model's first blend shape full on when created (the eaglet's grown look).</summary>
public class orlicblend : Behaviour
{
    public MeshRenderer skinnedMeshRenderer;    // its own renderer

    public override void Start()
    {
        skinnedMeshRenderer = GameObject.GetComponent<MeshRenderer>();
        skinnedMeshRenderer?.SetBlendShapeWeight(0, 100);
    }
}
