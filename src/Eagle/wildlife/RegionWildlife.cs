using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Audio;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Wildlife;

/// <summary>
/// Puts every species of a region's list that is not of the ground family into its scene (the
/// ground family is placed by <see cref="GroundPreySpawner"/>): pigeons, crows and owls circling
/// high, small birds low, storks, herons and ducks standing by the water and grouse on open
/// ground, foxes, badgers and wolves on dry ground, snakes, cats and tortoises on gentle slopes,
/// and the deer each on a running ring with batteries lying on it. Every animal is named with its
/// prey prefix ("IIBB Name") and tagged as prey; every flying bird carries the boundary guard.
/// </summary>
public static class RegionWildlife
{
    // Animals keep clear of the region's edge (the birds' guard removes them at 430).
    private const float Inner = 340;
    private const int Tries = 300;

    /// <summary>How many animals of one species a region holds.</summary>
    public static int Population(PreyInfo info) => info.Kind switch
    {
        PreyKind.SmallBird => 5,
        PreyKind.Pigeon => info.Look.Size < 0.5f ? 5 : 3,
        PreyKind.Stork => info.Look.Form == PreyForm.Heron ? 2 : 3,
        PreyKind.Fox => 2,
        PreyKind.Polecat => 2,
        PreyKind.Wolf => 2,
        PreyKind.Snake => 3,
        PreyKind.Cat => 2,
        PreyKind.Mover => 2,
        _ => 0,
    };

    /// <summary>Pigeons that climb away from a chasing eagle; the others circle on at their height.</summary>
    public static bool Climbs(PreyInfo info) => info.Kind == PreyKind.Pigeon && info.Look.Size < 0.5f;

    public static void Place(Scene scene, int map, Func<float, float, float> groundHeight, Rng rng, float waterLevel = 0)
    {
        var site = new Site(groundHeight, rng, waterLevel);
        scene.Create(WildlifeDice.ObjectName).Add(new WildlifeDice { Rng = new Rng(rng.Range(0, int.MaxValue)) });
        var art = scene.Game.Cache<WildArt>();
        foreach (int index in PreyCatalog.MapPrey(map))
        {
            var info = PreyCatalog.Get(index);
            if (info == null || info.IsGroundFamily) continue;
            for (int i = 0; i < Population(info); i++)
            {
                switch (info.Kind)
                {
                    case PreyKind.Pigeon: PlaceFlyer(scene, art, site, info, 14, 30); break;
                    case PreyKind.SmallBird: PlaceFlyer(scene, art, site, info, 5, 11); break;
                    case PreyKind.Stork: PlaceStork(scene, art, site, info); break;
                    case PreyKind.Fox:
                    case PreyKind.Polecat:
                    case PreyKind.Wolf: PlaceFighter(scene, art, site, info); break;
                    case PreyKind.Snake:
                    case PreyKind.Cat: PlaceWalker(scene, art, site, info); break;
                    case PreyKind.Mover: PlaceMover(scene, art, site, info); break;
                }
            }
        }
    }

    private static void PlaceFlyer(Scene scene, WildArt art, Site site, PreyInfo info, float low, float high)
    {
        // Circling about 6.5 units round: it flies above the highest ground within 9 units (or the water).
        float x = site.Rng.Range(-Inner, Inner), z = site.Rng.Range(-Inner, Inner);
        float top = MathF.Max(site.Highest(x, z, 9), site.Water);
        var go = Animal(scene, art, info, new Vector3(x, top + site.Rng.Range(low, high), z), site);
        if (Climbs(info)) go.Add(new golubgore());
        else if (info.Kind == PreyKind.Pigeon) go.Add(new golub());
        else go.Add(new ptica { brz = site.Rng.Range(4f, 5.5f), rot = site.Rng.Range(40f, 60f) * (site.Rng.Value < 0.5f ? -1 : 1) });
        go.Add(new zdral());
    }

