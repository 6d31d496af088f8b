using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Eagle.Platform.Prefs;

/// <summary>
/// Thrown while opening a save file that is not a database, is corrupt, or holds a prefs table of
/// the wrong shape. The file is closed when this is thrown, so it can be moved aside.
/// </summary>
public sealed class PrefFileDamagedException : Exception
{
    public PrefFileDamagedException(string message, Exception inner = null) : base(message, inner) { }
}

/// <summary>
/// Thrown while opening a sound save file that cannot be written (a read-only file, folder or file
/// system). It carries the values read, so the run can still play with them. The file is closed.
/// </summary>
public sealed class SaveReadOnlyException : Exception
{
    public SaveReadOnlyException(string message, IReadOnlyList<KeyValuePair<string, PrefValue>> values) : base(message) { Values = values; }

    /// <summary>Every value the file holds.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> Values { get; }
}

/// <summary>
/// The lasting side of the preference store: one SQLite file with a single table of key, type and
/// value. Every write is committed (and synced) before <see cref="Write"/> returns. A write that
/// cannot be made is logged and dropped; the in-memory copy in <see cref="PrefStore"/> keeps it
/// for the rest of the run.
/// </summary>
public sealed class SqlitePrefFile : IPrefPersistence
{
    internal const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL CHECK (type IN ('int','real','text')), value NOT NULL) WITHOUT ROWID";

    private const string UpsertSql =
        "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";

    // The result codes that mean the bytes on disk are not a sound database (SQLITE_CORRUPT,
    // SQLITE_NOTADB). Busy, locked, permission and I/O errors are not damage: the file may be fine.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _path;
    private readonly Log _log;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key, _type, _value;
    private List<KeyValuePair<string, PrefValue>> _loaded;
    // Keys whose last write failed; a key is logged again only after a write of it has worked.
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private bool _disposed;

    /// <summary>The default wait for a lock held by another copy of the game.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    public SqlitePrefFile(string path, Log log) : this(path, log, DefaultBusyTimeout) { }

    /// <summary>
    /// Opens (or creates) the file at <paramref name="path"/>, checks it and reads every value.
    /// Throws <see cref="PrefFileDamagedException"/> for a damaged file, and SqliteException,
    /// IOException or UnauthorizedAccessException when the file cannot be used for other reasons.
    /// </summary>
    public SqlitePrefFile(string path, Log log, TimeSpan busyTimeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = Path.GetFullPath(path);
        _log = log;
        CreateOwnerOnly(_path);

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must really close the file, so a damaged one can be moved aside.
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        _connection = new SqliteConnection(builder.ToString());
        try
        {
            _connection.Open();
            // Until the file has passed its checks nothing may change it: SQLite would otherwise fold
            // (and delete) the write-ahead log when closing, and switching the journal mode rewrites
            // the header, so a damaged save would not be kept as it was found.
            SetCheckpointOnClose(false);
            Exec("PRAGMA busy_timeout = " + ((long)busyTimeout.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));
            CheckIntegrity(_connection, _path);
            bool hasTable = CheckShape(_connection, _path);
            _loaded = hasTable ? ReadAll(_connection, _path, _log) : new List<KeyValuePair<string, PrefValue>>();
            if (_connection.Handle != null && SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
                throw new SaveReadOnlyException($"{_path} can be read but not written", _loaded);

            string mode = Scalar("PRAGMA journal_mode = WAL") as string;
            bool wal = string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase);
            if (!wal)
                _log?.Warn($"the save file {_path} could not use write-ahead logging (journal mode '{mode}'); writes still commit at once");
            // With the write-ahead log, NORMAL keeps every committed write through a crash or a kill
            // of the game (only a power cut can take the last ones back) and leaves the file sound;
            // FULL waited for the disk at every write: a catch, which writes a few keys, took 12-16 ms.
            // Without the log only FULL keeps the file sound through a power cut.
            Exec(wal ? "PRAGMA synchronous = NORMAL" : "PRAGMA synchronous = FULL");
            Exec(CreateTableSql);
            SetCheckpointOnClose(true);

            _upsert = _connection.CreateCommand();
            _upsert.CommandText = UpsertSql;
            _key = _upsert.Parameters.Add("$key", SqliteType.Text);
            _type = _upsert.Parameters.Add("$type", SqliteType.Text);
            _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            _connection.Dispose();
            throw new PrefFileDamagedException($"{_path} is damaged: {e.Message}", e);
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
        TightenModes();
    }

    public string FilePath => _path;

    public IEnumerable<KeyValuePair<string, PrefValue>> LoadAll()
    {
        var all = _loaded ?? new List<KeyValuePair<string, PrefValue>>();
        _loaded = null; // read once, when the store is made
        return all;
    }

    public bool Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (value.Kind == PrefKind.Real && float.IsNaN(value.Real))
        {
            // SQLite turns NaN into NULL, which the table refuses.
            Failed(key, "it is not a number");
            return false;
        }
        _key.Value = key;
        switch (value.Kind)
        {
            case PrefKind.Int:
                _type.Value = "int";
                _value.SqliteType = SqliteType.Integer;
                _value.Value = value.Int;
                break;
            case PrefKind.Real:
                _type.Value = "real";
                _value.SqliteType = SqliteType.Real;
                _value.Value = (double)value.Real;
                break;
            default:
                _type.Value = "text";
                _value.SqliteType = SqliteType.Text;
                _value.Value = value.Text ?? "";
                break;
        }
        try
        {
            _upsert.ExecuteNonQuery();
            if (_failing.Count > 0 && _failing.Remove(key))
                _log?.Info($"preference '{key}' is being saved again");
            return true;
        }
        catch (SqliteException e)
        {
            // Disk full, the file locked by another copy for too long, the file gone read-only ...
            Failed(key, e.Message);
            return false;
        }
    }

    private void Failed(string key, string why)
    {
        if (_failing.Add(key))
            _log?.Error($"could not save preference '{key}' to {_path} ({why}); the value is kept for this run only and will not last");
    }

    private static bool IsDamage(SqliteException e)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        return primary == SqliteCorrupt || primary == SqliteNotADatabase;
    }

    private static void CheckIntegrity(SqliteConnection connection, string path)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        using var r = cmd.ExecuteReader();
        if (!r.Read()) throw new PrefFileDamagedException($"{path}: the integrity check gave no answer");
        string first = r.GetString(0);
        if (first != "ok") throw new PrefFileDamagedException($"{path} failed its integrity check: {first}");
    }

    /// <summary>
    /// The prefs table, when there is one, must have exactly the columns we write, else the file is
    /// not ours. Returns false when there is no prefs table yet (a new file).
    /// </summary>
    private static bool CheckShape(SqliteConnection connection, string path)
    {
        // (name, declared type, not null, primary key position)
        var expected = new (string Name, string Type, bool NotNull, int Pk)[]
        {
            ("key", "TEXT", true, 1), ("type", "TEXT", true, 0), ("value", "", true, 0),
        };
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA table_info(prefs)";
        using var r = cmd.ExecuteReader();
        int i = 0;
        while (r.Read())
        {
            if (i >= expected.Length) throw Shape(path, "it has more columns than key, type and value");
            var want = expected[i];
            string name = r.GetString(1);
            string type = r.IsDBNull(2) ? "" : r.GetString(2);
            bool notNull = r.GetInt64(3) != 0;
            int pk = (int)r.GetInt64(5);
            if (!string.Equals(name, want.Name, StringComparison.OrdinalIgnoreCase)
                || !string.Equals(type, want.Type, StringComparison.OrdinalIgnoreCase)
                || notNull != want.NotNull || pk != want.Pk)
                throw Shape(path, $"column {i + 1} is '{name} {type}' (not null {notNull}, key {pk})");
            i++;
        }
        if (i == 0) return false;
        if (i != expected.Length) throw Shape(path, $"it has {i} columns");
        return true;
    }

    private static PrefFileDamagedException Shape(string path, string detail) =>
        new($"{path} holds a prefs table of the wrong shape: {detail}");

    private static List<KeyValuePair<string, PrefValue>> ReadAll(SqliteConnection connection, string path, Log log)
    {
        var list = new List<KeyValuePair<string, PrefValue>>();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, type, value, typeof(value) FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            string type = r.GetString(1);
            string storage = r.GetString(3);
            PrefValue v;
            switch (type)
            {
                case "int":
                    long n = storage == "integer" ? r.GetInt64(2) : long.MinValue;
                    if (n < int.MinValue || n > int.MaxValue) { Skip(log, path, key, type, storage); continue; }
                    v = PrefValue.Of((int)n);
                    break;
                case "real":
                    if (storage != "real" && storage != "integer") { Skip(log, path, key, type, storage); continue; }
                    v = PrefValue.Of((float)r.GetDouble(2));
                    break;
                case "text":
                    if (storage != "text") { Skip(log, path, key, type, storage); continue; }
                    v = PrefValue.Of(r.GetString(2));
                    break;
                default:
                    throw new PrefFileDamagedException($"{path}: preference '{key}' has the unknown type '{type}'");
            }
            list.Add(new KeyValuePair<string, PrefValue>(key, v));
        }
        return list;
    }

    // A value that does not fit its stated type (most likely a hand edit) is left out rather than
    // setting the whole save aside; the key reads its starting value until it is written again.
    private static void Skip(Log log, string path, string key, string type, string storage) =>
        log?.Warn($"preference '{key}' in {path} is stored as {storage} but marked '{type}'; it reads as its starting value");

    /// <summary>
    /// Reads every value of a save this copy may not write (another copy owns it, or it lies where
    /// nothing can be written), changing nothing: the file is opened read-only and closed at once.
    /// Throws <see cref="PrefFileDamagedException"/> for a damaged file, SqliteException when it cannot be read.
    /// </summary>
    public static List<KeyValuePair<string, PrefValue>> ReadSnapshot(string path, Log log)
    {
        path = Path.GetFullPath(path);
        try
        {
            return ReadOnce(path, log, new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        }
        catch (SqliteException e) when (!IsDamage(e) && File.Exists(path) && !HasLog(path))
        {
            // A closed save where nothing can be written (read-only folder, full disk): SQLite cannot
            // make the index of the write-ahead log, and there is no log to read.
            string uri = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            return ReadOnce(path, log, new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        }
    }

    private static bool HasLog(string path)
    {
        var wal = new FileInfo(path + "-wal");
        return wal.Exists && wal.Length > 0;
    }

    private static List<KeyValuePair<string, PrefValue>> ReadOnce(string path, Log log, string connectionString)
    {
        using var c = new SqliteConnection(connectionString);
        try
        {
            c.Open();
            CheckIntegrity(c, path);
            return CheckShape(c, path) ? ReadAll(c, path, log) : new List<KeyValuePair<string, PrefValue>>();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new PrefFileDamagedException($"{path} is damaged: {e.Message}", e);
        }
    }

    // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE: when set, closing leaves the write-ahead log as it is.
    private const int NoCheckpointOnClose = 1006;

    private void SetCheckpointOnClose(bool on)
    {
        int rc = SQLitePCL.raw.sqlite3_db_config(_connection.Handle, NoCheckpointOnClose, on ? 0 : 1, out _);
        if (rc != 0) _log?.Warn($"could not set how {_path} is closed (SQLite result {rc})");
    }

    private void Exec(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object Scalar(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>Makes a new, empty save file readable by its owner only, before SQLite writes to it.</summary>
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path)) return;
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.ReadWrite, UnixCreateMode = OwnerOnly,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another copy of the game made it a moment ago.
        }
    }

    /// <summary>The file and its write-ahead files hold the player's data: owner only.</summary>
    private void TightenModes()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var p in new[] { _path, _path + "-wal", _path + "-shm" })
        {
            try
            {
                if (File.Exists(p) && (File.GetUnixFileMode(p) & ~OwnerOnly) != 0) File.SetUnixFileMode(p, OwnerOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Warn($"could not make {p} private: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _upsert?.Dispose();
        _connection.Dispose();
    }
}
