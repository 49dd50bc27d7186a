/*
 * Pins down how each kind of failure reaches the caller of a backend request. No network, a
 * transport error, a timeout and undecodable data end in -100 with null, while a body that is no
 * success envelope ends in 100 with null, so the log lines are what tells many cases apart. Tests
 * point the client at the development server, at a closed port or at a canned server with a set
 * body, then step frames until the callback arrives. Without network the callback runs inside the
 * constructor instead.
 */
using System.Collections.Concurrent;
using Tallymere.DevServer;
using Tallymere.Engine;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Client;

public sealed class FailureTableTests : IDisposable
{
    private readonly ClientHarness _harness = new();
    /// <summary>
    /// A concurrent queue, because the observer is called by the server and not by the test's own
    /// thread.
    /// </summary>
    private readonly ConcurrentQueue<ObservedRequest> _seen = new();

    public FailureTableTests()
    {
        _harness.SignIn();
        // The observer is attached after signing in, so requests made by the sign-in do not count
        // in the check for an empty queue.
        _harness.Server.Options.RequestObserver = _seen.Enqueue;
    }

    [Fact]
    public void Without_network_every_operation_calls_back_failure_at_once_logs_nothing_and_sends_nothing()
    {
        _harness.Host.Engine.Http.Reachable = false;
        // Signing in may have logged lines already, and the test demands an empty log at its end.
        _harness.Log.Clear();
        var picture = Path.Combine(_harness.Host.DataFolder, "shot.png");
        // The picture really exists, so the upload fails for want of a network and not of a file.
        // For an upload the sub-type argument carries the path.
        File.WriteAllBytes(picture, Png.Encode(new RgbImage(2, 2)));

        var codes = new (int Code, string Service, string SubType, string Data)[]
        {
            (KWIROApiTypes.SaveUserProfile, "userProfileMgr", "SaveUserProfile", "{}"),
            (KWIROApiTypes.GetConfigs, "configMgr", "GetConfigs", "{}"),
            (KWIROApiTypes.GetSysGift, "miscMgr", "GetSysGift", ""),
            (KWIROApiTypes.UploadImage, "UploadFile", picture, "shot"),
        };
        foreach (var (code, service, subType, data) in codes)
        {
            var calls = new CallbackRecorder();
            _ = new KWIROHttpRequest(calls.Callback, code, service, subType, data);
            // No frame is stepped before this check, so the callback must have run within the
            // constructor, on the calling thread.
            Assert.Equal((-100, (object?)null, Environment.CurrentManagedThreadId), calls.Single);
        }
        // A few more frames give a delayed log line or request the chance to show up before the
        // checks for emptiness.
        _harness.Host.Step(5);

        Assert.Empty(_harness.Log.Entries);
        Assert.Empty(_seen);
    }

    [Fact]
    public void A_closed_port_is_a_transport_error_logged_and_called_back_as_failure()
    {
        _harness.UseBackend($"http://127.0.0.1:{CannedServer.FreePort()}/");
        var calls = new CallbackRecorder();

        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.GetSysGift, "miscMgr", "GetSysGift", "");

