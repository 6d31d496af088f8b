using System.Runtime;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Render;

/// <summary>
/// How the renderer keeps terrain chunks' levels of detail between scenes, and what it lets go of
/// in main memory once things are up. A chunk drawn only from its levels never needs its own or
/// its far mesh again: their vertex arrays are let go, and its levels stay on the GPU for as long
/// as the chunk may be shown: in this scene, or on a later visit while the game's terrain cache
/// still holds it (a return to the region then builds no levels at all). Levels are therefore
/// freed only for chunks that neither the scene nor that cache holds.
/// </summary>
internal sealed partial class SceneRenderer
{
    // Chunk meshes of the scene being started (kept for reuse, cleared after each start).
    private readonly HashSet<Mesh> _sceneChunks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _goneChunks = new();

    // The thread the window draws on, the only one that may upload.
    private readonly int _windowThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// A terrain chunk as the terrain builder makes it (see <see cref="TerrainChunkTaker"/>): its
    /// levels are made and uploaded now and its arrays let go, so the scene's build never holds
    /// the whole terrain's meshes beside the rest of what it makes. A chunk made on another thread
    /// is left for the loading frame.
    /// </summary>
    public void TakeChunk(Mesh near, Mesh far)
    {
        if (Environment.CurrentManagedThreadId != _windowThread || near == null) return;
        DetailOf(near, far);
    }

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

    // The loading frame collects after so much was allocated making levels, or let go of as GUI
    // pixels, so what the driver takes next reuses that memory instead of adding to the peak.
    private const long CollectEveryAllocated = 12 << 20, CollectEveryReleased = 4 << 20;

    /// <summary>
    /// The levels of the scene's terrain chunks, made while it loads rather than when each chunk
    /// first comes into view; what each chunk lets go of is collected as it adds up.
    /// </summary>
    private void MakeLevels(Scene scene)
    {
        // The build's own garbage first.
        CollectNow();
        long since = GC.GetTotalAllocatedBytes();
        var list = scene.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var chunk = list[i].GameObject.GetComponent<TerrainChunk>();
            var mesh = list[i].Mesh;
            if (mesh == null || chunk == null) continue;
            // The far mesh is drawn only for a chunk without levels of detail.
            if (DetailOf(mesh, chunk.Far) == null) _meshes.Preload(chunk.Far);
            // What a chunk's levels are made in and its arrays let go of are garbage by now.
            if (GC.GetTotalAllocatedBytes() - since >= CollectEveryAllocated)
            {
                CollectNow();
                since = GC.GetTotalAllocatedBytes();
            }
        }
        // Nothing to collect on a return to a region, whose levels were kept.
        if (GC.GetTotalAllocatedBytes() - since >= CollectEveryReleased) CollectNow();
    }

    private bool _loadingMerges;
    private long _mergeGarbageSince;

    /// <summary>
    /// A merged part goes to the GPU as soon as it is made and its arrays go. While a scene loads
    /// (every square merged in one frame) what the merges and uploads leave behind is collected as
    /// it adds up; merged all at once and sent afterwards, a region's squares raised the load's
    /// peak by tens of megabytes.
    /// </summary>
    private void OnMerged(StaticBatches.Part part)
    {
        KeepOnGpuOnly(part);
        if (_loadingMerges && GC.GetTotalAllocatedBytes() - _mergeGarbageSince >= CollectEveryAllocated)
        {
            CollectNow();
            _mergeGarbageSince = GC.GetTotalAllocatedBytes();
        }
    }

    /// <summary>
    /// Uploads the scene's meshes (a terrain chunk with levels of detail is drawn from those, never
    /// from its own mesh); what the uploads leave behind is collected as it adds up.
    /// </summary>
    private void UploadMeshes(List<Mesh> meshes)
    {
        long since = GC.GetTotalAllocatedBytes();
        foreach (var m in meshes)
        {
            if (_details.TryGetValue(m, out var d) && d.Detail != null) continue;
            _meshes.Preload(m);
            if (GC.GetTotalAllocatedBytes() - since >= CollectEveryAllocated)
            {
                CollectNow();
                since = GC.GetTotalAllocatedBytes();
            }
        }
        if (GC.GetTotalAllocatedBytes() - since >= CollectEveryReleased) CollectNow();
    }

    /// <summary>
    /// Uploads the GUI's pictures and lets go of their pixels: nothing changes or reads them once
    /// made, the GPU copy is all they need. The pixels are collected as they add up.
    /// </summary>
    private void UploadGuiPictures(List<Texture> pictures, long frame)
    {
        long released = 0;
        foreach (var t in pictures)
        {
            bool had = t.PixelsReleased;
            _textures.UploadAndRelease(t, false, frame);
            if (!had && (released += (long)t.Width * t.Height * 4) >= CollectEveryReleased)
            {
                CollectNow();
                released = 0;
            }
        }
    }

    /// <summary>Lets go of a chunk's mesh arrays (near and far) when every level drawn for it is a GPU copy of its own.</summary>
    private static void ReleaseChunkArrays(Mesh mesh, Mesh far, ChunkLevels levels)
    {
        if (mesh.ArraysReleased) return;
        foreach (bool owned in levels.Owned)
            if (!owned) return;
        mesh.ReleaseArrays();
        // Drawn only for a chunk without levels.
        if (far != null && far != mesh && !far.ArraysReleased) far.ReleaseArrays();
    }

    /// <summary>A blocking, compacting collection that hands the emptied heap back to the system.</summary>
    private static void CollectNow()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
