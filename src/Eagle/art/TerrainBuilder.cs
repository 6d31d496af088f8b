using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>What a terrain is made of: its square size, sampling, shape and colouring.</summary>
public sealed class TerrainSpec
{
    /// <summary>Side of the square in world units; it is centred on the origin (x, z in −Size/2..Size/2).</summary>
    public float Size { get; set; } = 900f;

    /// <summary>Cells along each side; the height field has Resolution + 1 samples a side.</summary>
    public int Resolution { get; set; } = 300;

    /// <summary>Chunks along each side; each chunk is one mesh, so cells per chunk must stay within a mesh's vertex limit.</summary>
    public int ChunksPerSide { get; set; } = 6;

    /// <summary>How many cells one far-mesh cell spans (2 gives a quarter of the triangles).</summary>
    public int FarStep { get; set; } = 3;

    /// <summary>Ground height at world (x, z).</summary>
    public Func<float, float, float> Height { get; set; } = static (_, _) => 0f;

    /// <summary>Colour of a facet at world (x, z) with its height and face normal.</summary>
    public Func<float, float, float, Vector3, Rgba> Color { get; set; } = static (_, _, _, _) => Palette.Grass;

    /// <summary>Seed of the gentle colour variation between facets.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>How much facet colours vary at random (fraction of brightness).</summary>
    public float ColorJitter { get; set; } = 0.035f;

    /// <summary>Name of the terrain's root object.</summary>
    public string Name { get; set; } = "Terrain";

    /// <summary>
    /// When set, the height field and chunk meshes are kept in the game's cache under this key, and
    /// a later build with the same key (and the same sizes, steps, seed and jitter) reuses them
    /// instead of sampling and meshing it all again; the shape and colour functions of such builds
    /// must agree. Null: built afresh every time.
    /// </summary>
    public string CacheKey { get; set; }
}

/// <summary>
/// Terrains built under a cache key, kept for the game's run (one game's cache, so games side by
/// side never share). Only the most recent few are kept: a terrain is tens of megabytes.
/// </summary>
public sealed class TerrainCache
{
    public const int Capacity = 1;

    internal sealed record Entry(string Key, float Size, int Resolution, int Chunks, int FarStep, int Seed, float Jitter,
        HeightField Field, Mesh[] Near, Mesh[] Far);

    private readonly List<Entry> _entries = new();

    internal Entry Find(TerrainSpec t, int farStep)
    {
        foreach (var e in _entries)
            if (e.Key == t.CacheKey && e.Size == t.Size && e.Resolution == t.Resolution && e.Chunks == t.ChunksPerSide
                && e.FarStep == farStep && e.Seed == t.Seed && e.Jitter == t.ColorJitter)
                return e;
        return null;
    }

    /// <summary>Whether a kept terrain holds this mesh among its chunks (a later visit will show it again).</summary>
    public bool Holds(Mesh m)
    {
        foreach (var e in _entries)
            if (Array.IndexOf(e.Near, m) >= 0 || Array.IndexOf(e.Far, m) >= 0) return true;
        return false;
    }

    internal void Keep(Entry e)
    {
        _entries.RemoveAll(x => x.Key == e.Key);
        _entries.Insert(0, e);
        if (_entries.Count > Capacity) _entries.RemoveRange(Capacity, _entries.Count - Capacity);
    }
}

/// <summary>
/// Takes each terrain chunk's meshes as soon as they are made, while the rest of the scene is
/// still being built: a window's renderer makes the chunk's levels of detail then, puts them on
/// the GPU and lets go of the chunk's arrays, so a whole terrain's meshes never sit in memory
/// beside everything else a scene makes. A game has one once something sets <see cref="Take"/>;
/// without it, chunks are made all at once and kept whole (headless games, tests).
/// </summary>
public sealed class TerrainChunkTaker
{
    /// <summary>Called on the building thread with each chunk's near and far mesh, in chunk order, once both are made.</summary>
    public Action<Mesh, Mesh> Take { get; set; }
}

/// <summary>
/// One square piece of the terrain's surface with a detailed and a coarse mesh; the renderer picks
/// the coarse one far from the camera. Centre and radius are in world space.
/// </summary>
public sealed class TerrainChunk : Component
{
    public Mesh Near { get; set; }
    public Mesh Far { get; set; }
    public Vector3 Center { get; set; }
    public float Radius { get; set; }
}

