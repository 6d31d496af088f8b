using System.Numerics;

namespace Eagle.Platform.Physics;

/// <summary>
/// A moving body. A kinematic body is moved only by code; a dynamic one falls under gravity and
/// keeps its velocity. Bodies are what trigger volumes report.
/// </summary>
public sealed class Body : Component
{
    internal int id;

    public bool IsKinematic { get; set; } = true;
    public bool UseGravity { get; set; } = true;
    public Vector3 Velocity { get; set; }

    /// <summary>Radius around the object's position that counts as touching a trigger.</summary>
    public float Radius { get; set; } = 0.3f;
}
