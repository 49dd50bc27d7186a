/*
 * Checks how attribution starts and how its callbacks are logged. Each test makes an
 * AppsFlyerInit, drives it directly, then reads the recorded SDK calls through Sent and the
 * messages through the host's log sink. The developer key comes from AppSettings.Current, so it
 * has to be set before init(), and it may appear in neither output.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Services.Analytics;

public sealed class AttributionStartTests : IDisposable
{
    /// <summary>
    /// Holds 22 letters and digits, a form the start reports as "set".
    /// </summary>
    private const string DevKey = "Ab3dE5gH7jK9mN1pQ3sT5v";
    private readonly HeadlessHost _host;

    public AttributionStartTests()
    {
        StaticReset.ResetAll();
        _host = new HeadlessHost();
        // Assigned by hand without a sign-in; this userId is the one expected in
        // setCustomerUserId.
        Globals.userProfile = new UserProfile { userId = "6c1f2a9e-4b3d-4e8f-9a7b-2c5d8e1f3a6b" };
    }

    private IReadOnlyList<AnalyticsLogEntry> Sent => AnalyticsLog.Read(_host.DataFolder);

    [Fact]
    public void Start_sends_the_sdk_start_the_customer_id_and_ad_revenue_in_order_without_the_key_itself()
    {
        AppSettings.Current = new AppSettings { AttributionDevKey = DevKey };
        var attribution = AppsFlyerInit.Create();

        attribution.init();
        // Runs a frame before the conversion callback's message is checked. The SDK calls don't
        // need it: the malformed-key test finds initSDK and startSDK without a step.
        _host.Step();

        var calls = Sent.Where(e => e.service == AnalyticsLog.AppsFlyerService).ToList();
        Assert.Equal(["initSDK", "setCustomerUserId", "startSDK", "startAdRevenue"], calls.Select(c => c.name).ToArray());
        Assert.Equal("set", calls[0].parameters["devKey"]!.GetValue<string>());
        Assert.Equal("6c1f2a9e-4b3d-4e8f-9a7b-2c5d8e1f3a6b", calls[1].parameters["userId"]!.GetValue<string>());
        Assert.DoesNotContain(DevKey, File.ReadAllText(AnalyticsLog.PathIn(_host.DataFolder)));
        Assert.DoesNotContain(_host.LogSink.Entries, e => e.Message.Contains(DevKey));
        Assert.True(_host.LogSink.Contains("AppsFlyer onConversionDataSuccess: " + AppsFlyer.OrganicConversionData));
    }

    /// <summary>
    /// The second key is one character short at 21; the third has 22 but ends in a hyphen.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Ab3dE5gH7jK9mN1pQ3sT5")]
    [InlineData("Ab3dE5gH7jK9mN1pQ3sT5-")]
    public void A_developer_key_that_is_missing_or_malformed_is_reported_and_the_start_goes_on(string devKey)
    {
        AppSettings.Current = new AppSettings { AttributionDevKey = devKey };

        AppsFlyerInit.Create().init();

        var init = Assert.Single(Sent, e => e.name == "initSDK");
        Assert.Equal("invalid", init.parameters["devKey"]!.GetValue<string>());
        Assert.True(_host.LogSink.Contains("developer key setting is missing or malformed", LogLevel.Warning));
        // A bad key brings a warning but does not stop the sequence.
        Assert.Contains(Sent, e => e.name == "startSDK");
    }

    [Fact]
    public void Attribution_callbacks_log_their_name_and_text_and_text_that_is_not_json_is_reported()
    {
        var attribution = AppsFlyerInit.Create();

        attribution.onAppOpenAttribution("{\"link\":\"x\"}");
        attribution.onConversionDataFail("timeout");
        attribution.onAppOpenAttributionFailure("no link");
        // Text that cannot be parsed is reported in the log, and the callback returns without
        // throwing.
        attribution.onConversionDataSuccess("not json");

        Assert.True(_host.LogSink.Contains("AppsFlyer onAppOpenAttribution: {\"link\":\"x\"}"));
        Assert.True(_host.LogSink.Contains("AppsFlyer onConversionDataFail: timeout"));
        Assert.True(_host.LogSink.Contains("AppsFlyer onAppOpenAttributionFailure: no link"));
        Assert.True(_host.LogSink.Contains("AppsFlyer CallbackStringToDictionary: not a JSON object"));
    }

    public void Dispose() => _host.Dispose();
}
