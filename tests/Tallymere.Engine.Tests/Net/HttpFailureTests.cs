namespace Tallymere.Engine.Tests.Net;

public sealed class HttpFailureTests : HttpTestBench
{
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(200);

    [Theory]
    [InlineData(AnswerTiming.HoldUntilReleased, false)]
    [InlineData(AnswerTiming.StallMidBody, false)]
    [InlineData(AnswerTiming.HoldUntilReleased, true)]
    public void AnAnswerSlowerThanTheTimeoutGivesTimeout(AnswerTiming timing, bool throughDefault)
    {
        Server.Answer = _ => new CannedAnswer(200, new byte[1000], Timing: timing);
        if (throughDefault) Http.DefaultTimeout = ShortTimeout;

        var result = Run(done => Http.Get(Server.Url("/slow?key=secret"), done, throughDefault ? null : ShortTimeout));

        Assert.Equal(HttpOutcome.Timeout, result.Outcome);
        Assert.Equal(0, result.StatusCode);
        Assert.Empty(result.Body);
        Assert.False(result.IsSuccess);
        Assert.Contains("0.2 s", result.Error);
        var line = Assert.Single(LogLines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"GET {Server.Url("/slow")} timed out", line.Message);
        Assert.DoesNotContain("secret", line.Message);
    }

    [Fact]
    public void AClosedPortGivesFailedAndLogsTheAddressWithoutQueryOrFormValues()
    {
        var port = LoopbackServer.FreePort();

        var result = Run(done => Http.PostForm($"http://user:pw@127.0.0.1:{port}/score/submit?token=abc123",
            [new("password", "hunter2")], done));

        Assert.Equal(HttpOutcome.Failed, result.Outcome);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
        var line = Assert.Single(LogLines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"HTTP POST http://127.0.0.1:{port}/score/submit failed: ", line.Message);
        Assert.DoesNotContain("abc123", line.Message);
        Assert.DoesNotContain("hunter2", line.Message);
        Assert.DoesNotContain("pw", line.Message);
    }

    [Fact]
    public void WhenNotReachableNothingIsSentUntilReachableAgain()
    {
        Http.Reachable = false;

        var get = Run(done => Http.Get(Server.Url("/offline-get?key=secret"), done));
        var form = Run(done => Http.PostForm(Server.Url("/offline-form"), [new("k", "v")], done));
        var multipart = Run(done => Http.PostMultipart(Server.Url("/offline-upload"), [], [new("f", "a.bin", "application/octet-stream", [1])], done));

        Assert.All([get, form, multipart], r =>
        {
            Assert.Equal(HttpOutcome.NotReachable, r.Outcome);
            Assert.Equal(0, r.StatusCode);
            Assert.Empty(r.Body);
        });
        Assert.Equal(3, LogLines.Entries.Count(e => e.Level == LogLevel.Info && e.Message.Contains("not sent")));
        Assert.DoesNotContain(LogLines.Entries, e => e.Message.Contains("secret"));

        Http.Reachable = true;
        Assert.True(Run(done => Http.Get(Server.Url("/probe"), done)).IsSuccess);
        Assert.Equal(["/probe"], Server.Received.Select(r => r.RawUrl));
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("")]
    [InlineData("/relative/path")]
    [InlineData("ftp://127.0.0.1/file?key=secret")]
    [InlineData("file:///etc/hosts")]
    [InlineData("http://")]
    public void AnInvalidUrlGivesFailedWithoutEchoingIt(string url)
    {
        var result = Run(done => Http.Get(url, done));

        Assert.Equal(HttpOutcome.Failed, result.Outcome);
        Assert.Contains("Invalid URL", result.Error);
        var line = Assert.Single(LogLines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("HTTP GET failed: invalid URL", line.Message);
    }

    [Theory]
    [InlineData(0, false, HttpOutcome.Completed)]
    [InlineData(0, true, HttpOutcome.Completed)]
    [InlineData(1, false, HttpOutcome.Failed)]
    [InlineData(1, true, HttpOutcome.Failed)]
    public void AnAnswerLargerThanTheCapGivesFailed(int overCap, bool chunked, HttpOutcome expected)
    {
        var body = new byte[HttpService.MaxBodyBytes + overCap];
        body[^1] = 42;
        Server.Answer = _ => new CannedAnswer(200, body, chunked);

        var result = Run(done => Http.Get(Server.Url("/huge"), done));

        Assert.Equal(expected, result.Outcome);
        if (expected == HttpOutcome.Completed)
        {
            Assert.Equal(body, result.Body);
        }
        else
        {
            Assert.Contains("larger than the limit of 16 MiB", result.Error);
            Assert.Empty(result.Body);
        }
    }

    [Fact]
    public void OnlyUnsuccessfulAnswersAreLogged()
    {
        Server.Answer = r => r.RawUrl.StartsWith("/fine") ? CannedAnswer.Text(200, "body text") : CannedAnswer.Text(503, "body text");

        Run(done => Http.Get(Server.Url("/fine?key=secret"), done));
        Assert.Empty(LogLines.Entries);

        Run(done => Http.Get(Server.Url("/busy?key=secret"), done));
        var line = Assert.Single(LogLines.Entries);
        Assert.Equal(new LogEntry(LogLevel.Info, $"HTTP GET {Server.Url("/busy")} answered 503"), line);
    }
}