/// <summary>The terrain's root component: the height collider and the chunks, and the ground height anywhere.</summary>
public sealed class TerrainSurface : Component
{
    public TerrainCollider Collider { get; set; }
    public List<TerrainChunk> Chunks { get; } = new();
    public float Size { get; set; }

    /// <summary>Ground height at world (x, z); the edge height outside the square.</summary>
    public float HeightAt(float x, float z) => Collider?.HeightAt(x, z) ?? 0f;
}

/// <summary>
/// Builds a terrain in a scene. The arrangement:
/// <list type="bullet">
/// <item>a root object tagged "zemlja" at the origin holding a <see cref="TerrainSurface"/>, which
/// <c>scene.FindWithTag("zemlja")</c> finds;</item>
/// <item>under it an object "ground" tagged "ground" at the field's corner (−Size/2, 0, −Size/2) with the
/// <see cref="TerrainCollider"/>, so a ray that hits the ground reports the tag "ground";</item>
/// <item>chunk objects tagged "ground" with a <see cref="MeshRenderer"/> (flat-shaded, vertex-coloured,
/// one shared lit material) and a <see cref="TerrainChunk"/> each.</item>
/// </list>
/// The meshes use the height field's own samples, so what is drawn is what rays hit.
/// </summary>
public static class TerrainBuilder
{
    public static GameObject Build(Scene scene, TerrainSpec terrain)
    {
        if (terrain.Resolution < 1 || terrain.ChunksPerSide < 1) throw new ArgumentException("a terrain needs at least one cell and one chunk");
        if (terrain.Resolution % terrain.ChunksPerSide != 0)
            throw new ArgumentException($"terrain resolution {terrain.Resolution} must divide into {terrain.ChunksPerSide} chunks evenly");
        int cellsPerChunk = terrain.Resolution / terrain.ChunksPerSide;
        if (cellsPerChunk * cellsPerChunk * 6 > Mesh.MaxVertices)
            throw new ArgumentException(
                $"a terrain chunk of {cellsPerChunk}×{cellsPerChunk} cells needs {cellsPerChunk * cellsPerChunk * 6} vertices, more than a mesh holds ({Mesh.MaxVertices}); use more chunks");

        float half = terrain.Size / 2;
        int farStep = Math.Clamp(terrain.FarStep, 1, cellsPerChunk);
        while (cellsPerChunk % farStep != 0) farStep--;
        var cache = terrain.CacheKey != null ? scene.Game.Cache<TerrainCache>() : null;
        var kept = cache?.Find(terrain, farStep);
        float cell = terrain.Size / terrain.Resolution;
        var field = kept?.Field;
        if (field == null)
        {
            field = new HeightField(terrain.Resolution, terrain.Size, terrain.Size);
            // Rows in parallel: a height is a function of its point alone.
            var heights = field.Heights;
            int row = terrain.Resolution + 1;
            Parallel.For(0, row, j =>
            {
                for (int i = 0; i < row; i++)
                    heights[j * row + i] = terrain.Height(-half + i * cell, -half + j * cell);
            });
            field.MarkChanged();
        }
        int count = terrain.ChunksPerSide * terrain.ChunksPerSide;
        var nears = kept?.Near ?? new Mesh[count];
        var fars = kept?.Far ?? new Mesh[count];

        var root = scene.Create(terrain.Name);
        root.Tag = "zemlja";
        var surface = root.Add(new TerrainSurface { Size = terrain.Size });

        var ground = root.CreateChild("ground", new Vector3(-half, 0, -half));
        ground.Tag = "ground";
        surface.Collider = ground.Add(new TerrainCollider { Field = field, IsStatic = true });

        var material = new Material("terrain") { Color = Rgba.White };
        var taker = scene.Game != null && scene.Game.TryGetCache<TerrainChunkTaker>(out var t) ? t.Take : null;
        if (kept == null) BuildChunks(terrain, field, half, cell, cellsPerChunk, farStep, nears, fars, taker);
        for (int cz = 0; cz < terrain.ChunksPerSide; cz++)
            for (int cx = 0; cx < terrain.ChunksPerSide; cx++)
            {
                int k = cz * terrain.ChunksPerSide + cx;
                var near = nears[k];
                var far = fars[k];
                var go = root.CreateChild($"chunk {cx},{cz}");
                go.Tag = "ground";
                go.Add(new MeshRenderer { Mesh = near, Material = material });
                var center = near.BoundsCenter;
                var chunk = go.Add(new TerrainChunk { Near = near, Far = far, Center = center, Radius = near.BoundsRadius });
                surface.Chunks.Add(chunk);
            }
        if (cache != null && kept == null)
            cache.Keep(new TerrainCache.Entry(terrain.CacheKey, terrain.Size, terrain.Resolution, terrain.ChunksPerSide, farStep, terrain.Seed,
                terrain.ColorJitter, field, nears, fars));
        return root;
    }

