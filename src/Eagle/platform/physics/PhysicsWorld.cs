using System.Numerics;

namespace Eagle.Platform.Physics;

/// <summary>What a ray hit first.</summary>
public struct RayHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public Vector2 TextureCoord;
    public GameObject GameObject => Collider?.GameObject;
    public Transform Transform => Collider?.Transform;
    public string Tag => Collider?.GameObject.Tag;
    public int Layer => Collider?.GameObject.Layer ?? 0;
}

/// <summary>Ray casts against the scene's colliders, gravity for dynamic bodies, and trigger entry.</summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = -1;
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    private readonly List<Collider> _colliders = new();
    private readonly List<Body> _bodies = new();
    private readonly HashSet<long> _touching = new();
    private readonly HashSet<long> _touchingNow = new();
    private int _nextId = 1;

    internal PhysicsWorld() { }

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c)
    {
        c.id = _nextId++;
        c.world = this;
        _colliders.Add(c);
        _gridDirty = true;
        _triggersDirty = true;
    }

    // The trigger colliders in the order they were added, the only ones bodies are tested against.
    private readonly List<Collider> _triggers = new();
    private bool _triggersDirty = true;

    internal void TriggersChanged() => _triggersDirty = true;

    /// <summary>A static collider was moved: the grid is rebuilt before the next ray.</summary>
    public void StaticMoved() => _gridDirty = true;

    // Static colliders by grid cell on the ground plane; everything else is tested one by one.
    private const float CellSize = 12f;
    private const float MaxGridRadius = 3 * CellSize;
    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<List<Collider>> _cellPool = new();
    private readonly List<Collider> _loose = new();
    private bool _gridDirty = true;
    private int _query;

    private static long CellKey(int ix, int iz) => (long)ix << 32 | (uint)iz;

    private void RebuildGrid()
    {
        _gridDirty = false;
        foreach (var list in _cells.Values) { list.Clear(); _cellPool.Add(list); }
        _cells.Clear();
        _loose.Clear();
        foreach (var c in _colliders)
        {
            c.placed = false;
            if (!c.IsStatic || c.IsTrigger) { _loose.Add(c); continue; }
            c.Place();
            var center = c.placedCenter;
            float radius = c.placedRadius;
            if (radius > MaxGridRadius) { _loose.Add(c); continue; }
            int x0 = (int)MathF.Floor((center.X - radius) / CellSize), x1 = (int)MathF.Floor((center.X + radius) / CellSize);
            int z0 = (int)MathF.Floor((center.Z - radius) / CellSize), z1 = (int)MathF.Floor((center.Z + radius) / CellSize);
            for (int ix = x0; ix <= x1; ix++)
                for (int iz = z0; iz <= z1; iz++)
                {
                    long key = CellKey(ix, iz);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        if (_cellPool.Count > 0) { list = _cellPool[^1]; _cellPool.RemoveAt(_cellPool.Count - 1); }
                        else list = new List<Collider>();
                        _cells[key] = list;
                    }
                    list.Add(c);
                }
        }
    }

    internal void AddBody(Body b) { b.id = _nextId++; _bodies.Add(b); }

    internal void RemoveDestroyed()
    {
        if (_colliders.RemoveAll(static c => c.GameObject.IsDestroyed) > 0) { _gridDirty = true; _triggersDirty = true; }
        _bodies.RemoveAll(static b => b.GameObject.IsDestroyed);
    }

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    /// <summary>
    /// The first non-trigger collider on the ray from origin along direction within length whose
    /// object's layer is in the mask. Returns false when nothing is hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float length = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(length > 0)) return false;
        if (_gridDirty) RebuildGrid();
        var dir = Vector3.Normalize(direction);
        float best = length;
        bool any = false;
        int stamp = ++_query;
        for (int i = 0; i < _loose.Count; i++)
        {
            var c = _loose[i];
            // Terrain and water are loose for their size, yet most rays pass well clear of their box.
            if (c.placed && MissesBox(c.placedMin, c.placedMax, origin, dir, best)) continue;
            Test(c, origin, dir, layerMask, stamp, ref best, ref any, ref hit);
        }
        if (_cells.Count == 0) return any;

        // Walk the grid cells the ray crosses on the ground plane, nearest first; stop once the
        // next cell starts beyond the nearest hit found so far.
        float reach = float.IsPositiveInfinity(length) ? 4000f : length;
        float ox = origin.X / CellSize, oz = origin.Z / CellSize;
        int ix = (int)MathF.Floor(ox), iz = (int)MathF.Floor(oz);
        float dx = dir.X, dz = dir.Z;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float flat = MathF.Sqrt(dx * dx + dz * dz);
        // Distance along the ray (world units) to cross one cell, and to the first boundary.
        float tDeltaX = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : CellSize / MathF.Abs(dx);
        float tDeltaZ = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : CellSize / MathF.Abs(dz);
        float tMaxX = MathF.Abs(dx) < 1e-9f ? float.PositiveInfinity : ((stepX > 0 ? ix + 1 - ox : ox - ix) * CellSize) / MathF.Abs(dx);
        float tMaxZ = MathF.Abs(dz) < 1e-9f ? float.PositiveInfinity : ((stepZ > 0 ? iz + 1 - oz : oz - iz) * CellSize) / MathF.Abs(dz);
        float tCell = 0;
        int guard = flat < 1e-6f ? 1 : (int)(reach * flat / CellSize) + 3;
        for (int n = 0; n < guard && tCell <= best; n++)
        {
            if (_cells.TryGetValue(CellKey(ix, iz), out var list))
                for (int i = 0; i < list.Count; i++) Test(list[i], origin, dir, layerMask, stamp, ref best, ref any, ref hit);
            if (tMaxX < tMaxZ) { tCell = tMaxX; tMaxX += tDeltaX; ix += stepX; }
            else { tCell = tMaxZ; tMaxZ += tDeltaZ; iz += stepZ; }
        }
        return any;
    }

    private static void Test(Collider c, Vector3 origin, Vector3 dir, int layerMask, int stamp, ref float best, ref bool any, ref RayHit hit)
    {
        if (c.queryStamp == stamp) return; // already tested: it lies in several cells
        c.queryStamp = stamp;
        // A placed collider's bounds are at hand, so most rays leave it at the cheap sphere test;
        // anything else is asked whether it takes part before its bounds are worked out.
        bool placed = c.placed;
        if (!placed && !TakesPart(c, layerMask)) return;
        var (center, radius) = placed ? (c.placedCenter, c.placedRadius) : c.WorldBounds();
        // Quick rejection: the ray passes further than the radius from the bounding sphere.
        var oc = center - origin;
        float along = Vector3.Dot(oc, dir);
        if (along < -radius || along - radius > best) return;
        if ((oc - dir * along).LengthSquared() > radius * radius) return;
        if (placed && !TakesPart(c, layerMask)) return;
        if (c.Raycast(origin, dir, best, out var d, out var n, out var uv) && d <= best)
        {
            best = d; any = true;
            hit = new RayHit { Point = origin + dir * d, Normal = n, Distance = d, Collider = c, TextureCoord = uv };
        }
    }

    /// <summary>
    /// Whether the ray from 0 to length certainly misses the box. The box is grown a little first,
    /// so rounding never rejects a ray that the collider's own test would count as a hit.
    /// </summary>
    private static bool MissesBox(Vector3 min, Vector3 max, Vector3 o, Vector3 d, float length)
    {
        var pad = new Vector3(1e-3f * (1 + MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z))));
        min -= pad;
        max += pad;
        float t0 = 0, t1 = length;
        return !Slab(o.X, d.X, min.X, max.X, ref t0, ref t1) || !Slab(o.Y, d.Y, min.Y, max.Y, ref t0, ref t1)
            || !Slab(o.Z, d.Z, min.Z, max.Z, ref t0, ref t1);
    }

    /// <summary>Narrows [t0, t1] to where the ray lies between lo and hi on one axis; false when nothing is left.</summary>
    internal static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private static bool TakesPart(Collider c, int layerMask) =>
        !c.IsTrigger && c.IsActive && (layerMask & (1 << c.GameObject.Layer)) != 0;

    /// <summary>Moves dynamic bodies and reports bodies that newly touch a trigger, to both objects' behaviours.</summary>
    private bool _stepped;

    internal void Step(float dt)
    {
        // Scene builders and creation steps may still have placed things after an early ray:
        // place the static colliders afresh once the scene has started.
        if (!_stepped) { _stepped = true; _gridDirty = true; }
        _touchingNow.Clear();
        for (int b = 0; b < _bodies.Count; b++)
        {
            if (_triggersDirty) GatherTriggers();
            var body = _bodies[b];
            if (!body.IsActive) continue;
            if (!body.IsKinematic)
            {
                if (body.UseGravity) body.Velocity += Gravity * dt;
                body.Transform.Position += body.Velocity * dt;
            }
            var p = body.Transform.Position;
            for (int i = 0; i < _triggers.Count; i++)
            {
                var c = _triggers[i];
                if (!c.IsActive || c.GameObject == body.GameObject) continue;
                if (!c.Contains(p, body.Radius)) continue;
                long key = (long)c.id << 32 | (uint)body.id;
                _touchingNow.Add(key);
                if (_touching.Contains(key)) continue;
                Notify(body.GameObject, c);
                var ownCollider = body.GameObject.GetComponent<Collider>();
                if (ownCollider != null) Notify(c.GameObject, ownCollider);
                if (_triggersDirty)
                {
                    // A reaction made or changed a trigger: carry on after this one, in the order
                    // colliders were added (their ids grow in that order).
                    GatherTriggers();
                    int id = c.id;
                    i = -1;
                    while (i + 1 < _triggers.Count && _triggers[i + 1].id <= id) i++;
                }
            }
        }
        _touching.Clear();
        foreach (var k in _touchingNow) _touching.Add(k);
    }

    private void GatherTriggers()
    {
        _triggersDirty = false;
        _triggers.Clear();
        foreach (var c in _colliders)
            if (c.IsTrigger) _triggers.Add(c);
    }

    private static void Notify(GameObject target, Collider other)
    {
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour beh && beh.IsActive && beh.started) beh.OnTriggerEnter(other);
    }
}
