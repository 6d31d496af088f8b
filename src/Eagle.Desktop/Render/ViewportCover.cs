using Eagle.Platform;

namespace Eagle.Desktop.Render;

/// <summary>
/// Which part of the target a camera's viewport (pixels from the bottom-left) reaches, and whether
/// one viewport hides another: a camera whose whole visible part a later camera clears to its sky
/// would be drawn for nothing (the family's close-up view over the flight camera and the radar).
/// </summary>
internal static class ViewportCover
{
    /// <summary>The viewport's corners in whole pixels, cut to the target (empty when x1 &lt;= x0 or y1 &lt;= y0).</summary>
    public static (int X0, int Y0, int X1, int Y1) Clip(Rect pixels, int targetWidth, int targetHeight)
    {
        int x0 = (int)MathF.Round(pixels.X), y0 = (int)MathF.Round(pixels.Y);
        int x1 = (int)MathF.Round(pixels.XMax), y1 = (int)MathF.Round(pixels.YMax);
        return (Math.Clamp(x0, 0, targetWidth), Math.Clamp(y0, 0, targetHeight),
            Math.Clamp(x1, 0, targetWidth), Math.Clamp(y1, 0, targetHeight));
    }

    /// <summary>True when the later viewport, cut to the target, holds every pixel the earlier one shows there.</summary>
    public static bool Covers(Rect later, Rect earlier, int targetWidth, int targetHeight)
    {
        var (ex0, ey0, ex1, ey1) = Clip(earlier, targetWidth, targetHeight);
        if (ex1 <= ex0 || ey1 <= ey0) return true;
        var (lx0, ly0, lx1, ly1) = Clip(later, targetWidth, targetHeight);
        return lx0 <= ex0 && ly0 <= ey0 && lx1 >= ex1 && ly1 >= ey1;
    }
}
