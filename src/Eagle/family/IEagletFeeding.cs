namespace Eagle.Family;

/// <summary>
/// What the flying mate reads and writes on the eaglet when she brings it prey: its health and
/// its growth toward full. The eaglet's behaviour implements it (explicitly, over its own fields
/// of the same names), so the mate needs nothing else of it.
/// </summary>
public interface IEagletFeeding
{
    /// <summary>Health, at most 100.</summary>
    float health { get; set; }

    /// <summary>Growth progress.</summary>
    float progres { get; set; }

    /// <summary>Growth at which the eaglet is full grown.</summary>
    float progresceo { get; }
}
