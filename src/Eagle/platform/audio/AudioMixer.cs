namespace Eagle.Platform.Audio;

/// <summary>Global sound state: the listener's volume (0 silent, 1 full) and whether a device plays at all.</summary>
public sealed class AudioMixer
{
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>False when the machine has no sound device; the game runs the same, silently.</summary>
    public bool DeviceAvailable { get; set; }
}
