/*
 * Starts the backend inside the test process with a clock that only moves when told to, and
 * exposes its store and options for direct checks. Port 0 lets the system choose a free port, so
 * the real address is known only from the handle after the start. Disposing stops the server
 * before its folder is deleted, because the server keeps its data there.
 */
using Tallymere.DevServer;

namespace Tallymere.Tests.Net.Support;

/// <summary>The development backend started in this process on a free loopback port, with its own temporary folder and clock.</summary>
public sealed class RunningDevServer : IDisposable
{
    public static readonly DateTime DefaultStart = new(2026, 3, 2, 9, 0, 0);

    public RunningDevServer(DateTime? start = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tallymere-devserver-" + Guid.NewGuid().ToString("N"));
        Clock = new FixedTimeProvider(start ?? DefaultStart);
        Handle = DevServerApp.Start(new DevServerOptions { Urls = "http://127.0.0.1:0", DataDir = DataDir, Clock = Clock, LogRequests = false });
    }

    public DevServerHandle Handle { get; }
    public FixedTimeProvider Clock { get; }
    public string DataDir { get; }
    public string BaseAddress => Handle.BaseAddress;
    public DevStore Store => Handle.Store;
    public DevServerOptions Options => Handle.Options;

    public void Dispose()
    {
        Handle.Dispose();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }
}
