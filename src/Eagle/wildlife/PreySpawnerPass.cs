using System.Numerics;
using Eagle.Art;
using Eagle.Core;
using Eagle.Platform;
using Eagle.Platform.Anim;

namespace Eagle.Wildlife;

/// <summary>
/// Stands every live prey of a region under a spawner of its own species, so that a caught
/// animal comes back and a region never runs empty. Run once all the region's animals are
/// placed, whatever kinds they are: each spawner stands where its animal stands, holds a copy
/// of it made before anything started (kept outside the scene) as its template,
/// and has the placed animal as its instance, so it spawns only once that one is caught. The
/// first animal of each of up to eight species that keep no home (no tree, den or lodge to run
/// to) goes under an <see cref="intant1"/> holding those eight species, at the index of its own,
/// for the surprise effect to change; the rest go under an <see cref="intant"/> holding their
/// species alone. Every spawner is tagged "plen". The spawners draw from a random source of
/// their own, seeded from the game's.
/// </summary>
public static class PreySpawnerPass
{
    /// <summary>Templates an <see cref="intant1"/> holds: the surprise effect picks one of 0..7.</summary>
    public const int SurpriseChoices = 8;

    /// <summary>The spread a spawner has where the ground all round is like its own.</summary>
    public const int FullSpread = 20;

    /// <summary>Returns the templates the spawners hold, one a species (and one an animal for those with a home).</summary>
    public static List<Transform> Place(Scene scene, int map, Func<float, float, float> groundHeight, float? waterLevel)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var prey = new List<GameObject>();
        var kinds = new List<Transform>();
        scene.FindAllWithTag(Tags.Prey, prey);
        if (prey.Count == 0) return kinds;

        // A placed animal far from the eagle is hidden in the first frame, before it is ever posed.
        var players = new List<ClipPlayer>();
        foreach (var go in prey) go.GetComponentsInChildren(players);
        foreach (var p in players) p.Prepare();

        var draws = new Rng(unchecked(scene.Game.Seed * 7919 + 131 + map));
        // Animals of a species without a home are alike and share one template; one with a home
        // keeps its own, so that its copy runs to the same tree, den or lodge.
        var templates = new Dictionary<GameObject, Transform>();
        var bySpecies = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var go in prey)
        {
            var info = Species(go);
            if (info != null && !HasHome(info.Kind) && bySpecies.TryGetValue(go.Name, out var shared)) { templates[go] = shared; continue; }
            var t = Scene.CopyAsTemplate(go).Transform;
            templates[go] = t;
            kinds.Add(t);
            if (info != null && !HasHome(info.Kind)) bySpecies[go.Name] = t;
        }

        var surprise = new List<Transform>();
        var surpriseOf = new Dictionary<GameObject, int>();
        var species = new HashSet<string>(StringComparer.Ordinal);
        foreach (var go in prey)
        {
            if (surprise.Count == SurpriseChoices) break;
            var info = Species(go);
            if (info == null || HasHome(info.Kind) || !species.Add(go.Name)) continue;
            surpriseOf[go] = surprise.Count;
            surprise.Add(templates[go]);
        }
        // Fewer species than choices: the list goes round again, so every choice spawns something.
        for (int i = 0, n = surprise.Count; n > 0 && surprise.Count < SurpriseChoices; i++) surprise.Add(surprise[i % n]);

        foreach (var go in prey)
        {
            var t = go.Transform;
            var at = t.Position;
            var spawner = scene.Create("plen " + go.Name, at);
            spawner.Tag = Tags.PreySpawner;
            spawner.Transform.Rotation = t.Rotation;
            int spread = Spread(groundHeight, at, waterLevel);
            PreySpawner s = surpriseOf.TryGetValue(go, out int index)
                ? new intant1 { ins = new List<Transform>(surprise), nivo = index }
                : new intant { ins = new List<Transform> { templates[go] } };
            s.razd = spread;
            s.ini = t;
            s.Draws = draws;
            spawner.Add(s);
        }
        return kinds;
    }

    /// <summary>The species a prey object's name starts with, or null.</summary>
    public static PreyInfo Species(GameObject go)
    {
        var name = go.Name;
        return name != null && name.Length >= 2 && char.IsAsciiDigit(name[0]) && char.IsAsciiDigit(name[1])
            ? PreyCatalog.ById((name[0] - '0') * 10 + (name[1] - '0'))
            : null;
    }

    private static bool HasHome(PreyKind kind) => kind is PreyKind.Squirrel or PreyKind.Marten or PreyKind.Beaver;

    /// <summary>
    /// How far from its spawner a fresh animal may land: the widest spread up to
    /// <see cref="FullSpread"/> for which the whole diagonal it lands on (the same random step is
    /// added to x and z) is ground of the same kind as the spawner's: open water for a swimmer,
    /// dry ground within 3 units of the spawner's height for a walker, anything for a flier.
    /// </summary>
    public static int Spread(Func<float, float, float> groundHeight, Vector3 at, float? waterLevel)
    {
        if (groundHeight == null) return FullSpread;
        float ground = groundHeight(at.X, at.Z);
        float floor = waterLevel.HasValue ? MathF.Max(ground, waterLevel.Value) : ground;
        if (at.Y > floor + 3) return FullSpread;
        bool swimmer = waterLevel.HasValue && ground < waterLevel.Value - 0.3f && MathF.Abs(at.Y - waterLevel.Value) < 1.5f;
        for (int r = FullSpread; r > 0; r--)
        {
            bool fits = true;
            for (int k = -r; k < r && fits; k++)
            {
                float h = groundHeight(at.X + k, at.Z + k);
                fits = swimmer
                    ? h < waterLevel.Value - 0.3f
                    : (!waterLevel.HasValue || h > waterLevel.Value + 0.5f) && MathF.Abs(h - ground) < 3;
            }
            if (fits) return r;
        }
        return 0;
    }
}
