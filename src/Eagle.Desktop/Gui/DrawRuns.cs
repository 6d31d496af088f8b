namespace Eagle.Desktop.Gui;

/// <summary>
/// Sorts the GUI's quads into runs that each go out in one draw (one program and texture), keeping
/// the picture the list's order gives: a quad joins the latest run of its kind unless a run after
/// that one overlaps it (later items cover earlier ones, so it may not move under something it
/// was drawn over, nor over something drawn after it; runs it does not touch may be passed). A
/// software renderer pays for every draw, texture and program change, and the HUD's texts
/// alternate rim and text and its pictures one texture each, so most of its draws merge this way.
/// Allocation-free: the tables are kept from frame to frame.
/// </summary>
internal sealed class DrawRuns
{
    /// <summary>How many runs back a quad may look for its own kind (enough for a HUD; a long list just gets more draws).</summary>
    public const int LookBack = 24;

    /// <summary>How many single quads a look-back may test against (a run's bounds are tested first, its quads only when those overlap).</summary>
    public const int QuadTests = 512;

    private readonly long[] _keys;
    private readonly float[] _x0, _y0, _x1, _y1;
    private readonly int[] _quads, _last;
    // Each quad's rectangle and the quad before it in its run (-1: the run's first).
    private readonly float[] _qx0, _qy0, _qx1, _qy1;
    private readonly int[] _before;
    private int _count;

    public DrawRuns(int maxRuns, int maxQuads)
    {
        _keys = new long[maxRuns];
        _x0 = new float[maxRuns]; _y0 = new float[maxRuns]; _x1 = new float[maxRuns]; _y1 = new float[maxRuns];
        _quads = new int[maxRuns]; _last = new int[maxRuns];
        _qx0 = new float[maxQuads]; _qy0 = new float[maxQuads]; _qx1 = new float[maxQuads]; _qy1 = new float[maxQuads];
        _before = new int[maxQuads];
    }

    /// <summary>Runs so far.</summary>
    public int Count { get; private set; }

    /// <summary>No room for another quad (or a run): draw what is gathered and <see cref="Clear"/>.</summary>
    public bool Full => Count == _keys.Length || _count == _before.Length;

    /// <summary>The program and texture of a run (what a draw binds).</summary>
    public long Key(int run) => _keys[run];

    /// <summary>Quads in a run.</summary>
    public int Quads(int run) => _quads[run];

    public void Clear() => Count = _count = 0;

    /// <summary>
    /// The run a quad covering (x0, y0)-(x1, y1) with this key is drawn in; a new one at the end when no
    /// earlier run may take it (the caller makes room first: see <see cref="Full"/>).
    /// </summary>
    public int Add(long key, float x0, float y0, float x1, float y1)
    {
        int q = _count++;
        _qx0[q] = x0; _qy0[q] = y0; _qx1[q] = x1; _qy1[q] = y1;
        int stop = Math.Max(0, Count - LookBack), tests = QuadTests;
        for (int r = Count - 1; r >= stop; r--)
        {
            if (_keys[r] == key)
            {
                Join(r, q);
                return r;
            }
            // Overlapping pixels would come out in the other order.
            if (Overlaps(x0, y0, x1, y1, _x0[r], _y0[r], _x1[r], _y1[r]) && AnyOverlaps(r, x0, y0, x1, y1, ref tests)) break;
        }
        int n = Count++;
        _keys[n] = key;
        _x0[n] = x0; _y0[n] = y0; _x1[n] = x1; _y1[n] = y1;
        _quads[n] = 1;
        _last[n] = q;
        _before[q] = -1;
        return n;
    }

    /// <summary>Whether one of a run's quads overlaps the rectangle (true too when the tests run out: the quad then stays where it is).</summary>
    private bool AnyOverlaps(int r, float x0, float y0, float x1, float y1, ref int tests)
    {
        for (int j = _last[r]; j >= 0; j = _before[j])
        {
            if (--tests < 0) return true;
            if (Overlaps(x0, y0, x1, y1, _qx0[j], _qy0[j], _qx1[j], _qy1[j])) return true;
        }
        return false;
    }

    private static bool Overlaps(float x0, float y0, float x1, float y1, float ax0, float ay0, float ax1, float ay1) =>
        x0 < ax1 && ax0 < x1 && y0 < ay1 && ay0 < y1;

    private void Join(int r, int q)
    {
        _x0[r] = MathF.Min(_x0[r], _qx0[q]); _y0[r] = MathF.Min(_y0[r], _qy0[q]);
        _x1[r] = MathF.Max(_x1[r], _qx1[q]); _y1[r] = MathF.Max(_y1[r], _qy1[q]);
        _quads[r]++;
        _before[q] = _last[r];
        _last[r] = q;
    }
}
