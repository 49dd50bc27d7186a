using System.Globalization;

namespace Tallymere.Engine;

/// <summary>
/// The engine's HTTP client: GET, URL-encoded POST and multipart POST over one shared connection pool.
/// Every request ends exactly once, always through the main-thread queue, so callbacks run in a later
/// frame on the main thread and never inside the call that started the request.
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>Answers with a larger body end as <see cref="HttpOutcome.Failed"/>.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    public const int DefaultTimeoutSeconds = 30;

    /// <summary>Pooled connections are renewed this often so that a changed DNS answer is picked up.</summary>
    private const int ConnectionLifetimeMinutes = 2;

    private readonly MainThreadQueue _mainThread;
    private readonly EngineLog _log;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();
    private TimeSpan _defaultTimeout = TimeSpan.FromSeconds(DefaultTimeoutSeconds);
    private int _inFlight;
    private volatile bool _disposed;

    public HttpService(MainThreadQueue mainThread, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        ArgumentNullException.ThrowIfNull(log);
        _mainThread = mainThread;
        _log = log;
        var handler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(ConnectionLifetimeMinutes) };
        // Each request has its own deadline (see Send), so the client-wide one is off.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>When false there is no network: every request ends as <see cref="HttpOutcome.NotReachable"/> and nothing is sent.</summary>
    public bool Reachable { get; set; } = true;

    /// <summary>The timeout of requests started without one; positive, or <see cref="Timeout.InfiniteTimeSpan"/>.</summary>
    public TimeSpan DefaultTimeout
    {
        get => _defaultTimeout;
        set => _defaultTimeout = CheckTimeout(value, nameof(value));
    }

    /// <summary>Requests started whose callback has not run yet.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Get(string url, Action<HttpResult> onComplete, TimeSpan? timeout = null) =>
        Start(HttpMethod.Get, url, static () => null, onComplete, timeout);

    /// <summary>POSTs <paramref name="fields"/> as application/x-www-form-urlencoded UTF-8, in the given order.</summary>
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<HttpResult> onComplete, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        Start(HttpMethod.Post, url, () => HttpContentBuilder.Form(fields), onComplete, timeout);
    }

    /// <summary>
    /// POSTs multipart/form-data: the text fields, then the files. File contents are read while sending,
    /// so they must not change before the callback runs. A part that cannot be written (no name, invalid
    /// content type) ends the request as <see cref="HttpOutcome.Failed"/>.
    /// </summary>
    public void PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<MultipartFile> files,
        Action<HttpResult> onComplete, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(files);
        Start(HttpMethod.Post, url, () => HttpContentBuilder.Multipart(fields, files), onComplete, timeout);
    }

    /// <summary>Cancels every request in flight; none of their callbacks will run, even those already queued.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Volatile.Write(ref _inFlight, 0);
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }

    private void Start(HttpMethod method, string url, Func<HttpContent?> makeContent, Action<HttpResult> onComplete, TimeSpan? timeout)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(onComplete);
        var limit = CheckTimeout(timeout ?? _defaultTimeout, nameof(timeout));
        Interlocked.Increment(ref _inFlight);

        if (!Reachable)
        {
            Deliver(onComplete, HttpResult.Unanswered(HttpOutcome.NotReachable, "The network is switched off"),
                LogLevel.Info, $"HTTP {method} {TryDescribe(url)} not sent: the network is switched off");
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // The text is not echoed: it may not even be a URL, and may hold anything.
            Deliver(onComplete, HttpResult.Unanswered(HttpOutcome.Failed, "Invalid URL: an absolute http or https address is needed"),
                LogLevel.Warning, $"HTTP {method} failed: invalid URL");
            return;
        }

        var target = $"HTTP {method} {Describe(uri)}";
        var request = new HttpRequestMessage(method, uri);
        try
        {
            request.Content = makeContent();
        }
        catch (ArgumentException e)
        {
            request.Dispose();
            Deliver(onComplete, HttpResult.Unanswered(HttpOutcome.Failed, e.Message), LogLevel.Warning, $"{target} failed: {e.Message}");
            return;
        }

        var deadline = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        deadline.CancelAfter(limit);
        _ = Send(request, deadline, limit, target, onComplete);
    }

    private async Task Send(HttpRequestMessage request, CancellationTokenSource deadline, TimeSpan limit, string target, Action<HttpResult> onComplete)
    {
        HttpResult result;
        LogLevel? level = LogLevel.Warning;
        string line;
        using (deadline)
        using (request)
        {
            try
            {
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                var body = await HttpBodyReader.ReadAsync(response.Content, MaxBodyBytes, deadline.Token).ConfigureAwait(false);
                if (body == null)
                {
                    var error = $"The answer is larger than the limit of {MaxBodyBytes / (1024 * 1024)} MiB";
                    result = HttpResult.Unanswered(HttpOutcome.Failed, error);
                    line = $"{target} failed: {error}";
                }
                else
                {
                    result = new HttpResult(HttpOutcome.Completed, status, body, null);
                    level = result.IsSuccess ? null : LogLevel.Info;
                    line = $"{target} answered {status}";
                }
            }
            catch (Exception) when (_disposed)
            {
                // Disposing cancelled it; nobody is waiting for the answer any more.
                return;
            }
            catch (OperationCanceledException) when (deadline.IsCancellationRequested)
            {
                var error = $"No answer within {limit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s";
                result = HttpResult.Unanswered(HttpOutcome.Timeout, error);
                line = $"{target} timed out: {error}";
            }
            // Anything else the transport throws (refused, DNS, protocol, reset) still has to end the request exactly once.
            catch (Exception e)
            {
                result = HttpResult.Unanswered(HttpOutcome.Failed, e.Message);
                line = $"{target} failed: {e.Message}";
            }
        }
        Deliver(onComplete, result, level, line);
    }

    private void Deliver(Action<HttpResult> onComplete, HttpResult result, LogLevel? level, string line)
    {
        _mainThread.Post(() =>
        {
            if (_disposed) return;
            Interlocked.Decrement(ref _inFlight);
            if (level is { } l) _log.Write(l, line);
            onComplete(result);
        });
    }

    private static TimeSpan CheckTimeout(TimeSpan value, string name)
    {
        if (value == Timeout.InfiniteTimeSpan || (value > TimeSpan.Zero && value.TotalMilliseconds <= int.MaxValue)) return value;
        throw new ArgumentOutOfRangeException(name, value, "A timeout must be positive (at most about 24 days) or infinite");
    }

    /// <summary>Scheme, host, port and path only: the query and user info may carry secrets.</summary>
    private static string Describe(Uri uri) =>
        uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    private static string TryDescribe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Describe(uri) : "(invalid URL)";
}
