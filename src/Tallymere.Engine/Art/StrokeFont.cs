namespace Tallymere.Engine;

/// <summary>
/// The built-in font: digits and signs drawn as straight and circular pen strokes with round ends, so they stay
/// bold, rounded and crisp at any size.
/// </summary>
internal static class StrokeFont
{
    /// <summary>Space between neighbouring glyphs, in units of the centreline height.</summary>
    public const float Spacing = 0.12f;

    private static readonly Dictionary<char, StrokeGlyph> Glyphs = new()
    {
        ['0'] = new(0.56f,
            [(0, 0.28f, 0, 0.72f), (0.56f, 0.28f, 0.56f, 0.72f)],
            [new(0.28f, 0.28f, 0.28f, 180, 180), new(0.28f, 0.72f, 0.28f, 0, 180)]),
        ['1'] = new(0.32f,
            [(0.30f, 0, 0.30f, 1), (0.30f, 0, 0, 0.2f)],
            []),
        ['2'] = new(0.56f,
            [(0.501f, 0.425f, 0, 1), (0, 1, 0.56f, 1)],
            [new(0.28f, 0.27f, 0.27f, 188, 207)]),
        ['3'] = new(0.54f,
            [(0.13f, 0.48f, 0.28f, 0.48f)],
            [new(0.28f, 0.24f, 0.24f, 205, 245), new(0.28f, 0.74f, 0.26f, 270, 245)]),
        ['4'] = new(0.6f,
            [(0.44f, 0, 0, 0.68f), (0, 0.68f, 0.6f, 0.68f), (0.44f, 0, 0.44f, 1)],
            []),
        ['5'] = new(0.55f,
            [(0.52f, 0, 0.05f, 0), (0.05f, 0, 0.03f, 0.46f), (0.03f, 0.46f, 0.1f, 0.43f)],
            [new(0.26f, 0.71f, 0.29f, 237, 278)]),
        ['6'] = new(0.56f,
            [],
            [new(0.28f, 0.72f, 0.28f, 0, 360), new(0.75f, 0.72f, 0.75f, 180, 63)]),
        ['7'] = new(0.56f,
            [(0, 0, 0.56f, 0), (0.56f, 0, 0.16f, 1)],
            []),
        ['8'] = new(0.56f,
            [],
            [new(0.28f, 0.235f, 0.235f, 0, 360), new(0.28f, 0.72f, 0.28f, 0, 360)]),
        ['9'] = new(0.56f,
            [],
            [new(0.28f, 0.28f, 0.28f, 0, 360), new(-0.19f, 0.28f, 0.75f, 0, 63)]),
        ['+'] = new(0.52f,
            [(0, 0.52f, 0.52f, 0.52f), (0.26f, 0.26f, 0.26f, 0.78f)],
            []),
        ['-'] = new(0.4f,
            [(0, 0.52f, 0.4f, 0.52f)],
            []),
    };

    /// <summary>The characters the font can draw.</summary>
    public static IEnumerable<char> Characters => Glyphs.Keys;

    public static bool TryGet(char c, out StrokeGlyph glyph) => Glyphs.TryGetValue(c, out glyph!);
}
