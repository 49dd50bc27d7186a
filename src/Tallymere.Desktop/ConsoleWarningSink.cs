using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>Shows warnings and errors on the console; info lines go to the log file only.</summary>
public sealed class ConsoleWarningSink : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (entry.Level != LogLevel.Info) Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}
