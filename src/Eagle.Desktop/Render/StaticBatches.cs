using System.Numerics;
using Eagle.Art;
using Eagle.Platform;
using Eagle.Platform.Physics;
using Eagle.Platform.Render;

namespace Eagle.Desktop.Render;

/// <summary>
/// Merges the small solid things of a scene that never move (trees, bushes, rocks) into one mesh
/// per square of ground and material, so a forest is a few dozen draws instead of hundreds; each
/// merged mesh is culled as a whole.
///
/// Each vertex carries the bounding sphere of the model it came from, so the renderer can leave
/// out whole models past the fog's end, as it does for renderers drawn on their own. Each square
/// is merged twice: as its models are, and from their coarse meshes (where they have them) for
/// when the whole square is far away.
///
/// A renderer takes part when nothing in its hierarchy can move it (no behaviours, animation or
/// physics body: only renderers, colliders and lights), its material is solid and its transform,
/// mesh and material have stayed the same for <see cref="SettleFrames"/> frames. Every frame each
/// member is checked again: one that moves, changes, is hidden or leaves the scene is drawn on its
/// own from that very frame, together with the rest of its square, until the square has been quiet
/// for a while and is merged again. A thing that keeps moving (even before it first settles) is
/// soon left out for good.
///
/// In the first frame of a new scene (while it loads) every renderer that can take part is merged
/// at once, without waiting for it to settle and without a budget, so play starts merged.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Side of the square of ground one merged mesh covers.</summary>
    public const float CellSize = 64f;

    /// <summary>Frames a renderer (or a changed square) must stay unchanged before it is merged.</summary>
    public const int SettleFrames = 30;

    /// <summary>Meshes with more vertices than this are drawn on their own: merging them saves nothing.</summary>
    public const int MaxMemberVertices = 4096;

    /// <summary>A merged renderer that moves more often than this is taken for a moving one.</summary>
    public const int MaxMoves = 2;

    // Merging is spread over frames: at most this many vertices are merged in one frame.
    private const int MergeBudget = 40_000;

    private sealed class Member
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Material Material;
        public int MeshVersion, Layer;
        public Matrix4x4 World;
        public bool Static;       // its hierarchy cannot move it, and it has not moved too often
        public int Stable;        // frames unchanged
        public int Moves;
        public long Seen;
        public Batch Batch;
        public bool InMesh;       // part of its batch's merged mesh as it is now
    }

    /// <summary>The members of one square and material, and their merged meshes.</summary>
    private sealed class Batch
    {
        public readonly List<Member> Members = new();
        public readonly List<Part> Parts = new();
        public Material Material;
        public string NearName, FarName;  // the merged meshes' names, made once
        public int Layer;
        public bool Valid;        // the merged meshes show every member where it is
        public bool Pending;      // members wait to be merged in
        public long QuietSince;
    }

    /// <summary>One merged mesh, in world space; a batch of more vertices than a mesh holds has several.</summary>
    public sealed class Part
    {
        public Mesh Mesh;

        /// <summary>Per vertex of <see cref="Mesh"/>: the world bounding sphere (centre, radius) of the model it came from.</summary>
        public Vector4[] Anchors;
        public Material Material;
        public int Layer;
        public Vector3 Center;
        public float Radius;

        /// <summary>Made of the members' coarse meshes: drawn instead of the square's other parts when the square is far.</summary>
        public bool Coarse;

        /// <summary>A sphere round the whole square's models, the same for its near and far parts.</summary>
        public Vector3 SquareCenter;
        public float SquareRadius;
    }

    private readonly record struct Key(int X, int Z, Material Material, int Layer)
    {
        public bool Equals(Key other) => X == other.X && Z == other.Z && Layer == other.Layer && ReferenceEquals(Material, other.Material);
        public override int GetHashCode() => HashCode.Combine(X, Z, Layer, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material));
    }

    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    // The one record every renderer that can move shares (its Seen is the last frame any of them was seen).
    private readonly Member _moving = new() { Static = false, Stable = -1 };
    private readonly Dictionary<Key, Batch> _byKey = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Part> _parts = new();
    private readonly List<Mesh> _retired = new();
    private Member[] _at = new Member[256];
    // One merger for every square: its lists keep their room, so a merge in play leaves only the finished meshes behind.
    private readonly Merger _merger = new();
    private Scene _scene;
    private long _frame;
    private bool _partsChanged;
    private bool _fresh;      // the first frame of a scene: merge all at once

    /// <summary>The merged meshes to draw this frame (only those whose members are all where they are drawn).</summary>
    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>
    /// Told of each merged part as soon as it is made, before the next square is merged (the
    /// renderer sends it to the GPU at once, so a scene's merged copies never all sit in memory together).
    /// </summary>
    public Action<Part> Made;

    /// <summary>Merged meshes no longer drawn, whose GPU copies can be freed; the caller empties the list.</summary>
    public List<Mesh> Retired => _retired;

    /// <summary>Moves each time the list of parts changes.</summary>
    public int PartsVersion { get; private set; }

    /// <summary>Starts a frame of a scene with this many renderers; a new scene starts from nothing.</summary>
    public void Begin(Scene scene, int rendererCount, long frame)
    {
        if (scene != _scene)
        {
            foreach (var b in _batches) Retire(b);
            _members.Clear();
            _byKey.Clear();
            _batches.Clear();
            _parts.Clear();
            _scene = scene;
            _fresh = true;
            // Room for half as many again, so renderers made in play do not grow the tables then.
            _members.EnsureCapacity(rendererCount + rendererCount / 2 + 64);
            if (_at.Length < rendererCount + rendererCount / 2 + 64) _at = new Member[rendererCount + rendererCount / 2 + 64];
        }
        else _fresh = false;
        _frame = frame;
        if (_at.Length < rendererCount) _at = new Member[Math.Max(rendererCount, _at.Length * 2)];
    }

    /// <summary>Looks at a renderer of the scene (at its index in the scene's list) with its world matrix this frame.</summary>
    public void Visit(int index, MeshRenderer r, in Matrix4x4 world, bool drawable)
    {
        if (!_members.TryGetValue(r, out var m))
        {
            // Things that can move (prey, markers handed out again by their pool) share one
            // record, so one entering the scene in play costs no memory.
            m = CannotMove(r) ? new Member { Renderer = r, Static = true, Stable = -1 } : _moving;
            _members[r] = m;
        }
        _at[index] = m;
        m.Seen = _frame;
        if (!m.Static) return;

        var mesh = r.Mesh;
        bool same = drawable && m.Stable >= 0 && mesh == m.Mesh && r.Material == m.Material && mesh.Version == m.MeshVersion
                    && r.GameObject.Layer == m.Layer && world == m.World;
        if (!same)
        {
            // Any move of a thing drawn and recorded counts, settled or not: a branch that is
            // resized by its distance to the eagle stands still only while the eagle rests, and
            // merging it then would re-merge its square after every landing.
            bool moved = m.Stable >= 0 && drawable && world != m.World;
            if (m.Batch != null) Leave(m);
            if (moved && ++m.Moves > MaxMoves) { m.Static = false; return; }
            m.Mesh = mesh; m.Material = r.Material; m.MeshVersion = mesh?.Version ?? 0; m.Layer = r.GameObject.Layer; m.World = world;
            m.Stable = drawable && Mergeable(r) ? 0 : -1;
            if (_fresh && m.Stable == 0)
            {
                m.Stable = SettleFrames;
                Join(m);
            }
            return;
        }
        if (++m.Stable >= SettleFrames && m.Batch == null) Join(m);
    }

    /// <summary>Whether the renderer at this index is drawn by a merged mesh this frame (valid after <see cref="Settle"/>).</summary>
    public bool IsMerged(int index)
    {
        var m = _at[index];
        return m != null && m.InMesh && m.Batch.Valid;
    }

    /// <summary>After every renderer was visited: lets go of renderers that left the scene and merges squares that are ready.</summary>
    public void Settle()
    {
        for (int b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            for (int k = batch.Members.Count - 1; k >= 0; k--)
            {
                var m = batch.Members[k];
                if (m.Seen == _frame) continue;
                Leave(m);
                _members.Remove(m.Renderer);
            }
        }
        // Renderers that were never merged and left the scene are forgotten now and then.
        if (_frame % 600 == 0)
            foreach (var pair in _members)
                if (pair.Value.Seen != _frame || (pair.Value == _moving && (pair.Key.GameObject.Scene != _scene || pair.Key.GameObject.IsDestroyed))) _members.Remove(pair.Key);

        int budget = _fresh ? int.MaxValue : MergeBudget;
        for (int b = 0; b < _batches.Count && budget > 0; b++)
        {
            var batch = _batches[b];
            if ((batch.Valid && !batch.Pending) || _frame - batch.QuietSince < SettleFrames) continue;
            budget -= Merge(batch);
        }
        // Until it is merged again, a changed square's members are drawn on their own.
        if (_partsChanged)
        {
            _partsChanged = false;
            PartsVersion++;
            _parts.Clear();
            foreach (var batch in _batches)
                if (batch.Valid) _parts.AddRange(batch.Parts);
        }
    }

    private void Join(Member m)
    {
        var center = Vector3.Transform(m.Mesh.BoundsCenter, m.World);
        var key = new Key((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize), m.Material, m.Layer);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch { Material = m.Material, Layer = m.Layer, QuietSince = long.MinValue / 2,
                NearName = $"merged {m.Material.Name}", FarName = $"merged {m.Material.Name} far" };
            _byKey[key] = batch;
            _batches.Add(batch);
        }
        batch.Members.Add(m);
        batch.Pending = true;
        m.Batch = batch;
        m.InMesh = false;
    }

    private void Leave(Member m)
    {
        var batch = m.Batch;
        batch.Members.Remove(m);
        if (m.InMesh && batch.Valid) { batch.Valid = false; _partsChanged = true; }
        batch.QuietSince = _frame;
        m.Batch = null;
        m.InMesh = false;
        m.Stable = -1;
    }

    /// <summary>Merges a square's members into fresh meshes, near and far; returns the vertices merged.</summary>
    private int Merge(Batch batch)
    {
        if (batch.Members.Count == 0)
        {
            // Every member left (hidden nest pieces): nothing to make, and nothing is drawn wrong.
            if (batch.Parts.Count > 0) Retire(batch);
            batch.Valid = true;
            batch.Pending = false;
            return 0;
        }
        Retire(batch);
        int vertices = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in batch.Members)
        {
            var c = Vector3.Transform(m.Mesh.BoundsCenter, m.World);
            var r = new Vector3(m.Mesh.BoundsRadius * RenderMath.MaxAxisScale(m.World));
            min = Vector3.Min(min, c - r);
            max = Vector3.Max(max, c + r);
        }
        var squareCenter = (min + max) / 2;
        float squareRadius = Vector3.Distance(min, max) / 2;

        for (int pass = 0; pass < 2; pass++)
        {
            bool coarse = pass == 1;
            var merger = _merger;
            merger.Clear();
            foreach (var m in batch.Members)
            {
                var mesh = coarse && m.Mesh.Coarse != null ? m.Mesh.Coarse : m.Mesh;
                if (!merger.Fits(mesh))
                {
                    AddPart(batch, NewPart(batch, merger, coarse, squareCenter, squareRadius));
                    merger.Clear();
                }
                merger.Add(mesh, m.World, m.Mesh);
                vertices += mesh.Vertices.Length;
                m.InMesh = true;
            }
            if (merger.Count > 0) AddPart(batch, NewPart(batch, merger, coarse, squareCenter, squareRadius));
        }
        batch.Valid = true;
        batch.Pending = false;
        _partsChanged = true;
        return vertices;
    }

    private void AddPart(Batch batch, Part part)
    {
        batch.Parts.Add(part);
        Made?.Invoke(part);
    }

    private static Part NewPart(Batch batch, Merger merger, bool coarse, Vector3 squareCenter, float squareRadius)
    {
        var mesh = merger.Build(coarse ? batch.FarName : batch.NearName);
        return new Part
        {
            Mesh = mesh, Anchors = merger.Anchors, Material = batch.Material, Layer = batch.Layer, Center = mesh.BoundsCenter, Radius = mesh.BoundsRadius,
            Coarse = coarse, SquareCenter = squareCenter, SquareRadius = squareRadius,
        };
    }

    private void Retire(Batch batch)
    {
        foreach (var p in batch.Parts) _retired.Add(p.Mesh);
        batch.Parts.Clear();
        batch.Valid = false;
        _partsChanged = true;
        foreach (var m in batch.Members) m.InMesh = false;
    }

    /// <summary>Nothing in the renderer's hierarchy moves things by itself: only renderers, colliders, lights and terrain.</summary>
    private static bool CannotMove(MeshRenderer r)
    {
        if (r.GameObject.GetComponent<TerrainChunk>() != null) return false;
        for (var t = r.Transform; t != null; t = t.Parent)
        {
            var parts = t.GameObject.Components;
            for (int i = 0; i < parts.Count; i++)
                if (parts[i] is not (MeshRenderer or Collider or Light or TerrainSurface)) return false;
        }
        return true;
    }

    /// <summary>What a renderer must be now to be merged: small, solid, without blend shapes.</summary>
    private static bool Mergeable(MeshRenderer r)
    {
        var m = r.Material;
        return r.Mesh != null && m != null && !m.Transparent && !m.Additive && r.BlendWeights == null
               && r.Mesh.Vertices.Length <= MaxMemberVertices && r.Mesh.TriangleCount > 0;
    }

    /// <summary>Copies meshes into one, moved into the world by their matrices.</summary>
    private sealed class Merger
    {
        private readonly List<Vector3> _v = new(), _n = new();
        private readonly List<Rgba> _c = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<ushort> _i = new();
        private readonly List<Vector4> _anchors = new();

        public int Count => _v.Count;

        public void Clear()
        {
            _v.Clear(); _n.Clear(); _c.Clear(); _uv.Clear(); _i.Clear(); _anchors.Clear();
        }
        public Vector4[] Anchors => _anchors.ToArray();

        public bool Fits(Mesh m) => _v.Count + m.Vertices.Length <= Mesh.MaxVertices;

        /// <summary>Adds a mesh; its vertices carry the sphere of <paramref name="model"/> (the near version of a coarse mesh).</summary>
        public void Add(Mesh m, in Matrix4x4 world, Mesh model)
        {
            int b = _v.Count;
            Matrix4x4.Invert(world, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var centre = Vector3.Transform(model.BoundsCenter, world);
            var anchor = new Vector4(centre, model.BoundsRadius * RenderMath.MaxAxisScale(world));
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                _anchors.Add(anchor);
                _v.Add(Vector3.Transform(m.Vertices[i], world));
                var n = Vector3.TransformNormal(m.Normals[i], normals);
                _n.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : n);
                _c.Add(m.Colors[i]);
                _uv.Add(m.Uv[i]);
            }
            // A mirroring matrix turns faces inside out: swap two corners to keep them front faces.
            bool flip = world.GetDeterminant() < 0;
            var idx = m.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                _i.Add((ushort)(b + idx[t]));
                _i.Add((ushort)(b + idx[t + (flip ? 2 : 1)]));
                _i.Add((ushort)(b + idx[t + (flip ? 1 : 2)]));
            }
        }

        public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _c.ToArray(), _uv.ToArray(), _i.ToArray());
    }
}
