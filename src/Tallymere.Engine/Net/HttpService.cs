namespace Tallymere.Engine;

// PLACEHOLDER: replaced by the HTTP implementation.
public sealed class HttpService : IDisposable
{
    public HttpService(MainThreadQueue mainThread, EngineLog log) { _ = mainThread; _ = log; }
    public bool Reachable { get; set; } = true;
    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);
    public void Get(string url, Action<HttpResult> onComplete, TimeSpan? timeout = null) => throw new NotImplementedException();
    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<HttpResult> onComplete, TimeSpan? timeout = null) => throw new NotImplementedException();
    public void PostMultipart(string url, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<MultipartFile> files, Action<HttpResult> onComplete, TimeSpan? timeout = null) => throw new NotImplementedException();
    public void Dispose() { }
}

public sealed record MultipartFile(string FieldName, string FileName, string ContentType, byte[] Content);

public enum HttpOutcome { Completed, NotReachable, Timeout, Failed }

public sealed record HttpResult(HttpOutcome Outcome, int StatusCode, byte[] Body, string? Error);
