/*
 * Guards the UI sprites shipped in the test output's Resources folder: the needed names exist
 * without duplicates, each picture draws something, and key pieces have the sizes the layout
 * expects. Each test loads the sprites afresh through Shipped.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.UI;

public sealed class UiSpriteSheetTests
{
    private const string Folder = "Sprites/UI";

    private static readonly string[] Required =
    [
        "panel", "panel_small", "button_green", "button_blue", "button_orange", "button_round",
        "gem", "hammer", "rainbow", "fillup", "pause", "gear", "home", "replay", "star", "ring", "finger", "close",
        "share", "play", "sound_on", "sound_off", "music_on", "music_off", "vibrate", "card_back", "background",
        "board", "level_bar_bg", "level_bar_fill", "bubble", "logo",
    ];

    private static IReadOnlyList<Sprite> Shipped() =>
        new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"), new EngineLog()).LoadSprites(Folder);

    [Fact]
    public void The_sheets_hold_every_picture_the_pages_use_once()
    {
        var names = Shipped().Select(s => s.Name).ToList();

        // One-way check: a missing required name fails, while extra sprites are allowed.
        Assert.Empty(Required.Except(names));
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Every_shipped_sprite_rasterizes_and_draws_something()
    {
        foreach (var sprite in Shipped())
        {
            var image = SpriteRasterizer.Rasterize(sprite, 0.25f);

            var drawn = 0;
            // Pixels are four bytes each with alpha last, so the walk starts at 3 and steps by 4.
            for (var i = 3; i < image.Pixels.Length; i += 4)
                if (image.Pixels[i] > 0) drawn++;
            // More than a tenth of the pixels must be non-transparent: for a 32 by 32 image, 1024
            // pixels, 103 pass and 102 do not.
            Assert.True(drawn * 10 > image.Width * image.Height, $"{sprite.Name} is almost empty");
        }
    }

    [Fact]
    public void Icons_are_one_size_and_the_page_pieces_match_the_layout()
    {
        // ToDictionary throws on a repeated name, so duplicates fail here too.
        var sprites = Shipped().ToDictionary(s => s.Name);

        foreach (var icon in new[] { "gem", "hammer", "rainbow", "fillup", "pause", "gear", "home", "replay", "star", "finger", "close", "share", "play", "sound_on", "sound_off", "music_on", "music_off", "vibrate" })
            Assert.Equal((128f, 128f), (sprites[icon].Width, sprites[icon].Height));
        Assert.Equal((1300f, 2208f), (sprites["background"].Width, sprites["background"].Height));
        Assert.Equal((1240f, 1240f), (sprites["board"].Width, sprites["board"].Height));
    }
}
