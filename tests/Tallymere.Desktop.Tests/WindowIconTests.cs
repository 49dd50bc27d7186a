/*
 * Checks that the drawn window icon matches the emblem sprite pixel for pixel, with equal empty
 * space above and below it.
 */
using Tallymere.Engine;

namespace Tallymere.Desktop.Tests;

public sealed class WindowIconTests
{
    [Fact]
    public void The_icon_is_the_splash_emblem_fitted_into_a_transparent_square()
    {
        var resources = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"), new EngineLog());
        // Scaling by Size / 1160 makes a sprite 1160 units wide exactly as wide as the icon, so no
        // horizontal offset is needed below.
        var emblem = SpriteRasterizer.Rasterize(resources.LoadSprite(WindowIcon.SpritePath)!, (float)WindowIcon.Size / 1160);

        var icon = WindowIcon.Draw(resources);

        Assert.NotNull(icon);
        Assert.Equal((WindowIcon.Size, WindowIcon.Size), (icon.Width, icon.Height));
        // The emblem is wider than tall: it spans the width and sits centred between transparent bands.
        var top = (WindowIcon.Size - emblem.Height) / 2;
        // This must hold before the next check, which reads row top - 1.
        Assert.True(top > 0);
        Assert.Equal(0, icon.GetPixel(WindowIcon.Size / 2, top - 1).A);
        var opaque = 0;
        for (var y = 0; y < emblem.Height; y++)
        for (var x = 0; x < emblem.Width; x++)
        {
            Assert.Equal(emblem.GetPixel(x, y), icon.GetPixel(x, top + y));
            if (emblem.GetPixel(x, y).A == 255) opaque++;
        }
        // Two blank images would also match, so at least an eighth of the square must be solid.
        Assert.True(opaque > WindowIcon.Size * WindowIcon.Size / 8, $"only {opaque} opaque pixels");
    }
}
