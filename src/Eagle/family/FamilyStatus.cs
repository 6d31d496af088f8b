using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Family;

/// <summary>
/// The small health and progress panel that a tended creature (the mate on the nest, the eaglet,
/// the goldfish) draws beside itself while the eagle is close: "HEALTH" with its bar and frame,
/// then "PROGRESS" with its bar and frame.
/// </summary>
public static class FamilyStatus
{
    /// <summary>The eagle must be nearer than this for the panel to show.</summary>
    public const float ShowDistance = 3;

    /// <summary>The bar pictures: health (the red one below 20 is picked by the caller), frame, progress.</summary>
    public readonly record struct Bars(Texture Health, Texture Frame, Texture Progress);

    /// <summary>
    /// Draws the panel at the creature's screen point (x, y counted from the bottom). With
    /// <paramref name="wholeProgress"/> the progress bar's width is worked out in whole numbers, as
    /// the goldfish does; otherwise in floating point.
    /// </summary>
    public static void Draw(GuiContext gui, GuiSkin skin, float W, float H, Vector2 at, Bars bars,
        float health, float progress, float full, bool wholeProgress = false)
    {
        int w = (int)W, h = (int)H;
        float x = at.X, y = at.Y;
        if (W < H)
        {
            if (skin != null) skin.Label.FontSize = Math.Max(1, h / 42);
            float top = H - y - h / 4;
            float pw = wholeProgress ? (int)progress * w / ((int)full * 3) : progress * W / (full * 3);
            gui.Label(new Rect(x, top - h / 38, W, h / 40), "HEALTH");
            Tex(gui, new Rect(x, top, health * W / 300, h / 40), bars.Health);
            Tex(gui, new Rect(x, top, w / 3, h / 40), bars.Frame);
            gui.Label(new Rect(x, top + h / 17 - h / 38, W, h / 40), "PROGRESS");
            Tex(gui, new Rect(x, top + h / 17, pw, h / 40), bars.Progress);
            Tex(gui, new Rect(x, top + h / 17, w / 3, h / 40), bars.Frame);
        }
        else
        {
            if (skin != null) skin.Label.FontSize = Math.Max(1, h / 28);
            float top = H - y - h / 3;
            float pw = wholeProgress ? (int)progress * w / ((int)full * 6) : progress * W / (full * 6);
            gui.Label(new Rect(x, top - h / 26, W, h / 22), "HEALTH");
            Tex(gui, new Rect(x, top, health * W / 600, h / 24), bars.Health);
            Tex(gui, new Rect(x, top, w / 6, h / 24), bars.Frame);
            gui.Label(new Rect(x, top + h / 10 - h / 26, W, h / 22), "PROGRESS");
            Tex(gui, new Rect(x, top + h / 10, pw, h / 24), bars.Progress);
            Tex(gui, new Rect(x, top + h / 10, w / 6, h / 24), bars.Frame);
        }
    }

    /// <summary>
    /// Where the eagle's own HUD ends, from the top of the screen (GUI pixels): its health and
    /// level bars with the "- HEALTH", "- PROGRESS" and "- MOD" labels, and the buttons at the
    /// top right. A tended creature's panel stays below it.
    /// </summary>
    public static float HudBottom(float W, float H) => W < H ? (int)H / 10 : (int)H / 6;

    /// <summary>How far above the creature's point the panel's first label starts (GUI pixels).</summary>
    public static float PanelAbove(float W, float H) => W < H ? (int)H / 4 + (int)H / 38 : (int)H / 3 + (int)H / 26;

    /// <summary>The panel's height from its first label to the bottom of its progress bar (GUI pixels).</summary>
    public static float PanelHeight(float W, float H) => W < H
        ? (int)H / 38 + (int)H / 17 + (int)H / 40
        : (int)H / 26 + (int)H / 10 + (int)H / 24;

    /// <summary>
    /// The creature's point (y counted from the bottom) moved down the screen just far enough
    /// that what is drawn from <paramref name="above"/> pixels over it starts below the eagle's
    /// HUD; a creature lower on the screen keeps its point. Only the drawing moves: with the
    /// creature high on the screen (a tank seen from below, the nest under a climbing eagle)
    /// the panel would lie over the HUD's labels.
    /// </summary>
    public static Vector2 BelowHud(float W, float H, Vector2 at, float above)
    {
        float most = H - above - HudBottom(W, H);
        return at.Y > most ? new Vector2(at.X, most) : at;
    }

    /// <summary>A bar shorter than nothing (health below 0) is not drawn.</summary>
    private static void Tex(GuiContext gui, Rect r, Texture t)
    {
        if (t != null && r.Width > 0) gui.DrawTexture(r, t);
    }

    /// <summary>The creature's point on the screen, or false when it lies behind the camera.</summary>
    public static bool Project(Camera cam, Vector3 world, out Vector2 at)
    {
        at = default;
        if (cam == null) return false;
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0) return false;
        at = new Vector2(p.X, p.Y);
        return true;
    }
}
