namespace Eagle.Platform.Audio;

/// <summary>
/// Global sound state: the listener's volume (0 silent, 1 full; the game sets it for pause and
/// mute), the player's volume settings, and whether a device plays at all.
/// </summary>
public sealed class AudioMixer
{
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The player's master volume, over everything.</summary>
    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float AmbienceVolume { get; set; } = 1f;

    /// <summary>False when the machine has no sound device; the game runs the same, silently.</summary>
    public bool DeviceAvailable { get; set; }

    /// <summary>What the speakers get overall: the listener's volume under the master volume.</summary>
    public float OutputVolume => Math.Clamp(ListenerVolume, 0f, 1f) * Math.Clamp(MasterVolume, 0f, 1f);

    /// <summary>The level one source plays at before the output volume: its own volume under its kind's.</summary>
    public float LevelOf(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        float kind = source.Kind == SoundKind.Ambience ? AmbienceVolume : EffectsVolume;
        return Math.Clamp(source.Volume, 0f, 1f) * Math.Clamp(kind, 0f, 1f);
    }
}

/// <summary>Which volume setting a sound follows.</summary>
public enum SoundKind { Effect, Ambience }