    /// <summary>
    /// Every chunk's near and far mesh, made in parallel. Each face's colour is varied by a draw of
    /// the terrain's dice, in the order a chunk-by-chunk build (near, then far) would draw them:
    /// the draws are made first, in that order, and each chunk takes its own run of them, so the
    /// ground comes out the same as built one chunk after another. With a taker, chunks are made a
    /// round of workers at a time and each round is handed over before the next is made.
    /// </summary>
    private static void BuildChunks(TerrainSpec terrain, HeightField field, float half, float cell, int cellsPerChunk, int farStep,
        Mesh[] nears, Mesh[] fars, Action<Mesh, Mesh> taker)
    {
        int n = terrain.ChunksPerSide;
        int nearFaces = 2 * Sides(cellsPerChunk, 1) * Sides(cellsPerChunk, 1), farFaces = 2 * Sides(cellsPerChunk, farStep) * Sides(cellsPerChunk, farStep);
        float[] shades = null;
        if (terrain.ColorJitter > 0)
        {
            var rng = new Rng(terrain.Seed);
            shades = new float[n * n * (nearFaces + farFaces)];
            for (int i = 0; i < shades.Length; i++) shades[i] = 1 + rng.Range(-terrain.ColorJitter, terrain.ColorJitter);
        }
        int count = n * n, round = taker == null ? count : Math.Max(1, Environment.ProcessorCount);
        for (int from = 0; from < count; from += round)
        {
            int to = Math.Min(count, from + round);
            Parallel.For(from, to, k =>
            {
                int cx = k % n, cz = k / n;
                int i0 = cx * cellsPerChunk, j0 = cz * cellsPerChunk, at = k * (nearFaces + farFaces);
                nears[k] = ChunkMesh(terrain, field, half, cell, i0, j0, cellsPerChunk, 1, shades, at, $"terrain {cx},{cz}");
                fars[k] = ChunkMesh(terrain, field, half, cell, i0, j0, cellsPerChunk, farStep, shades, at + nearFaces, $"terrain {cx},{cz} far");
            });
            if (taker != null)
                for (int k = from; k < to; k++) taker(nears[k], fars[k]);
        }
    }

    private static int Sides(int cells, int step) => (cells + step - 1) / step;

    private static Mesh ChunkMesh(TerrainSpec terrain, HeightField field, float half, float cell, int i0, int j0, int cells, int step,
        float[] shades, int shade, string name)
    {
        int side = Sides(cells, step);
        var mb = new MeshBuilder(side * side * 6);
        for (int j = j0; j < j0 + cells; j += step)
            for (int i = i0; i < i0 + cells; i += step)
            {
                var p00 = V(i, j); var p10 = V(i + step, j); var p01 = V(i, j + step); var p11 = V(i + step, j + step);
                // Alternate the diagonal in a checkerboard so slopes do not show one grain direction.
                if (((i / step) + (j / step)) % 2 == 0)
                {
                    Face(p00, p10, p11);
                    Face(p00, p11, p01);
                }
                else
                {
                    Face(p00, p10, p01);
                    Face(p10, p11, p01);
                }
            }
        return mb.BuildLast(name);

        Vector3 V(int i, int j) => new(-half + i * cell, field[i, j], -half + j * cell);

        void Face(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.Y < 0) n = -n;
            n = Vector3.Normalize(n);
            var m = (a + b + c) / 3;
            var color = terrain.Color(m.X, m.Z, m.Y, n);
            if (shades != null) color = MeshBuilder.Shaded(color, shades[shade++]);
            mb.AddTriangle(a, b, c, color, n);
        }
    }
}
