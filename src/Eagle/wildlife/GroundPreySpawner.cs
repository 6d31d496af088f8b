using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Physics;

namespace Eagle.Wildlife;

/// <summary>
/// Puts a region's ground-family species into its scene: hares, weasels and voles on open ground,
/// squirrels each beside its own tree, martens and marmots beside a den, beavers and water voles
/// round a lodge in the water, otters and fish out in open water. Every animal is named with its
/// prey prefix ("IIBB Name") and tagged as prey. Regions without water get no swimmers.
/// </summary>
public static class GroundPreySpawner
{
    /// <summary>Animals and their refuges stay within this distance of the centre on both ground axes.</summary>
    public const float Extent = 380;

    // Refuge centres keep clear of the edge by more than the 20-unit spread of a squirrel's or
    // marten's return, so an animal coming back still lands inside the region.
    private const float Inner = 355;
    private const int Tries = 200;

    /// <summary>How many animals of one species of each behaviour a region holds.</summary>
    public static int Population(PreyKind kind) => kind switch
    {
        PreyKind.Hare => 3,
        PreyKind.Weasel => 3,
        PreyKind.Squirrel => 2,
        PreyKind.Marten => 2,
        PreyKind.Beaver => 2,
        PreyKind.Otter => 2,
        _ => 0,
    };

    public static void Place(Scene scene, int map, Func<float, float, float> groundHeight, Rng rng, float waterLevel = 0)
    {
        var site = new Sites(groundHeight, rng, waterLevel);
        foreach (int index in PreyCatalog.MapPrey(map))
        {
            var info = PreyCatalog.Get(index);
            for (int i = 0; i < Population(info.Kind); i++)
            {
                switch (info.Kind)
                {
                    case PreyKind.Hare: PlaceRunner<zec>(scene, info, site); break;
                    case PreyKind.Weasel: PlaceRunner<lasica>(scene, info, site); break;
                    case PreyKind.Squirrel: PlaceSquirrel(scene, info, site); break;
                    case PreyKind.Marten: PlaceMarten(scene, info, site); break;
                    case PreyKind.Beaver: PlaceBeaver(scene, info, site); break;
                    case PreyKind.Otter: PlaceSwimmer(scene, info, site); break;
                }
            }
        }
    }

    private static void PlaceRunner<T>(Scene scene, PreyInfo info, Sites site) where T : GroundRunner, new()
    {
        if (!site.OpenGround(Inner, out var p)) return;
        var go = Animal(scene, info, p, site.Heading());
        go.Add(new T());
    }

    private static void PlaceSquirrel(Scene scene, PreyInfo info, Sites site)
    {
        if (!site.OpenGround(Inner, out var foot)) return;
        var tree = scene.Create("tree", foot);
        tree.Add(new BoxCollider { Center = new Vector3(0, 3, 0), Size = new Vector3(0.5f, 6, 0.5f) });
        // The squirrel climbs from the side of the trunk, not from inside it.
        var bark = site.OnGround(foot.X + 0.3f, foot.Z);
        var target = scene.Create("tree foot", bark);
        target.Transform.SetParent(tree.Transform, true);
        var start = site.GroundNear(foot, 4, 10);
        var go = Animal(scene, info, start, site.Heading());
        go.Add(new Body { IsKinematic = false, UseGravity = false });
        go.Add(new veverica { targetObj = target });
    }

    private static void PlaceMarten(Scene scene, PreyInfo info, Sites site)
    {
        if (!site.OpenGround(Inner, out var mouth)) return;
        var den = scene.Create("den", mouth);
        var start = site.GroundNear(mouth, 5, 10);
        var go = Animal(scene, info, start, site.Heading());
        go.Add(new Body { IsKinematic = false, UseGravity = false });
        go.Add(new kuna { targetObj = den });
    }

    private static void PlaceBeaver(Scene scene, PreyInfo info, Sites site)
    {
        if (!site.OpenWater(0.8f, 8, out var lodgeSpot)) return;
        // It swims low in the water; the lodge door and the return point are at the same height,
        // so turning toward them never tips its nose up or down.
        float y = site.WaterLevel - 0.15f;
        var lodge = scene.Create("lodge", new Vector3(lodgeSpot.X, y, lodgeSpot.Z));
        var exit = site.WaterNear(lodgeSpot, 3, 5);
        var meta = scene.Create("lodge exit", new Vector3(exit.X, y, exit.Z));
        meta.Transform.SetParent(lodge.Transform, true);
        var start = site.WaterNear(lodgeSpot, 6, 12);
        var go = Animal(scene, info, new Vector3(start.X, y, start.Z), site.Heading());
        go.Add(new dabar { targetObj = lodge, meta = meta.Transform, mask = PhysicsWorld.Mask(0) });
    }

