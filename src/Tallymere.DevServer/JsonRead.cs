/*
 * Looks up one member by name and gives null when it is missing or unusable, leaving the default
 * or failure to the caller.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere.DevServer;

/// <summary>Tolerant reads of members of client JSON: numbers may come as numbers or as numeric text.</summary>
public static class JsonRead
{
    /// <summary>
    /// A number comes back as its JSON text; booleans, objects and arrays give null.
    /// </summary>
    public static string? Text(JsonObject obj, string name) => obj[name] switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.ToJsonString(),
        _ => null,
    };

    /// <summary>
    /// The number 5.0 fails the int read and passes as a whole double, 5.5 and the text "5.0" give
    /// null; the bound keeps the cast in range.
    /// </summary>
    public static int? Int(JsonObject obj, string name) => obj[name] switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var n) => n,
        JsonValue v when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && d == Math.Floor(d) && Math.Abs(d) <= int.MaxValue => (int)d,
        JsonValue v when v.GetValueKind() == JsonValueKind.String && int.TryParse(v.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => null,
    };
}
