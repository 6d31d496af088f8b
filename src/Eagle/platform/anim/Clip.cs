using System.Numerics;

namespace Eagle.Platform.Anim;

/// <summary>One pose of a part at a time: rotation offset (Euler degrees) and position offset from its rest pose.</summary>
public readonly record struct Key(float Time, Vector3 Euler, Vector3 Offset = default);

/// <summary>The keys of one named part of a model.</summary>
public sealed class Track
{
    public Track(string part, params Key[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"track for '{part}' has no keys");
        Part = part;
        Keys = keys;
        Rotations = new Quaternion[keys.Length];
        _times = new float[keys.Length];
        _offsets = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            Rotations[i] = MathX.Euler(keys[i].Euler);
            _times[i] = keys[i].Time;
            _offsets[i] = keys[i].Offset;
        }
    }

    public string Part { get; }
    public Key[] Keys { get; }
    internal Quaternion[] Rotations { get; }

    // The keys' times and offsets in arrays of their own, read by every pose of every frame.
    private readonly float[] _times;
    private readonly Vector3[] _offsets;

    /// <summary>Rotation and offset at time t (seconds into the clip), eased between keys.</summary>
    internal void Sample(float t, out Quaternion rot, out Vector3 offset)
    {
        var times = _times;
        var rotations = Rotations;
        if (t <= times[0] || times.Length == 1) { rot = rotations[0]; offset = _offsets[0]; return; }
        for (int i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                float u = span <= 0 ? 1 : (t - times[i - 1]) / span;
                u = u * u * (3 - 2 * u); // smooth in and out, like a wing beat
                rot = Quaternion.Slerp(rotations[i - 1], rotations[i], u);
                offset = Vector3.Lerp(_offsets[i - 1], _offsets[i], u);
                return;
            }
        }
        rot = rotations[^1]; offset = _offsets[^1];
    }
}

/// <summary>A named animation: poses of named parts over time, looping or played once.</summary>
public sealed class Clip
{
    public Clip(string name, float length, bool loop, params Track[] tracks)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}' needs a length");
        Name = name; Length = length; Loop = loop; Tracks = tracks;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public Track[] Tracks { get; }
}
