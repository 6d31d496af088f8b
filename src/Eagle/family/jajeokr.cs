using System.Numerics;
using Eagle.Platform;

namespace Eagle.Family;

/// <summary>Spins its object about its own vertical axis; fast enough to be seen turning while the egg choice slows the game.</summary>
public class jajeokr : Behaviour
{
    public float okr = 7000;        // spin rate, degrees per second of game time

    public override void Update() => Transform.RotateLocal(Vector3.UnitY, okr * Dt);
}
