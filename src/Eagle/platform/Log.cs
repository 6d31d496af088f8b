namespace Eagle.Platform;

/// <summary>
/// The game's log: developer lines and problems, to standard error and to a file when one is
/// given. Tests read <see cref="Lines"/>.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>A log file larger than this is moved to a ".1" file when the game starts, so logs never grow without end.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly TextWriter _file;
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
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                var info = new FileInfo(filePath);
                if (info.Exists && info.Length > MaxFileBytes) File.Move(filePath, filePath + ".1", overwrite: true);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"eagle: cannot write the log file {filePath}: {e.Message}");
            }
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Info(string line) => Write(line);
    public void Warn(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    private void Write(string line)
    {
        if (_lines.Count == Keep) _lines.RemoveAt(0);
        _lines.Add(line);
        _echo?.WriteLine(line);
        _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}");
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _lines) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose() => _file?.Dispose();
}
