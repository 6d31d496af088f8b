using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>
/// What a region adds once its ground, plants, eagle and animals are placed: a spawner under
/// every live prey, the object switched on from level 4, the radar and the distance scaler.
/// </summary>
public static class RegionAids
{
    public static void Place(Scene scene, int map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var eagle = scene.FindWithTag(Tags.Eagle);
        RadarRig.Place(scene, eagle);
    }
}
