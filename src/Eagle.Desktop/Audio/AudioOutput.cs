using Eagle.Platform;
using Eagle.Platform.Audio;
using Raylib_cs;

namespace Eagle.Desktop.Audio;

/// <summary>
/// Makes the scene's sound sources audible. Each clip becomes one raylib sound, and each source
/// gets an alias of it so that several sources of one clip play at once. A source starts or stops
/// when its serial moves; looping sources are restarted when their sound runs out. Without a
/// sound device nothing is loaded and the game plays silently.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private sealed class Voice
    {
        public AudioClip Clip;
        public Sound Alias;
        public int Serial;
        public float Volume = float.NaN, Pitch = float.NaN;
        public bool Playing;
        public long Seen;
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private float _master = float.NaN;
    private long _pass;

    private AudioOutput(bool ready) { Ready = ready; }

    public bool Ready { get; }

    /// <summary>Opens the sound device; says once on the log when there is none.</summary>
    public static AudioOutput Open(Log log)
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Info("no audio device; playing silently");
        return new AudioOutput(ready);
    }

    public void Update(Game game)
    {
        game.Audio.DeviceAvailable = Ready;
        if (!Ready) return;
        float master = game.Audio.OutputVolume;
        if (master != _master) { Raylib.SetMasterVolume(master); _master = master; }

        _pass++;
        var scene = game.Scene;
        if (scene != null)
        {
            var sources = scene.AudioSources;
            for (int i = 0; i < sources.Count; i++) UpdateSource(sources[i], game.Audio);
        }
        // Sources of a scene that ended, or destroyed, fall silent and give their alias back.
        _gone.Clear();
        foreach (var pair in _voices)
            if (pair.Value.Seen != _pass) _gone.Add(pair.Key);
        foreach (var s in _gone)
        {
            var v = _voices[s];
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
            _voices.Remove(s);
        }
        _gone.Clear();
    }

    private void UpdateSource(AudioSource src, AudioMixer mixer)
    {
        var clip = src.Clip;
        if (clip == null || clip.Samples.Length == 0) return;
        if (!_voices.TryGetValue(src, out var v))
        {
            // A new source is silent until its next play; one already playing is picked up as it is.
            v = new Voice { Clip = clip, Alias = Raylib.LoadSoundAlias(SoundOf(clip)), Serial = src.Serial - (src.IsPlaying ? 1 : 0) };
            _voices[src] = v;
        }
        else if (v.Clip != clip)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
            v.Clip = clip; v.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
            v.Serial = src.Serial - 1;
            v.Volume = v.Pitch = float.NaN;
        }
        v.Seen = _pass;

        bool active = src.IsActive;
        float level = mixer.LevelOf(src);
        if (v.Volume != level) { Raylib.SetSoundVolume(v.Alias, level); v.Volume = level; }
        if (v.Pitch != src.Pitch) { Raylib.SetSoundPitch(v.Alias, Math.Clamp(MathF.Abs(src.Pitch), 0.05f, 8f)); v.Pitch = src.Pitch; }

        if (v.Serial != src.Serial)
        {
            v.Serial = src.Serial;
            if (src.IsPlaying && active) { Raylib.PlaySound(v.Alias); v.Playing = true; }
            else { Raylib.StopSound(v.Alias); v.Playing = false; }
        }
        else if (v.Playing && !active)
        {
            Raylib.StopSound(v.Alias);
            v.Playing = false;
        }
        else if (v.Playing && src.Loop && src.IsPlaying && !Raylib.IsSoundPlaying(v.Alias))
        {
            Raylib.PlaySound(v.Alias);
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _voices.Values) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
