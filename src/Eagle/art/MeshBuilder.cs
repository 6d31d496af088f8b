using System.Collections.Concurrent;
using System.Numerics;
using Eagle.Platform;
using Eagle.Platform.Render;

namespace Eagle.Art;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles and makes a <see cref="Mesh"/>. Every triangle
/// has its own three vertices and its face normal, the low-poly look. Callers say which way a face
/// looks (its outward normal) and the builder orders the corners so that the face is a front face:
/// counter-clockwise on screen seen from outside, which in our left-handed frame means
/// Cross(b − a, c − a) points inward.
/// </summary>
public sealed class MeshBuilder
{
    private readonly VertexList<Vector3> _pos;
    private readonly VertexList<Vector3> _nrm;
    private readonly VertexList<Rgba> _col;
    private readonly VertexList<Vector2> _uv;
    private Rng _jitter;

    public MeshBuilder() : this(0) { }

    /// <summary>A builder with room for this many vertices from the start (a mesh of known size grows no lists).</summary>
    public MeshBuilder(int vertices)
    {
        _pos = new VertexList<Vector3>(vertices);
        _nrm = new VertexList<Vector3>(vertices);
        _col = new VertexList<Rgba>(vertices);
        _uv = new VertexList<Vector2>(vertices);
    }
    private float _jitterAmount;

    public int VertexCount => _pos.Count;
    public int TriangleCount => _pos.Count / 3;

    public IReadOnlyList<Vector3> Positions => _pos;
    public IReadOnlyList<Vector3> Normals => _nrm;
    public IReadOnlyList<Rgba> Colors => _col;

    /// <summary>
    /// From now on each face's colour is brightened or darkened at random by up to the given
    /// fraction (0.06 is a gentle hand-made variation); the same seed gives the same faces.
    /// Pass null to stop.
    /// </summary>
    /// <summary>
    /// Builds the far version of a model (see <see cref="Mesh.Coarse"/>): prisms and cones get
    /// about half their sides and no bottom cap, ellipsoids are one step coarser.
    /// </summary>
    public bool Coarse { get; set; }

    public MeshBuilder Jitter(Rng rng, float amount)
    {
        _jitter = rng;
        _jitterAmount = amount;
        return this;
    }

    private void Reserve(int vertices)
    {
        if (_pos.Count + vertices > Mesh.MaxVertices)
            throw new InvalidOperationException(
                $"a mesh holds at most {Mesh.MaxVertices} vertices; adding {vertices} to {_pos.Count} would pass that — build it in smaller pieces");
    }

    private Rgba FaceColor(Rgba c)
    {
        if (_jitter == null || _jitterAmount <= 0) return c;
        return Shaded(c, 1 + _jitter.Range(-_jitterAmount, _jitterAmount));
    }

