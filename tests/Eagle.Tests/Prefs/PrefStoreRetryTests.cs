using Eagle.Platform.Prefs;

namespace Eagle.Tests.Prefs;

public class PrefStoreRetryTests
{
    private sealed class Flaky : IPrefPersistence
    {
        public bool Fail = true;
        public readonly List<(string, PrefValue)> Stored = new();
        public IEnumerable<KeyValuePair<string, PrefValue>> LoadAll() => [];
        public bool Write(string key, PrefValue value)
        {
            if (Fail) return false;
            Stored.Add((key, value));
            return true;
        }
        public void Dispose() { }
    }

    [Fact]
    public void AValueThatFailedToSaveIsSavedWhenWrittenAgain()
    {
        var file = new Flaky();
        var store = new PrefStore(file, null);
        store.SetInt("skul", 3);
        Assert.Equal(3, store.GetInt("skul")); // kept in memory for this run
        file.Fail = false;
        store.SetInt("skul", 3);               // the same value again must still reach the file
        Assert.Equal(new[] { ("skul", PrefValue.Of(3)) }, file.Stored);
        store.SetInt("skul", 3);               // and once saved, an unchanged write is skipped
        Assert.Single(file.Stored);
    }
}
