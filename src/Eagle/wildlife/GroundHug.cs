using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Physics;

namespace Eagle.Wildlife;

/// <summary>
/// Keeps a walking animal's feet on the terrain as it goes up and down slopes, after the
/// behaviour that moves it has run. Animals whose behaviour only places them on the ground when
/// they are created carry it.
/// </summary>
public class GroundHug : Behaviour
{
    public float lift;          // height of its feet above the ground

    private TerrainCollider[] _terrain = Array.Empty<TerrainCollider>();

    public override void Start()
    {
        var found = new List<TerrainCollider>();
        foreach (var c in Physics.Colliders)
            if (c is TerrainCollider tc) found.Add(tc);
        _terrain = found.ToArray();
    }

    public override void LateUpdate()
    {
        var p = Transform.Position;
        for (int i = 0; i < _terrain.Length; i++)
        {
            var t = _terrain[i];
            if (t.Field == null || !t.IsActive) continue;
            var o = t.Transform.Position;
            if (p.X < o.X || p.Z < o.Z || p.X > o.X + t.Field.SizeX || p.Z > o.Z + t.Field.SizeZ) continue;
            Transform.Position = new Vector3(p.X, t.HeightAt(p.X, p.Z) + lift, p.Z);
            return;
        }
    }
}
