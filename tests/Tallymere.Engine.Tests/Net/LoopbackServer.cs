using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Tallymere.Engine.Tests.Net;

/// <summary>A real HTTP server on 127.0.0.1 and a free port that records what it receives and answers as told.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private const int StartAttempts = 5;
    private const int StallBytes = 16;

    private readonly HttpListener _listener;
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _stopping = new();

    public LoopbackServer()
    {
        for (var attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < StartAttempts)
            {
                // Another process took the port between probing and binding; try another one.
                _listener.Close();
            }
        }
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>Chooses the answer for each request; by default 200 "ok".</summary>
    public Func<ReceivedRequest, CannedAnswer> Answer { get; set; } = _ => CannedAnswer.Text(200, "ok");

    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    /// <summary>Lets every held answer go out.</summary>
    public void Release() => _released.TrySetResult();

    /// <summary>A port that was free a moment ago and has nothing listening on it now.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stopping.Cancel();
        Release();
        _listener.Close();
    }

    private async Task AcceptLoop()
    {
        while (!_stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stopping.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            using var body = new MemoryStream();
            await request.InputStream.CopyToAsync(body);
            var received = new ReceivedRequest(request.HttpMethod, request.RawUrl ?? "", request.ContentType, body.ToArray());
            _received.Enqueue(received);
            await Respond(context.Response, Answer(received));
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away (a cancelled or refused answer) or the server is stopping.
            context.Response.Abort();
        }
    }

    private async Task Respond(HttpListenerResponse response, CannedAnswer answer)
    {
        if (answer.Timing == AnswerTiming.HoldUntilReleased) await _released.Task;
        response.StatusCode = answer.Status;
        response.SendChunked = answer.Chunked || answer.Timing == AnswerTiming.StallMidBody;
        if (!response.SendChunked) response.ContentLength64 = answer.Body.Length;
        var output = response.OutputStream;
        var start = 0;
        if (answer.Timing == AnswerTiming.StallMidBody)
        {
            start = Math.Min(StallBytes, answer.Body.Length);
            await output.WriteAsync(answer.Body.AsMemory(0, start));
            await output.FlushAsync();
            await _released.Task;
        }
        await output.WriteAsync(answer.Body.AsMemory(start));
        response.Close();
    }
}
