using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tallymere.Engine;

/// <summary>Several shapes as one: inside any of them is inside, so the union gets a single outline and shadow.</summary>
internal sealed class UnionShape(IReadOnlyList<Shape> parts) : Shape
{
    public override ShapeBounds Bounds { get; } = parts.Select(p => p.Bounds).Aggregate((a, b) => a.Union(b));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector<float> Distance(Vector<float> x, Vector<float> y)
    {
        var best = new Vector<float>(float.MaxValue);
        foreach (var p in parts) best = Vector.Min(best, p.Distance(x, y));
        return best;
    }

    public override void Measure(DistanceField field, in LayerTransform transform, float reach)
    {
        foreach (var p in parts) p.Measure(field, transform, reach);
    }
}
