using System.Text.Json;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Stand-in for the AppsFlyer attribution SDK: every call becomes a line of the <see cref="AnalyticsLog"/> (the
/// developer key only as whether it looks like one). Once started with a receiver it reports, in a later frame on
/// the main thread, an organic install as its conversion data.
/// </summary>
public static class AppsFlyer
{
    /// <summary>Length of a developer key; it holds letters and digits only.</summary>
    public const int DevKeyLength = 22;

    /// <summary>The conversion data of an install that no campaign brought.</summary>
    public const string OrganicConversionData = """{"af_status":"Organic","is_first_launch":true}""";

    /// <summary>Whether <paramref name="devKey"/> has the form of a developer key.</summary>
    public static bool IsDevKey(string? devKey) =>
        devKey is { Length: DevKeyLength } && devKey.All(char.IsAsciiLetterOrDigit);

    public static void initSDK(string devKey, string appId, IAppsFlyerConversionData? receiver)
    {
        Held.Receiver = receiver;
        var validKey = IsDevKey(devKey);
        if (!validKey) Engine.Engine.Current.Log.Warning("AppsFlyer: the developer key setting is missing or malformed");
        AnalyticsLog.Record(AnalyticsLog.AppsFlyerService, "initSDK",
            new JsonObject { ["devKey"] = validKey ? "set" : "invalid", ["appId"] = appId });
    }

    public static void setCustomerUserId(string userId) =>
        AnalyticsLog.Record(AnalyticsLog.AppsFlyerService, "setCustomerUserId", new JsonObject { ["userId"] = userId });

    public static void startSDK()
    {
        AnalyticsLog.Record(AnalyticsLog.AppsFlyerService, "startSDK");
        var receiver = Held.Receiver;
        if (receiver != null) Engine.Engine.Current.MainThread.Post(() => receiver.onConversionDataSuccess(OrganicConversionData));
    }

    /// <summary>Starts reporting ad revenue.</summary>
    public static void startAdRevenue() => AnalyticsLog.Record(AnalyticsLog.AppsFlyerService, "startAdRevenue");

    public static void sendEvent(string eventName, Dictionary<string, string> eventValues)
    {
        var values = new JsonObject();
        foreach (var (key, value) in eventValues) values[key] = value;
        AnalyticsLog.Record(AnalyticsLog.AppsFlyerService, eventName, values);
    }

    /// <summary>The SDK's logger: a line in the engine's log.</summary>
    public static void AFLog(string methodName, string text) => Engine.Engine.Current.Log.Info($"AppsFlyer {methodName}: {text}");

    /// <summary>The members of a callback's JSON object text; empty when it is not one.</summary>
    public static Dictionary<string, object?> CallbackStringToDictionary(string text)
    {
        var result = new Dictionary<string, object?>();
        try
        {
            if (JsonNode.Parse(text) is not JsonObject members) return result;
            foreach (var (key, value) in members) result[key] = value == null ? null : KWIROJson.TextForm(value);
        }
        catch (JsonException e)
        {
            AFLog("CallbackStringToDictionary", "not a JSON object: " + e.Message);
        }
        return result;
    }

    private static ReceiverState Held => ObjectRegistry.Current.Get<ReceiverState>();

    private sealed class ReceiverState
    {
        public IAppsFlyerConversionData? Receiver;
    }
}
