/*
 * Reads one layer object of a recipe and builds the shape, paints and placement that LayerPainter
 * draws, throwing at the first value it refuses. Parse opens the object against the keys its kind
 * allows, ShapeFor builds the geometry, and then repeat, paints, blend and pivot are read. The
 * parts of a union go through Part, which calls ShapeFor again, so unions can nest. A text label
 * naming the layer and part travels along, so that an error message points to its place in the
 * recipe.
 */
using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>Turns one JSON layer of a recipe into a <see cref="RecipeLayer"/>, checking every value.</summary>
internal static class LayerParser
{
    private static readonly string[] PaintKeys = ["fill", "stroke", "shadow", "opacity", "blend"];
    /// <summary>
    /// Must stay declared above KindKeys: static fields are initialised in textual order, and With
    /// reads this array while KindKeys is being built.
    /// </summary>
    private static readonly string[] PlacementKeys = ["kind", "rotate", "pivot", "repeat"];

    /// <summary>
    /// Serves both as the list of known kinds and as the keys each accepts. A kind added here also
    /// needs a case in ShapeFor, whose default branch treats what is left as text.
    /// </summary>
    private static readonly Dictionary<string, HashSet<string>> KindKeys = new()
    {
        ["rect"] = With("rect", "radius"),
        ["circle"] = With("center", "radius"),
        ["ring"] = With("center", "radius", "width"),
        ["polygon"] = With("points", "radius"),
        ["star"] = With("center", "points", "outer", "inner", "rotation", "radius"),
        ["line"] = With("points", "width"),
        ["polyline"] = With("points", "width", "closed"),
        ["arc"] = With("center", "radius", "start", "sweep", "width"),
        ["text"] = With("text", "size", "center", "weight", "tracking", "maxWidth"),
        ["union"] = With("shapes"),
    };

    // Pen-drawn kinds outline around their pen; closed shapes keep their outline inside their edge.
    private static readonly HashSet<string> OutlinedOutside = ["line", "polyline", "arc", "text"];
    private static readonly HashSet<string> StrokeKeys = ["color", "width", "align"];
    private static readonly HashSet<string> ShadowKeys = ["offset", "blur", "color"];
    private static readonly HashSet<string> RepeatKeys = ["count", "step"];
    private const int MaxStarPoints = 64;
    /// <summary>
    /// Limits the copies of one repeat object, both directions multiplied together.
    /// </summary>
    private const int MaxRepeat = 1000;

    public static RecipeLayer Parse(Sprite sprite, JsonNode? node, int index)
    {
        // The index counts from 0 but messages count from 1, so index 2 is reported as "layer 3".
        var (o, kind) = Open(node, $"layer {index + 1}", withPaint: true);
        var shape = ShapeFor(kind, o, sprite);
        // Repeating comes before the pivot is worked out, so a layer rotates about the centre of
        // the whole grid by default, not of its first copy.
        if (o.Child("repeat", RepeatKeys) is { } repeat) shape = Repeat(shape, repeat);
        var fill = o.Has("fill") ? PaintParser.ParsePaint(o["fill"], $"{o.Where} \"fill\"") : null;
        // A missing "align" falls back on the kind: a line's stroke goes outside its pen width, a
        // rectangle's stays inside its edge.
        var stroke = Stroke(o.Child("stroke", StrokeKeys), OutlinedOutside.Contains(kind) ? "outside" : "inside");
        var shadow = Shadow(o.Child("shadow", ShadowKeys));
        // Any one of the three is enough, so a layer may consist of a shadow alone.
        if (fill == null && stroke == null && shadow == null)
            throw new RecipeException($"{o.Where}: draws nothing; give it a \"fill\", \"stroke\" or \"shadow\"");
        var opacity = o.Number("opacity", 1);
        if (opacity is < 0 or > 1) throw o.Problem("opacity", $"must be between 0 and 1 (got {opacity})");
        var erase = (o.OptionalString("blend") ?? "normal") switch
        {
            "normal" => false,
            "erase" => true,
            var other => throw o.Problem("blend", $"must be \"normal\" or \"erase\" (got \"{other}\")"),
        };
        // LayerPainter blends a shadow onto the canvas without looking at the erase flag, so an
        // erasing layer with a shadow would also paint.
        if (erase && shadow != null) throw o.Problem("shadow", "cannot go with \"blend\": \"erase\"");
        // Rotation is only recorded here; LayerPainter applies it through LayerTransform. Union
        // parts are rotated in Part instead.
        var pivot = o.Point("pivot", (shape.Bounds.CenterX, shape.Bounds.CenterY));
        return new RecipeLayer(shape, fill, stroke, shadow, opacity, o.Number("rotate", 0), pivot.X, pivot.Y, erase);
    }

