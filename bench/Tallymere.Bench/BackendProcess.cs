/*
 * Construction blocks until the child server has answered a real configuration request, so a
 * caller that gets an instance can use it at once. The constructor makes the data folder, picks a
 * port, starts the child with both on its command line, keeps its output drained and then polls
 * through ConfigAnswerBytes. Callers reach the backend over BaseAddress or through the files in
 * DataDir. Dispose ends the child before deleting the folder it works in.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;

namespace Tallymere.Bench;

/// <summary>
/// The development backend built beside the benchmark, run as a process of its own on a free loopback port and a
/// temporary folder, as the real backend runs apart from the game: its work and its memory do not weigh on the
/// frames measured here.
/// </summary>
public sealed class BackendProcess : IDisposable
{
    public static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan RequestLimit = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    private readonly Process _process;
    private readonly HttpClient _http;

    public BackendProcess()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tallymere-bench-devserver-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var port = FreePort();
        BaseAddress = $"http://127.0.0.1:{port}/";
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Tallymere.DevServer"))
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in new[] { "--urls", $"http://127.0.0.1:{port}", "--data-dir", DataDir }) psi.ArgumentList.Add(a);
        _process = Process.Start(psi) ?? throw new InvalidOperationException("The development backend did not start");
        // The text is thrown away, but it has to be read: a child writing to a redirected pipe
        // that nobody empties blocks once the pipe is full.
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _http = new HttpClient { BaseAddress = new Uri(BaseAddress), Timeout = RequestLimit };
        WaitUntilAnswering();
    }

    public string BaseAddress { get; }
    public string DataDir { get; }

    /// <summary>Bytes of the backend's answer to a "GetConfigs" fetch of the rows changed after <paramref name="watermark"/>.</summary>
    public long ConfigAnswerBytes(string watermark)
    {
        var form = new FormUrlEncodedContent([
            new("data", $$"""{ "updatedAt": "{{watermark}}", "onlyDR": "False" }"""), new("apiSubType", "GetConfigs"),
            new("userId", "NA"), new("appId", "bench"),
        ]);
        using var response = _http.PostAsync("configMgr", form).GetAwaiter().GetResult();
        if (response.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"The backend answered {(int)response.StatusCode}");
        return response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult().LongLength;
    }

    private void WaitUntilAnswering()
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // Checked before each try, so a child that died while starting is reported with its
            // exit code instead of being polled until StartLimit.
            if (_process.HasExited) throw new InvalidOperationException($"The development backend ended with {_process.ExitCode}");
            try
            {
                // Only the success of the call matters here, not the size. A refused connection is
                // retried every RetryPause until StartLimit; an answer with a status other than
                // 200 throws InvalidOperationException, which ends the wait at once.
                ConfigAnswerBytes("2001-01-01 00:00:00");
                return;
            }
            catch (HttpRequestException) when (clock.Elapsed < StartLimit)
            {
                Thread.Sleep(RetryPause);
            }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port, which is read back while listening and
        // then released for the backend to bind.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _http.Dispose();
        if (!_process.HasExited)
        {
            _process.Kill();
            // Kill does not wait for the process to end; without this wait the folder could be
            // deleted while the child still writes to it.
            _process.WaitForExit();
        }
        _process.Dispose();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }
}
