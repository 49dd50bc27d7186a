using System.Runtime.InteropServices;

namespace Tallymere.Desktop;

/// <summary>
/// Checks, before the window is made, that an X display can be reached: the window library crashes
/// instead of failing cleanly when it cannot connect to one. A busy display server can refuse a connection
/// for a moment, so a failed connection is tried again a few times before the display counts as unreachable.
/// </summary>
public static class DisplayProbe
{
    public const int Attempts = 5;
    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(200);
    /// <summary>How the reason for a display that did not answer begins.</summary>
    public const string Unreachable = "the display";

    private delegate IntPtr OpenDisplay(IntPtr name);
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>False only when the display surely cannot be opened; true where it cannot be checked.</summary>
    public static bool CanOpenDisplay(out string reason) =>
        Retry(() => TryOpen(out var why) ? null : why, Attempts, RetryDelay, out reason);

    /// <summary>
    /// Runs <paramref name="attempt"/> (none when it connected, else why not) until it connects, up to
    /// <paramref name="attempts"/> times while the display is only unreachable; a missing library or display
    /// setting is not tried again.
    /// </summary>
    public static bool Retry(Func<string?> attempt, int attempts, TimeSpan delay, out string reason)
    {
        for (var n = 1; ; n++)
        {
            var failure = attempt();
            reason = failure ?? "";
            if (failure == null) return true;
            if (n >= attempts || !failure.StartsWith(Unreachable, StringComparison.Ordinal)) return false;
            Thread.Sleep(delay);
        }
    }

    private static bool TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(lib, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(lib, "XCloseDisplay"));
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                reason = string.IsNullOrEmpty(name) ? "no display is set (DISPLAY)" : $"{Unreachable} {name} cannot be reached";
                return false;
            }
            close(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
