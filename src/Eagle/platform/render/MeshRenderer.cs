namespace Eagle.Platform.Render;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material _own;

    public Mesh Mesh { get; set; }

    /// <summary>The material, shared with every renderer that was given the same one.</summary>
    public Material Material { get; set; }

    /// <summary>Blend-shape weights 0..100, one per blend shape of the mesh; null when it has none.</summary>
    public float[] BlendWeights { get; set; }

    /// <summary>Casts a round shadow blob on the ground below (cheap stand-in for shadow maps).</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Bumped whenever a blend weight changes so the backend re-blends the vertices.</summary>
    public int BlendVersion { get; private set; }

    /// <summary>This renderer's own copy of its material, made on first use, for per-object colour changes.</summary>
    public Material OwnMaterial()
    {
        if (_own == null || _own != Material) Material = _own = (Material ?? new Material("own")).Clone();
        return _own;
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (Mesh == null || index < 0 || index >= Mesh.BlendShapes.Count) return;
        BlendWeights ??= new float[Mesh.BlendShapes.Count];
        if (BlendWeights[index] == weight) return;
        BlendWeights[index] = weight;
        BlendVersion++;
    }

    public float GetBlendShapeWeight(int index) => BlendWeights != null && index >= 0 && index < BlendWeights.Length ? BlendWeights[index] : 0f;

    protected override void OnCloned()
    {
        if (BlendWeights != null) BlendWeights = (float[])BlendWeights.Clone();
        if (_own != null) { _own = _own.Clone(); Material = _own; }
    }
}
