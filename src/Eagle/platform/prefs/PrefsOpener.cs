using Microsoft.Data.Sqlite;

namespace Eagle.Platform.Prefs;

/// <summary>
/// Opens the save for a run. A damaged save is set aside under a new name (never deleted, never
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
        string path;
        try
        {
            path = Path.Combine(Path.GetFullPath(folder), SaveFolders.FileName);
            CreateFolder(Path.GetDirectoryName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Error($"cannot use the save folder '{folder}': {e.Message}");
            return InMemory(log, "Your progress cannot be saved on this computer right now; progress made now will not be kept.", out problem);
        }

        try
        {
            return new PrefStore(new SqlitePrefFile(path, log, busyTimeout), log);
        }
        catch (PrefFileDamagedException e)
        {
            log?.Error(e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Not damage (locked for too long, no permission, disk trouble): leave the file as it is.
            log?.Error($"cannot open the save file {path}: {e.Message}");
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
        catch (Exception e) when (e is PrefFileDamagedException or SqliteException or IOException or UnauthorizedAccessException)
        {
            log?.Error($"could not start a fresh save file {path}: {e.Message}");
            return InMemory(log, $"Your saved progress could not be read (the file was kept as {keptName}) and a fresh save could not be started; progress made now will not be kept.", out problem);
        }
    }

    private static PrefStore InMemory(Log log, string message, out string problem)
    {
        problem = message;
        log?.Warn(message);
        return new PrefStore(log);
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
