using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Gui;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// Everything the map screen shows, made once per game (<c>game.Cache&lt;GlobeArt&gt;()</c>): the
/// low-poly earth with its oceans and continents in vertex colours, the region pins and rings,
/// the starfield and the globe's halo; the screen's pictures and skins; and the weather preview
/// of each region in each weather. The prey pictures come from <see cref="PreyArt"/>.
/// </summary>
public sealed class GlobeArt
{
    /// <summary>Radius of the globe in world units.</summary>
    public const float Radius = 1f;

    // Pictures drawn at once: each preview's canvas holds ~1.8 MB while it is drawn, and the globe is
    // usually made ahead while a region plays, when memory is at its highest.
    internal static int Ahead = 1;

    public GlobeArt()
    {
        // The pictures (the twelve previews above all) are each drawn from constants alone, so they
        // are drawn side by side on the pool's workers while this thread builds the earth: the
        // first visit to the globe waits for the longest of them, not for their sum.
        const int Previews = 4 * 3;
        var drawn = new Texture[Previews + 14];
        // Each worker draws its pictures on canvas buffers it reuses (see CanvasPool).
        var pictures = Task.Run(() => CanvasPool.For(drawn.Length, Ahead, k => drawn[k] = Draw(k)));

        Texture Draw(int k) => k < Previews ? DrawPreview(k / 3, k % 3, 288, 320) : k switch
        {
            Previews => Pictures.ArrowLeft(128),
            Previews + 1 => Pictures.ArrowRight(128),
            Previews + 2 => DrawSkullToken(256),
            Previews + 3 => DrawBone(192, 128),
            Previews + 4 => DrawVeil(16),
            Previews + 5 => DrawGoButton(384, 248),
            Previews + 6 => DrawPreyWindow(256, 720),
            Previews + 7 => DrawTickAndHighlight(160),
            Previews + 8 => Pictures.EncyclopaediaIcon(128),
            Previews + 9 => DrawWeatherHint(360, 427),
            Previews + 10 => DrawWeatherButton(160, 0),
            Previews + 11 => DrawWeatherButton(160, 1),
            Previews + 12 => DrawWeatherButton(160, 2),
            _ => DrawHalo(128, 1f / 1.5f),
        };

        _land = new LandGrid();

        Globe = BuildGlobe(_land);
        GlobeMaterial = new Material("globe");
        Stars = BuildStars(640, 60f);
        StarMaterial = new Material("stars") { Unlit = true, NoFog = true };
        Halo = BuildHalo(Radius * 1.5f);
        Pin = BuildPin();
        Ring = BuildRing(0.105f, 0.014f);
        OwnedMarker = new Material("marker owned") { Color = Rgba.Bytes(236, 188, 78), Emission = Rgba.Bytes(80, 56, 14) };
        LockedMarker = new Material("marker locked") { Color = Rgba.Bytes(150, 138, 128), Emission = Rgba.Bytes(24, 20, 18) };
        RingMaterial = new Material("marker ring") { Unlit = true, NoFog = true, Color = Rgba.Bytes(255, 226, 120) };

        pictures.GetAwaiter().GetResult();
        HaloMaterial = new Material("halo")
        {
            Unlit = true, NoFog = true, Additive = true, MainTexture = drawn[Previews + 13], Color = Rgba.Bytes(120, 170, 255),
        };
        ArrowLeft = drawn[Previews];
        ArrowRight = drawn[Previews + 1];
        Skull = drawn[Previews + 2];
        Bone = drawn[Previews + 3];
        Veil = drawn[Previews + 4];
        GoButton = drawn[Previews + 5];
        PreyWindow = drawn[Previews + 6];
        TickAndHighlight = drawn[Previews + 7];
        Encyclopaedia = drawn[Previews + 8];
        WeatherHint = drawn[Previews + 9];
        SunButton = drawn[Previews + 10];
        CloudButton = drawn[Previews + 11];
        MoonButton = drawn[Previews + 12];

        var previews = new Texture[4][];
        for (int r = 0; r < 4; r++) previews[r] = new[] { drawn[r * 3], drawn[r * 3 + 1], drawn[r * 3 + 2] };
        _previews = previews;

        Panels = HouseSkin.Create("map-panels");
        ImageButtons = CopyOf(Panels, "map-image-buttons");
        ImageButtons.Button = new GuiStyle("button")
        {
            // Buttons that draw no face: the picture laid over them is the button. The windows' "X"
            // is such a button, in gold so it stands out from their cream text.
            Fill = Rgba.Clear, TextColor = Palette.GoldLight, ActiveTextColor = Palette.Cream,
            Alignment = TextAnchor.MiddleCenter, Bold = true, Shadow = true, Padding = 0,
        };
        ImageButtons.Label.Alignment = TextAnchor.UpperLeft;
        Level = CopyOf(Panels, "map-level");
        Level.Label = new GuiStyle("label")
        {
            TextColor = Palette.GoldLight, ActiveTextColor = Palette.GoldLight, Bold = true, Shadow = true, Alignment = TextAnchor.UpperLeft,
        };
    }

    private readonly LandGrid _land;
    private readonly Texture[][] _previews;

    // ---- 3D ----

    /// <summary>The earth: oceans, coasts, continents, deserts, forests and ice, radius <see cref="Radius"/>.</summary>
    public Mesh Globe { get; }
    public Material GlobeMaterial { get; }
    /// <summary>A shell of small stars round the scene, seen from inside.</summary>
    public Mesh Stars { get; }
    public Material StarMaterial { get; }
    /// <summary>A square facing the camera behind the globe; its glow rings the globe's edge.</summary>
    public Mesh Halo { get; }
    public Material HaloMaterial { get; }
    /// <summary>A region pin standing out of the ground along its object's −z axis.</summary>
    public Mesh Pin { get; }
    /// <summary>The ring round a selected pin, lying in its object's x-y plane.</summary>
    public Mesh Ring { get; }
    /// <summary>The pin of an owned region.</summary>
    public Material OwnedMarker { get; }
    /// <summary>The pin of a region still to buy.</summary>
    public Material LockedMarker { get; }
    public Material RingMaterial { get; }

    /// <summary>Whether a point of the earth at this latitude and longitude (degrees) is land.</summary>
    public bool IsLand(float latitude, float longitude) => _land.IsLand(latitude, longitude);

    /// <summary>
    /// Direction from the globe's centre to a latitude and longitude (degrees): north is +y, and
    /// longitude 0 faces −z, so that seen from outside east lies to the right.
    /// </summary>
    public static Vector3 Direction(float latitude, float longitude)
    {
        float la = latitude * MathX.Deg2Rad, lo = longitude * MathX.Deg2Rad;
        return new Vector3(MathF.Cos(la) * MathF.Sin(lo), MathF.Sin(la), -MathF.Cos(la) * MathF.Cos(lo));
    }

    /// <summary>Latitude and longitude (degrees) of a direction from the globe's centre.</summary>
    public static (float Latitude, float Longitude) LatLon(Vector3 d)
    {
        d = Vector3.Normalize(d);
        float lat = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * MathX.Rad2Deg;
        float lon = MathF.Atan2(d.X, -d.Z) * MathX.Rad2Deg;
        return (lat, lon);
    }

    // ---- pictures ----

    public Texture ArrowLeft { get; }
    public Texture ArrowRight { get; }
    /// <summary>
    /// The skull currency as a dark gold-rimmed token with the skull low and right in it: the BUY
    /// panel lays the region's price over the token's upper left, where it reads cream on dark.
    /// </summary>
    public Texture Skull { get; }
    /// <summary>A bone lying across a picture half again as wide as it is tall.</summary>
    public Texture Bone { get; }
    /// <summary>Dark translucent veil over the whole screen behind the BUY panel.</summary>
    public Texture Veil { get; }
    public Texture GoButton { get; }
    /// <summary>The PREY window: a tall panel with its title in the band above the list.</summary>
    public Texture PreyWindow { get; }
    /// <summary>A green halo with a tick in its corner: over a caught prey's picture, and blinking over the cloud button.</summary>
    public Texture TickAndHighlight { get; }
    /// <summary>The link to an encyclopaedia page: a "W" on a cream disc.</summary>
    public Texture Encyclopaedia { get; }
    /// <summary>Background of the weather hint: a panel with the three weathers in its top band.</summary>
    public Texture WeatherHint { get; }
    public Texture SunButton { get; }
    public Texture CloudButton { get; }
    public Texture MoonButton { get; }

    /// <summary>The preview of a region (map index 0–3) in a weather (0 clear, 1 clouded, 2 night).</summary>
    public Texture Preview(int region, int weather) => _previews[region][weather];

    /// <summary>The three previews of a region, by weather index (a new array the caller keeps).</summary>
    public Texture[] Previews(int region) => (Texture[])_previews[region].Clone();

    // ---- skins ----

    /// <summary>Buttons that only catch presses (a picture is laid over them); house labels for the windows' text.</summary>
    public GuiSkin ImageButtons { get; }
    /// <summary>House buttons ("PREY", "BUY") and labels (descriptions, balances, the price).</summary>
    public GuiSkin Panels { get; }
    /// <summary>The level line: bold gold.</summary>
    public GuiSkin Level { get; }

