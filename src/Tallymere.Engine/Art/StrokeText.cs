using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallymere.Engine;

/// <summary>
/// Titles and captions in the built-in stroke font: the content in capitals, as a picture rasterised at the exact
/// pixel size it is shown at, so it stays as crisp as the number art. Used by renderers for texts whose lettering
/// is <see cref="TextLettering.Stroke"/>.
/// </summary>
public static class StrokeText
{
    /// <summary>Capital height per unit of font size, close to the capital height of the body font.</summary>
    public const float CapitalShare = 0.72f;

    /// <summary>Pen width per unit of capital height: bold, like the digits on the tiles.</summary>
    public const float WeightShare = 0.2f;

    /// <summary>Extra space between glyphs per unit of capital height.</summary>
    public const float TrackingShare = 0.04f;

    /// <summary>Shadow under the strokes, per unit of capital height, so a caption reads on a bright button.</summary>
    public const float ShadowDrop = 0.06f;

    public const string ShadowColor = "#1C1E5566";

    /// <summary>The text as the stroke lettering shows it: in capitals.</summary>
    public static string Shown(string content) => content.ToUpperInvariant();

    /// <summary>Whether every character of <paramref name="shown"/> has a stroke glyph (a line break has none).</summary>
    public static bool CanDraw(string shown)
    {
        if (shown.Length == 0 || shown.Trim().Length == 0) return false;
        foreach (var c in shown)
            if (!StrokeFont.TryGet(c, out _)) return false;
        return true;
    }

    /// <summary>
    /// The lettering as a white picture of <paramref name="width"/> by <paramref name="height"/> pixels (tint it with
    /// the text's colour), centred across and placed by <paramref name="vertical"/> (0 top, 1 middle, 2 bottom); it
    /// shrinks as a whole when wider than the picture. None when the text cannot be drawn or the size is too small.
    /// </summary>
    public static Sprite? Picture(string shown, int width, int height, float fontSizePx, int vertical)
    {
        var capital = fontSizePx * CapitalShare;
        if (!CanDraw(shown) || width < 2 || height < 2 || capital < 2) return null;
        var weight = capital * WeightShare;
        var margin = weight / 2 + 1;
        var centerY = vertical switch
        {
            0 => capital / 2 + margin,
            2 => height - capital / 2 - margin,
            _ => height / 2f,
        };
        // Written out and parsed, as the recipes in resource files are, so every number reads as a JSON number.
        var text = JsonSerializer.Serialize(shown);
        var recipe = (JsonObject)JsonNode.Parse(string.Create(CultureInfo.InvariantCulture, $$"""
            { "layers": [ { "kind": "text", "text": {{text}}, "center": [{{width / 2f}}, {{centerY}}], "size": {{capital}},
              "weight": {{weight}}, "tracking": {{capital * TrackingShare}}, "maxWidth": {{Math.Max(1f, width - 2 * margin)}},
              "fill": "#FFFFFF", "shadow": { "color": "{{ShadowColor}}", "offset": [0, {{capital * ShadowDrop}}], "blur": 1 } } ] }
            """))!;
        var name = string.Create(CultureInfo.InvariantCulture, $"stroke-text {shown} {width}x{height} {fontSizePx:F1} {vertical}");
        return new Sprite(name, width, height, recipe);
    }
}
