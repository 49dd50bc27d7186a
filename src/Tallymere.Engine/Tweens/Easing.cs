namespace Tallymere.Engine;

/// <summary>The easing curves as pure functions of normalised time.</summary>
public static class Easing
{
    /// <summary>How far the back curves pull past their ends (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The in-out back curve overshoots by this much more on each side.</summary>
    public const float InOutBackOvershootFactor = 1.525f;

    public const float BounceStrength = 7.5625f;
    public const float BounceDivisor = 2.75f;

    /// <summary>Decay of the elastic curve: the amplitude halves every 1/n of the duration.</summary>
    public const float ElasticDecay = 10f;

    /// <summary>Length of one elastic swing as a share of the duration.</summary>
    public const float ElasticPeriod = 0.3f;

    /// <summary>
    /// The curve's progress at <paramref name="t"/> (0 = start, 1 = end). Times outside 0..1 are clamped,
    /// and the ends are exact: every curve gives 0 at 0 and 1 at 1. Between them a curve may leave 0..1 (back, elastic).
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.OutBounce => OutBounce(t),
            Ease.OutElastic => OutElastic(t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease"),
        };
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    private static float InBack(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    private static float InOutBack(float t)
    {
        const float c = BackOvershoot * InOutBackOvershootFactor;
        return t < 0.5f
            ? Square(2f * t) * ((c + 1f) * 2f * t - c) / 2f
            : (Square(2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;
    }

    private static float OutBounce(float t)
    {
        if (t < 1f / BounceDivisor) return BounceStrength * t * t;
        if (t < 2f / BounceDivisor)
        {
            t -= 1.5f / BounceDivisor;
            return BounceStrength * t * t + 0.75f;
        }
        if (t < 2.5f / BounceDivisor)
        {
            t -= 2.25f / BounceDivisor;
            return BounceStrength * t * t + 0.9375f;
        }
        t -= 2.625f / BounceDivisor;
        return BounceStrength * t * t + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        const float swing = 2f * MathF.PI / ElasticPeriod;
        return MathF.Pow(2f, -ElasticDecay * t) * MathF.Sin((t * ElasticDecay - 0.75f) * (swing / ElasticDecay)) + 1f;
    }
}
