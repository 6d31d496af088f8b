using System.Diagnostics;
using System.Globalization;

namespace Eagle.Desktop;

/// <summary>
/// Per-frame timings for benchmarks, kept in memory and written as CSV at exit
/// ("frame,real_ms,step_ms,render_ms,alloc_bytes,draws,triangles,vertices,loaded", then
/// "peak_working_set_bytes,N"; loaded is 1 on a frame whose step built a new scene), so
/// measuring adds no file writes or allocations to the frames it measures.
/// </summary>
internal sealed class FrameStats
{
    public const string EnvironmentVariable = "EAGLE_FRAME_STATS";

    internal struct Sample
    {
        public long Frame;
        public float RealMs, StepMs, RenderMs;
        public long AllocBytes;
        public int Draws, Triangles, Vertices;
        public bool Loaded;
    }

    private Sample[] _samples = new Sample[1 << 16];
    private int _count;

    public FrameStats(string path) { Path = path; }

    public string Path { get; }
    public int Count => _count;

    /// <summary>A recorder when the environment asks for one, else null.</summary>
    public static FrameStats FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(path) ? null : new FrameStats(path);
    }

    public void Add(long frame, double realMs, double stepMs, double renderMs, long allocBytes, int draws = 0, int triangles = 0, int vertices = 0, bool loaded = false)
    {
        // Doubling happens a few times in a long run, never per frame.
        if (_count == _samples.Length) Array.Resize(ref _samples, _samples.Length * 2);
        _samples[_count++] = new Sample { Frame = frame, RealMs = (float)realMs, StepMs = (float)stepMs, RenderMs = (float)renderMs, AllocBytes = allocBytes,
            Draws = draws, Triangles = triangles, Vertices = vertices, Loaded = loaded };
    }

    public void Write(TextWriter w, long peakWorkingSet)
    {
        var inv = CultureInfo.InvariantCulture;
        w.WriteLine("frame,real_ms,step_ms,render_ms,alloc_bytes,draws,triangles,vertices,loaded");
        for (int i = 0; i < _count; i++)
        {
            var s = _samples[i];
            w.WriteLine(string.Create(inv, $"{s.Frame},{s.RealMs:0.###},{s.StepMs:0.###},{s.RenderMs:0.###},{s.AllocBytes},{s.Draws},{s.Triangles},{s.Vertices},{(s.Loaded ? 1 : 0)}"));
        }
        w.WriteLine(string.Create(inv, $"peak_working_set_bytes,{peakWorkingSet}"));
    }

    /// <summary>Writes the file; a folder that does not exist yet is made.</summary>
    public void Save()
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var w = new StreamWriter(Path, append: false);
        long peak;
        using (var p = Process.GetCurrentProcess()) peak = p.PeakWorkingSet64;
        Write(w, peak);
    }
}
