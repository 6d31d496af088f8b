namespace Eagle.Platform;

/// <summary>The game's random source; seeded, so a run with the same seed and input repeats exactly.</summary>
public sealed class Rng
{
    private Random _r;

    public Rng(int seed) { _r = new Random(seed); }

    public void Reseed(int seed) => _r = new Random(seed);

    /// <summary>A whole number in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _r.Next(min, max);

    /// <summary>A real number in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; stretch by one step so that max itself can come up.
        double u = _r.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(u, 1.0));
    }

    public float Value => Range(0f, 1f);
}
