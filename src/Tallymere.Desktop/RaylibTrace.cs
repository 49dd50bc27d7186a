using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// Receives the window library's own log lines: warnings and errors go to the game's log, the graphics driver's
/// description is kept for the diagnostics log, and while the window is being made a line reporting that it
/// failed ends the process at once. The library does not stop when its platform layer fails: it goes on into
/// graphics set-up with no context and dies with SIGSEGV inside the same call, so the failure must be acted on
/// from within its report.
/// </summary>
public static unsafe class RaylibTrace
{
    // GLFW error codes that mean the window or its drawing context was not made.
    private static readonly int[] FatalGlfwErrors = [65541, 65542, 65543, 65544, 65545, 65546, 65550];
    private const string GlfwErrorPrefix = "GLFW: Error: ";
    // The lines of the library's "OpenGL device information" block that describe the driver.
    private static readonly string[] DriverFields = ["Vendor:", "Renderer:", "Version:", "GLSL:"];

    private static readonly Lock Gate = new();
    private static readonly List<string> Renderer = new();
    private static EngineLog? s_log;
    private static Action<string>? s_onFatal;

    /// <summary>The driver lines the library printed while the window was made (vendor, renderer, version).</summary>
    public static IReadOnlyList<string> RendererLines { get { lock (Gate) return Renderer.ToArray(); } }

    public static void Install(EngineLog log)
    {
        s_log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// Runs <paramref name="open"/> (the call that makes the window); a fatal report from the library during it
    /// calls <paramref name="onFatal"/> with the reason, which must not return.
    /// </summary>
    public static void WhileOpening(Action open, Action<string> onFatal)
    {
        s_onFatal = onFatal;
        try
        {
            open();
        }
        finally
        {
            s_onFatal = null;
            // Past the window's making only warnings and errors are read.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>True when a library line, logged while the window is being made, means that it was not made.</summary>
    public static bool IsFatal(string message)
    {
        if (message.Contains("Failed to initialize", StringComparison.OrdinalIgnoreCase)) return true;
        if (!message.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal)) return false;
        var rest = message.AsSpan(GlfwErrorPrefix.Length);
        var end = rest.IndexOf(' ');
        return int.TryParse(end < 0 ? rest : rest[..end], out var code) && FatalGlfwErrors.Contains(code);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var opening = s_onFatal;
        var kind = (TraceLogLevel)level;
        // Info lines are many (one per texture); only those printed while the window is made are read.
        if (kind < TraceLogLevel.Warning && opening == null) return;
        string message;
        try
        {
            message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args).TrimEnd();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            message = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        if (kind < TraceLogLevel.Warning)
        {
            var line = message.TrimStart(' ', '>');
            if (DriverFields.Any(f => line.StartsWith(f, StringComparison.Ordinal))) lock (Gate) Renderer.Add(line);
            return;
        }
        s_log?.Warning("Window library: " + message);
        if (opening != null && IsFatal(message)) opening(message);
    }
}
