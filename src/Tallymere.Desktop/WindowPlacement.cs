namespace Tallymere.Desktop;

/// <summary>
/// Chooses where the window opens and how large: a size given on the command line, else the size and place it had
/// last time (its place only while it is still on a monitor), else the largest window of the game's shape that fits
/// within <see cref="ScreenShare"/> of the primary monitor's work area, centred there.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Share of the work area's width and height that the default window may fill.</summary>
    public const float ScreenShare = 0.9f;
    /// <summary>The smallest window the player can drag it down to: half the game's own size.</summary>
    public const int MinWidth = DesktopOptions.DefaultWidth / 2;
    public const int MinHeight = DesktopOptions.DefaultHeight / 2;
    /// <summary>
    /// A remembered place counts as on a monitor when this much of the window's top strip (where a title bar is
    /// grabbed) lies on one: wide enough to grab, the strip's full height.
    /// </summary>
    public const int GrabWidth = 100;
    public const int GrabHeight = 24;

    /// <summary>The largest size of the game's shape within <see cref="ScreenShare"/> of an area.</summary>
    public static (int Width, int Height) FitSize(ScreenArea work)
    {
        var scale = Math.Min(ScreenShare * work.Width / DesktopOptions.DefaultWidth, ScreenShare * work.Height / DesktopOptions.DefaultHeight);
        return (Math.Max(1, (int)MathF.Floor(DesktopOptions.DefaultWidth * scale)), Math.Max(1, (int)MathF.Floor(DesktopOptions.DefaultHeight * scale)));
    }

    /// <summary>The smallest size the window may be resized to; never above the size it opens at.</summary>
    public static (int Width, int Height) MinimumSize(int width, int height) => (Math.Min(MinWidth, width), Math.Min(MinHeight, height));

    /// <summary>
    /// The window to open. <paramref name="displays"/> lists the monitors, primary first (an empty list is taken as
    /// one monitor of the game's own size); <paramref name="forcedSize"/> is a size from the command line.
    /// </summary>
    public static WindowGeometry Choose(IReadOnlyList<DisplayArea> displays, WindowGeometry? remembered, (int Width, int Height)? forcedSize)
    {
        var primary = displays.Count > 0
            ? displays[0]
            : new DisplayArea(new ScreenArea(0, 0, DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), new ScreenArea(0, 0, DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight));
        if (forcedSize is var (fw, fh)) return Centred(primary.Work, fw, fh, false);
        if (remembered != null && remembered.Width >= MinWidth && remembered.Height >= MinHeight)
        {
            var home = displays.Cast<DisplayArea?>().FirstOrDefault(d => IsGrabbable(remembered, d!.Value.Monitor));
            if (home is { } d && remembered.Width <= d.Work.Width && remembered.Height <= d.Work.Height) return remembered;
            if (remembered.Width <= primary.Work.Width && remembered.Height <= primary.Work.Height)
                return Centred(primary.Work, remembered.Width, remembered.Height, remembered.FullScreen);
            var (w, h) = FitSize(primary.Work);
            return Centred(primary.Work, w, h, remembered.FullScreen);
        }
        var (dw, dh) = FitSize(primary.Work);
        return Centred(primary.Work, dw, dh, false);
    }

    /// <summary>Whether the window's top strip lies on a monitor far enough to be grabbed there.</summary>
    public static bool IsGrabbable(WindowGeometry window, ScreenArea monitor)
    {
        var strip = new ScreenArea(window.X, window.Y, window.Width, GrabHeight).Intersect(monitor);
        return strip.Width >= Math.Min(GrabWidth, window.Width) && strip.Height >= GrabHeight;
    }

    private static WindowGeometry Centred(ScreenArea work, int width, int height, bool fullScreen) =>
        new(work.X + (work.Width - width) / 2, work.Y + (work.Height - height) / 2, width, height, fullScreen);
}
