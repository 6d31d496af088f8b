/*
 * Checks generated sounds by measuring their samples: length, loudness, repeatability, pitch and
 * the join of a loop. Makers lets one theory build any of the six sounds by name, and Crossings
 * stands in for pitch by counting sign changes. The last test looks at the clips held by a
 * SoundBank.
 */
using Eagle.Art;
using Eagle.Platform.Audio;

namespace Eagle.Tests.Art;

public class SoundTests
{
    private static readonly Dictionary<string, Func<AudioClip>> Makers = new()
    {
        ["click"] = Sounds.Click, ["cry-short"] = Sounds.EagleCryShort, ["cry-long"] = Sounds.EagleCryLong,
        ["wind"] = Sounds.Wind, ["splash"] = Sounds.Splash, ["chime"] = Sounds.Chime,
    };

    [Theory]
    [InlineData("click", 0.02f, 0.1f)]
    [InlineData("cry-short", 0.5f, 0.7f)]
    [InlineData("cry-long", 1.3f, 1.7f)]
    [InlineData("wind", 2.5f, 6f)]
    [InlineData("splash", 0.4f, 1.2f)]
    [InlineData("chime", 0.6f, 2f)]
    public void A_sound_is_audible_within_range_of_the_expected_length_and_repeatable(string name, float minSeconds, float maxSeconds)
    {
        var clip = Makers[name]();
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        float peak = 0; double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.InRange(s, -1f, 1f);
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.True(peak > 0.3f, $"{name} peaks at {peak}");
        // The root mean square catches a clip that has one loud spike but is otherwise silent,
        // which the peak check would pass.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.02, $"{name} is nearly silent");
        // Builds the sound a second time and compares sample by sample, so unseeded randomness
        // would fail.
        Assert.Equal(clip.Samples, Makers[name]().Samples);
    }

    [Fact]
    public void The_eagle_cry_falls_in_pitch()
    {
        var s = Sounds.EagleCryShort().Samples;
        int n = s.Length;
        // Both windows span a fifth of the clip, so their counts compare directly: 80 crossings
        // late need more than 92 early.
        Assert.True(Crossings(s, n / 10, n * 3 / 10) > Crossings(s, n * 6 / 10, n * 8 / 10) * 1.15f);
    }

    /// <summary>
    /// Zero counts as positive, so -1, 0, 1 is one crossing, not two.
    /// </summary>
    private static int Crossings(float[] s, int from, int to)
    {
        int c = 0;
        for (int i = from + 1; i < to; i++) if ((s[i - 1] < 0) != (s[i] < 0)) c++;
        return c;
    }

    [Fact]
    public void The_wind_loops_without_a_click()
    {
        var s = Sounds.Wind().Samples;
        float typicalStep = 0;
        // Despite its name, this ends up as the largest step between neighbouring samples.
        for (int i = 1; i < s.Length; i++) typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typicalStep, "the jump at the loop point is larger than any step inside the sound");
    }

    [Fact]
    public void The_sound_bank_holds_each_sound_once()
    {
        var bank = new SoundBank();
        Assert.NotSame(bank.EagleCryShort, bank.EagleCryLong);
        Assert.True(bank.Click.Length > 0 && bank.Wind.Length > bank.Click.Length && bank.Splash.Length > 0 && bank.Chime.Length > 0);
    }
}
