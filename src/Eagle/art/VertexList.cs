using System.Collections;

namespace Eagle.Art;

/// <summary>
/// A growing list of one vertex stream of a <see cref="MeshBuilder"/> that can give its own array
/// away to a mesh built last (see <see cref="MeshBuilder.BuildLast"/>) instead of a copy of it.
/// </summary>
internal sealed class VertexList<T> : IReadOnlyList<T>
{
    private T[] _items;
    private int _count;

    public VertexList(int capacity) { _items = capacity > 0 ? new T[capacity] : []; }

    public int Count => _count;

    public T this[int i]
    {
        get => (uint)i < (uint)_count ? _items[i] : throw new ArgumentOutOfRangeException(nameof(i));
        set => _items[(uint)i < (uint)_count ? i : throw new ArgumentOutOfRangeException(nameof(i))] = value;
    }

    public void Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _items.Length * 2));
        _items[_count++] = item;
    }

    public T[] ToArray() => _items.AsSpan(0, _count).ToArray();

    /// <summary>The items as an array: the list's own when it is exactly full, else a copy; the list is empty afterwards.</summary>
    public T[] Take()
    {
        var a = _count == _items.Length ? _items : ToArray();
        _items = [];
        _count = 0;
        return a;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return _items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
