using System.Diagnostics;
using System.Text;

namespace Tallymere.Engine;

/// <summary>
/// A log file that a player can attach to a bug report: every line with its time, warnings and errors with
/// their stack (the exception's, else the caller's), credentials masked. When the file passes
/// <see cref="MaxBytes"/> it becomes "name.1.ext", older ones move up, and at most <see cref="KeptFiles"/> old
/// files are kept.
/// </summary>
public sealed class DiagnosticsLogFile : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens (appending) or creates <paramref name="path"/> and its folder.</summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public DiagnosticsLogFile(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _writer = Open();
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public int KeptFiles { get; }

    /// <summary>The name of the <paramref name="generation"/>-th older file (1 is the newest of them).</summary>
    public string RotatedPath(int generation) =>
        System.IO.Path.ChangeExtension(Path, null) + "." + generation + System.IO.Path.GetExtension(Path);

    public void Write(LogEntry entry) =>
        WriteText(Format(entry, entry.Level == LogLevel.Info || entry.Exception != null ? null : new StackTrace(1, fNeedFileInfo: false)));

    /// <summary>Writes a block of text as it stands (masked); used for start-up reports and crashes.</summary>
    public void WriteText(string text)
    {
        var masked = LogRedaction.Apply(text);
        lock (_gate)
        {
            if (_writer == null) return;
            if (_writer.BaseStream.Length > 0 && _writer.BaseStream.Length + Encoding.UTF8.GetByteCount(masked) > MaxBytes) Rotate();
            _writer?.Write(masked);
            _writer?.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    /// <summary>The text of one entry: a time-stamped line, then for warnings and errors the indented stack.</summary>
    public static string Format(LogEntry entry, StackTrace? caller)
    {
        var text = new StringBuilder();
        text.Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture))
            .Append(" [").Append(entry.Level).Append("] ").Append(entry.Message).Append('\n');
        if (entry.Level == LogLevel.Info) return text.ToString();
        if (entry.Exception != null) Indent(text, entry.Exception.ToString());
        else if (caller != null) Indent(text, CallerFrames(caller));
        return text.ToString();
    }

    private static void Indent(StringBuilder text, string block)
    {
        foreach (var line in block.Split('\n'))
        {
            var trimmed = line.TrimEnd('\r');
            if (trimmed.Length > 0) text.Append("    ").Append(trimmed.TrimStart()).Append('\n');
        }
    }

    // The stack below the log's own frames: where the line was logged from.
    private static string CallerFrames(StackTrace trace)
    {
        var frames = trace.GetFrames().SkipWhile(f => f.GetMethod()?.DeclaringType is { } t && IsLogType(t));
        return new StackTrace(frames).ToString();
    }

    private static bool IsLogType(Type type) =>
        type == typeof(EngineLog) || type == typeof(DiagnosticsLogFile) || type.DeclaringType is { } outer && IsLogType(outer);

    private StreamWriter Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, new UTF8Encoding(false));
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        try
        {
            if (KeptFiles == 0) File.Delete(Path);
            else
            {
                File.Delete(RotatedPath(KeptFiles));
                for (var g = KeptFiles - 1; g >= 1; g--)
                    if (File.Exists(RotatedPath(g))) File.Move(RotatedPath(g), RotatedPath(g + 1));
                File.Move(Path, RotatedPath(1));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rotation failed (another process holds a file): keep writing to the same file rather than lose lines.
            Console.Error.WriteLine($"The diagnostics log {Path} could not be rotated: {e.Message}");
        }
        try
        {
            _writer = Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The diagnostics log {Path} cannot be written any more: {e.Message}");
        }
    }
}
