using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay.Model;

/// <summary>A random source that answers integer draws from a script, checking each against its range, and keeps the ranges asked for.</summary>
internal sealed class DrawScript(params int[] values) : IRandomSource
{
    private readonly Queue<int> _values = new(values);

    /// <summary>Every integer draw as "min..maxExclusive", in order.</summary>
    public List<string> Asked { get; } = new();

    public int Range(int min, int maxExclusive)
    {
        Asked.Add($"{min}..{maxExclusive}");
        if (_values.Count == 0) throw new InvalidOperationException($"No scripted value left for a draw in [{min}, {maxExclusive})");
        var value = _values.Dequeue();
        if (value < min || value >= maxExclusive) throw new InvalidOperationException($"The scripted value {value} is outside [{min}, {maxExclusive})");
        return value;
    }

    public float Range(float min, float max) => throw new InvalidOperationException("The board draws integers only");

    public float Value => throw new InvalidOperationException("The board draws integers only");
}
