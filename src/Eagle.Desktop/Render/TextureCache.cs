using Raylib_cs;
using Texture = Eagle.Platform.Render.Texture;

namespace Eagle.Desktop.Render;

/// <summary>
/// GPU copies of the game's pictures, one per <see cref="Texture"/> object, uploaded when first
/// drawn and again when its version moves. Pictures drawn only by the GUI clamp at their edges
/// (no bleeding of the opposite edge into a button's border); once a picture is drawn on a mesh
/// it repeats, as tiled ground needs.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public bool Repeat;
        public long LastUsed;
    }

    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = new();

    public int Count => _entries.Count;

    public Texture2D Get(Texture t, bool onMesh, long frame)
    {
        if (!_entries.TryGetValue(t, out var e))
        {
            e = new Entry { Gpu = Upload(t), Version = t.Version, Smooth = t.Smooth };
            _entries[t] = e;
            ApplySampling(e, onMesh);
        }
        else if (e.Version != t.Version)
        {
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            e.Smooth = t.Smooth;
            if (e.Gpu.Mipmaps > 1 || t.Smooth) Raylib.GenTextureMipmaps(ref e.Gpu);
            e.Version = t.Version;
            ApplySampling(e, onMesh || e.Repeat);
        }
        else if (e.Smooth != t.Smooth || (onMesh && !e.Repeat))
        {
            e.Smooth = t.Smooth;
            if (e.Smooth && e.Gpu.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref e.Gpu);
            ApplySampling(e, onMesh || e.Repeat);
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    private static Texture2D Upload(Texture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            // Mip levels keep pictures drawn small (far ground, little icons) from shimmering.
            if (t.Smooth) Raylib.GenTextureMipmaps(ref tex);
            return tex;
        }
    }

    private static void ApplySampling(Entry e, bool repeat)
    {
        e.Repeat = repeat;
        Raylib.SetTextureFilter(e.Gpu, e.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    /// <summary>Frees pictures not drawn since the given frame (after a scene switch).</summary>
    public void FreeUnusedSince(long frame)
    {
        _stale.Clear();
        foreach (var pair in _entries)
            if (pair.Value.LastUsed < frame) _stale.Add(pair.Key);
        foreach (var t in _stale)
        {
            Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
