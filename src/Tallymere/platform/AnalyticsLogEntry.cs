using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>One line of the <see cref="AnalyticsLog"/>: which outside service was sent what, and when.</summary>
/// <param name="service">The receiving service: "engine", "firebase", "crashlytics", "messaging" or "appsflyer".</param>
/// <param name="name">The event or call name.</param>
/// <param name="parameters">The values sent with it, in the order they were given.</param>
/// <param name="time">Local time of the call, from the engine's clock.</param>
public sealed record AnalyticsLogEntry(string service, string name, JsonObject parameters, DateTime time);
