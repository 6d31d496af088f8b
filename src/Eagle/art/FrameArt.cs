using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// What a window shows around the phone's frame when the two differ in shape (a portrait menu on
/// a wide monitor): a dim dusk over mountain ridges, dark enough that the frame stands out.
/// </summary>
public sealed class FrameArt
{
    public FrameArt()
    {
        // The set's canvases reuse each other's buffers while it draws.
        using var canvases = CanvasPool.Begin();
        const int w = 640, h = 360;
        var c = new Canvas(w, h);
        c.VerticalGradient(0, 0, w, h * 0.6f, Palette.DuskTop, Palette.DuskMid);
        c.VerticalGradient(0, h * 0.6f, w, h * 0.4f, Palette.DuskMid, Palette.DuskLow);
        c.RadialGradient(w * 0.5f, h * 0.66f, h * 0.45f, Rgba.Bytes(255, 210, 140, 120), Rgba.Bytes(255, 200, 130, 0));
        MenuArt.Ridge(c, w, h, h * 0.68f, h * 0.22f, 5, Rgba.Bytes(92, 80, 86));
        MenuArt.Ridge(c, w, h, h * 0.8f, h * 0.16f, 13, Rgba.Bytes(58, 60, 52));
        MenuArt.Ridge(c, w, h, h * 0.93f, h * 0.1f, 29, Rgba.Bytes(30, 34, 26));
        // A veil over everything, darker toward the edges, so the bright frame in the middle leads.
        c.FillRect(0, 0, w, h, Palette.Ink.WithAlpha(0.45f));
        c.HorizontalGradient(0, 0, w * 0.3f, h, Palette.Ink.WithAlpha(0.5f), Palette.Ink.WithAlpha(0f));
        c.HorizontalGradient(w * 0.7f, 0, w * 0.3f, h, Palette.Ink.WithAlpha(0f), Palette.Ink.WithAlpha(0.5f));
        Backdrop = c.ToTexture("window-backdrop");
    }

    public Texture Backdrop { get; }
}
