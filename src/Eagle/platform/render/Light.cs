namespace Eagle.Platform.Render;

/// <summary>A directional light shining along its object's forward axis (the sun or the moon).</summary>
public sealed class Light : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
}
