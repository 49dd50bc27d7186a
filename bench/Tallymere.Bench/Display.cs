/*
 * Open either borrows the display named in the environment, leaving no server to own, or starts
 * one and builds Name from the number it prints. Name is null when neither works, so callers check
 * it before opening a window.
 */
using System.Diagnostics;

namespace Tallymere.Bench;

/// <summary>The display to open windows on: DISPLAY when set, otherwise a private Xvfb server.</summary>
public sealed class Display : IDisposable
{
    private readonly Process? _server;

    private Display(string? name, Process? server)
    {
        Name = name;
        _server = server;
    }

    public string? Name { get; }

    public static Display Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new Display(existing, null);
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server picks a free display number and writes it to standard
        // output when ready, so reading that line also waits for start-up; "99" becomes ":99".
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1400x1400x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        try
        {
            var p = Process.Start(psi)!;
            var line = p.StandardOutput.ReadLine();
            return line != null && int.TryParse(line.Trim(), out _) ? new Display(":" + line.Trim(), p) : new Display(null, p);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return new Display(null, null);
        }
    }

    public void Dispose()
    {
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
    }
}
