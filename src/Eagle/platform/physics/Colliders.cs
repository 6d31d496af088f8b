using System.Numerics;

namespace Eagle.Platform.Physics;

/// <summary>A shape that rays hit and trigger volumes test; its layer is its object's layer.</summary>
public abstract class Collider : Component
{
    internal int id;

    /// <summary>A trigger reports bodies entering it and is passed through by rays.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (value == _isTrigger) return;
            _isTrigger = value;
            world?.TriggersChanged();
        }
    }

    private bool _isTrigger;

    // The physics of the scene this collider was added to, told when it becomes or stops being
    // a trigger or static.
    internal PhysicsWorld world;

    /// <summary>
    /// Never moves once placed (terrain, trees, rocks, water). Static colliders are kept in a
    /// spatial grid so a ray tests only those near it; one that is moved anyway must be re-placed
    /// with <see cref="PhysicsWorld.StaticMoved"/>.
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (value == _isStatic) return;
            _isStatic = value;
            world?.StaticMoved();
        }
    }

    private bool _isStatic;

    internal int queryStamp;

    // A static collider's world bounds (sphere and axis-aligned box) as it stood when the grid
    // was last built; rays use them instead of walking its transform chain every time. Valid
    // until the grid is rebuilt, which happens before the next ray whenever one changes.
    internal bool placed;
    internal Vector3 placedCenter;
    internal float placedRadius;
    internal Vector3 placedMin, placedMax;

    /// <summary>Notes where a static collider stands (the grid calls this for every static one it builds).</summary>
    internal virtual void Place()
    {
        (placedCenter, placedRadius) = WorldBounds();
        var r = new Vector3(placedRadius);
        placedMin = placedCenter - r;
        placedMax = placedCenter + r;
        placed = true;
    }

    /// <summary>The bounds noted when placed; else worked out now.</summary>
    internal (Vector3 Center, float Radius) RayBounds() => placed ? (placedCenter, placedRadius) : WorldBounds();

    /// <summary>Nearest hit of a ray (direction of unit length) within maxDistance, in world space.</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector2 uv);

    /// <summary>Whether a world point lies inside the shape, grown by a margin.</summary>
    internal abstract bool Contains(Vector3 point, float margin);

    /// <summary>A sphere around the shape in world space, for quick rejection.</summary>
    internal abstract (Vector3 Center, float Radius) WorldBounds();
}

/// <summary>An axis-aligned box in its object's frame (the object may be rotated and scaled).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    // The frame of a placed static box, so a ray need not rebuild and invert its matrix.
    private Matrix4x4 _placedMatrix, _placedInverse;
    private Quaternion _placedRotation;
    private bool _placedInvertible;

    internal override void Place()
    {
        base.Place();
        _placedMatrix = Transform.WorldMatrix;
        _placedInvertible = Matrix4x4.Invert(_placedMatrix, out _placedInverse);
        _placedRotation = Transform.Rotation;
        // The world box round its eight corners: far tighter than the sphere for a thin slab of water.
        var half = Size / 2;
        placedMin = new Vector3(float.PositiveInfinity);
        placedMax = new Vector3(float.NegativeInfinity);
        for (int k = 0; k < 8; k++)
        {
            var corner = Center + new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, _placedMatrix);
            placedMin = Vector3.Min(placedMin, w);
            placedMax = Vector3.Max(placedMax, w);
        }
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector2 uv)
    {
        distance = 0; normal = default; uv = default;
        Matrix4x4 m, inv;
        Quaternion rotation;
        if (placed)
        {
            if (!_placedInvertible) return false;
            m = _placedMatrix; inv = _placedInverse; rotation = _placedRotation;
        }
        else
        {
            m = Transform.WorldMatrix;
            if (!Matrix4x4.Invert(m, out inv)) return false;
            rotation = Transform.Rotation;
        }
        var o = Vector3.Transform(origin, inv) - Center;
        var d = Vector3.TransformNormal(dir, inv);
        var half = Size / 2;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 1;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = a; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0) return false; // starting inside the box is not a hit
        var localHit = o + d * tmin;
        var worldHit = Vector3.Transform(localHit + Center, m);
        distance = Vector3.Distance(origin, worldHit);
        if (distance > maxDistance) return false;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Normalize(Vector3.Transform(ln, rotation));
        // Face coordinates: the two other axes mapped to 0..1.
        float u0 = axis == 0 ? localHit.Z / Size.Z : localHit.X / Size.X;
        float v0 = axis == 1 ? localHit.Z / Size.Z : localHit.Y / Size.Y;
        uv = new Vector2(u0 + 0.5f, v0 + 0.5f);
        return true;
    }

    internal override bool Contains(Vector3 point, float margin)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(point, inv) - Center;
        var s = Transform.LossyScale;
        var half = Size / 2 + new Vector3(margin / MathF.Max(1e-6f, MathF.Abs(s.X)), margin / MathF.Max(1e-6f, MathF.Abs(s.Y)), margin / MathF.Max(1e-6f, MathF.Abs(s.Z)));
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y && MathF.Abs(p.Z) <= half.Z;
    }

    internal override (Vector3, float) WorldBounds()
    {
        var s = Transform.LossyScale;
        var ext = new Vector3(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y), Size.Z * MathF.Abs(s.Z));
        return (Transform.TransformPoint(Center), ext.Length() / 2);
    }
}

