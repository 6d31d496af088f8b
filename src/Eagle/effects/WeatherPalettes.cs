using Eagle.Platform;
using Eagle.Platform.Render;
using Eagle.Scenes.Regions;

namespace Eagle.Effects;

/// <summary>How one weather looks in one region: sky, fog, ambient light and the light's colour.</summary>
public readonly record struct WeatherLook(Rgba Top, Rgba Horizon, Rgba Fog, Rgba Ambient, Rgba Light);

/// <summary>
/// The three weathers of each region. Clear weather is the region's own sky as its character
/// holds it. Clouded weather greys and lowers the sky and closes the fog in (the weather adds a
/// fog density); each region keeps its own cast: slate over Wyoming, a wet green-grey gloom on the
/// loch, a warm haze in the canyon, white snow-light over Siberia. Night is a moonlit blue dark
/// enough to read as night, with the moon and the sky's ambient kept bright enough that the
/// eagle, the animals and the ground's shapes stay plain to see.
/// </summary>
public static class WeatherPalettes
{
    public const int Clear = 0, Clouded = 1, Night = 2;

    private static readonly WeatherLook[] CloudedLooks =
    {
        // Wyoming
        new(Rgba.Bytes(104, 114, 130), Rgba.Bytes(170, 176, 184), Rgba.Bytes(150, 156, 164), new Rgba(0.58f, 0.59f, 0.62f), Rgba.Bytes(196, 200, 210)),
        // the loch
        new(Rgba.Bytes(84, 94, 98), Rgba.Bytes(150, 158, 156), Rgba.Bytes(128, 138, 136), new Rgba(0.54f, 0.58f, 0.58f), Rgba.Bytes(178, 188, 186)),
        // Uvac
        new(Rgba.Bytes(122, 124, 126), Rgba.Bytes(186, 182, 170), Rgba.Bytes(164, 162, 152), new Rgba(0.60f, 0.59f, 0.56f), Rgba.Bytes(214, 206, 190)),
        // Siberia
        new(Rgba.Bytes(168, 176, 188), Rgba.Bytes(222, 226, 230), Rgba.Bytes(206, 212, 220), new Rgba(0.68f, 0.70f, 0.74f), Rgba.Bytes(216, 220, 228)),
    };

    private static readonly WeatherLook[] NightLooks =
    {
        new(Rgba.Bytes(6, 10, 30), Rgba.Bytes(30, 42, 82), Rgba.Bytes(24, 32, 62), new Rgba(0.17f, 0.20f, 0.32f), Rgba.Bytes(84, 100, 150)),
        new(Rgba.Bytes(4, 12, 26), Rgba.Bytes(22, 44, 64), Rgba.Bytes(18, 34, 50), new Rgba(0.16f, 0.21f, 0.30f), Rgba.Bytes(96, 124, 160)),
        new(Rgba.Bytes(12, 8, 32), Rgba.Bytes(46, 38, 86), Rgba.Bytes(34, 30, 64), new Rgba(0.18f, 0.17f, 0.31f), Rgba.Bytes(98, 92, 150)),
        new(Rgba.Bytes(10, 18, 44), Rgba.Bytes(52, 70, 116), Rgba.Bytes(46, 60, 98), new Rgba(0.20f, 0.24f, 0.36f), Rgba.Bytes(96, 112, 160)),
    };

    /// <summary>The look of a weather (0 clear, 1 clouded, 2 night) in a region (map index 0 to 3).</summary>
    public static WeatherLook For(int map, int weather)
    {
        if (weather == Clouded) return CloudedLooks[map];
        if (weather == Night) return NightLooks[map];
        var s = RegionCharacter.For(map).Sky;
        return new WeatherLook(s.Top, s.Horizon, s.Fog, s.Ambient, s.Sun);
    }

    /// <summary>The sky material of a weather in a region; its second sky (for the surprise fade) is a deep dusk.</summary>
    public static Material Sky(int map, int weather)
    {
        var w = For(map, weather);
        var duskTop = Rgba.Lerp(w.Top, Rgba.Bytes(30, 24, 60), 0.75f);
        var duskHorizon = Rgba.Lerp(w.Horizon, Rgba.Bytes(214, 120, 90), 0.6f);
        return SkyMaterial.Make($"sky {map} {weather}", w.Top, w.Horizon, w.Fog, w.Ambient, duskTop, duskHorizon);
    }
}
