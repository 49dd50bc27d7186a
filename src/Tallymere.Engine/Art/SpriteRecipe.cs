using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>
/// A sprite's drawing instructions, checked and ready to rasterize.
/// <para>
/// Format: <c>{ "layers": [ layer, ... ] }</c>, drawn first to last, each over the ones before (source over).
/// Coordinates and lengths are sprite units, origin at the top-left, y down; angles are degrees, 0 pointing right,
/// positive turning clockwise on screen. Every layer has a <c>"kind"</c> and may have:
/// </para>
/// <list type="bullet">
/// <item><c>"fill"</c>: a paint for the inside. A paint is <c>"#RRGGBB"</c> or <c>"#RRGGBBAA"</c>, or a gradient
/// <c>{ "linear": [x0, y0, x1, y1], "stops": [[0, "#.."], [1, "#.."]] }</c> (position 0 at the first point, 1 at the second)
/// or <c>{ "radial": [cx, cy, r], "stops": [...] }</c> (0 at the centre, 1 at the radius). Stop positions rise from 0 to 1.</item>
/// <item><c>"stroke"</c>: <c>{ "color": paint, "width": w, "align": "inside" | "center" | "outside" }</c>, an outline band
/// along the edge. Closed shapes (rect, circle, ring, polygon, star) default to <c>"inside"</c>, so an outline never makes
/// them larger than their box; pen-drawn kinds (line, polyline, arc, text) default to <c>"outside"</c>, an outline around the pen.</item>
/// <item><c>"shadow"</c>: <c>{ "color": "#..", "offset": [dx, dy], "blur": b }</c>, a copy of the outer edge moved by the offset and
/// softened over b units on each side, drawn under the layer. With offset [0, 0] and a light colour it is a glow.</item>
/// <item><c>"opacity"</c>: 0..1, applied to everything the layer draws.</item>
/// <item><c>"rotate"</c> (degrees) about <c>"pivot"</c> [x, y] (default the centre of the shape's box); fills and gradients turn with the shape.</item>
/// <item><c>"repeat"</c>: <c>{ "count": [nx, ny], "step": [dx, dy] }</c>, copies of the shape on a grid; copies must not overlap.</item>
/// <item><c>"blend"</c>: <c>"normal"</c> (default) or <c>"erase"</c>, which clears what is under the layer where it would
/// have drawn (cut-out holes); an erasing layer has no shadow.</item>
/// </list>
/// <para>A layer must draw something: a fill, a stroke or a shadow. The kinds and their own properties:</para>
/// <list type="bullet">
/// <item><c>"rect"</c>: <c>"rect": [x, y, w, h]</c> (default the whole sprite), <c>"radius"</c> for round corners (default 0, at most half the shorter side).</item>
/// <item><c>"circle"</c>: <c>"center"</c> (default the sprite's centre), <c>"radius"</c> (required).</item>
/// <item><c>"ring"</c>: <c>"center"</c>, <c>"radius"</c> of the band's middle, <c>"width"</c> of the band (both required).</item>
/// <item><c>"polygon"</c>: <c>"points": [[x, y], ...]</c> (three or more), optional <c>"radius"</c> rounding the convex corners
/// while the edges stay in place.</item>
/// <item><c>"star"</c>: <c>"center"</c>, <c>"points"</c> (3..64), <c>"outer"</c> and <c>"inner"</c> radius, <c>"rotation"</c>
/// (0 puts a point straight up), optional corner <c>"radius"</c>.</item>
/// <item><c>"line"</c> (two points) and <c>"polyline"</c> (two or more, <c>"closed": true</c> joins the ends): <c>"points"</c> and pen
/// <c>"width"</c>; ends and joins are round.</item>
/// <item><c>"arc"</c>: <c>"center"</c>, <c>"radius"</c>, <c>"start"</c> angle, <c>"sweep"</c> (non-zero, at most 360), pen <c>"width"</c>; round ends.</item>
/// <item><c>"text"</c>: <c>"text"</c> in the built-in stroke font (digits 0-9, '+' and '-'), <c>"size"</c> (capital height including the pen),
/// <c>"center"</c> [x, y] of the line, pen <c>"weight"</c> (default size / 6), <c>"tracking"</c> (extra space between glyphs),
/// <c>"maxWidth"</c>: a wider line shrinks as a whole (size, weight and tracking; not the outline) to fit.</item>
/// <item><c>"union"</c>: <c>"shapes": [shape, ...]</c>, any kinds with their own geometry and optional <c>"rotate"</c>, <c>"pivot"</c>
/// and <c>"repeat"</c> but no paint; drawn as one shape, so the whole outline and shadow are shared.</item>
/// </list>
/// <para>Unknown properties, bad colours, missing or out-of-range values are errors that name the layer.</para>
/// </summary>
public sealed class SpriteRecipe
{
    /// <summary>The longest side a sprite may have, in sprite units; larger ones are taken for a mistake.</summary>
    public const float MaxSide = 8192;

    private static readonly HashSet<string> RootKeys = ["layers"];

    private SpriteRecipe(IReadOnlyList<RecipeLayer> layers) => Layers = layers;

    internal IReadOnlyList<RecipeLayer> Layers { get; }

    /// <summary>The number of layers.</summary>
    public int LayerCount => Layers.Count;

    /// <summary>
    /// Reads and checks the recipe of <paramref name="sprite"/>; a sprite without one has no layers.
    /// Throws <see cref="ResourceFormatException"/> naming the sprite ("Folder/Name") and the problem.
    /// </summary>
    public static SpriteRecipe Parse(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        try
        {
            if (!(sprite.Width > 0 && sprite.Height > 0 && float.IsFinite(sprite.Width) && float.IsFinite(sprite.Height)))
                throw new RecipeException($"the sprite needs a positive width and height (got {sprite.Width} x {sprite.Height})");
            if (sprite.Width > MaxSide || sprite.Height > MaxSide)
                throw new RecipeException($"the sprite is {sprite.Width} x {sprite.Height}, larger than {MaxSide} on a side");
            if (sprite.Recipe == null) return new SpriteRecipe([]);
            var root = new RecipeObject(sprite.Recipe, "the recipe", RootKeys);
            if (root["layers"] is not JsonArray layers) throw new RecipeException("the recipe needs \"layers\", an array");
            return new SpriteRecipe(layers.Select((node, i) => LayerParser.Parse(sprite, node, i)).ToArray());
        }
        catch (RecipeException e)
        {
            throw new ResourceFormatException(PathOf(sprite), e.Message, e);
        }
    }

    /// <summary>"Folder/Name", or just the name for a sprite without a folder.</summary>
    public static string PathOf(Sprite sprite) => sprite.Folder.Length > 0 ? $"{sprite.Folder}/{sprite.Name}" : sprite.Name;
}