    /// <summary>A face colour made lighter or darker by a factor (its alpha kept), as the jitter varies faces.</summary>
    public static Rgba Shaded(Rgba c, float k) =>
        new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);

    /// <summary>A triangle facing the given outward direction; the corners are reordered if needed.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Rgba color, Vector3 outward) =>
        AddTriangle(a, b, c, Vector2.Zero, Vector2.Zero, Vector2.Zero, color, outward);

    /// <summary>A triangle with texture coordinates at its corners.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Rgba color, Vector3 outward)
    {
        var cross = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(cross, outward) > 0)
        {
            (b, c) = (c, b);
            (ub, uc) = (uc, ub);
            cross = -cross;
        }
        float len = cross.Length();
        // A front face's cross product points inward, so the outward face normal is its negation.
        var n = len > 1e-12f ? -cross / len : (outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : Vector3.UnitY);
        Push(a, b, c, ua, ub, uc, n, FaceColor(color));
    }

    private void Push(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Vector3 n, Rgba color)
    {
        Reserve(3);
        _pos.Add(a); _pos.Add(b); _pos.Add(c);
        _nrm.Add(n); _nrm.Add(n); _nrm.Add(n);
        _col.Add(color); _col.Add(color); _col.Add(color);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
    }

    /// <summary>A four-cornered face (corners in order round its edge), as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color, Vector3 outward)
    {
        AddTriangle(a, b, c, color, outward);
        AddTriangle(a, c, d, color, outward);
    }

    /// <summary>A quad with texture coordinates at its corners.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Rgba color, Vector3 outward)
    {
        AddTriangle(a, b, c, ua, ub, uc, color, outward);
        AddTriangle(a, c, d, ua, uc, ud, color, outward);
    }

    /// <summary>A face seen from both sides (leaves, flags, billboards): two triangles back to back.</summary>
    public void AddDoubleSidedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba color)
    {
        var n = Vector3.Cross(b - a, c - a);
        AddQuad(a, b, c, d, color, n);
        AddQuad(a, b, c, d, color, -n);
    }

    public void AddBox(Vector3 center, Vector3 size, Rgba color, Quaternion? rot = null)
    {
        var q = rot ?? Quaternion.Identity;
        var h = size / 2;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 D(Vector3 v) => Vector3.Transform(v, q);
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color, D(Vector3.UnitX));
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color, D(-Vector3.UnitX));
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color, D(Vector3.UnitY));
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color, D(-Vector3.UnitY));
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color, D(Vector3.UnitZ));
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color, D(-Vector3.UnitZ));
    }

    /// <summary>A closed upright prism round the y axis standing on baseCenter.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, int sides, Rgba color) =>
        AddFrustum(baseCenter, radius, radius, height, sides, color);

    /// <summary>A closed upright cone standing on baseCenter.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, int sides, Rgba color) =>
        AddFrustum(baseCenter, radius, 0, height, sides, color);

    /// <summary>
    /// A closed upright tapered prism (a trunk, a leg, a cone when the top radius is 0), standing
    /// on baseCenter, optionally turned about the base centre.
    /// </summary>
    public void AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Rgba color,
        Quaternion? rot = null, bool capBottom = true, bool capTop = true)
    {
        sides = Math.Max(3, Coarse ? (sides + 1) / 2 : sides);
        // Seen from above at a distance, a bottom face is never in view.
        if (Coarse) capBottom = false;
        var q = rot ?? Quaternion.Identity;
        Vector3 P(float r, float ang, float y) => baseCenter + Vector3.Transform(new Vector3(MathF.Cos(ang) * r, y, MathF.Sin(ang) * r), q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var top = baseCenter + up * height;
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-6f, height);
        for (int i = 0; i < sides; i++)
        {
            float a0 = 2 * MathF.PI * i / sides, a1 = 2 * MathF.PI * (i + 1) / sides, am = (a0 + a1) / 2;
            var outward = Vector3.Transform(new Vector3(MathF.Cos(am), slope, MathF.Sin(am)), q);
            if (topRadius > 1e-6f)
                AddQuad(P(bottomRadius, a0, 0), P(bottomRadius, a1, 0), P(topRadius, a1, height), P(topRadius, a0, height), color, outward);
            else
                AddTriangle(P(bottomRadius, a0, 0), P(bottomRadius, a1, 0), top, color, outward);
            if (capBottom && bottomRadius > 1e-6f) AddTriangle(baseCenter, P(bottomRadius, a1, 0), P(bottomRadius, a0, 0), color, -up);
            if (capTop && topRadius > 1e-6f) AddTriangle(top, P(topRadius, a0, height), P(topRadius, a1, height), color, up);
        }
    }

    /// <summary>A low-poly icosphere; detail 0 is the 20-faced icosahedron, each step splits every face in four.</summary>
    public void AddSphere(Vector3 center, float radius, int detail, Rgba color) =>
        AddEllipsoid(center, new Vector3(radius), detail, color);

    /// <summary>A stretched icosphere (bodies, heads, crowns), optionally turned.</summary>
    public void AddEllipsoid(Vector3 center, Vector3 radii, int detail, Rgba color, Quaternion? rot = null)
    {
        var q = rot ?? Quaternion.Identity;
        detail = Math.Clamp(detail, 0, 4);
        if (Coarse && detail > 0)
        {
            // Fewer faces cut more off the round shape: grow it back to the size it looked.
            radii *= CoarseGrowth(detail);
            detail--;
        }
        foreach (var (a, b, c) in Icosphere.Faces(detail))
        {
            var pa = center + Vector3.Transform(a * radii, q);
            var pb = center + Vector3.Transform(b * radii, q);
            var pc = center + Vector3.Transform(c * radii, q);
            AddTriangle(pa, pb, pc, color, (pa + pb + pc) / 3 - center);
        }
    }

    /// <summary>
    /// How much bigger an icosphere one step coarser than <paramref name="detail"/> is made so that it
    /// looks the same size: its faces lie further inside the round shape.
    /// </summary>
    public static float CoarseGrowth(int detail) => detail switch { <= 0 => 1f, 1 => 1.05f, 2 => 1.02f, _ => 1.01f };

    /// <summary>Adds another builder's triangles moved by a transform; a mirroring transform keeps faces outward.</summary>
    public void AddMesh(MeshBuilder other, Matrix4x4 transform)
    {
        Reserve(other._pos.Count);
        bool mirror = transform.GetDeterminant() < 0;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < other._pos.Count; i += 3)
        {
            var a = Vector3.Transform(other._pos[i], transform);
            var b = Vector3.Transform(other._pos[i + 1], transform);
            var c = Vector3.Transform(other._pos[i + 2], transform);
            var n = Vector3.TransformNormal(other._nrm[i], normalMatrix);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : other._nrm[i];
            Vector2 ua = other._uv[i], ub = other._uv[i + 1], uc = other._uv[i + 2];
            if (mirror) { (b, c) = (c, b); (ub, uc) = (uc, ub); }
            Push(a, b, c, ua, ub, uc, n, other._col[i]);
        }
    }

    /// <summary>Every vertex colour multiplied by a colour (for tinted variants of one shape).</summary>
    public void Tint(Rgba k)
    {
        for (int i = 0; i < _col.Count; i++)
        {
            var c = _col[i];
            _col[i] = new Rgba(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A);
        }
    }

    public Mesh Build(string name)
    {
        if (_pos.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"mesh '{name}' has {_pos.Count} vertices; a mesh holds at most {Mesh.MaxVertices}");
        int n = _pos.Count;
        return new Mesh(name, _pos.ToArray(), _nrm.ToArray(), _col.ToArray(), UvArray(), n >= ShareFrom ? SharedIdentity(n) : Identity(n));
    }

    /// <summary>
    /// The mesh, as <see cref="Build"/>, for a builder that is done: the mesh takes the builder's
    /// own arrays where they are exactly full (a builder sized for its mesh up front, as terrain
    /// chunks are) instead of copies, and the builder is left empty. A region's terrain made
    /// ~50 MB of such copies' garbage while it loaded.
    /// </summary>
    public Mesh BuildLast(string name)
    {
        if (_pos.Count > Mesh.MaxVertices)
            throw new InvalidOperationException($"mesh '{name}' has {_pos.Count} vertices; a mesh holds at most {Mesh.MaxVertices}");
        int n = _pos.Count;
        var uv = UvArray(take: true);
        return new Mesh(name, _pos.Take(), _nrm.Take(), _col.Take(), uv, n >= ShareFrom ? SharedIdentity(n) : Identity(n));
    }

    // The index and texture-coordinate arrays of a big mesh are shared with every other mesh of its
    // size where they are the same: indices always count 0, 1, 2, ... here, and most meshes (terrain
    // above all) have no texture coordinates. Nothing writes into a mesh's indices or coordinates.
    // A region's terrain alone held ~10 MB of such copies. Small meshes keep their own.
    private const int ShareFrom = 1024;
    private static readonly ConcurrentDictionary<int, ushort[]> Identities = new();
    private static readonly ConcurrentDictionary<int, Vector2[]> NoCoordinates = new();

    private static ushort[] Identity(int n)
    {
        var idx = new ushort[n];
        for (int i = 0; i < n; i++) idx[i] = (ushort)i;
        return idx;
    }

    private static ushort[] SharedIdentity(int n) => Identities.GetOrAdd(n, Identity);

    private Vector2[] UvArray(bool take = false)
    {
        int n = _uv.Count;
        bool blank = n >= ShareFrom;
        for (int i = 0; blank && i < n; i++) blank = _uv[i] == Vector2.Zero;
        if (!blank) return take ? _uv.Take() : _uv.ToArray();
        if (take) _uv.Take();
        return NoCoordinates.GetOrAdd(n, static k => new Vector2[k]);
    }
}
