/*
 * Writes user ids, exceptions and messages to AnalyticsLog under the Crashlytics service label,
 * one record per call.
 */
using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>Stand-in for Firebase crash reporting: reports become lines of the <see cref="AnalyticsLog"/>.</summary>
public static class FirebaseCrashlytics
{
    public static void SetUserId(string userId) =>
        AnalyticsLog.Record(AnalyticsLog.CrashlyticsService, "setUserId", new JsonObject { ["userId"] = userId });

    /// <summary>
    /// Records just the type name, without its namespace, and the message; the stack trace and
    /// inner exceptions do not reach the log.
    /// </summary>
    public static void LogException(Exception exception) =>
        AnalyticsLog.Record(AnalyticsLog.CrashlyticsService, "logException",
            new JsonObject { ["type"] = exception.GetType().Name, ["message"] = exception.Message });

    public static void Log(string message) =>
        AnalyticsLog.Record(AnalyticsLog.CrashlyticsService, "log", new JsonObject { ["message"] = message });
}
