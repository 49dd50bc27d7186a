using System.Globalization;
using System.Text.Json;

namespace Tallymere.Engine;

/// <summary>
/// The preferences file format: <c>{"values": {"key": {"type": "int"|"float"|"string", "value": ...}}}</c>.
/// Floats are JSON numbers in shortest round-trip form; NaN and the infinities, which JSON numbers cannot hold,
/// are the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefsFile
{
    /// <summary>An entry of a loaded file that could not be read, with its raw JSON.</summary>
    public readonly record struct UnreadableEntry(string Key, string Problem, string RawJson);

    private const string ValuesProperty = "values";
    private const string TypeProperty = "type";
    private const string ValueProperty = "value";
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";
    private const string UnreadableProperty = "unreadable";
    private const string KeyProperty = "key";
    private const string ProblemProperty = "problem";
    private const string EntryProperty = "entry";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(ValuesProperty);
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                WriteEntry(writer, values[key]);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a whole file. A file that is not a JSON object with a "values" object fails as a whole
    /// (<paramref name="problem"/> says why, <paramref name="values"/> is empty). Otherwise every readable entry is
    /// loaded and each unreadable one (wrong shape or type, or a key seen before) is listed in
    /// <paramref name="unreadable"/> with its raw JSON, so one bad entry never costs the others.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, PrefValue> values,
        out List<UnreadableEntry> unreadable, out string problem)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        unreadable = [];
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray());
            problem = ReadDocument(document.RootElement, values, unreadable);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
        }
        if (problem.Length == 0) return true;
        values.Clear();
        unreadable.Clear();
        return false;
    }

    /// <summary>The text kept aside for entries that could not be read: each with its key, what is wrong and its raw JSON.</summary>
    public static byte[] SerializeUnreadable(IReadOnlyList<UnreadableEntry> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray(UnreadableProperty);
            foreach (var entry in entries)
            {
                writer.WriteStartObject();
                writer.WriteString(KeyProperty, entry.Key);
                writer.WriteString(ProblemProperty, entry.Problem);
                writer.WritePropertyName(EntryProperty);
                writer.WriteRawValue(entry.RawJson, skipInputValidation: true);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteEntry(Utf8JsonWriter writer, PrefValue value)
    {
        switch (value.Kind)
        {
            case PrefKind.Int:
                writer.WriteString(TypeProperty, IntType);
                writer.WriteNumber(ValueProperty, value.IntValue);
                break;
            case PrefKind.Float:
                writer.WriteString(TypeProperty, FloatType);
                if (float.IsFinite(value.FloatValue)) writer.WriteNumber(ValueProperty, value.FloatValue);
                else writer.WriteString(ValueProperty, NonFiniteText(value.FloatValue));
                break;
            default:
                writer.WriteString(TypeProperty, StringType);
                writer.WriteString(ValueProperty, value.StringValue);
                break;
        }
    }

    private static string NonFiniteText(float value) =>
        float.IsNaN(value) ? NaNText : value > 0 ? PositiveInfinityText : NegativeInfinityText;

    /// <summary>Fills <paramref name="values"/> and <paramref name="unreadable"/>; returns the file-level problem found, or an empty string.</summary>
    private static string ReadDocument(JsonElement root, Dictionary<string, PrefValue> values, List<UnreadableEntry> unreadable)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty(ValuesProperty, out var entries) || entries.ValueKind != JsonValueKind.Object)
            return $"there is no \"{ValuesProperty}\" object";
        foreach (var entry in entries.EnumerateObject())
        {
            // The first entry of a key wins: a later one cannot be told right from wrong, so it is kept aside.
            var value = default(PrefValue);
            var problem = values.ContainsKey(entry.Name) ? "the key appears more than once" : ReadEntry(entry.Value, out value);
            if (problem.Length > 0)
            {
                unreadable.Add(new UnreadableEntry(entry.Name, problem, entry.Value.GetRawText()));
                continue;
            }
            values.Add(entry.Name, value);
        }
        return "";
    }

    private static string ReadEntry(JsonElement entry, out PrefValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return "the entry is not an object";
        if (entry.EnumerateObject().Count() != 2
            || !entry.TryGetProperty(TypeProperty, out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty(ValueProperty, out var raw))
            return $"the entry needs exactly \"{TypeProperty}\" (a string) and \"{ValueProperty}\"";
        switch (type.GetString())
        {
            case IntType:
                if (raw.ValueKind != JsonValueKind.Number || !raw.TryGetInt32(out var i)) return "the value is not an int";
                value = PrefValue.Of(i);
                return "";
            case FloatType:
                if (!TryReadFloat(raw, out var f)) return "the value is not a float";
                value = PrefValue.Of(f);
                return "";
            case StringType:
                if (raw.ValueKind != JsonValueKind.String) return "the value is not a string";
                value = PrefValue.Of(raw.GetString()!);
                return "";
            default:
                return $"unknown type \"{type.GetString()}\"";
        }
    }

    private static bool TryReadFloat(JsonElement raw, out float value)
    {
        value = 0f;
        if (raw.ValueKind == JsonValueKind.Number)
            return float.TryParse(raw.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
        if (raw.ValueKind != JsonValueKind.String) return false;
        switch (raw.GetString())
        {
            case NaNText: value = float.NaN; return true;
            case PositiveInfinityText: value = float.PositiveInfinity; return true;
            case NegativeInfinityText: value = float.NegativeInfinity; return true;
            default: return false;
        }
    }
}
