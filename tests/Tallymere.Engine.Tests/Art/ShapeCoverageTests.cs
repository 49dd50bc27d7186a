/*
 * Checks which pixels the rasterizer covers for each kind of shape and for rotation, repetition,
 * union and scale. A test draws a small recipe through Recipes and probes single pixels, some that
 * must be painted and some that must stay transparent. Pixel (x, y) has its centre at (x + 0.5, y
 * + 0.5), which is why some probes look half a pixel off from the recipe's coordinates.
 */
using static Tallymere.Engine.Tests.Art.Recipes;

namespace Tallymere.Engine.Tests.Art;

public class ShapeCoverageTests
{
    private static readonly (byte, byte, byte, byte) Red = (255, 0, 0, 255);

    [Fact]
    public void A_circle_is_its_fill_inside_transparent_outside_and_half_covered_on_its_edge()
    {
        // Centring on 50.5 puts the middle of the circle on the centre of pixel 50, so the centre
        // of pixel 70, at 70.5, is exactly the radius of 20 away.
        var image = Draw(100, 100, """{ "kind": "circle", "center": [50.5, 50.5], "radius": 20, "fill": "#FF0000" }""");

        AssertColor(Red, image.GetPixel(50, 50));
        AssertColor(Red, image.GetPixel(60, 60));
        Assert.Equal(0, image.GetPixel(5, 5).A);
        // This centre is 72.5 - 50.5 = 22 from the middle, two pixels past the outline and so
        // clear of the soft edge.
        Assert.Equal(0, image.GetPixel(50, 72).A);
        // The centre of pixel (70, 50) lies exactly on the outline.
        var edge = image.GetPixel(70, 50);
        // Half of 255 is about 128. Coverage goes into alpha alone, so red stays at 255 instead of
        // darkening towards the edge.
        Assert.InRange(edge.A, 120, 135);
        Assert.Equal(255, edge.R);
    }

    /// <summary>
    /// The outside points test what is special to a kind: the corner cut by the rounding, the hole
    /// of the ring, the notch between star points, the half the arc does not sweep. At (50, 12) a
    /// sharp triangle would be painted, so only its radius clears that pixel. The inside point (16,
    /// 50) lies beyond the line's end at 20 and is reached by its round cap of radius 5.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "rect", "rect": [10, 10, 80, 80], "radius": 20, "fill": "#FF0000" }""", 50, 50, 11, 11)]
    [InlineData("""{ "kind": "ring", "center": [50, 50], "radius": 30, "width": 10, "fill": "#FF0000" }""", 80, 50, 50, 50)]
    [InlineData("""{ "kind": "polygon", "points": [[10, 90], [50, 10], [90, 90]], "fill": "#FF0000" }""", 50, 60, 15, 20)]
    [InlineData("""{ "kind": "polygon", "points": [[10, 90], [50, 10], [90, 90]], "radius": 8, "fill": "#FF0000" }""", 50, 60, 50, 12)]
    [InlineData("""{ "kind": "star", "center": [50, 50], "points": 5, "outer": 40, "inner": 15, "fill": "#FF0000" }""", 50, 15, 50, 80)]
    [InlineData("""{ "kind": "line", "points": [[20, 50], [80, 50]], "width": 10, "fill": "#FF0000" }""", 16, 50, 50, 44)]
    [InlineData("""{ "kind": "polyline", "points": [[20, 20], [80, 20], [80, 80]], "width": 6, "fill": "#FF0000" }""", 80, 50, 50, 50)]
    [InlineData("""{ "kind": "arc", "center": [50, 50], "radius": 30, "start": 180, "sweep": 180, "width": 6, "fill": "#FF0000" }""", 50, 20, 50, 80)]
    public void Each_kind_covers_the_point_inside_and_not_the_point_outside(string layer, int inX, int inY, int outX, int outY)
    {
        var image = Draw(100, 100, layer);

        AssertColor(Red, image.GetPixel(inX, inY));
        Assert.Equal(0, image.GetPixel(outX, outY).A);
    }

    [Fact]
    public void A_rotated_bar_lies_across_instead_of_upright()
    {
        // The bar is centred on (50, 50), so a quarter turn about its centre moves it from y 10 to
        // 90 into x 10 to 90, with y from 45 to 55.
        var image = Draw(100, 100, """{ "kind": "rect", "rect": [45, 10, 10, 80], "rotate": 90, "fill": "#FF0000" }""");

        AssertColor(Red, image.GetPixel(15, 50));
        Assert.Equal(0, image.GetPixel(50, 15).A);
    }

    [Fact]
    public void Repeat_draws_copies_on_the_grid_and_nothing_between_or_beyond()
    {
        var image = Draw(100, 40, """{ "kind": "rect", "rect": [0, 0, 10, 10], "repeat": { "count": [3, 2], "step": [20, 20] }, "fill": "#FF0000" }""");

        foreach (var (x, y) in new[] { (5, 5), (25, 5), (45, 5), (5, 25), (45, 25) }) AssertColor(Red, image.GetPixel(x, y));
        // Copies start at x 0, 20 and 40 and at y 0 and 20. These points fall in the gaps, below
        // the second row, or at x 65, where a fourth column would be.
        foreach (var (x, y) in new[] { (15, 5), (65, 5), (5, 15), (25, 35) }) Assert.Equal(0, image.GetPixel(x, y).A);
    }

    [Fact]
    public void A_union_has_one_outline_around_all_its_parts()
    {
        // The rectangles span x 10 to 60 and 40 to 90, so they overlap from 40 to 60 and the
        // union's own edges are at 10 and 90.
        var image = Draw(100, 50, """
            { "kind": "union", "shapes": [ { "kind": "rect", "rect": [10, 10, 50, 30] }, { "kind": "rect", "rect": [40, 10, 50, 30] } ],
              "fill": "#FFFFFF", "stroke": { "color": "#000000", "width": 4 } }
            """);

        AssertColor((0, 0, 0, 255), image.GetPixel(11, 25));
        AssertColor((0, 0, 0, 255), image.GetPixel(88, 25));
        // Where the first rectangle's right edge runs inside the second, there is no outline.
        AssertColor((255, 255, 255, 255), image.GetPixel(58, 25));
        AssertColor((255, 255, 255, 255), image.GetPixel(42, 25));
    }

    [Fact]
    public void Drawing_at_a_scale_grows_the_image_to_whole_pixels_and_the_shapes_with_it()
    {
        var sprite = Sprite(10.2f, 5, """{ "kind": "circle", "center": [5, 2.5], "radius": 2, "fill": "#FF0000" }""");

        var image = SpriteRasterizer.Rasterize(sprite, 4);

        // The width 10.2 * 4 = 40.8 is rounded up to 41, while 5 * 4 = 20 is already whole.
        Assert.Equal((41, 20), (image.Width, image.Height));
        // At scale 4 the circle is centred on (20, 10) with radius 8, so 6 to the right is inside
        // and 9 is outside.
        AssertColor(Red, image.GetPixel(20 + 6, 10));
        Assert.Equal(0, image.GetPixel(20 + 9, 10).A);
    }
}
