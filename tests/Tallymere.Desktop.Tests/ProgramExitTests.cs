/*
 * Starts the real executable as a child process in situations where it has to end by itself, and
 * checks the exit code, the error output and what is left in the data folder. xUnit builds a new
 * instance for each test case, so the constructor gives every case its own folder under the temp
 * path and Dispose removes it with whatever the program wrote there.
 */
namespace Tallymere.Desktop.Tests;

public sealed class ProgramExitTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-exit-" + Guid.NewGuid().ToString("N"));

    public ProgramExitTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The constructor creates only the parent, so the program is given a path that does not exist
    /// yet unless a test creates it first.
    /// </summary>
    private string DataFolder => Path.Combine(_folder, "data");

    [Fact]
    public void Without_any_display_the_program_says_so_and_exits_with_its_window_code()
    {
        // Relies on no X server answering at display number 987.
        var result = DesktopProcess.Run(":987", RunLimit, "--frames", "1", "--data-dir", DataFolder);

        Assert.Equal(Program.ExitNoWindow, result.ExitCode);
        Assert.Contains("could not be opened", result.Errors);
    }

    [SkippableFact]
    public void A_window_the_window_library_fails_to_make_ends_with_its_message_and_the_window_exit_code()
    {
        // A display without GLX: the connection succeeds, but no drawing context, and so no window, can be made.
        using var display = DisplaySession.StartXvfb("-extension", "GLX");
        // The private server may fail to start; the test is then skipped, because a failure to
        // connect would be a different case from a missing GLX.
        Skip.If(display.SkipReason != null, display.SkipReason);

        var result = DesktopProcess.Run(display.Display, RunLimit, "--frames", "1", "--data-dir", DataFolder, "--offline");

        Assert.True(result.ExitCode == Program.ExitNoWindow, $"exit {result.ExitCode}: {result.Errors}");
        // No size is passed on the command line, so 650 x 1104 is the program's own default and
        // this text has to follow it.
        Assert.Contains("Tallymere: the window (650 x 1104) could not be opened: the window library reported: GLFW: Error", result.Errors);
        Assert.Contains("GLX", result.Errors);
        Assert.Contains("could not be opened", File.ReadAllText(Path.Combine(DataFolder, Diagnostics.LogsFolderName, Diagnostics.LogFileName)));
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_exits_with_its_code_leaving_the_folder_alone()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, "prefs.json"), "{\"HaveGame\":1}");
        // The test process itself plays the first copy: it holds the lock until the method ends,
        // so the child finds the folder taken.
        using var running = DataFolderLock.TryAcquire(DataFolder);
        Assert.NotNull(running);

        // This display would also fail to open, so getting the data folder's exit code shows that
        // the lock is tested before the window is made.
        var result = DesktopProcess.Run(":987", RunLimit, "--frames", "1", "--data-dir", DataFolder);

        Assert.Equal(Program.ExitDataFolderInUse, result.ExitCode);
        Assert.Contains("another copy of the game is already running on the data folder " + DataFolder, result.Errors);
        Assert.Equal("{\"HaveGame\":1}", File.ReadAllText(Path.Combine(DataFolder, "prefs.json")));
        // A missing logs folder shows that the second copy stopped before it began logging into a
        // folder that belongs to the first.
        Assert.False(Directory.Exists(Path.Combine(DataFolder, Diagnostics.LogsFolderName)));
    }

    [Fact]
    public void An_unhandled_exception_on_a_worker_thread_reaches_the_crash_file_and_the_diagnostics_log()
    {
        var result = DesktopProcess.Run(null, RunLimit, "--check-crash-report", "--data-dir", DataFolder);

        // Only non-zero is required, since the exit code of an unhandled .NET exception differs
        // between platforms.
        Assert.NotEqual(0, result.ExitCode);
        var logs = Path.Combine(DataFolder, Diagnostics.LogsFolderName);
        // Single fails on no crash file as well as on two, and returns the path that the error
        // output must name below.
        var crash = Assert.Single(Directory.GetFiles(logs, CrashReport.FilePrefix + "*" + CrashReport.FileExtension));
        var report = File.ReadAllText(crash);
        Assert.Contains("System.InvalidOperationException: " + Program.CrashCheckMessage, report);
        Assert.Contains("\"crash check\"", report);
        Assert.Contains(nameof(Program), report);
        var log = File.ReadAllText(Path.Combine(logs, Diagnostics.LogFileName));
        Assert.Contains("[Error] Unhandled exception on thread", log);
        Assert.Contains(Program.CrashCheckMessage, log);
        Assert.Contains(crash, result.Errors);
    }

    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--seed", "many")]
    [InlineData("--screenshot", "x.png")]
    public void A_bad_command_line_is_reported_with_the_usage(params string[] args)
    {
        var result = DesktopProcess.Run(null, RunLimit, args);

        Assert.Equal(Program.ExitUsage, result.ExitCode);
        Assert.Contains("Usage:", result.Errors);
    }
}
