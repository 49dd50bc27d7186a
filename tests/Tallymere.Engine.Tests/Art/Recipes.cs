/*
 * Turns layer recipes given as JSON strings into sprites and rasterized images for the art tests,
 * and checks the pixels that come out. Draw builds a sprite through Sprite and rasterizes it in
 * one go; PaintedBox and AssertColor then judge the image or its pixels. A test that needs another
 * scale calls Sprite and rasterizes the result itself.
 */
using System.Text.Json.Nodes;

namespace Tallymere.Engine.Tests.Art;

/// <summary>Builds test sprites from recipe layers written as JSON text, and reads pixels back.</summary>
internal static class Recipes
{
    public const string Folder = "Sprites/Test";

    /// <summary>
    /// The strings are joined with commas into one JSON array, so each must be a complete object;
    /// malformed text makes the parse throw.
    /// </summary>
    public static Sprite Sprite(float width, float height, params string[] layers) =>
        new("sample", width, height, (JsonObject)JsonNode.Parse($$"""{ "layers": [{{string.Join(",", layers)}}] }""")!) { Folder = Folder };

    public static RgbaImage Draw(float width, float height, params string[] layers) =>
        SpriteRasterizer.Rasterize(Sprite(width, height, layers));

    /// <summary>The box of every pixel with some alpha, or none when nothing was drawn.</summary>
    public static (int MinX, int MinY, int MaxX, int MaxY)? PaintedBox(RgbaImage image)
    {
        // These start values are inverted, so the first painted pixel sets all four sides, and a
        // maxX still at -1 means no pixel was painted.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (image.GetPixel(x, y).A == 0) continue;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
        }
        return maxX < 0 ? null : (minX, minY, maxX, maxY);
    }

    public static void AssertColor((byte R, byte G, byte B, byte A) expected, (byte R, byte G, byte B, byte A) actual, int tolerance = 1)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
                 Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"expected {expected} (±{tolerance}) but got {actual}");
    }
}
