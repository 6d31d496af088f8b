using Eagle.Platform;

namespace Eagle.Desktop.Gui;

/// <summary>
/// Cuts a textured quad to a clip rectangle on the CPU, shrinking the source rectangle in the same
/// proportion. The GUI clips every rectangle, picture and glyph this way instead of switching
/// the scissor per element, which would flush the draw batch each time.
/// </summary>
internal static class QuadClip
{
    /// <summary>False when nothing of the quad is inside the clip.</summary>
    public static bool Clip(Rect dst, Rect src, Rect clip, out Rect dstOut, out Rect srcOut)
    {
        dstOut = default; srcOut = default;
        if (dst.Width <= 0 || dst.Height <= 0) return false;
        float x0 = MathF.Max(dst.X, clip.X), y0 = MathF.Max(dst.Y, clip.Y);
        float x1 = MathF.Min(dst.XMax, clip.XMax), y1 = MathF.Min(dst.YMax, clip.YMax);
        if (x1 <= x0 || y1 <= y0) return false;
        float kx = src.Width / dst.Width, ky = src.Height / dst.Height;
        dstOut = new Rect(x0, y0, x1 - x0, y1 - y0);
        srcOut = new Rect(src.X + (x0 - dst.X) * kx, src.Y + (y0 - dst.Y) * ky, (x1 - x0) * kx, (y1 - y0) * ky);
        return true;
    }
}
