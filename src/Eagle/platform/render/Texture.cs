namespace Eagle.Platform.Render;

/// <summary>
/// A picture held in memory as RGBA bytes, row 0 at the top. Pictures are made in code; the
/// window backend uploads one when first drawn and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"picture '{name}' must have a size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }

    /// <summary>True once <see cref="ReleasePixels"/> let go of the pixels.</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>
    /// Lets go of the pixels in main memory once a window backend holds its copy for as long as
    /// the picture lives (pictures only ever shown as they were made: screens, buttons, icons).
    /// Size, name and sampling stay; the pixels may not be read or written from then on.
    /// </summary>
    public void ReleasePixels()
    {
        Pixels = [];
        PixelsReleased = true;
    }

    /// <summary>Smooth (bilinear) sampling; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public void MarkChanged()
    {
        if (PixelsReleased) throw new InvalidOperationException($"picture '{Name}' was changed after its pixels were let go");
        Version++;
    }

    public Rgba GetPixel(int x, int y)
    {
        if (PixelsReleased) throw new InvalidOperationException($"picture '{Name}' was read after its pixels were let go");
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Rgba.Bytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>The pixel at texture coordinate (u, v), v = 0 at the bottom as in a mesh.</summary>
    public Rgba GetPixelBilinear(float u, float v)
    {
        float x = Math.Clamp(u, 0, 1) * (Width - 1), y = (1 - Math.Clamp(v, 0, 1)) * (Height - 1);
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        var top = Rgba.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var bottom = Rgba.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Rgba.Lerp(top, bottom, fy);
    }

    public void SetPixel(int x, int y, Rgba c)
    {
        if (PixelsReleased) throw new InvalidOperationException($"picture '{Name}' was changed after its pixels were let go");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        uint p = c.ToRgba32();
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)p; Pixels[i + 1] = (byte)(p >> 8); Pixels[i + 2] = (byte)(p >> 16); Pixels[i + 3] = (byte)(p >> 24);
    }
}
