/*
 * Loads the splash sprites straight from the game's resource folder and rasterizes them to inspect
 * their pixels, with no running host. Only the template check opens a SplashHost, to compare the
 * logo names it uses with those on the sheet.
 */
using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Splash;

/// <summary>The splash pictures: they draw, the backdrop is solid, and no logo is cut off at its picture's edge.</summary>
public sealed class SplashArtTests
{
    private const string Folder = "Sprites/Splash";
    private const string Background = "splash_background";

    // Below this alpha a pixel on a logo's rim counts as clear.
    private const int ClearAlpha = 8;

    private static IReadOnlyList<Sprite> Sprites() =>
        new ResourceStore(TestResources.GameResourcesFolder, new EngineLog()).LoadSprites(Folder);

    [Fact]
    public void The_splash_template_uses_only_pictures_of_the_splash_sheet()
    {
        using var h = new SplashHost();
        var names = Sprites().Select(s => s.Name).ToHashSet();
        Assert.Contains(Background, names);
        Assert.All(h.Logos.logoDatas, d => Assert.Contains(d.logo!.Name, names));
    }

    [Fact]
    public void The_backdrop_is_opaque_and_every_logo_draws_inside_its_picture_with_a_clear_rim()
    {
        foreach (var sprite in Sprites())
        {
            var image = SpriteRasterizer.Rasterize(sprite, 0.5f);
            if (sprite.Name == Background)
            {
                // Samples every seventh pixel both ways, about one in 49, and each sample must be
                // fully opaque.
                for (var y = 0; y < image.Height; y += 7)
                for (var x = 0; x < image.Width; x += 7)
                    Assert.Equal(255, image.GetPixel(x, y).A);
                // The backdrop fills its picture to the edges, so the clear rim required of logos
                // would fail it.
                continue;
            }
            var rim = 0;
            var drawn = 0;
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var a = image.GetPixel(x, y).A;
                if (a >= ClearAlpha) drawn++;
                if (a >= ClearAlpha && (x == 0 || y == 0 || x == image.Width - 1 || y == image.Height - 1)) rim++;
            }
            Assert.True(rim == 0, $"{sprite.Name} is cut off at its edge ({rim} pixels on the rim)");
            // More than a tenth of the picture must reach ClearAlpha: a 200 by 100 logo needs at
            // least 2001 such pixels. This catches a logo that rasterizes to almost nothing, which
            // the rim check alone would pass.
            Assert.True(drawn > image.Width * image.Height / 10, $"{sprite.Name} draws almost nothing");
        }
    }
}
