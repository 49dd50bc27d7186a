using Tallymere.Engine;

namespace Tallymere.Tests.Services.DailyRewards;

/// <summary>
/// A random source that answers each float draw with the next scripted fraction of the asked range (0 gives the
/// low end, 1 the high end) and records the ranges it was asked for.
/// </summary>
internal sealed class ScriptedRandom(params float[] fractions) : IRandomSource
{
    private readonly Queue<float> _fractions = new(fractions);

    public List<(float Min, float Max)> FloatRanges { get; } = new();

    public int Range(int min, int maxExclusive) => throw new InvalidOperationException("No integer draw was scripted");

    public float Range(float min, float max)
    {
        FloatRanges.Add((min, max));
        return min + (max - min) * _fractions.Dequeue();
    }

    public float Value => Range(0f, 1f);
}
