/*
 * Builds a sphere from a 20-face icosahedron by splitting each triangle into four and pushing the
 * new corners out to radius 1. The static initializer runs every level up front, so a lookup is
 * only an array index.
 */
using System.Numerics;

namespace Eagle.Art;

/// <summary>Unit icosphere faces by subdivision level, computed once (immutable).</summary>
internal static class Icosphere
{
    private static readonly (Vector3, Vector3, Vector3)[][] Levels = BuildLevels(4);

    /// <summary>
    /// Detail runs from 0 to 4, and anything else throws. The array is shared, not copied, so
    /// callers must only read it.
    /// </summary>
    public static (Vector3 A, Vector3 B, Vector3 C)[] Faces(int detail) => Levels[detail];

    private static (Vector3, Vector3, Vector3)[][] BuildLevels(int max)
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        var v = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        // Each three indices into v make one face.
        int[] f =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < f.Length; i += 3)
            faces.Add((Vector3.Normalize(v[f[i]]), Vector3.Normalize(v[f[i + 1]]), Vector3.Normalize(v[f[i + 2]])));
        var levels = new (Vector3, Vector3, Vector3)[max + 1][];
        levels[0] = faces.ToArray();
        for (int l = 1; l <= max; l++)
        {
            var next = new List<(Vector3, Vector3, Vector3)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                // Normalizing the sum gives the midpoint's direction, so halving first is
                // unnecessary.
                var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
                // All four keep the parent's winding.
                next.Add((a, ab, ca)); next.Add((ab, b, bc)); next.Add((ca, bc, c)); next.Add((ab, bc, ca));
            }
            // The next pass splits this result, giving 20, 80, 320, 1280, then 5120 faces.
            faces = next;
            levels[l] = faces.ToArray();
        }
        return levels;
    }
}
