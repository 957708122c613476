namespace Gloop.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime Utc, LogLevel Level, string Message);

/// <summary>Where log lines go; a context has one, shared by console, file and test captures.</summary>
public sealed class LogSink : IDisposable
{
    private readonly object _gate = new();
    private readonly List<List<LogEntry>> _captures = new();
    private StreamWriter? _file;

    public bool WriteToConsole { get; set; } = true;
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public string? FilePath { get; private set; }

    /// <summary>Appends every line to a log file (created with its folder if needed).</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    /// <summary>Collects every line written until the returned list's scope is disposed.</summary>
    public LogCapture Capture()
    {
        var list = new List<LogEntry>();
        lock (_gate) _captures.Add(list);
        return new LogCapture(this, list);
    }

    internal void EndCapture(List<LogEntry> list) { lock (_gate) _captures.Remove(list); }

    public void Write(LogLevel level, string message)
    {
        // A message may quote text from a file; no control character in it reaches a terminal or the log file.
        message = TextEscape.ControlsKeepingLines(message);
        var entry = new LogEntry(DateTime.UtcNow, level, message);
        lock (_gate)
        {
            foreach (var c in _captures) c.Add(entry);
            string line = $"{entry.Utc:yyyy-MM-dd HH:mm:ss.fff} {Label(level)} {message}";
            if (WriteToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            if (_file is null) return;
            try
            {
                _file.WriteLine(line);
            }
            catch (IOException ex)
            {
                // A full disk must not stop the game: the file is given up and the console says so once.
                var failed = _file;
                _file = null;
                try { failed.Dispose(); } catch (IOException) { }
                Console.Error.WriteLine($"{entry.Utc:yyyy-MM-dd HH:mm:ss.fff} {Label(LogLevel.Error)} The log file {FilePath} cannot be written ({ex.Message}); logging to it stopped.");
            }
        }
    }

    private static string Label(LogLevel l) => l switch { LogLevel.Info => "INFO ", LogLevel.Warning => "WARN ", _ => "ERROR" };

    public void Dispose()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (IOException) { }
            _file = null;
        }
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly LogSink _sink;
    internal LogCapture(LogSink sink, List<LogEntry> entries) { _sink = sink; Entries = entries; }
    public List<LogEntry> Entries { get; }
    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error);
    public IEnumerable<LogEntry> Warnings => Entries.Where(e => e.Level == LogLevel.Warning);
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    public void Dispose() => _sink.EndCapture(Entries);
}

/// <summary>The game's log: information, warning and error, to the current context's sink.</summary>
public static class Log
{
    /// <summary>Used when no engine context is current (tools, early start-up).</summary>
    public static LogSink Fallback { get; } = new();

    private static LogSink Sink => EngineContext.Current?.LogSink ?? Fallback;

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);
    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);
    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string? context = null) =>
        Sink.Write(LogLevel.Error, (context is null ? "" : context + ": ") + ex.GetType().Name + ": " + ex.Message +
                                   Environment.NewLine + ex.StackTrace);
}
