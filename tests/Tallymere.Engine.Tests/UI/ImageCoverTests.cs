using Tallymere.Engine;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.UI;

public class ImageCoverTests
{
    [Theory]
    // A tall sprite in a wide rectangle keeps its full width and shows the middle band of its height.
    [InlineData(100, 200, 400, 200, 0f, 0.375f, 1f, 0.625f)]
    // The same sprite in a narrower rectangle keeps its full height and shows the middle of its width.
    [InlineData(100, 200, 100, 400, 0.25f, 0f, 0.75f, 1f)]
    // Same proportions: the whole sprite.
    [InlineData(100, 200, 50, 100, 0f, 0f, 1f, 1f)]
    public void Covering_image_crops_the_overflowing_side_around_the_centre(float spriteW, float spriteH, float rectW, float rectH,
        float u0, float v0, float u1, float v1)
    {
        using var host = HostFactory.Create();
        var image = new SceneObject("i").AddComponent<Image>();
        image.Sprite = new Sprite("s", spriteW, spriteH);
        image.CoverAspect = true;

        var (a, b, c, d) = image.CoverRect(rectW, rectH);

        Assert.Equal(u0, a, 4);
        Assert.Equal(v0, b, 4);
        Assert.Equal(u1, c, 4);
        Assert.Equal(v1, d, 4);
    }

    [Fact]
    public void Image_that_does_not_cover_draws_its_whole_sprite_stretched()
    {
        using var host = HostFactory.Create();
        var image = new SceneObject("i").AddComponent<Image>();
        image.Sprite = new Sprite("s", 100, 200);

        Assert.Equal((0f, 0f, 1f, 1f), image.CoverRect(400, 200));
    }
}
