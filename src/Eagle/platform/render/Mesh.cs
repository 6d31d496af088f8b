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
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Rgba[] Colors { get; }
    public Vector2[] Uv { get; }
    public ushort[] Indices { get; }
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

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped when the vertex data changes, so the backend uploads it again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() { RecalculateBounds(); Version++; }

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
