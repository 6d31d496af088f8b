namespace Eagle.Platform.Prefs;

public enum SaveLockState
{
    /// <summary>This copy of the game owns the save folder until the lock is disposed.</summary>
    Held,
    /// <summary>Another running copy owns the folder.</summary>
    InUse,
    /// <summary>No lock file can be made or opened here (read-only folder or file system, full disk).</summary>
    Unavailable,
}

/// <summary>
/// Ownership of a save folder for one run: an exclusive lock on <c>prefs.lock</c> beside the
/// save. The lock belongs to the open file, so the kernel lets it go when the process ends in any
/// way (a kill, a crash, a power cut); a stale lock file left behind holds nothing. Only the
/// copy that holds the lock opens the save for writing or sets a damaged save aside.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string FileName = "prefs.lock";

    private FileStream _file;

    private SaveLock(FileStream file) { _file = file; }

    /// <summary>
    /// Tries once, without waiting, to take the lock of <paramref name="folder"/> (which must exist).
    /// Returns the lock when <paramref name="state"/> is <see cref="SaveLockState.Held"/>, else null;
    /// <paramref name="detail"/> then says why, for the log.
    /// </summary>
    public static SaveLock TryTake(string folder, out SaveLockState state, out string detail)
    {
        string path = Path.Combine(folder, FileName);
        detail = null;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var fs = new FileStream(path, options);
            state = SaveLockState.Held;
            var held = new SaveLock(fs);
            held.NoteOwner();
            return held;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            state = SaveLockState.InUse;
            detail = $"{path} is locked by another copy of the game";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file that exists but cannot be written (read-only file or file system) still takes a lock.
            try
            {
                var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
                state = SaveLockState.Held;
                return new SaveLock(fs);
            }
            catch (IOException e2) when (IsHeldElsewhere(e2))
            {
                state = SaveLockState.InUse;
                detail = $"{path} is locked by another copy of the game";
                return null;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                state = SaveLockState.Unavailable;
                detail = $"cannot make or open the lock file {path}: {e.Message}";
                return null;
            }
        }
    }

    // EWOULDBLOCK (Linux 11, macOS 35) from flock, or a Windows sharing or lock violation.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>The owner's process id in the file, for a person looking at the folder; nothing reads it.</summary>
    private void NoteOwner()
    {
        try
        {
            _file.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            _file.Write(text);
            _file.Flush();
        }
        catch (IOException)
        {
            // Disk full: the lock still holds.
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
