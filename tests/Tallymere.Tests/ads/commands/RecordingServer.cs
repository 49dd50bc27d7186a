/*
 * Answers loopback HTTP requests with one fixed status, so a test can check what was sent. The
 * constructor starts the listener and a background loop; the loop queues each request before
 * answering it, and Dispose ends the loop by closing the listener. Requests is a concurrent queue
 * because the loop fills it from another thread while the test reads it.
 */
using System.Collections.Concurrent;
using System.Net;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Ads.Commands;

/// <summary>A loopback HTTP server that records every request (method, path, body) and answers each with one status.</summary>
internal sealed class RecordingServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly int _status;
    private readonly Task _loop;

    public RecordingServer(int status = 200)
    {
        _status = status;
        Port = CannedServer.FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Must come before the loop is started: Serve tests IsListening first and would return at
        // once on a listener that isn't running yet.
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseAddress => $"http://127.0.0.1:{Port}/";
    public ConcurrentQueue<(string Method, string Path, string ContentType, string Body)> Requests { get; } = new();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using (var reader = new StreamReader(context.Request.InputStream))
            {
                var body = await reader.ReadToEndAsync();
                // Queued before the response is closed, so a client that has its answer can rely
                // on its request being in the queue.
                Requests.Enqueue((context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType ?? "", body));
            }
            context.Response.StatusCode = _status;
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            // The wait is limited to five seconds so that a stuck request can't hang the test run.
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException e) when (e.InnerException is HttpListenerException or ObjectDisposedException)
        {
            // The listener's loop ends by failing its pending wait; there is nothing left to serve.
        }
    }
}
