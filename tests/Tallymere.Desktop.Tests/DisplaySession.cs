using System.Diagnostics;

namespace Tallymere.Desktop.Tests;

/// <summary>
/// A display for window tests: the one in DISPLAY when set, otherwise a private Xvfb server started for the
/// test run. When neither is possible, <see cref="SkipReason"/> says why.
/// </summary>
public sealed class DisplaySession : IDisposable
{
    private static readonly Lazy<DisplaySession> Shared = new(Start);
    private readonly Process? _xvfb;

    private DisplaySession(string? display, Process? xvfb, string? skipReason)
    {
        Display = display;
        _xvfb = xvfb;
        SkipReason = skipReason;
    }

    public string? Display { get; }
    public string? SkipReason { get; }

    /// <summary>One display for the whole test run.</summary>
    public static DisplaySession Instance => Shared.Value;

    private static DisplaySession Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new DisplaySession(existing, null, null);
        return StartXvfb([]);
    }

    private static readonly string[] XvfbArgs = ["-displayfd", "1", "-screen", "0", "1400x1400x24", "-nolisten", "tcp"];

    /// <summary>
    /// A private Xvfb server started with <paramref name="serverArgs"/> added (for example "-extension GLX", a
    /// display on which no drawing context can be made); dispose it to stop the server.
    /// </summary>
    public static DisplaySession StartXvfb(params string[] serverArgs)
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
            return new DisplaySession(null, null, "No display is set (DISPLAY) and Xvfb is not installed (apt-get install xvfb), so no window can open");
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in XvfbArgs.Concat(serverArgs)) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || line.Result is not { } number || !int.TryParse(number.Trim(), out _))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            return new DisplaySession(null, null, "Xvfb did not start: " + p.StandardError.ReadToEnd());
        }
        // The server's messages are read and dropped, so that it never blocks on a full pipe.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { p.Kill(); } catch (InvalidOperationException) { } };
        return new DisplaySession(":" + number.Trim(), p, null);
    }

    /// <summary>The full path of a program on PATH, or none.</summary>
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_xvfb is { HasExited: false }) _xvfb.Kill();
    }
}
