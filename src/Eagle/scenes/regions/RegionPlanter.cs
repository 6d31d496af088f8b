using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;

namespace Eagle.Scenes.Regions;

/// <summary>The plants and rocks a region can put on its ground.</summary>
public enum PlantKind { None, Pine, SnowPine, Broadleaf, Birch, Bush, Rock }

/// <summary>One planting decision: what, how big (height of a tree, width of a bush or rock) and in which colour.</summary>
public readonly record struct PlantPick(PlantKind Kind, float Size, Rgba Color)
{
    public static readonly PlantPick Nothing = default;
}

/// <summary>
/// Decides what grows at a ground point: its position, height, how upright the ground is
/// (1 flat, 0 a wall) and a random number 0..1 for this spot.
/// </summary>
public delegate PlantPick PlantRule(float x, float z, float h, float upright, float roll);

/// <summary>
/// Puts a region's plants, rocks and nest sites on its terrain. Plants share meshes (the art
/// kit's flora) and each has its collider on layer 0, where the eagle's sensors see it; they
/// hang under one group object per 150-unit patch of ground, so a patch can be found, hidden
/// or removed as a whole.
/// </summary>
public sealed class RegionPlanter
{
    /// <summary>Side of the square patch a group object holds.</summary>
    public const float PatchSize = 150;

    private readonly Func<float, float, float> _ground;
    private readonly Dictionary<(int, int), GameObject> _patches = new();
    private readonly List<GameObject> _nests = new();

    public RegionPlanter(Scene scene, Func<float, float, float> groundHeight, int seed)
    {
        Scene = scene;
        _ground = groundHeight;
        Rng = new Rng(seed);
    }

    public Scene Scene { get; }

    /// <summary>The planting's own random source, seeded per region so a region is planted the same every time.</summary>
    public Rng Rng { get; }

    public IReadOnlyList<GameObject> NestSites => _nests;

    /// <summary>Height of the built ground at (x, z).</summary>
    public float Ground(float x, float z) => _ground(x, z);

    /// <summary>How upright the ground's normal is at (x, z): 1 on the flat, toward 0 on a cliff.</summary>
    public float Upright(float x, float z)
    {
        const float e = 2f;
        float dx = _ground(x + e, z) - _ground(x - e, z);
        float dz = _ground(x, z + e) - _ground(x, z - e);
        return 2 * e / MathF.Sqrt(dx * dx + dz * dz + 4 * e * e);
    }

    private Transform Patch(float x, float z)
    {
        int i = (int)MathF.Floor(x / PatchSize), j = (int)MathF.Floor(z / PatchSize);
        if (!_patches.TryGetValue((i, j), out var g))
            _patches[(i, j)] = g = Flora.Group(Scene, $"flora {i},{j}");
        return g.Transform;
    }

    /// <summary>A plant on the ground at (x, z); a little sunk so it never floats on a slope.</summary>
    public GameObject Plant(PlantPick pick, float x, float z)
    {
        if (pick.Kind == PlantKind.None || pick.Size <= 0) return null;
        var parent = Patch(x, z);
        float sink = pick.Kind is PlantKind.Rock ? pick.Size * 0.18f : 0.25f;
        var p = new Vector3(x, _ground(x, z) - sink, z);
        GameObject go;
        switch (pick.Kind)
        {
            case PlantKind.Pine: go = Flora.Pine(Scene, p, pick.Size, pick.Color, parent); break;
            case PlantKind.SnowPine: go = Flora.SnowPine(Scene, p, pick.Size, pick.Color, parent); break;
            case PlantKind.Broadleaf: go = Flora.Broadleaf(Scene, p, pick.Size, pick.Color, parent); break;
            case PlantKind.Birch: go = Flora.Birch(Scene, p, pick.Size, pick.Color, parent); break;
            case PlantKind.Bush: go = Flora.Bush(Scene, p, pick.Size, pick.Color, parent); break;
            default: go = Flora.Rock(Scene, p, pick.Size, pick.Color, parent); break;
        }
        go.Layer = Layers.Default;
        return go;
    }

    /// <summary>
    /// Walks a jittered grid over the square of half-size extent and asks the rule what grows at
    /// each point; the grid spacing sets the densest a planting can be.
    /// </summary>
    public void Scatter(float extent, float spacing, PlantRule rule)
    {
        int n = (int)MathF.Ceiling(2 * extent / spacing);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = -extent + (i + Rng.Range(0.1f, 0.9f)) * spacing;
                float z = -extent + (j + Rng.Range(0.1f, 0.9f)) * spacing;
                float h = _ground(x, z);
                float roll = Rng.Value;
                Plant(rule(x, z, h, Upright(x, z), roll), x, z);
            }
    }

    /// <summary>A few plants round a point (a grove, a scree, a boulder field).</summary>
    public void Cluster(float cx, float cz, float radius, int count, Func<float, PlantPick> pick)
    {
        for (int k = 0; k < count; k++)
        {
            float a = Rng.Range(0f, MathF.PI * 2), r = radius * MathF.Sqrt(Rng.Value);
            Plant(pick(Rng.Value), cx + MathF.Cos(a) * r, cz + MathF.Sin(a) * r);
        }
    }

    /// <summary>A nest site (tag "gnezdo") at a point; the nest sits on it.</summary>
    public GameObject NestSite(Vector3 at)
    {
        var go = Scene.Create($"gnezdo {_nests.Count + 1}", at);
        go.Tag = Tags.NestSite;
        _nests.Add(go);
        return go;
    }

    /// <summary>A nest site on the ground at (x, z): the top of a crag, a butte or a cliff rim.</summary>
    public GameObject NestOnGround(float x, float z) => NestSite(new Vector3(x, _ground(x, z) + 0.3f, z));

    /// <summary>
    /// A tall tree with a nest site just above its crown, clear of the trunk's collider, so the
    /// eagle settling there is not pushed away by its own sensors.
    /// </summary>
    public GameObject NestInTree(PlantPick tree, float x, float z)
    {
        var t = Plant(tree, x, z);
        return NestSite(t.Transform.Position + new Vector3(0, tree.Size + 0.3f, 0));
    }
}
