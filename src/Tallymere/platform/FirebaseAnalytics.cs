/*
 * Turns each analytics call into one AnalyticsLog record under the Firebase service label, with
 * any event values packed into a JSON object built for that call; the class holds no state of its
 * own.
 */
using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>Stand-in for Firebase Analytics: events and the user id become lines of the <see cref="AnalyticsLog"/>.</summary>
public static class FirebaseAnalytics
{
    public const string EventLogin = "login";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";

    public static void LogEvent(string name) => AnalyticsLog.Record(AnalyticsLog.FirebaseService, name);

    public static void LogEvent(string name, string parameterName, long parameterValue) =>
        AnalyticsLog.Record(AnalyticsLog.FirebaseService, name, new JsonObject { [parameterName] = parameterValue });

    public static void LogEvent(string name, params FirebaseParameter[] parameters)
    {
        var values = new JsonObject();
        // Number decides the JSON type, so a value of 0 is still written as a number, and Text is
        // read only when Number is null. A repeated parameter name overwrites the earlier value.
        foreach (var parameter in parameters)
            values[parameter.Name] = parameter.Number is { } number ? JsonValue.Create(number) : JsonValue.Create(parameter.Text);
        AnalyticsLog.Record(AnalyticsLog.FirebaseService, name, values);
    }

    public static void SetUserId(string userId) =>
        AnalyticsLog.Record(AnalyticsLog.FirebaseService, "setUserId", new JsonObject { ["userId"] = userId });
}
