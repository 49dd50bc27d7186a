using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>
/// Colour stops at positions 0..1 sampled into a lookup table. Colours blend in premultiplied form, so a stop
/// fading to transparent does not darken. Before the first stop and after the last the end colours hold.
/// </summary>
internal sealed class GradientRamp
{
    private const int Steps = 256;
    private readonly Vector4[] _table = new Vector4[Steps + 1];

    public GradientRamp(IReadOnlyList<(float Position, Color Color)> stops)
    {
        IsOpaque = stops.All(s => s.Color.A >= 1);
        for (var i = 0; i <= Steps; i++)
        {
            var t = (float)i / Steps;
            var k = 0;
            while (k < stops.Count - 1 && stops[k + 1].Position < t) k++;
            var a = stops[k];
            var b = stops[Math.Min(k + 1, stops.Count - 1)];
            var span = b.Position - a.Position;
            var f = span > 0 ? Math.Clamp((t - a.Position) / span, 0, 1) : t < a.Position ? 0 : 1;
            _table[i] = Vector4.Lerp(Paint.Premultiply(a.Color), Paint.Premultiply(b.Color), f);
        }
    }

    /// <summary>Whether every stop is fully opaque.</summary>
    public bool IsOpaque { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector4 At(float t)
    {
        if (!(t > 0)) return _table[0];
        if (t >= 1) return _table[Steps];
        var u = t * Steps;
        var i = (int)u;
        return Vector4.Lerp(_table[i], _table[i + 1], u - i);
    }
}
