/*
 * Draws small sprites from JSON layers and checks single pixels for gradients, strokes, shadows,
 * layering and edge colours. The helpers imported from Recipes turn layer text into an image, and
 * each test then samples points whose colour can be worked out by hand. Coordinates start at the
 * top left with y pointing down. A pixel is judged at its centre, half a unit in, which explains
 * the expected values that are slightly off the pure colours.
 */
using static Tallymere.Engine.Tests.Art.Recipes;

namespace Tallymere.Engine.Tests.Art;

public class PaintingTests
{
    /// <summary>
    /// Columns on both sides of a shadow edge at x = 20, from well outside to well inside.
    /// </summary>
    private static readonly int[] ShadowColumns = [5, 15, 20, 25, 35];

    [Fact]
    public void A_linear_gradient_runs_from_its_first_stop_at_the_first_point_to_its_last_at_the_second()
    {
        var image = Draw(100, 4, """{ "kind": "rect", "fill": { "linear": [0, 0, 100, 0], "stops": [[0, "#FF0000"], [1, "#0000FF"]] } }""");

        // The centre of pixel 0 is at 0.5 of 100, so red is 255 * 0.995, about 254, and blue about
        // 1.
        AssertColor((254, 0, 1, 255), image.GetPixel(0, 2));
        AssertColor((1, 0, 254, 255), image.GetPixel(99, 2));
        AssertColor((127, 0, 128, 255), image.GetPixel(50, 2), tolerance: 2);
    }

    [Fact]
    public void Gradient_stops_in_between_hold_their_colour_at_their_position()
    {
        var image = Draw(100, 4, """{ "kind": "rect", "fill": { "linear": [0, 0, 100, 0], "stops": [[0, "#000000"], [0.5, "#00FF00"], [1, "#000000"]] } }""");

        // The centre at 50.5 is just past the middle stop, which lowers green to about 252.
        AssertColor((0, 255, 0, 255), image.GetPixel(50, 1), tolerance: 3);
        // At 10.5 of the 50 units up to the middle stop, green is about 54.
        Assert.True(image.GetPixel(10, 1).G < 60);
    }

    [Fact]
    public void A_radial_gradient_is_its_first_stop_at_the_centre_and_its_last_at_the_radius()
    {
        var image = Draw(100, 100, """{ "kind": "rect", "fill": { "radial": [50, 50, 40], "stops": [[0, "#FFFFFF"], [1, "#000000"]] } }""");

        // The pixel's centre is half a pixel off in each direction, which already darkens it slightly.
        AssertColor((255, 255, 255, 255), image.GetPixel(49, 49), tolerance: 6);
        // This point is about 45 from the centre, beyond the radius of 40, so the last stop's
        // colour carries on outside the circle.
        AssertColor((0, 0, 0, 255), image.GetPixel(95, 50));
        AssertColor((0, 0, 0, 255), image.GetPixel(5, 5));
    }

    [Fact]
    public void An_inside_stroke_colours_the_band_within_the_edge_and_leaves_the_middle_to_the_fill()
    {
        var image = Draw(100, 100, """{ "kind": "rect", "rect": [10, 10, 80, 80], "fill": "#00FF00", "stroke": { "color": "#FF0000", "width": 4 } }""");

        // No alignment is given, so a rectangle's stroke lies inside by default. It covers x 10 to
        // 14, which is pixels 10 to 13.
        AssertColor((255, 0, 0, 255), image.GetPixel(10, 50));
        AssertColor((255, 0, 0, 255), image.GetPixel(13, 50));
        AssertColor((0, 255, 0, 255), image.GetPixel(15, 50));
        AssertColor((0, 255, 0, 255), image.GetPixel(50, 50));
        Assert.Equal(0, image.GetPixel(8, 50).A);
    }

    /// <summary>
    /// With the edge at x = 10 and a width of 4, the outside band covers 6 to 10 and the centred
    /// one 8 to 12. Each row samples one pixel in the band and one in the fill beyond it.
    /// </summary>
    [Theory]
    [InlineData("outside", 8, 12)]
    [InlineData("center", 9, 13)]
    public void Other_stroke_alignments_move_the_band_outwards(string align, int strokeX, int fillX)
    {
        var image = Draw(100, 100, $$"""{ "kind": "rect", "rect": [10, 10, 80, 80], "fill": "#00FF00", "stroke": { "color": "#FF0000", "width": 4, "align": "{{align}}" } }""");

        AssertColor((255, 0, 0, 255), image.GetPixel(strokeX, 50));
        AssertColor((0, 255, 0, 255), image.GetPixel(fillX, 50));
    }

