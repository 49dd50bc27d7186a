/*
 * Tests the letters of the stroke font in two ways: as text layers drawn through Recipes, and as
 * whole title pictures built by StrokeText. The letters are compared as masks of mostly opaque
 * pixels, which shows that no two capitals could be mistaken for each other. Other tests cover
 * which strings StrokeText accepts, and whether a title rasterized at its own size has sharp edges
 * and the right height.
 */
using static Tallymere.Engine.Tests.Art.Recipes;

namespace Tallymere.Engine.Tests.Art;

/// <summary>The stroke font's capitals and caption punctuation, and titles lettered with them.</summary>
public class StrokeCapitalsTests
{
    private const string Capitals = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Punctuation = " !?.,:'";

    /// <summary>
    /// Flattens the image row by row into flags for pixels more than half opaque. Two masks can be
    /// compared index by index only when their images have the same size; the cut at 127 keeps
    /// faint edge pixels from counting as shape.
    /// </summary>
    private static bool[] Mask(RgbaImage image)
    {
        var mask = new bool[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
            mask[y * image.Width + x] = image.GetPixel(x, y).A > 127;
        return mask;
    }

    [Fact]
    public void Every_capital_draws_a_shape_of_its_own_within_the_capital_height()
    {
        // Every letter gets the same canvas, centre, size and weight, so a difference between two
        // masks comes from the letter's shape and not from its placement.
        var images = Capitals.Select(c => Draw(70, 70, $$"""{ "kind": "text", "text": "{{c}}", "center": [35, 35], "size": 50, "weight": 9, "fill": "#FFFFFF" }""")).ToArray();
        var masks = images.Select(Mask).ToArray();

        for (var i = 0; i < masks.Length; i++)
        {
            Assert.True(masks[i].Count(m => m) > 60, $"'{Capitals[i]}' draws almost nothing");
            var box = PaintedBox(images[i])!.Value;
            // 50 high centred on 35: from 10 to 60; only Q's tail may reach a little below.
            Assert.InRange(box.MinY, 9, 11);
            Assert.InRange(box.MaxY, 58, Capitals[i] == 'Q' ? 62 : 60);
            // Starting at i + 1 compares each pair once and never a letter with itself; 26 letters
            // give 325 pairs.
            for (var j = i + 1; j < masks.Length; j++)
            {
                var differing = masks[i].Zip(masks[j]).Count(p => p.First != p.Second);
                Assert.True(differing > 60, $"'{Capitals[i]}' and '{Capitals[j]}' look alike ({differing} pixels differ)");
            }
        }
    }

    [Fact]
    public void Titles_and_captions_in_any_case_are_drawn_in_capitals_and_lines_or_foreign_letters_are_left_to_the_font()
    {
        Assert.Equal("DELETE YOUR DATA", StrokeText.Shown("Delete Your Data"));
        // Appending Punctuation makes sure that each of its characters passes, including those the
        // sentence does not use.
        Assert.True(StrokeText.CanDraw(StrokeText.Shown("No, thanks! Level up? It's 9:05." + Punctuation)));
        Assert.False(StrokeText.CanDraw("TWO\nLINES"));
        Assert.False(StrokeText.CanDraw(StrokeText.Shown("Café")));
        // Spaces are accepted between letters, as the sentence above shows, but a text of nothing
        // else is refused.
        Assert.False(StrokeText.CanDraw("   "));
    }

    [Fact]
    public void A_title_picture_made_at_its_pixel_size_is_crisp_and_fills_its_capital_height()
    {
        const int FontPx = 80;
        // The picture is rasterized at its default scale, so one unit is one pixel and any blur
        // comes from the drawing, not from resizing.
        var sprite = StrokeText.Picture("SETTINGS", 500, 100, FontPx, vertical: 1)!;
        var image = SpriteRasterizer.Rasterize(sprite);

        Assert.Equal((500, 100), (image.Width, image.Height));
        int solid = 0, partial = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var (r, g, b, a) = image.GetPixel(x, y);
            // The white strokes; the soft shadow under them is dark.
            if (r < 200) continue;
            if (a == 255) solid++;
            else if (a > 0) partial++;
        }
        Assert.True(solid > 2000, $"only {solid} solid pixels");
        // Sharp strokes have a thin rim of partly covered pixels around a solid core. With 3000
        // solid pixels, fewer than 1000 partial ones may appear.
        Assert.True(partial < solid / 3, $"blurred: {partial} edge pixels for {solid} solid ones");
        var box = PaintedBox(image)!.Value;
        var capital = FontPx * StrokeText.CapitalShare;
        // The painted box includes the shadow, since any alpha counts. The upper limit therefore
        // adds the shadow's drop, a share of the capital height, and four more pixels; the lower
        // limit allows two pixels of rounding.
        Assert.InRange(box.MaxY - box.MinY + 1, capital - 2, capital + capital * StrokeText.ShadowDrop + 4);
    }
}
