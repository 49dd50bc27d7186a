/*
 * Lets System.Text.Json read and write DateTime values as text, with Read trying the shared Format
 * first and throwing JsonException when no parse succeeds.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tallymere;

/// <summary>Date-times as the backend writes them, "yyyy-MM-dd HH:mm:ss" local time; ISO 8601 is read too, null reads as the zero date.</summary>
public sealed class BackendDateTimeConverter : JsonConverter<DateTime>
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// Without this, the serializer rejects null for a DateTime before Read is called.
    /// </summary>
    public override bool HandleNull => true;

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return default;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"Expected a date text, found {reader.TokenType}");
        var text = reader.GetString()!;
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)) return time;
        // RoundtripKind keeps a trailing Z as Utc, whereas the exact match above yields
        // Unspecified.
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)) return time;
        throw new JsonException($"'{text}' is not a date");
    }

    /// <summary>
    /// Drops fractions and Kind without converting zones: 10:00:00.9 Utc is written with the time
    /// 10:00:00.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(Format, CultureInfo.InvariantCulture));
}
