/*
 * Starts the desktop program as a separate process and checks the window geometry it leaves in its
 * memory file. The runs of one test share a private data folder, so a file written by one run, or
 * by the test itself, is what the next run starts from. RunGame fails the test on a bad exit code,
 * and Remembered then parses what was saved. Display limits come from the X display itself, so the
 * expected ranges adapt to the screen in use.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tallymere.Desktop.Tests;

/// <summary>The real window opens fitted to the test display, remembers itself, and ignores a place off the display.</summary>
public sealed class WindowMemoryWindowTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    /// <summary>
    /// The random suffix keeps tests that run at the same time from reading each other's memory
    /// file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-window-memory-" + Guid.NewGuid().ToString("N"));

    public WindowMemoryWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string MemoryFile => Path.Combine(_folder, WindowMemory.FileName);

    /// <summary>
    /// Passes no width or height, so the size comes from the memory file or, without one, from the
    /// display. Extra arguments go last.
    /// </summary>
    private void RunGame(params string[] extra)
    {
        var result = DesktopProcess.Run(DisplaySession.Instance.Display, RunLimit, [
            "--template-file", Path.Combine(AppContext.BaseDirectory, "Resources", "SampleScene.json"),
            "--frames", "10", "--data-dir", _folder, "--offline", .. extra]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
    }

    private JsonObject Remembered() => (JsonObject)JsonNode.Parse(File.ReadAllText(MemoryFile))!;

    [SkippableFact]
    public void Without_a_size_the_window_fits_the_display_is_remembered_and_a_place_off_the_display_is_ignored()
    {
        var display = DisplaySession.Instance;
        // The skip has to come before DisplaySize, which takes the display name and the xdotool
        // path as non-null.
        Skip.If(WindowDriver.SkipReason != null, WindowDriver.SkipReason);
        var (screenW, screenH) = DisplaySize(display.Display!);

        RunGame();
        var first = Remembered();
        var (w, h) = ((int)first["width"]!, (int)first["height"]!);
        Assert.InRange(h, (int)(0.8f * screenH), (int)(WindowPlacement.ScreenShare * screenH));
        // The shape is 650 / 1104, about 0.589. The margin of 0.005 absorbs rounding to whole
        // pixels.
        Assert.InRange(w / (float)h, 650 / 1104f - 0.005f, 650 / 1104f + 0.005f);
        Assert.InRange((int)first["x"]!, 0, screenW - w);
        Assert.InRange((int)first["y"]!, 0, screenH - h);

        // Only x is impossible here. The size is usable, so it must survive while the position is
        // replaced.
        File.WriteAllText(MemoryFile, """{"x": -5000, "y": 40, "width": 400, "height": 680, "fullScreen": false}""");
        RunGame();
        var second = Remembered();

        Assert.Equal((400, 680), ((int)second["width"]!, (int)second["height"]!));
        // Back on the display (centred in its work area), not at the remembered place.
        Assert.InRange((int)second["x"]!, 0, screenW - 400);
        Assert.InRange((int)second["y"]!, 0, screenH - 680);
    }

    [SkippableFact]
    public void A_window_closed_in_full_screen_opens_in_full_screen_and_keeps_its_windowed_size_for_later()
    {
        var display = DisplaySession.Instance;
        Skip.If(WindowDriver.SkipReason != null, WindowDriver.SkipReason);
        var (screenW, screenH) = DisplaySize(display.Display!);
        File.WriteAllText(MemoryFile, """{"x": 20, "y": 30, "width": 400, "height": 680, "fullScreen": true}""");
        var shot = Path.Combine(_folder, "full.png");

        RunGame("--screenshot", shot);

        var image = Tallymere.Engine.Png.Decode(File.ReadAllBytes(shot));
        // A screenshot as large as the display proves full screen. The remembered 400 by 680 would
        // give a smaller picture.
        Assert.Equal((screenW, screenH), (image.Width, image.Height));
        var remembered = Remembered();
        Assert.True((bool)remembered["fullScreen"]!);
        // Full-screen bounds must not overwrite the windowed ones, or leaving full screen later
        // would have no size to return to.
        Assert.Equal((20, 30, 400, 680), ((int)remembered["x"]!, (int)remembered["y"]!, (int)remembered["width"]!, (int)remembered["height"]!));
    }

    internal static (int Width, int Height) DisplaySize(string display)
    {
        // The shell must be off for both the redirected output and the changed environment to
        // work.
        var psi = new ProcessStartInfo(DisplaySession.FindOnPath("xdotool")!, "getdisplaygeometry") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Output is read to its end before waiting, so a full pipe cannot block the child. It is
        // two numbers parted by a space, width first.
        var parts = p.StandardOutput.ReadToEnd().Trim().Split(' ');
        p.WaitForExit();
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
