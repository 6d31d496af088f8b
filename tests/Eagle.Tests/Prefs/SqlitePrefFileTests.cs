/*
 * Checks that values written to the SQLite save come back unchanged, and what happens when a write
 * or an opening fails. Most tests write in one store, dispose it and read in a second, because a
 * store also answers from memory and only a reopened one proves what the file holds.
 * SaveFolder.Open goes through the opener and starts a new log each time, so log checks must come
 * before the next Open. Tests that need two stores on one file, or a shorter wait, build
 * SqlitePrefFile and PrefStore themselves.
 */
using System.Runtime.Versioning;
using Eagle.Platform.Prefs;
using Microsoft.Data.Sqlite;

namespace Eagle.Tests.Prefs;

public class SqlitePrefFileTests : IDisposable
{
    private readonly SaveFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Values_are_seen_at_once_overwritten_and_still_there_after_reopening()
    {
        using (var store = _dir.Open())
        {
            Assert.Equal(0, store.GetInt("skul"));
            Assert.Equal(0f, store.GetFloat("0progorlic"));
            Assert.Equal("", store.GetString("imeribe0"));

            store.SetInt("skul", 3);
            store.SetFloat("0progorlic", 2.75f);
            store.SetString("imeribe0", "Goldie");
            Assert.Equal(3, store.GetInt("skul"));
            Assert.Equal(2.75f, store.GetFloat("0progorlic"));
            Assert.Equal("Goldie", store.GetString("imeribe0"));

            store.SetInt("skul", 9);
            store.SetString("imeribe0", "Nemo");
        }
        using (var store = _dir.Open())
        {
            Assert.Equal(9, store.GetInt("skul"));
            Assert.Equal(2.75f, store.GetFloat("0progorlic"));
            Assert.Equal("Nemo", store.GetString("imeribe0"));
            Assert.Equal(0, store.GetInt("plen"));
            // Reading the absent "plen" just above gave 0 without adding an entry, and the
            // overwritten keys still count once each, so three remain.
            Assert.Equal(3, store.Count);
        }
        using var raw = _dir.Raw();
        using var cmd = raw.CreateCommand();
        // typeof reports how SQLite really stored the value, which may differ from the type column
        // beside it. Digits sort before letters, so the float's row comes first.
        cmd.CommandText = "SELECT type, typeof(value) FROM prefs ORDER BY key";
        using var r = cmd.ExecuteReader();
        var rows = new List<string>();
        while (r.Read()) rows.Add(r.GetString(0) + "/" + r.GetString(1));
        // "0progorlic", "imeribe0", "skul"
        Assert.Equal(new[] { "real/real", "text/text", "int/integer" }, rows);
    }

    /// <summary>
    /// The same text serves as key and value, so quotes, SQL fragments, characters beyond ASCII and
    /// a NUL in the middle are tried in both places. The "k" in front keeps the key from being
    /// empty in the last case.
    /// </summary>
    [Theory]
    [InlineData("it's a \"quoted\" name")]
    [InlineData("'); DROP TABLE prefs; --")]
    [InlineData("x' OR '1'='1")]
    [InlineData("Đurđa 🦅 ñandú 鷲")]
    [InlineData("line one\nline two\ttab\0nul")]
    [InlineData("")]
    public void Text_and_keys_of_any_content_round_trip_unchanged(string text)
    {
        string key = "k" + text;
        using (var store = _dir.Open()) store.SetString(key, text);
        using (var store = _dir.Open())
        {
            Assert.Equal(text, store.GetString(key));
            Assert.Equal(1, store.Count);
        }
    }

