using System.Collections.Immutable;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The colour of each number's tile. Numbers walk round the colour wheel nine at a time (one ninth of a turn per
/// number, so neighbours differ clearly); each round of nine is deeper, lighter or softer than its neighbours and
/// turned part of a step, so a number and the one nine later do not look alike either. Lightness also follows the
/// hue's natural brightness (yellows light, blues deeper). Colours are worked out in the perceptual OKLCH space.
/// </summary>
public static class NumberPalette
{
    /// <summary>Numbers per trip round the colour wheel.</summary>
    public const int NumbersPerRound = 9;

    /// <summary>Hue of number 1, degrees in OKLCH (a warm coral).</summary>
    private const float FirstHue = 30f;
    private const float BaseLightness = 0.72f;
    /// <summary>How much lighter yellow is than blue in the same round.</summary>
    private const float HueLightness = 0.08f;
    private const float YellowHue = 100f;
    private const float Chroma = 0.2f;
    private const float NeutralLightness = 0.62f;
    private const float NeutralChroma = 0.03f;
    private const float NeutralHue = 265f;

    // Each round of nine gets its own lightness change, colourfulness and hue turn, chosen so that the numbers
    // met most (up to 30 or so) all stay clearly apart; the lists repeat after their end.
    private static ReadOnlySpan<float> RoundLightness => [0, -0.062f, -0.177f, -0.107f, -0.156f, -0.05f, -0.11f, 0.03f, -0.11f, -0.1f, -0.13f];
    private static ReadOnlySpan<float> RoundChroma => [1, 0.95f, 0.85f, 1, 0.9f, 0.9f, 0.9f, 0.6f, 0.6f, 1, 0.6f];
    private static ReadOnlySpan<float> RoundHueShift => [0, 15, 5, 35, 30, 25, 35, 20, 5, 15, 35];

    /// <summary>
    /// The colour-blind palette: twenty colours chosen so that each stays clearly apart from every other, by
    /// normal vision and as people with protanopia, deuteranopia or tritanopia see them. With one of the three
    /// kinds of cone missing, hue alone tells little, so the colours spread over lightness as much as over hue.
    /// Numbers past twenty take them again in turn (their digits tell them apart).
    /// </summary>
    private static readonly ImmutableArray<Oklch> ColourBlindColors =
    [
        new(0.478f, 0.037f, 85.1f),
        new(0.735f, 0.083f, 209.3f),
        new(0.845f, 0.165f, 105.6f),
        new(0.623f, 0.106f, 38.8f),
        new(0.717f, 0.156f, 289.1f),
        new(0.420f, 0.138f, 305.8f),
        new(0.565f, 0.202f, 276.0f),
        new(0.860f, 0.105f, 317.2f),
        new(0.535f, 0.079f, 296.3f),
        new(0.860f, 0.002f, 306.6f),
        new(0.750f, 0.102f, 133.5f),
        new(0.696f, 0.132f, 90.4f),
        new(0.543f, 0.106f, 84.4f),
        new(0.437f, 0.036f, 282.1f),
        new(0.709f, 0.025f, 121.9f),
        new(0.420f, 0.281f, 267.3f),
        new(0.860f, 0.108f, 156.3f),
        new(0.420f, 0.083f, 79.7f),
        new(0.536f, 0.021f, 202.0f),
        new(0.627f, 0.059f, 202.6f),
    ];

    /// <summary>Colours in the colour-blind palette before it repeats.</summary>
    public static int ColourBlindCount => ColourBlindColors.Length;

    /// <summary>The tile colour of a number in the standard palette, or in the colour-blind one.</summary>
    public static Oklch TileColor(int number, bool colourBlind)
    {
        if (!colourBlind || number <= 0) return TileColor(number);
        return ColourBlindColors[(number - 1) % ColourBlindColors.Length].InGamut();
    }

    /// <summary>
    /// The tile colour of a number as lightness, chroma and hue, already inside what the screen can show;
    /// 0 and below give a calm blue-grey.
    /// </summary>
    public static Oklch TileColor(int number)
    {
        if (number <= 0) return new Oklch(NeutralLightness, NeutralChroma, NeutralHue);
        var round = (number - 1) / NumbersPerRound;
        var step = (number - 1) % NumbersPerRound;
        var hue = FirstHue + 360f / NumbersPerRound * step + RoundHueShift[round % RoundHueShift.Length];
        var lightness = BaseLightness + HueLightness * MathF.Cos((hue - YellowHue) * MathF.PI / 180f) + RoundLightness[round % RoundLightness.Length];
        return new Oklch(lightness, Chroma * RoundChroma[round % RoundChroma.Length], hue % 360f).InGamut();
    }
}
