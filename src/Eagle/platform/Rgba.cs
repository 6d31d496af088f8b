/*
 * Carries colours as unclamped floats; only ToRgba32 forces channels into range, as it packs them
 * into bytes.
 */
namespace Eagle.Platform;

/// <summary>A colour with straight alpha, each channel 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>From 0..255 channels, the way artists write colours.</summary>
    public static Rgba Bytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // A t outside 0..1 gives a or b, never a colour beyond them.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Rgba WithAlpha(float a) => new(R, G, B, a);
    /// <summary>
    /// Alpha stays as it is; k above 1 can push channels past 1.
    /// </summary>
    public Rgba Scaled(float k) => new(R * k, G * k, B * k, A);

    public uint ToRgba32()
    {
        static uint C(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        // Red takes the lowest byte: opaque red packs to 0xFF0000FF.
        return C(R) | C(G) << 8 | C(B) << 16 | C(A) << 24;
    }
}
