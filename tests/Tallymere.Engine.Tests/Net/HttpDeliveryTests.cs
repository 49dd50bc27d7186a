namespace Tallymere.Engine.Tests.Net;

public sealed class HttpDeliveryTests : HttpTestBench
{
    [Fact]
    public void CompletionWaitsForTheQueueAndRunsOnTheDrainingThread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = 0;
        var callbackThread = -1;
        Http.Get(Server.Url("/hello"), _ => { calls++; callbackThread = Environment.CurrentManagedThreadId; });

        WaitUntil(() => Queue.Pending > 0, "the completion to be queued");
        Assert.Equal(0, calls);
        Assert.Equal(1, Http.InFlight);

        Queue.Drain(Log);

        Assert.Equal(1, calls);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(0, Http.InFlight);
    }

    [Fact]
    public void ImmediateOutcomesAreStillDeliveredThroughTheQueue()
    {
        var results = new List<HttpResult>();
        Http.Get("not a url", results.Add);
        Http.Reachable = false;
        Http.Get(Server.Url("/offline"), results.Add);

        Assert.Empty(results);
        Assert.Equal(2, Queue.Pending);
        Assert.Equal(2, Http.InFlight);

        Queue.Drain(Log);

        Assert.Equal([HttpOutcome.Failed, HttpOutcome.NotReachable], results.Select(r => r.Outcome));
        Assert.Equal(0, Http.InFlight);
    }

    [Fact]
    public void EveryKindOfEndingCallsItsCallbackExactlyOnce()
    {
        Server.Answer = r => r.RawUrl switch
        {
            "/missing" => CannedAnswer.Text(404, "no"),
            "/slow" => CannedAnswer.Text(200, "late") with { Timing = AnswerTiming.HoldUntilReleased },
            _ => CannedAnswer.Text(200, "ok"),
        };
        var closed = $"http://127.0.0.1:{LoopbackServer.FreePort()}/";
        var calls = new int[5];
        Http.Get(Server.Url("/ok"), _ => calls[0]++);
        Http.Get(Server.Url("/missing"), _ => calls[1]++);
        Http.Get(closed, _ => calls[2]++);
        Http.Get("ftp://127.0.0.1/file", _ => calls[3]++);
        Http.Get(Server.Url("/slow"), _ => calls[4]++, TimeSpan.FromMilliseconds(50));

        DrainUntil(() => calls.All(c => c > 0), "every request to complete");
        DrainForQuietPeriod();

        Assert.All(calls, c => Assert.Equal(1, c));
        Assert.Equal(0, Http.InFlight);
        Assert.Equal(0, Queue.Pending);
    }

    [Fact]
    public void InFlightCountsRequestsUntilTheirCallbacksRun()
    {
        Server.Answer = _ => CannedAnswer.Text(200, "late") with { Timing = AnswerTiming.HoldUntilReleased };
        var done = 0;
        Http.Get(Server.Url("/a"), _ => done++);
        Http.PostForm(Server.Url("/b"), [new("k", "v")], _ => done++);
        WaitUntil(() => Server.Received.Count == 2, "both requests to arrive");
        Assert.Equal(2, Http.InFlight);

        Server.Release();
        WaitUntil(() => Queue.Pending == 2, "both completions to be queued");
        Assert.Equal(2, Http.InFlight);

        Queue.Drain(Log);
        Assert.Equal(2, done);
        Assert.Equal(0, Http.InFlight);
    }

    [Fact]
    public void DisposeCancelsRequestsInFlightAndTheirCallbacksNeverRun()
    {
        Server.Answer = _ => CannedAnswer.Text(200, "too late") with { Timing = AnswerTiming.HoldUntilReleased };
        var calls = 0;
        Http.Get(Server.Url("/held"), _ => calls++);
        WaitUntil(() => Server.Received.Count == 1, "the request to arrive");

        Http.Dispose();
        Server.Release();

        Assert.Equal(0, Http.InFlight);
        DrainForQuietPeriod();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void DisposeDropsCompletionsAlreadyQueued()
    {
        Http.Reachable = false;
        var calls = 0;
        Http.Get(Server.Url("/queued"), _ => calls++);
        Assert.Equal(1, Queue.Pending);

        Http.Dispose();
        Queue.Drain(Log);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void StartingARequestAfterDisposeIsAnError()
    {
        Http.Dispose();
        Http.Dispose();

        Assert.Throws<ObjectDisposedException>(() => Http.Get(Server.Url("/"), _ => { }));
        Assert.Throws<ObjectDisposedException>(() => Http.PostForm(Server.Url("/"), [], _ => { }));
        Assert.Throws<ObjectDisposedException>(() => Http.PostMultipart(Server.Url("/"), [], [], _ => { }));
        Assert.Equal(0, Queue.Pending);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void ANonPositiveTimeoutIsRejected(int milliseconds)
    {
        var timeout = TimeSpan.FromMilliseconds(milliseconds);

        Assert.Throws<ArgumentOutOfRangeException>(() => Http.Get(Server.Url("/"), _ => { }, timeout));
        Assert.Throws<ArgumentOutOfRangeException>(() => Http.DefaultTimeout = timeout);
        Assert.Equal(TimeSpan.FromSeconds(HttpService.DefaultTimeoutSeconds), Http.DefaultTimeout);
        Assert.Equal(0, Http.InFlight);
    }
}
