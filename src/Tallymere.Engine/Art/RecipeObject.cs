using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>
/// Typed reads from one JSON object of a recipe. Every problem is a <see cref="RecipeException"/> that says where
/// it is ("layer 2 (circle)") and what is wrong; properties other than the allowed ones are rejected so a
/// misspelt name cannot be silently ignored.
/// </summary>
internal sealed class RecipeObject
{
    private readonly JsonObject _node;

    public RecipeObject(JsonNode? node, string where, IReadOnlySet<string> allowed)
    {
        Where = where;
        _node = node as JsonObject ?? throw new RecipeException($"{where} must be a JSON object");
        foreach (var (key, _) in _node)
            if (!allowed.Contains(key)) throw new RecipeException($"{where}: unknown property \"{key}\"");
    }

    public string Where { get; }

    public bool Has(string key) => _node[key] != null;

    public JsonNode? this[string key] => _node[key];

    public string? OptionalString(string key) => _node[key] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        _ => throw Problem(key, "must be a string"),
    };

    public float Number(string key, float fallback) => _node[key] == null ? fallback : AsNumber(_node[key], key);

    public float RequireNumber(string key) =>
        _node[key] == null ? throw new RecipeException($"{Where}: needs \"{key}\"") : AsNumber(_node[key], key);

    /// <summary>A number above zero.</summary>
    public float Positive(string key, float? fallback = null)
    {
        var v = fallback is { } f ? Number(key, f) : RequireNumber(key);
        return v > 0 ? v : throw Problem(key, $"must be greater than 0 (got {v})");
    }

    /// <summary>A number of zero or more.</summary>
    public float NonNegative(string key, float fallback)
    {
        var v = Number(key, fallback);
        return v >= 0 ? v : throw Problem(key, $"must not be negative (got {v})");
    }

    /// <summary>A fixed-length array of numbers, or the fallback when absent.</summary>
    public float[] Numbers(string key, int count, float[]? fallback = null)
    {
        var node = _node[key];
        if (node == null) return fallback ?? throw new RecipeException($"{Where}: needs \"{key}\"");
        if (node is not JsonArray a || a.Count != count) throw Problem(key, $"must be an array of {count} numbers");
        return a.Select(n => AsNumber(n, key)).ToArray();
    }

    public (float X, float Y) Point(string key, (float X, float Y) fallback)
    {
        var p = Numbers(key, 2, [fallback.X, fallback.Y]);
        return (p[0], p[1]);
    }

    /// <summary>An array of [x, y] points, at least <paramref name="minimum"/> of them.</summary>
    public List<(float X, float Y)> Points(string key, int minimum)
    {
        if (_node[key] is not JsonArray a) throw new RecipeException($"{Where}: needs \"{key}\", an array of [x, y] points");
        if (a.Count < minimum) throw Problem(key, $"needs at least {minimum} points");
        return a.Select(p => p is JsonArray xy && xy.Count == 2
            ? (AsNumber(xy[0], key), AsNumber(xy[1], key))
            : throw Problem(key, "each point must be [x, y]")).ToList();
    }

    public RecipeObject? Child(string key, IReadOnlySet<string> allowed) =>
        _node[key] == null ? null : new RecipeObject(_node[key], $"{Where} \"{key}\"", allowed);

    public RecipeException Problem(string key, string what) => new($"{Where}: \"{key}\" {what}");

    /// <summary>Coordinates beyond this are taken for a mistake rather than drawn.</summary>
    private const double MaxMagnitude = 1e7;

    private float AsNumber(JsonNode? node, string key) =>
        node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)
            ? Math.Abs(d) < MaxMagnitude ? (float)d : throw Problem(key, $"is out of range (got {d})")
            : throw Problem(key, "must be a number");
}
