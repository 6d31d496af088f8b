namespace Eagle.Platform.Audio;

/// <summary>
/// Plays a clip. Whether it is playing is kept here from the clip's length and pitch, so the game
/// behaves the same with or without a sound device; the backend only makes it audible.
/// </summary>
public sealed class AudioSource : Component
{
    private float _endsAt = float.NegativeInfinity;
    private float _startedAt;

    public AudioClip Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }
    /// <summary>Effects follow the effects volume, ambience (wind, the land's sounds) the ambience volume.</summary>
    public SoundKind Kind { get; set; }

    /// <summary>Bumped at each Play and Stop; the backend starts or stops the sound when it moves.</summary>
    public int Serial { get; private set; }

    internal bool startedOnce;

    public bool IsPlaying
    {
        get
        {
            if (Clip == null || Game == null) return false;
            return Loop ? _endsAt > _startedAt : Game.Time.RealNow < _endsAt;
        }
    }

    public void Play()
    {
        if (Clip == null || Game == null) return;
        _startedAt = Game.Time.RealNow;
        _endsAt = Loop ? float.PositiveInfinity : _startedAt + Clip.Length / MathF.Max(0.01f, MathF.Abs(Pitch));
        Serial++;
    }

    public void Stop()
    {
        _endsAt = float.NegativeInfinity;
        Serial++;
    }
}
