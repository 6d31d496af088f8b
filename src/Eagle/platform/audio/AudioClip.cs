namespace Eagle.Platform.Audio;

/// <summary>A mono sound held as samples in -1..1, made in code when the game starts.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; Samples = samples; SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The clip as a 16-bit PCM WAV file, for a backend that decodes files.</summary>
    public byte[] ToWav()
    {
        int n = Samples.Length;
        var b = new byte[44 + n * 2];
        void I32(int at, int v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);
        void I16(int at, short v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);
        "RIFF"u8.CopyTo(b); I32(4, 36 + n * 2); "WAVE"u8.CopyTo(b.AsSpan(8)); "fmt "u8.CopyTo(b.AsSpan(12));
        I32(16, 16); I16(20, 1); I16(22, 1); I32(24, SampleRate); I32(28, SampleRate * 2); I16(32, 2); I16(34, 16);
        "data"u8.CopyTo(b.AsSpan(36)); I32(40, n * 2);
        for (int i = 0; i < n; i++) I16(44 + i * 2, (short)Math.Clamp((int)(Samples[i] * 32767f), -32768, 32767));
        return b;
    }
}
