using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The number pictures, made in code: a block tile and its highlighted twin for every number 0..99
/// ("Num_07", "NumHighlight_07") and the four card faces ("Num_+1", "Num_-1", "Num_+2", "Num_-2").
/// Tiles are rounded, softly lit blocks in their number's palette colour with bold white digits outlined in a
/// deep shade of the same colour (the standard palette, or the colour-blind one when switched on); cards are
/// cream with the amount in green (adding) or coral (taking away).
/// </summary>
public static class NumberIconSprites
{
    /// <summary>The resource folder the pictures belong to.</summary>
    public const string Folder = "Sprites/Box/Tile_Number";

    public const int HighestNumber = 99;
    public const int TileSize = 238;
    public const int CardWidth = 200;
    public const int CardHeight = 260;

    /// <summary>The card amounts, in the order their faces are listed.</summary>
    public static readonly ImmutableArray<int> CardAmounts = [1, -1, 2, -2];

    // Tile geometry: the face sits inside the cell with room for its darker lower edge and shadow.
    private const int FaceX = 9;
    private const int FaceY = 7;
    private const int FaceSize = 220;
    private const int FaceRadius = 46;
    private const int EdgeDepth = 8;
    private const int DigitCenterY = 114;
    private const int DigitSize = 112;
    private const int DigitWeight = 23;
    private const int DigitOutline = 6;
    private const int DigitMaxWidth = 184;

    // Light and shade of a tile, as OKLCH lightness changes.
    private const float FaceTop = 0.05f;
    private const float FaceBottom = -0.05f;
    private const float Edge = -0.17f;
    private const float Outline = -0.4f;
    private const float HighlightLift = 0.05f;

    private const string ShadowColor = "#0B0D3573";
    private const string GlowColor = "#FFF3B0";
    private const string RimColor = "#FFF8D8";
    private const string Cream = "#FFFDF6";
    private const string CreamShade = "#F1E6D0";
    private const string PlusColor = "#27B35A";
    private const string PlusTint = "#E3F6DF";
    private const string PlusDark = "#17703A";
    private const string MinusColor = "#F0573E";
    private const string MinusTint = "#FFE6DC";
    private const string MinusDark = "#A52E1E";

    /// <summary>Whether the tiles are drawn in the colour-blind palette (see <see cref="NumberPalette"/>).</summary>
    public static bool ColourBlind { get => Palette.ColourBlind; private set => Palette.ColourBlind = value; }

    /// <summary>
    /// Adds the pictures to <paramref name="resources"/> under <see cref="Folder"/>; when they are there already in
    /// the current palette, the pictures already made are kept.
    /// </summary>
    public static void Register(ResourceStore resources) =>
        resources.RegisterSpriteSource(Folder, ColourBlind ? "colour-blind" : "standard", () => Create(ColourBlind));

    /// <summary>
    /// Switches the tiles to the colour-blind palette or back: the pictures are made again in the running engine;
    /// pictures already shown take them when next set.
    /// </summary>
    public static void UseColourBlindPalette(bool on)
    {
        if (ColourBlind == on) return;
        ColourBlind = on;
        if (!Engine.Engine.IsRunning) return;
        Register(Engine.Engine.Current.Resources);
        DynamicUISpriteManager.Instance.ClearSpriteDic();
    }

    /// <summary>Every number picture in the standard palette, tiles first, then highlights, then cards.</summary>
    public static IEnumerable<Sprite> Create() => Create(colourBlind: false);

    /// <summary>Every number picture in the standard or the colour-blind palette, tiles first, then highlights, then cards.</summary>
    public static IEnumerable<Sprite> Create(bool colourBlind)
    {
        for (var n = 0; n <= HighestNumber; n++) yield return Tile($"Num_{n:00}", n, highlighted: false, colourBlind);
        for (var n = 0; n <= HighestNumber; n++) yield return Tile($"NumHighlight_{n:00}", n, highlighted: true, colourBlind);
        foreach (var amount in CardAmounts) yield return Card(amount);
    }

    /// <summary>The name of a card face: "Num_+1" for adding amounts, "Num_-2" for taking away.</summary>
    public static string CardName(int amount) => "Num_" + (amount > 0 ? "+" + amount : amount.ToString(CultureInfo.InvariantCulture));

