namespace Eagle.Platform.Render;

/// <summary>
/// How a surface is shaded: a base colour multiplied with vertex colours and the main texture,
/// an emission colour and map, and named properties. The names the game sets are
/// "_Color" (base colour), "_EmissionColor", "_EmissionMap", "_TintColor" (glow tint of
/// additive effects), "_Blend" (sky blend) and "_Control" (the terrain's splat map).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Rgba> _colors = new();
    private readonly Dictionary<string, Texture> _textures = new();

    public Material(string name) { Name = name; }

    public string Name { get; }
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba Emission { get; set; } = Rgba.Black;
    public Texture MainTexture { get; set; }
    public Texture EmissionMap { get; set; }

    /// <summary>Tint of glows drawn additively; white by default.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Not lit by the sun (sky, glows, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn after solid surfaces with alpha blending.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn with additive blending (glows); implies transparent.</summary>
    public bool Additive { get; set; }

    /// <summary>Ignores scene fog (sky dome, HUD markers in the world).</summary>
    public bool NoFog { get; set; }

    public Material Clone(string name = null)
    {
        var m = new Material(name ?? Name)
        {
            Color = Color, Emission = Emission, MainTexture = MainTexture, EmissionMap = EmissionMap, Tint = Tint,
            Unlit = Unlit, Transparent = Transparent, Additive = Additive, NoFog = NoFog,
        };
        foreach (var p in _floats) m._floats[p.Key] = p.Value;
        foreach (var p in _colors) m._colors[p.Key] = p.Value;
        foreach (var p in _textures) m._textures[p.Key] = p.Value;
        return m;
    }

    public void SetColor(string property, Rgba c)
    {
        switch (property)
        {
            case "_Color": Color = c; break;
            case "_EmissionColor": Emission = c; break;
            case "_TintColor": Tint = c; break;
            default: _colors[property] = c; break;
        }
    }

    public Rgba GetColor(string property) => property switch
    {
        "_Color" => Color,
        "_EmissionColor" => Emission,
        "_TintColor" => Tint,
        _ => _colors.TryGetValue(property, out var c) ? c : Rgba.Clear,
    };

    public void SetFloat(string property, float v) => _floats[property] = v;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public void SetTexture(string property, Texture t)
    {
        switch (property)
        {
            case "_MainTex": MainTexture = t; break;
            case "_EmissionMap": EmissionMap = t; break;
            default: _textures[property] = t; break;
        }
    }

    public Texture GetTexture(string property) => property switch
    {
        "_MainTex" => MainTexture,
        "_EmissionMap" => EmissionMap,
        _ => _textures.TryGetValue(property, out var t) ? t : null,
    };
}
