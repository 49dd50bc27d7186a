using System.Runtime.InteropServices;

namespace Tallymere.Desktop;

/// <summary>
/// Checks, before the window is made, that an X display can be reached: the window library crashes
/// instead of failing cleanly when it cannot connect to one.
/// </summary>
internal static class DisplayProbe
{
    private delegate IntPtr OpenDisplay(IntPtr name);
    private delegate int CloseDisplay(IntPtr display);

    /// <summary>The desktop's work area, read by the last successful check when the system publishes one.</summary>
    public static ScreenArea? WorkArea { get; private set; }

    /// <summary>False only when the display surely cannot be opened; true where it cannot be checked.</summary>
    public static bool CanOpenDisplay(out string reason)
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
                reason = string.IsNullOrEmpty(name) ? "no display is set (DISPLAY)" : $"the display {name} cannot be reached";
                return false;
            }
            WorkArea = X11WorkArea.Read(lib, display);
            close(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
