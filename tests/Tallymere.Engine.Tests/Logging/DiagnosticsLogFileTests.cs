namespace Tallymere.Engine.Tests.Logging;

public sealed class DiagnosticsLogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallymere-diag-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string LogPath => Path.Combine(_folder, "logs", "tallymere.log");

    [Fact]
    public void Warnings_and_errors_still_reach_the_diagnostics_file_after_the_log_is_switched_off_but_info_lines_do_not()
    {
        var log = new EngineLog();
        var switched = new MemoryLogSink();
        log.AddSink(switched);
        using (var file = new DiagnosticsLogFile(LogPath))
        {
            log.AddDiagnosticsSink(file);
            log.Info("before the switch");
            log.Enabled = false;
            log.Info("an info line while off");
            log.Warning("a file was set aside");
            log.Error("the backend failed", new InvalidOperationException("no answer"));
        }

        var text = File.ReadAllText(LogPath);
        Assert.Contains("[Info] before the switch", text);
        Assert.DoesNotContain("an info line while off", text);
        Assert.Contains("[Warning] a file was set aside", text);
        Assert.Contains("[Error] the backend failed", text);
        Assert.Contains("System.InvalidOperationException: no answer", text);
        // The warning carries the stack of the code that logged it, not of the log itself.
        Assert.Contains(nameof(Warnings_and_errors_still_reach_the_diagnostics_file_after_the_log_is_switched_off_but_info_lines_do_not), text);
        Assert.DoesNotContain("EngineLog.Write", text);
        Assert.Equal(["before the switch"], switched.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData("login answer {\"fbAccessToken\":\"EAAB123secret\",\"userId\":\"u1\"}", "EAAB123secret", "\"userId\":\"u1\"")]
    [InlineData("GET http://geo.example/json/?key=abc123&fields=country failed", "abc123", "fields=country")]
    [InlineData("sdkKey = K9-9x; retrying", "K9-9x", "retrying")]
    [InlineData("Authorization: Bearer eyJhbGciOi.payload.sig was refused", "eyJhbGciOi.payload.sig", "was refused")]
    [InlineData("escaped {\\\"accessToken\\\":\\\"tok-1\\\"}", "tok-1", "escaped")]
    public void Credentials_are_masked_in_the_file(string message, string secret, string kept)
    {
        using (var file = new DiagnosticsLogFile(LogPath)) file.Write(new LogEntry(LogLevel.Error, message));

        var text = File.ReadAllText(LogPath);
        Assert.DoesNotContain(secret, text);
        Assert.Contains(LogRedaction.Mask, text);
        Assert.Contains(kept, text);
    }

    [Fact]
    public void A_full_file_is_rotated_and_only_the_kept_number_of_old_files_remains()
    {
        using (var file = new DiagnosticsLogFile(LogPath, maxBytes: 400, keptFiles: 2))
        {
            for (var i = 0; i < 40; i++) file.Write(new LogEntry(LogLevel.Info, $"line {i:00} " + new string('x', 40)));

            Assert.True(File.Exists(file.RotatedPath(1)));
            Assert.True(File.Exists(file.RotatedPath(2)));
            Assert.False(File.Exists(file.RotatedPath(3)));
        }
        Assert.InRange(new FileInfo(LogPath).Length, 1, 400);
        Assert.Contains("line 39", File.ReadAllText(LogPath));
        Assert.DoesNotContain("line 00", File.ReadAllText(LogPath) + File.ReadAllText(Path.Combine(_folder, "logs", "tallymere.1.log")) + File.ReadAllText(Path.Combine(_folder, "logs", "tallymere.2.log")));
    }
}
