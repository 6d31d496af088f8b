using System.Numerics;

namespace Eagle.Platform.Render;

/// <summary>Reading a renderer's picture where a ray hit it.</summary>
public static class TextureReads
{
    /// <summary>
    /// The pixel of a picture under a texture coordinate (u, v), v = 0 at the bottom as in a mesh:
    /// column u × width and row v × height counted from the bottom, each truncated to a whole
    /// number (a coordinate of 1 reads the last column or row).
    /// </summary>
    public static Rgba PixelAt(Texture t, Vector2 uv)
    {
        ArgumentNullException.ThrowIfNull(t);
        int x = (int)(uv.X * t.Width), yFromBottom = (int)(uv.Y * t.Height);
        return t.GetPixel(x, t.Height - 1 - Math.Clamp(yFromBottom, 0, t.Height - 1));
    }

    /// <summary>Writes the pixel that <see cref="PixelAt"/> reads for a texture coordinate.</summary>
    public static void SetPixelAt(Texture t, Vector2 uv, Rgba c)
    {
        ArgumentNullException.ThrowIfNull(t);
        int x = Math.Clamp((int)(uv.X * t.Width), 0, t.Width - 1), yFromBottom = Math.Clamp((int)(uv.Y * t.Height), 0, t.Height - 1);
        t.SetPixel(x, t.Height - 1 - yFromBottom, c);
    }

    /// <summary>The named picture of the material of the renderer on a hit object, or null when it has none.</summary>
    public static Texture MaterialTexture(GameObject hit, string property)
    {
        var r = hit?.GetComponent<MeshRenderer>();
        return r?.Material?.GetTexture(property);
    }
}
