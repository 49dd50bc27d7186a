using System.Runtime.InteropServices;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// The diagnostics of one run: the log file in the data folder's logs folder, which keeps warnings and errors
/// whatever the app services do with the engine log, the crash report, and the start-up lines that say on what
/// the game runs.
/// </summary>
public sealed class Diagnostics : IDisposable
{
    public const string LogsFolderName = "logs";
    public const string LogFileName = "tallymere.log";

    private Diagnostics(string logsFolder, DiagnosticsLogFile? file, CrashReport crash)
    {
        LogsFolder = logsFolder;
        File = file;
        Crash = crash;
    }

    public string LogsFolder { get; }
    public DiagnosticsLogFile? File { get; }
    public CrashReport Crash { get; }

    /// <summary>Opens the log file (a warning on the console when it cannot be), adds it to <paramref name="log"/> and hooks crashes.</summary>
    public static Diagnostics Start(string dataFolder, EngineLog log)
    {
        var logs = Path.Combine(dataFolder, LogsFolderName);
        DiagnosticsLogFile? file = null;
        try
        {
            file = new DiagnosticsLogFile(Path.Combine(logs, LogFileName));
            log.AddDiagnosticsSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tallymere: no diagnostics log ({e.Message})");
        }
        var crash = new CrashReport(logs, file);
        crash.Install();
        return new Diagnostics(logs, file, crash);
    }

    /// <summary>What the game runs on, before the window opens.</summary>
    public void ReportStart(string dataFolder, IReadOnlyList<string> args, EngineLog log)
    {
        log.Info($"{GameInfo.Title} {CrashReport.Version} starting. " +
            $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); runtime: {RuntimeInformation.FrameworkDescription}; " +
            $"display: {DisplayName()}; data folder: {dataFolder}; arguments: {(args.Count == 0 ? "none" : string.Join(' ', args))}");
    }

    /// <summary>The window and the graphics driver, once the window is open.</summary>
    public void ReportWindow(string window, IReadOnlyList<string> renderer, EngineLog log) =>
        log.Info($"Window: {window}; renderer: {(renderer.Count == 0 ? "not reported" : string.Join("; ", renderer))}");

    private static string DisplayName()
    {
        if (!OperatingSystem.IsLinux()) return "desktop";
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return (string.IsNullOrEmpty(x) ? "DISPLAY not set" : "DISPLAY=" + x) + (string.IsNullOrEmpty(wayland) ? "" : ", WAYLAND_DISPLAY=" + wayland);
    }

    public void Dispose() => File?.Dispose();
}
