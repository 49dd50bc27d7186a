using Microsoft.AspNetCore.Builder;

namespace Tallymere.DevServer;

/// <summary>A development backend running in this process; disposing it stops it and closes its file.</summary>
public sealed class DevServerHandle : IDisposable
{
    private readonly WebApplication _app;
    private bool _disposed;

    internal DevServerHandle(WebApplication app, DevStore store, DevServerOptions options)
    {
        _app = app;
        Store = store;
        Options = options;
        var address = app.Urls.First();
        BaseAddress = address.EndsWith('/') ? address : address + "/";
    }

    /// <summary>The bound address with its real port, ending with "/" (for example "http://127.0.0.1:41234/").</summary>
    public string BaseAddress { get; }

    /// <summary>The server's data, for seeding rows and reading what arrived.</summary>
    public DevStore Store { get; }

    /// <summary>The running options; the answer knobs may be changed between requests.</summary>
    public DevServerOptions Options { get; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Store.Dispose();
    }
}
