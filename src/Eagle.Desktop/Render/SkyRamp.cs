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
        h >= 0
            ? Vector3.Lerp(horizon, top, MathF.Pow(Math.Clamp(h, 0f, 1f), 0.55f))
            : Vector3.Lerp(horizon, bottom, MathF.Pow(Math.Clamp(-h * 4f, 0f, 1f), 0.7f));

    /// <summary>The height of the ray whose colour texel <paramref name="i"/> holds (the strip maps heights -1..1 onto 0..1).</summary>
    public static float HeightAt(int i) => (i + 0.5f) / Size * 2f - 1f;

    /// <summary>Makes the strip for these colours, unless it already holds them.</summary>
    public void Update(Vector3 top, Vector3 horizon, Vector3 bottom)
    {
        if (top == _top && horizon == _horizon && bottom == _bottom) return;
        _top = top; _horizon = horizon; _bottom = bottom;
        Fill(_pixels, top, horizon, bottom);
        fixed (byte* p = _pixels) Raylib.UpdateTexture(Texture, p);
    }

    /// <summary>Writes the strip's texels (RGBA, 8 bits each, rounded as the driver rounds a colour it writes).</summary>
    public static void Fill(byte[] pixels, Vector3 top, Vector3 horizon, Vector3 bottom)
    {
        for (int i = 0; i < Size; i++)
        {
            var c = Color(HeightAt(i), top, horizon, bottom);
            pixels[i * 4] = Byte(c.X);
            pixels[i * 4 + 1] = Byte(c.Y);
            pixels[i * 4 + 2] = Byte(c.Z);
            pixels[i * 4 + 3] = 255;
        }
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
