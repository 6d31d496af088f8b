using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// The game's icon for the window and the desktop's menu: an eagle gliding across a low golden
/// sun over a dark mountain ridge, on a rounded tile in the house colours.
/// </summary>
public static class AppIcon
{
    public static Texture Draw(int s)
    {
        var c = new Canvas(s, s);
        float r = s * 0.2f;
        c.RoundedRectGradient(0, 0, s, s, r, Palette.DuskTop, Palette.DuskLow);
        c.RadialGradient(s * 0.5f, s * 0.58f, s * 0.3f, Palette.GoldLight, Palette.Gold);

        // A ridge in front of the sun, cut off at the tile's lower edge by a rounded band.
        Span<Vector2> ridge = stackalloc Vector2[]
        {
            new(0, s * 0.78f), new(s * 0.18f, s * 0.66f), new(s * 0.3f, s * 0.72f), new(s * 0.46f, s * 0.6f),
            new(s * 0.62f, s * 0.7f), new(s * 0.78f, s * 0.62f), new(s, s * 0.74f), new(s, s * 0.8f), new(0, s * 0.8f),
        };
        c.FillPolygon(ridge, Rgba.Bytes(40, 34, 44));
        c.RoundedRectGradient(0, s * 0.78f, s, s * 0.22f, r, Rgba.Bytes(40, 34, 44), Rgba.Bytes(24, 20, 28));

        // The eagle seen from below: long fingered wings, a short fanned tail, a white head.
        float cx = s * 0.5f, cy = s * 0.42f;
        Span<Vector2> bird = stackalloc Vector2[]
        {
            new(cx, cy - s * 0.07f),                              // head
            new(cx + s * 0.05f, cy - s * 0.03f),
            new(cx + s * 0.2f, cy - s * 0.08f),                   // right wing's leading edge
            new(cx + s * 0.38f, cy - s * 0.05f),                  // wing tip
            new(cx + s * 0.33f, cy + s * 0.0f),
            new(cx + s * 0.36f, cy + s * 0.02f),                  // spread primaries
            new(cx + s * 0.28f, cy + s * 0.03f),
            new(cx + s * 0.3f, cy + s * 0.06f),
            new(cx + s * 0.12f, cy + s * 0.05f),
            new(cx + s * 0.06f, cy + s * 0.07f),
            new(cx + s * 0.07f, cy + s * 0.15f),                  // tail
            new(cx - s * 0.07f, cy + s * 0.15f),
            new(cx - s * 0.06f, cy + s * 0.07f),
            new(cx - s * 0.12f, cy + s * 0.05f),
            new(cx - s * 0.3f, cy + s * 0.06f),
            new(cx - s * 0.28f, cy + s * 0.03f),
            new(cx - s * 0.36f, cy + s * 0.02f),
            new(cx - s * 0.33f, cy + s * 0.0f),
            new(cx - s * 0.38f, cy - s * 0.05f),
            new(cx - s * 0.2f, cy - s * 0.08f),
            new(cx - s * 0.05f, cy - s * 0.03f),
        };
        c.FillPolygon(bird, Rgba.Bytes(52, 34, 22));
        c.FillCircle(cx, cy - s * 0.06f, s * 0.04f, Palette.Cream);
        c.StrokeRoundedRect(s * 0.01f, s * 0.01f, s * 0.98f, s * 0.98f, r, s * 0.02f, Palette.GoldDark);
        return c.ToTexture("icon");
    }
}
