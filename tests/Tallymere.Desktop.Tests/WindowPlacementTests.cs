/*
 * Pins down how an opening window is chosen from the monitors, a remembered geometry and a
 * command-line size, and how that geometry is stored. The placement tests are pure arithmetic on
 * made-up monitors and need no display. A given size comes first, then a remembered window that
 * still fits, then a size fitted to the work area. The storage tests write to a temporary folder
 * and delete it even when an assertion fails.
 */
using Tallymere.Engine;

namespace Tallymere.Desktop.Tests;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Builds a monitor whose work area is its full area less a strip at the top and one at the
    /// bottom. Display(0, 0, 1366, 768, 32) has a work area starting at y 32 and 736 high.
    /// </summary>
    private static DisplayArea Display(int x, int y, int w, int h, int workTop = 0, int workBottom = 0) =>
        new(new ScreenArea(x, y, w, h), new ScreenArea(x, y + workTop, w, h - workTop - workBottom));

    [Theory]
    // A laptop screen with a 32-pixel panel at the top: 90 % of 736 lines.
    [InlineData(1366, 768, 32, 389, 662, 488, 69)]
    // A full HD screen with a 40-pixel task bar at the bottom.
    [InlineData(1920, 1080, 0, 551, 936, 684, 52)]
    // A 4K screen: the window grows past the game's own size.
    [InlineData(3840, 2160, 0, 1144, 1944, 1348, 108)]
    public void The_default_window_is_the_largest_of_the_games_shape_in_nine_tenths_of_the_work_area(
        int screenW, int screenH, int panelTop, int w, int h, int x, int y)
    {
        // Only the 1080-line row has a bottom bar, so it is derived here instead of being another
        // parameter.
        var bottom = screenH == 1080 ? 40 : 0;
        var placed = WindowPlacement.Choose([Display(0, 0, screenW, screenH, panelTop, bottom)], null, null);

        // For the first row, 0.9 * 736 gives 662 whole lines and 662 * 650 / 1104 gives 389.
        // Centring then gives x = (1366 - 389) / 2 = 488 and y = 32 + (736 - 662) / 2 = 69.
        Assert.Equal(new WindowGeometry(x, y, w, h, false), placed);
        Assert.InRange(Math.Abs(w / (float)h - DesktopOptions.DefaultWidth / (float)DesktopOptions.DefaultHeight), 0f, 0.003f);
        Assert.True(placed.Y >= panelTop && placed.Y + h <= screenH - bottom, "the window lies within the work area");
    }

    [Fact]
    public void A_size_from_the_command_line_wins_over_the_remembered_window()
    {
        var remembered = new WindowGeometry(10, 10, 500, 700, true);

        var placed = WindowPlacement.Choose([Display(0, 0, 1920, 1080)], remembered, (650, 1104));

        // The given size is neither shrunk nor moved to fit: (1920 - 650) / 2 = 635 and (1080 -
        // 1104) / 2 = -12. The remembered full-screen flag is dropped too.
        Assert.Equal(new WindowGeometry(635, -12, 650, 1104, false), placed);
    }

    [Fact]
    public void A_remembered_window_on_a_second_monitor_opens_where_it_was()
    {
        var remembered = new WindowGeometry(2100, 120, 500, 850, true);

        var placed = WindowPlacement.Choose([Display(0, 0, 1920, 1080), Display(1920, 0, 1920, 1080)], remembered, null);

        // The window covers x 2100 to 2600, inside the second monitor's 1920 to 3840, so the
        // geometry returns unchanged, full-screen flag included.
        Assert.Equal(remembered, placed);
    }

    [Theory]
    // The monitor it was on is gone.
    [InlineData(2100, 120)]
    // Above the top edge: the title bar could not be grabbed.
    [InlineData(300, -400)]
    // Only a sliver at the right edge.
    [InlineData(1900, 100)]
    public void A_remembered_place_off_every_monitor_is_ignored_but_the_size_is_kept(int x, int y)
    {
        var remembered = new WindowGeometry(x, y, 500, 850, false);

        var placed = WindowPlacement.Choose([Display(0, 0, 1920, 1080)], remembered, null);

        // The kept size is centred: (1920 - 500) / 2 = 710 and (1080 - 850) / 2 = 115.
        Assert.Equal(new WindowGeometry(710, 115, 500, 850, false), placed);
    }

    [Fact]
    public void A_remembered_size_larger_than_the_screen_now_falls_back_to_the_fitted_size()
    {
        var placed = WindowPlacement.Choose([Display(0, 0, 1366, 768)], new WindowGeometry(0, 0, 650, 1104, false), null);

        // A height of 1104 cannot fit in 768 lines, so the fit starts afresh: 0.9 * 768 gives 691,
        // and the width follows as 406.
        Assert.Equal((406, 691), (placed.Width, placed.Height));
    }

    [Fact]
    public void The_minimum_size_is_half_the_games_size_and_never_above_the_opening_size()
    {
        Assert.Equal((325, 552), WindowPlacement.MinimumSize(650, 1104));
        // Half of the game's size would be 325 by 552, so each side is capped at the opening size.
        Assert.Equal((200, 300), WindowPlacement.MinimumSize(200, 300));
    }

    [Fact]
    public void The_remembered_window_comes_back_as_it_was_saved()
    {
        var folder = Directory.CreateTempSubdirectory("tallymere-window-").FullName;
        try
        {
            var memory = new WindowMemory(folder, new EngineLog());
            // A negative x is legitimate, as a monitor can lie left of the main one.
            memory.Save(new WindowGeometry(-1500, 40, 480, 815, true));

            // A second instance does the loading, so the values must have come from disk.
            Assert.Equal(new WindowGeometry(-1500, 40, 480, 815, true), new WindowMemory(folder, new EngineLog()).Load());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows are cut-off JSON, a root that is not an object, a width of the wrong type, a zero
    /// width and a missing width. Each must give null without throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 1, \"y\": 2")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": \"wide\", \"height\": 600, \"fullScreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 0, \"height\": 600, \"fullScreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"height\": 600, \"fullScreen\": false}")]
    public void An_unreadable_remembered_window_is_ignored_and_logged(string content)
    {
        var folder = Directory.CreateTempSubdirectory("tallymere-window-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, WindowMemory.FileName), content);
            var log = new EngineLog();
            var sink = new MemoryLogSink();
            log.AddSink(sink);

            Assert.Null(new WindowMemory(folder, log).Load());
            Assert.True(sink.Contains("remembered window", LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
