using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// Writes an exception that nothing caught, on any thread, to the diagnostics log and to a crash file of its own
/// in the logs folder before the process ends. The newest <see cref="KeptCrashFiles"/> crash files are kept.
/// </summary>
public sealed class CrashReport(string logsFolder, DiagnosticsLogFile? diagnostics)
{
    public const string FilePrefix = "crash-";
    public const string FileExtension = ".txt";
    public const int KeptCrashFiles = 5;

    private int _written;

    /// <summary>Hooks the process's unhandled-exception and unobserved-task events.</summary>
    public void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Write(e.ExceptionObject as Exception ?? new InvalidOperationException($"A non-exception object was thrown: {e.ExceptionObject}"), e.IsTerminating);
        // A task's exception that nobody read does not end the process; it is still a fault worth a line.
        TaskScheduler.UnobservedTaskException += (_, e) =>
            diagnostics?.Write(new LogEntry(LogLevel.Error, "A background task failed and nobody read its exception", e.Exception));
    }

    /// <summary>Records <paramref name="exception"/>; returns the crash file's path, or none when it could not be written.</summary>
    public string? Write(Exception exception, bool terminating = true)
    {
        // Only the first crash is written in full: a failing handler must not loop.
        if (Interlocked.Exchange(ref _written, 1) == 1) return null;
        var thread = Thread.CurrentThread;
        var where = $"thread {thread.ManagedThreadId}" + (string.IsNullOrEmpty(thread.Name) ? "" : $" \"{thread.Name}\"");
        diagnostics?.Write(new LogEntry(LogLevel.Error, $"Unhandled exception on {where}" + (terminating ? "; the game ends" : ""), exception));
        var text = new StringBuilder()
            .Append(GameInfo.Title).Append(' ').Append(Version).Append(" crashed at ")
            .Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n')
            .Append("OS: ").Append(RuntimeInformation.OSDescription).Append(' ').Append(RuntimeInformation.OSArchitecture).Append('\n')
            .Append("Runtime: ").Append(RuntimeInformation.FrameworkDescription).Append('\n')
            .Append("On ").Append(where).Append('\n').Append('\n')
            .Append(exception).Append('\n');
        try
        {
            Directory.CreateDirectory(logsFolder);
            var path = Path.Combine(logsFolder, FilePrefix + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + FileExtension);
            File.WriteAllText(path, LogRedaction.Apply(text.ToString()));
            Prune();
            Console.Error.WriteLine($"Tallymere: the game stopped on an error it did not expect. The report is in {path}; please attach it and {Path.Combine(logsFolder, Diagnostics.LogFileName)} to a bug report.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tallymere: the crash report could not be written ({e.Message}):\n{exception}");
            return null;
        }
    }

    public static string Version => DeviceServices.VersionOf(Assembly.GetEntryAssembly());

    private void Prune()
    {
        var old = new DirectoryInfo(logsFolder).GetFiles(FilePrefix + "*" + FileExtension)
            .OrderByDescending(f => f.Name, StringComparer.Ordinal).Skip(KeptCrashFiles);
        foreach (var f in old) f.Delete();
    }
}