    private static void PlaceSwimmer(Scene scene, PreyInfo info, Sites site)
    {
        // It swims circles of about 6.5 units radius, so it needs that much open water round it.
        if (!site.OpenWater(1.5f, 8, out var p)) return;
        var go = Animal(scene, info, new Vector3(p.X, site.WaterLevel, p.Z), site.Heading());
        go.Add(new vidra());
    }

    private static GameObject Animal(Scene scene, PreyInfo info, Vector3 position, float heading)
    {
        var go = scene.Create(PreyCatalog.PrefixedName(info.Index), position);
        go.Tag = GroundRunner.PreyTag;
        go.Transform.EulerAngles = new Vector3(0, heading, 0);
        return go;
    }

    /// <summary>Finds places on the region's ground and water.</summary>
    private sealed class Sites
    {
        private readonly Func<float, float, float> _height;
        private readonly Rng _rng;

        public Sites(Func<float, float, float> height, Rng rng, float waterLevel)
        {
            _height = height; _rng = rng; WaterLevel = waterLevel;
        }

        public float WaterLevel { get; }

        public float Heading() => _rng.Range(0, 360);

        public Vector3 OnGround(float x, float z) => new(x, _height(x, z), z);

        private bool IsDry(float x, float z) => _height(x, z) > WaterLevel + 1.5f;

        private bool IsGentle(float x, float z)
        {
            float dx = _height(x + 2, z) - _height(x - 2, z), dz = _height(x, z + 2) - _height(x, z - 2);
            return MathF.Abs(dx) + MathF.Abs(dz) < 4; // under about 45 degrees
        }

        /// <summary>A dry, walkable spot within the square of half-size extent.</summary>
        public bool OpenGround(float extent, out Vector3 p)
        {
            for (int i = 0; i < Tries; i++)
            {
                float x = _rng.Range(-extent, extent), z = _rng.Range(-extent, extent);
                if (IsDry(x, z) && IsGentle(x, z)) { p = OnGround(x, z); return true; }
            }
            p = default;
            return false;
        }

        /// <summary>A dry spot between two distances from a centre, or the centre itself when none is found.</summary>
        public Vector3 GroundNear(Vector3 centre, float min, float max)
        {
            for (int i = 0; i < 20; i++)
            {
                var q = Around(centre, min, max);
                if (IsDry(q.X, q.Z)) return OnGround(q.X, q.Z);
            }
            return OnGround(centre.X + min, centre.Z);
        }

        private bool IsWater(float x, float z, float depth) => _height(x, z) < WaterLevel - depth;

        /// <summary>Water at least depth deep with open water all round out to clear units.</summary>
        public bool OpenWater(float depth, float clear, out Vector3 p)
        {
            for (int i = 0; i < Tries; i++)
            {
                float x = _rng.Range(-Inner, Inner), z = _rng.Range(-Inner, Inner);
                if (!IsWater(x, z, depth)) continue;
                bool open = true;
                for (int k = 0; k < 8 && open; k++)
                {
                    float a = k * MathF.PI / 4;
                    open = IsWater(x + clear * MathF.Cos(a), z + clear * MathF.Sin(a), 0.3f);
                }
                if (open) { p = new Vector3(x, WaterLevel, z); return true; }
            }
            p = default;
            return false;
        }

        /// <summary>A water spot between two distances from a centre, or the nearest ring point when none is found.</summary>
        public Vector3 WaterNear(Vector3 centre, float min, float max)
        {
            for (int i = 0; i < 20; i++)
            {
                var q = Around(centre, min, max);
                if (IsWater(q.X, q.Z, 0.3f)) return q;
            }
            return centre + new Vector3(min, 0, 0);
        }

        private Vector3 Around(Vector3 centre, float min, float max)
        {
            float a = _rng.Range(0f, 2 * MathF.PI), r = _rng.Range(min, max);
            var q = centre + new Vector3(r * MathF.Cos(a), 0, r * MathF.Sin(a));
            return new Vector3(Math.Clamp(q.X, -Extent, Extent), q.Y, Math.Clamp(q.Z, -Extent, Extent));
        }
    }
}
