using Eagle.Platform.Audio;

namespace Eagle.Art;

/// <summary>
/// Sounds synthesized in code: a GUI click, the eagle's short and long cries, a loopable wind, a
/// splash and a chime. Each call makes a new clip from a fixed seed, so every run sounds the same.
/// </summary>
public static class Sounds
{
    public const int Rate = 22050;

    public static AudioClip Click()
    {
        var s = new float[(int)(Rate * 0.045f)];
        var r = new Random(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 160);
            s[i] = (0.55f * MathF.Sin(2 * MathF.PI * 1900 * t) + 0.35f * (float)(r.NextDouble() * 2 - 1)) * env;
        }
        return Finish("click", s, 0.7f);
    }

    /// <summary>A raptor's short scream, about 0.6 s: bright harmonics sliding down with a fast vibrato.</summary>
    public static AudioClip EagleCryShort() => Finish("eagle-cry-short", Cry(0.6f, 3400, 2300, 5), 0.85f);

    /// <summary>The long call, about 1.5 s: two quick yelps and then a long falling scream.</summary>
    public static AudioClip EagleCryLong()
    {
        var s = new float[(int)(Rate * 1.5f)];
        var a = Cry(0.16f, 3300, 2900, 21);
        var b = Cry(0.18f, 3400, 2900, 22);
        var c = Cry(0.95f, 3600, 2100, 23);
        Mix(s, a, 0);
        Mix(s, b, (int)(Rate * 0.24f));
        Mix(s, c, (int)(Rate * 0.52f));
        return Finish("eagle-cry-long", s, 0.85f);
    }

    private static float[] Cry(float seconds, float f0, float f1, int seed)
    {
        var s = new float[(int)(Rate * seconds)];
        var r = new Random(seed);
        float phase = 0, rough = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, u = t / seconds;
            // The pitch rises a little at the onset, then falls; a fast vibrato gives the rasp.
            float glide = f0 + (f1 - f0) * MathF.Pow(u, 0.8f) + 250 * MathF.Exp(-u * 12) * (u < 0.08f ? u / 0.08f : 1);
            float f = glide * (1 + 0.035f * MathF.Sin(2 * MathF.PI * 26 * t));
            phase += 2 * MathF.PI * f / Rate;
            rough = rough * 0.9f + 0.1f * (float)(r.NextDouble() * 2 - 1);
            float v = MathF.Sin(phase) + 0.55f * MathF.Sin(2 * phase + 0.3f) + 0.3f * MathF.Sin(3 * phase + 0.7f) + 0.12f * MathF.Sin(4 * phase);
            v *= 1 + 0.5f * rough;
            float attack = MathF.Min(1, t / 0.02f);
            float release = MathF.Min(1, (seconds - t) / (seconds * 0.35f));
            s[i] = v * attack * release * release;
        }
        return s;
    }

    /// <summary>Wind, about 4 s, made to loop without a seam: soft noise swelling and fading.</summary>
    public static AudioClip Wind()
    {
        int n = Rate * 4;
        var raw = new float[n];
        var r = new Random(31);
        float lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The filter opens and closes slowly, so the noise whooshes; the period divides the loop.
            float open = 0.03f + 0.05f * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * t / 2f)) + 0.02f * MathF.Sin(2 * MathF.PI * t / 0.8f);
            lp += (float)(r.NextDouble() * 2 - 1 - lp) * open;
            lp2 += (lp - lp2) * open;
            float gust = 0.65f + 0.35f * MathF.Sin(2 * MathF.PI * t / 4f + 1f);
            raw[i] = lp2 * gust;
        }
        // Crossfade the end into the start so the loop point is seamless.
        int fade = Rate / 2;
        var s = new float[n - fade];
        for (int i = 0; i < s.Length; i++) s[i] = raw[i];
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] = raw[i] * k + raw[n - fade + i] * (1 - k);
        }
        return Finish("wind", s, 0.6f);
    }

    /// <summary>Something dropping into water: a noisy burst and a few bubbles.</summary>
    public static AudioClip Splash()
    {
        var s = new float[(int)(Rate * 0.8f)];
        var r = new Random(41);
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            lp += ((float)(r.NextDouble() * 2 - 1) - lp) * 0.35f;
            s[i] = lp * MathF.Exp(-t * 7) * MathF.Min(1, t / 0.005f);
        }
        for (int b = 0; b < 6; b++)
        {
            float start = 0.05f + (float)r.NextDouble() * 0.45f, f = 500 + (float)r.NextDouble() * 700;
            int i0 = (int)(start * Rate);
            for (int i = i0; i < s.Length && i < i0 + Rate / 12; i++)
            {
                float t = (i - i0) / (float)Rate;
                s[i] += 0.25f * MathF.Sin(2 * MathF.PI * f * (1 + 6 * t) * t) * MathF.Exp(-t * 50);
            }
        }
        return Finish("splash", s, 0.8f);
    }

    /// <summary>A bright bell tone for a level, a reward or a finished task.</summary>
    public static AudioClip Chime()
    {
        var s = new float[(int)(Rate * 1.2f)];
        float[] partials = { 1, 2.76f, 5.4f, 8.93f };
        float[] amps = { 1, 0.5f, 0.25f, 0.12f };
        foreach (var (f0, delay) in new[] { (1046.5f, 0f), (1568f, 0.12f) })
        {
            int i0 = (int)(delay * Rate);
            for (int i = i0; i < s.Length; i++)
            {
                float t = (i - i0) / (float)Rate;
                float v = 0;
                for (int p = 0; p < partials.Length; p++) v += amps[p] * MathF.Sin(2 * MathF.PI * f0 * partials[p] * t) * MathF.Exp(-t * (3 + p * 3));
                s[i] += v * MathF.Min(1, t / 0.003f);
            }
        }
        return Finish("chime", s, 0.7f);
    }

    private static void Mix(float[] into, float[] what, int at)
    {
        for (int i = 0; i < what.Length && at + i < into.Length; i++) into[at + i] += what[i];
    }

    /// <summary>Scales the clip so its loudest sample is at the given peak.</summary>
    private static AudioClip Finish(string name, float[] s, float peak)
    {
        float m = 0;
        foreach (var v in s) m = MathF.Max(m, MathF.Abs(v));
        if (m > 0)
            for (int i = 0; i < s.Length; i++) s[i] = s[i] / m * peak;
        return new AudioClip(name, s, Rate);
    }
}

/// <summary>The game's synthesized sounds, made once per game.</summary>
public sealed class SoundBank
{
    public AudioClip Click { get; } = Sounds.Click();
    public AudioClip EagleCryShort { get; } = Sounds.EagleCryShort();
    public AudioClip EagleCryLong { get; } = Sounds.EagleCryLong();
    public AudioClip Wind { get; } = Sounds.Wind();
    public AudioClip Splash { get; } = Sounds.Splash();
    public AudioClip Chime { get; } = Sounds.Chime();
}
