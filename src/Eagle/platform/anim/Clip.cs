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
        for (int i = 0; i < keys.Length; i++) Rotations[i] = MathX.Euler(keys[i].Euler);
    }

    public string Part { get; }
    public Key[] Keys { get; }
    internal Quaternion[] Rotations { get; }

    /// <summary>Rotation and offset at time t (seconds into the clip), eased between keys.</summary>
    internal void Sample(float t, out Quaternion rot, out Vector3 offset)
    {
        var k = Keys;
        if (t <= k[0].Time || k.Length == 1) { rot = Rotations[0]; offset = k[0].Offset; return; }
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float u = span <= 0 ? 1 : (t - k[i - 1].Time) / span;
                u = u * u * (3 - 2 * u); // smooth in and out, like a wing beat
                rot = Quaternion.Slerp(Rotations[i - 1], Rotations[i], u);
                offset = Vector3.Lerp(k[i - 1].Offset, k[i].Offset, u);
                return;
            }
        }
        rot = Rotations[^1]; offset = k[^1].Offset;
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
