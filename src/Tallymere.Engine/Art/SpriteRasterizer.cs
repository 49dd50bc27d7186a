namespace Tallymere.Engine;

/// <summary>Turns sprites into pixels from their recipes (see <see cref="SpriteRecipe"/> for the format).</summary>
public static class SpriteRasterizer
{
    /// <summary>
    /// Pixels drawn per pass: large sprites are drawn in strips of rows so the working canvas stays in the
    /// processor's cache; small ones in one go.
    /// </summary>
    private const int PixelsPerBand = 64 * 1024;

    /// <summary>
    /// Lets go of the working arrays kept for later rasterisations, after a batch of them (the next one makes new
    /// ones): they are a few megabytes that would otherwise stay for the rest of the process.
    /// </summary>
    public static void ReleaseWorkingMemory() => RasterPool.Release();

    /// <summary>
    /// Draws the sprite at <paramref name="scale"/> pixels per sprite unit into an image of
    /// ceil(width * scale) x ceil(height * scale). A sprite without a recipe is opaque white. Fully transparent
    /// pixels next to drawn ones take their neighbours' colour (alpha stays 0), so bilinear filtering does not
    /// darken edges. Throws <see cref="ResourceFormatException"/> naming the sprite when the recipe is invalid.
    /// </summary>
    public static RgbaImage Rasterize(Sprite sprite, float scale = 1f)
    {
        var recipe = SpriteRecipe.Parse(sprite);
        if (!(scale > 0) || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be a positive number.");
        var width = (int)MathF.Ceiling(sprite.Width * scale);
        var height = (int)MathF.Ceiling(sprite.Height * scale);
        var image = new RgbaImage(width, height);
        if (sprite.Recipe == null)
        {
            Array.Fill(image.Pixels, (byte)255);
            return image;
        }
        var rows = Math.Clamp(PixelsPerBand / Math.Max(1, width), 1, Math.Max(1, height));
        using var canvas = new CanvasBand(width, rows);
        var converter = new CanvasConverter(width, height, image.Pixels);
        for (var y = 0; y < height; y += rows)
        {
            canvas.Start(new PixelRegion(0, y, width, Math.Min(height, y + rows)));
            foreach (var layer in recipe.Layers) LayerPainter.Draw(canvas, layer, scale);
            converter.Convert(canvas);
        }
        converter.BleedIntoTransparent();
        return image;
    }
}
