namespace Tallymere.Engine;

/// <summary>A small seeded generator (xorshift) so noise layers give the same samples on every load.</summary>
internal struct NoiseGenerator
{
    private const uint SeedMix = 2654435769u;
    private const double ToUnit = 1.0 / uint.MaxValue;

    private uint _state;

    public NoiseGenerator(int seed)
    {
        _state = unchecked((uint)seed * SeedMix) ^ 0x9E3779B9u;
        if (_state == 0) _state = 1;
    }

    /// <summary>The next value, evenly spread over -1 to 1.</summary>
    public double Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x * ToUnit * 2 - 1;
    }
}
