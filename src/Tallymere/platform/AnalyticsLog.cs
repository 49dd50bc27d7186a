using System.Buffers;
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

    /// <summary>Bytes the line buffer starts with: more than a line of the game's events.</summary>
    private const int LineCapacity = 1024;


    /// <summary>The log file of the running engine's data folder.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Appends one line for a call to <paramref name="service"/>.</summary>
    public static void Record(string service, string name, JsonObject? parameters = null)
    {
        var engine = Engine.Engine.Current;
        var path = PathIn(engine.Device.PersistentDataPath);
        try
        {
            // The line is written into one kept buffer, not built as a tree and a string: events such as a paid
            // banner impression are recorded while the game is otherwise at rest.
            var line = engine.Objects.Get<LineBuffer>();
            lock (line)
            {
                line.Bytes.ResetWrittenCount();
                var writer = line.Writer;
                writer.Reset(line.Bytes);
                writer.WriteStartObject();
                writer.WriteString("service", service);
                writer.WriteString("name", name);
                writer.WritePropertyName("parameters");
                if (parameters != null) parameters.WriteTo(writer, LineOptions);
                else
                {
                    writer.WriteStartObject();
                    writer.WriteEndObject();
                }
                Span<char> time = stackalloc char[TimeFormat.Length];
                engine.Clock.Now.TryFormat(time, out var timeLength, TimeFormat, CultureInfo.InvariantCulture);
                writer.WriteString("time", time[..timeLength]);
                writer.WriteEndObject();
                writer.Flush();
                line.Bytes.Write("\n"u8);
                File.AppendAllBytes(path, line.Bytes.WrittenSpan);
            }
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

    /// <summary>The kept buffer a line is written into, and the writer over it; the engine disposes it at its end.</summary>
    private sealed class LineBuffer : IDisposable
    {
        public readonly ArrayBufferWriter<byte> Bytes = new(LineCapacity);
        public readonly Utf8JsonWriter Writer;

        public LineBuffer() => Writer = new Utf8JsonWriter(Bytes, new JsonWriterOptions { Encoder = LineOptions.Encoder });

        public void Dispose() => Writer.Dispose();
    }
}
