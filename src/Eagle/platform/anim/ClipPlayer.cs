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

    // The part slot each track of the clip poses, -1 where the model has no such part.
    internal int[] slots;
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

    // The parts, bound at the first pose: each distinct part once, in the order the clips first
    // name it, with its rest pose and this frame's blend (rotation, offset, summed weight).
    private Dictionary<string, int> _slotOf;
    private Transform[] _parts;
    private Quaternion[] _restRot;
    private Vector3[] _restPos;
    private Quaternion[] _accRot;
    private Vector3[] _accPos;
    private float[] _accW;
    private bool _rested;   // the rest pose was read (at the first pose, or when prepared)

    public ClipPlayer() { }

    public ClipPlayer(params Clip[] clips) { foreach (var c in clips) AddClip(c); }

    public string Current { get; private set; }

    public void AddClip(Clip c)
    {
        var s = new ClipState(c);
        _states[c.Name] = s;
        _order.Add(s);
        if (_parts != null) s.slots = SlotsOf(c);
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
        _states = states; _order = order; _slotOf = null; _parts = null; _rested = false;
    }

    /// <summary>
    /// Binds the clips to the model's parts now instead of at the first pose, for a model that may
    /// be switched off before it is ever posed and shown again in play.
    /// </summary>
    public void Prepare()
    {
        if (_parts == null) Bind();
        if (!_rested) TakeRest();
    }

    /// <summary>
    /// Finds the parts and makes the blend's arrays while the scene builds, so a model first
    /// shown in play costs no memory then; the rest pose is still read at the first pose, as the
    /// model stands then.
    /// </summary>
    internal void PrepareParts()
    {
        if (_parts == null) Bind();
    }

    private void TakeRest()
    {
        for (int i = 0; i < _parts.Length; i++) { _restRot[i] = _parts[i].LocalRotation; _restPos[i] = _parts[i].LocalPosition; }
        _rested = true;
    }

    private void Bind()
    {
        _slotOf = new Dictionary<string, int>();
        var parts = new List<Transform>();
        foreach (var s in _order)
            foreach (var tr in s.Clip.Tracks)
            {
                if (_slotOf.ContainsKey(tr.Part)) continue;
                var t = tr.Part == GameObject.Name ? Transform : Transform.Find(tr.Part);
                if (t == null) continue;
                // Two names may lead to one part; it is posed once, from all of their tracks.
                int slot = parts.IndexOf(t);
                if (slot < 0) { slot = parts.Count; parts.Add(t); }
                _slotOf[tr.Part] = slot;
            }
        int n = parts.Count;
        _parts = parts.ToArray();
        _restRot = new Quaternion[n];
        _restPos = new Vector3[n];
        _accRot = new Quaternion[n];
        _accPos = new Vector3[n];
        _accW = new float[n];
        foreach (var s in _order) s.slots = SlotsOf(s.Clip);
    }

    private int[] SlotsOf(Clip c)
    {
        var slots = new int[c.Tracks.Length];
        for (int i = 0; i < slots.Length; i++) slots[i] = _slotOf.TryGetValue(c.Tracks[i].Part, out int slot) ? slot : -1;
        return slots;
    }

    /// <summary>Advances the clips and poses the parts.</summary>
    internal void Pose(float dt)
    {
        if (_parts == null) Bind();
        if (!_rested) TakeRest();
        var order = _order;
        for (int k = 0; k < order.Count; k++)
        {
            var s = order[k];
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
        int n = _parts.Length;
        for (int i = 0; i < n; i++) { _accRot[i] = Quaternion.Identity; _accPos[i] = Vector3.Zero; _accW[i] = 0; }
        for (int k = 0; k < order.Count; k++)
        {
            var s = order[k];
            if (s.Weight <= 0) continue;
            var tracks = s.Clip.Tracks;
            var slots = s.slots;
            for (int j = 0; j < tracks.Length; j++)
            {
                int slot = slots[j];
                if (slot < 0) continue;
                tracks[j].Sample(s.Time, out var rot, out var off);
                float had = _accW[slot];
                float w = had + s.Weight;
                _accRot[slot] = had <= 0 ? rot : Quaternion.Slerp(_accRot[slot], rot, s.Weight / w);
                _accPos[slot] += off * s.Weight;
                _accW[slot] = w;
            }
        }
        for (int i = 0; i < n; i++)
        {
            float w = _accW[i];
            var rot = w <= 0 ? Quaternion.Identity : (w < 1 ? Quaternion.Slerp(Quaternion.Identity, _accRot[i], w) : _accRot[i]);
            _parts[i].LocalRotation = _restRot[i] * rot;
            _parts[i].LocalPosition = _restPos[i] + _accPos[i];
        }
    }
}
