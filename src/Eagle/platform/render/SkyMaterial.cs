namespace Eagle.Platform.Render;

/// <summary>
/// A sky as a material, the way a scene holds a sky per weather: its colours are the named
/// properties "_SkyTop", "_SkyHorizon" and "_SkyBottom" (below the horizon), the second sky that
/// "_Blend" mixes in is "_SkyTopAlt" and "_SkyHorizonAlt", and "_Ambient" is the light the sky
/// sheds on everything. <see cref="Use"/> makes it the scene's sky.
/// </summary>
public static class SkyMaterial
{
    public const string Top = "_SkyTop", Horizon = "_SkyHorizon", Bottom = "_SkyBottom";
    public const string TopAlt = "_SkyTopAlt", HorizonAlt = "_SkyHorizonAlt", Ambient = "_Ambient";

    public static Material Make(string name, Rgba top, Rgba horizon, Rgba bottom, Rgba ambient, Rgba topAlt, Rgba horizonAlt)
    {
        var m = new Material(name) { Unlit = true, NoFog = true };
        m.SetColor(Top, top);
        m.SetColor(Horizon, horizon);
        m.SetColor(Bottom, bottom);
        m.SetColor(Ambient, ambient);
        m.SetColor(TopAlt, topAlt);
        m.SetColor(HorizonAlt, horizonAlt);
        return m;
    }

    /// <summary>Makes a sky material the scene's sky: its colours, its second sky and its ambient light.</summary>
    public static void Use(RenderSettings rs, Material sky)
    {
        ArgumentNullException.ThrowIfNull(rs);
        if (sky == null) return;
        rs.SkyTop = sky.GetColor(Top);
        rs.SkyHorizon = sky.GetColor(Horizon);
        rs.SkyBottom = sky.GetColor(Bottom);
        rs.SkyTopAlt = sky.GetColor(TopAlt);
        rs.SkyHorizonAlt = sky.GetColor(HorizonAlt);
        rs.Ambient = sky.GetColor(Ambient);
    }
}
