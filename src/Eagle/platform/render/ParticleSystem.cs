using System.Numerics;

namespace Eagle.Platform.Render;

/// <summary>
/// A pool of small glowing or soft quads (sparkles, spray, motes) that live a while, drift and
/// fade. The particles are simulated in world space and drawn through a mesh of their own, one
/// quad each, which faces the first active camera; the mesh is made once with room for every
/// particle and its vertices are rewritten in place each frame, so a running system allocates
/// nothing. It emits steadily while <see cref="Emitting"/> and in bursts through
/// <see cref="Emit"/>; hidden with its object, it stops and its particles freeze.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Vector3[] _pos, _vel;
    private float[] _age, _life;
    private Mesh _mesh;
    private MeshRenderer _renderer;
    private float _carry;
    // Particles draw from a source of their own: sparkles must not change what the game's random numbers do.
    private Rng _rng;
    private int _next;

    /// <summary>Most particles alive at once (the pool's size).</summary>
    public int Capacity { get; init; } = 48;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 20;
    public bool Emitting { get; set; } = true;
    /// <summary>Seconds a particle lives, drawn between the two.</summary>
    public float LifeMin { get; set; } = 0.5f;
    public float LifeMax { get; set; } = 1.2f;
    /// <summary>Particles start within this radius of the object.</summary>
    public float Radius { get; set; } = 0.3f;
    /// <summary>Start velocity: the object's up axis times this, plus a random spread.</summary>
    public float UpSpeed { get; set; } = 0.5f;
    public float Spread { get; set; } = 0.6f;
    /// <summary>Added to the velocity per second (negative y pulls spray back down).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Side of a quad at birth and at death.</summary>
    public float SizeStart { get; set; } = 0.12f;
    public float SizeEnd { get; set; } = 0.02f;
    public Rgba ColorStart { get; set; } = Rgba.White;
    public Rgba ColorEnd { get; set; } = new(1, 1, 1, 0);
    /// <summary>The material the quads are drawn with (an additive glow or a soft transparent one).</summary>
    public Material Material { get; set; }

    /// <summary>How many particles are alive now.</summary>
    public int Alive
    {
        get
        {
            if (_age == null) return 0;
            int n = 0;
            for (int i = 0; i < _age.Length; i++) if (_age[i] < _life[i]) n++;
            return n;
        }
    }

    public override void Start() => Prepare();

    /// <summary>Makes the pool and its mesh (done when the system is created; safe to call again).</summary>
    public void Prepare()
    {
        if (_mesh != null) return;
        int n = Math.Max(1, Capacity);
        _pos = new Vector3[n]; _vel = new Vector3[n]; _age = new float[n]; _life = new float[n];
        var verts = new Vector3[n * 4];
        var normals = new Vector3[n * 4];
        var colors = new Rgba[n * 4];
        var uv = new Vector2[n * 4];
        var idx = new ushort[n * 6];
        for (int i = 0; i < n; i++)
        {
            _age[i] = 1; _life[i] = 0;
            for (int k = 0; k < 4; k++) normals[i * 4 + k] = -Vector3.UnitZ;
            uv[i * 4] = new Vector2(0, 0); uv[i * 4 + 1] = new Vector2(1, 0); uv[i * 4 + 2] = new Vector2(1, 1); uv[i * 4 + 3] = new Vector2(0, 1);
            int v = i * 4;
            // Both windings, so a quad shows whichever way the camera looks at it.
            idx[i * 6] = (ushort)v; idx[i * 6 + 1] = (ushort)(v + 1); idx[i * 6 + 2] = (ushort)(v + 2);
            idx[i * 6 + 3] = (ushort)v; idx[i * 6 + 4] = (ushort)(v + 2); idx[i * 6 + 5] = (ushort)(v + 3);
        }
        int seed = n;
        foreach (char ch in GameObject.Name) seed = seed * 31 + ch;
        _rng = new Rng(seed);
        _mesh = new Mesh("particles " + GameObject.Name, verts, normals, colors, uv, idx);
        _renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.Add(new MeshRenderer());
        _renderer.Mesh = _mesh;
        _renderer.Material = Material ?? new Material("particles") { Additive = true, Unlit = true };
    }

    /// <summary>Starts this many particles at once (a splash, a burst of sparkles).</summary>
    public void Emit(int count)
    {
        Prepare();
        var rng = _rng;
        var at = Transform.Position;
        var up = Transform.Up;
        for (int k = 0; k < count; k++)
        {
            int i = _next;
            _next = (_next + 1) % _pos.Length;
            var off = new Vector3(R(rng), R(rng) * 0.3f, R(rng)) * Radius;
            _pos[i] = at + off;
            _vel[i] = up * UpSpeed + new Vector3(R(rng), R(rng), R(rng)) * Spread;
            _age[i] = 0;
            _life[i] = rng != null ? rng.Range(LifeMin, LifeMax) : LifeMax;
        }
    }

    private static float R(Rng rng) => rng != null ? rng.Range(-1f, 1f) : 0f;

    public override void LateUpdate()
    {
        Prepare();
        float dt = Dt;
        if (Emitting && Rate > 0)
        {
            _carry += Rate * dt;
            int n = (int)_carry;
            if (n > 0) { _carry -= n; Emit(Math.Min(n, _pos.Length)); }
        }
        var eye = EyeRotation();
        var right = Vector3.Transform(Vector3.UnitX, eye);
        var upAxis = Vector3.Transform(Vector3.UnitY, eye);
        Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal);
        var verts = _mesh.Vertices;
        var colors = _mesh.Colors;
        var centre = Vector3.Transform(Transform.Position, toLocal);
        for (int i = 0; i < _pos.Length; i++)
        {
            int v = i * 4;
            if (_age[i] >= _life[i])
            {
                // A dead particle folds to a point at the emitter, where it draws nothing.
                verts[v] = verts[v + 1] = verts[v + 2] = verts[v + 3] = centre;
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = Rgba.Clear;
                continue;
            }
            _age[i] += dt;
            _vel[i] += Gravity * dt;
            _pos[i] += _vel[i] * dt;
            float t = Math.Clamp(_age[i] / _life[i], 0, 1);
            float s = (SizeStart + (SizeEnd - SizeStart) * t) * 0.5f;
            var c = Rgba.Lerp(ColorStart, ColorEnd, t);
            var p = _pos[i];
            var dx = right * s;
            var dy = upAxis * s;
            verts[v] = Vector3.Transform(p - dx - dy, toLocal);
            verts[v + 1] = Vector3.Transform(p + dx - dy, toLocal);
            verts[v + 2] = Vector3.Transform(p + dx + dy, toLocal);
            verts[v + 3] = Vector3.Transform(p - dx + dy, toLocal);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c;
        }
        _mesh.MarkChanged();
    }

    protected override void OnCloned()
    {
        // A copy gets a pool and a mesh of its own when it is prepared.
        _mesh = null; _renderer = null; _pos = null; _vel = null; _age = null; _life = null;
        _carry = 0; _next = 0; _rng = null;
    }

    private Quaternion EyeRotation()
    {
        var cams = Scene.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].IsActive) return cams[i].Transform.Rotation;
        return Quaternion.Identity;
    }
}
