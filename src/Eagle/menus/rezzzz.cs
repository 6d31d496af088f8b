using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Menus;

/// <summary>
/// Resolution applier: sets the display to the stored render-resolution factor of the stored
/// native resolution and runs the frame-rate benchmark again.
/// </summary>
public class rezzzz : Behaviour
{
    public override void Start()
    {
        int factor = Prefs.GetInt(Keys.ResolutionFactor, 0, Keys.MaxResolutionFactor);
        // No benchmark yet means no factor: the full native resolution, not a display of no pixels.
        if (factor == 0) factor = 10;
        Apply(Screen, Prefs.GetInt(Keys.NativeWidth, 0, Keys.MaxScreenSide), Prefs.GetInt(Keys.NativeHeight, 0, Keys.MaxScreenSide), factor);
        Game.LoadScene(SceneNames.Benchmark);
    }

    /// <summary>
    /// Sets the display to factor tenths of the native size, full screen, in whole-number
    /// arithmetic. A native size that was never recorded (a scene started on its own, before
    /// the launch splash) is taken from the display as it is now.
    /// </summary>
    internal static void Apply(Screen screen, int nativeWidth, int nativeHeight, int factor)
    {
        if (nativeWidth <= 0 || nativeHeight <= 0)
            (nativeWidth, nativeHeight) = screen.CurrentResolution;
        screen.SetResolution(factor * nativeWidth / 10, factor * nativeHeight / 10, true);
    }
}