    private static GuiSkin CopyOf(GuiSkin s, string name) => new(name)
    {
        Label = s.Label.Clone(), Button = s.Button.Clone(), TextField = s.TextField.Clone(), Box = s.Box.Clone(), Window = s.Window.Clone(),
    };

    // ---- the earth ----------------------------------------------------------------------------

    /// <summary>
    /// Coarse coastlines as longitude, latitude pairs in degrees, one outline a row: enough for a
    /// globe whose faces are about three degrees across. Water outlines (inland seas, bays) are
    /// cut out of the land after it.
    /// </summary>
    private static readonly float[][] LandOutlines =
    {
        // North America
        new float[]
        {
            -168, 66, -162, 70, -150, 71, -140, 69.5f, -128, 70, -115, 68.5f, -100, 68, -90, 69, -82, 68, -80, 63, -77, 60,
            -70, 61, -64, 60, -60, 55, -56, 52, -60, 48, -66, 45, -70, 42, -74, 40.5f, -76, 37, -75.5f, 35, -81, 31, -80, 27,
            -81, 25, -83, 29, -86, 30.3f, -90, 29.5f, -95, 29, -97, 26, -97.5f, 21, -95, 18.5f, -91, 19, -90, 21, -87, 21,
            -88, 16, -84, 15.5f, -83.5f, 11, -80, 9, -77, 8, -78, 7, -80.5f, 7.5f, -86, 11, -92, 14.5f, -96, 16, -105, 20,
            -106, 23, -110, 24, -109.5f, 27, -112.5f, 31, -114.5f, 30, -112, 26, -110, 23, -111.5f, 24.5f, -115, 29.5f,
            -117, 32.5f, -121, 35, -124, 40, -124, 46, -125, 49, -128, 51, -133, 55, -137, 58.5f, -145, 60.5f, -152, 59.5f,
            -158, 56, -164, 54.8f, -160, 58.5f, -165, 61, -166, 64, -168, 66,
        },
        // Greenland
        new float[] { -73, 78, -60, 82, -30, 83.5f, -20, 80, -18, 75, -22, 70, -32, 68, -40, 65, -43, 60, -50, 62, -54, 67, -56, 72, -66, 76 },
        // Baffin Island
        new float[] { -80, 73.5f, -68, 70.5f, -62, 66.5f, -65, 62.5f, -74, 64.5f, -80, 69.5f, -88, 70.5f },
        // Victoria Island and its neighbours
        new float[] { -122, 71.5f, -118, 68.8f, -100, 68.8f, -96, 72, -102, 74.5f, -117, 74.5f, -124, 73.5f },
        // Ellesmere and Devon
        new float[] { -96, 75.5f, -80, 74.5f, -70, 78, -62, 82, -80, 83, -95, 81, -92, 78 },
        // Cuba and Hispaniola
        new float[] { -85, 22, -80, 23.2f, -74.2f, 20.2f, -77.5f, 19.8f, -82, 21.6f },
        new float[] { -74.5f, 19.8f, -70, 19.9f, -68.4f, 18.6f, -71.5f, 17.8f },
        // South America
        new float[]
        {
            -77, 8.5f, -72, 12, -63, 10.5f, -60, 8, -52, 5, -50, 0, -44, -2.5f, -35, -5, -35, -9, -39, -15, -40, -22, -48, -26,
            -53, -34, -58, -38, -62, -39, -65, -42, -66, -47, -69, -51, -68, -55, -72, -54, -74, -50, -75, -44, -73, -37,
            -71, -30, -70, -18, -76, -14, -81, -6, -80, -1, -78, 2, -78, 7,
        },
        // Eurasia, from Portugal east along the south coasts, round the Arctic and back
        new float[]
        {
            -9, 37, -6, 36, -2, 36.7f, 0, 39, 3, 43, 8, 44, 10, 44, 12, 42, 15.5f, 40, 16, 38, 18, 40, 16, 41.5f, 13.5f, 43.5f,
            12.5f, 45.5f, 14, 45, 19, 42, 20, 39.5f, 22, 37, 24, 38, 24, 40.5f, 26, 41, 26.5f, 40, 27, 37, 30, 36.5f, 36, 36.5f,
            35.5f, 33, 34.5f, 31.5f, 34.2f, 29.5f, 35, 28, 39, 21, 43, 13, 45, 13, 52, 16, 57, 19, 59, 22.5f, 56, 26, 51, 24, 50, 26,
            48, 29.5f, 50, 30, 56, 27, 58, 25.5f, 62, 25, 67, 25, 68, 23, 72, 21, 73, 16, 76, 9, 77.5f, 8, 80, 10, 80, 15,
            84, 18.5f, 87, 21.5f, 90, 22, 92, 21, 94, 16, 97, 16.5f, 98, 10, 100, 7, 101, 3, 103.5f, 1.5f, 104, 2, 103, 5.5f,
            100.5f, 8, 100, 13.5f, 103, 11, 105, 8.5f, 109, 12, 109, 16, 106, 19, 106, 20.5f, 108, 21.5f, 111, 21.5f,
            117, 23.5f, 120, 27, 122, 30.5f, 121, 32, 119, 35, 122, 37, 118, 38, 121, 39, 125, 39.5f, 126, 35, 129, 35,
            129.5f, 38, 128, 39.5f, 130, 42.5f, 135, 43.5f, 140, 48, 141, 52, 137, 54, 141, 59, 143, 59, 150, 59.5f, 155, 59.5f,
            156, 57, 156, 51, 160, 53, 163, 56, 163, 60, 170, 60, 178, 62.5f, 180, 65, 180, 69, 170, 70, 160, 70, 150, 71.5f,
            140, 72.5f, 130, 71, 120, 73, 113, 74, 105, 77.5f, 100, 76, 90, 75.5f, 80, 73, 70, 73, 68, 69, 60, 69, 53, 68,
            44, 68, 41, 67.5f, 40, 66, 35, 69, 30, 70.5f, 25, 71, 15, 69, 10, 64, 5, 62, 5, 59, 7, 58, 11, 59, 12, 56, 9, 57,
            8, 55, 8, 53.5f, 4, 52, 2, 51, -1.5f, 49.5f, -4.5f, 48.5f, -1, 46, -1.5f, 43.5f, -9, 43,
        },
        // The tip of Chukotka beyond the date line
        new float[] { -180, 65, -172, 64.5f, -169.5f, 66, -175, 68, -180, 69 },
        // Great Britain, Ireland, Iceland
        new float[] { -5.5f, 50, 1.5f, 51, 1.7f, 52.8f, 0, 53.5f, -2, 55.5f, -2, 57.5f, -3.5f, 58.6f, -5, 58.6f, -6.2f, 57.5f, -5.6f, 56, -5, 55, -3, 54.5f, -3, 53.3f, -4.5f, 53, -4.5f, 51.7f },
        new float[] { -10, 51.5f, -6, 52, -6, 54.5f, -7.5f, 55.3f, -10, 54 },
        new float[] { -24, 65.5f, -22, 66.5f, -15, 66.5f, -13.5f, 65, -18, 63.4f, -22, 63.8f },
        // Japan: Kyushu to Honshu, then Hokkaido
        new float[] { 129.8f, 33.3f, 131, 31.2f, 132, 33.9f, 135.2f, 33.5f, 136.8f, 34.3f, 139.8f, 34.9f, 140.9f, 36, 141.9f, 39.5f, 141.5f, 41.4f, 139.9f, 40.6f, 139.5f, 38.3f, 137.2f, 36.8f, 136, 35.7f, 133, 35.5f, 131, 34.4f },
        new float[] { 140, 41.5f, 141.5f, 45.5f, 145.5f, 43.3f, 143.5f, 42, 141, 41.7f },
        new float[] { 142, 46, 143.5f, 49, 142.8f, 54.3f, 142, 51 },
        // Taiwan, the Philippines, Sri Lanka
        new float[] { 120.1f, 23, 121.5f, 25.2f, 121.8f, 24, 120.8f, 22 },
        new float[] { 120, 18.5f, 122.3f, 18.5f, 124, 13, 121, 13.8f },
        new float[] { 122, 7, 126.5f, 7, 126, 9.5f, 123, 8.5f },
        new float[] { 79.8f, 9.8f, 81.8f, 7.5f, 80.5f, 6, 79.8f, 7 },
        // Sumatra, Java, Borneo, Sulawesi, New Guinea
        new float[] { 95, 5.5f, 98, 4, 104, -1.5f, 106, -6, 104, -5.5f, 100.5f, -1, 97, 2.5f },
        new float[] { 105.5f, -6, 114.5f, -7.5f, 114.5f, -8.7f, 106, -7.2f },
        new float[] { 109, 1.5f, 111, 2.5f, 117, 7, 119, 5, 118, 1, 116.5f, -3.5f, 110, -3, 109, -0.5f },
        new float[] { 119, -5.5f, 119.5f, 0, 124.5f, 1.3f, 122, -1, 123, -5.5f },
        new float[] { 131, -1, 141, -2.6f, 148, -6, 150.5f, -10.5f, 147, -10, 143, -9, 141, -9, 138, -8, 135, -4, 132, -2.5f },
        // Africa and Madagascar
        new float[]
        {
            -6, 35.8f, -1, 35.5f, 10, 37.2f, 11, 33.5f, 15, 32, 19, 30.5f, 20, 32.5f, 23, 32.5f, 29, 31, 32, 31.3f, 32.5f, 30,
            33.5f, 27, 37, 21, 38.5f, 18, 39.5f, 15.5f, 43, 12.5f, 44, 10.5f, 51, 12, 51, 10.5f, 48, 4.5f, 42, -1, 40, -3, 39, -6,
            40.5f, -10.5f, 40.5f, -15, 37, -17.5f, 35.3f, -22, 32.8f, -26, 32.5f, -28.5f, 29, -32, 27, -33.8f, 22, -34.1f,
            18.5f, -34.2f, 18, -31.5f, 15, -27, 14.5f, -22.5f, 12, -17, 13.5f, -12, 12.2f, -6, 9, -1, 9.5f, 3.8f, 8.5f, 4.5f,
            6, 4.3f, 2, 6.3f, -2, 4.8f, -7.5f, 4.4f, -12, 7, -15, 11, -17, 14.7f, -16, 19, -17, 21, -13, 27.7f, -10, 29.5f,
            -9.7f, 31, -6.5f, 34.5f,
        },
        new float[] { 49.3f, -12, 50.5f, -15.5f, 47.5f, -25, 44, -24.5f, 43.5f, -21, 44.5f, -16, 47, -15 },
        // Australia, Tasmania, New Zealand
        new float[]
        {
            114, -22, 113.5f, -26, 115, -34, 118, -35, 123, -34, 129, -31.5f, 131, -31.5f, 134, -32.5f, 138, -35, 140, -38,
            144, -38.5f, 146.5f, -39, 150, -37.5f, 153.5f, -28.5f, 153, -25, 150.5f, -22.5f, 146, -19, 145, -15, 143.5f, -14,
            142.5f, -10.7f, 141.5f, -13.5f, 141.5f, -17, 140, -17.5f, 136.5f, -15.5f, 136.8f, -12.3f, 132.5f, -11.3f, 130, -12.5f,
            129, -15, 126, -14, 122, -17.5f, 121, -19.5f, 117, -20.7f,
        },
        new float[] { 145, -40.7f, 148.3f, -41, 148, -43.2f, 146, -43.6f, 144.7f, -41.5f },
        new float[] { 173, -35, 174.5f, -36.8f, 178.5f, -37.7f, 176.8f, -39.5f, 175, -41.6f, 173, -39.5f },
        new float[] { 172.7f, -40.5f, 174.2f, -41.7f, 171, -44, 169, -46.6f, 166.5f, -46, 168, -44, 171, -42 },
    };

