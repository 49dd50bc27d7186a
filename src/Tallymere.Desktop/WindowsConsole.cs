using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tallymere.Desktop;

/// <summary>
/// On Windows the game is a windowed program, so it gets no console of its own. Started from a console, it
/// attaches to that console so that --help and error messages print there; output that is already redirected
/// (to a file or a pipe) is left as it is. Started without a console (from the desktop), the messages that end
/// the start go to a message box instead, where the player sees them.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint FileShareWrite = 0x2;
    private const uint OpenExisting = 3;

    private const uint MessageBoxIconError = 0x10;
    private static bool s_noConsole;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        var outMissing = IsMissing(GetStdHandle(StdOutputHandle));
        var errMissing = IsMissing(GetStdHandle(StdErrorHandle));
        if (!outMissing && !errMissing) return;
        if (!AttachConsole(AttachParentProcess))
        {
            s_noConsole = errMissing;
            return;
        }
        if (outMissing && Open() is { } stdout) Console.SetOut(stdout);
        if (errMissing && Open() is { } stderr) Console.SetError(stderr);
    }

    /// <summary>On Windows without a console, shows <paramref name="message"/> in a message box.</summary>
    public static void ShowWhereNoConsole(string message)
    {
        if (OperatingSystem.IsWindows() && s_noConsole) MessageBoxW(IntPtr.Zero, message, "Tallymere", MessageBoxIconError);
    }

    private static bool IsMissing(IntPtr handle) => handle == IntPtr.Zero || handle == new IntPtr(-1);

    private static StreamWriter? Open()
    {
        var handle = CreateFileW("CONOUT$", GenericWrite, FileShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
        if (handle.IsInvalid) return null;
        return new StreamWriter(new FileStream(handle, FileAccess.Write), new UTF8Encoding(false)) { AutoFlush = true };
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFileW(string name, uint access, uint share, IntPtr security, uint creation, uint flags, IntPtr template);
}
