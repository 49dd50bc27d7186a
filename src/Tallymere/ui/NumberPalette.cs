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
    private static readonly float[] RoundLightness = [0, -0.062f, -0.177f, -0.107f, -0.156f, -0.05f, -0.11f, 0.03f, -0.11f, -0.1f, -0.13f];
    private static readonly float[] RoundChroma = [1, 0.95f, 0.85f, 1, 0.9f, 0.9f, 0.9f, 0.6f, 0.6f, 1, 0.6f];
    private static readonly float[] RoundHueShift = [0, 15, 5, 35, 30, 25, 35, 20, 5, 15, 35];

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
