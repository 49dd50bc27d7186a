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
    private const string ValuesProperty = "values";
    private const string TypeProperty = "type";
    private const string ValueProperty = "value";
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";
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

    /// <summary>Reads a whole file; on failure <paramref name="problem"/> says what is wrong with it.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, PrefValue> values, out string problem)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray());
            problem = ReadDocument(document.RootElement, values);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON: {e.Message}";
        }
        if (problem.Length == 0) return true;
        values.Clear();
        return false;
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

    /// <summary>Fills <paramref name="values"/>; returns the problem found, or an empty string.</summary>
    private static string ReadDocument(JsonElement root, Dictionary<string, PrefValue> values)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty(ValuesProperty, out var entries) || entries.ValueKind != JsonValueKind.Object)
            return $"there is no \"{ValuesProperty}\" object";
        foreach (var entry in entries.EnumerateObject())
        {
            if (values.ContainsKey(entry.Name)) return $"key \"{entry.Name}\" appears twice";
            var problem = ReadEntry(entry.Value, out var value);
            if (problem.Length > 0) return $"key \"{entry.Name}\": {problem}";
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
