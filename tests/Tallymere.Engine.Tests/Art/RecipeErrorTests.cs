/*
 * Feeds faulty sprite recipes to the rasterizer and checks that each ends in a
 * ResourceFormatException that helps the recipe's writer find the mistake. The sprites are built
 * in memory with a folder and a name, which together form the path the error must carry.
 * Constructing such a sprite succeeds, and the fault only surfaces when Rasterize is called. The
 * tests look for fragments of the message, so its wording can change around them, but the
 * fragments themselves are fixed.
 */
using System.Text.Json.Nodes;

namespace Tallymere.Engine.Tests.Art;

public class RecipeErrorTests
{
    /// <summary>
    /// Each row pairs a recipe with a piece of the message it must cause. The rows cover missing
    /// and unknown properties, wrong types, values out of range and values that contradict each
    /// other, such as a star whose inner radius of 12 exceeds its outer 10. Some mark a limit: a
    /// text weight equal to its size of 20 is refused, so it has to be strictly less. Others have
    /// two faults and fix which one is named: a rect with only "colour" also draws nothing, yet the
    /// unknown property must be reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [{ "kind": "blob", "fill": "#FFFFFF" }] }""", "unknown kind \"blob\"")]
    [InlineData("""{ "layers": [{ "fill": "#FFFFFF" }] }""", "needs \"kind\"")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": "#GG0000" }] }""", "bad colour")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": "red" }] }""", "bad colour")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": "#FFF" }] }""", "bad colour")]
    [InlineData("""{ "layers": [{ "kind": "rect", "stroke": { "color": 12, "width": 2 } }] }""", "bad colour")]
    [InlineData("""{ "layers": [{ "kind": "circle", "fill": "#FFFFFF" }] }""", "needs \"radius\"")]
    [InlineData("""{ "layers": [{ "kind": "ring", "radius": 10, "fill": "#FFFFFF" }] }""", "needs \"width\"")]
    [InlineData("""{ "layers": [{ "kind": "circle", "radius": -3, "fill": "#FFFFFF" }] }""", "\"radius\" must be greater than 0")]
    [InlineData("""{ "layers": [{ "kind": "rect", "rect": [0, 0, -5, 10], "fill": "#FFFFFF" }] }""", "positive width and height")]
    [InlineData("""{ "layers": [{ "kind": "rect", "radius": -2, "fill": "#FFFFFF" }] }""", "\"radius\" must not be negative")]
    [InlineData("""{ "layers": [{ "kind": "rect", "rect": [0, 0, 5], "fill": "#FFFFFF" }] }""", "array of 4 numbers")]
    [InlineData("""{ "layers": [{ "kind": "rect", "rect": [0, 0, "5", 5], "fill": "#FFFFFF" }] }""", "must be a number")]
    [InlineData("""{ "layers": [{ "kind": "rect", "rect": [0, 0, 1e9, 5], "fill": "#FFFFFF" }] }""", "out of range")]
    [InlineData("""{ "layers": [{ "kind": "rect", "colour": "#FFFFFF" }] }""", "unknown property \"colour\"")]
    [InlineData("""{ "layers": [{ "kind": "rect" }] }""", "draws nothing")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": "#FFFFFF", "opacity": 2 }] }""", "between 0 and 1")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": { "linear": [0, 0, 1, 0], "stops": [[0.8, "#FFFFFF"], [0.2, "#000000"]] } }] }""", "stop positions")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": { "linear": [0, 0, 0, 0], "stops": [[0, "#FFFFFF"]] } }] }""", "two different points")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": { "stops": [[0, "#FFFFFF"]] } }] }""", "exactly one of \"linear\" or \"radial\"")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": "#FFFFFF", "stroke": { "color": "#000000" } }] }""", "needs \"width\"")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": "#FFFFFF", "stroke": { "color": "#000000", "width": 2, "align": "middle" } }] }""", "\"align\" must be")]
    [InlineData("""{ "layers": [{ "kind": "star", "points": 5, "outer": 10, "inner": 12, "fill": "#FFFFFF" }] }""", "smaller than \"outer\"")]
    [InlineData("""{ "layers": [{ "kind": "star", "points": 2.5, "outer": 10, "inner": 5, "fill": "#FFFFFF" }] }""", "whole number")]
    [InlineData("""{ "layers": [{ "kind": "polygon", "points": [[0, 0], [1, 1]], "fill": "#FFFFFF" }] }""", "at least 3 points")]
    [InlineData("""{ "layers": [{ "kind": "line", "points": [[0, 0], [1, 1], [2, 2]], "width": 2, "fill": "#FFFFFF" }] }""", "exactly two points")]
    [InlineData("""{ "layers": [{ "kind": "arc", "radius": 5, "sweep": 0, "width": 2, "fill": "#FFFFFF" }] }""", "non-zero angle")]
    [InlineData("""{ "layers": [{ "kind": "text", "text": "ab", "size": 20, "fill": "#FFFFFF" }] }""", "cannot draw")]
    [InlineData("""{ "layers": [{ "kind": "text", "text": "12", "size": 20, "weight": 20, "fill": "#FFFFFF" }] }""", "less than \"size\"")]
    [InlineData("""{ "layers": [{ "kind": "text", "text": "", "size": 20, "fill": "#FFFFFF" }] }""", "non-empty string")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": "#FFFFFF", "repeat": { "count": [0, 1], "step": [1, 1] } }] }""", "at least 1")]
    [InlineData("""{ "layers": [{ "kind": "rect", "fill": "#FFFFFF", "blend": "erase", "shadow": { "color": "#000000" } }] }""", "cannot go with")]
    [InlineData("""{ "layers": [{ "kind": "union", "shapes": [{ "kind": "rect", "fill": "#FFFFFF" }], "fill": "#FFFFFF" }] }""", "unknown property \"fill\"")]
    [InlineData("""{ "layers": [{ "kind": "union", "shapes": [], "fill": "#FFFFFF" }] }""", "non-empty array")]
    [InlineData("""{ "layers": { "kind": "rect" } }""", "needs \"layers\"")]
    [InlineData("""{ "layer": [] }""", "unknown property \"layer\"")]
    public void An_invalid_recipe_is_a_resource_error_naming_the_sprite_and_the_problem(string recipe, string problem)
    {
        // Parsing and the cast happen outside the Throws check, so a row that is not a JSON object
        // fails the test itself and cannot pass as a recipe error.
        var sprite = new Sprite("broken", 40, 40, (JsonObject)JsonNode.Parse(recipe)!) { Folder = "Sprites/Test" };

        // Throws accepts this exact type only. A JSON or argument exception escaping from the
        // rasterizer would fail the row.
        var error = Assert.Throws<ResourceFormatException>(() => SpriteRasterizer.Rasterize(sprite));

        // The path is the folder, a slash and the sprite's name. It is checked both as a property,
        // for code, and in the message, for readers of a log.
        Assert.Equal("Sprites/Test/broken", error.ResourcePath);
        Assert.Contains("Sprites/Test/broken", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void The_error_says_which_layer_is_wrong()
    {
        // The first layer is valid and the second circle lacks its radius, so the message has to
        // point past the first.
        var sprite = new Sprite("broken", 40, 40, (JsonObject)JsonNode.Parse("""
            { "layers": [{ "kind": "rect", "fill": "#FFFFFF" }, { "kind": "circle", "fill": "#FFFFFF" }] }
            """)!) { Folder = "Sprites/Test" };

        var error = Assert.Throws<ResourceFormatException>(() => SpriteRasterizer.Rasterize(sprite));

        // Layers are counted from 1 in messages, so index 1 in the array is reported as layer 2,
        // with its kind in brackets.
        Assert.Contains("layer 2 (circle)", error.Message);
    }

    /// <summary>
    /// The rows are a negative width, a zero height and a width above the upper limit. Zero is
    /// refused just like a negative size, and one bad side is enough even when the other is fine.
    /// </summary>
    [Theory]
    [InlineData(-5, 10, "positive width and height")]
    [InlineData(10, 0, "positive width and height")]
    [InlineData(100_000, 10, "larger than")]
    public void A_sprite_without_a_sensible_size_is_a_resource_error(float width, float height, string problem)
    {
        // The recipe is present but has an empty layer list, so no layer can be at fault and the
        // error has to come from the size.
        var sprite = new Sprite("flat", width, height, new JsonObject { ["layers"] = new JsonArray() }) { Folder = "Sprites/Test" };

        var error = Assert.Throws<ResourceFormatException>(() => SpriteRasterizer.Rasterize(sprite));

        // Size errors carry the same path as recipe errors, so a caller can treat both alike.
        Assert.Equal("Sprites/Test/flat", error.ResourcePath);
        Assert.Contains(problem, error.Message);
    }
}