    private static void PlaceStork(Scene scene, WildArt art, Site site, PreyInfo info)
    {
        // Waders and ducks stand on the shore; grouse on open ground.
        bool shore = info.Look.Form is PreyForm.Heron or PreyForm.Duck;
        Vector3 p;
        if (!(shore ? site.Shore(Inner, out p) : site.OpenGround(Inner, 3, out p))) return;
        var go = Animal(scene, art, info, p + new Vector3(0, 2, 0), site);
        var body = go.Transform.Find(WildModels.BirdBody);
        go.Add(new roda { rod = body?.GameObject, okr = 60, vis = 0, pol = 360 });
        go.Add(new zdral());
    }

    private static void PlaceFighter(Scene scene, WildArt art, Site site, PreyInfo info)
    {
        // It walks circles of about ten units round: dry ground all round.
        if (!site.OpenGround(Inner, 12, out var p)) return;
        var go = Animal(scene, art, info, p + new Vector3(0, 1, 0), site);
        var look = WildModels.LookFor(info);
        float k = info.Look.Size / look.BodyLength * PreyArt.ModelScale;
        var head = go.CreateChild("napad", new Vector3(0, look.Height * k, look.BodyLength * 0.5f * k));
        go.Add(new GroundHug());
        switch (info.Kind)
        {
            case PreyKind.Fox:
                go.Add(new lisica { taga = head.Transform, rez = Sound(go, art.Growl, 0.8f) });
                break;
            case PreyKind.Polecat:
                go.Add(new tvor { napad = head.Transform });
                break;
            default:
                go.Add(new vuk
                {
                    napad = head.Transform, rez = Sound(go, art.Growl, 0.9f), krc = Sound(go, art.Bite, 0.9f),
                    zeleno = art.BarGreen, crveno = art.BarRed, prazno = art.BarEmpty,
                });
                break;
        }
    }

    private static void PlaceWalker(Scene scene, WildArt art, Site site, PreyInfo info)
    {
        if (!site.OpenGround(Inner, 8, out var p)) return;
        var go = Animal(scene, art, info, p + new Vector3(0, 1, 0), site);
        if (info.Kind == PreyKind.Snake) go.Add(new zmija { brz = 2.5f, rot = 30 });
        else if (info.Look.Form == PreyForm.Tortoise) go.Add(new macka { brz = 0.4f, rot = 12 });
        else go.Add(new macka());
        go.Add(new GroundHug());
    }

    private static void PlaceMover(Scene scene, WildArt art, Site site, PreyInfo info)
    {
        float radius = site.Rng.Range(30f, 45f);
        if (!site.OpenGround(Inner - radius, radius + 6, out var centre)) return;
        float a0 = site.Rng.Range(0, 2 * MathF.PI);
        var start = site.OnGround(centre.X + radius * MathF.Cos(a0), centre.Z + radius * MathF.Sin(a0));
        var go = Animal(scene, art, info, start, site);
        // Heading along the ring, the way the track steers it (growing angle).
        var along = new Vector3(-MathF.Sin(a0), 0, MathF.Cos(a0));
        go.Transform.Rotation = MathX.LookRotation(along);
        go.Add(new Body { IsKinematic = true, UseGravity = false, Radius = 0.8f });
        go.Add(new MoverTrack { centre = centre, radius = radius });
        var glint = go.CreateChild("sparkle", new Vector3(0, 1.4f, 0));
        glint.Add(art.SparkleRenderer());
        var sparkle = glint.Add(new Sparkle());
        var hooves = Sound(go, art.Hooves, 0.35f, loop: true);
        go.Add(new kretanje
        {
            lig = sparkle,
            audioData = Sound(go, art.Pickup, 0.6f),
            audioDat = hooves,
        });
        // The hooves drum while the deer runs, heard as the eagle comes near.
        go.Add(new NearSound { source = hooves, volume = 0.35f });
        go.Add(new GroundHug());
        for (int i = 0; i < 3; i++)
        {
            float a = a0 + (i + 0.5f) * MathF.PI * 2 / 3;
            var at = site.OnGround(centre.X + radius * MathF.Cos(a), centre.Z + radius * MathF.Sin(a));
            // Each battery lies on a spot that puts it out again a while after the deer took it.
            var spot = scene.Create("baterija spot", at);
            var battery = art.PlaceBattery(scene, at);
            battery.Transform.SetParent(spot.Transform, true);
            spot.Add(new BatterySpot { baterija = battery });
        }
    }

