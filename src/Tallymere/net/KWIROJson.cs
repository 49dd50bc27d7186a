using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>
/// How backend messages are read and written. Members are matched by their exact names; a number may come
/// as numeric text and a text member may come as a number or flag, as the backend is loose about both.
/// Dates are "yyyy-MM-dd HH:mm:ss" local time.
/// </summary>
public static class KWIROJson
{
    // The text goes into form fields and database columns, never into HTML, so only what JSON itself needs is
    // escaped: letters of every script stay readable and a quote inside a string is written \".
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>Reading answers.</summary>
    public static readonly JsonSerializerOptions ReadOptions = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        Converters = { new LooseTextConverter(), new BackendDateTimeConverter() },
    };

    /// <summary>Writing request data: the serializer's indented layout.</summary>
    public static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = Encoder,
        Converters = { new BackendDateTimeConverter() },
    };

    private static readonly JsonSerializerOptions CompactOptions = new() { Encoder = Encoder };

    /// <summary>The JSON text of a request's "data" (indented).</summary>
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, WriteOptions);

    /// <summary>Decodes answer text; throws <see cref="JsonException"/> when it does not fit <typeparamref name="T"/>.</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, ReadOptions);

    /// <summary>A value written again as compact JSON text.</summary>
    public static string Compact(JsonNode? node) => node == null ? "null" : node.ToJsonString(CompactOptions);

    /// <summary>
    /// The text form of a JSON value: a string's own text, a number's digits, "True" or "False", empty for
    /// null, and JSON text for an object or array.
    /// </summary>
    public static string TextForm(JsonNode? node)
    {
        if (node == null) return "";
        return node.GetValueKind() switch
        {
            JsonValueKind.String => node.GetValue<string>(),
            JsonValueKind.True => "True",
            JsonValueKind.False => "False",
            JsonValueKind.Null => "",
            _ => Compact(node),
        };
    }
}
