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
    string GetString(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
}
