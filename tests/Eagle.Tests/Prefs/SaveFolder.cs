using Eagle.Platform;
using Eagle.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace Eagle.Tests.Prefs;

/// <summary>A fresh folder under the temporary folder, removed afterwards, with helpers to open the save in it.</summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "eagle-prefs-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Folder = Path.Combine(Root, "save");
    }

    /// <summary>Made by the test; <see cref="Folder"/> inside it is left for the opener to make.</summary>
    public string Root { get; }
    public string Folder { get; }
    public string DbPath => Path.Combine(Folder, SaveFolders.FileName);
    public Log Log { get; private set; } = new(null, toStderr: false);

    /// <summary>Opens the save through the opener, as the game does, with a fresh log.</summary>
    public PrefStore Open(out string problem, Func<DateTime> now = null, TimeSpan? busy = null)
    {
        Log = new Log(null, toStderr: false);
        return PrefsOpener.Open(Folder, Log, now ?? (() => DateTime.Now), busy ?? SqlitePrefFile.DefaultBusyTimeout, out problem);
    }

    /// <summary>Opens the save and fails the test if the opener reports a problem.</summary>
    public PrefStore Open()
    {
        var store = Open(out var problem);
        Assert.Null(problem);
        return store;
    }

    /// <summary>A plain connection to the file, for looking at it the way sqlite3 would.</summary>
    public SqliteConnection Raw()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public static string QuickCheck(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        return (string)cmd.ExecuteScalar();
    }

    public static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
