/*
 * Checks what opening a save does when the file is damaged, sound or impossible to make.
 * DamagedBytes makes the content of a broken save, PlaceSave puts it where the opener looks, and
 * Kept lists the copies set aside under a ".damaged-" name. Stores are closed before the save is
 * opened again, so a value read back then must have come from the disk. xUnit makes a new instance
 * for each test case, which gives each its own folder.
 */
using System.Text;
using Eagle.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace Eagle.Tests.Prefs;

public class PrefsOpenerTests : IDisposable
{
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The bytes of a save file damaged in the given way.</summary>
    private byte[] DamagedBytes(string kind)
    {
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                return bytes;
            case "text file":
                return Encoding.UTF8.GetBytes("skul=10\nplen=200\n");
            case "truncated database":
            {
                // 400 values of over 100 characters come to more than 40,000 bytes, past the
                // 32,768 checked below. Closing the store first lets SQLite move its write-ahead
                // log into the main file, the only one read here.
                using (var store = _dir.Open())
                    for (int i = 0; i < 400; i++) store.SetString("key" + i, new string('x', 100) + i);
                byte[] whole = File.ReadAllBytes(_dir.DbPath);
                Assert.True(whole.Length > 8 * 4096, "the fixture should span many pages");
                // The sound save goes completely, so the test that places the cut bytes starts
                // without a save folder.
                Directory.Delete(_dir.Folder, recursive: true);
                return whole[..(whole.Length / 2)];
            }
            case "wrong table shape":
                return MadeWith("CREATE TABLE prefs (key TEXT PRIMARY KEY, value); INSERT INTO prefs VALUES ('skul', 3)");
            // The columns are the expected ones and the 'skul' row is sound; the 'blob' row alone
            // makes the file count as damaged, and the fresh store must then hold nothing, not
            // even 'skul'.
            case "unknown value type":
                return MadeWith("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value NOT NULL) WITHOUT ROWID; " +
                                "INSERT INTO prefs VALUES ('skul', 'int', 3), ('pic', 'blob', x'00ff')");
            default:
                throw new ArgumentException(kind);
        }
    }

    private byte[] MadeWith(string sql)
    {
        // Built in Root, so the save folder stays absent until PlaceSave makes it. With pooling
        // off, disposing the connection closes the file, which has to happen before it is read and
        // deleted.
        string p = Path.Combine(_dir.Root, "made.db");
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = p, Pooling = false }.ToString()))
        {
            c.Open();
            SaveFolder.Exec(c, sql);
        }
        byte[] b = File.ReadAllBytes(p);
        File.Delete(p);
        return b;
    }

    private void PlaceSave(byte[] bytes)
    {
        Directory.CreateDirectory(_dir.Folder);
        File.WriteAllBytes(_dir.DbPath, bytes);
    }

    /// <summary>
    /// Write-ahead files set aside with a save are not counted as saves of their own. Ordinal order
    /// puts a name before the same name with "-2" added, which the test with two damaged files
    /// relies on.
    /// </summary>
    private string[] Kept() => Directory.GetFiles(_dir.Folder, SaveFolders.FileName + ".damaged-*")
        .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
        .OrderBy(f => f, StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData("random bytes")]
    [InlineData("text file")]
    [InlineData("truncated database")]
    [InlineData("wrong table shape")]
    [InlineData("unknown value type")]
    public void A_damaged_save_is_kept_byte_for_byte_and_a_fresh_one_started(string kind)
    {
        byte[] damaged = DamagedBytes(kind);
        PlaceSave(damaged);

        using (var store = _dir.Open(out var problem))
        {
            var kept = Assert.Single(Kept());
            Assert.Equal(damaged, File.ReadAllBytes(kept));
            Assert.NotNull(problem);
            Assert.Contains(Path.GetFileName(kept), problem, StringComparison.Ordinal);
            Assert.Contains(_dir.Log.Lines, l => l.Contains(problem, StringComparison.Ordinal));

            Assert.Equal(0, store.Count);
            store.SetInt("skul", 2);
        }
        // Shows that the fresh save is a real file, not just memory, and is not itself taken for
        // damaged.
        using (var again = _dir.Open()) Assert.Equal(2, again.GetInt("skul"));
        Assert.Single(Kept());
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_both_files()
    {
        // A frozen clock gives both copies the same time stamp, so the second has to take the
        // suffix "-2" for the first to survive.
        var when = new DateTime(2026, 12, 23, 10, 45, 0);
        byte[] first = DamagedBytes("random bytes");
        byte[] second = DamagedBytes("text file");

        PlaceSave(first);
        using (_dir.Open(out var p1, () => when)) Assert.NotNull(p1);
        File.WriteAllBytes(_dir.DbPath, second);
        using (_dir.Open(out var p2, () => when)) Assert.Contains("prefs.db.damaged-20261223-104500-2", p2, StringComparison.Ordinal);

        var kept = Kept();
        Assert.Equal(new[] { "prefs.db.damaged-20261223-104500", "prefs.db.damaged-20261223-104500-2" }, kept.Select(Path.GetFileName));
        Assert.Equal(first, File.ReadAllBytes(kept[0]));
        Assert.Equal(second, File.ReadAllBytes(kept[1]));
    }

    [Fact]
    public void The_write_ahead_files_of_a_damaged_save_go_with_it()
    {
        var when = new DateTime(2026, 1, 2, 3, 4, 5);
        PlaceSave(DamagedBytes("text file"));
        byte[] wal = Encoding.UTF8.GetBytes("not really a log");
        // SQLite looks for a database's log under this very name, so a stale one left here would
        // lie beside the fresh save. It has to move along, keeping "-wal" at the end of the new
        // name.
        File.WriteAllBytes(_dir.DbPath + "-wal", wal);

        using (var store = _dir.Open(out var problem, () => when))
        {
            Assert.NotNull(problem);
            Assert.Equal(wal, File.ReadAllBytes(Path.Combine(_dir.Folder, "prefs.db.damaged-20260102-030405-wal")));
            store.SetInt("plen", 5);
        }
        using (var again = _dir.Open()) Assert.Equal(5, again.GetInt("plen"));
    }

    [Fact]
    public void A_sound_save_opens_without_a_problem_and_its_folder_is_made()
    {
        Assert.False(Directory.Exists(_dir.Folder));
        using (var store = _dir.Open(out var problem))
        {
            Assert.Null(problem);
            Assert.True(File.Exists(_dir.DbPath));
            store.SetInt("mapep", 2);
        }
        using (var again = _dir.Open(out var problem))
        {
            Assert.Null(problem);
            Assert.Equal(2, again.GetInt("mapep"));
        }
        Assert.Empty(Kept());
    }

    [Fact]
    public void When_no_save_can_be_made_the_run_keeps_progress_in_memory_and_says_so()
    {
        // An ordinary file stands where a parent folder is needed, so making the save folder fails
        // even for the superuser, whom read-only modes would not stop.
        string blocker = Path.Combine(_dir.Root, "a-file");
        File.WriteAllText(blocker, "in the way");
        var log = new Eagle.Platform.Log(null, toStderr: false);

        using var store = PrefsOpener.Open(Path.Combine(blocker, "save"), log, out var problem);

        Assert.NotNull(problem);
        Assert.Contains("not be kept", problem, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Contains(problem, StringComparison.Ordinal));
        store.SetInt("skul", 4);
        Assert.Equal(4, store.GetInt("skul"));
        Assert.Equal("in the way", File.ReadAllText(blocker));
    }
}
