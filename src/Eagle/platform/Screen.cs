namespace Eagle.Platform;

public enum ScreenOrientation { AutoRotation, Portrait, Landscape }

/// <summary>
/// The "phone screen" inside the window. The window keeps the size the player gave it; the game
/// is shown in a frame inside it, centred: the whole window, or, where the window has the other
/// shape than the one the screen needs (a portrait-only menu on a wide monitor, or a turned
/// phone), a frame of the phone's 9:16 shape with the window's backdrop around it. W and H in
/// every screen are <see cref="Width"/> and <see cref="Height"/>: the frame scaled by the
/// render-resolution factor. A square window has neither shape and is always shown whole.
/// </summary>
public sealed class Screen
{
    private int _reportedNativeW, _reportedNativeH;

    public Screen(int windowWidth, int windowHeight)
    {
        if (windowWidth < 1 || windowHeight < 1) throw new ArgumentOutOfRangeException(nameof(windowWidth), "window size must be positive");
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        PlaceFrame();
    }

    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }

    /// <summary>Fraction of the window's pixels the game renders at, 0.1 to 1.</summary>
    public float ResolutionFactor { get; private set; } = 1f;

    public int Width => Math.Max(1, (int)(FrameWidth * ResolutionFactor));
    public int Height => Math.Max(1, (int)(FrameHeight * ResolutionFactor));

    /// <summary>Long side over short side of the phone's frame.</summary>
    public const float PhoneAspect = 16f / 9f;

    /// <summary>The player turned the phone (F10): where a screen allows both shapes, the frame takes the other one.</summary>
    public bool Turned { get; private set; }

    /// <summary>The frame the game is shown in, in window pixels from the window's top-left.</summary>
    public int FrameX { get; private set; }
    public int FrameY { get; private set; }
    public int FrameWidth { get; private set; }
    public int FrameHeight { get; private set; }

    /// <summary>Whether the frame leaves part of the window to the backdrop.</summary>
    public bool Framed => FrameWidth != WindowWidth || FrameHeight != WindowHeight;

    /// <summary>A point in window pixels (top-left origin) as screen pixels of the frame (top-left origin).</summary>
    public System.Numerics.Vector2 FromWindow(float x, float y) =>
        new((x - FrameX) * Width / (float)FrameWidth, (y - FrameY) * Height / (float)FrameHeight);

    /// <summary>A movement in window pixels as a movement in screen pixels.</summary>
    public System.Numerics.Vector2 FromWindowMovement(float dx, float dy) =>
        new(dx * Width / (float)FrameWidth, dy * Height / (float)FrameHeight);

    /// <summary>A point in screen pixels (top-left origin) as window pixels.</summary>
    public System.Numerics.Vector2 ToWindow(float x, float y) =>
        new(FrameX + x * FrameWidth / (float)Width, FrameY + y * FrameHeight / (float)Height);

    public ScreenOrientation Orientation { get; private set; } = ScreenOrientation.AutoRotation;

    /// <summary>Full screen was asked for by the game; the player's F11 choice wins on the desktop.</summary>
    public bool FullScreenRequested { get; private set; }

    /// <summary>The picture the window shows around a frame smaller than itself; none leaves it black.</summary>
    public Render.Texture Backdrop { get; set; }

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

    /// <summary>
    /// Portrait or landscape holds the frame in that shape, whatever the window's; automatic lets
    /// it follow the window, turned or not. The window itself never changes.
    /// </summary>
    public void SetOrientation(ScreenOrientation o)
    {
        Orientation = o;
        PlaceFrame();
    }

    /// <summary>Turns the "phone" (F10): the frame takes the other shape where the screen allows both.</summary>
    public void Turn()
    {
        Turned = !Turned;
        PlaceFrame();
    }

    /// <summary>The window was resized by the player or the window system.</summary>
    public void Resize(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        PlaceFrame();
    }

    private void PlaceFrame()
    {
        var (x, y, w, h) = FrameFor(WindowWidth, WindowHeight);
        FrameX = x; FrameY = y; FrameWidth = w; FrameHeight = h;
    }

    /// <summary>
    /// The frame a window of the given size would show the game in, with this screen's orientation
    /// and turn (a replay maps the pointer of the window it was recorded in through it).
    /// </summary>
    public (int X, int Y, int Width, int Height) FrameFor(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        bool windowPortrait = wh > ww, windowLandscape = ww > wh;
        bool wantPortrait, wantLandscape;
        switch (Orientation)
        {
            case ScreenOrientation.Portrait: wantPortrait = true; wantLandscape = false; break;
            case ScreenOrientation.Landscape: wantPortrait = false; wantLandscape = true; break;
            default: wantPortrait = Turned ? windowLandscape : windowPortrait; wantLandscape = Turned ? windowPortrait : windowLandscape; break;
        }
        int fw = ww, fh = wh;
        if (wantPortrait && windowLandscape)
        {
            fw = Math.Max(1, (int)MathF.Round(wh / PhoneAspect));
            if (fw > ww) { fw = ww; fh = Math.Max(1, (int)MathF.Round(ww * PhoneAspect)); }
        }
        else if (wantLandscape && windowPortrait)
        {
            fh = Math.Max(1, (int)MathF.Round(ww / PhoneAspect));
            if (fh > wh) { fh = wh; fw = Math.Max(1, (int)MathF.Round(wh * PhoneAspect)); }
        }
        return ((ww - fw) / 2, (wh - fh) / 2, fw, fh);
    }
}
