using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Effects;

/// <summary>
/// A shadow or decal mesh laid over whatever lies under it: when created, the object takes its
/// heading and each vertex drops onto the ground below, 0.2 above it. A vertex over nothing
/// takes the place of the vertex before it.
/// </summary>
public class meshshadow : Behaviour
{
    /// <summary>Height the draped vertices keep above the ground.</summary>
    public const float Lift = 0.2f;

    public Mesh mesh;               // the object's own mesh
    public int y = 150;             // heading given to the object when created, degrees
    public Vector3 rp;              // the last draped vertex position

    public override void Start() => Drape();

    public void Drape()
    {
        Transform.EulerAngles = new Vector3(0, y, 0);
        var r = GameObject.GetComponent<MeshRenderer>();
        mesh ??= r?.Mesh;
        if (mesh == null) return;
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var world = Transform.TransformPoint(v[i]);
            if (Physics.Raycast(world, -Vector3.UnitY, out var hit)) rp = Transform.InverseTransformPoint(hit.Point + new Vector3(0, Lift, 0));
            v[i] = rp;
        }
        mesh.MarkChanged();
    }
}

/// <summary>The same shadow mesh behaviour, under a second name the scenes use.</summary>
public class meshshadow1 : meshshadow
{
}
