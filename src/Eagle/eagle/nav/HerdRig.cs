using System.Numerics;
using Eagle.Art;
using Eagle.Platform;

namespace Eagle.Flight;

/// <summary>
/// The reward of a seasoned hunter: from level 4 on, a minute into the visit, a herd of the
/// region's richest open-ground game steps out on a meadow ahead of where the eagle comes in
/// (deer where the region has them, else its hares). Its places are chosen while the scene
/// builds; its object waits switched off under a <see cref="pojav"/> and puts the animals out,
/// copies of a spawner's template, when it is switched on (see <see cref="Herd"/>).
/// </summary>
public static class HerdRig
{
    /// <summary>Animals in the herd.</summary>
    public const int Size = 5;

    /// <summary>Returns the herd's object (switched off), or null when the region has no game of that kind.</summary>
    public static GameObject Place(Scene scene, IReadOnlyList<Transform> templates, Vector3 start, float heading,
        Func<float, float, float> groundHeight, float? waterLevel, Rng rng)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var game = Richest(templates);
        if (game == null || groundHeight == null) return null;

        var meadow = Meadow(start, heading, groundHeight, waterLevel);
        var herd = scene.Create("krdo", meadow);
        herd.SetActive(false);
        var h = herd.Add(new Herd { animal = game });
        for (int i = 0; i < Size; i++)
        {
            float a = i * MathF.Tau / Size + rng.Range(-0.3f, 0.3f), r = i == 0 ? 0 : rng.Range(4f, 8f);
            float x = meadow.X + r * MathF.Cos(a), z = meadow.Z + r * MathF.Sin(a);
            h.places.Add(new Vector3(x, groundHeight(x, z), z));
            h.headings.Add(rng.Range(0f, 360f));
        }
        scene.Create("pojav").Add(new pojav { ini = herd });
        return herd;
    }

    /// <summary>The template of the highest-value deer or hare among the spawners' templates.</summary>
    private static GameObject Richest(IReadOnlyList<Transform> templates)
    {
        if (templates == null) return null;
        GameObject best = null;
        int bestRank = -1;
        foreach (var t in templates)
        {
            var info = Wildlife.PreySpawnerPass.Species(t.GameObject);
            if (info == null || info.Kind is not (PreyKind.Mover or PreyKind.Hare)) continue;
            // Deer before hares, then the richer.
            int rank = (info.Kind == PreyKind.Mover ? 1000 : 0) + info.Bones;
            if (rank > bestRank) { bestRank = rank; best = t.GameObject; }
        }
        return best;
    }

    /// <summary>Open, dry, gentle ground 80 to 140 units ahead of the start (or to either side of ahead); the start itself when there is none.</summary>
    private static Vector3 Meadow(Vector3 start, float heading, Func<float, float, float> h, float? water)
    {
        foreach (float turn in new[] { 0f, 25f, -25f, 50f, -50f, 80f, -80f })
            for (float d = 80; d <= 140; d += 10)
            {
                float rad = (heading + turn) * MathF.PI / 180;
                float x = start.X + d * MathF.Sin(rad), z = start.Z + d * MathF.Cos(rad);
                if (MathF.Abs(x) > 340 || MathF.Abs(z) > 340) continue;
                float y = h(x, z);
                if (water.HasValue && y < water.Value + 1.5f) continue;
                float slope = MathF.Abs(h(x + 4, z) - h(x - 4, z)) + MathF.Abs(h(x, z + 4) - h(x, z - 4));
                if (slope < 3) return new Vector3(x, y, z);
            }
        return new Vector3(start.X, h(start.X, start.Z), start.Z);
    }
}
