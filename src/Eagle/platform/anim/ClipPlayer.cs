using System.Numerics;

namespace Eagle.Platform.Anim;

/// <summary>Playback state of one clip on one model; its speed is set per clip.</summary>
public sealed class ClipState
{
    internal ClipState(Clip clip) { Clip = clip; }
    public Clip Clip { get; }
    public float Speed { get; set; } = 1f;
    public float Time { get; set; }
    internal float Weight;
    internal float FadeRate;
    internal float Target;
}

/// <summary>
/// Plays the clips of a model: a model is an object whose descendants are its named parts.
/// <see cref="CrossFade"/> moves the weight to the named clip over the given seconds.
/// Posing happens once a frame, after the frame updates and before the late updates.
/// </summary>
public sealed class ClipPlayer : Component
{
    private Dictionary<string, ClipState> _states = new();
    private List<ClipState> _order = new();
    private Dictionary<string, Transform> _parts;
    private Dictionary<Transform, (Quaternion Rot, Vector3 Pos)> _rest;
    private Dictionary<Transform, (Quaternion Rot, Vector3 Pos, float W)> _accum;

    public ClipPlayer() { }

    public ClipPlayer(params Clip[] clips) { foreach (var c in clips) AddClip(c); }

    public string Current { get; private set; }

    public void AddClip(Clip c)
    {
        var s = new ClipState(c);
        _states[c.Name] = s;
        _order.Add(s);
    }

    public bool Has(string name) => _states.ContainsKey(name);

    public IEnumerable<string> ClipNames => _states.Keys;

    /// <summary>The state of a clip by name, for its speed; null when the model lacks it.</summary>
    public ClipState this[string name] => _states.TryGetValue(name, out var s) ? s : null;

    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var s)) return;
        foreach (var o in _order) { o.Weight = 0; o.Target = 0; o.FadeRate = 0; }
        s.Weight = 1; s.Target = 1; s.Time = 0;
        Current = name;
    }

    /// <summary>Default cross-fade time of the platform.</summary>
    public const float DefaultFade = 0.3f;

    public void CrossFade(string name) => CrossFade(name, DefaultFade);

    public void CrossFade(string name, float seconds)
    {
        if (!_states.TryGetValue(name, out var s)) return;
        if (Current == name && s.Target == 1) return;
        if (seconds <= 0) { Play(name); return; }
        float rate = 1f / seconds;
        foreach (var o in _order) { o.Target = o == s ? 1 : 0; o.FadeRate = rate; }
        if (s.Weight <= 0 && !s.Clip.Loop) s.Time = 0;
        Current = name;
    }

    public bool IsPlaying(string name) => Current == name;

    protected override void OnCloned()
    {
        var states = new Dictionary<string, ClipState>();
        var order = new List<ClipState>();
        foreach (var o in _order)
        {
            var s = new ClipState(o.Clip) { Speed = o.Speed, Time = o.Time, Weight = o.Weight, Target = o.Target, FadeRate = o.FadeRate };
            states[s.Clip.Name] = s; order.Add(s);
        }
        _states = states; _order = order; _parts = null; _rest = null; _accum = null;
    }

    private void Bind()
    {
        _parts = new Dictionary<string, Transform>();
        _rest = new Dictionary<Transform, (Quaternion, Vector3)>();
        _accum = new Dictionary<Transform, (Quaternion, Vector3, float)>();
        foreach (var s in _order)
            foreach (var tr in s.Clip.Tracks)
            {
                if (_parts.ContainsKey(tr.Part)) continue;
                var t = tr.Part == GameObject.Name ? Transform : Transform.Find(tr.Part);
                if (t == null) continue;
                _parts[tr.Part] = t;
                _rest[t] = (t.LocalRotation, t.LocalPosition);
            }
    }

    /// <summary>Advances the clips and poses the parts.</summary>
    internal void Pose(float dt)
    {
        if (_parts == null) Bind();
        foreach (var s in _order)
        {
            if (s.FadeRate > 0)
            {
                s.Weight = s.Target > s.Weight ? MathF.Min(s.Target, s.Weight + s.FadeRate * dt) : MathF.Max(s.Target, s.Weight - s.FadeRate * dt);
                if (s.Weight == s.Target) s.FadeRate = 0;
            }
            if (s.Weight <= 0) continue;
            s.Time += dt * s.Speed;
            if (s.Clip.Loop) { s.Time %= s.Clip.Length; if (s.Time < 0) s.Time += s.Clip.Length; }
            else s.Time = Math.Clamp(s.Time, 0, s.Clip.Length);
        }
        // Blend: each part starts at its rest pose and takes each clip's offset by that clip's weight.
        foreach (var p in _rest) _accum[p.Key] = (Quaternion.Identity, Vector3.Zero, 0);
        foreach (var s in _order)
        {
            if (s.Weight <= 0) continue;
            foreach (var tr in s.Clip.Tracks)
            {
                if (!_parts.TryGetValue(tr.Part, out var t)) continue;
                tr.Sample(s.Time, out var rot, out var off);
                var a = _accum[t];
                float w = a.W + s.Weight;
                var blended = a.W <= 0 ? rot : Quaternion.Slerp(a.Rot, rot, s.Weight / w);
                _accum[t] = (blended, a.Pos + off * s.Weight, w);
            }
        }
        foreach (var p in _rest)
        {
            var a = _accum[p.Key];
            var rot = a.W <= 0 ? Quaternion.Identity : (a.W < 1 ? Quaternion.Slerp(Quaternion.Identity, a.Rot, a.W) : a.Rot);
            p.Key.LocalRotation = p.Value.Rot * rot;
            p.Key.LocalPosition = p.Value.Pos + a.Pos;
        }
    }
}
