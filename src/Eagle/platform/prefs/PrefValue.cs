namespace Eagle.Platform.Prefs;

public enum PrefKind { Int, Real, Text }

/// <summary>One stored value with its type.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Int, float Real, string Text)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, v, 0, null);
    public static PrefValue Of(float v) => new(PrefKind.Real, 0, v, null);
    public static PrefValue Of(string v) => new(PrefKind.Text, 0, 0, v ?? "");
}

/// <summary>Where the store's values last: loaded once when the game starts, each write committed at once.</summary>
public interface IPrefPersistence : IDisposable
{
    /// <summary>Every stored key and value.</summary>
    IEnumerable<KeyValuePair<string, PrefValue>> LoadAll();

    /// <summary>Stores one value durably before returning; false when it could not be stored.</summary>
    bool Write(string key, PrefValue value);
}