    private static AudioSource Sound(GameObject go, AudioClip clip, float volume, bool loop = false) =>
        go.Add(new AudioSource { Clip = clip, Volume = volume, Loop = loop });

    /// <summary>The animal's object: named with its prey prefix, tagged as prey, its model under it.</summary>
    private static GameObject Animal(Scene scene, WildArt art, PreyInfo info, Vector3 position, Site site)
    {
        var go = scene.Create(PreyCatalog.PrefixedName(info.Index), position);
        go.Tag = Tags.Prey;
        go.Transform.EulerAngles = new Vector3(0, site.Rng.Range(0, 360), 0);
        var template = art.Model(info.Index);
        if (template != null)
        {
            var model = scene.Instantiate(template, position, go.Transform.Rotation, go.Transform);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
        }
        return go;
    }

    /// <summary>Finds places on the region's ground.</summary>
    private sealed class Site
    {
        private readonly Func<float, float, float> _height;

        public Site(Func<float, float, float> height, Rng rng, float water) { _height = height; Rng = rng; Water = water; }

        public Rng Rng { get; }
        public float Water { get; }

        public Vector3 OnGround(float x, float z) => new(x, _height(x, z), z);

        private bool Dry(float x, float z) => _height(x, z) > Water + 1.5f;

        private bool Gentle(float x, float z)
        {
            float dx = _height(x + 2, z) - _height(x - 2, z), dz = _height(x, z + 2) - _height(x, z - 2);
            return MathF.Abs(dx) + MathF.Abs(dz) < 3;
        }

        /// <summary>The highest ground at a point and on a ring of the given radius round it.</summary>
        public float Highest(float x, float z, float r)
        {
            float h = _height(x, z);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                h = MathF.Max(h, _height(x + r * MathF.Cos(a), z + r * MathF.Sin(a)));
            }
            return h;
        }

        /// <summary>Dry, gentle ground at a point and all round it out to clear units.</summary>
        public bool OpenGround(float extent, float clear, out Vector3 p)
        {
            for (int i = 0; i < Tries; i++)
            {
                float x = Rng.Range(-extent, extent), z = Rng.Range(-extent, extent);
                if (!Dry(x, z) || !Gentle(x, z)) continue;
                bool open = true;
                for (int k = 0; k < 8 && open; k++)
                {
                    float a = k * MathF.PI / 4;
                    float qx = x + clear * MathF.Cos(a), qz = z + clear * MathF.Sin(a);
                    open = Dry(qx, qz) && Gentle(qx, qz);
                }
                if (open) { p = OnGround(x, z); return true; }
            }
            p = default;
            return false;
        }

        private List<Vector3> _shore;

        /// <summary>Dry, gentle ground with water within six units; open ground when the region has no such shore.</summary>
        public bool Shore(float extent, out Vector3 p)
        {
            // Shore is a thin line: find all of it once on a 4-unit grid, then draw from it.
            if (_shore == null)
            {
                _shore = new List<Vector3>();
                for (float x = -extent; x <= extent; x += 4)
                    for (float z = -extent; z <= extent; z += 4)
                    {
                        float h = _height(x, z);
                        if (h < Water + 0.3f || h > Water + 4 || !Gentle(x, z)) continue;
                        for (int k = 0; k < 8; k++)
                        {
                            float a = k * MathF.PI / 4;
                            if (_height(x + 6 * MathF.Cos(a), z + 6 * MathF.Sin(a)) < Water - 0.2f) { _shore.Add(OnGround(x, z)); break; }
                        }
                    }
            }
            if (_shore.Count > 0)
            {
                var q = _shore[Rng.Range(0, _shore.Count)];
                // Off the grid a little, along the shore's own ground.
                float ox = q.X + Rng.Range(-1.5f, 1.5f), oz = q.Z + Rng.Range(-1.5f, 1.5f);
                p = _height(ox, oz) > Water + 0.3f ? OnGround(ox, oz) : q;
                return true;
            }
            // No shore found: open ground will do.
            return OpenGround(extent, 3, out p);
        }
    }
}
