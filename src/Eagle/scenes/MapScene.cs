using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Menus;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Scenes;

/// <summary>
/// The map screen ("mapa"): the earth turning in starry space, a pin at each region's real place
/// on it, and the camera on a pitch pivot at the globe's centre. The globe itself is the yaw
/// pivot and carries the screen's behaviour.
/// </summary>
public static class MapScene
{
    /// <summary>Distance of the camera from the globe's centre, in globe radii.</summary>
    public const float CameraDistance = 4.85f;

    /// <summary>
    /// How far the camera sits below its pivot's axis: it looks past the globe's centre, so the
    /// globe shows in the upper part of the portrait screen, above the level line and arrows.
    /// </summary>
    public const float CameraDrop = 1.25f;

    /// <summary>Each region's place: latitude and longitude in degrees (north and east positive).</summary>
    public static readonly IReadOnlyList<(string Name, float Latitude, float Longitude)> Places = Array.AsReadOnly(new[]
    {
        ("Wyoming", 43.0f, -108.5f),
        ("Scottish loch", 57.3f, -4.5f),
        ("Uvac", 43.4f, 19.9f),
        ("Siberia", 61.0f, 100.0f),
    });

    /// <summary>
    /// Region prices in skulls. An early visit brings two to four skulls (first catches and the
    /// level), so the loch is bought after three or four levels in Wyoming; the later regions ask
    /// for a good part of a region's species list more each.
    /// </summary>
    public static int[] Prices() => new[] { 0, 8, 20, 35 };

    public static void Register(SceneRegistry r)
    {
        ArgumentNullException.ThrowIfNull(r);
        r.Register(SceneNames.Map, Build);
    }

    private static void Build(Scene scene)
    {
        var game = scene.Game;
        var art = game.Cache<GlobeArt>();

        var rs = scene.Render;
        rs.Fog = false;
        rs.SkyTop = Rgba.Bytes(6, 8, 22);
        rs.SkyHorizon = Rgba.Bytes(16, 22, 50);
        rs.SkyBottom = Rgba.Bytes(8, 10, 28);
        rs.Ambient = new Rgba(0.34f, 0.36f, 0.42f);
        scene.Create("Stars").Add(new MeshRenderer { Mesh = art.Stars, Material = art.StarMaterial });

        var globe = scene.Create("Globe");
        globe.Add(new MeshRenderer { Mesh = art.Globe, Material = art.GlobeMaterial });
        // The globe stops a picking ray, so a pin on the far side cannot be chosen through it.
        globe.Add(new SphereCollider { Radius = GlobeArt.Radius });

        int n = Places.Count;
        var markers = new Transform[n];
        var rings = new GameObject[n];
        var renderers = new MeshRenderer[n];
        for (int i = 0; i < n; i++)
        {
            var (name, lat, lon) = Places[i];
            var up = GlobeArt.Direction(lat, lon);
            var pin = globe.CreateChild("map " + name, up * GlobeArt.Radius * 1.015f);
            // Facing the region is looking back along its upright from outside: the pin's rotation
            // is that view, so the camera pivot can turn toward it.
            pin.Transform.LocalRotation = MathX.LookRotation(-up, Vector3.UnitY);
            renderers[i] = pin.Add(new MeshRenderer { Mesh = art.Pin, Material = i == 0 ? art.OwnedMarker : art.LockedMarker });
            pin.Add(new SphereCollider { Center = new Vector3(0, 0, -0.1f), Radius = 0.1f });
            var ring = pin.CreateChild("torus " + name);
            ring.Add(new MeshRenderer { Mesh = art.Ring, Material = art.RingMaterial });
            ring.SetActive(false);
            markers[i] = pin.Transform;
            rings[i] = ring;
        }

        var cam = scene.Create("cam");
        var eye = scene.Create("Main Camera", new Vector3(0, -CameraDrop, -CameraDistance), cam.Transform);
        eye.Tag = Tags.MainCamera;
        var camera = eye.Add(new Camera { FieldOfView = 60, Near = 0.1f, Far = 200 });
        scene.Create("Halo", Vector3.Zero, cam.Transform).Add(new MeshRenderer { Mesh = art.Halo, Material = art.HaloMaterial });
        // The sun turns with the camera, from over its left shoulder, so the face shown is always in daylight.
        var sun = scene.Create("Sun", Vector3.Zero, cam.Transform);
        sun.Tag = Tags.Light;
        sun.Transform.LocalRotation = MathX.Euler(28, 32, 0);
        sun.Add(new Light { Color = Rgba.Bytes(255, 246, 228), Intensity = 1.1f });

        globe.Add(new mapa
        {
            skin = art.ImageButtons,
            skin1 = art.Panels,
            skin2 = art.Level,
            map = markers,
            torusi = rings,
            mat = renderers,
            matz = art.OwnedMarker,
            cam = cam.Transform,
            camera = camera,
            mape = (string[])SceneNames.Regions.Clone(),
            cene = Prices(),
            mapeo = new int[n],
            plen = game.Cache<PreyArt>().Pictures(),
            url = ToArray(PreyCatalog.Urls),
            mapaplanina = art.Previews(0),
            skotska = art.Previews(1),
            uvac = art.Previews(2),
            sibir = art.Previews(3),
            dugl = art.ArrowLeft,
            dugd = art.ArrowRight,
            skul = art.Skull,
            koske = art.Bone,
            poluprovidna = art.Veil,
            dugme = art.GoButton,
            recc = art.PreyWindow,
            zeleno = art.TickAndHighlight,
            wiki = art.Encyclopaedia,
            pozobj = art.WeatherHint,
            sun = art.SunButton,
            cloud = art.CloudButton,
            moon = art.MoonButton,
            // The preview, description and weather buttons start at 0.625 H, under the arrows
            // (0.56 H) and above the PREY and go buttons (0.89 H).
            vis = 1.6f,
            // Gains for a finger: a drag of 10 pixels a frame turns the globe about 50 degrees a
            // second up and down and 90 across on a 720 x 1280 screen, and moves the prey list
            // with the finger; the mouse gain matches a steady drag at 60 frames a second.
            rotationRate = 6400f,
            rotationRatex = 6720f,
            speed = 3000f,
        });

        // The screen is laid out for a tall screen; the start menu has already turned it so.
        game.Screen.SetOrientation(ScreenOrientation.Portrait);
    }

    private static T[] ToArray<T>(IReadOnlyList<T> list)
    {
        var a = new T[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = list[i];
        return a;
    }
}
