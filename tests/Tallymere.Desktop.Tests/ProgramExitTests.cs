namespace Tallymere.Desktop.Tests;

public sealed class ProgramExitTests
{
    [Fact]
    public void Without_any_display_the_program_says_so_and_exits_with_its_window_code()
    {
        var result = DesktopProcess.Run(":987", TimeSpan.FromSeconds(60), "--frames", "1", "--data-dir", Path.Combine(Path.GetTempPath(), "tallymere-nodisplay"));

        Assert.Equal(Program.ExitNoWindow, result.ExitCode);
        Assert.Contains("could not be opened", result.Errors);
    }

    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--seed", "many")]
    [InlineData("--screenshot", "x.png")]
    public void A_bad_command_line_is_reported_with_the_usage(params string[] args)
    {
        var result = DesktopProcess.Run(null, TimeSpan.FromSeconds(60), args);

        Assert.Equal(Program.ExitUsage, result.ExitCode);
        Assert.Contains("Usage:", result.Errors);
    }
}