    private static readonly float[][] WaterOutlines =
    {
        // Hudson Bay
        new float[] { -95, 59, -93, 63, -88, 64.5f, -82, 64, -78, 62, -77, 57, -79, 52, -82, 52.5f, -86, 55.5f, -92, 57 },
        // The Baltic, with the gulfs of Finland and Bothnia
        new float[] { 10, 54.5f, 14, 54, 20, 54.5f, 21, 57, 24, 59.5f, 30, 60, 23, 60.3f, 21.5f, 61, 21.5f, 63.5f, 25.5f, 65.5f, 22, 65.8f, 18, 63, 17, 61, 19, 59.5f, 16, 56.5f, 12.5f, 56 },
        // The Black Sea and the Caspian
        new float[] { 27.5f, 42, 28.5f, 44, 30, 46, 33, 46, 36, 45, 38, 44.5f, 41.5f, 41.5f, 36, 41.5f, 33, 42, 29, 41 },
        new float[] { 47, 45, 49, 46.5f, 53, 47, 53, 45, 51, 44.5f, 53, 42, 54, 40, 53, 37, 50, 37.5f, 49, 38.5f, 49.5f, 40.5f, 47.5f, 43 },
        // The Great Lakes, as one water
        new float[] { -92, 47, -88, 48.5f, -84.5f, 46.5f, -80, 45.5f, -76, 44, -79, 43.3f, -83, 42, -87.5f, 41.7f, -88, 44.5f },
    };

    /// <summary>Land and water on a latitude-longitude grid, sampled once from the outlines.</summary>
    private sealed class LandGrid
    {
        public const float Step = 1.5f;
        private const int Cols = (int)(360 / Step), Rows = (int)(180 / Step);
        private readonly bool[] _land = new bool[Cols * Rows];

        public LandGrid()
        {
            for (int r = 0; r < Rows; r++)
            {
                float lat = -90 + (r + 0.5f) * Step;
                for (int c = 0; c < Cols; c++)
                {
                    float lon = -180 + (c + 0.5f) * Step;
                    bool land = lat < -66 || (lat < -63 && lon > -64 && lon < -56);
                    if (!land)
                        foreach (var o in LandOutlines)
                            if (Inside(o, lon, lat)) { land = true; break; }
                    if (land)
                        foreach (var o in WaterOutlines)
                            if (Inside(o, lon, lat)) { land = false; break; }
                    _land[r * Cols + c] = land;
                }
            }
        }

        public bool IsLand(float lat, float lon)
        {
            int r = Math.Clamp((int)((lat + 90) / Step), 0, Rows - 1);
            float l = lon - MathF.Floor((lon + 180) / 360) * 360;
            int c = Math.Clamp((int)((l + 180) / Step), 0, Cols - 1);
            return _land[r * Cols + c];
        }

        /// <summary>The share of land in a ring of points round a place, 0..1 (coasts and shallows).</summary>
        public float LandNear(float lat, float lon, float radius)
        {
            int n = 0, land = 0;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                float la = Math.Clamp(lat + MathF.Sin(a) * radius, -89.9f, 89.9f);
                float lo = lon + MathF.Cos(a) * radius / MathF.Max(0.2f, MathF.Cos(la * MathX.Deg2Rad));
                n++;
                if (IsLand(la, lo)) land++;
            }
            return land / (float)n;
        }

