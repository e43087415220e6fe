namespace Kickabout.Engine;

/// <summary>
/// The order matters: Write counts every level from Error upward as an error.
/// </summary>
public enum LogLevel { Info, Warning, Error, Exception }

public readonly record struct LogLine(LogLevel Level, string Message);

/// <summary>Where log lines go: standard error, a log file, and (for tests) a capture list.</summary>
public sealed class LogSystem : IDisposable
{
    private readonly List<LogLine> _captured = new();
    private StreamWriter? _file;
    private readonly object _gate = new();

    /// <summary>Echo every line to standard error.</summary>
    public bool EchoToStderr { get; set; }

    /// <summary>
    /// Information lines starting with this are kept from standard error (they still reach the file
    /// and the capture); warnings and errors are always echoed. Null: every line is echoed.
    /// </summary>
    public string? QuietInfoPrefix { get; set; }

    /// <summary>Where echoed lines go; null is standard error.</summary>
    public TextWriter? EchoWriter { get; set; }

    private bool Echoes(LogLevel level, string message) =>
        EchoToStderr && (level != LogLevel.Info || QuietInfoPrefix is not { } quiet || !message.StartsWith(quiet, StringComparison.Ordinal));

    /// <summary>Keep lines in <see cref="Lines"/> (tests turn this on; capped so soaks do not grow).</summary>
    public bool Capture { get; set; } = true;
    public int CaptureLimit { get; set; } = 20_000;

    public event Action<LogLine>? Logged;

    /// <summary>A line written now would go somewhere; when nothing listens, callers can skip making it.</summary>
    public bool IsListening => Capture || EchoToStderr || _file is not null || Logged is not null;

    public IReadOnlyList<LogLine> Lines
    {
        // Returns a copy, so a caller can loop over it while others log; every read copies the
        // whole list.
        get { lock (_gate) return _captured.ToArray(); }
    }

    /// <summary>
    /// Counts Error and Exception lines, and ClearCaptured does not reset it.
    /// </summary>
    public int ErrorCount { get; private set; }

    public void ClearCaptured() { lock (_gate) _captured.Clear(); }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_gate)
            foreach (var l in _captured)
                if ((level is null || l.Level == level) && l.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Past this size the log file becomes "kickabout.log.1" (one old copy) and a new one starts.</summary>
    public long FileLimitBytes { get; set; } = FileRotation.DefaultLimitBytes;

    private string? _filePath;
    private long _fileBytes;

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            FileRotation.RotateIfLarger(path, FileLimitBytes);
            _filePath = path;
            _fileBytes = FileRotation.SizeOf(path);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    /// <summary>A long session rotates too, not only a start.</summary>
    private void RotateWhenFull(int lineBytes)
    {
        _fileBytes += lineBytes;
        if (_fileBytes <= FileLimitBytes || _filePath is null) return;
        _file?.Dispose();
        _file = null;
        FileRotation.RotateIfLarger(_filePath, FileLimitBytes);
        _fileBytes = FileRotation.SizeOf(_filePath);
        try { _file = new StreamWriter(new FileStream(_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true }; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* no file log for the rest of the session */ }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Exception(Exception e) => Write(LogLevel.Exception, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message);
        lock (_gate)
        {
            if (level >= LogLevel.Error) ErrorCount++;
            if (Capture)
            {
                if (_captured.Count >= CaptureLimit) _captured.RemoveRange(0, CaptureLimit / 2);
                _captured.Add(line);
            }
            string prefix = level switch
            {
                LogLevel.Warning => "[warn] ",
                LogLevel.Error => "[error] ",
                LogLevel.Exception => "[exception] ",
                _ => "",
            };
            if (Echoes(level, message)) (EchoWriter ?? Console.Error).WriteLine(prefix + message);
            if (_file is not null)
            {
                try
                {
                    var text = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {prefix}{message}";
                    _file.WriteLine(text);
                    RotateWhenFull(System.Text.Encoding.UTF8.GetByteCount(text) + 1);
                }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
        Logged?.Invoke(line);
    }

    public void Dispose()
    {
        // Setting _file to null lets later writes skip the file and makes a second Dispose
        // harmless.
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
