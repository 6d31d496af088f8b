using Raylib_cs;

namespace Eagle.Desktop;

/// <summary>Pictures of the window as PNG bytes (written by us, so any file name and folder works).</summary>
internal static unsafe class Png
{
    /// <summary>The window's current back buffer as a PNG file's bytes; null when encoding failed.</summary>
    public static byte[] FromScreen()
    {
        var img = Raylib.LoadImageFromScreen();
        try { return Encode(img); }
        finally { Raylib.UnloadImage(img); }
    }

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
