using System.Numerics;

namespace Eagle.Platform.Render;

/// <summary>A blend shape: per-vertex offsets that a renderer mixes in by weight (0..100).</summary>
public sealed record BlendShape(string Name, Vector3[] Deltas);

/// <summary>
/// Triangles with positions, normals, colours and texture coordinates. Indices are 16-bit,
/// so one mesh holds at most 65,535 vertices (terrain is built in chunks for that reason too).
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Rgba[] colors, Vector2[] uv, ushort[] indices)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices}");
        if (normals.Length != vertices.Length || colors.Length != vertices.Length || uv.Length != vertices.Length)
            throw new ArgumentException($"mesh '{name}': every vertex needs a normal, a colour and a texture coordinate");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': indices must come in threes");
        foreach (var i in indices)
            if (i >= vertices.Length) throw new ArgumentException($"mesh '{name}': index {i} is past the last vertex");
        Name = name; Vertices = vertices; Normals = normals; Colors = colors; Uv = uv; Indices = indices;
        _triangles = indices.Length / 3;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Rgba[] Colors { get; private set; }
    public Vector2[] Uv { get; private set; }
    public ushort[] Indices { get; private set; }
    public List<BlendShape> BlendShapes { get; } = new();

    /// <summary>
    /// A simpler version of the same model (fewer sides, rounder parts made of fewer faces), which
    /// a renderer may draw instead once the model is far from the eye; null when there is none.
    /// It has no blend shapes of its own: a model drawn with blend weights keeps this mesh.
    /// </summary>
    public Mesh Coarse { get; set; }

    /// <summary>Centre and radius of a sphere around every vertex, in the mesh's own frame.</summary>
    public Vector3 BoundsCenter { get; private set; }
    public float BoundsRadius { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    // Kept apart from the index array so that it outlives it (see ReleaseArrays).
    private int _triangles;

    public int TriangleCount => _triangles;

    /// <summary>Bumped when the vertex data changes, so the backend uploads it again.</summary>
    public int Version { get; private set; }

    /// <summary>True once <see cref="ReleaseArrays"/> let go of the vertex data.</summary>
    public bool ArraysReleased { get; private set; }

    public void MarkChanged()
    {
        if (ArraysReleased) throw new InvalidOperationException($"mesh '{Name}' was changed after its arrays were let go");
        RecalculateBounds();
        Version++;
    }

    /// <summary>
    /// Lets go of the vertex data in main memory once a window backend holds its own copies of
    /// everything it draws of this mesh, for as long as the mesh lives (a terrain chunk drawn
    /// from its levels of detail). Name, triangle count, bounds and version stay; the arrays read
    /// empty from then on, and the mesh may not be changed.
    /// </summary>
    public void ReleaseArrays()
    {
        Vertices = []; Normals = []; Colors = []; Uv = []; Indices = [];
        ArraysReleased = true;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsCenter = Vector3.Zero; BoundsRadius = 0; return; }
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min; BoundsMax = max;
        BoundsCenter = (min + max) / 2;
        float r2 = 0;
        foreach (var v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }
}
