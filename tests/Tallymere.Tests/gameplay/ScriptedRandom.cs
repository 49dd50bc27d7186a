using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay;

/// <summary>
/// A random source that gives the numbers of the next supplied blocks (the draws that start at 1) from a script,
/// each checked against its range, and every other draw from a seeded source.
/// </summary>
internal sealed class ScriptedRandom(int seed, params int[] blockNumbers) : IRandomSource
{
    private const int BlockNumberMin = 1;

    private readonly Queue<int> _script = new(blockNumbers);
    private readonly SeededRandom _rest = new(seed);

    public int Remaining => _script.Count;

    public int Range(int min, int maxExclusive)
    {
        if (min != BlockNumberMin || _script.Count == 0) return _rest.Range(min, maxExclusive);
        var value = _script.Dequeue();
        if (value >= maxExclusive) throw new InvalidOperationException($"The scripted block number {value} is outside [{min}, {maxExclusive})");
        return value;
    }

    public float Range(float min, float max) => _rest.Range(min, max);

    public float Value => _rest.Value;
}
