namespace Tallymere.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>The engine log: info, warning and error lines to every sink, unless switched off.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Lock _gate = new();

    /// <summary>When false nothing is written anywhere.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A log whose lines go to standard error, for code that runs without an engine.</summary>
    public static EngineLog StandardError()
    {
        var log = new EngineLog();
        log.AddSink(new TextWriterLogSink(Console.Error));
        return log;
    }

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            foreach (var sink in _sinks) sink.Write(entry);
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
