using System.Numerics;
using Eagle.Core;
using Eagle.Effects;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Flight;

/// <summary>
/// Puts the radar into a region scene: the radar object with its camera looking straight down,
/// its face and frame, the marker template, and every other camera of the scene told to leave
/// the radar's layer alone.
/// </summary>
public static class RadarRig
{
    /// <summary>
    /// Places the radar; <paramref name="preyAtMost"/> is the most live prey it can show at once,
    /// for which its markers are made ahead.
    /// </summary>
    public static radar Place(Scene scene, GameObject eagle, int preyAtMost)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var art = scene.Game.Cache<RadarArt>();
        int bit = 1 << NavLayers.Radar;
        foreach (var other in scene.Cameras) other.CullingMask &= ~bit;

        var e = eagle != null ? eagle.Transform.Position : Vector3.Zero;
        var go = scene.Create("radar", new Vector3(e.X, radar.Height, e.Z));
        var view = go.CreateChild("radar camera");
        view.Transform.LocalRotation = MathX.Euler(90, 0, 0);
        var cam = view.Add(new Camera
        {
            FieldOfView = RadarArt.FieldOfView, Near = 1, Far = 150, Depth = 1, ClearWithSky = false, CullingMask = bit,
        });

        var face = go.CreateChild("radar face");
        face.Layer = NavLayers.Radar;
        face.Add(new MeshRenderer { Mesh = art.Face, Material = art.FaceMaterial });

        // Thousands of markers a minute come and go: their copies are kept and handed out again.
        var marker = new GameObject("lopta") { Layer = NavLayers.Radar, KeepCopies = true };
        marker.Add(new MeshRenderer { Mesh = art.Marker, Material = art.MarkerMaterial });
        marker.Add(new loprad());
        // A wave and the tail of the one before it, kept aside out of the scene.
        scene.KeepSpares(marker, 2 * preyAtMost);

        return go.Add(new radar { cam = cam, orao = eagle?.Transform, lopta = marker, pray = new List<GameObject>(preyAtMost) });
    }
}
