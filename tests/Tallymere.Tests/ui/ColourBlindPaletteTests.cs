using Tallymere.Engine;

namespace Tallymere.Tests.UI;

/// <summary>
/// The number tiles of the colour-blind palette stay apart for everyone: each pair of the numbers 1 to 20, as drawn,
/// is at least <see cref="MinimumDistance"/> CIEDE2000 apart by normal vision and under full protanopia,
/// deuteranopia and tritanopia.
/// </summary>
public sealed class ColourBlindPaletteTests
{
    /// <summary>
    /// Clearly different at a glance (about 2 is what a trained eye tells apart side by side). The palette keeps
    /// a little more than 10 everywhere; the margin lets the tiles' shading change without failing this.
    /// </summary>
    public const double MinimumDistance = 9;

    private const int Numbers = 20;

    /// <summary>A point of a tile's face (sprite units) clear of the digits, the gloss and the rounded corners.</summary>
    private const int FaceX = 24;
    private const int FaceY = 196;
    private const float SampleScale = 0.5f;

    private static readonly Lazy<Color[]> Standard = new(() => Faces(colourBlind: false));
    private static readonly Lazy<Color[]> ColourBlind = new(() => Faces(colourBlind: true));

    private static Color[] Faces(bool colourBlind)
    {
        var tiles = NumberIconSprites.Create(colourBlind).ToDictionary(s => s.Name);
        return Enumerable.Range(0, Numbers + 1).Select(n =>
        {
            var (r, g, b, _) = SpriteRasterizer.Rasterize(tiles[$"Num_{n:00}"], SampleScale).GetPixel((int)(FaceX * SampleScale), (int)(FaceY * SampleScale));
            return Color.FromBytes(r, g, b);
        }).ToArray();
    }

    /// <summary>The two numbers of 1..20 that look most alike under <paramref name="vision"/>, and how far apart they look.</summary>
    private static (int A, int B, double Distance) Closest(Color[] faces, Vision vision)
    {
        var closest = (A: 0, B: 0, Distance: double.MaxValue);
        for (var a = 1; a <= Numbers; a++)
            for (var b = a + 1; b <= Numbers; b++)
                if (ColourVision.Distance(faces[a], faces[b], vision) is var d && d < closest.Distance) closest = (a, b, d);
        return closest;
    }

    [Theory]
    [InlineData(Vision.Normal)]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Tritanopia)]
    public void Every_pair_of_numbers_1_to_20_stays_clearly_apart(Vision vision)
    {
        var (a, b, distance) = Closest(ColourBlind.Value, vision);

        Assert.True(distance >= MinimumDistance, $"{a} and {b} are only {distance:F2} apart under {vision}");
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 3)]
    public void The_standard_palette_runs_numbers_together_under_deuteranopia_which_the_check_catches(int a, int b)
    {
        var faces = Standard.Value;

        Assert.True(ColourVision.Distance(faces[a], faces[b], Vision.Deuteranopia) < MinimumDistance / 2);
        Assert.True(Closest(faces, Vision.Deuteranopia).Distance < MinimumDistance);
    }

    [Fact]
    public void The_simulation_and_the_distance_agree_with_published_values()
    {
        // Sharma, Wu and Dalal's test pair 1 has a CIEDE2000 difference of 2.0425.
        Assert.Equal(2.0425, ColourVision.Ciede2000((50, 2.6772, -79.7751), (50, 0, -82.7485)), 4);
        // Pure red and green, far apart by normal vision, become nearly one colour without green cones.
        Assert.True(ColourVision.Distance(new Color(1, 0, 0), new Color(0, 0.6f, 0), Vision.Normal) > 50);
        Assert.True(ColourVision.Distance(new Color(1, 0, 0), new Color(0, 0.6f, 0), Vision.Deuteranopia) < 15);
    }
}
