using System.Numerics;
using System.Runtime.InteropServices;
using Eagle.Platform.Render;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = Eagle.Platform.Render.Mesh;

namespace Eagle.Desktop.Render;

/// <summary>
/// GPU copies of the game's meshes: one per <see cref="Mesh"/> object, uploaded on first use (or
/// ahead, while a scene loads) and refreshed when its version moves; and, for renderers with
/// blend-shape weights, a copy of their own whose positions are re-blended when the weights
/// change. Entries are kept by value in a table sized for a region up front, so a mesh first seen
/// in play costs no managed memory.
///
/// A flat-shaded mesh that does not change goes up with its corners shared (see
/// <see cref="SharedCorners"/>), about a third of the vertices, and is drawn with the flat
/// program; its copy in main memory is let go once the driver has it.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private struct Entry
    {
        public RlMesh Gpu;
        public int Version;
        public bool Flat;     // every triangle has one normal and colour: the flat program draws it
        public bool Shared;   // uploaded with shared corners, so its layout is not the mesh's
    }

    private sealed class Blended
    {
        public Mesh Source;
        public int SourceVersion;
        public int BlendVersion;
        public RlMesh Gpu;
        public bool Flat;
    }

    private readonly Dictionary<Mesh, Entry> _meshes = new(4096, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, Blended> _blended = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _staleMeshes = new();
    private readonly List<MeshRenderer> _staleRenderers = new();

    public int BlendedCount => _blended.Count;

    /// <summary>The GPU mesh to draw for a renderer (its own blended copy when it has weights).</summary>
    public RlMesh For(MeshRenderer r) => For(r, out _);

    /// <summary>The GPU mesh to draw for a renderer, and whether the flat program draws it.</summary>
    public RlMesh For(MeshRenderer r, out bool flat)
    {
        var m = r.Mesh;
        if (r.BlendWeights == null || m.BlendShapes.Count == 0) return Get(m, null, out flat);
        if (!_blended.TryGetValue(r, out var b))
        {
            b = new Blended { Source = m, SourceVersion = m.Version, BlendVersion = r.BlendVersion, Gpu = Upload(m, dynamic: true), Flat = SharedCorners.IsFlat(m) };
            Blend(b.Gpu, m, r.BlendWeights);
            _blended[r] = b;
        }
        else if (b.Source != m || b.SourceVersion != m.Version || b.Gpu.VertexCount != m.Vertices.Length || b.Gpu.TriangleCount * 3 != m.Indices.Length)
        {
            Unload(b.Gpu);
            b.Source = m; b.SourceVersion = m.Version; b.BlendVersion = r.BlendVersion;
            b.Gpu = Upload(m, dynamic: true);
            b.Flat = SharedCorners.IsFlat(m);
            Blend(b.Gpu, m, r.BlendWeights);
        }
        else if (b.BlendVersion != r.BlendVersion)
        {
            b.BlendVersion = r.BlendVersion;
            Blend(b.Gpu, m, r.BlendWeights);
        }
        flat = b.Flat;
        return b.Gpu;
    }

    public RlMesh Get(Mesh m) => Get(m, null, out _);

    public RlMesh Get(Mesh m, Vector4[] perVertex) => Get(m, perVertex, out _);

    /// <summary>
    /// The GPU mesh, with (on its first upload) one extra vector per vertex in the tangent stream:
    /// merged meshes carry the bounding sphere of the model each vertex came from there.
    /// </summary>
    public RlMesh Get(Mesh m, Vector4[] perVertex, out bool flat)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_meshes, m, out bool known);
        if (!known)
        {
            e.Flat = SharedCorners.IsFlat(m);
            var shared = e.Flat ? SharedCorners.Build(m, perVertex) : null;
            e.Shared = shared != null;
            if (shared != null) e.Gpu = UploadShared(shared);
            else
            {
                e.Gpu = Upload(m, dynamic: false, perVertex);
                // Should it change later, it goes up again as a mesh that can be refreshed.
                if (e.Gpu.VaoId != 0) FreeMainCopy(ref e.Gpu);
            }
            e.Version = m.Version;
        }
        else if (e.Version != m.Version)
        {
            // A mesh that changes is kept in its own layout from now on, so it can be refreshed in place.
            e.Flat = SharedCorners.IsFlat(m);
            if (!e.Shared && e.Gpu.Vertices != null && e.Gpu.VertexCount == m.Vertices.Length && e.Gpu.TriangleCount * 3 == m.Indices.Length)
            {
                // Same sizes: refresh the buffers in place.
                int n = m.Vertices.Length;
                Fill(ref e.Gpu, m);
                Raylib.UpdateMeshBuffer(e.Gpu, RlMesh.VboIdIndexVertices, e.Gpu.Vertices, n * 12, 0);
                Raylib.UpdateMeshBuffer(e.Gpu, RlMesh.VboIdIndexTexCoords, e.Gpu.TexCoords, n * 8, 0);
                Raylib.UpdateMeshBuffer(e.Gpu, RlMesh.VboIdIndexNormals, e.Gpu.Normals, n * 12, 0);
                Raylib.UpdateMeshBuffer(e.Gpu, RlMesh.VboIdIndexColors, e.Gpu.Colors, n * 4, 0);
                Raylib.UpdateMeshBuffer(e.Gpu, RlMesh.VboIdIndexIndices, e.Gpu.Indices, m.Indices.Length * 2, 0);
            }
            else
            {
                Unload(e.Gpu);
                e.Gpu = Upload(m, dynamic: true, perVertex);
                e.Shared = false;
            }
            e.Version = m.Version;
        }
        flat = e.Flat;
        return e.Gpu;
    }

    /// <summary>Uploads a mesh now, if it is not on the GPU yet (while a scene loads, so play finds it there).</summary>
    public void Preload(Mesh m, Vector4[] perVertex = null)
    {
        if (m != null && !_meshes.ContainsKey(m)) Get(m, perVertex, out _);
    }

    /// <summary>
    /// A GPU copy the caller owns and frees with <see cref="Unload"/>: the mesh itself may be let go
    /// once this returns (the renderer's own meshes, such as terrain levels, are not kept twice).
    /// </summary>
    public static RlMesh UploadOwned(Mesh m, out bool flat)
    {
        flat = SharedCorners.IsFlat(m);
        var shared = flat ? SharedCorners.Build(m, null) : null;
        if (shared != null) return UploadShared(shared);
        var g = Upload(m, dynamic: false);
        if (g.VaoId != 0) FreeMainCopy(ref g);
        return g;
    }

    /// <summary>Vertices and triangles on the GPU for a mesh uploaded before (0, 0 for one never drawn).</summary>
    public (int Vertices, int Triangles) SizeOf(Mesh m) =>
        _meshes.TryGetValue(m, out var e) ? (e.Gpu.VertexCount, e.Gpu.TriangleCount) : (0, 0);

    /// <summary>A shared layout goes up as a static mesh; the driver keeps its own copy, so ours is freed.</summary>
    private static RlMesh UploadShared(SharedCorners s)
    {
        int n = s.VertexCount;
        var g = new RlMesh { VertexCount = n, TriangleCount = s.Indices.Length / 3 };
        if (n == 0 || g.TriangleCount == 0) return g;
        g.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
        g.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
        g.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
        g.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        g.Indices = (ushort*)Raylib.MemAlloc((uint)(s.Indices.Length * 2));
        for (int i = 0; i < n; i++)
        {
            var v = s.Positions[i];
            g.Vertices[i * 3] = v.X; g.Vertices[i * 3 + 1] = v.Y; g.Vertices[i * 3 + 2] = v.Z;
            var nn = s.Normals[i];
            g.Normals[i * 3] = nn.X; g.Normals[i * 3 + 1] = nn.Y; g.Normals[i * 3 + 2] = nn.Z;
            var uv = s.Uv[i];
            g.TexCoords[i * 2] = uv.X; g.TexCoords[i * 2 + 1] = 1f - uv.Y;
            ((uint*)g.Colors)[i] = s.Colors[i].ToRgba32();
        }
        for (int i = 0; i < s.Indices.Length; i++) g.Indices[i] = s.Indices[i];
        if (s.Extra != null)
        {
            g.Tangents = (float*)Raylib.MemAlloc((uint)(n * 16));
            for (int i = 0; i < n; i++) ((Vector4*)g.Tangents)[i] = s.Extra[i];
        }
        Raylib.UploadMesh(ref g, false);
        FreeMainCopy(ref g);
        return g;
    }

    /// <summary>Lets go of the arrays in main memory of a mesh that is never refreshed (raylib's unload skips null ones).</summary>
    private static void FreeMainCopy(ref RlMesh g)
    {
        Raylib.MemFree(g.Vertices); g.Vertices = null;
        Raylib.MemFree(g.Normals); g.Normals = null;
        Raylib.MemFree(g.TexCoords); g.TexCoords = null;
        Raylib.MemFree(g.Colors); g.Colors = null;
        Raylib.MemFree(g.Indices); g.Indices = null;
        if (g.Tangents != null) { Raylib.MemFree(g.Tangents); g.Tangents = null; }
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (nothing happens for one never drawn).</summary>
    public void Release(Mesh m)
    {
        if (_meshes.Remove(m, out var e)) Unload(e.Gpu);
    }

    private static RlMesh Upload(Mesh m, bool dynamic, Vector4[] perVertex = null)
    {
        var g = new RlMesh { VertexCount = m.Vertices.Length, TriangleCount = m.Indices.Length / 3 };
        if (g.VertexCount == 0 || g.TriangleCount == 0) return g; // nothing to draw; never uploaded
        int n = g.VertexCount;
        g.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
        g.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
        g.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
        g.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        g.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * 2));
        Fill(ref g, m);
        if (perVertex != null && perVertex.Length == n)
        {
            g.Tangents = (float*)Raylib.MemAlloc((uint)(n * 16));
            for (int i = 0; i < n; i++) ((Vector4*)g.Tangents)[i] = perVertex[i];
        }
        Raylib.UploadMesh(ref g, dynamic);
        return g;
    }

    /// <summary>Copies the mesh into raylib's arrays: texture v flipped (our v = 0 is the picture's bottom row).</summary>
    private static void Fill(ref RlMesh g, Mesh m)
    {
        int n = m.Vertices.Length;
        for (int i = 0; i < n; i++)
        {
            var v = m.Vertices[i];
            g.Vertices[i * 3] = v.X; g.Vertices[i * 3 + 1] = v.Y; g.Vertices[i * 3 + 2] = v.Z;
            var nn = m.Normals[i];
            g.Normals[i * 3] = nn.X; g.Normals[i * 3 + 1] = nn.Y; g.Normals[i * 3 + 2] = nn.Z;
            var uv = m.Uv[i];
            g.TexCoords[i * 2] = uv.X; g.TexCoords[i * 2 + 1] = 1f - uv.Y;
            ((uint*)g.Colors)[i] = m.Colors[i].ToRgba32();
        }
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i++) g.Indices[i] = idx[i];
    }

    /// <summary>Positions = base + each blend shape's offsets times its weight / 100.</summary>
    private static void Blend(RlMesh g, Mesh m, float[] weights)
    {
        if (g.Vertices == null) return;
        int n = m.Vertices.Length;
        for (int i = 0; i < n; i++)
        {
            var v = m.Vertices[i];
            g.Vertices[i * 3] = v.X; g.Vertices[i * 3 + 1] = v.Y; g.Vertices[i * 3 + 2] = v.Z;
        }
        int shapes = Math.Min(weights.Length, m.BlendShapes.Count);
        for (int s = 0; s < shapes; s++)
        {
            float w = weights[s] / 100f;
            if (w == 0) continue;
            var d = m.BlendShapes[s].Deltas;
            int count = Math.Min(n, d.Length);
            for (int i = 0; i < count; i++)
            {
                g.Vertices[i * 3] += d[i].X * w; g.Vertices[i * 3 + 1] += d[i].Y * w; g.Vertices[i * 3 + 2] += d[i].Z * w;
            }
        }
        Raylib.UpdateMeshBuffer(g, RlMesh.VboIdIndexVertices, g.Vertices, n * 12, 0);
    }

    /// <summary>Frees every mesh the given set does not hold, and the blended copies of renderers that are gone.</summary>
    public void KeepOnly(HashSet<Mesh> used, Func<MeshRenderer, bool> rendererAlive)
    {
        _staleMeshes.Clear();
        foreach (var pair in _meshes)
            if (!used.Contains(pair.Key)) _staleMeshes.Add(pair.Key);
        foreach (var m in _staleMeshes)
        {
            Unload(_meshes[m].Gpu);
            _meshes.Remove(m);
        }
        _staleMeshes.Clear();
        DropBlended(rendererAlive);
    }

    /// <summary>Frees the blended copies of renderers that are no longer drawn.</summary>
    public void DropBlended(Func<MeshRenderer, bool> rendererAlive)
    {
        _staleRenderers.Clear();
        foreach (var pair in _blended)
            if (!rendererAlive(pair.Key)) _staleRenderers.Add(pair.Key);
        foreach (var r in _staleRenderers)
        {
            Unload(_blended[r].Gpu);
            _blended.Remove(r);
        }
        _staleRenderers.Clear();
    }

    public static void Unload(RlMesh g)
    {
        if (g.VaoId != 0) Raylib.UnloadMesh(g);
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Unload(e.Gpu);
        foreach (var b in _blended.Values) Unload(b.Gpu);
        _meshes.Clear();
        _blended.Clear();
    }
}
