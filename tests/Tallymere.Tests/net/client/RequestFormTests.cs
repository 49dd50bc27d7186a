/*
 * Checks the form fields that KWIROHttpRequest posts, their values and their order, for a
 * signed-in player, for no profile and for a set push token. Send makes one request, steps the
 * host until it is answered and returns what the server's observer captured in _seen. Fields then
 * decodes that body into an ordered list, so a whole form can be compared at once.
 */
using System.Collections.Concurrent;
using Tallymere.DevServer;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Net.Client;

public sealed class RequestFormTests : IDisposable
{
    private readonly ClientHarness _harness = new();
    private readonly ConcurrentQueue<ObservedRequest> _seen = new();

    public RequestFormTests() => _harness.Server.Options.RequestObserver = _seen.Enqueue;

    /// <summary>
    /// Pairs are split at the first equals sign only, so a value may contain more. Plus signs
    /// become spaces before unescaping; the other way round, an escaped %2B would turn into a space
    /// too.
    /// </summary>
    private static List<(string Name, string Value)> Fields(ObservedRequest request) =>
        request.BodyText.Split('&').Select(pair =>
        {
            var parts = pair.Split('=', 2);
            static string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));
            return (Decode(parts[0]), Decode(parts[1]));
        }).ToList();

    /// <summary>
    /// Assert.Single requires exactly one captured request, so a test can call this only once.
    /// </summary>
    private ObservedRequest Send(string service, string subType, string data)
    {
        var calls = new CallbackRecorder();
        _ = new KWIROHttpRequest(calls.Callback, KWIROApiTypes.saveUserSession, service, subType, data);
        Assert.True(_harness.StepUntil(() => calls.Called));
        return Assert.Single(_seen);
    }

    [Fact]
    public void A_request_with_a_profile_and_a_facebook_session_sends_every_identity_field_in_order()
    {
        var profile = _harness.SignIn(firstName: "Zoë & Co");
        KWIROHttpRequest.FacebookSession = () => new FacebookIdentity("tok=en&1", "fb-77");
        // Line breaks, quotes, an ampersand, an equals sign and a non-ASCII letter would each
        // break the form or change the value if escaping failed.
        const string data = "{\n  \"note\": \"a&b=c ü\"\n}";

        var request = Send("analyticsMgr", "saveUserSession", data);

        Assert.Equal("/analyticsMgr", request.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType);
        // With a profile but no push token set here, the field carries the text null; without a
        // profile it is NA.
        Assert.Equal(
        [
            ("data", data), ("apiSubType", "saveUserSession"), ("userId", profile.userId), ("firstName", "Zoë & Co"),
            ("country", "Norway"), ("pushDeviceToken", "null"), ("appVersion", "143"), ("os", "android"),
            ("fbAccessToken", "tok=en&1"), ("facebookId", "fb-77"), ("appId", "tallymere-tests"),
        ], Fields(request));
    }

    [Fact]
    public void A_request_before_any_profile_sends_NA_and_no_first_name()
    {
        Globals.userProfile = null;

        var request = Send("configMgr", "GetConfigs", "");

        // The firstName field is absent altogether, whereas the two Facebook fields are still
        // sent, with empty values.
        Assert.Equal(
        [
            ("data", ""), ("apiSubType", "GetConfigs"), ("userId", "NA"), ("country", "NA"), ("pushDeviceToken", "NA"),
            ("appVersion", "143"), ("os", "android"), ("fbAccessToken", ""), ("facebookId", ""), ("appId", "tallymere-tests"),
        ], Fields(request));
    }

    [Fact]
    public void A_profile_push_token_is_sent_as_it_is()
    {
        var profile = _harness.SignIn();
        profile.pushDeviceToken = "push-123";
        _harness.Database.SaveUserProfile(profile);

        var request = Send("analyticsMgr", "saveUserSession", "{}");

        Assert.Contains(("pushDeviceToken", "push-123"), Fields(request));
    }

    public void Dispose() => _harness.Dispose();
}
