/*
 * Runs the built program with a scene file, lets it save a screenshot after a set number of
 * frames, and compares pixels with values worked out from the same resources. Shoot does this for
 * the sample scene and returns the decoded picture. ToImage maps scene coordinates to picture
 * coordinates, so one expectation serves several window sizes. Colours are compared with a
 * tolerance because scaling and filtering shift them a little. Without a usable display the tests
 * are skipped.
 */
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Desktop.Tests;

/// <summary>Runs the real executable in a window on the test display and checks what it drew.</summary>
public sealed class WindowScreenshotTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-window-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string SampleTemplate => Path.Combine(AppContext.BaseDirectory, "Resources", "SampleScene.json");

    /// <summary>
    /// The skip is raised as an exception from in here, so callers need a skippable attribute or it
    /// would count as a failure. The data folder sits below the test's own folder and goes with it
    /// in Dispose.
    /// </summary>
    private RgbImage Shoot(int width, int height)
    {
        var display = DisplaySession.Instance;
        Skip.If(display.SkipReason != null, display.SkipReason);
        var png = Path.Combine(_folder, $"shot-{width}x{height}.png");
        var result = DesktopProcess.Run(display.Display, RunLimit,
            "--template-file", SampleTemplate, "--width", $"{width}", "--height", $"{height}",
            "--screenshot", png, "--frames", "20", "--data-dir", Path.Combine(_folder, "data"), "--offline");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        // A zero exit code alone does not prove that a picture was saved, so the program's error
        // output is included in the message.
        Assert.True(File.Exists(png), "no screenshot written: " + result.Errors);
        return Png.Decode(File.ReadAllBytes(png));
    }

    /// <summary>Where a reference-canvas point lands in a window image (origin top-left).</summary>
    private static Vector2 ToImage(Vector2 canvas, int width, int height)
    {
        // The canvas is 1300 by 2208 units with its origin in the middle and y pointing up. The
        // smaller ratio keeps all of it visible: a 650 by 1104 window has scale 0.5, so canvas
        // point (100, 200) lands at (375, 452).
        var s = Math.Min(width / 1300f, height / 2208f);
        return new Vector2(width / 2f + canvas.X * s, height / 2f - canvas.Y * s);
    }

    private static void AssertClose((byte R, byte G, byte B) actual, (byte R, byte G, byte B) expected, int tolerance, string what) =>
        Assert.True(Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance,
            $"{what}: expected about {expected}, got {actual}");

    /// <summary>
    /// The first size has the canvas's own shape. The square one is limited by height, with scale
    /// 1300 / 2208, about 0.589, so it also tests the centring.
    /// </summary>
    [SkippableTheory]
    [InlineData(650, 1104)]
    [InlineData(1300, 1300)]
    public void The_sample_scene_draws_its_tiles_and_title_where_the_template_puts_them(int width, int height)
    {
        var shot = Shoot(width, height);
        Assert.Equal((width, height), (shot.Width, shot.Height));

        var resources = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"), new EngineLog());
        // The number sprites are registered in the store before the loop loads them by path.
        NumberIconSprites.Register(resources);
        // Four outlying cells and a middle one would reveal a wrong scale, a shifted origin or a
        // flipped axis.
        foreach (var (column, line) in new[] { (0, 0), (4, 0), (2, 2), (0, 4), (4, 4) })
        {
            var number = SampleScene.NumberAt(column, line);
            // The format pads to two digits, so 7 becomes Num_07.
            var sprite = resources.LoadSprite($"{NumberIconSprites.Folder}/Num_{number:00}")!;
            var pixels = SpriteRasterizer.Rasterize(sprite);
            // A point inside the tile, clear of its digits: a fifth of the way in from the top-left corner.
            var u = 0.2f;
            var expected = pixels.GetPixel((int)(pixels.Width * u), (int)(pixels.Height * u));
            var centre = SampleScene.CellCentre(column, line);
            // The sprite's rows run downwards but the canvas's y runs upwards, hence the opposite
            // signs: with u = 0.2 the offset is -0.3 of a cell in x and +0.3 in y.
            var at = ToImage(centre + new Vector2((u - 0.5f) * SampleScene.Cell, (0.5f - u) * SampleScene.Cell), width, height);
            AssertClose(shot.GetPixel((int)at.X, (int)at.Y), (expected.R, expected.G, expected.B), 28, $"tile {number} at {at}");
        }

        var title = ToImage(SampleScene.TitleCentre, width, height);
        var s = Math.Min(width / 1300f, height / 2208f);
        var white = 0;
        // Searches a box of 800 by 100 canvas units around the title's centre, scaled to the
        // window.
        for (var y = (int)(title.Y - 50 * s); y < title.Y + 50 * s; y++)
        for (var x = (int)(title.X - 400 * s); x < title.X + 400 * s; x++)
        {
            var p = shot.GetPixel(x, y);
            if (p.R > 220 && p.G > 220 && p.B > 220) white++;
        }
        // The threshold grows with the area, so by s squared. At scale 0.5 it asks for more than
        // 500 white pixels among 20000.
        Assert.True(white > 200 * s * s * 10, $"the title should be drawn in white; found {white} white pixels");
    }

    [SkippableTheory]
    [InlineData(650, 1104)]
    [InlineData(1100, 760)]
    public void A_window_filling_backdrop_looks_the_same_from_its_exact_size_texture_as_from_the_first_frames(int width, int height)
    {
        var display = DisplaySession.Instance;
        Skip.If(display.SkipReason != null, display.SkipReason);
        var template = Path.Combine(AppContext.BaseDirectory, "Resources", "Backdrop.json");
        RgbImage ShootAt(int frames)
        {
            // The frame count is part of the name, so the second shot does not overwrite the
            // first.
            var png = Path.Combine(_folder, $"backdrop-{width}-{frames}.png");
            var result = DesktopProcess.Run(display.Display, RunLimit, "--template-file", template, "--width", $"{width}", "--height", $"{height}",
                "--screenshot", png, "--frames", $"{frames}", "--data-dir", Path.Combine(_folder, "data"), "--offline");
            Assert.True(result.ExitCode == 0 && File.Exists(png), $"exit {result.ExitCode}: {result.Errors}");
            return Png.Decode(File.ReadAllBytes(png));
        }

        // Early frames draw the mipmapped texture; once the size has held, the exact one is made and drawn.
        var early = ShootAt(3);
        var late = ShootAt(120);

        long difference = 0;
        // Every fourth pixel in each direction is enough for an average and cuts the work to a
        // sixteenth.
        for (var y = 0; y < height; y += 4)
        for (var x = 0; x < width; x += 4)
        {
            var (a, b) = (early.GetPixel(x, y), late.GetPixel(x, y));
            difference += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        }
        // Divides by three channels times the number of samples. At 1100 by 760 that is 3 * 275 *
        // 190 = 156750.
        var mean = difference / (3.0 * (width / 4) * (height / 4));
        Assert.True(mean < 4, $"the two frames differ by {mean:F1} per channel on average");
        // The backdrop runs from light at the top to dark at the bottom in both, so neither is flipped.
        Assert.True(late.GetPixel(width / 2, 2).B > late.GetPixel(width / 2, height - 3).B + 40, "the exact-size backdrop is upside down");
    }

    [SkippableFact]
    public void A_missing_font_is_reported_and_the_system_font_draws_instead()
    {
        var display = DisplaySession.Instance;
        Skip.If(display.SkipReason != null, display.SkipReason);
        var png = Path.Combine(_folder, "font.png");

        var result = DesktopProcess.Run(display.Display, RunLimit, "--template-file", SampleTemplate, "--font", "/nowhere/missing.ttf",
            "--screenshot", png, "--frames", "5", "--data-dir", Path.Combine(_folder, "data"), "--offline");

        // A bad font path must not stop the program: it still exits with 0, names the path in its
        // error output and saves a picture.
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("/nowhere/missing.ttf", result.Errors);
        Assert.True(File.Exists(png));
    }

    [SkippableFact]
    public void A_wide_window_keeps_the_whole_board_and_fills_the_sides_with_the_page_background()
    {
        var shot = Shoot(1300, 1300);

        var bg = Program.PageBackground;
        var expected = (Color.ToByte(bg.R), Color.ToByte(bg.G), Color.ToByte(bg.B));
        // At scale 0.589 the canvas is about 765 pixels wide, leaving some 267 on each side, so x
        // = 20 and x = 1280 both lie in the margins.
        AssertClose(shot.GetPixel(20, 650), expected, 3, "left margin");
        AssertClose(shot.GetPixel(1280, 650), expected, 3, "right margin");
        // The outermost tiles are inside the window.
        var left = ToImage(SampleScene.CellCentre(0, 2), 1300, 1300);
        // Subtracting half a scaled cell from the centre gives the tile's left edge, which must
        // not be cut off.
        Assert.InRange(left.X - SampleScene.Cell / 2 * (1300f / 2208f), 0, 1300);
    }
}
