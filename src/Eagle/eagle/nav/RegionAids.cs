using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Scenes.Regions;
using Eagle.Wildlife;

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
        var region = RegionCharacter.For(map);
        var terrain = scene.FindWithTag(Tags.Terrain)?.GetComponent<TerrainSurface>();
        Func<float, float, float> ground = terrain != null ? terrain.HeightAt : null;
        float? water = region.HasWater ? RegionCharacter.WaterLevel : null;
        var eagle = scene.FindWithTag(Tags.Eagle);

        int prey = MostInView(scene);
        var templates = PreySpawnerPass.Place(scene, map, ground, water);
        var start = eagle != null ? eagle.Transform.Position : System.Numerics.Vector3.Zero;
        float heading = eagle != null ? eagle.Transform.EulerAngles.Y : 0;
        HerdRig.Place(scene, templates, start, heading, ground, water, new Rng(unchecked(scene.Game.Seed * 31 + 977 + map)));
        RadarRig.Place(scene, eagle, prey + HerdRig.Size);
        // Distances are taken from the eagle, so what it is about to seize is at its own size.
        if (eagle != null) eagle.CreateChild("povecanje").Add(new Family.povecanje());
    }

    /// <summary>
    /// The most live prey the radar can show at once: spawners hide prey farther than its range
    /// from the eagle, so all it shows lie within twice that of any one of them.
    /// </summary>
    private static int MostInView(Scene scene)
    {
        var prey = scene.FindAllWithTag(Tags.Prey);
        float r = 2 * RadarArt.Range;
        int most = 0;
        for (int i = 0; i < prey.Length; i++)
        {
            var p = prey[i].Transform.Position;
            int n = 0;
            for (int j = 0; j < prey.Length; j++)
            {
                var q = prey[j].Transform.Position;
                float dx = p.X - q.X, dz = p.Z - q.Z;
                if (dx * dx + dz * dz <= r * r) n++;
            }
            most = Math.Max(most, n);
        }
        return most;
    }
}
