namespace Eagle.Platform.Render;

public enum ShadowQuality { Low, High }

/// <summary>Scene-wide look: ambient light, linear fog and the sky gradient.</summary>
public sealed class RenderSettings
{
    public Rgba Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);

    public bool Fog { get; set; } = true;
    public Rgba FogColor { get; set; } = new(0.70f, 0.78f, 0.86f);
    /// <summary>Fog starts at this distance from the camera and hides everything past FogEnd.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 380f;

    /// <summary>
    /// Density of the fog when it is set by density (0: the fog is set by its start and end).
    /// Setting it places the linear fog where a squared-exponential fog of that density would
    /// fade: faint from 0.15 / density, closed at 1.9 / density.
    /// </summary>
    public float FogDensity
    {
        get => _fogDensity;
        set
        {
            _fogDensity = value;
            if (value <= 0) return;
            FogStart = 0.15f / value;
            FogEnd = 1.9f / value;
        }
    }
    private float _fogDensity;

    public Rgba SkyTop { get; set; } = new(0.30f, 0.52f, 0.85f);
    public Rgba SkyHorizon { get; set; } = new(0.75f, 0.84f, 0.93f);
    public Rgba SkyBottom { get; set; } = new(0.55f, 0.60f, 0.62f);

    /// <summary>Second sky mixed in by the sky material's "_Blend" property (0 first sky, 1 second).</summary>
    public Rgba SkyTopAlt { get; set; } = new(0.05f, 0.06f, 0.15f);
    public Rgba SkyHorizonAlt { get; set; } = new(0.20f, 0.15f, 0.30f);

    /// <summary>The sky material; its "_Blend" property mixes the two skies.</summary>
    public Material Sky { get; } = new("sky") { Unlit = true, NoFog = true };

    public ShadowQuality Shadows { get; set; } = ShadowQuality.Low;

    /// <summary>The sky's colours with the blend applied.</summary>
    public (Rgba Top, Rgba Horizon) SkyColors
    {
        get
        {
            float b = Math.Clamp(Sky.GetFloat("_Blend"), 0f, 1f);
            return (Rgba.Lerp(SkyTop, SkyTopAlt, b), Rgba.Lerp(SkyHorizon, SkyHorizonAlt, b));
        }
    }
}
