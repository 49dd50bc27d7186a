using System.Numerics;

namespace Tallymere.Engine;

/// <summary>
/// Paints part of the UI into an image in software, from the same draw list the window draws: the images and raw
/// images below chosen objects, in draw order, clipped to one object's rectangle. What is drawn above or around them
/// (other pages, pop-ups, adverts) never reaches the picture, and the result is the same headless and in a window.
/// Sprites are rasterised from their recipes at the size they are painted; text is not painted. Rotated graphics are
/// painted over their bounding box.
/// </summary>
public sealed class UiPainter
{
    /// <summary>Rasterised sprites kept between pictures; beyond this many the cache starts again.</summary>
    public const int CachedSprites = 64;

    /// <summary>Largest side, in pixels, a sprite is rasterised at.</summary>
    public const int MaxRasterSide = 4096;

    private readonly Engine _engine;
    private readonly Dictionary<(Sprite Sprite, int Width, int Height), RgbaImage> _rasters = new();
    private readonly Vector2[] _corners = new Vector2[4];

    public UiPainter(Engine engine) => _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>
    /// Paints the graphics below <paramref name="subtrees"/> that fall inside <paramref name="region"/>'s rectangle
    /// into a <paramref name="width"/> by <paramref name="height"/> image over <paramref name="background"/>.
    /// None when the size is not positive or the region has no area on screen.
    /// </summary>
    public RgbImage? Paint(SceneObject region, IReadOnlyList<SceneObject> subtrees, int width, int height, Color background)
    {
        ArgumentNullException.ThrowIfNull(region);
        ArgumentNullException.ThrowIfNull(subtrees);
        if (width <= 0 || height <= 0 || region.IsDestroyed) return null;
        _engine.Ui.Build();
        if (region.GetComponentInParent<Canvas>() is not { } canvas) return null;
        region.Transform.GetWorldCorners(_corners);
        var (rx0, ry0, rx1, ry1) = ScreenBounds(canvas);
        if (rx1 - rx0 < 1 || ry1 - ry0 < 1) return null;
        var frame = new Frame(rx0, ry1, width / (rx1 - rx0), height / (ry1 - ry0), width, height);

        var image = new RgbImage(width, height);
        image.Fill(Color.ToByte(background.R), Color.ToByte(background.G), Color.ToByte(background.B));
        var items = _engine.Ui.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var color = item.FinalColor;
            if (color.A <= 0.001f || !IsBelow(item.Graphic.Owner, subtrees)) continue;
            item.GetScreenCorners(_corners);
            var box = frame.Box(_corners);
            switch (item.Graphic)
            {
                case Image picture: PaintImage(image, picture, color, box); break;
                case RawImage raw when raw.Texture != null: PaintRaw(image, raw, color, box); break;
            }
        }
        return image;
    }

    private (float X0, float Y0, float X1, float Y1) ScreenBounds(Canvas canvas)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var c = 0; c < 4; c++)
        {
            var p = canvas.WorldToScreen(_corners[c]);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return (x0, y0, x1, y1);
    }

    private static bool IsBelow(SceneObject obj, IReadOnlyList<SceneObject> subtrees)
    {
        for (var o = obj; o != null; o = o.Parent)
            for (var i = 0; i < subtrees.Count; i++)
                if (ReferenceEquals(o, subtrees[i])) return true;
        return false;
    }

    private void PaintImage(RgbImage target, Image picture, Color color, Box box)
    {
        var (u0, v0, u1, v1) = picture.CoverRect(box.Width, box.Height);
        var raster = picture.Sprite is { } sprite ? Raster(sprite, box.Width / (u1 - u0), box.Height / (v1 - v0)) : null;
        var filled = picture.Type == ImageType.Filled && picture.FillAmount < 1f;
        box.ForEachPixel(target, (u, v) =>
        {
            if (filled && !InsideFill(picture, u, v)) return null;
            if (raster == null) return (color.R, color.G, color.B, color.A);
            var (r, g, b, a) = Sample(raster, u0 + u * (u1 - u0), v0 + v * (v1 - v0));
            return (r / 255f * color.R, g / 255f * color.G, b / 255f * color.B, a / 255f * color.A);
        });
    }

    private static void PaintRaw(RgbImage target, RawImage raw, Color color, Box box)
    {
        var source = raw.Texture!.Image;
        if (source.Width == 0 || source.Height == 0) return;
        var uv = raw.UvRect;
        box.ForEachPixel(target, (u, v) =>
        {
            var x = Math.Clamp((int)((uv.X + u * uv.Width) * source.Width), 0, source.Width - 1);
            var y = Math.Clamp((int)((1 - (uv.Y + v * uv.Height)) * source.Height), 0, source.Height - 1);
            var (r, g, b) = source.GetPixel(x, y);
            return (r / 255f * color.R, g / 255f * color.G, b / 255f * color.B, color.A);
        });
    }

    private static (byte R, byte G, byte B, byte A) Sample(RgbaImage raster, float u, float v)
    {
        var x = Math.Clamp((int)(u * raster.Width), 0, raster.Width - 1);
        var y = Math.Clamp((int)((1 - v) * raster.Height), 0, raster.Height - 1);
        return raster.GetPixel(x, y);
    }

    /// <summary>Whether (u, v) of a partly filled image lies in its drawn share, as the window fills it.</summary>
    private static bool InsideFill(Image picture, float u, float v)
    {
        var f = picture.FillAmount;
        switch (picture.FillMethod)
        {
            case FillMethod.Horizontal: return picture.FillOrigin == 0 ? u <= f : u >= 1 - f;
            case FillMethod.Vertical: return picture.FillOrigin == 0 ? v <= f : v >= 1 - f;
            default:
                var start = picture.FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
                var angle = MathF.Atan2(v - 0.5f, u - 0.5f);
                var swept = picture.FillClockwise ? start - angle : angle - start;
                swept = ((swept % MathF.Tau) + MathF.Tau) % MathF.Tau;
                return swept <= MathF.Tau * f;
        }
    }

    /// <summary>The sprite rasterised so that its whole picture would span <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    private RgbaImage Raster(Sprite sprite, float width, float height)
    {
        var w = Math.Clamp((int)MathF.Ceiling(width), 1, MaxRasterSide);
        var h = Math.Clamp((int)MathF.Ceiling(height), 1, MaxRasterSide);
        if (_rasters.TryGetValue((sprite, w, h), out var cached)) return cached;
        if (_rasters.Count >= CachedSprites) _rasters.Clear();
        var scale = MathF.Max(w / MathF.Max(1e-3f, sprite.Width), h / MathF.Max(1e-3f, sprite.Height));
        var raster = SpriteRasterizer.Rasterize(sprite, MathF.Min(scale, MaxRasterSide / MathF.Max(1f, MathF.Max(sprite.Width, sprite.Height))));
        _rasters[(sprite, w, h)] = raster;
        return raster;
    }

    /// <summary>Screen pixels to picture pixels: x from the region's left edge, y down from its top edge.</summary>
    private readonly record struct Frame(float Left, float Top, float ScaleX, float ScaleY, int Width, int Height)
    {
        public Box Box(Vector2[] corners)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var c in corners)
            {
                var x = (c.X - Left) * ScaleX;
                var y = (Top - c.Y) * ScaleY;
                x0 = MathF.Min(x0, x);
                y0 = MathF.Min(y0, y);
                x1 = MathF.Max(x1, x);
                y1 = MathF.Max(y1, y);
            }
            return new Box(x0, y0, x1, y1);
        }
    }

    /// <summary>A graphic's rectangle in picture pixels (y down).</summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public float Width => X1 - X0;
        public float Height => Y1 - Y0;

        /// <summary>
        /// Blends the colour <paramref name="shade"/> gives for each pixel centre inside the box, by (u, v) from the
        /// box's bottom-left corner, over <paramref name="target"/>; a pixel it gives none for stays as it is.
        /// </summary>
        public void ForEachPixel(RgbImage target, Func<float, float, (float R, float G, float B, float A)?> shade)
        {
            if (Width <= 0 || Height <= 0) return;
            var xs = Math.Max(0, (int)MathF.Floor(X0));
            var xe = Math.Min(target.Width, (int)MathF.Ceiling(X1));
            var ys = Math.Max(0, (int)MathF.Floor(Y0));
            var ye = Math.Min(target.Height, (int)MathF.Ceiling(Y1));
            var pixels = target.Pixels;
            for (var y = ys; y < ye; y++)
            {
                var v = 1 - (y + 0.5f - Y0) / Height;
                if (v < 0 || v > 1) continue;
                for (var x = xs; x < xe; x++)
                {
                    var u = (x + 0.5f - X0) / Width;
                    if (u < 0 || u > 1 || shade(u, v) is not { } c || c.A <= 0) continue;
                    var a = Math.Clamp(c.A, 0, 1);
                    var i = (y * target.Width + x) * RgbImage.BytesPerPixel;
                    pixels[i] = Blend(pixels[i], c.R, a);
                    pixels[i + 1] = Blend(pixels[i + 1], c.G, a);
                    pixels[i + 2] = Blend(pixels[i + 2], c.B, a);
                }
            }
        }

        private static byte Blend(byte back, float front, float alpha) =>
            (byte)Math.Clamp(MathF.Round(back + (front * 255f - back) * alpha), 0, 255);
    }
}
