using System.Numerics;
using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>Drops its object onto the ground at a random heading when created.</summary>
public class granan : Behaviour
{
    public override void Start()
    {
        int r = EffectRandom.Of(Game).Range(0, 360);
        Transform.EulerAngles = new Vector3(0, r, 0);
        if (Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, 560)) Transform.Position = hit.Point;
    }
}
