namespace Tallymere.Engine;

/// <summary>
/// Maps between a layer's own units (where its shape and paint are defined) and image pixels: an optional
/// rotation about a pivot, then the sprite's scale.
/// </summary>
internal readonly struct LayerTransform
{
    private readonly float _cos;
    private readonly float _sin;
    private readonly float _pivotX;
    private readonly float _pivotY;
    private readonly float _shiftX;
    private readonly float _shiftY;

    public LayerTransform(float scale, float rotationDegrees, float pivotX, float pivotY, float shiftX = 0, float shiftY = 0)
    {
        _shiftX = shiftX;
        _shiftY = shiftY;
        RotationDegrees = rotationDegrees;
        Scale = scale;
        var radians = rotationDegrees * MathF.PI / 180f;
        _cos = MathF.Cos(radians);
        _sin = MathF.Sin(radians);
        _pivotX = pivotX;
        _pivotY = pivotY;
        IsRotated = rotationDegrees % 360f != 0f;
        RotationRadians = radians;
    }

    public float Scale { get; }
    public float RotationDegrees { get; }
    public bool IsRotated { get; }
    public float RotationRadians { get; }

    /// <summary>The same mapping with everything moved by a number of pixels, as a shadow is.</summary>
    public LayerTransform Shifted(float pixelsX, float pixelsY) =>
        new(Scale, RotationDegrees, _pivotX, _pivotY, _shiftX + pixelsX, _shiftY + pixelsY);

    /// <summary>The layer point drawn at the centre of pixel (px, py).</summary>
    public (float X, float Y) PixelToLocal(int px, int py) => ToLocal((px + 0.5f - _shiftX) / Scale, (py + 0.5f - _shiftY) / Scale);

    /// <summary>How far the layer point moves when the pixel moves one to the right.</summary>
    public (float X, float Y) RowStep => IsRotated ? (_cos / Scale, -_sin / Scale) : (1 / Scale, 0);

    /// <summary>The layer point that the rotation carries to sprite point (x, y).</summary>
    public (float X, float Y) ToLocal(float x, float y)
    {
        if (!IsRotated) return (x, y);
        // Inverse rotation: the layer is turned clockwise on screen (y down) by the angle.
        var dx = x - _pivotX;
        var dy = y - _pivotY;
        return (_pivotX + dx * _cos + dy * _sin, _pivotY - dx * _sin + dy * _cos);
    }

    /// <summary>Where a layer point lands, in pixel units.</summary>
    public (float X, float Y) LocalToPixel(float x, float y)
    {
        if (IsRotated)
        {
            var dx = x - _pivotX;
            var dy = y - _pivotY;
            x = _pivotX + dx * _cos - dy * _sin;
            y = _pivotY + dx * _sin + dy * _cos;
        }
        return (x * Scale + _shiftX, y * Scale + _shiftY);
    }

    /// <summary>The pixel-unit box holding a layer-unit box after rotation.</summary>
    public ShapeBounds BoundsToPixels(ShapeBounds b)
    {
        var (ax, ay) = LocalToPixel(b.MinX, b.MinY);
        var (bx, by) = LocalToPixel(b.MaxX, b.MinY);
        var (cx, cy) = LocalToPixel(b.MaxX, b.MaxY);
        var (dx, dy) = LocalToPixel(b.MinX, b.MaxY);
        return new ShapeBounds(
            MathF.Min(MathF.Min(ax, bx), MathF.Min(cx, dx)), MathF.Min(MathF.Min(ay, by), MathF.Min(cy, dy)),
            MathF.Max(MathF.Max(ax, bx), MathF.Max(cx, dx)), MathF.Max(MathF.Max(ay, by), MathF.Max(cy, dy)));
    }
}
