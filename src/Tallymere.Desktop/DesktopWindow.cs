using Raylib_cs;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// Places the window (opened hidden) where <see cref="WindowPlacement"/> says, shows it, follows its windowed size
/// and place while it runs and remembers them, with the full-screen state, for the next run.
/// </summary>
public sealed class DesktopWindow
{
    private readonly WindowMemory _memory;
    private readonly EngineLog _log;
    private WindowGeometry _windowed;

    private DesktopWindow(WindowMemory memory, EngineLog log, WindowGeometry placed)
    {
        _memory = memory;
        _log = log;
        _windowed = placed with { FullScreen = false };
        OpensFullScreen = placed.FullScreen;
    }

    /// <summary>The window was full screen when it was last closed; the frame loop switches it back on.</summary>
    public bool OpensFullScreen { get; }

    /// <summary>
    /// Sizes, places and shows the open (hidden) window; <paramref name="workArea"/> is the desktop's work area when
    /// the system publishes one (read before the window opened).
    /// </summary>
    public static DesktopWindow Place(DesktopOptions options, string dataFolder, EngineLog log, ScreenArea? workArea)
    {
        var memory = new WindowMemory(dataFolder, log);
        var displays = Displays(workArea);
        var forced = options.SizeGiven ? (options.Width, options.Height) : ((int, int)?)null;
        var placed = WindowPlacement.Choose(displays, forced == null ? memory.Load() : null, forced);
        var (minW, minH) = WindowPlacement.MinimumSize(placed.Width, placed.Height);
        Raylib.SetWindowMinSize(minW, minH);
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (Raylib.GetScreenWidth() != placed.Width || Raylib.GetScreenHeight() != placed.Height)
            log.Warning($"The window opened at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()} instead of {placed.Width} x {placed.Height}");
        return new DesktopWindow(memory, log, placed);
    }

    /// <summary>Notes the windowed size and place once a frame, so full screen and minimising do not replace them.</summary>
    public void Track(bool fullScreen)
    {
        if (fullScreen || Raylib.IsWindowMinimized()) return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowGeometry((int)at.X, (int)at.Y, w, h, false);
    }

    /// <summary>Remembers the window as it is now for the next run.</summary>
    public void Remember(bool fullScreen)
    {
        _memory.Save(_windowed with { FullScreen = fullScreen });
        _log.Info($"Window remembered: {_windowed.Width} x {_windowed.Height} at {_windowed.X}, {_windowed.Y}{(fullScreen ? ", full screen" : "")}");
    }

    /// <summary>The monitors, primary first, each with the part of the desktop's work area that lies on it.</summary>
    private static List<DisplayArea> Displays(ScreenArea? work)
    {
        var list = new List<DisplayArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var monitor = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (monitor.Width <= 0 || monitor.Height <= 0) continue;
            var usable = work is { } w ? w.Intersect(monitor) : monitor;
            list.Add(new DisplayArea(monitor, usable.Width > 0 && usable.Height > 0 ? usable : monitor));
        }
        return list;
    }
}
