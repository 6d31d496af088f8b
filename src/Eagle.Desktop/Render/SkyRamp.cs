using System.Numerics;
using Raylib_cs;

namespace Eagle.Desktop.Render;

/// <summary>
/// The sky's gradient as a strip of colours by the height of the view ray (from straight down to
/// straight up), so that each sky pixel costs one filtered lookup instead of two powers (which a
/// software renderer works out at length for every pixel). The strip is remade only when the
/// sky's colours change, into the same texture and buffer: nothing is allocated in play.
/// </summary>
internal sealed unsafe class SkyRamp : IDisposable
{
    /// <summary>Texels across the strip: neighbours lie 1/2048 apart in height, close enough for the steep curve at the horizon.</summary>
    public const int Size = 4096;

    private readonly byte[] _pixels = new byte[Size * 4];
    private Vector3 _top = new(float.NaN), _horizon, _bottom;

    public Texture2D Texture { get; }

    public SkyRamp()
    {
        fixed (byte* p = _pixels)
        {
            var img = new Image { Data = p, Width = Size, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    /// <summary>
    /// The sky's colour for a view ray of height <paramref name="h"/> (the up part of the unit
    /// direction): from the horizon colour up to the top colour, and down to the bottom colour
    /// a quarter of the way below the horizon.
    /// </summary>
    public static Vector3 Color(float h, Vector3 top, Vector3 horizon, Vector3 bottom) =>
        Vector3.Lerp(horizon, h >= 0 ? top : bottom, Weight(h));

    /// <summary>How far from the horizon colour a height lies, towards the top colour above it and the bottom colour below.</summary>
    private static float Weight(float h) => h >= 0 ? MathF.Pow(Math.Clamp(h, 0f, 1f), 0.55f) : MathF.Pow(Math.Clamp(-h * 4f, 0f, 1f), 0.7f);

    // The weight of each texel, which does not depend on the colours: a sky whose blend moves
    // every frame is refilled without a power per texel.
    private static readonly float[] Weights = MakeWeights();

    private static float[] MakeWeights()
    {
        var w = new float[Size];
        for (int i = 0; i < Size; i++) w[i] = Weight(HeightAt(i));
        return w;
    }

    /// <summary>The height of the ray whose colour texel <paramref name="i"/> holds (the strip maps heights -1..1 onto 0..1).</summary>
    public static float HeightAt(int i) => (i + 0.5f) / Size * 2f - 1f;

    /// <summary>Makes the strip for these colours, unless it already holds them.</summary>
    public void Update(Vector3 top, Vector3 horizon, Vector3 bottom)
    {
        if (top == _top && horizon == _horizon && bottom == _bottom) return;
        _top = top; _horizon = horizon; _bottom = bottom;
        // A slow blend changes the colours by less than an 8-bit step on most frames: then the strip stays as it is.
        if (!Fill(_pixels, top, horizon, bottom)) return;
        fixed (byte* p = _pixels) Raylib.UpdateTexture(Texture, p);
    }

    /// <summary>Writes the strip's texels (RGBA, 8 bits each, rounded as the driver rounds a colour it writes).</summary>
    /// <summary>Writes the strip of the given colours into the pixels; true when any pixel changed.</summary>
    public static bool Fill(byte[] pixels, Vector3 top, Vector3 horizon, Vector3 bottom)
    {
        bool changed = false;
        for (int i = 0; i < Size; i++)
        {
            // The same sum as Color, by the texel's weight.
            var c = Vector3.Lerp(horizon, HeightAt(i) >= 0 ? top : bottom, Weights[i]);
            changed |= Put(pixels, i * 4, Byte(c.X)) | Put(pixels, i * 4 + 1, Byte(c.Y)) | Put(pixels, i * 4 + 2, Byte(c.Z)) | Put(pixels, i * 4 + 3, 255);
        }
        return changed;
    }

    private static bool Put(byte[] pixels, int at, byte value)
    {
        if (pixels[at] == value) return false;
        pixels[at] = value;
        return true;
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
