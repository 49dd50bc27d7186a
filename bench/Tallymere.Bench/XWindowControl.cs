using System.Runtime.InteropServices;

namespace Tallymere.Bench;

/// <summary>
/// Does to a window what a window manager would, on a display that has none (Xvfb): gives the keyboard focus to it
/// or takes it away, and minimises it (marks it iconic, as managers do, and unmaps it).
/// </summary>
public sealed class XWindowControl : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int RevertToParent = 2;
    private const int PropModeReplace = 0;
    private const long IconicState = 3;

    private readonly IntPtr _display;

    public XWindowControl(string displayName)
    {
        _display = XOpenDisplay(displayName);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"The display {displayName} cannot be opened");
    }

    // Xlib answers these requests with a constant, so their results say nothing.
    public void Focus(ulong window)
    {
        _ = XSetInputFocus(_display, new IntPtr((long)window), RevertToParent, IntPtr.Zero);
        _ = XFlush(_display);
    }

    /// <summary>Gives the focus to the root window, so the window loses it as it does when another one is chosen.</summary>
    public void Unfocus()
    {
        _ = XSetInputFocus(_display, XDefaultRootWindow(_display), RevertToParent, IntPtr.Zero);
        _ = XFlush(_display);
    }

    public void Minimise(ulong window)
    {
        var atom = XInternAtom(_display, "WM_STATE", false);
        // WM_STATE holds the state and the icon window (none).
        var state = new[] { IconicState, 0L };
        _ = XChangeProperty(_display, new IntPtr((long)window), atom, atom, 32, PropModeReplace, state, state.Length);
        _ = XUnmapWindow(_display, new IntPtr((long)window));
        _ = XFlush(_display);
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [DllImport(Library)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(Library)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Library)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(Library)] private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);
    [DllImport(Library)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Library)] private static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long[] data, int elements);
    [DllImport(Library)] private static extern int XUnmapWindow(IntPtr display, IntPtr window);
    [DllImport(Library)] private static extern int XFlush(IntPtr display);
}
