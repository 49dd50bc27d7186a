/*
 * Premultiplies its colour once, on construction, and returns it for every point; rows use the
 * inherited loop over At.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>One colour everywhere.</summary>
internal sealed class SolidPaint(Color color) : Paint
{
    private readonly Vector4 _color = Premultiply(color);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(float x, float y) => _color;

    public override bool VariesAlongX => false;

    /// <summary>
    /// W holds alpha, which premultiplying leaves unchanged.
    /// </summary>
    public override bool IsOpaque => _color.W >= 1;
}
