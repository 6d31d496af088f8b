using Eagle.Platform;

namespace Eagle.Wildlife;

/// <summary>
/// The random source of a region's birds, fighters and other creatures, on the scene object
/// "wildlife". Kept apart from the game's own, so adding or moving these animals never changes
/// the draws of the ground animals and the eagle (recorded play replays the same).
/// </summary>
public sealed class WildlifeDice : Component
{
    public const string ObjectName = "wildlife";

    public Rng Rng { get; set; } = new(1);

    /// <summary>The scene's wildlife dice, or the game's random source in a scene without them.</summary>
    public static Rng For(Behaviour b) =>
        b.GameObject.Scene?.Find(ObjectName)?.GetComponent<WildlifeDice>()?.Rng ?? b.Game.Rng;
}
