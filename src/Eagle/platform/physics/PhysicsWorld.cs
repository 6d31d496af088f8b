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

    internal void Add(Collider c) { c.id = _nextId++; _colliders.Add(c); }

    internal void AddBody(Body b) { b.id = _nextId++; _bodies.Add(b); }

    internal void RemoveDestroyed()
    {
        _colliders.RemoveAll(static c => c.GameObject.IsDestroyed);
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
        var dir = Vector3.Normalize(direction);
        float best = length;
        bool any = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger || !c.IsActive) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            var (center, radius) = c.WorldBounds();
            // Quick rejection: the ray passes further than the radius from the bounding sphere.
            var oc = center - origin;
            float along = Vector3.Dot(oc, dir);
            if (along < -radius || along - radius > best) continue;
            if ((oc - dir * along).LengthSquared() > radius * radius) continue;
            if (c.Raycast(origin, dir, best, out var d, out var n, out var uv) && d <= best)
            {
                best = d; any = true;
                hit = new RayHit { Point = origin + dir * d, Normal = n, Distance = d, Collider = c, TextureCoord = uv };
            }
        }
        return any;
    }

    /// <summary>Moves dynamic bodies and reports bodies that newly touch a trigger, to both objects' behaviours.</summary>
    internal void Step(float dt)
    {
        _touchingNow.Clear();
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (!body.IsActive) continue;
            if (!body.IsKinematic)
            {
                if (body.UseGravity) body.Velocity += Gravity * dt;
                body.Transform.Position += body.Velocity * dt;
            }
            var p = body.Transform.Position;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (!c.IsTrigger || !c.IsActive || c.GameObject == body.GameObject) continue;
                if (!c.Contains(p, body.Radius)) continue;
                long key = (long)c.id << 32 | (uint)body.id;
                _touchingNow.Add(key);
                if (_touching.Contains(key)) continue;
                Notify(body.GameObject, c);
                var ownCollider = body.GameObject.GetComponent<Collider>();
                if (ownCollider != null) Notify(c.GameObject, ownCollider);
            }
        }
        _touching.Clear();
        foreach (var k in _touchingNow) _touching.Add(k);
    }

    private static void Notify(GameObject target, Collider other)
    {
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour beh && beh.IsActive && beh.started) beh.OnTriggerEnter(other);
    }
}
