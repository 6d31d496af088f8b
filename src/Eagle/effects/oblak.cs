using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>The cloud layer: it keeps a set height under the eagle wherever the eagle flies.</summary>
public class oblak : Behaviour
{
    /// <summary>Name the layer gives itself; a passage that is entered removes the object of this name.</summary>
    public const string LayerName = "oblacic";

    public Transform orao;          // the eagle
    public int vis = 10;            // how far below the eagle the layer stays

    public override void Start()
    {
        GameObject.Name = LayerName;
        orao = Scene.FindWithTag(Tags.Eagle)?.Transform;
    }

    public override void Update()
    {
        if (orao == null) return;
        var p = orao.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, p.Y - vis, p.Z);
    }
}
