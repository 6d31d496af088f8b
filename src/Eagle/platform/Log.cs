using System.Runtime.InteropServices;
using System.Text;

namespace Eagle.Platform;

/// <summary>
/// The game's log: developer lines and problems, to standard error and to a file when one is
/// given. Tests read <see cref="Lines"/>. The file is opened for appending, so copies of the game
/// sharing one log each add whole lines and lose none of the other's.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>A log file larger than this is moved to a ".1" file when the game starts, so logs never grow without end.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly AppendFile _file;
    private readonly TextWriter _echo;
    private readonly List<string> _lines = new();
    private const int Keep = 2000;

    public Log(string filePath = null, bool toStderr = true) : this(filePath, toStderr ? Console.Error : null) { }

    /// <summary>A log written to a file (when given) and echoed to a writer (when given).</summary>
    public Log(string filePath, TextWriter echo)
    {
        _echo = echo;
        if (filePath != null)
        {
            try
            {
                string dir = Path.GetDirectoryName(Path.GetFullPath(filePath))!;
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
                else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                Rotate(filePath);
                _file = AppendFile.Open(filePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"eagle: cannot write the log file {filePath}: {e.Message}");
            }
        }
    }

    private static void Rotate(string filePath)
    {
        var info = new FileInfo(filePath);
        if (!info.Exists || info.Length <= MaxFileBytes) return;
        try { File.Move(filePath, filePath + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy starting at the same moment moved it first; append to whichever is there.
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Info(string line) => Write(line);
    public void Warn(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    /// <summary>
    /// A developer line of steady play (a touch, a frame): kept with <see cref="Lines"/> for tests
    /// and tools, but neither echoed nor written to the file, which would fill with one a touch.
    /// </summary>
    public void Dev(string line) => Remember(line);

    private void Remember(string line)
    {
        if (_lines.Count == Keep) _lines.RemoveAt(0);
        _lines.Add(line);
    }

    private void Write(string line)
    {
        Remember(line);
        _echo?.WriteLine(line);
        _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}");
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _lines) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose() => _file?.Dispose();

    /// <summary>
    /// A file every line of which is added at its end in one write. On Unix the file is opened
    /// with O_APPEND, so the kernel places each write at the end as it is then, whatever other
    /// processes wrote meanwhile; a stream's own idea of the end would overwrite their lines.
    /// </summary>
    private sealed class AppendFile : IDisposable
    {
        private readonly int _fd = -1;
        private readonly FileStream _stream; // where O_APPEND cannot be had (Windows)

        private AppendFile(int fd) { _fd = fd; }
        private AppendFile(FileStream stream) { _stream = stream; }

        public static AppendFile Open(string path)
        {
            if (OperatingSystem.IsWindows() || !Posix.Available)
                return new AppendFile(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
            // Made by .NET with owner-only modes; then opened again with the flag .NET does not offer.
            using (new FileStream(path, new FileStreamOptions
                   {
                       Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete,
                       UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
                   })) { }
            int fd = Posix.OpenAppend(path);
            if (fd < 0) throw new IOException($"open failed (error {Marshal.GetLastPInvokeError()})");
            return new AppendFile(fd);
        }

        public void WriteLine(string text)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(text + "\n");
            if (_stream != null)
            {
                _stream.Write(bytes);
                _stream.Flush();
                return;
            }
            // A regular file takes the whole line in one write; the loop is only for a short write.
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = Posix.Write(_fd, bytes, done, bytes.Length - done);
                if (n <= 0) return; // disk full or the like: the line is lost, the game goes on
                done += (int)n;
            }
        }

        public void Dispose()
        {
            _stream?.Dispose();
            if (_fd >= 0) Posix.Close(_fd);
        }
    }

    /// <summary>The three C library calls the append-only log needs, bound when first used.</summary>
    private static class Posix
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl, SetLastError = true)]
        private delegate int OpenFn(byte[] path, int flags);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl, SetLastError = true)]
        private delegate nint WriteFn(int fd, nint buffer, nint count);
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate int CloseFn(int fd);

        private static readonly OpenFn _open;
        private static readonly WriteFn _write;
        private static readonly CloseFn _close;
        private static readonly int _appendFlags;

        public static bool Available => _open != null;

        static Posix()
        {
            if (OperatingSystem.IsLinux()) _appendFlags = 0x1 | 0x400 | 0x80000;          // O_WRONLY | O_APPEND | O_CLOEXEC
            else if (OperatingSystem.IsMacOS()) _appendFlags = 0x1 | 0x8 | 0x1000000;   // the same on macOS
            else return;
            foreach (var name in new[] { "libc.so.6", "libc", "/usr/lib/libSystem.dylib" })
            {
                if (!NativeLibrary.TryLoad(name, out var lib)) continue;
                if (NativeLibrary.TryGetExport(lib, "open", out var o) && NativeLibrary.TryGetExport(lib, "write", out var w)
                    && NativeLibrary.TryGetExport(lib, "close", out var c))
                {
                    _open = Marshal.GetDelegateForFunctionPointer<OpenFn>(o);
                    _write = Marshal.GetDelegateForFunctionPointer<WriteFn>(w);
                    _close = Marshal.GetDelegateForFunctionPointer<CloseFn>(c);
                    return;
                }
            }
        }

        // Two arguments only: open's third is variadic in C, and without O_CREAT it is not read.
        public static int OpenAppend(string path)
        {
            var bytes = Encoding.UTF8.GetBytes(path + "\0");
            return _open(bytes, _appendFlags);
        }

        public static nint Write(int fd, byte[] bytes, int offset, int count)
        {
            var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            try { return _write(fd, pin.AddrOfPinnedObject() + offset, count); }
            finally { pin.Free(); }
        }

        public static void Close(int fd) => _close(fd);
    }
}
