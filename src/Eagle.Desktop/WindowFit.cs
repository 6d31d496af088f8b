namespace Eagle.Desktop;

/// <summary>Window sizes that fit the monitor while keeping the shape the game asked for.</summary>
internal static class WindowFit
{
    /// <summary>Room left for the desktop's panels and the window's title bar.</summary>
    public const int MarginX = 40, MarginY = 80;

    /// <summary>The size itself when it fits, else the largest size of the same shape that does.</summary>
    public static (int Width, int Height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        int roomW = Math.Max(100, monitorWidth - MarginX), roomH = Math.Max(100, monitorHeight - MarginY);
        if (width <= roomW && height <= roomH) return (width, height);
        double k = Math.Min(roomW / (double)width, roomH / (double)height);
        return (Math.Max(1, (int)(width * k)), Math.Max(1, (int)(height * k)));
    }
}
