/*
 * Checks how a text layer is placed, sized, fitted and outlined, using the digits and signs of the
 * stroke font. Most tests draw a recipe through Recipes and measure the painted box, comparing it
 * with numbers worked out from the recipe or with the box of a second drawing. The glyph test
 * compares masks of mostly opaque pixels instead, so that two glyphs with the same box are still
 * told apart.
 */
using static Tallymere.Engine.Tests.Art.Recipes;

namespace Tallymere.Engine.Tests.Art;

public class TextLayerTests
{
    private const string Glyphs = "0123456789+-";

    [Fact]
    public void Text_paints_only_inside_its_glyph_box_and_reaches_the_full_capital_height()
    {
        // Size is the capital height with the pen: 60 high, centred on y = 50, so from 20 to 80.
        var image = Draw(200, 100, """{ "kind": "text", "text": "80", "center": [100, 50], "size": 60, "weight": 12, "fill": "#FFFFFF" }""");

        var box = PaintedBox(image) ?? throw new Xunit.Sdk.XunitException("nothing was drawn");
        Assert.InRange(box.MinY, 19, 21);
        // MaxY is the last painted row, not the edge below it, so a bottom edge at 80 gives 79,
        // with one row of tolerance either way.
        Assert.InRange(box.MaxY, 78, 80);
        Assert.InRange(box.MinX, 55, 100);
        Assert.InRange(box.MaxX, 100, 145);
        // Compares the space taken left and right of the centre. The + 1 turns the last painted
        // column into the right edge: a box from 60 to 139 reaches 40 both ways.
        Assert.Equal(100 - box.MinX, box.MaxX + 1 - 100, tolerance: 1);
    }

    [Fact]
    public void Text_wider_than_its_max_width_shrinks_as_a_whole_to_fit()
    {
        const string Wide = """{ "kind": "text", "text": "8888", "center": [150, 50], "size": 60, "weight": 12, "fill": "#FFFFFF" }""";
        var free = PaintedBox(Draw(300, 100, Wide))!.Value;
        // The limit is spliced in before the fill, so the two recipes are otherwise the same and a
        // change in size can come only from maxWidth.
        var fitted = PaintedBox(Draw(300, 100, Wide.Replace("\"fill\"", "\"maxWidth\": 100, \"fill\"")))!.Value;

        // Guards the test itself: if the text already fitted, the checks below would show nothing
        // about shrinking.
        Assert.True(free.MaxX - free.MinX + 1 > 100, "the unconstrained text should be wider than the limit");
        Assert.InRange(fitted.MaxX - fitted.MinX + 1, 96, 101);
        var shrink = (fitted.MaxX - fitted.MinX + 1) / (double)(free.MaxX - free.MinX + 1);
        // The height must shrink by the same ratio as the width. If 200 wide became 100, a height
        // of 60 should become about 30; squeezing the width alone would leave 60 and fail. The
        // tolerance covers whole-pixel rounding in both boxes.
        Assert.Equal(shrink * (free.MaxY - free.MinY + 1), fitted.MaxY - fitted.MinY + 1, tolerance: 2.5);
    }

    [Fact]
    public void Text_that_fits_is_not_shrunk_by_its_max_width()
    {
        const string Short = """{ "kind": "text", "text": "1", "center": [50, 50], "size": 60, "weight": 12, "fill": "#FFFFFF" }""";

        var free = PaintedBox(Draw(100, 100, Short))!.Value;
        // A limit of 90 is wider than the single digit, so the box must match exactly, with no
        // tolerance.
        var limited = PaintedBox(Draw(100, 100, Short.Replace("\"fill\"", "\"maxWidth\": 90, \"fill\"")))!.Value;

        Assert.Equal(free, limited);
    }

    [Fact]
    public void Every_glyph_of_the_font_draws_a_shape_of_its_own()
    {
        // No centre is given, so all glyphs share the layer's default position and their masks
        // line up.
        var masks = Glyphs.Select(c => Mask(Draw(60, 60, $$"""{ "kind": "text", "text": "{{c}}", "size": 50, "weight": 8, "fill": "#FFFFFF" }"""))).ToArray();

        for (var i = 0; i < masks.Length; i++)
        {
            Assert.True(masks[i].Count(m => m) > 50, $"'{Glyphs[i]}' draws almost nothing");
            for (var j = i + 1; j < masks.Length; j++)
            {
                var differing = masks[i].Zip(masks[j]).Count(p => p.First != p.Second);
                // The masks hold 60 * 60 = 3600 pixels each, and more than 60 must differ, so
                // small differences along the edges are not enough to count as another shape.
                Assert.True(differing > 60, $"'{Glyphs[i]}' and '{Glyphs[j]}' look alike ({differing} pixels differ)");
            }
        }
    }

    [Fact]
    public void A_text_outline_surrounds_the_glyph_strokes_in_its_own_colour()
    {
        // A minus is one level pen stroke: the outline runs along above and below it.
        var image = Draw(100, 100, """{ "kind": "text", "text": "-", "center": [50, 50], "size": 60, "weight": 10, "fill": "#FFFFFF", "stroke": { "color": "#FF0000", "width": 4 } }""");

        var box = PaintedBox(image)!.Value;
        // With the expected box of rows 41 to 58 this gives row 49, well inside the white stroke.
        var middleY = (box.MinY + box.MaxY) / 2;
        AssertColor((255, 255, 255, 255), image.GetPixel(50, middleY));
        // One row in from the box's edge avoids a partly covered outermost row and is still within
        // the outline, which is 4 wide.
        AssertColor((255, 0, 0, 255), image.GetPixel(50, box.MinY + 1));
        AssertColor((255, 0, 0, 255), image.GetPixel(50, box.MaxY - 1));
        // The pen is 10 high and the outline adds its full width of 4 on both sides, giving 18.
        Assert.Equal(10 + 2 * 4, box.MaxY - box.MinY + 1, tolerance: 1);
    }

    /// <summary>
    /// True where alpha is above half, stored row by row, so masks of images of equal size can be
    /// paired pixel by pixel.
    /// </summary>
    private static bool[] Mask(RgbaImage image)
    {
        var mask = new bool[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                mask[y * image.Width + x] = image.GetPixel(x, y).A > 127;
        return mask;
    }
}
