using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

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
        var site = new Sites(scene, map, groundHeight, rng, waterLevel);
        foreach (int index in PreyCatalog.MapPrey(map))
        {
            var info = PreyCatalog.Get(index);
            for (int i = 0; i < Population(info.Kind); i++)
            {
                switch (info.Kind)
                {
                    case PreyKind.Hare: PlaceRunner<zec>(info, site); break;
                    case PreyKind.Weasel: PlaceRunner<lasica>(info, site); break;
                    case PreyKind.Squirrel: PlaceSquirrel(info, site); break;
                    case PreyKind.Marten: PlaceMarten(info, site); break;
                    case PreyKind.Beaver: PlaceBeaver(info, site); break;
                    case PreyKind.Otter: PlaceSwimmer(info, site); break;
                }
            }
        }
    }

    private static void PlaceRunner<T>(PreyInfo info, Sites site) where T : GroundRunner, new()
    {
        if (!site.OpenGround(Inner, out var p)) return;
        var go = Animal(site, info, p);
        go.Add(new T());
    }

    private static void PlaceSquirrel(PreyInfo info, Sites site)
    {
        var scene = site.Scene;
        if (!site.OpenGround(Inner, out var foot)) return;
        var (tree, trunkRadius) = site.Tree(foot);
        // The squirrel climbs the side of the trunk, not its inside.
        var bark = site.OnGround(foot.X + trunkRadius + 0.1f, foot.Z);
        var target = scene.Create("tree foot", bark);
        target.Transform.SetParent(tree.Transform, true);
        var go = Animal(site, info, site.GroundNear(foot, 4, 10));
        go.Add(new Body { IsKinematic = false, UseGravity = false });
        go.Add(new veverica { targetObj = target });
    }

    private static void PlaceMarten(PreyInfo info, Sites site)
    {
        var scene = site.Scene;
        if (!site.OpenGround(Inner, out var mouth)) return;
        var den = scene.Create("den", mouth);
        // A den under a couple of boulders.
        Flora.Rock(scene, site.OnGround(mouth.X - 0.9f, mouth.Z + 0.7f), 1.7f, Palette.Rock, den.Transform);
        Flora.Rock(scene, site.OnGround(mouth.X + 0.8f, mouth.Z + 1.0f), 1.2f, Palette.RockDark, den.Transform);
        var go = Animal(site, info, site.GroundNear(mouth, 5, 10));
        go.Add(new Body { IsKinematic = false, UseGravity = false });
        go.Add(new kuna { targetObj = den });
    }

    private static void PlaceBeaver(PreyInfo info, Sites site)
    {
        var scene = site.Scene;
        if (!site.OpenWater(0.8f, 8, out var lodgeSpot)) return;
        // It swims low in the water; the lodge door and the return point are at the same height,
        // so turning toward them never tips its nose up or down.
        float y = site.WaterLevel - 0.15f;
        var lodge = scene.Create("lodge", new Vector3(lodgeSpot.X, y, lodgeSpot.Z));
        lodge.Add(new MeshRenderer { Mesh = site.Art.Lodge, Material = site.Art.LodgeMaterial, CastsBlobShadow = false });
        var exit = site.WaterNear(lodgeSpot, 3, 5);
        var meta = scene.Create("lodge exit", new Vector3(exit.X, y, exit.Z));
        meta.Transform.SetParent(lodge.Transform, true);
        var start = site.WaterNear(lodgeSpot, 6, 12);
        var go = Animal(site, info, new Vector3(start.X, y, start.Z));
        go.Add(new dabar { targetObj = lodge, meta = meta.Transform, mask = PhysicsWorld.Mask(Layers.Default) });
    }

    private static void PlaceSwimmer(PreyInfo info, Sites site)
    {
        // It swims circles of about 6.5 units radius, so it needs that much open water round it.
        if (!site.OpenWater(1.5f, 8, out var p)) return;
        var go = Animal(site, info, new Vector3(p.X, site.WaterLevel, p.Z));
        go.Add(new vidra());
    }

    /// <summary>The animal's object: named with its prey prefix, tagged as prey, its model under it.</summary>
    private static GameObject Animal(Sites site, PreyInfo info, Vector3 position)
    {
        var scene = site.Scene;
        var go = scene.Create(PreyCatalog.PrefixedName(info.Index), position);
        go.Tag = Tags.Prey;
        go.Transform.EulerAngles = new Vector3(0, site.Heading(), 0);
        var template = site.Art.Model(info.Index);
        if (template != null)
        {
            var model = scene.Instantiate(template, position, go.Transform.Rotation, go.Transform);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
        }
        return go;
    }

    /// <summary>Finds places on the region's ground and water.</summary>
    private sealed class Sites
    {
        private readonly Func<float, float, float> _height;
        private readonly Rng _rng;
        private readonly int _map;

        public Sites(Scene scene, int map, Func<float, float, float> height, Rng rng, float waterLevel)
        {
            Scene = scene; _map = map; _height = height; _rng = rng; WaterLevel = waterLevel;
            Art = scene.Game.Cache<PreyArt>();
        }

        public Scene Scene { get; }
        public PreyArt Art { get; }
        public float WaterLevel { get; }

        /// <summary>A tree of the region's kind standing at a point, and the radius of its trunk at the foot.</summary>
        public (GameObject Tree, float TrunkRadius) Tree(Vector3 foot)
        {
            float h = _rng.Range(7f, 11f);
            // Sunk a little so the trunk never floats over a slope.
            var at = foot - new Vector3(0, 0.2f, 0);
            return _map switch
            {
                0 => (Flora.Pine(Scene, at, h, Palette.Needles), 0.045f * h),
                1 => _rng.Value < 0.5f ? (Flora.Birch(Scene, at, h, Palette.BirchLeaves), 0.03f * h) : (Flora.Pine(Scene, at, h, Palette.NeedlesDark), 0.045f * h),
                3 => (Flora.SnowPine(Scene, at, h, Palette.NeedlesDark), 0.045f * h),
                _ => (Flora.Broadleaf(Scene, at, h, Palette.Leaves), 0.06f * h),
            };
        }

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
