using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The colour of each number's tile. Numbers walk round the colour wheel nine at a time (one ninth of a turn per
/// number, so neighbours differ clearly); each round of nine is a shade deeper or lighter than the one before and
/// turned part of a step, so a number and the one nine later do not look alike either. Lightness also follows the
/// hue's natural brightness (yellows light, blues deeper), which keeps every tile as vivid as the screen allows.
/// Colours are worked out in the perceptual OKLCH space.
/// </summary>
public static class NumberPalette
{
    /// <summary>Numbers per trip round the colour wheel.</summary>
    public const int NumbersPerRound = 9;

    /// <summary>Hue of number 1, degrees in OKLCH (a warm coral).</summary>
    private const float FirstHue = 40f;
    private const float BaseLightness = 0.72f;
    /// <summary>How much lighter yellow is than blue at the same round.</summary>
    private const float HueLightness = 0.08f;
    private const float YellowHue = 100f;
    /// <summary>Share of a round's darkening that yellows skip: dark yellow reads as muddy olive.</summary>
    private const float YellowKeepsLight = 0.6f;
    private const float Chroma = 0.2f;
    private const float NeutralLightness = 0.62f;
    private const float NeutralChroma = 0.03f;
    private const float NeutralHue = 265f;

    /// <summary>Lightness change of each round of nine; the list repeats after its end.</summary>
    private static readonly float[] RoundLightness = [-0.01f, -0.1f, -0.18f, -0.26f, -0.05f, -0.14f, -0.22f, -0.29f, -0.08f, -0.16f, -0.24f];

    /// <summary>Hue turn of each round of nine, degrees, so rounds do not repeat the same hues.</summary>
    private static readonly float[] RoundHueShift = [0, 20, 10, 30, 5, 25, 15, 35, 0, 20, 10];

    /// <summary>The tile colour of a number as lightness, chroma and hue; 0 and below give a calm blue-grey.</summary>
    public static Oklch TileColor(int number)
    {
        if (number <= 0) return new Oklch(NeutralLightness, NeutralChroma, NeutralHue);
        var round = (number - 1) / NumbersPerRound;
        var step = (number - 1) % NumbersPerRound;
        var hue = FirstHue + 360f / NumbersPerRound * step + RoundHueShift[round % RoundHueShift.Length];
        var nearYellow = MathF.Max(0, MathF.Cos((hue - YellowHue) * MathF.PI / 180f));
        var darkening = RoundLightness[round % RoundLightness.Length] * (1 - YellowKeepsLight * nearYellow * nearYellow);
        var lightness = BaseLightness + HueLightness * MathF.Cos((hue - YellowHue) * MathF.PI / 180f) + darkening;
        return new Oklch(lightness, Chroma, hue % 360f);
    }
}
