namespace Eagle.Art;

/// <summary>Seeded 2D gradient noise (values about −1..1) and its fractal sum, for terrain and textures.</summary>
public sealed class Noise
{
    private readonly int[] _perm = new int[512];
    private readonly float[] _gx = new float[256];
    private readonly float[] _gz = new float[256];

    public Noise(int seed)
    {
        var r = new Random(seed);
        var p = new int[256];
        for (int i = 0; i < 256; i++)
        {
            p[i] = i;
            double a = r.NextDouble() * Math.PI * 2;
            _gx[i] = (float)Math.Cos(a);
            _gz[i] = (float)Math.Sin(a);
        }
        for (int i = 255; i > 0; i--)
        {
            int j = r.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 512; i++) _perm[i] = p[i & 255];
    }

    private float Corner(int ix, int iz, float dx, float dz)
    {
        int h = _perm[_perm[ix & 255] + (iz & 255)];
        return _gx[h] * dx + _gz[h] * dz;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>Smooth noise at a point; zero on whole-number grid points, about −1..1 between.</summary>
    public float Sample(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float u = Fade(fx), v = Fade(fz);
        float n00 = Corner(ix, iz, fx, fz), n10 = Corner(ix + 1, iz, fx - 1, fz);
        float n01 = Corner(ix, iz + 1, fx, fz - 1), n11 = Corner(ix + 1, iz + 1, fx - 1, fz - 1);
        float a = n00 + (n10 - n00) * u, b = n01 + (n11 - n01) * u;
        // Gradient noise in 2D peaks near ±0.7; scale it to fill about −1..1.
        return Math.Clamp((a + (b - a) * v) * 1.41f, -1f, 1f);
    }

    /// <summary>A sum of octaves, each lacunarity times finer and gain times weaker, normalised to about −1..1.</summary>
    public float Fractal(float x, float z, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (int o = 0; o < Math.Max(1, octaves); o++)
        {
            // Each octave is shifted so the grid points of octaves do not line up.
            sum += Sample(x * f + o * 17.31f, z * f - o * 9.17f) * amp;
            norm += amp;
            amp *= gain;
            f *= lacunarity;
        }
        return sum / norm;
    }

    /// <summary>Ridged noise 0..1: sharp crests where the noise crosses zero (mountain ridges, canyon rims).</summary>
    public float Ridged(float x, float z, int octaves, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, f = 1;
        for (int o = 0; o < Math.Max(1, octaves); o++)
        {
            float n = 1 - MathF.Abs(Sample(x * f + o * 17.31f, z * f - o * 9.17f));
            sum += n * n * amp;
            norm += amp;
            amp *= gain;
            f *= lacunarity;
        }
        return sum / norm;
    }
}