    private static Sprite Tile(string name, int number, bool highlighted, bool colourBlind)
    {
        var color = NumberPalette.TileColor(number, colourBlind);
        if (highlighted) color = color.Shade(HighlightLift);
        var face = Rect(FaceX, FaceY, FaceSize, FaceSize);
        // A highlighted tile glows all round instead of casting its drop shadow.
        var shadow = highlighted
            ? $$"""{ "color": "{{GlowColor}}", "offset": [0, -3], "blur": 11 }"""
            : $$"""{ "color": "{{ShadowColor}}", "offset": [0, 5], "blur": 6 }""";
        var layers = new List<string>
        {
            $$"""
            { "kind": "rect", "rect": {{Rect(FaceX, FaceY + EdgeDepth, FaceSize, FaceSize - 2)}}, "radius": {{FaceRadius}},
              "fill": "{{color.Shade(Edge).Hex()}}", "shadow": {{shadow}} }
            """,
        };
        layers.Add($$"""
            { "kind": "rect", "rect": {{face}}, "radius": {{FaceRadius}},
              "fill": { "linear": [0, {{FaceY}}, 0, {{FaceY + FaceSize}}], "stops": [[0, "{{color.Shade(FaceTop).Hex()}}"], [1, "{{color.Shade(FaceBottom).Hex()}}"]] },
              "stroke": { "width": 4, "color": { "linear": [0, {{FaceY}}, 0, {{FaceY + FaceSize / 2}}], "stops": [[0, "#FFFFFF80"], [1, "#FFFFFF00"]] } } }
            """);
        layers.Add($$"""
            { "kind": "rect", "rect": {{Rect(FaceX + 16, FaceY + 10, FaceSize - 32, 84)}}, "radius": 36,
              "fill": { "linear": [0, {{FaceY + 10}}, 0, {{FaceY + 94}}], "stops": [[0, "#FFFFFF45"], [1, "#FFFFFF00"]] } }
            """);
        var outline = color.Shade(Outline, 0.85f).Hex();
        layers.Add($$"""
            { "kind": "text", "text": "{{number}}", "center": [{{TileSize / 2}}, {{DigitCenterY}}], "size": {{DigitSize}}, "weight": {{DigitWeight}},
              "maxWidth": {{DigitMaxWidth}}, "fill": "#FFFFFF", "stroke": { "color": "{{outline}}", "width": {{DigitOutline}} },
              "shadow": { "color": "{{outline}}B0", "offset": [0, 6], "blur": 1.5 } }
            """);
        if (highlighted)
            layers.Add($$"""{ "kind": "rect", "rect": {{face}}, "radius": {{FaceRadius}}, "stroke": { "color": "{{RimColor}}", "width": 8 } }""");
        return Make(name, TileSize, TileSize, layers);
    }

    private static Sprite Card(int amount)
    {
        var (ink, tint, dark) = amount > 0 ? (PlusColor, PlusTint, PlusDark) : (MinusColor, MinusTint, MinusDark);
        var text = amount > 0 ? "+" + amount : amount.ToString(CultureInfo.InvariantCulture);
        var layers = new List<string>
        {
            $$"""
            { "kind": "rect", "rect": [10, 8, 180, 240], "radius": 30,
              "fill": { "linear": [0, 8, 0, 248], "stops": [[0, "{{Cream}}"], [1, "{{CreamShade}}"]] },
              "stroke": { "color": "#FFFFFF", "width": 3 },
              "shadow": { "color": "{{ShadowColor}}", "offset": [0, 7], "blur": 7 } }
            """,
            $$"""
            { "kind": "rect", "rect": [24, 22, 152, 212], "radius": 20, "fill": "{{tint}}", "stroke": { "color": "{{ink}}", "width": 4 } }
            """,
            $$"""
            { "kind": "text", "text": "{{text}}", "center": [100, 128], "size": 96, "weight": 22, "maxWidth": 140,
              "fill": "{{ink}}", "stroke": { "color": "#FFFFFF", "width": 6 },
              "shadow": { "color": "{{dark}}80", "offset": [0, 5], "blur": 1.5 } }
            """,
        };
        return Make(CardName(amount), CardWidth, CardHeight, layers);
    }

    private static Sprite Make(string name, int width, int height, List<string> layers)
    {
        var recipe = (JsonObject)JsonNode.Parse($$"""{ "layers": [{{string.Join(",", layers)}}] }""")!;
        return new Sprite(name, width, height, recipe) { Folder = Folder };
    }

    private static string Rect(int x, int y, int w, int h) => $"[{x}, {y}, {w}, {h}]";

    private static PaletteState Palette => ObjectRegistry.Current.Get<PaletteState>();

    private sealed class PaletteState
    {
        public bool ColourBlind;
    }
}
