namespace Tallymere.Desktop.Tests;

/// <summary>The diagnostics log of a real run of the game in a window.</summary>
public sealed class DiagnosticsWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tallymere-diagnostics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void The_log_keeps_backend_failures_after_the_app_services_switch_the_engine_log_off_and_no_info_lines()
    {
        var display = DisplaySession.Instance;
        Skip.If(display.SkipReason != null, display.SkipReason);
        // Nothing listens on the discard port, so every request of the app services' start-up fails.
        var unreachable = new Dictionary<string, string>
        {
            ["TALLYMERE_BACKEND_URL"] = "http://127.0.0.1:9/",
            ["TALLYMERE_GEOLOCATION_URL"] = "http://127.0.0.1:9/json/",
        };

        var result = DesktopProcess.Run(display.Display, TimeSpan.FromSeconds(90), unreachable, "--frames", "120", "--width", "650", "--height", "1104", "--data-dir", _folder);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var lines = File.ReadAllLines(Path.Combine(_folder, Diagnostics.LogsFolderName, Diagnostics.LogFileName));
        Assert.Contains(lines, l => l.Contains("[Info] Tallymere ") && l.Contains("starting") && l.Contains("data folder: " + _folder));
        Assert.Contains(lines, l => l.Contains("[Info] Window: 650 x 1104") && l.Contains("Renderer:"));
        // The app services switch the engine log off when they start, before they send their first request.
        var failure = Array.FindIndex(lines, l => l.Contains("[Error] Request Finished with Error!"));
        Assert.True(failure >= 0, "no backend failure in the log:\n" + string.Join('\n', lines));
        Assert.StartsWith("    at ", lines[failure + 1]);
        Assert.DoesNotContain(lines.Skip(failure), l => l.Contains("[Info] "));
    }
}
