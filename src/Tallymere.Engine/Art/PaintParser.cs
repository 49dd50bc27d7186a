/*
 * Turns the JSON of a fill or other paint into a Paint, or throws a RecipeException that starts
 * with the caller's location text. ParsePaint sends anything but an object to ParseColor; an
 * object is read through RecipeObject, which refuses unknown keys, and its stops become the ramp
 * shared by both gradient kinds. The geometry checks here protect the paint constructors, which do
 * not check for themselves.
 */
using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>Reads colours and paints: "#RRGGBB[AA]", or a linear or radial gradient object.</summary>
internal static class PaintParser
{
    private static readonly HashSet<string> GradientKeys = ["linear", "radial", "stops"];

    public static Color ParseColor(JsonNode? node, string where)
    {
        // A missing node, a non-string value and text without a leading '#' all end in the same
        // error below.
        if (node is JsonValue v && v.TryGetValue<string>(out var text) && Color.TryParseHex(text, out var c) && text.StartsWith('#'))
            return c;
        throw new RecipeException($"{where}: bad colour {node?.ToJsonString() ?? "(none)"}; use \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    public static Paint ParsePaint(JsonNode? node, string where)
    {
        if (node is not JsonObject) return new SolidPaint(ParseColor(node, where));
        var o = new RecipeObject(node, where, GradientKeys);
        var ramp = Ramp(o);
        // Equal answers mean both or neither were given. A JSON null counts as absent.
        if (o.Has("linear") == o.Has("radial")) throw new RecipeException($"{where}: a gradient needs exactly one of \"linear\" or \"radial\"");
        if (o.Has("linear"))
        {
            var l = o.Numbers("linear", 4);
            // LinearPaint divides by the squared distance between the points, which would be 0
            // here.
            if (l[0] == l[2] && l[1] == l[3]) throw o.Problem("linear", "needs two different points");
            return new LinearPaint(l[0], l[1], l[2], l[3], ramp);
        }
        var r = o.Numbers("radial", 3);
        if (r[2] <= 0) throw o.Problem("radial", "needs a radius greater than 0");
        return new RadialPaint(r[0], r[1], r[2], ramp);
    }

    private static GradientRamp Ramp(RecipeObject o)
    {
        if (o["stops"] is not JsonArray stops || stops.Count == 0)
            throw new RecipeException($"{o.Where}: needs \"stops\", an array of [position, colour]");
        var list = new List<(float, Color)>();
        var last = 0f;
        foreach (var stop in stops)
        {
            if (stop is not JsonArray pair || pair.Count != 2 || pair[0] is not JsonValue pv || !pv.TryGetValue<double>(out var pos))
                throw new RecipeException($"{o.Where}: each stop must be [position, \"#colour\"]");
            // Since last starts at 0, this also refuses a negative first position; 0.5 followed by
            // 0.3 fails too.
            if (pos < last || pos > 1) throw new RecipeException($"{o.Where}: stop positions must rise from 0 to 1 (got {pos})");
            last = (float)pos;
            list.Add(((float)pos, ParseColor(pair[1], o.Where)));
        }
        return new GradientRamp(list);
    }
}