        Assert.True(_harness.StepUntil(() => calls.Called));
        Assert.Equal((-100, (object?)null), (calls.Single.Status, calls.Single.Result));
        Assert.True(_harness.Log.Contains("Request Finished with Error! ", LogLevel.Error));
        // No body ever arrived, so there must be no response line either.
        Assert.False(_harness.Log.Contains("Kwiro Server Response"));
    }

    [Fact]
    public void A_timeout_calls_back_failure_without_a_transport_error_line()
    {
        // The server answers after 5 s, the client gives up after 300 ms and the test waits at
        // most 4 s, so a callback in that span comes from the timeout and not from a late answer.
        _harness.Server.Options.ResponseDelay = TimeSpan.FromSeconds(5);
        KWIROHttpRequest.RequestTimeout = TimeSpan.FromMilliseconds(300);
        var calls = new CallbackRecorder();

        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.GetSysGift, "miscMgr", "GetSysGift", "");

        Assert.True(_harness.StepUntil(() => calls.Called, TimeSpan.FromSeconds(4)));
        Assert.Equal((-100, (object?)null), (calls.Single.Status, calls.Single.Result));
        // Status and result are the same as for a closed port; the missing error line is the
        // difference.
        Assert.False(_harness.Log.Contains("Request Finished with Error!"));
        Assert.False(_harness.Log.Contains("Kwiro Server Response"));
    }

    [Fact]
    public void Data_that_does_not_decode_as_the_operation_needs_is_logged_with_its_trace_and_called_back_as_failure()
    {
        KWIROHttpRequest.FacebookSession = () => new FacebookIdentity("token", "fb-me");
        using var admin = new FormPoster(_harness.Server.BaseAddress);
        // One friend makes the list non-empty, so there is a profile in the data that cannot be
        // read as a number.
        admin.Call("userProfileMgr", "SaveUserProfile", """{ "userId": "friend", "facebookId": "fb-f" }""");
        var calls = new CallbackRecorder();

        // A list of profiles where the gift call expects a number.
        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.GetSysGift, "userProfileMgr", "GetFrndsProfile", "");

        Assert.True(_harness.StepUntil(() => calls.Called));
        Assert.Equal((-100, (object?)null), (calls.Single.Status, calls.Single.Result));
        // The code 1200 belongs to the gift call, and the line break followed by "at" shows that
        // the stack trace is part of the message.
        Assert.Contains(_harness.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The answer to backend request 1200 could not be decoded") && e.Message.Contains("\n   at "));
        Assert.True(_harness.Log.Contains("Kwiro Server Response: 1200 :{\"status\":100", LogLevel.Info));
        // Further frames show that the failure does not lead to a second callback.
        _harness.Host.Step(3);
        Assert.Single(calls.Calls);
    }

    /// <summary>
    /// The bodies are no JSON at all, empty, of the wrong root kind, without a usable numeric
    /// status, cut short, or carry status -100. The one with two statuses belongs here too,
    /// although its first value is 100.
    /// </summary>
    [Theory]
    [InlineData("<html><body>Bad gateway</body></html>")]
    [InlineData("")]
    [InlineData("[100]")]
    [InlineData("null")]
    [InlineData("""{ "status": "ok", "data": [] }""")]
    [InlineData("""{ "status": { "code": 100 } }""")]
    [InlineData("""{ "status": 100, "status": -100, "data": 1 }""")]
    [InlineData("""{ "status": 100, "data": [ {"userId": "a"}, """)]
    [InlineData("""{ "status": -100, "data": 25 }""")]
    public void A_body_that_is_not_a_success_envelope_calls_back_success_without_a_result(string body)
    {
        using var canned = new CannedServer(body);
        _harness.UseBackend(canned.BaseAddress);
        var calls = new CallbackRecorder();

        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.GetSysGift, "miscMgr", "GetSysGift", "");

        Assert.True(_harness.StepUntil(() => calls.Called));
        Assert.Equal((100, (object?)null), (calls.Single.Status, calls.Single.Result));
        // The whole body follows the message, which works for these cases because they are short;
        // long text is cut in the log.
        Assert.True(_harness.Log.Contains("Unable to DeserializeObject to ServerResponse Object:" + body, LogLevel.Error));
    }

    /// <summary>
    /// Here the envelope is sound and the data is at fault: wrong kind, a fraction, missing, a
    /// broken inner string, or out of range. For example 1000000000000000000 is far above
    /// 2147483647, the largest int. For GetConfigs the row of type -1 must hold a time in tag1.
    /// </summary>
    [Theory]
    [InlineData(KWIROApiTypes.GetSysGift, """{ "status": 100, "data": "twenty" }""")]
    [InlineData(KWIROApiTypes.GetSysGift, """{ "status": 100, "data": { "qty": 25 } }""")]
    [InlineData(KWIROApiTypes.GetSysGift, """{ "status": 100, "data": 2.5 }""")]
    [InlineData(KWIROApiTypes.GetSysGift, """{ "status": 100 }""")]
    [InlineData(KWIROApiTypes.GetSysGift, """{ "status": 100, "data": 1000000000000000000 }""")]
    [InlineData(KWIROApiTypes.GetUserProfileByFBId, """{ "status": 100, "data": [ { "userId": "a", "stars": 1000000000000000000 } ] }""")]
    [InlineData(KWIROApiTypes.GetUserProfileByFBId, """{ "status": 100, "data": [ { "userId": "a", "stars": "many" } ] }""")]
    [InlineData(KWIROApiTypes.GetUserProfileByFBId, """{ "status": 100, "data": [ { "userId": { "id": 7 } } ] }""")]
    [InlineData(KWIROApiTypes.GetUserProfileByFBId, """{ "status": 100, "data": { "userId": "a" } }""")]
    [InlineData(KWIROApiTypes.GetUserProfileByFBId, """{ "status": 100, "data": "[ { \"userId\": " }""")]
    [InlineData(KWIROApiTypes.GetLeaderBoard, """{ "status": 100, "data": [ { "rank": 1e30 } ] }""")]
    [InlineData(KWIROApiTypes.GetConfigs, """{ "status": 100, "data": [ { "type": 19, "minVersion": 99999999999 } ] }""")]
    [InlineData(KWIROApiTypes.GetConfigs, """{ "status": 100, "data": [ { "type": -1, "tag1": "not a time" } ] }""")]
    [InlineData(KWIROApiTypes.GetSqlsDef, """{ "status": 100, "data": [ { "id": "1", "status": 1e19 } ] }""")]
    public void A_success_envelope_whose_data_cannot_be_decoded_is_logged_and_called_back_as_failure(int code, string body)
    {
        using var canned = new CannedServer(body);
        _harness.UseBackend(canned.BaseAddress);
        var calls = new CallbackRecorder();

        // Service and sub-type are arbitrary because the canned body comes back regardless; the
        // code alone selects the decoding.
        _ = new KWIROHttpRequest(calls.Callback, code, "anyMgr", "Any", "");

        Assert.True(_harness.StepUntil(() => calls.Called));
        Assert.Equal((-100, (object?)null), (calls.Single.Status, calls.Single.Result));
        Assert.True(_harness.Log.Contains($"The answer to backend request {code} could not be decoded", LogLevel.Error));
        _harness.Host.Step(3);
        Assert.Single(calls.Calls);
    }

    [Fact]
    public void A_huge_answer_is_decoded_and_its_log_line_is_cut()
    {
        // Each entry takes at least 55 characters, so 20,000 of them make a body of over a
        // million, enough to force the log line to be cut.
        var names = string.Join(",", Enumerable.Range(0, 20000).Select(i => $$"""{ "userId": "p{{i}}", "firstName": "{{new string('x', 20)}}" }"""));
        using var canned = new CannedServer($$"""{ "status": 100, "data": [{{names}}] }""");
        _harness.UseBackend(canned.BaseAddress);
        var calls = new CallbackRecorder();

        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.GetUserProfile, "userProfileMgr", "GetUserProfile", "{}");

        Assert.True(_harness.StepUntil(() => calls.Called));
        // A profile lookup keeps the last entry, so p19999 proves that the body was decoded to its
        // end although the log shows just a part.
        Assert.Equal("p19999", Assert.IsType<UserProfile>(calls.Single.Result).userId);
        var line = _harness.Log.Entries.Single(e => e.Message.StartsWith("Kwiro Server Response")).Message;
        // The 200 leaves room for the text before the body and the note about the characters left
        // out.
        Assert.True(line.Length < BackendLogText.MaxLoggedChars + 200);
        Assert.Contains("more characters", line);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_nothing_escapes()
    {
        // Without network the callback runs inside the constructor, so an exception that was not
        // caught would surface right here in the test.
        _harness.Host.Engine.Http.Reachable = false;

        var request = new KWIROHttpRequest((_, _) => throw new InvalidOperationException("screen gone"), KWIROApiTypes.GetSysGift, "miscMgr", "GetSysGift", "");

        Assert.NotNull(request);
        Assert.True(_harness.Log.Contains("screen gone", LogLevel.Error));
    }

    public void Dispose() => _harness.Dispose();
}
