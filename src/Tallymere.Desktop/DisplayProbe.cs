using System.Runtime.InteropServices;

namespace Tallymere.Desktop;

/// <summary>
/// Connects to the X display before the window is made, and holds that connection until the window exists.
/// The window library crashes instead of failing cleanly when it cannot connect. And an X server whose last
/// client disconnects resets itself, dropping the connections that arrive meanwhile: a probe that closed at once
/// would make the window library's own connection, a moment later, fail on a display that had just answered.
/// A connection that fails is tried again a few times before the display counts as unreachable.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    public const int Attempts = 15;
    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(200);
    /// <summary>How the reason for a display that did not answer begins.</summary>
    public const string Unreachable = "the display";

    private delegate IntPtr OpenDisplay(IntPtr name);
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>The desktop's work area, read by the last successful connection when the system publishes one.</summary>
    public static ScreenArea? WorkArea { get; private set; }

    private readonly IntPtr _library;
    private IntPtr _display;

    private DisplayProbe(IntPtr library, IntPtr display)
    {
        _library = library;
        _display = display;
    }

    /// <summary>
    /// Connects to the display <paramref name="name"/> (none: the one in DISPLAY). Null with the reason when it
    /// surely cannot be reached; a probe that holds nothing where it cannot be checked (other systems than Linux).
    /// </summary>
    public static DisplayProbe? Connect(string? name, out string reason)
    {
        DisplayProbe? held = null;
        var ok = Retry(() => TryOpen(name, out held), Attempts, RetryDelay, out reason);
        return ok ? held : null;
    }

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

    /// <summary>Closes the probe's connection (once the window library holds its own).</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(_library, "XCloseDisplay"));
        close(_display);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_library);
    }

    private static string? TryOpen(string? name, out DisplayProbe? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux())
        {
            held = new DisplayProbe(IntPtr.Zero, IntPtr.Zero);
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return "the X11 client library (libX11.so.6) is not installed";
        var shown = name ?? Environment.GetEnvironmentVariable("DISPLAY");
        var nameText = name == null ? IntPtr.Zero : Marshal.StringToHGlobalAnsi(name);
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(lib, "XOpenDisplay"));
            var display = open(nameText);
            if (display != IntPtr.Zero)
            {
                WorkArea = X11WorkArea.Read(lib, display);
                held = new DisplayProbe(lib, display);
                return null;
            }
        }
        finally
        {
            Marshal.FreeHGlobal(nameText);
        }
        NativeLibrary.Free(lib);
        return string.IsNullOrEmpty(shown) ? "no display is set (DISPLAY)" : $"{Unreachable} {shown} cannot be reached";
    }
}
