using Raylib_cs;

namespace Eagle.Desktop;

/// <summary>Pictures as PNG bytes (the game's icon; screenshots go through <see cref="PngFile"/>).</summary>
internal static unsafe class Png
{
    /// <summary>A picture as a PNG file's bytes; null when encoding failed.</summary>
    public static byte[] Encode(Image img)
    {
        int size = 0;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        byte* data = Raylib.ExportImageToMemory(img, type, &size);
        if (data == null || size <= 0) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }
}
