using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Desktop.Tests;

/// <summary>Runs the executable on the social SDK's login preview and checks the dialog is drawn over the start page.</summary>
public sealed class LoginDialogWindowTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-login-window-" + Guid.NewGuid().ToString("N"));

    public LoginDialogWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string PreviewTemplate =>
        Path.Combine(AppContext.BaseDirectory, "Resources", FacebookLoginPreview.TemplatePath + ".json");

    /// <summary>Where a reference-canvas point lands in a window image (origin top-left).</summary>
    private static Vector2 ToImage(Vector2 canvas, int width, int height)
    {
        var s = Math.Min(width / 1300f, height / 2208f);
        return new Vector2(width / 2f + canvas.X * s, height / 2f - canvas.Y * s);
    }

    [SkippableTheory]
    [InlineData(650, 1104)]
    [InlineData(1600, 900)]
    public void The_login_dialog_draws_its_two_buttons_above_the_start_page(int width, int height)
    {
        var display = DisplaySession.Instance;
        Skip.If(display.SkipReason != null, display.SkipReason);
        var png = Path.Combine(_folder, $"login-{width}x{height}.png");

        var result = DesktopProcess.Run(display.Display, RunLimit, "--template-file", PreviewTemplate, "--width", $"{width}", "--height", $"{height}",
            "--screenshot", png, "--frames", "20", "--data-dir", Path.Combine(_folder, "data"), "--offline");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var shot = Png.Decode(File.ReadAllBytes(png));
        // The label sits in the middle of each button, so a point a quarter of the way in shows the button's own colour.
        var cont = ToImage(new Vector2(225 + 100, -205), width, height);
        var cancel = ToImage(new Vector2(-225 - 100, -205), width, height);
        var green = shot.GetPixel((int)cont.X, (int)cont.Y);
        var orange = shot.GetPixel((int)cancel.X, (int)cancel.Y);
        Assert.True(green.G > green.R + 40 && green.G > green.B + 40, $"Continue should be green, got {green}");
        Assert.True(orange.R > orange.B + 80 && orange.R > orange.G, $"Cancel should be orange, got {orange}");
        Assert.DoesNotContain("template", result.Errors, StringComparison.OrdinalIgnoreCase);
    }
}