    [Fact]
    public void A_pen_drawn_kind_outlines_around_its_pen_by_default()
    {
        var image = Draw(100, 100, """{ "kind": "line", "points": [[20, 50], [80, 50]], "width": 10, "fill": "#00FF00", "stroke": { "color": "#FF0000", "width": 4 } }""");

        AssertColor((0, 255, 0, 255), image.GetPixel(50, 50));
        // The pen covers y 45 to 55 and the outline adds 41 to 45. A centred stroke would reach 47
        // and turn this pixel red, so the default here is outside.
        AssertColor((0, 255, 0, 255), image.GetPixel(50, 46));
        AssertColor((255, 0, 0, 255), image.GetPixel(50, 43));
        Assert.Equal(0, image.GetPixel(50, 40).A);
    }

    [Fact]
    public void A_shadow_falls_under_the_shape_moved_by_its_offset()
    {
        var image = Draw(100, 100, """{ "kind": "rect", "rect": [20, 20, 40, 40], "fill": "#FFFFFF", "shadow": { "color": "#000000", "offset": [0, 20] } }""");

        AssertColor((255, 255, 255, 255), image.GetPixel(40, 30));
        // A positive y offset moves the shadow down, to y 40 to 80. The shape ends at 60, so here
        // the shadow shows alone.
        AssertColor((0, 0, 0, 255), image.GetPixel(40, 70));
        Assert.Equal(0, image.GetPixel(40, 10).A);
        Assert.Equal(0, image.GetPixel(40, 85).A);
    }

    [Fact]
    public void A_blurred_shadow_fades_from_its_colour_to_nothing_across_the_edge()
    {
        // The layer has no fill or stroke, so the alpha read below is the shadow's own.
        var image = Draw(100, 100, """{ "kind": "rect", "rect": [20, 20, 60, 60], "shadow": { "color": "#000000", "blur": 10 } }""");

        var alphas = ShadowColumns.Select(x => image.GetPixel(x, 50).A).ToArray();

        Assert.Equal(0, alphas[0]);
        Assert.Equal(255, alphas[4]);
        // On the edge itself the blur is about half done, so alpha is near 128.
        Assert.InRange(alphas[2], 110, 145);
        Assert.True(alphas[1] < alphas[2] && alphas[2] < alphas[3], string.Join(",", alphas));
    }

    [Fact]
    public void Later_layers_are_drawn_over_earlier_ones_with_their_alpha()
    {
        var image = Draw(100, 100,
            """{ "kind": "rect", "rect": [0, 0, 60, 100], "fill": "#FF0000" }""",
            """{ "kind": "rect", "rect": [40, 0, 60, 100], "fill": "#0000FF80" }""");

        AssertColor((255, 0, 0, 255), image.GetPixel(20, 50));
        // Alpha 80 in hexadecimal is 128 of 255, so blue over solid red leaves 127 red and 128
        // blue, fully opaque.
        AssertColor((127, 0, 128, 255), image.GetPixel(50, 50), tolerance: 2);
        // Colours are stored unmultiplied: half-transparent blue keeps 255 in its blue channel.
        AssertColor((0, 0, 255, 128), image.GetPixel(80, 50));
    }

    [Fact]
    public void Opacity_weakens_everything_the_layer_draws()
    {
        var image = Draw(10, 10, """{ "kind": "rect", "fill": "#FF0000", "opacity": 0.5 }""");

        AssertColor((255, 0, 0, 128), image.GetPixel(5, 5));
    }

    [Fact]
    public void An_erasing_layer_cuts_a_hole_through_what_is_under_it()
    {
        var image = Draw(100, 100,
            """{ "kind": "rect", "fill": "#FFFFFF" }""",
            """{ "kind": "circle", "radius": 20, "fill": "#000000", "blend": "erase" }""");

        // The circle has no centre of its own and lands in the middle of the sprite. Its black
        // fill leaves no colour behind.
        Assert.Equal(0, image.GetPixel(50, 50).A);
        AssertColor((255, 255, 255, 255), image.GetPixel(5, 5));
    }

    [Fact]
    public void A_sprite_without_a_recipe_is_opaque_white()
    {
        var image = SpriteRasterizer.Rasterize(new Sprite("plain", 3, 2));

        // 3 * 2 pixels at four bytes each.
        Assert.Equal(24, image.Pixels.Length);
        Assert.All(image.Pixels, b => Assert.Equal(255, b));
    }

    [Fact]
    public void Transparent_pixels_beside_a_shape_take_its_colour_so_filtering_does_not_darken_the_edge()
    {
        var image = Draw(40, 40, """{ "kind": "rect", "rect": [10, 10, 20, 20], "fill": "#FF8000" }""");

        // The pixel next to the edge takes the colour but keeps alpha 0. One eight pixels away
        // stays all zero, so the spread is limited.
        Assert.Equal((255, 128, 0, 0), image.GetPixel(9, 20));
        Assert.Equal((0, 0, 0, 0), image.GetPixel(2, 20));
    }

    /// <summary>
    /// NaN needs its own row because every ordered comparison with it is false, so a plain test for
    /// scale &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_scale_that_is_not_a_positive_number_is_refused(float scale)
    {
        var sprite = Sprite(10, 10, """{ "kind": "rect", "fill": "#FF0000" }""");

        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteRasterizer.Rasterize(sprite, scale));
    }
}