/// <summary>A sphere around a point of its object (scaled by the object's largest scale).</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    private float WorldRadius
    {
        get { var s = Transform.LossyScale; return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))); }
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector2 uv)
    {
        distance = 0; normal = default; uv = default;
        var (c, r) = RayBounds();
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir);
        float cc = oc.LengthSquared() - r * r;
        if (cc < 0) return false; // inside
        float disc = b * b - cc;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance) return false;
        distance = t;
        var p = origin + dir * t;
        normal = Vector3.Normalize(p - c);
        uv = new Vector2(0.5f + MathF.Atan2(normal.X, normal.Z) / (2 * MathF.PI), 0.5f + MathF.Asin(normal.Y) / MathF.PI);
        return true;
    }

    internal override bool Contains(Vector3 point, float margin)
    {
        float r = WorldRadius + margin;
        return Vector3.DistanceSquared(point, Transform.TransformPoint(Center)) <= r * r;
    }

    internal override (Vector3, float) WorldBounds() => (Transform.TransformPoint(Center), WorldRadius);
}

/// <summary>
/// Terrain as a height field. Its object's position is the field's corner at height 0; the field
/// is not rotated or scaled. The texture coordinate of a hit is its place on the field, 0..1.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public HeightField Field { get; set; }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector2 uv)
    {
        distance = 0; normal = default; uv = default;
        var f = Field;
        if (f == null) return false;
        var o = origin - Transform.Position;
        // Clip the ray to the field's rectangle first.
        float t0 = 0, t1 = maxDistance;
        if (!PhysicsWorld.Slab(o.X, dir.X, 0, f.SizeX, ref t0, ref t1) || !PhysicsWorld.Slab(o.Z, dir.Z, 0, f.SizeZ, ref t0, ref t1)) return false;
        float step = MathF.Max(0.05f, f.CellSize * 0.5f);
        float prevT = t0;
        float prevGap = Gap(f, o, dir, t0);
        if (prevGap < 0) return false; // starts under the ground
        for (float t = t0 + step; ; t += step)
        {
            bool last = t >= t1;
            if (last) t = t1;
            float gap = Gap(f, o, dir, t);
            if (gap <= 0)
            {
                float lo = prevT, hi = t;
                for (int i = 0; i < 20; i++)
                {
                    float mid = (lo + hi) / 2;
                    if (Gap(f, o, dir, mid) > 0) lo = mid; else hi = mid;
                }
                distance = hi;
                var p = o + dir * hi;
                normal = f.Normal(p.X, p.Z);
                uv = new Vector2(p.X / f.SizeX, p.Z / f.SizeZ);
                return true;
            }
            if (last) return false;
            prevT = t; prevGap = gap;
        }
    }

    private static float Gap(HeightField f, Vector3 o, Vector3 dir, float t)
    {
        var p = o + dir * t;
        return p.Y - f.Height(p.X, p.Z);
    }

    internal override bool Contains(Vector3 point, float margin)
    {
        var p = point - Transform.Position;
        return Field != null && p.X >= 0 && p.Z >= 0 && p.X <= Field.SizeX && p.Z <= Field.SizeZ && p.Y <= Field.Height(p.X, p.Z) + margin;
    }

    internal override (Vector3, float) WorldBounds()
    {
        if (Field == null) return (Transform.Position, 0);
        var half = new Vector3(Field.SizeX / 2, 0, Field.SizeZ / 2);
        return (Transform.Position + half, MathF.Sqrt(half.X * half.X + half.Z * half.Z + Field.MaxHeight * Field.MaxHeight) + 1);
    }

    internal override void Place()
    {
        base.Place();
        if (Field == null) return;
        var o = Transform.Position;
        float top = Field.MaxHeight;
        placedMin = new Vector3(o.X, o.Y - top, o.Z);
        placedMax = new Vector3(o.X + Field.SizeX, o.Y + top, o.Z + Field.SizeZ);
    }

    /// <summary>Ground height at a world point (x, z); the field's height outside its rectangle is clamped to the edge.</summary>
    public float HeightAt(float worldX, float worldZ) =>
        Field == null ? 0 : Transform.Position.Y + Field.Height(worldX - Transform.Position.X, worldZ - Transform.Position.Z);
}