    /// <summary>Checks the object and its kind; paint properties are allowed on layers but not on union parts.</summary>
    private static (RecipeObject Object, string Kind) Open(JsonNode? node, string where, bool withPaint)
    {
        // Gives null for a node that is not an object, a missing kind or a kind that is not a
        // string. Reading it before the checks lets the label include the kind in later messages.
        var kind = (node as JsonObject)?["kind"] is JsonValue v && v.TryGetValue<string>(out var k) ? k : null;
        if (kind != null) where += $" ({kind})";
        if (node is not JsonObject) throw new RecipeException($"{where} must be a JSON object");
        if (kind == null) throw new RecipeException($"{where}: needs \"kind\" (one of {string.Join(", ", KindKeys.Keys)})");
        if (!KindKeys.TryGetValue(kind, out var keys))
            throw new RecipeException($"{where}: unknown kind \"{kind}\" (use one of {string.Join(", ", KindKeys.Keys)})");
        return (new RecipeObject(node, where, withPaint ? [.. keys, .. PaintKeys] : keys), kind);
    }

    /// <summary>
    /// Builds one member of a union. Parts share the layer's paint and transform, so their own
    /// repeat and rotation have to be built into the shape.
    /// </summary>
    private static Shape Part(JsonNode? node, string where, Sprite sprite)
    {
        var (o, kind) = Open(node, where, withPaint: false);
        var shape = ShapeFor(kind, o, sprite);
        if (o.Child("repeat", RepeatKeys) is { } repeat) shape = Repeat(shape, repeat);
        // The repeat is already in place, so the grid turns as a whole. With no rotation the
        // wrapper is left out and the pivot is not read.
        if (o.Number("rotate", 0) is var degrees && degrees != 0)
        {
            var pivot = o.Point("pivot", (shape.Bounds.CenterX, shape.Bounds.CenterY));
            shape = new RotatedShape(shape, degrees, pivot.X, pivot.Y);
        }
        return shape;
    }

    private static Shape ShapeFor(string kind, RecipeObject o, Sprite sprite)
    {
        // Used as the centre by kinds that have one when the recipe leaves it out.
        var middle = (sprite.Width / 2, sprite.Height / 2);
        switch (kind)
        {
            case "rect":
                // Without "rect" the shape covers the whole sprite.
                var r = o.Numbers("rect", 4, [0, 0, sprite.Width, sprite.Height]);
                if (r[2] <= 0 || r[3] <= 0) throw o.Problem("rect", $"needs a positive width and height (got {r[2]} x {r[3]})");
                return new RoundedRectShape(r[0], r[1], r[2], r[3], o.NonNegative("radius", 0));
            case "circle":
                var c = o.Point("center", middle);
                return new CircleShape(c.X, c.Y, o.Positive("radius"));
            case "ring":
                var rc = o.Point("center", middle);
                // The width is centred on the radius: radius 10 and width 4 give a band from 8 to
                // 12.
                return new CircleShape(rc.X, rc.Y, o.Positive("radius"), o.Positive("width"));
            case "polygon":
                return new PolygonShape(o.Points("points", 3), o.NonNegative("radius", 0));
            case "star":
                return Star(o, middle);
            case "line":
                var line = o.Points("points", 2);
                // The 2 asked for above is a minimum, so longer lists are turned away here.
                if (line.Count != 2) throw o.Problem("points", "of a line must be exactly two points");
                return Pen(line, closed: false, o.Positive("width"));
            case "polyline":
                // Three outcomes: a boolean is taken as it is, any other value present is an
                // error, and a missing key means open.
                var closed = o["closed"] is JsonValue cv && cv.TryGetValue<bool>(out var b) ? b
                    : o.Has("closed") ? throw o.Problem("closed", "must be true or false") : false;
                return Pen(o.Points("points", 2), closed, o.Positive("width"));
            case "arc":
                var ac = o.Point("center", middle);
                var sweep = o.RequireNumber("sweep");
                // The sign is kept, so an arc may sweep either way, and exactly 360 or -360 is
                // allowed.
                if (sweep == 0 || Math.Abs(sweep) > 360) throw o.Problem("sweep", $"must be a non-zero angle of at most 360 degrees (got {sweep})");
                return new StrokeShape([], [new StrokeArc(ac.X, ac.Y, o.Positive("radius"), o.Number("start", 0), sweep)], o.Positive("width"));
            case "union":
                if (o["shapes"] is not JsonArray parts || parts.Count == 0)
                    throw new RecipeException($"{o.Where}: needs \"shapes\", a non-empty array of shapes");
                // ToArray parses the parts at once, in order, so a bad part fails here. Labels
                // build up with nesting, as in "layer 2 (union) shape 1".
                return new UnionShape(parts.Select((p, i) => Part(p, $"{o.Where} shape {i + 1}", sprite)).ToArray());
            default:
                // Only "text" gets here, because Open has already refused kinds that are not in
                // KindKeys.
                return Text(o, middle);
        }
    }

