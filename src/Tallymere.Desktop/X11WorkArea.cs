using System.Runtime.InteropServices;

namespace Tallymere.Desktop;

/// <summary>
/// The desktop's work area as an X window manager publishes it (the _NET_WORKAREA property of the root window: the
/// screen without panels and docks, for the current desktop), or none without X or without a window manager.
/// </summary>
internal static class X11WorkArea
{
    private const string Library = "libX11.so.6";
    private const long CardinalAtom = 6;
    private const int AreaValues = 4;

    private delegate IntPtr OpenDisplay(IntPtr name);
    private delegate int CloseDisplay(IntPtr display);
    private delegate IntPtr DefaultRootWindow(IntPtr display);
    private delegate IntPtr InternAtom(IntPtr display, string name, bool onlyIfExists);
    private delegate int GetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete,
        IntPtr requestedType, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
    private delegate int Free(IntPtr data);

    public static ScreenArea? Read()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var lib)) return null;
        try
        {
            var open = Export<OpenDisplay>(lib, "XOpenDisplay");
            var close = Export<CloseDisplay>(lib, "XCloseDisplay");
            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var root = Export<DefaultRootWindow>(lib, "XDefaultRootWindow")(display);
                var atom = Export<InternAtom>(lib, "XInternAtom")(display, "_NET_WORKAREA", true);
                if (atom == IntPtr.Zero) return null;
                var status = Export<GetWindowProperty>(lib, "XGetWindowProperty")(display, root, atom, 0, AreaValues, false,
                    (IntPtr)CardinalAtom, out _, out var format, out var items, out _, out var data);
                if (status != 0 || data == IntPtr.Zero) return null;
                try
                {
                    // Format-32 properties arrive as C longs, one per value.
                    if (format != 32 || items < AreaValues) return null;
                    var v = new long[AreaValues];
                    Marshal.Copy(data, v, 0, AreaValues);
                    return v[2] > 0 && v[3] > 0 ? new ScreenArea((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
                }
                finally
                {
                    Export<Free>(lib, "XFree")(data);
                }
            }
            finally
            {
                close(display);
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    private static T Export<T>(IntPtr lib, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(lib, name));
}
