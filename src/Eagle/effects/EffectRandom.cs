using Eagle.Platform;

namespace Eagle.Effects;

/// <summary>
/// The world effects' own random source, one per game, made from the run's seed. Where a passage
/// lands, how tall a tuft grows or which way a stone lies must not take numbers from the game's
/// own source: that would change what the animals and the hunt do, and a recorded run would no
/// longer replay the same.
/// </summary>
public sealed class EffectRandom
{
    private Rng _rng;

    public static Rng Of(Game game)
    {
        var e = game.Cache<EffectRandom>();
        return e._rng ??= new Rng(unchecked(game.Seed * 7919 + 104729));
    }
}