    /// <summary>
    /// SQLite keeps reals in 8 bytes. Each float fits in a double exactly, so narrowing it again
    /// gives the same float, and the comparison needs no tolerance even for 0.1f.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(-3.5f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.PositiveInfinity)]
    public void Reals_round_trip_exactly(float value)
    {
        using (var store = _dir.Open()) store.SetFloat("r", value);
        using (var store = _dir.Open()) Assert.Equal(value, store.GetFloat("r"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void Whole_numbers_round_trip_exactly(int value)
    {
        using (var store = _dir.Open()) store.SetInt("n", value);
        using (var store = _dir.Open()) Assert.Equal(value, store.GetInt("n"));
    }

    /// <summary>
    /// A key holds one value, whatever its type: the text replaces the number, and asking for a
    /// number afterwards gives the starting value 0, not the old 5.
    /// </summary>
    [Fact]
    public void A_key_written_again_with_another_type_keeps_the_new_type()
    {
        using (var store = _dir.Open())
        {
            store.SetInt("k", 5);
            store.SetString("k", "five");
        }
        using (var store = _dir.Open())
        {
            Assert.Equal("five", store.GetString("k"));
            Assert.Equal(0, store.GetInt("k"));
        }
    }

    [Fact]
    public void Reading_a_stored_key_with_the_wrong_type_gives_the_starting_value_and_one_log_line()
    {
        using (var store = _dir.Open()) store.SetInt("skul", 5);
        using (var store = _dir.Open())
        {
            Assert.Equal("", store.GetString("skul"));
            Assert.Equal(0f, store.GetFloat("skul"));
            Assert.Equal("", store.GetString("skul"));
            // Three reads with the wrong type, two as text and one as a real, leave a single line
            // for the key. The read below shows that they did not harm the stored number.
            Assert.Single(_dir.Log.Lines, l => l.Contains("'skul'", StringComparison.Ordinal));
            Assert.Equal(5, store.GetInt("skul"));
        }
    }

    [Fact]
    public void A_write_blocked_by_a_lock_is_logged_kept_in_memory_and_does_not_last()
    {
        using (var store = _dir.Open()) store.SetInt("plen", 1);

        // Built directly with a wait of 200 milliseconds, so the blocked write gives up soon. It
        // also loads its values before the lock is taken.
        var file = new SqlitePrefFile(_dir.DbPath, _dir.Log, TimeSpan.FromMilliseconds(200));
        using var store2 = new PrefStore(file, _dir.Log);
        using (var other = _dir.Raw())
        {
            // Another copy of the game holds the write lock for longer than we wait.
            SaveFolder.Exec(other, "BEGIN IMMEDIATE");
            store2.SetInt("plen", 2);          // must not throw
            Assert.Equal(2, store2.GetInt("plen"));
            Assert.Contains(_dir.Log.Lines, l => l.Contains("'plen'", StringComparison.Ordinal) && l.Contains("will not last", StringComparison.Ordinal));
            SaveFolder.Exec(other, "ROLLBACK");
        }
        // The file still holds 1, although store2 answers 2 from memory. Open() reports no problem
        // while store2 is alive, so a store built without the opener does not make the folder
        // count as in use.
        using (var reopened = _dir.Open()) Assert.Equal(1, reopened.GetInt("plen"));

        // Once the lock is gone, writes last again.
        store2.SetInt("plen", 3);
        using (var reopened = _dir.Open()) Assert.Equal(3, reopened.GetInt("plen"));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void The_file_and_its_write_ahead_files_are_owner_only_and_the_new_folder_is_private()
    {
        using (var store = _dir.Open())
        {
            store.SetInt("skul", 1);
            // The store must still be open here, since SQLite removes the "-wal" and "-shm" files
            // when the last connection closes.
            Assert.True(File.Exists(_dir.DbPath + "-wal"));
            foreach (var p in new[] { _dir.DbPath, _dir.DbPath + "-wal", _dir.DbPath + "-shm" })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(p));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_dir.Folder));
        }

        // A save left readable by others (copied in by hand, say) is made private when opened.
        File.SetUnixFileMode(_dir.DbPath, (UnixFileMode)Convert.ToInt32("644", 8));
        using (_dir.Open())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_dir.DbPath));
    }

    [Fact]
    public void A_hand_edited_value_that_does_not_fit_its_type_reads_as_the_start_and_the_rest_loads()
    {
        using (var store = _dir.Open())
        {
            store.SetInt("skul", 4);
            store.SetInt("plen", 7);
        }
        // Only the value changes; the row still says it is an int. Such a row costs its own key
        // alone, unlike an unknown type name, for which the opener sets the whole file aside.
        using (var raw = _dir.Raw()) SaveFolder.Exec(raw, "UPDATE prefs SET value = 'lots' WHERE key = 'skul'");

        using var again = _dir.Open(out var problem);
        Assert.Null(problem);
        Assert.Equal(0, again.GetInt("skul"));
        Assert.Equal(7, again.GetInt("plen"));
        Assert.Contains(_dir.Log.Lines, l => l.Contains("'skul'", StringComparison.Ordinal));
    }

    /// <summary>
    /// SQLite has no stored form for NaN and turns it into NULL, so the write is reported as one
    /// that will not last. The store has to stay usable: the 1.5 written after it must reach the
    /// file.
    /// </summary>
    [Fact]
    public void A_not_a_number_real_is_refused_with_a_log_line_and_the_file_stays_sound()
    {
        using (var store = _dir.Open())
        {
            store.SetFloat("r", float.NaN);
            Assert.Contains(_dir.Log.Lines, l => l.Contains("'r'", StringComparison.Ordinal) && l.Contains("will not last", StringComparison.Ordinal));
            store.SetFloat("s", 1.5f);
        }
        using (var store = _dir.Open()) Assert.Equal(1.5f, store.GetFloat("s"));
        using var raw = _dir.Raw();
        Assert.Equal("ok", SaveFolder.QuickCheck(raw));
    }

    [Fact]
    public async Task Two_stores_on_one_file_writing_at_once_lose_nothing()
    {
        // Opening once makes the file and its table before the two writers start. It also sets the
        // log that both of them share and that is checked below.
        using (_dir.Open()) { }
        const int n = 200;
        var a = new PrefStore(new SqlitePrefFile(_dir.DbPath, _dir.Log), _dir.Log);
        var b = new PrefStore(new SqlitePrefFile(_dir.DbPath, _dir.Log), _dir.Log);
        var ta = Task.Run(() => { for (int i = 0; i < n; i++) a.SetInt("a" + i, i); });
        var tb = Task.Run(() => { for (int i = 0; i < n; i++) b.SetString("b" + i, "v" + i); });
        await Task.WhenAll(ta, tb);
        a.Dispose();
        b.Dispose();

        // A write that fails is logged instead of thrown, so an empty log shows that both writers
        // got through by waiting for each other. The counts below confirm it in the file: 2 * 200
        // = 400 entries under separate names.
        Assert.Empty(_dir.Log.Lines);
        using (var store = _dir.Open())
        {
            Assert.Equal(2 * n, store.Count);
            for (int i = 0; i < n; i++)
            {
                Assert.Equal(i, store.GetInt("a" + i));
                Assert.Equal("v" + i, store.GetString("b" + i));
            }
        }
        using var raw = _dir.Raw();
        Assert.Equal("ok", SaveFolder.QuickCheck(raw));
    }

    [Fact]
    public void A_file_locked_at_opening_is_left_untouched_and_the_run_keeps_progress_in_memory()
    {
        using (var store = _dir.Open()) store.SetInt("skul", 8);
        // Read after the store has closed, when SQLite has moved its log into the main file, so
        // these bytes are the whole save.
        byte[] before = File.ReadAllBytes(_dir.DbPath);
        using (var other = _dir.Raw())
        {
            // An exclusive hold (as a copy of the game stuck in a long write would have) blocks even reading.
            SaveFolder.Exec(other, "PRAGMA locking_mode = EXCLUSIVE");
            SaveFolder.Exec(other, "BEGIN EXCLUSIVE");
            using var store = _dir.Open(out var problem, busy: TimeSpan.FromMilliseconds(200));
            Assert.NotNull(problem);
            store.SetInt("skul", 1);
            Assert.Equal(1, store.GetInt("skul"));
            SaveFolder.Exec(other, "ROLLBACK");
        }
        Assert.Single(Directory.GetFiles(_dir.Folder, "prefs.db*"), f => Path.GetFileName(f) == "prefs.db");
        // A lock is not damage: the file must stay in place under its own name, while the run goes
        // on in memory.
        Assert.Empty(Directory.GetFiles(_dir.Folder, "*damaged*"));
        Assert.Equal(before, File.ReadAllBytes(_dir.DbPath));
        // The 1 set during the lock was kept for that run only, so the earlier 8 is still the
        // saved value.
        using (var store = _dir.Open()) Assert.Equal(8, store.GetInt("skul"));
    }
}
