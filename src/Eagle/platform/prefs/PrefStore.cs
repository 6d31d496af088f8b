namespace Eagle.Platform.Prefs;

/// <summary>
/// The store the game reads: an in-memory copy that screens read every GUI pass without touching
/// the disk, written through to its persistence on every change.
/// </summary>
public sealed class PrefStore : IPrefs, IDisposable
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly IPrefPersistence _persistence;
    private readonly Log _log;
    private readonly HashSet<string> _mismatchReported = new(StringComparer.Ordinal);
    // Keys whose last write did not reach the file: writing the same value again must retry.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    /// <summary>A store with no file behind it (tests, and a run that could not open its file).</summary>
    public PrefStore(Log log = null) : this(null, log) { }

    public PrefStore(IPrefPersistence persistence, Log log)
    {
        _persistence = persistence;
        _log = log;
        if (persistence != null)
            foreach (var kv in persistence.LoadAll()) _values[kv.Key] = kv.Value;
    }

    // Held for the store's life and let go with it (the save folder's lock).
    private IDisposable _owned;

    /// <summary>Ties <paramref name="resource"/> to the store: disposed after the file is closed.</summary>
    internal void Owns(IDisposable resource) => _owned = resource;

    /// <summary>Fills a store with no file behind it with values read elsewhere (a save it may not write).</summary>
    internal void Seed(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    public int Count => _values.Count;

    public IEnumerable<KeyValuePair<string, PrefValue>> All => _values;

    public int GetInt(string key) => TryRead(key, PrefKind.Int, out var v) ? v.Int : 0;
    public float GetFloat(string key) => TryRead(key, PrefKind.Real, out var v) ? v.Real : 0f;
    public string GetString(string key) => TryRead(key, PrefKind.Text, out var v) ? v.Text : "";

    public int GetInt(string key, int min, int max)
    {
        int v = GetInt(key);
        if (v >= min && v <= max) return v;
        if (_mismatchReported.Add(key)) OutOfRange(key, FormattableString.Invariant($"{v}, outside {min} to {max}"));
        return 0;
    }

    public float GetFloat(string key, float min, float max)
    {
        float v = GetFloat(key);
        if (v >= min && v <= max) return v;
        if (_mismatchReported.Add(key)) OutOfRange(key, FormattableString.Invariant($"{v}, outside {min} to {max}"));
        return 0f;
    }

    // Said once per key until the key is written again: reads repeat every frame and must neither
    // log nor build text each time.
    private void OutOfRange(string key, string what) =>
        _log?.Warn($"preference '{key}' holds {what}; using the starting value 0");

    public void SetInt(string key, int value) => Write(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Write(key, PrefValue.Of(value));
    public void SetString(string key, string value) => Write(key, PrefValue.Of(value));

    private bool TryRead(string key, PrefKind kind, out PrefValue v)
    {
        if (key == null || !_values.TryGetValue(key, out v)) { v = default; return false; }
        if (v.Kind == kind) return true;
        // A key read with the wrong type gives the starting value; say so once per key.
        if (_mismatchReported.Add(key))
            _log?.Warn($"preference '{key}' holds a {Name(v.Kind)} but was read as a {Name(kind)}; using the starting value");
        return false;
    }

    private void Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value && (_unsaved.Count == 0 || !_unsaved.Contains(key))) return;
        _values[key] = value;
        _mismatchReported.Remove(key);
        if (_persistence == null) return;
        if (_persistence.Write(key, value)) _unsaved.Remove(key);
        else _unsaved.Add(key);
    }

    private static string Name(PrefKind k) => k switch { PrefKind.Int => "whole number", PrefKind.Real => "real number", _ => "text" };

    public void Dispose()
    {
        _persistence?.Dispose();
        _owned?.Dispose();
        _owned = null;
    }
}
