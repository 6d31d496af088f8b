namespace Eagle.Platform;

/// <summary>
/// The preference store: a lasting map from a text key to a whole number, a real number or a
/// text. An absent key reads 0, 0.0 or the empty text; a write is seen by every later read at
/// once and lasts with no save step; nothing is ever deleted.
/// </summary>
public interface IPrefs
{
    int GetInt(string key);
    float GetFloat(string key);

    /// <summary>
    /// The whole number stored under the key when it lies in <paramref name="min"/>..<paramref name="max"/>;
    /// any other value (a hand edit, a damaged or older save) reads as the starting value 0, as an
    /// absent key does. The store's log says so once per key. Read every stored number this way,
    /// with its range from the key's section in <c>Eagle.Core.Keys</c>.
    /// </summary>
    int GetInt(string key, int min, int max)
    {
        int v = GetInt(key);
        return v >= min && v <= max ? v : 0;
    }

    /// <summary>As <see cref="GetInt(string, int, int)"/> for a real number; not-a-number and infinities are out of every range.</summary>
    float GetFloat(string key, float min, float max)
    {
        float v = GetFloat(key);
        return v >= min && v <= max ? v : 0f;
    }

    string GetString(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
}
