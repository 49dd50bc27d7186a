/*
 * Launches the built server as a separate process and judges it by exit code and printed text,
 * which an in-process start cannot show. Each test passes its arguments through one runner that
 * gives the process a temporary data folder and a time limit. The folder is removed afterwards if
 * the server created it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tallymere.Tests.Net.Backend;

/// <summary>The development backend run as its own program: its help, and how it refuses to listen where it must not.</summary>
public sealed class DevServerProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tallymere-devserver-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // The listener is released on return, so the number is free for the server to be pointed
        // at.
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>Runs the server with arguments and extra environment until it exits; its exit code and what it printed.</summary>
    private (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tallymere.DevServer.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dataDir);
        // These values are added to the environment inherited from the test process; null adds
        // nothing.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both streams are read from before the wait starts. Otherwise a child that fills one pipe
        // would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            // Killing the process tree closes the pipes, which lets the two reads finish so that
            // the failure message can include their text.
            process.Kill(entireProcessTree: true);
            Assert.Fail("The server kept running: " + output.Result + error.Result);
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    [Fact]
    public void Help_prints_every_option_and_the_exit_codes()
    {
        var (code, output, _) = Run(null, "--help");

        Assert.Equal(0, code);
        foreach (var option in new[] { "--urls", "--data-dir", "--country", "--region", "--delay-ms", "--data-as-text", "--help", "Exit codes" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void A_busy_port_is_a_clear_message_and_exit_code_2()
    {
        // The listener stays open until the test ends, so the port is still taken when the server
        // tries to bind it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;

        var (code, _, error) = Run(null, "--urls", $"http://127.0.0.1:{port}");

        Assert.Equal(2, code);
        Assert.Contains($"Cannot listen on http://127.0.0.1:{port}", error);
        // Stack trace lines in .NET begin this way, so a raw exception dump fails the test even if
        // the message is there.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void An_address_set_from_the_environment_other_than_the_loopback_one_stops_the_server_with_exit_code_2()
    {
        var port = FreePort();
        // Double underscores stand for the colons of a configuration key, so this sets
        // Kestrel:Endpoints:E1:Url. The address reaches the server without passing through --urls,
        // whose own value below is acceptable.
        var environment = new Dictionary<string, string> { ["Kestrel__Endpoints__E1__Url"] = $"http://127.0.0.2:{port}" };

        var (code, output, error) = Run(environment, "--urls", "http://127.0.0.1:0");

        Assert.Equal(2, code);
        Assert.Contains($"127.0.0.2:{port}", error);
        Assert.DoesNotContain("Development backend on", output);
    }
}
