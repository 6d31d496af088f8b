using Raylib_cs;
using Texture = Eagle.Platform.Render.Texture;

namespace Eagle.Desktop.Render;

/// <summary>
/// GPU copies of the game's pictures, one per <see cref="Texture"/> object, uploaded when first
/// drawn and again when its version moves. Pictures drawn only by the GUI clamp at their edges
/// (no bleeding of the opposite edge into a button's border); once a picture is drawn on a mesh
/// it repeats, as tiled ground needs.
/// A picture whose pixels were let go once uploaded (<see cref="UploadAndRelease"/>) cannot go up
/// again: its GPU copy is kept for as long as the picture lives. Not drawn for a while, it is set
/// aside under a weak reference, and freed only once the picture itself is gone.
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
    // Released pictures not drawn lately: their GPU copy waits here until it is drawn again or the picture is collected.
    private readonly List<(WeakReference<Texture> Picture, Entry Entry)> _aside = new();
    private Texture2D _blank;

    public Texture2D Get(Texture t, bool onMesh, long frame)
    {
        if (!_entries.TryGetValue(t, out var e))
        {
            if (t.PixelsReleased)
            {
                e = TakeAside(t);
                // Never the case while this cache made the release; drawn as nothing rather than from freed memory.
                if (e == null) return Blank();
                _entries[t] = e;
            }
            else
            {
                e = new Entry { Gpu = Upload(t), Version = t.Version, Smooth = t.Smooth };
                _entries[t] = e;
                ApplySampling(e, onMesh);
            }
        }
        // A released picture cannot change (its pixels are gone): only its sampling may follow it.
        else if (e.Version != t.Version && !t.PixelsReleased)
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

    /// <summary>
    /// Uploads a picture (as <see cref="Get"/>) and lets go of its pixels in main memory: for
    /// pictures that nothing changes or reads once made. The GPU copy lives as long as the picture.
    /// </summary>
    public void UploadAndRelease(Texture t, bool onMesh, long frame)
    {
        Get(t, onMesh, frame);
        if (!t.PixelsReleased) t.ReleasePixels();
    }

    private Entry TakeAside(Texture t)
    {
        for (int i = 0; i < _aside.Count; i++)
            if (_aside[i].Picture.TryGetTarget(out var p) && p == t)
            {
                var e = _aside[i].Entry;
                _aside.RemoveAt(i);
                return e;
            }
        return null;
    }

    private Texture2D Blank()
    {
        if (_blank.Id == 0)
        {
            var img = Raylib.GenImageColor(1, 1, Color.Blank);
            _blank = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        return _blank;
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
            if (t.PixelsReleased) _aside.Add((new WeakReference<Texture>(t), _entries[t]));
            else Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
        _stale.Clear();
        for (int i = _aside.Count - 1; i >= 0; i--)
            if (!_aside[i].Picture.TryGetTarget(out _))
            {
                Raylib.UnloadTexture(_aside[i].Entry.Gpu);
                _aside.RemoveAt(i);
            }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        foreach (var a in _aside) Raylib.UnloadTexture(a.Entry.Gpu);
        if (_blank.Id != 0) Raylib.UnloadTexture(_blank);
        _entries.Clear();
        _aside.Clear();
    }
}
