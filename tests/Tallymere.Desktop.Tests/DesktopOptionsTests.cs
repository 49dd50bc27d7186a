/*
 * Checks which arguments DesktopOptions.Parse accepts, the values it gives them, and the
 * combinations it rejects with ArgumentException. The last test ties the usage text to the options
 * and to exit codes in Program. Everything runs in the test process, without a window.
 */
namespace Tallymere.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Options_are_read_in_both_spellings()
    {
        // Mixes "--name=value", "--name value" and bare switches in one call. Size and autoplay
        // are left out, so the last two assertions check their defaults.
        var o = DesktopOptions.Parse(["--seed=7", "--data-dir", "/tmp/x", "--screenshot", "a.png", "--frames=3", "--bare", "--offline"]);

        Assert.Equal(7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(("a.png", 3), (o.ScreenshotFile, o.Frames));
        Assert.True(o.Bare && o.Offline);
        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (o.Width, o.Height));
        Assert.False(o.Autoplay);
    }

    [Fact]
    public void Autoplay_is_a_switch_that_goes_with_the_game_options()
    {
        var o = DesktopOptions.Parse(["--autoplay", "--seed", "4", "--frames", "600", "--width=800"]);

        Assert.True(o.Autoplay);
        Assert.Equal((4, 600, 800), (o.Seed, o.Frames, o.Width));
    }

    /// <summary>
    /// The rows cover a missing value, a non-number, a width of 10, zero frames, a stray word, an
    /// unknown preview kind, options that exclude autoplay, a value given to a switch, and --yes
    /// without --reset-data.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--frames", "x")]
    [InlineData("--width", "10")]
    [InlineData("--screenshot", "a.png", "--frames", "0")]
    [InlineData("extra")]
    [InlineData("--ad-preview", "popup")]
    [InlineData("--autoplay", "--bare")]
    [InlineData("--autoplay", "--template-file", "t.json")]
    [InlineData("--autoplay", "--ad-preview", "banner")]
    [InlineData("--autoplay=yes")]
    [InlineData("--yes")]
    public void Incomplete_or_unknown_options_are_errors(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));

    [Fact]
    public void The_usage_lists_every_option()
    {
        foreach (var name in new[] { "--data-dir", "--seed", "--offline", "--width", "--font", "--screenshot", "--frames", "--bare", "--autoplay", "--template-file", "--ad-preview", "--reset-data", "--yes", "--check-crash-report", "--help" })
            Assert.Contains(name, DesktopOptions.Usage);
        // The number comes from the constant, so renumbering an exit code without updating the
        // usage text fails here.
        Assert.Contains($"{Program.ExitNoWindow}  the window could not be opened", DesktopOptions.Usage);
        Assert.Contains($"{Program.ExitDataFolderInUse}  another copy of the game is running on the same data folder", DesktopOptions.Usage);
    }
}
