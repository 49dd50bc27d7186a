/*
 * Checks the generated number tiles, highlights and cards by their names, their sizes and the
 * pixels they rasterize to. Colour tests sample one point of a tile and compare it in Oklch, where
 * L is lightness and C is chroma, so distances follow what the eye sees better than RGB does. Tile
 * finds a sprite by name, Pixel rasterizes it and reads one point, and FaceColors keeps the
 * results for all tests that compare tile faces.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.UI;

public sealed class NumberIconSpritesTests
{
    /// <summary>A point of a tile's face (sprite units) clear of the digits, the gloss and the rounded corners.</summary>
    private const int FaceX = 24;
    private const int FaceY = 196;
    /// <summary>
    /// Rasterizing at half size means less work; Pixel scales its coordinates by the same factor,
    /// so the face point (24, 196) is read at pixel (12, 98).
    /// </summary>
    private const float SampleScale = 0.5f;

    /// <summary>Numbers a player meets in ordinary runs.</summary>
    private const int CommonNumbers = 30;

    /// <summary>
    /// Indexed by the number itself, so entry 7 is Num_07. It is static and lazy because xUnit
    /// creates an instance per test and each entry costs a full rasterization.
    /// </summary>
    private static readonly Lazy<Oklch[]> FaceColors = new(() => Enumerable.Range(0, NumberIconSprites.HighestNumber + 1)
        .Select(n => Tile($"Num_{n:00}"))
        .Select(FaceColor)
        .ToArray());

    [Fact]
    public void The_number_folder_holds_exactly_the_tiles_highlights_and_card_faces()
    {
        var resources = new ResourceStore(Path.Combine(Path.GetTempPath(), "tallymere-no-resources"), new EngineLog());
        NumberIconSprites.Register(resources);

        var names = resources.LoadSprites("Sprites/Box/Tile_Number").Select(s => s.Name).ToList();

        // 100 tiles, 100 highlights and 4 cards: 204 names, with numbers padded to two digits.
        var expected = Enumerable.Range(0, 100).Select(n => $"Num_{n:00}")
            .Concat(Enumerable.Range(0, 100).Select(n => $"NumHighlight_{n:00}"))
            .Concat(["Num_+1", "Num_-1", "Num_+2", "Num_-2"]);
        // Sorting both sides makes the folder's order irrelevant, while a missing, extra or
        // duplicate name still fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        Assert.All(resources.LoadSprites("Sprites/Box/Tile_Number"), s => Assert.Equal("Sprites/Box/Tile_Number", s.Folder));
    }

    [Fact]
    public void Adding_the_pictures_again_keeps_those_already_made()
    {
        // The game's start-up adds them again after the window has started rasterising them ahead of time.
        var resources = new ResourceStore(Path.Combine(Path.GetTempPath(), "tallymere-no-resources"), new EngineLog());
        NumberIconSprites.Register(resources);
        var first = resources.LoadSprite("Sprites/Box/Tile_Number/Num_05");

        NumberIconSprites.Register(resources);

        Assert.NotNull(first);
        Assert.Same(first, resources.LoadSprite("Sprites/Box/Tile_Number/Num_05"));
    }

    [Fact]
    public void Tiles_are_cell_sized_and_cards_are_upright()
    {
        var sprites = NumberIconSprites.Create().ToList();

        // The prefix Num_0 matches only the plain tiles 00 to 09; the highlights are checked for
        // all numbers.
        Assert.All(sprites.Where(s => s.Name.StartsWith("Num_0") || s.Name.StartsWith("NumHighlight_")), s => Assert.Equal((238f, 238f), (s.Width, s.Height)));
        Assert.All(sprites.Where(s => s.Name.Contains('+') || s.Name.Contains('-')), s => Assert.Equal((200f, 260f), (s.Width, s.Height)));
    }

    [Theory]
    [InlineData(1, "Num_+1")]
    [InlineData(2, "Num_+2")]
    [InlineData(-1, "Num_-1")]
    [InlineData(-2, "Num_-2")]
    public void Card_names_write_adding_amounts_with_a_plus(int amount, string name) =>
        Assert.Equal(name, NumberIconSprites.CardName(amount));

    [Fact]
    public void Every_tile_differs_clearly_from_the_next_number()
    {
        var colors = FaceColors.Value;

        // Stops one short of the highest number because each step also reads n + 1.
        for (var n = 1; n < NumberIconSprites.HighestNumber; n++)
            Assert.True(colors[n].DistanceTo(colors[n + 1]) > 0.07f, $"{n} and {n + 1} look alike: {colors[n]} and {colors[n + 1]}");
    }

    [Fact]
    public void The_common_numbers_all_have_colours_of_their_own()
    {
        // Compares each pair once, 30 × 29 / 2 = 435 pairs, with a lower threshold than the one
        // for neighbouring numbers.
        var colors = FaceColors.Value;

        for (var a = 1; a <= CommonNumbers; a++)
            for (var b = a + 1; b <= CommonNumbers; b++)
                Assert.True(colors[a].DistanceTo(colors[b]) > 0.05f, $"{a} and {b} look alike: {colors[a]} and {colors[b]}");
    }

    [Fact]
    public void The_zero_tile_is_a_calm_grey()
    {
        var zero = FaceColors.Value[0];

        // Chroma near zero means grey, whatever the lightness.
        Assert.True(zero.C < 0.05f, $"zero is too colourful: {zero}");
        Assert.All(Enumerable.Range(1, NumberIconSprites.HighestNumber), n => Assert.True(FaceColors.Value[n].C > zero.C, $"{n} is greyer than zero"));
    }

    [Fact]
    public void A_highlighted_tile_has_a_brighter_rim_than_the_plain_tile()
    {
        foreach (var n in new[] { 1, 7, 33 })
        {
            // The point is halfway across the 238-wide tile and 10 units from its edge, so it
            // falls on the rim.
            var plain = Oklch.FromColor(Pixel(Tile($"Num_{n:00}"), 119, 10));
            var lit = Oklch.FromColor(Pixel(Tile($"NumHighlight_{n:00}"), 119, 10));

            Assert.True(lit.L > plain.L + 0.1f, $"highlight rim of {n} is not brighter: {lit} against {plain}");
        }
    }

    [Theory]
    [InlineData("Num_+1", true)]
    [InlineData("Num_+2", true)]
    [InlineData("Num_-1", false)]
    [InlineData("Num_-2", false)]
    public void Adding_cards_are_inked_green_and_taking_cards_red(string name, bool adding)
    {
        var image = SpriteRasterizer.Rasterize(NumberIconSprites.Create().Single(s => s.Name == name), SampleScale);
        int green = 0, red = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, _, a) = image.GetPixel(x, y);
                // Skips partly transparent pixels, so that only solid ink and card face are
                // counted.
                if (a < 255) continue;
                // A lead of 60 leaves out white, grey and weakly tinted pixels. The bytes are
                // widened to int, so the sum cannot wrap.
                if (g > r + 60) green++;
                if (r > g + 60) red++;
            }
        }

        // The right ink must be plentiful and the other nearly absent; a card with both colours
        // fails.
        Assert.True(adding ? green > 300 && red < 30 : red > 300 && green < 30, $"{name}: {green} green and {red} red pixels");
    }

    /// <summary>
    /// Single throws if the name is missing or occurs twice, so a wrong name fails loudly.
    /// </summary>
    private static Sprite Tile(string name) => NumberIconSprites.Create().Single(s => s.Name == name);

    private static Oklch FaceColor(Sprite tile) => Oklch.FromColor(Pixel(tile, FaceX, FaceY));

    /// <summary>
    /// Takes sprite units and rasterizes the whole sprite for one pixel, dropping its alpha, so the
    /// point should lie on an opaque part.
    /// </summary>
    private static Color Pixel(Sprite sprite, int x, int y)
    {
        var (r, g, b, _) = SpriteRasterizer.Rasterize(sprite, SampleScale).GetPixel((int)(x * SampleScale), (int)(y * SampleScale));
        return Color.FromBytes(r, g, b);
    }
}
