namespace Tallymere;

/// <summary>Stand-in for the engine's analytics service: each custom event becomes a line of the <see cref="AnalyticsLog"/>.</summary>
public static class AnalyticsService
{
    public static void CustomEvent(string name) => AnalyticsLog.Record(AnalyticsLog.EngineService, name);
}