        private static bool Inside(float[] o, float x, float y)
        {
            bool inside = false;
            int n = o.Length / 2;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = o[i * 2], yi = o[i * 2 + 1], xj = o[j * 2], yj = o[j * 2 + 1];
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        }
    }

    private static readonly Rgba DeepSea = Rgba.Bytes(24, 60, 112);
    private static readonly Rgba OpenSea = Rgba.Bytes(34, 82, 140);
    private static readonly Rgba Shallows = Rgba.Bytes(58, 128, 164);
    private static readonly Rgba PolarSea = Rgba.Bytes(72, 104, 134);
    private static readonly Rgba Ice = Rgba.Bytes(236, 242, 248);
    private static readonly Rgba Tundra = Rgba.Bytes(142, 136, 104);
    private static readonly Rgba Taiga = Rgba.Bytes(56, 92, 56);
    private static readonly Rgba Temperate = Rgba.Bytes(96, 138, 62);
    private static readonly Rgba Steppe = Rgba.Bytes(156, 152, 86);
    private static readonly Rgba Desert = Rgba.Bytes(214, 186, 124);
    private static readonly Rgba Tropics = Rgba.Bytes(50, 110, 48);
    private static readonly Rgba Savanna = Rgba.Bytes(148, 146, 72);
    private static readonly Rgba Highland = Rgba.Bytes(122, 104, 82);

    private static Mesh BuildGlobe(LandGrid land)
    {
        var noise = new Noise(1971);
        var b = new MeshBuilder();
        var jitter = new Rng(11);
        foreach (var (a0, b0, c0) in Icosphere.Faces(4))
        {
            var centre = Vector3.Normalize(a0 + b0 + c0);
            var (lat, lon) = LatLon(centre);
            var color = SurfaceColor(land, noise, lat, lon);
            // Land faces vary more than the sea's, which should read as one calm surface.
            b.Jitter(jitter, land.IsLand(lat, lon) ? 0.06f : 0.025f);
            b.AddTriangle(Lift(land, noise, a0), Lift(land, noise, b0), Lift(land, noise, c0), color, centre);
        }
        return b.Build("globe");
    }

    /// <summary>A corner of the globe: land stands a little proud of the sea, hills and ranges more.</summary>
    private static Vector3 Lift(LandGrid land, Noise noise, Vector3 d)
    {
        var (lat, lon) = LatLon(d);
        if (!land.IsLand(lat, lon)) return d * Radius;
        float hills = MathF.Max(0, Relief(noise, d));
        return d * Radius * (1.012f + 0.022f * hills);
    }

    private static float Relief(Noise noise, Vector3 d) =>
        noise.Fractal(d.X * 3.1f + d.Y * 1.7f, d.Z * 3.1f - d.Y * 2.3f, 3) + 0.35f * noise.Sample(d.Y * 5f + 11, d.X * 4f - d.Z * 4f);

    private static Rgba SurfaceColor(LandGrid land, Noise noise, float lat, float lon)
    {
        if (!land.IsLand(lat, lon))
        {
            float near = land.LandNear(lat, lon, 3.2f);
            float alat = MathF.Abs(lat);
            var sea = Rgba.Lerp(DeepSea, OpenSea, 0.5f + 0.5f * noise.Sample(lat / 20f, lon / 20f));
            if (alat > 60) sea = Rgba.Lerp(sea, PolarSea, Math.Clamp((alat - 60) / 20, 0, 1));
            if (alat > 80) return Rgba.Lerp(Ice, PolarSea, 0.25f);
            return Rgba.Lerp(sea, Shallows, MathF.Min(1, near * 1.6f));
        }
        float a = MathF.Abs(lat);
        if (lat < -60 || a > 76 || InGreenland(lat, lon)) return Ice;
        Rgba c;
        if (IsDesert(lat, lon)) c = Desert;
        else if (lat > 66) c = Tundra;
        else if (lat > 50) c = Rgba.Lerp(Taiga, Tundra, Math.Clamp((lat - 60) / 6, 0, 1));
        else if (lat > 37) c = Rgba.Lerp(Temperate, Steppe, Math.Clamp(0.5f + noise.Sample(lon / 18f, lat / 18f), 0, 1) * 0.6f);
        else if (a < 12) c = Tropics;
        else if (lat > 0) c = Rgba.Lerp(Temperate, Savanna, Math.Clamp((37 - lat) / 15, 0, 1));
        else c = Rgba.Lerp(Savanna, Temperate, Math.Clamp((-lat - 20) / 18, 0, 1));
        if (IsHighland(lat, lon)) c = Rgba.Lerp(c, Highland, 0.55f);
        return c;
    }

    private static bool InGreenland(float lat, float lon) => lat > 60 && lon > -70 && lon < -18 && !(lat < 70 && lon < -52);

    private static bool IsDesert(float lat, float lon) =>
        (lat > 15 && lat < 31 && lon > -17 && lon < 33) ||              // Sahara
        (lat > 14 && lat < 31 && lon > 36 && lon < 58) ||               // Arabia
        (lat > 37 && lat < 47 && lon > 53 && lon < 72) ||               // the Kyzylkum and Karakum
        (lat > 38 && lat < 46 && lon > 88 && lon < 110) ||              // the Taklamakan and Gobi
        (lat > 25 && lat < 31 && lon > 62 && lon < 72) ||               // Thar and the Iranian plateau
        (lat > -31 && lat < -19 && lon > 117 && lon < 142) ||           // inland Australia
        (lat > -29 && lat < -18 && lon > 12 && lon < 24) ||             // Namib and Kalahari
        (lat > 29 && lat < 37 && lon > -117 && lon < -105) ||           // the south-western deserts
        (lat > -28 && lat < -14 && lon > -72 && lon < -68);             // Atacama

    private static bool IsHighland(float lat, float lon) =>
        (lat > 35 && lat < 60 && lon > -125 && lon < -105) ||           // the Rockies
        (lat > -40 && lat < 8 && lon > -78 && lon < -66) ||             // the Andes
        (lat > 27 && lat < 38 && lon > 72 && lon < 100) ||              // the Himalaya and Tibet
        (lat > 43 && lat < 47.5f && lon > 6 && lon < 15) ||             // the Alps
        (lat > 41 && lat < 44.5f && lon > 17 && lon < 23);              // the Dinaric Alps over Uvac

    // ---- stars, halo, pins, rings -------------------------------------------------------------

    private static Mesh BuildStars(int count, float distance)
    {
        var rng = new Rng(303);
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            // An even spread over the sphere: uniform height and angle.
            float y = rng.Range(-1f, 1f), a = rng.Range(0f, MathF.PI * 2);
            float r = MathF.Sqrt(1 - y * y);
            var d = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            var side = Vector3.Normalize(Vector3.Cross(d, MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var up = Vector3.Cross(side, d);
            float size = distance * (rng.Value < 0.08f ? 0.006f : 0.0032f) * rng.Range(0.7f, 1.3f);
            var p = d * distance;
            float tint = rng.Value;
            var color = tint < 0.2f ? Rgba.Bytes(255, 226, 180) : tint < 0.4f ? Rgba.Bytes(196, 214, 255) : Rgba.Bytes(246, 246, 255);
            color = color.Scaled(rng.Range(0.55f, 1f));
            // Seen from the centre: each star faces inward.
            b.AddTriangle(p + up * size, p - up * size * 0.5f + side * size * 0.87f, p - up * size * 0.5f - side * size * 0.87f, color, -d);
            b.AddTriangle(p - up * size, p + up * size * 0.5f + side * size * 0.87f, p + up * size * 0.5f - side * size * 0.87f, color, -d);
        }
        return b.Build("stars");
    }

    /// <summary>A square of half-size s in the x-y plane, facing −z (toward a camera behind it on −z).</summary>
    private static Mesh BuildHalo(float s)
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-s, -s, 0), new Vector3(s, -s, 0), new Vector3(s, s, 0), new Vector3(-s, s, 0),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), Rgba.White, -Vector3.UnitZ);
        return b.Build("halo");
    }

    /// <summary>A glow that is brightest just outside a circle of the given radius (a fraction of the half-size) and fades outward.</summary>
    private static Texture DrawHalo(int size, float edge)
    {
        var t = new Texture("halo", size, size);
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = MathF.Sqrt((x + 0.5f - half) * (x + 0.5f - half) + (y + 0.5f - half) * (y + 0.5f - half)) / half;
                float k = r < edge ? MathF.Max(0, 1 - (edge - r) * 9) : MathF.Pow(MathF.Max(0, 1 - (r - edge) / (1 - edge)), 2.2f);
                t.SetPixel(x, y, new Rgba(k, k, k, k));
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A pin along −z from the ground: a gold post with a round head and a small collar.</summary>
    private static Mesh BuildPin()
    {
        var b = new MeshBuilder();
        // The frustum stands along +y; turning it a quarter about x lays +y onto −z.
        var toOut = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        b.AddFrustum(Vector3.Zero, 0.03f, 0.012f, 0.11f, 8, Rgba.White, toOut);
        b.AddSphere(new Vector3(0, 0, -0.13f), 0.045f, 1, Rgba.White);
        b.AddFrustum(new Vector3(0, 0, 0.005f), 0.045f, 0.035f, 0.012f, 10, Rgba.Bytes(200, 200, 200), toOut);
        return b.Build("pin");
    }

    /// <summary>A flat ring of the given radius and tube thickness round the z axis, in the x-y plane.</summary>
    private static Mesh BuildRing(float radius, float tube)
    {
        var b = new MeshBuilder();
        const int Segments = 32, Sides = 6;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.PI * 2 / Segments, a1 = (i + 1) * MathF.PI * 2 / Segments;
            for (int j = 0; j < Sides; j++)
            {
                float s0 = j * MathF.PI * 2 / Sides, s1 = (j + 1) * MathF.PI * 2 / Sides;
                Vector3 P(float a, float s) =>
                    new((radius + tube * MathF.Cos(s)) * MathF.Cos(a), (radius + tube * MathF.Cos(s)) * MathF.Sin(a), -tube * MathF.Sin(s) - 0.01f);
                var mid = new Vector3(MathF.Cos((a0 + a1) / 2), MathF.Sin((a0 + a1) / 2), 0);
                var outward = mid * MathF.Cos((s0 + s1) / 2) - Vector3.UnitZ * MathF.Sin((s0 + s1) / 2);
                b.AddQuad(P(a0, s0), P(a1, s0), P(a1, s1), P(a0, s1), Rgba.White, outward);
            }
        }
        return b.Build("ring");
    }

    // ---- screen pictures ----------------------------------------------------------------------

    private static Rgba Lighter(Rgba c, float k) => Rgba.Lerp(c, Rgba.White.WithAlpha(c.A), k);
    private static Rgba Darker(Rgba c, float k) => Rgba.Lerp(c, Rgba.Black.WithAlpha(c.A), k);

    private static void Disc(Canvas c, float cx, float cy, float r, Rgba fill, Rgba rim)
    {
        c.FillCircle(cx, cy + r * 0.05f, r, new Rgba(0, 0, 0, 0.35f));
        c.FillCircle(cx, cy, r, rim);
        c.RadialGradient(cx, cy - r * 0.08f, r * 0.87f, Lighter(fill, 0.2f), Darker(fill, 0.18f));
    }

    private static Texture DrawSkullToken(int s)
    {
        var c = new Canvas(s, s);
        float r = s * 0.46f;
        c.FillCircle(s / 2f, s / 2f + s * 0.02f, r, new Rgba(0, 0, 0, 0.4f));
        c.FillCircle(s / 2f, s / 2f, r, Palette.Gold);
        c.RadialGradient(s / 2f, s * 0.46f, r * 0.9f, Rgba.Bytes(70, 58, 42), Rgba.Bytes(26, 22, 18));
        c.Ring(s / 2f, s / 2f, r * 0.8f, MathF.Max(1, s * 0.012f), Palette.GoldDark.WithAlpha(0.8f));
        Pictures.DrawSkull(c, s * 0.3f, s * 0.3f, s * 0.56f);
        return c.ToTexture("map-skull");
    }

    private static Texture DrawBone(int w, int h)
    {
        var c = new Canvas(w, h);
        var edge = Rgba.Bytes(70, 54, 38, 230);
        void Shape(float grow, Rgba col)
        {
            float y = h * 0.5f, r = h * 0.17f;
            c.Line(w * 0.24f, y, w * 0.76f, y, h * 0.22f + grow * 2, col);
            c.FillCircle(w * 0.16f, y - r * 0.9f, r + grow, col);
            c.FillCircle(w * 0.16f, y + r * 0.9f, r + grow, col);
            c.FillCircle(w * 0.84f, y - r * 0.9f, r + grow, col);
            c.FillCircle(w * 0.84f, y + r * 0.9f, r + grow, col);
        }
        Shape(h * 0.05f, edge);
        Shape(0, Palette.Bone);
        c.Line(w * 0.26f, h * 0.44f, w * 0.74f, h * 0.44f, h * 0.05f, new Rgba(1, 1, 1, 0.55f));
        return c.ToTexture("map-bone");
    }

    private static Texture DrawVeil(int s)
    {
        var c = new Canvas(s, s);
        c.Clear(Rgba.Bytes(12, 10, 8, 165));
        return c.ToTexture("map-veil");
    }

    private static Texture DrawGoButton(int w, int h)
    {
        var c = new Canvas(w, h);
        Pictures.DrawButtonFace(c, 0, 0, w, h, Palette.ButtonGreen, pressed: false);
        float size = h * 0.42f;
        var m = Canvas.MeasureText("GO", size, 1.5f);
        float arrow = size * 0.62f, gap = size * 0.25f;
        float x0 = (w - m.X - gap - arrow) / 2;
        float y = Canvas.TextTopForMiddle((h - 2) / 2f, size);
        c.TextShadowed("GO", x0, y, size, Palette.Cream, Palette.Shadow, MathF.Max(1, size * 0.05f), TextAlign.Left, 1.5f);
        float ax = x0 + m.X + gap, ay = (h - 2) / 2f;
        Span<Vector2> tri = stackalloc Vector2[] { new(ax, ay - arrow * 0.6f), new(ax + arrow, ay), new(ax, ay + arrow * 0.6f) };
        c.FillPolygon(tri, Palette.Cream);
        return c.ToTexture("map-go");
    }

    private static Texture DrawPreyWindow(int w, int h)
    {
        var c = new Canvas(w, h);
        // Solid under the panel: nothing of the screen (nor the window's own title) shows through the list.
        c.FillRoundedRect(1, 1, w - 2, h - 2, MathF.Min(w, h) * 0.08f + 3, Rgba.Bytes(30, 27, 22));
        Pictures.DrawPanel(c, 0, 0, w, h);
        // The title band above the list (the list starts a ninth of the way down).
        float band = h / 9f;
        float size = band * 0.42f;
        c.TextOutlined("PREY", w * 0.1f, Canvas.TextTopForMiddle(band * 0.55f, size), size, Palette.GoldLight, Palette.PanelEdge,
            MathF.Max(1.5f, size * 0.07f), TextAlign.Left, 1.45f);
        c.Line(w * 0.08f, band * 0.95f, w * 0.92f, band * 0.95f, MathF.Max(1.5f, h * 0.003f), Palette.Gold.WithAlpha(0.7f));
        // A soft lighter well behind the list.
        c.FillRoundedRect(w * 0.04f, band * 1.02f, w * 0.92f, h * 0.81f, w * 0.05f, new Rgba(1, 0.95f, 0.8f, 0.05f));
        return c.ToTexture("map-prey-window");
    }

    private static Texture DrawTickAndHighlight(int s)
    {
        var c = new Canvas(s, s);
        var green = Palette.TickGreen;
        float m = s * 0.07f;
        c.StrokeRoundedRect(m * 0.4f, m * 0.4f, s - m * 0.8f, s - m * 0.8f, s * 0.2f, m * 1.6f, green.WithAlpha(0.25f));
        c.StrokeRoundedRect(m, m, s - 2 * m, s - 2 * m, s * 0.17f, m * 0.75f, green.WithAlpha(0.95f));
        c.StrokeRoundedRect(m * 1.9f, m * 1.9f, s - 3.8f * m, s - 3.8f * m, s * 0.13f, m * 0.3f, new Rgba(0.85f, 1, 0.75f, 0.5f));
        // The tick sits on a small dark disc in the lower right corner.
        float r = s * 0.17f, cx = s - r - m * 0.4f, cy = s - r - m * 0.4f;
        c.FillCircle(cx, cy, r, Palette.PanelEdge.WithAlpha(0.85f));
        c.Ring(cx, cy, r * 0.92f, MathF.Max(1, s * 0.015f), green);
        Pictures.DrawTick(c, cx - r * 0.78f, cy - r * 0.78f, r * 1.56f, green);
        return c.ToTexture("map-tick");
    }

    private static Texture DrawWeatherHint(int w, int h)
    {
        var c = new Canvas(w, h);
        Pictures.DrawPanel(c, 0, 0, w, h);
        // The three weathers in the top band, beside the window's "X".
        float band = h / 5f, r = band * 0.26f, y = band * 0.5f;
        for (int i = 0; i < 3; i++)
        {
            float x = w * 0.14f + i * r * 2.6f;
            Disc(c, x, y, r, WeatherFill(i), Palette.Gold);
            DrawWeatherSymbol(c, x, y, r * 0.8f, i);
        }
        c.Line(w * 0.08f, band * 0.92f, w * 0.92f, band * 0.92f, MathF.Max(1.5f, h * 0.005f), Palette.Gold.WithAlpha(0.6f));
        return c.ToTexture("map-weather-hint");
    }

    private static Rgba WeatherFill(int weather) => weather switch
    {
        0 => Rgba.Bytes(86, 150, 214),
        1 => Rgba.Bytes(128, 136, 146),
        _ => Rgba.Bytes(30, 38, 84),
    };

    private static Texture DrawWeatherButton(int s, int weather)
    {
        var c = new Canvas(s, s);
        Disc(c, s / 2f, s / 2f, s * 0.45f, WeatherFill(weather), Palette.Gold);
        c.FillCircle(s / 2f, s * 0.36f, s * 0.28f, new Rgba(1, 1, 1, 0.08f));
        DrawWeatherSymbol(c, s / 2f, s / 2f, s * 0.3f, weather);
        return c.ToTexture(weather == 0 ? "map-sun" : weather == 1 ? "map-cloud" : "map-moon");
    }

    /// <summary>A sun, a cloud or a crescent moon centred on a point, about r across each way.</summary>
    private static void DrawWeatherSymbol(Canvas c, float cx, float cy, float r, int weather)
    {
        switch (weather)
        {
            case 0:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    c.Line(cx + MathF.Cos(a) * r * 0.62f, cy + MathF.Sin(a) * r * 0.62f, cx + MathF.Cos(a) * r * 0.95f, cy + MathF.Sin(a) * r * 0.95f,
                        r * 0.13f, Rgba.Bytes(255, 224, 110));
                }
                c.RadialGradient(cx, cy, r * 0.48f, Rgba.Bytes(255, 244, 170), Rgba.Bytes(250, 196, 64));
                break;
            case 1:
                DrawCloud(c, cx - r * 0.05f, cy + r * 0.12f, r * 1.05f, Rgba.Bytes(244, 246, 250), Rgba.Bytes(190, 198, 210));
                break;
            default:
                c.FillCircle(cx, cy, r * 0.62f, Rgba.Bytes(246, 238, 200));
                c.FillCircle(cx + r * 0.32f, cy - r * 0.2f, r * 0.52f, WeatherFill(2));
                c.FillCircle(cx + r * 0.62f, cy + r * 0.5f, r * 0.07f, Rgba.Bytes(246, 238, 200));
                c.FillCircle(cx + r * 0.35f, cy + r * 0.78f, r * 0.05f, Rgba.Bytes(246, 238, 200));
                break;
        }
    }

    /// <summary>A puffy cloud about w wide whose flat base lies at y.</summary>
    private static void DrawCloud(Canvas c, float cx, float y, float w, Rgba light, Rgba shade)
    {
        c.FillRoundedRect(cx - w * 0.5f, y - w * 0.2f, w, w * 0.24f, w * 0.12f, shade);
        c.FillCircle(cx - w * 0.22f, y - w * 0.16f, w * 0.2f, shade);
        c.FillCircle(cx + w * 0.06f, y - w * 0.26f, w * 0.27f, shade);
        c.FillCircle(cx + w * 0.3f, y - w * 0.14f, w * 0.18f, shade);
        c.FillRoundedRect(cx - w * 0.48f, y - w * 0.24f, w * 0.94f, w * 0.2f, w * 0.1f, light);
        c.FillCircle(cx - w * 0.22f, y - w * 0.2f, w * 0.17f, light);
        c.FillCircle(cx + w * 0.05f, y - w * 0.3f, w * 0.23f, light);
        c.FillCircle(cx + w * 0.29f, y - w * 0.18f, w * 0.15f, light);
    }

    // ---- weather previews ---------------------------------------------------------------------

    /// <summary>
    /// Paints one region's landscape in one weather. Every colour goes through the weather's tone:
    /// clouded greys and flattens it and thickens the haze, night darkens and blues it.
    /// </summary>
    private sealed class Scenery
    {
        private readonly Canvas _c;
        private readonly int _weather;
        private readonly Noise _noise;
        private readonly Effects.WeatherLook _look;
        public readonly float W, H;

        public Scenery(Canvas c, int region, int weather, int seed)
        {
            _c = c;
            _weather = weather;
            // The region's own palette of this weather, so the preview shows the sky and haze the player will fly in.
            _look = Effects.WeatherPalettes.For(region, weather);
            _noise = new Noise(seed);
            W = c.Width;
            H = c.Height;
        }

        public Canvas Canvas => _c;
        public int Weather => _weather;

        /// <summary>A colour as this weather shows it at a depth (0 near, 1 at the horizon).</summary>
        public Rgba Tone(Rgba c, float depth)
        {
            switch (_weather)
            {
                case 0:
                    return Rgba.Lerp(c, _look.Horizon.WithAlpha(c.A), depth * 0.55f);
                case 1:
                {
                    float g = (c.R + c.G + c.B) / 3;
                    var flat = Rgba.Lerp(c, new Rgba(g, g, g, c.A), 0.45f).Scaled(0.86f);
                    return Rgba.Lerp(flat, _look.Fog.WithAlpha(c.A), depth * 0.75f);
                }
                default:
                {
                    // Lit by the region's moonlight and its night sky's ambient glow.
                    var l = _look.Light; var a = _look.Ambient;
                    var dark = new Rgba(c.R * (l.R * 0.6f + a.R * 0.9f), c.G * (l.G * 0.6f + a.G * 0.9f), c.B * (l.B * 0.6f + a.B * 0.9f), c.A);
                    return Rgba.Lerp(dark, _look.Fog.WithAlpha(c.A), depth * 0.45f);
                }
            }
        }

        public void Sky(float horizon)
        {
            var c = _c;
            switch (_weather)
            {
                case 0:
                    c.VerticalGradient(0, 0, W, horizon + 2, _look.Top, _look.Horizon);
                    c.RadialGradient(W * 0.8f, H * 0.14f, W * 0.2f, Rgba.Bytes(255, 250, 220, 200), Rgba.Bytes(255, 240, 200, 0));
                    c.FillCircle(W * 0.8f, H * 0.14f, W * 0.06f, Rgba.Bytes(255, 248, 214));
                    Wisp(W * 0.22f, H * 0.12f, W * 0.3f, new Rgba(1, 1, 1, 0.75f));
                    Wisp(W * 0.5f, H * 0.22f, W * 0.22f, new Rgba(1, 1, 1, 0.55f));
                    break;
                case 1:
                {
                    c.VerticalGradient(0, 0, W, horizon + 2, _look.Top, _look.Horizon);
                    var rng = new Rng(41);
                    for (int i = 0; i < 6; i++)
                    {
                        float x = W * (0.05f + 0.19f * i) + rng.Range(-W * 0.05f, W * 0.05f);
                        float y = H * rng.Range(0.12f, 0.3f);
                        float size = W * rng.Range(0.32f, 0.5f);
                        DrawCloud(c, x, y, size, Rgba.Bytes(200, 204, 210), Rgba.Bytes(138, 144, 154));
                    }
                    break;
                }
                default:
                {
                    c.VerticalGradient(0, 0, W, horizon + 2, _look.Top, _look.Horizon);
                    var rng = new Rng(77);
                    for (int i = 0; i < 70; i++)
                    {
                        float x = rng.Range(0f, W), y = rng.Range(0f, horizon * 0.95f);
                        c.FillCircle(x, y, rng.Range(0.5f, 1.4f), new Rgba(1, 1, 0.95f, rng.Range(0.45f, 0.95f)));
                    }
                    c.RadialGradient(W * 0.76f, H * 0.14f, W * 0.16f, Rgba.Bytes(230, 232, 255, 110), Rgba.Bytes(200, 210, 255, 0));
                    c.FillCircle(W * 0.76f, H * 0.14f, W * 0.065f, Rgba.Bytes(248, 244, 222));
                    c.FillCircle(W * 0.792f, H * 0.128f, W * 0.055f, Rgba.Bytes(18, 24, 56));
                    break;
                }
            }
        }

        private void Wisp(float cx, float cy, float w, Rgba col)
        {
            _c.FillRoundedRect(cx - w / 2, cy, w, w * 0.09f, w * 0.045f, col);
            _c.FillRoundedRect(cx - w * 0.3f, cy - w * 0.05f, w * 0.5f, w * 0.09f, w * 0.045f, col);
        }

        /// <summary>
        /// Land under a skyline: height(t) for t = 0..1 across gives the skyline's y; the shape is
        /// filled down to the bottom, shaded from its colour at the top to a darker foot.
        /// </summary>
        public void Ridge(Func<float, float> skyline, Rgba color, float depth, float shadeTo = 0.2f)
        {
            const int N = 64;
            Span<Vector2> p = stackalloc Vector2[N + 3];
            float top = H;
            for (int i = 0; i <= N; i++)
            {
                float t = i / (float)N;
                float y = skyline(t);
                top = MathF.Min(top, y);
                p[i] = new Vector2(t * W, y);
            }
            p[N + 1] = new Vector2(W, H);
            p[N + 2] = new Vector2(0, H);
            _c.FillPolygon(p, Tone(color, depth));
            // A second, darker pass low on the shape gives it a foot.
            for (int i = 0; i <= N; i++) p[i].Y += (H - p[i].Y) * 0.45f;
            _c.FillPolygon(p, Tone(Darker(color, shadeTo), depth * 0.8f).WithAlpha(0.55f));
        }

        /// <summary>Jagged peaks through the given points (fractions of the width and height), with snow on their tops.</summary>
        public void Peaks(ReadOnlySpan<float> xy, Rgba rock, Rgba snow, float depth, float snowLine)
        {
            int n = xy.Length / 2;
            Span<Vector2> p = stackalloc Vector2[n + 2];
            for (int i = 0; i < n; i++) p[i] = new Vector2(xy[i * 2] * W, xy[i * 2 + 1] * H);
            p[n] = new Vector2(W, H);
            p[n + 1] = new Vector2(0, H);
            _c.FillPolygon(p, Tone(rock, depth));
            // Shadowed flanks: each peak's right side a little darker.
            Span<Vector2> f = stackalloc Vector2[4];
            Span<Vector2> s = stackalloc Vector2[6];
            for (int i = 1; i < n - 1; i++)
            {
                var peak = p[i];
                if (peak.Y > p[i - 1].Y || peak.Y > p[i + 1].Y) continue;
                var right = p[i + 1];
                f[0] = peak; f[1] = right; f[2] = new Vector2(right.X, H * 0.98f); f[3] = new Vector2(peak.X + (right.X - peak.X) * 0.2f, H * 0.98f);
                _c.FillPolygon(f, Tone(Darker(rock, 0.22f), depth).WithAlpha(0.7f));
                var left = p[i - 1];
                float k = snowLine;
                s[0] = peak;
                s[1] = peak + (right - peak) * k;
                s[2] = peak + (right - peak) * (k * 0.55f) + new Vector2(0, (right.Y - peak.Y) * k * 0.25f);
                s[3] = new Vector2(peak.X, peak.Y + (MathF.Max(left.Y, right.Y) - peak.Y) * k * 0.8f);
                s[4] = peak + (left - peak) * (k * 0.6f) + new Vector2(0, (left.Y - peak.Y) * k * 0.2f);
                s[5] = peak + (left - peak) * k;
                _c.FillPolygon(s, Tone(snow, depth));
            }
        }

        public void Pine(float x, float baseY, float height, Rgba needles, float depth, bool snow)
        {
            var bark = Tone(Palette.BarkDark, depth);
            _c.FillRect(x - height * 0.03f, baseY - height * 0.14f, height * 0.06f, height * 0.14f, bark);
            Span<Vector2> t = stackalloc Vector2[3];
            Span<Vector2> cap = stackalloc Vector2[5];
            for (int k = 0; k < 4; k++)
            {
                float yb = baseY - height * (0.1f + 0.2f * k), yt = yb - height * (0.36f - 0.03f * k);
                float hw = height * (0.25f - 0.045f * k);
                t[0] = new Vector2(x - hw, yb); t[1] = new Vector2(x + hw, yb); t[2] = new Vector2(x, yt);
                _c.FillPolygon(t, Tone(needles, depth));
                t[0] = new Vector2(x, yb); t[1] = new Vector2(x + hw, yb); t[2] = new Vector2(x, yt);
                _c.FillPolygon(t, Tone(Darker(needles, 0.25f), depth).WithAlpha(0.6f));
                if (!snow) continue;
                float d = yb - yt;
                cap[0] = new Vector2(x, yt);
                cap[1] = new Vector2(x + hw * 0.62f, yt + d * 0.62f);
                cap[2] = new Vector2(x + hw * 0.15f, yt + d * 0.5f);
                cap[3] = new Vector2(x - hw * 0.25f, yt + d * 0.62f);
                cap[4] = new Vector2(x - hw * 0.58f, yt + d * 0.58f);
                _c.FillPolygon(cap, Tone(Palette.Snow, depth));
            }
        }

        public float Noise(float x, float y) => _noise.Fractal(x, y, 3);

        /// <summary>A soft band of mist along the horizon (clouded weather).</summary>
        public void Mist(float y, float height)
        {
            _c.VerticalGradient(0, y - height / 2, W, height / 2, Rgba.Bytes(186, 190, 196, 0), Rgba.Bytes(186, 190, 196, 150));
            _c.VerticalGradient(0, y, W, height / 2, Rgba.Bytes(186, 190, 196, 150), Rgba.Bytes(186, 190, 196, 0));
        }
    }

    private static Texture DrawPreview(int region, int weather, int w, int h)
    {
        var c = new Canvas(w, h);
        var s = new Scenery(c, region, weather, 500 + region * 31);
        switch (region)
        {
            case 0: PaintWyoming(s); break;
            case 1: PaintLoch(s); break;
            case 2: PaintUvac(s); break;
            default: PaintSiberia(s); break;
        }
        // A dark edge and a gold rim frame the picture.
        float rim = MathF.Max(2, w * 0.012f);
        c.StrokeRoundedRect(0, 0, w, h, w * 0.07f, rim * 2.2f, Palette.PanelEdge.WithAlpha(0.9f));
        c.StrokeRoundedRect(rim * 0.8f, rim * 0.8f, w - rim * 1.6f, h - rim * 1.6f, w * 0.065f, rim, Palette.Gold);
        var t = c.ToTexture($"preview-{region}-{weather}");
        RoundCorners(t, w * 0.07f);
        return t;
    }

    /// <summary>Clears the picture outside a rounded rectangle the size of the picture, edges smoothed.</summary>
    private static void RoundCorners(Texture t, float radius)
    {
        var px = t.Pixels;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float qx = MathF.Max(0, MathF.Abs(x + 0.5f - t.Width / 2f) - (t.Width / 2f - radius));
                float qy = MathF.Max(0, MathF.Abs(y + 0.5f - t.Height / 2f) - (t.Height / 2f - radius));
                if (qx <= 0 || qy <= 0) continue;
                float d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                float k = Math.Clamp(0.5f - d, 0, 1);
                int i = (y * t.Width + x) * 4 + 3;
                px[i] = (byte)(px[i] * k);
            }
        t.MarkChanged();
    }

    private static void PaintWyoming(Scenery s)
    {
        float W = s.W, H = s.H;
        s.Sky(H * 0.62f);
        // The range: sharp granite peaks, the tallest a little right of the middle.
        ReadOnlySpan<float> peaks = stackalloc float[]
        {
            0, 0.46f, 0.08f, 0.36f, 0.14f, 0.41f, 0.24f, 0.24f, 0.31f, 0.35f, 0.38f, 0.27f, 0.44f, 0.33f, 0.53f, 0.13f,
            0.6f, 0.3f, 0.66f, 0.22f, 0.74f, 0.35f, 0.82f, 0.28f, 0.9f, 0.4f, 1, 0.34f,
        };
        s.Peaks(peaks, Rgba.Bytes(104, 112, 132), Palette.Snow, 0.55f, 0.42f);
        // Foothills with a dark fringe of forest.
        s.Ridge(t => H * (0.56f + 0.04f * s.Noise(t * 4, 1)), Rgba.Bytes(70, 100, 74), 0.45f);
        for (int i = 0; i < 34; i++)
        {
            float x = W * (i / 33f), y = H * (0.585f + 0.03f * s.Noise(i * 0.7f, 3));
            s.Pine(x, y, H * 0.07f, Palette.NeedlesDark, 0.45f, false);
        }
        // The sagebrush flat and a river winding through it.
        s.Ridge(t => H * (0.66f + 0.015f * s.Noise(t * 3, 5)), Rgba.Bytes(164, 156, 92), 0.2f, 0.12f);
        var c = s.Canvas;
        // The river winds toward us, wider as it comes.
        Span<Vector2> river = stackalloc Vector2[24];
        for (int i = 0; i < river.Length; i++)
        {
            float t = i / (float)(river.Length - 1);
            river[i] = new Vector2(W * (0.48f + (0.04f + 0.12f * t) * MathF.Sin(t * 9f + 0.6f)), H * (0.665f + 0.36f * t));
        }
        var water = s.Tone(Rgba.Bytes(92, 146, 182), 0.2f);
        for (int i = 1; i < river.Length; i++)
        {
            float t = i / (float)(river.Length - 1);
            c.Line(river[i - 1].X, river[i - 1].Y, river[i].X, river[i].Y, W * (0.012f + 0.045f * t), water);
        }
        c.Polyline(river, W * 0.008f, s.Tone(Rgba.Bytes(200, 226, 240), 0.2f).WithAlpha(0.55f));
        s.Ridge(t => H * (0.88f + 0.03f * s.Noise(t * 5, 9)), Rgba.Bytes(118, 132, 66), 0f, 0.15f);
        // Tall pines in front, a stand at each side.
        s.Pine(W * 0.08f, H * 1.02f, H * 0.5f, Palette.Needles, 0, false);
        s.Pine(W * 0.2f, H * 0.98f, H * 0.36f, Palette.Needles, 0.05f, false);
        s.Pine(W * 0.86f, H * 1.02f, H * 0.44f, Palette.Needles, 0, false);
        s.Pine(W * 0.97f, H * 0.99f, H * 0.3f, Palette.Needles, 0.05f, false);
        if (s.Weather == 1) s.Mist(H * 0.56f, H * 0.2f);
    }

    private static void PaintLoch(Scenery s)
    {
        float W = s.W, H = s.H;
        var c = s.Canvas;
        float top = H * 0.6f, bottom = H * 0.8f;
        s.Sky(H * 0.56f);
        // Far blue hills, then the heather slopes running down into the water from both sides.
        s.Ridge(t => H * (0.45f + 0.04f * MathF.Sin(t * 5.5f + 0.8f) + 0.02f * s.Noise(t * 6, 2)), Rgba.Bytes(96, 122, 134), 0.75f);
        float Left(float t) => MathF.Min(top + 2, H * (0.3f + 0.34f * MathF.Pow(t / 0.62f, 1.6f) + 0.015f * s.Noise(t * 5, 4)));
        float Right(float t) => t < 0.38f ? top + 2 : MathF.Min(top + 2, H * (0.64f - 0.28f * MathF.Pow((t - 0.38f) / 0.62f, 0.8f) + 0.015f * s.Noise(t * 5, 6)));
        s.Ridge(Left, Rgba.Bytes(116, 98, 106), 0.4f);
        s.Ridge(Right, Rgba.Bytes(86, 118, 64), 0.3f);
        // A ruined keep on the far shoulder of the right hill.
        float kx = W * 0.78f, kw = W * 0.075f, ky = Right(0.8f) + kw * 0.3f;
        var stone = s.Tone(Rgba.Bytes(124, 116, 106), 0.3f);
        c.FillRect(kx, ky - kw * 1.5f, kw, kw * 1.5f, stone);
        for (int i = 0; i < 3; i++) c.FillRect(kx + i * kw * 0.38f, ky - kw * 1.72f, kw * 0.24f, kw * 0.26f, stone);
        c.FillRect(kx + kw * 0.16f, ky - kw * 0.55f, kw * 0.68f, kw * 0.55f, s.Tone(Darker(Rgba.Bytes(124, 116, 106), 0.2f), 0.3f));
        c.FillRoundedRect(kx + kw * 0.4f, ky - kw * 1.15f, kw * 0.2f, kw * 0.35f, kw * 0.1f, s.Tone(Palette.Ink, 0.3f));
        // The loch takes the sky's colour, with ripples and, at night, the moon's path on it.
        var near = s.Weather switch { 0 => Rgba.Bytes(56, 100, 138), 1 => Rgba.Bytes(100, 108, 118), _ => Rgba.Bytes(14, 20, 44) };
        var far = s.Weather switch { 0 => Rgba.Bytes(168, 196, 214), 1 => Rgba.Bytes(160, 166, 172), _ => Rgba.Bytes(40, 54, 92) };
        c.VerticalGradient(0, top, W, bottom - top + 2, far, near);
        // The hills' reflections, soft and dark.
        for (int i = 0; i < 6; i++)
        {
            float y = top + (bottom - top) * (0.08f + 0.13f * i);
            c.FillRoundedRect(0, y, W * (0.5f - 0.07f * i), H * 0.012f, H * 0.006f, s.Tone(Rgba.Bytes(70, 60, 70), 0.3f).WithAlpha(0.18f));
        }
        var rng = new Rng(12);
        for (int i = 0; i < 18; i++)
        {
            float y = rng.Range(top + 4, bottom - 4), x = rng.Range(0f, W), len = W * rng.Range(0.05f, 0.14f) * (0.5f + (y - top) / (bottom - top));
            c.Line(x, y, x + len, y, 1.4f, new Rgba(1, 1, 1, s.Weather == 2 ? 0.1f : 0.32f));
        }
        if (s.Weather == 2)
            for (int i = 0; i < 12; i++)
            {
                float k = i / 11f, y = top + 3 + (bottom - top - 6) * k, half = W * (0.012f + 0.05f * k) * (0.6f + 0.4f * ((i * 3) % 2));
                c.Line(W * 0.76f - half, y, W * 0.76f + half, y, 1.2f + 1.2f * k, Rgba.Bytes(240, 236, 210, 90));
            }
        // The near shore: grass, stones, a clump of heather.
        s.Ridge(t => H * (0.8f + 0.04f * s.Noise(t * 4, 8) + 0.05f * t), Rgba.Bytes(96, 128, 60), 0f, 0.18f);
        for (int i = 0; i < 5; i++)
        {
            float x = W * (0.1f + 0.19f * i), y = H * (0.87f + 0.05f * ((i * 7) % 3));
            float r = W * (0.022f + 0.01f * (i % 2));
            Ellipse(c, x, y, r * 1.3f, r, 0, s.Tone(Rgba.Bytes(128, 124, 116), 0));
            Ellipse(c, x - r * 0.3f, y - r * 0.35f, r * 0.6f, r * 0.35f, 0, s.Tone(Rgba.Bytes(172, 168, 160), 0));
        }
        for (int i = 0; i < 9; i++)
            c.FillCircle(W * (0.62f + 0.035f * i), H * (0.95f - 0.012f * (i % 3)), W * 0.03f, s.Tone(i % 2 == 0 ? Palette.Heather : Darker(Palette.Heather, 0.2f), 0));
        if (s.Weather == 1) s.Mist(H * 0.52f, H * 0.22f);
    }

    private static void PaintUvac(Scenery s)
    {
        float W = s.W, H = s.H;
        var c = s.Canvas;
        float horizon = H * 0.36f;
        s.Sky(horizon + H * 0.02f);
        // A griffon vulture soaring over the gorge.
        var bird = s.Tone(Rgba.Bytes(40, 32, 28), 0.2f);
        Span<Vector2> wings = stackalloc Vector2[]
        {
            new(W * 0.2f, H * 0.15f), new(W * 0.28f, H * 0.13f), new(W * 0.33f, H * 0.155f), new(W * 0.38f, H * 0.13f), new(W * 0.46f, H * 0.15f),
            new(W * 0.38f, H * 0.145f), new(W * 0.33f, H * 0.17f), new(W * 0.28f, H * 0.145f),
        };
        c.FillPolygon(wings, bird);
        // Far wooded ridges, then the plateau the river has cut into.
        s.Ridge(t => H * (0.34f + 0.025f * s.Noise(t * 5, 1)), Rgba.Bytes(100, 130, 96), 0.75f);
        s.Ridge(t => horizon + H * 0.02f + H * 0.01f * s.Noise(t * 7, 2), Rgba.Bytes(76, 112, 56), 0.45f, 0.25f);
        // The gorge seen from the rim: the river loops from side to side, each loop cut between
        // pale limestone walls, and the forested spurs stand between the loops.
        const int N = 40;
        Span<Vector2> path = stackalloc Vector2[N];
        for (int i = 0; i < N; i++)
        {
            float t = i / (float)(N - 1);
            float y = horizon + H * 0.04f + (H * 0.66f) * MathF.Pow(t, 1.25f);
            float amp = W * (0.08f + 0.3f * t);
            path[i] = new Vector2(W * 0.5f + amp * MathF.Sin(t * 12.5f + 1.1f), y);
        }
        var wall = Rgba.Bytes(214, 204, 180);
        var shadow = Rgba.Bytes(150, 138, 118);
        var water = Rgba.Bytes(56, 140, 126);
        for (int pass = 0; pass < 3; pass++)
            for (int i = 1; i < N; i++)
            {
                float t = i / (float)(N - 1), depth = 0.45f * (1 - t);
                float wide = W * (0.05f + 0.27f * t);
                var (col, width, dx) = pass switch
                {
                    0 => (wall, wide, 0f),
                    1 => (shadow, wide * 0.6f, wide * 0.14f),
                    _ => (water, wide * 0.26f, wide * 0.07f),
                };
                c.Line(path[i - 1].X + dx, path[i - 1].Y, path[i].X + dx, path[i].Y, width, s.Tone(col, depth));
            }
        for (int i = 2; i < N; i += 2)
        {
            float t = i / (float)(N - 1);
            c.Line(path[i - 1].X, path[i - 1].Y, path[i].X, path[i].Y, W * 0.012f * t, s.Tone(Rgba.Bytes(190, 232, 220), 0).WithAlpha(0.5f));
        }
        // Trees along the rims and on the spurs, dark dots on the plateau.
        var rng = new Rng(8);
        for (int i = 0; i < 170; i++)
        {
            float x = rng.Range(0f, W), y = rng.Range(horizon + H * 0.03f, H);
            float t = (y - horizon) / (H - horizon);
            float r = W * (0.008f + 0.022f * t);
            bool inGorge = false;
            for (int k = 0; k < N; k++)
            {
                float kt = k / (float)(N - 1);
                if (Vector2.Distance(path[k], new Vector2(x, y)) < W * (0.05f + 0.27f * kt) * 0.55f + r) { inGorge = true; break; }
            }
            if (!inGorge) c.FillCircle(x, y, r, s.Tone(i % 3 == 0 ? Palette.Forest : Rgba.Bytes(70, 108, 54), 0.4f * (1 - t)));
        }
        if (s.Weather == 1) s.Mist(horizon + H * 0.06f, H * 0.2f);
    }

    private static void PaintSiberia(Scenery s)
    {
        float W = s.W, H = s.H;
        var c = s.Canvas;
        s.Sky(H * 0.58f);
        var snow = Palette.Snow;
        var shade = Rgba.Bytes(196, 210, 228);
        s.Ridge(t => H * (0.46f + 0.05f * MathF.Sin(t * 4 + 1) + 0.02f * s.Noise(t * 6, 1)), Rgba.Bytes(206, 218, 234), 0.7f, 0.1f);
        s.Ridge(t => H * (0.55f + 0.03f * s.Noise(t * 4, 2)), Rgba.Bytes(226, 232, 240), 0.45f, 0.08f);
        // A dark line of taiga on the far rise.
        for (int i = 0; i < 40; i++)
        {
            float x = W * (i / 39f), y = H * (0.565f + 0.025f * s.Noise(i * 0.5f, 4));
            s.Pine(x, y, H * (0.06f + 0.02f * ((i * 5) % 3)), Palette.NeedlesDark, 0.4f, true);
        }
        // The snowfield: soft drifts in blue shadow.
        s.Ridge(t => H * (0.66f + 0.02f * s.Noise(t * 3, 5)), snow, 0.15f, 0.06f);
        for (int i = 0; i < 5; i++)
        {
            float x = W * (0.1f + 0.22f * i), y = H * (0.74f + 0.04f * (i % 2));
            c.FillRoundedRect(x - W * 0.14f, y, W * 0.28f, H * 0.02f, H * 0.01f, s.Tone(shade, 0.1f).WithAlpha(0.7f));
        }
        // Snow-laden pines close by.
        s.Pine(W * 0.1f, H * 1.0f, H * 0.48f, Palette.Needles, 0, true);
        s.Pine(W * 0.26f, H * 0.9f, H * 0.3f, Palette.Needles, 0.05f, true);
        s.Pine(W * 0.78f, H * 0.94f, H * 0.36f, Palette.Needles, 0.03f, true);
        s.Pine(W * 0.93f, H * 1.02f, H * 0.5f, Palette.Needles, 0, true);
        if (s.Weather == 1)
        {
            s.Mist(H * 0.52f, H * 0.24f);
            var rng = new Rng(9);
            for (int i = 0; i < 90; i++) c.FillCircle(rng.Range(0f, W), rng.Range(0f, H), rng.Range(0.8f, 2f), new Rgba(1, 1, 1, 0.75f));
        }
    }

    // ---- drawing helpers ----------------------------------------------------------------------

    private static void Ellipse(Canvas c, float cx, float cy, float rx, float ry, float turnDeg, Rgba col)
    {
        Span<Vector2> p = stackalloc Vector2[28];
        float a = turnDeg * MathX.Deg2Rad, ca = MathF.Cos(a), sa = MathF.Sin(a);
        for (int i = 0; i < p.Length; i++)
        {
            float t = i * MathF.PI * 2 / p.Length;
            float x = MathF.Cos(t) * rx, y = MathF.Sin(t) * ry;
            p[i] = new Vector2(cx + x * ca - y * sa, cy + x * sa + y * ca);
        }
        c.FillPolygon(p, col);
    }
}
