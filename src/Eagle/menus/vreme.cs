using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Menus;

/// <summary>
/// The region's weather, applied once when the scene starts: the stored choice of the region
/// (0 clear, 1 clouded, 2 night) picks the sky, the fog colour and the light colour; clouded
/// weather also brings the cloud layer, the fog sphere, denser fog and the portal object.
/// </summary>
public class vreme : Behaviour
{
    /// <summary>Fog density of clouded weather.</summary>
    public const float CloudedFogDensity = 0.007f;

    public int mapa;                // map index of the region this scene belongs to
    public int a;                   // weather index used; overwritten by the stored choice in its own region
    public Material[] sky;          // sky material per weather index
    public Rgba[] magla;            // fog colour per weather index
    public Rgba[] svetlo;           // light colour per weather index
    public Light svet;              // the scene's main light
    public GameObject oblak;        // cloud layer template, copied here in clouded weather
    public GameObject maglalopta;   // fog sphere, inactive in the scene, shown in clouded weather
    public GameObject portal;       // optional object shown in clouded weather

    public override void Start()
    {
        int map = Prefs.GetInt(Keys.CurrentMap, 0, Keys.LastMap);
        if (map == mapa) a = Prefs.GetInt(Keys.MapWeather(map), 0, Keys.LastWeather);
        // A stored value out of range (an edited save) plays as clear weather.
        if (a < 0 || a > 2) a = 0;

        var rs = Scene.Render;
        if (magla != null && a < magla.Length) rs.FogColor = magla[a];
        if (sky != null && a < sky.Length) SkyMaterial.Use(rs, sky[a]);
        if (svet != null && svetlo != null && a < svetlo.Length) svet.Color = svetlo[a];

        if (a != 1) return;
        if (oblak != null) Scene.Instantiate(oblak, Transform.Position, Transform.Rotation);
        maglalopta?.SetActive(true);
        rs.FogDensity = CloudedFogDensity;
        portal?.SetActive(true);
    }
}
