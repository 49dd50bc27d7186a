using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The record kept by the stand-ins of the outside analytics, attribution and messaging services: one JSON line
/// per call, in the order of the calls, in <see cref="FileName"/> in the data folder. Each line holds "service",
/// "name", "parameters" (an object) and "time" (local, "yyyy-MM-dd HH:mm:ss.fff"). A line that cannot be written
/// is logged and the game goes on.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics-log.jsonl";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    public const string EngineService = "engine";
    public const string FirebaseService = "firebase";
    public const string CrashlyticsService = "crashlytics";
    public const string MessagingService = "messaging";
    public const string AppsFlyerService = "appsflyer";

    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The log file of the running engine's data folder.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Appends one line for a call to <paramref name="service"/>.</summary>
    public static void Record(string service, string name, JsonObject? parameters = null)
    {
        var engine = Engine.Engine.Current;
        var line = new JsonObject
        {
            ["service"] = service,
            ["name"] = name,
            ["parameters"] = parameters ?? new JsonObject(),
            ["time"] = engine.Clock.Now.ToString(TimeFormat, CultureInfo.InvariantCulture),
        };
        var path = PathIn(engine.Device.PersistentDataPath);
        try
        {
            File.AppendAllText(path, line.ToJsonString(LineOptions) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The analytics log {path} could not be written: {e.Message}");
        }
    }

    /// <summary>Every readable line of the log in <paramref name="dataFolder"/>; an unreadable line is skipped.</summary>
    public static IReadOnlyList<AnalyticsLogEntry> Read(string dataFolder)
    {
        var path = PathIn(dataFolder);
        if (!File.Exists(path)) return [];
        var entries = new List<AnalyticsLogEntry>();
        foreach (var text in File.ReadAllLines(path))
        {
            var entry = Parse(text);
            if (entry != null) entries.Add(entry);
        }
        return entries;
    }

    private static AnalyticsLogEntry? Parse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject line) return null;
            var service = line["service"]?.GetValue<string>();
            var name = line["name"]?.GetValue<string>();
            var time = line["time"]?.GetValue<string>();
            if (service == null || name == null || time == null) return null;
            var parameters = line["parameters"] as JsonObject ?? new JsonObject();
            line.Remove("parameters");
            return new AnalyticsLogEntry(service, name, parameters,
                DateTime.ParseExact(time, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }
}
