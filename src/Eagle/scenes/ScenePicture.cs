using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Scenes;

/// <summary>
/// A picture that belongs to a scene rather than to a screen's code: a background stretched over
/// the whole screen and a picture centred on it, sized from the shorter side of the screen so it
/// looks the same in portrait and landscape.
/// </summary>
public sealed class ScenePicture : Behaviour
{
    /// <summary>The centred picture (a logo); drawn at its own proportions.</summary>
    public Texture Picture { get; set; }

    /// <summary>Drawn first, over the whole screen; may be null.</summary>
    public Texture Background { get; set; }

    /// <summary>The centred picture's longer side as a fraction of the screen's shorter side.</summary>
    public float Size { get; set; } = 0.6f;

    public override void OnGUI()
    {
        float w = W, h = H;
        Gui.DrawTexture(new Rect(0, 0, w, h), Background);
        if (Picture == null) return;
        float side = MathF.Min(w, h) * Size;
        float aspect = Picture.Width / (float)Picture.Height;
        float pw = aspect >= 1 ? side : side * aspect;
        float ph = aspect >= 1 ? side / aspect : side;
        Gui.DrawTexture(new Rect((w - pw) / 2, (h - ph) / 2, pw, ph), Picture);
    }
}
