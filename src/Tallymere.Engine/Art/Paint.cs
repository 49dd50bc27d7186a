using System.Numerics;

namespace Tallymere.Engine;

/// <summary>A colour for every layer point: plain or a gradient. Colours are premultiplied (R, G, B, A).</summary>
internal abstract class Paint
{
    /// <summary>The premultiplied colour at a layer point.</summary>
    public abstract Vector4 At(float x, float y);

    /// <summary>Colours along a row of pixels: the first at (x, y), each next one moved by (dx, dy).</summary>
    public virtual void Row(Span<Vector4> colors, float x, float y, float dx, float dy)
    {
        for (var i = 0; i < colors.Length; i++) colors[i] = At(x + i * dx, y + i * dy);
    }

    /// <summary>Whether every colour of the paint is fully opaque.</summary>
    public abstract bool IsOpaque { get; }

    /// <summary>Whether the colour can change from left to right (a plain colour or a vertical gradient cannot).</summary>
    public virtual bool VariesAlongX => true;

    public static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
