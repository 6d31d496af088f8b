using System.Runtime;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Render;

/// <summary>
/// How the renderer keeps terrain chunks' levels of detail between scenes, and what it lets go of
/// in main memory once they are up. A chunk drawn only from its levels never needs its own mesh
/// again: its vertex arrays are let go, and its levels stay on the GPU for as long as the chunk may
/// be shown: in this scene, or on a later visit while the game's terrain cache still holds it (a
/// return to the region then builds no levels at all).
/// </summary>
internal sealed partial class SceneRenderer
{
    // Chunk meshes of the scene being started (kept for reuse, cleared after each start).
    private readonly HashSet<Mesh> _sceneChunks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _goneChunks = new();

    /// <summary>Frees the levels of chunks that neither this scene nor a later visit can show.</summary>
    private void ForgetLevels(Scene scene)
    {
        var list = scene.Renderers;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Mesh != null && list[i].GameObject.GetComponent<TerrainChunk>() != null) _sceneChunks.Add(list[i].Mesh);
        var kept = scene.Game?.Cache<TerrainCache>();
        foreach (var pair in _details)
            if (!_sceneChunks.Contains(pair.Key) && (kept == null || !kept.Holds(pair.Key))) _goneChunks.Add(pair.Key);
        foreach (var m in _goneChunks)
        {
            Free(_details[m].Detail);
            _details.Remove(m);
        }
        _goneChunks.Clear();
        _sceneChunks.Clear();
    }

    /// <summary>
    /// What a chunk's levels are made of: its own mesh, or, should its arrays have been let go
    /// without its levels being kept (nothing here does that), its far mesh, so the ground is still drawn.
    /// </summary>
    private static Mesh LevelSource(Mesh near, Mesh far) => near.ArraysReleased && far != null ? far : near;

    /// <summary>Lets go of a chunk mesh's arrays when every level drawn for it is a GPU copy of its own.</summary>
    private static void ReleaseChunkArrays(Mesh mesh, ChunkLevels levels)
    {
        if (mesh.ArraysReleased) return;
        foreach (bool owned in levels.Owned)
            if (!owned) return;
        mesh.ReleaseArrays();
    }

    /// <summary>
    /// The chunks' arrays let go and the levels' building garbage, collected before the pictures
    /// go up, so the driver's copies of those reuse that memory instead of adding to it.
    /// </summary>
    private static void CollectBeforeUploads()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
