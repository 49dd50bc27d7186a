using System.Runtime.InteropServices;

namespace Tallymere.Desktop;

/// <summary>
/// The desktop's work area as an X window manager publishes it (the _NET_WORKAREA property of the root window: the
/// screen without panels and docks, for the current desktop), or none without a window manager. It is read over the
/// start-up check's connection rather than one of its own: starts that opened one more connection failed to reach
/// the display more often.
/// </summary>
internal static class X11WorkArea
{
    private const long CardinalAtom = 6;
    private const int AreaValues = 4;

    private delegate IntPtr DefaultRootWindow(IntPtr display);
    private delegate IntPtr InternAtom(IntPtr display, string name, bool onlyIfExists);
    private delegate int GetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, bool delete,
        IntPtr requestedType, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
    private delegate int Free(IntPtr data);

    /// <summary>Reads the work area over an open connection to the display, through a loaded libX11.</summary>
    public static ScreenArea? Read(IntPtr lib, IntPtr display)
    {
        try
        {
            var root = Export<DefaultRootWindow>(lib, "XDefaultRootWindow")(display);
            var atom = Export<InternAtom>(lib, "XInternAtom")(display, "_NET_WORKAREA", true);
            if (atom == IntPtr.Zero) return null;
            var status = Export<GetWindowProperty>(lib, "XGetWindowProperty")(display, root, atom, 0, AreaValues, false,
                new IntPtr(CardinalAtom), out _, out var format, out var items, out _, out var data);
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
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static T Export<T>(IntPtr lib, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(lib, name));
}
