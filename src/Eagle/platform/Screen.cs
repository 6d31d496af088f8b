namespace Eagle.Platform;

public enum ScreenOrientation { AutoRotation, Portrait, Landscape }

/// <summary>
/// The "phone screen": the window, and the size the game renders and lays out at (the window
/// scaled by the render-resolution factor). W and H in every screen are <see cref="Width"/> and
/// <see cref="Height"/>. Portrait and landscape are window shapes; turning swaps the window's sides.
/// </summary>
public sealed class Screen
{
    private int _reportedNativeW, _reportedNativeH;

    public Screen(int windowWidth, int windowHeight)
    {
        if (windowWidth < 1 || windowHeight < 1) throw new ArgumentOutOfRangeException(nameof(windowWidth), "window size must be positive");
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
    }

    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }

    /// <summary>Fraction of the window's pixels the game renders at, 0.1 to 1.</summary>
    public float ResolutionFactor { get; private set; } = 1f;

    public int Width => Math.Max(1, (int)(WindowWidth * ResolutionFactor));
    public int Height => Math.Max(1, (int)(WindowHeight * ResolutionFactor));

    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.AutoRotation;

    /// <summary>Full screen was asked for by the game; the player's F11 choice wins on the desktop.</summary>
    public bool FullScreenRequested { get; private set; }

    /// <summary>Bumped when the game wants the window to take a new shape (the backend applies it).</summary>
    public int WindowShapeVersion { get; private set; }

    /// <summary>False while the window has lost the keyboard focus (the player switched to another program).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Seconds without input before the device may dim; informative on the desktop.</summary>
    public int SleepTimeout { get; set; }

    /// <summary>The display's current resolution: on the desktop, the window's size in pixels.</summary>
    public (int Width, int Height) CurrentResolution
    {
        get
        {
            _reportedNativeW = WindowWidth; _reportedNativeH = WindowHeight;
            return (WindowWidth, WindowHeight);
        }
    }

    /// <summary>
    /// Asks for a display resolution. On the desktop the window keeps its size and the game renders
    /// at the asked size's fraction of the native resolution last reported.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        int nw = _reportedNativeW > 0 ? _reportedNativeW : WindowWidth;
        int nh = _reportedNativeH > 0 ? _reportedNativeH : WindowHeight;
        float f = MathF.Max(width / (float)Math.Max(1, nw), height / (float)Math.Max(1, nh));
        ResolutionFactor = Math.Clamp(f, 0.1f, 1f);
        FullScreenRequested = fullScreen;
    }

    /// <summary>Portrait or landscape gives the window that shape at once; automatic leaves it as it is.</summary>
    public void SetOrientation(ScreenOrientation o)
    {
        Orientation = o;
        if (o == ScreenOrientation.Portrait && WindowWidth > WindowHeight) Turn();
        else if (o == ScreenOrientation.Landscape && WindowHeight > WindowWidth) Turn();
    }

    /// <summary>Turns the "phone": the window's width and height swap.</summary>
    public void Turn()
    {
        (WindowWidth, WindowHeight) = (WindowHeight, WindowWidth);
        WindowShapeVersion++;
    }

    /// <summary>The window was resized by the player or the window system.</summary>
    public void Resize(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
    }
}
