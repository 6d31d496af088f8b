using System.Numerics;
using Eagle.Desktop.Render;

namespace Eagle.Desktop.Tests;

public class SkyRampTests
{
    private static readonly Vector3 Top = new(0.25f, 0.45f, 0.85f), Horizon = new(0.80f, 0.86f, 0.92f), Bottom = new(0.55f, 0.60f, 0.62f);

    /// <summary>The strip read back as a filtering driver reads it: between the two nearest texel centres, clamped at the ends.</summary>
    private static Vector3 Sample(byte[] p, float h)
    {
        float u = (h * 0.5f + 0.5f) * SkyRamp.Size - 0.5f;
        int i0 = Math.Clamp((int)MathF.Floor(u), 0, SkyRamp.Size - 1), i1 = Math.Clamp(i0 + 1, 0, SkyRamp.Size - 1);
        float t = Math.Clamp(u - MathF.Floor(u), 0, 1);
        if (u < 0) t = 0;
        Vector3 At(int i) => new Vector3(p[i * 4], p[i * 4 + 1], p[i * 4 + 2]) / 255f;
        return Vector3.Lerp(At(i0), At(i1), t);
    }

    [Fact]
    public void The_filtered_strip_gives_every_ray_its_gradient_colour_within_one_step_of_eight_bits()
    {
        var p = new byte[SkyRamp.Size * 4];
        SkyRamp.Fill(p, Top, Horizon, Bottom);
        float worst = 0;
        for (int k = 0; k <= 200000; k++)
        {
            float h = -1f + 2f * k / 200000f;
            var d = Vector3.Abs(Sample(p, h) - SkyRamp.Color(h, Top, Horizon, Bottom));
            worst = MathF.Max(worst, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
        }
        // Half a step from storing 8 bits, the rest from the straight line between texels at the horizon's steep curve.
        Assert.True(worst <= 1f / 255f, $"worst difference {worst * 255:F2} steps");
    }

    [Theory]
    [InlineData(1f, 0)]        // straight up: the top colour
    [InlineData(0f, 1)]        // the horizon
    [InlineData(-0.25f, 2)]    // a quarter down and below: the bottom colour
    [InlineData(-1f, 2)]
    public void The_gradient_reaches_its_colours(float h, int which)
    {
        var want = which == 0 ? Top : which == 1 ? Horizon : Bottom;
        var got = SkyRamp.Color(h, Top, Horizon, Bottom);
        Assert.True(Vector3.Distance(want, got) < 1e-5f, $"{got} for {want}");
    }

    private static byte Stored(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    [Theory]
    // blend of the day sky towards a night one: the strip of each must be exactly its gradient stored in 8 bits
    [InlineData(0f)]
    [InlineData(0.37f)]
    [InlineData(1f)]
    public void Each_texel_holds_exactly_its_heights_gradient_colour(float blend)
    {
        var night = new Vector3(0.05f, 0.06f, 0.15f);
        var top = Vector3.Lerp(Top, night, blend);
        var p = new byte[SkyRamp.Size * 4];
        SkyRamp.Fill(p, top, Horizon, Bottom);
        for (int i = 0; i < SkyRamp.Size; i++)
        {
            var c = SkyRamp.Color(SkyRamp.HeightAt(i), top, Horizon, Bottom);
            Assert.True(p[i * 4] == Stored(c.X) && p[i * 4 + 1] == Stored(c.Y) && p[i * 4 + 2] == Stored(c.Z) && p[i * 4 + 3] == 255,
                $"texel {i}: {p[i * 4]},{p[i * 4 + 1]},{p[i * 4 + 2]},{p[i * 4 + 3]} for {c * 255}");
        }
    }

    [Fact]
    public void A_refill_says_whether_any_texel_changed()
    {
        var p = new byte[SkyRamp.Size * 4];
        Assert.True(SkyRamp.Fill(p, Top, Horizon, Bottom));
        // The same colours: nothing to send again.
        Assert.False(SkyRamp.Fill(p, Top, Horizon, Bottom));
        // Moved by a step's worth somewhere in the strip: it must go up again, and hold the new colours.
        var moved = Top + new Vector3(0, 0, 0.01f);
        Assert.True(SkyRamp.Fill(p, moved, Horizon, Bottom));
        var fresh = new byte[SkyRamp.Size * 4];
        SkyRamp.Fill(fresh, moved, Horizon, Bottom);
        Assert.Equal(fresh, p);
    }
}
