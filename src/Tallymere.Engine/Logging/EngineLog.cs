namespace Tallymere.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One log line; <paramref name="Exception"/> is the failure it reports, when there is one.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception = null);

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>
/// The engine log: info, warning and error lines to every sink, unless switched off. Diagnostics sinks are the
/// exception: they keep receiving warnings and errors while the log is off (never info lines), so that faults
/// still leave a trace a player can send.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<ILogSink> _diagnostics = new();
    private readonly Lock _gate = new();

    /// <summary>When false nothing is written, except warnings and errors to the diagnostics sinks.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A log whose lines go to standard error, for code that runs without an engine.</summary>
    public static EngineLog StandardError()
    {
        var log = new EngineLog();
        log.AddSink(new TextWriterLogSink(Console.Error));
        return log;
    }

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }

    /// <summary>Adds a sink that receives warnings and errors whether or not the log is enabled.</summary>
    public void AddDiagnosticsSink(ILogSink sink) { lock (_gate) _diagnostics.Add(sink); }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
            _diagnostics.Remove(sink);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Warning(string message, Exception exception) => Write(LogLevel.Warning, message, exception);
    public void Error(string message, Exception exception) => Write(LogLevel.Error, message, exception);

    public void Write(LogLevel level, string message, Exception? exception = null)
    {
        var enabled = Enabled;
        if (!enabled && level == LogLevel.Info) return;
        var entry = new LogEntry(level, message, exception);
        lock (_gate)
        {
            if (enabled)
            {
                foreach (var sink in _sinks) sink.Write(entry);
            }
            foreach (var sink in _diagnostics) sink.Write(entry);
        }
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public void Write(LogEntry entry) { lock (_entries) _entries.Add(entry); }

    public bool Contains(string text, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level == null || e.Level == level));

    public void Clear() { lock (_entries) _entries.Clear(); }
}

/// <summary>Writes lines to a text writer (the console, or a log file).</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogEntry entry)
    {
        writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} [{entry.Level}] {entry.Message}");
        writer.Flush();
    }
}