    /// <summary>
    /// Places corners alternately on the outer and inner radius at equal angles and passes them on
    /// as a polygon. For a star, "points" is a number of tips, not a list of coordinates.
    /// </summary>
    private static PolygonShape Star(RecipeObject o, (float X, float Y) middle)
    {
        var c = o.Point("center", middle);
        var count = o.RequireNumber("points");
        // The number arrives as a float and bounds the loop below, so fractions and values out of
        // range are refused first.
        if (count != MathF.Floor(count) || count < 3 || count > MaxStarPoints) throw o.Problem("points", $"must be a whole number from 3 to {MaxStarPoints}");
        var outer = o.Positive("outer");
        var inner = o.Positive("inner");
        if (inner >= outer) throw o.Problem("inner", "must be smaller than \"outer\"");
        // Taking off 90 degrees puts the first tip straight up, since y grows downwards.
        var start = (o.Number("rotation", 0) - 90) * MathF.PI / 180f;
        var points = new List<(float, float)>();
        for (var i = 0; i < 2 * count; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            // Five tips give ten corners, 36 degrees apart; even ones are tips and odd ones are
            // notches.
            var angle = start + i * MathF.PI / count;
            points.Add((c.X + radius * MathF.Cos(angle), c.Y + radius * MathF.Sin(angle)));
        }
        return new PolygonShape(points, o.NonNegative("radius", 0));
    }

    /// <summary>
    /// Joins neighbouring points into segments, so four points give three, or four when closed.
    /// Callers ask for at least two points, so there is at least one segment.
    /// </summary>
    private static StrokeShape Pen(List<(float X, float Y)> points, bool closed, float width)
    {
        var segments = new List<(float, float, float, float)>();
        for (var i = 1; i < points.Count; i++) segments.Add((points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y));
        if (closed) segments.Add((points[^1].X, points[^1].Y, points[0].X, points[0].Y));
        return new StrokeShape(segments, [], width);
    }

    private static StrokeShape Text(RecipeObject o, (float X, float Y) middle)
    {
        var text = o.OptionalString("text");
        if (string.IsNullOrEmpty(text)) throw new RecipeException($"{o.Where}: needs \"text\", a non-empty string");
        // Each character is checked before layout, so the message can name the one that is missing
        // from the font.
        foreach (var ch in text)
            if (!StrokeFont.TryGet(ch, out _))
                throw o.Problem("text", $"has '{ch}', which the built-in font cannot draw (it has {string.Concat(StrokeFont.Characters)})");
        var size = o.Positive("size");
        // The pen defaults to a sixth of the size: size 24 gives weight 4.
        var weight = o.Positive("weight", size / 6);
        if (weight >= size) throw o.Problem("weight", "must be less than \"size\"");
        // Null means no width limit was given, which is kept apart from a number that must be
        // positive.
        var maxWidth = o.Has("maxWidth") ? o.Positive("maxWidth") : (float?)null;
        var c = o.Point("center", middle);
        return TextLayout.Build(text, c.X, c.Y, size, weight, o.Number("tracking", 0), maxWidth);
    }

    private static RepeatedShape Repeat(Shape shape, RecipeObject o)
    {
        var count = o.Numbers("count", 2);
        // Checked as floats before the casts to int below. 40 by 25 makes 1000 copies and passes;
        // 40 by 26 makes 1040 and fails.
        if (count.Any(n => n != MathF.Floor(n) || n < 1) || count[0] * count[1] > MaxRepeat)
            throw o.Problem("count", $"must be two whole numbers of at least 1, with at most {MaxRepeat} copies");
        var step = o.Numbers("step", 2);
        // A direction with a single copy may have any step, so count [5, 1] with step [10, 0] is
        // valid.
        if ((count[0] > 1 && step[0] <= 0) || (count[1] > 1 && step[1] <= 0)) throw o.Problem("step", "must be greater than 0 along every repeated direction");
        return new RepeatedShape(shape, (int)count[0], (int)count[1], step[0], step[1]);
    }

    private static StrokeStyle? Stroke(RecipeObject? o, string defaultAlign)
    {
        if (o == null) return null;
        var paint = PaintParser.ParsePaint(o["color"] ?? throw new RecipeException($"{o.Where}: needs \"color\""), $"{o.Where} \"color\"");
        var width = o.Positive("width");
        // The outset is how far the stroke reaches beyond the shape's edge. Width 4 covers
        // distances -4 to 0 inside, -2 to 2 centred and 0 to 4 outside.
        var outset = (o.OptionalString("align") ?? defaultAlign) switch
        {
            "inside" => 0,
            "center" => width / 2,
            "outside" => width,
            var other => throw o.Problem("align", $"must be \"inside\", \"center\" or \"outside\" (got \"{other}\")"),
        };
        return new StrokeStyle(paint, width, outset);
    }

    /// <summary>
    /// Takes a plain colour where a stroke takes a paint. The default blur of 0 is under
    /// LayerPainter's one-pixel minimum, so it gives a sharp shadow.
    /// </summary>
    private static ShadowStyle? Shadow(RecipeObject? o)
    {
        if (o == null) return null;
        var color = PaintParser.ParseColor(o["color"] ?? throw new RecipeException($"{o.Where}: needs \"color\""), $"{o.Where} \"color\"");
        var offset = o.Point("offset", (0, 0));
        return new ShadowStyle(color, offset.X, offset.Y, o.NonNegative("blur", 0));
    }

    private static HashSet<string> With(params string[] keys) => [.. PlacementKeys, .. keys];
}
