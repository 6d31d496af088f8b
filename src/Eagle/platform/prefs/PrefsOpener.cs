using Microsoft.Data.Sqlite;

namespace Eagle.Platform.Prefs;

/// <summary>
/// Opens the save for a run. The run first takes the folder's lock (<see cref="SaveLock"/>); a
/// second copy of the game finds it taken and plays with the save's values in memory, writing
/// nothing. A damaged save is set aside under a new name (never deleted, never
/// overwritten) and a fresh one started; when no file can be used at all the run keeps its
/// progress in memory only. Either way the player is told in one short sentence.
/// </summary>
public static class PrefsOpener
{
    // The write-ahead log and its index, and a rollback journal: any of these left beside a fresh
    // save would be replayed into it.
    private static readonly string[] SideFiles = { "-wal", "-shm", "-journal" };

    /// <summary>
    /// Opens <c>folder/prefs.db</c>, making the folder if needed. <paramref name="problem"/> is
    /// null when all went well, else a sentence for the player (also logged).
    /// </summary>
    public static PrefStore Open(string folder, Log log, out string problem) =>
        Open(folder, log, () => DateTime.Now, SqlitePrefFile.DefaultBusyTimeout, out problem);

    /// <summary>As <see cref="Open(string, Log, out string)"/> with the clock that names kept files and the lock wait given.</summary>
    internal static PrefStore Open(string folder, Log log, Func<DateTime> now, TimeSpan busyTimeout, out string problem)
    {
        problem = null;
        string path, dir;
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), SaveFolders.FileName);
            dir = Path.GetDirectoryName(path);
            CreateFolder(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Error($"cannot use the save folder '{folder}': {e.Message}");
            // A folder that exists but cannot be written to may still hold a save to play with.
            if (folder != null && Directory.Exists(folder) && File.Exists(Path.Combine(folder, SaveFolders.FileName)))
                return Snapshot(Path.Combine(Path.GetFullPath(folder), SaveFolders.FileName), log, CannotWrite, out problem);
            return InMemory(log, "Your progress cannot be saved on this computer right now; progress made now will not be kept.", out problem);
        }

        if (Directory.Exists(path))
        {
            log?.Error($"{path} is a folder, not a save file; move it away so the game can save there");
            return InMemory(log, $"A folder named {SaveFolders.FileName} is in the way of your save file; move it. Progress will not be kept.", out problem);
        }

        // One copy of the game owns the folder for the whole run; only that copy writes the save
        // or sets a damaged one aside.
        var owner = SaveLock.TryTake(dir, out var lockState, out string lockDetail);
        if (lockState == SaveLockState.InUse)
        {
            log?.Warn(lockDetail);
            return Snapshot(path, log, InUse, out problem);
        }
        if (lockState == SaveLockState.Unavailable)
        {
            log?.Error(lockDetail);
            return Snapshot(path, log, CannotWrite, out problem);
        }

        var store = OpenOwned(path, log, now, busyTimeout, out problem);
        store.Owns(owner);
        return store;
    }

    /// <summary>The player's sentence when another copy of the game owns the save.</summary>
    public const string InUse = "Another copy of the game is using this save; nothing you do here will be kept.";

    /// <summary>The player's sentence when the save can be read but not written.</summary>
    public const string CannotWrite = "Your save can be read but not written here; new progress will not be kept.";

    /// <summary>Opens the save of a folder this copy owns; sets a damaged file aside.</summary>
    private static PrefStore OpenOwned(string path, Log log, Func<DateTime> now, TimeSpan busyTimeout, out string problem)
    {
        problem = null;
        try
        {
            return new PrefStore(new SqlitePrefFile(path, log, busyTimeout), log);
        }
        catch (PrefFileDamagedException e)
        {
            log?.Error(e.Message);
        }
        catch (SaveReadOnlyException e)
        {
            log?.Error(e.Message);
            return InMemory(log, CannotWrite, out problem, e.Values);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Not damage (no permission, read-only or full disk, locked by a program that is not the
            // game): leave the file as it is, and play with what it holds if it can be read.
            log?.Error($"cannot open the save file {path}: {e.Message}");
            if (File.Exists(path)) return Snapshot(path, log, CannotWrite, out problem);
            return InMemory(log, "Your saved progress could not be opened right now; it is left untouched, but progress made now will not be kept.", out problem);
        }

        string kept;
        try
        {
            kept = MoveAside(path, now());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"could not set the damaged save file {path} aside: {e.Message}");
            return InMemory(log, "Your saved progress could not be read and the file could not be set aside; progress made now will not be kept.", out problem);
        }
        log?.Warn($"the damaged save file was kept as {kept}");

        string keptName = Path.GetFileName(kept);
        try
        {
            var store = new PrefStore(new SqlitePrefFile(path, log, busyTimeout), log);
            problem = $"Your saved progress could not be read; the damaged file was kept as {keptName} and a fresh save was started.";
            log?.Warn(problem);
            return store;
        }
        catch (Exception e) when (e is PrefFileDamagedException or SaveReadOnlyException or SqliteException or IOException or UnauthorizedAccessException)
        {
            log?.Error($"could not start a fresh save file {path}: {e.Message}");
            return InMemory(log, $"Your saved progress could not be read (the file was kept as {keptName}) and a fresh save could not be started; progress made now will not be kept.", out problem);
        }
    }

    /// <summary>
    /// A store for a save this copy may not write: the values the file holds, read without
    /// changing it, kept in memory for the run. A file that cannot be read gives an empty store.
    /// </summary>
    private static PrefStore Snapshot(string path, Log log, string message, out string problem)
    {
        IReadOnlyList<KeyValuePair<string, PrefValue>> values = null;
        if (File.Exists(path))
        {
            try
            {
                values = SqlitePrefFile.ReadSnapshot(path, log);
            }
            catch (Exception e) when (e is PrefFileDamagedException or SqliteException or IOException or UnauthorizedAccessException)
            {
                log?.Error($"could not read the save file {path}: {e.Message}");
            }
        }
        return InMemory(log, message, out problem, values);
    }

    private static PrefStore InMemory(Log log, string message, out string problem, IEnumerable<KeyValuePair<string, PrefValue>> values = null)
    {
        problem = message;
        log?.Warn(message);
        var store = new PrefStore(log);
        if (values != null) store.Seed(values);
        return store;
    }

    private static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Renames the save and its side files to a name no earlier kept file uses, and returns
    /// the new path of the save. A side file left behind would be replayed into the fresh
    /// save, so failing to move one is an error.
    /// </summary>
    internal static string MoveAside(string path, DateTime when)
    {
        string stem = $"{path}.damaged-{when:yyyyMMdd-HHmmss}";
        for (int n = 1; n < 1000; n++)
        {
            string target = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(target) || Array.Exists(SideFiles, side => File.Exists(target + side))) continue;
            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target))
            {
                continue; // taken a moment ago by another copy of the game
            }
            foreach (var side in SideFiles)
                if (File.Exists(path + side)) File.Move(path + side, target + side, overwrite: false);
            return target;
        }
        throw new IOException($"no free name to keep the damaged save {path} under");
    }
}
