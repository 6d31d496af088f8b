namespace Eagle.Art;

/// <summary>
/// Canvas buffers reused while one set of pictures is made. A canvas is twenty bytes a pixel
/// (four floats of colour and one of coverage) and is garbage once its picture is made, so a set
/// drawing dozens of pictures would leave several times their size behind. Inside a pool's scope
/// (on the thread that began it) a new canvas takes its buffers from the pool, and gives them
/// back when <see cref="Canvas.ToTexture"/> makes its picture; the canvas is finished then. When
/// the scope ends the pool holds nothing, so nothing stays held once the set is made.
/// <code>using var pool = CanvasPool.Begin();</code>
/// </summary>
public sealed class CanvasPool : IDisposable
{
    [ThreadStatic] private static CanvasPool _current;

    private readonly CanvasPool _outer;
    private readonly List<float[]> _free = new();
    private bool _ended;

    private CanvasPool(CanvasPool outer) => _outer = outer;

    /// <summary>Starts a pool for canvases made on this thread until it is disposed.</summary>
    public static CanvasPool Begin() => _current = new CanvasPool(_current);

    /// <summary>
    /// Draws pictures 0 to <paramref name="count"/> − 1 side by side on up to <paramref name="workers"/>
    /// threads, each worker on canvas buffers of its own pool, ended when the worker is done.
    /// </summary>
    public static void For(int count, int workers, Action<int> draw) =>
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = workers }, Begin, (k, _, pool) =>
        {
            draw(k);
            return pool;
        }, static pool => pool.Dispose());

    /// <summary>The pool new canvases of this thread draw on, if any.</summary>
    internal static CanvasPool Current => _current;

    /// <summary>Buffers waiting for the next canvas (for tests).</summary>
    internal int FreeCount { get { lock (_free) return _free.Count; } }

    /// <summary>A zeroed buffer of at least the given length: the smallest free one that fits, else a new one.</summary>
    internal float[] Rent(int length)
    {
        float[] best = null;
        lock (_free)
        {
            int at = -1;
            for (int i = 0; i < _free.Count; i++)
                if (_free[i].Length >= length && (best == null || _free[i].Length < best.Length)) { best = _free[i]; at = i; }
            if (at >= 0) _free.RemoveAt(at);
        }
        if (best == null) return new float[length];
        Array.Clear(best, 0, length);
        return best;
    }

    /// <summary>Takes a buffer back for the next canvas (dropped when the scope has ended).</summary>
    internal void Return(float[] buffer)
    {
        lock (_free)
            if (!_ended) _free.Add(buffer);
    }

    /// <summary>Ends the scope: the buffers are let go, and canvases of this thread are made unpooled again (or from the outer pool).</summary>
    public void Dispose()
    {
        lock (_free)
        {
            _ended = true;
            _free.Clear();
        }
        if (_current == this) _current = _outer;
    }
}
