/*
 * Checks how a capture rectangle is clipped to the screen when nothing real is drawn.
 */
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Capture;

public sealed class ScreenCaptureTests
{
    [Theory]
    [InlineData(0, 0, 650, 650, 650, 650)]
    [InlineData(0, 800, 650, 650, 650, 304)] // a strip reaching past the top is cut at the top edge
    [InlineData(-20, -20, 100, 100, 80, 80)]
    [InlineData(10, 10, -5, 40, 0, 40)]
    public void A_headless_capture_is_a_blank_image_of_the_part_of_the_rectangle_on_screen(int x, int y, int w, int h, int ew, int eh)
    {
        using var host = HostFactory.Create();
        host.Step();

        // The 304 rows are 1104 - 800. A negative width becomes 0 while the height stays 40,
        // unlike Crop, which empties both.
        var image = host.Engine.CaptureScreen(x, y, w, h);

        Assert.Equal((ew, eh), (image.Width, image.Height));
        Assert.All(image.Pixels, b => Assert.Equal(0, b));
    }
}
