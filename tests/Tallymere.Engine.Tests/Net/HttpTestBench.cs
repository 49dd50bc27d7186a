using System.Diagnostics;

namespace Tallymere.Engine.Tests.Net;

/// <summary>
/// A fresh HTTP service, main-thread queue, readable log and loopback server per test. The test thread
/// plays the main thread: it drains the queue while waiting, for a bounded time only.
/// </summary>
public abstract class HttpTestBench : IDisposable
{
    /// <summary>How long a test waits for something that should happen.</summary>
    protected static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(10);

    /// <summary>How long a test keeps draining to be sure something does not happen.</summary>
    protected static readonly TimeSpan QuietPeriod = TimeSpan.FromSeconds(1);

    private const int PollMilliseconds = 5;

    private protected HttpTestBench()
    {
        Log.AddSink(LogLines);
        Http = new HttpService(Queue, Log);
        Server = new LoopbackServer();
    }

    internal MainThreadQueue Queue { get; } = new();
    internal EngineLog Log { get; } = new();
    internal MemoryLogSink LogLines { get; } = new();
    internal HttpService Http { get; }
    internal LoopbackServer Server { get; }

    /// <summary>Starts a request and drains the queue until its callback has run; fails the test if it never does.</summary>
    internal HttpResult Run(Action<Action<HttpResult>> start)
    {
        HttpResult? result = null;
        var calls = 0;
        start(r => { result = r; calls++; });
        DrainUntil(() => calls > 0, "the request to complete");
        Assert.Equal(1, calls);
        return result!;
    }

    /// <summary>Drains the queue on this thread until <paramref name="done"/> holds, or fails after <see cref="WaitLimit"/>.</summary>
    internal void DrainUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > WaitLimit) Assert.Fail($"Gave up waiting for {what}");
            Thread.Sleep(PollMilliseconds);
            Queue.Drain(Log);
        }
    }

    /// <summary>Waits without draining until <paramref name="done"/> holds, or fails after <see cref="WaitLimit"/>.</summary>
    internal static void WaitUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > WaitLimit) Assert.Fail($"Gave up waiting for {what}");
            Thread.Sleep(PollMilliseconds);
        }
    }

    /// <summary>Keeps draining for <see cref="QuietPeriod"/>.</summary>
    internal void DrainForQuietPeriod()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < QuietPeriod)
        {
            Thread.Sleep(PollMilliseconds);
            Queue.Drain(Log);
        }
    }

    public void Dispose()
    {
        Http.Dispose();
        Server.Dispose();
        GC.SuppressFinalize(this);
    }
}
