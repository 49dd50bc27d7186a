/*
 * Checks the look of built scenes by reading their components and by rasterizing sprites and
 * sampling the pixels. The constructor starts a PrivacyHost on a fresh folder; the tests then find
 * the privacy screens by name below the PrivacyManager's owner, or instantiate a game page with
 * Build to compare against. FaceColor judges a button by a single pixel, while RedPixels judges an
 * icon by counting over its whole area.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Privacy;

/// <summary>The privacy screens and the small controls around the pages look like the game's own pages.</summary>
public sealed class PrivacyLookTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the folder exists by the time the
    /// host is started on it.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly PrivacyHost _host;

    public PrivacyLookTests() => _host = new PrivacyHost(_data.Path);

    public void Dispose()
    {
        // The host goes first because it runs on this folder, which is then deleted with all its
        // content.
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// A missing template throws with its path, so a wrong path shows up here and not as a null
    /// further on.
    /// </summary>
    private SceneObject Build(string path) =>
        _host.Host.Engine.Resources.Instantiate(path) ?? throw new InvalidOperationException("No template " + path);

    /// <summary>The colour of the middle of a sprite's face, as the player sees it.</summary>
    private static Color FaceColor(Sprite sprite)
    {
        var image = SpriteRasterizer.Rasterize(sprite, 0.5f);
        // Alpha is dropped, so a see-through centre would still report a colour. Channels go from
        // 0..255 to 0..1: 204 becomes 0.8.
        var (r, g, b, _) = image.GetPixel(image.Width / 2, image.Height / 2);
        return new Color(r / 255f, g / 255f, b / 255f);
    }

    public static TheoryData<string> Screens => new()
    {
        "PrivacyMenuScreen", "ConsentOnScreen", "ConsentOffScreen", "ConsentOnSuccessScreen", "ConsentOffSuccessScreen",
        "HideDataScreen", "ShowDataScreen", "HideDataSuccessScreen", "ShowDataSuccessScreen", "ReqDataScreen",
        "DeleteDataScreen", "DeleteErrorScreen", "BlankScreen", "TermsCanvas",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_privacy_screen_has_the_game_pages_backdrop_and_its_title_and_captions_in_stroke_capitals(string screen)
    {
        var page = Build("Prefabs/UI/UIGameSetting");
        var obj = PrivacyManager.instance!.Owner.Find(screen)!;

        var backdrop = page.GetComponent<Image>()!;
        Assert.Equal(backdrop.Sprite, obj.GetComponent<Image>()!.Sprite);
        Assert.Equal(backdrop.CoverAspect, obj.GetComponent<Image>()!.CoverAspect);
        var texts = new List<Text>();
        obj.GetComponentsInChildren(texts, includeInactive: true);
        // Only titles and texts directly below a "Button_" object must be in stroke capitals;
        // other texts, such as the info paragraphs, are left out of the check.
        var styled = texts.Where(t => t.Owner.Name == "Text_Title" || t.Owner.Parent?.Name.StartsWith("Button_", StringComparison.Ordinal) == true).ToArray();
        // Assert.All passes on an empty list, so without this line a screen whose objects were
        // renamed would pass unchecked.
        Assert.NotEmpty(styled);
        Assert.All(styled, t => Assert.Equal(TextLettering.Stroke, t.Lettering));
    }

    [Fact]
    public void Deleting_data_is_confirmed_on_a_red_button_and_the_safe_choice_is_not_red()
    {
        var delete = PrivacyManager.instance!.Owner.Find("DeleteDataScreen")!;
        var confirm = FaceColor(delete.Find(PrivacyPaths.ConfirmButton)!.GetComponent<Image>()!.Sprite!);
        var cancel = FaceColor(delete.Find(PrivacyPaths.CancelButton)!.GetComponent<Image>()!.Sprite!);
        var menuDelete = FaceColor(PrivacyManager.instance.Owner.Find("PrivacyMenuScreen")!.Find(PrivacyPaths.DeleteButton)!.GetComponent<Image>()!.Sprite!);

        // Green and blue are measured against red: with R at 0.8, G must stay below 0.36 and B
        // below 0.4.
        foreach (var red in new[] { confirm, menuDelete })
            Assert.True(red.R > 0.7f && red.G < red.R * 0.45f && red.B < red.R * 0.5f, $"not red: {red}");
        Assert.False(cancel.R > 0.7f && cancel.G < cancel.R * 0.45f, $"the cancel button is red too: {cancel}");
    }

    [Fact]
    public void The_vibration_off_icon_is_crossed_out_in_red_like_the_other_off_icons()
    {
        var page = Build("Prefabs/UI/UIGameSetting");
        var on = page.Find("Button_ShockOpen/Static_Image_Icon")!.GetComponent<Image>()!.Sprite!;
        var off = page.Find("Button_ShockClose/Static_Image_Icon")!.GetComponent<Image>()!.Sprite!;
        var soundOff = page.Find("Button_MusicClose/Static_Image_Icon")!.GetComponent<Image>()!.Sprite!;

        Assert.NotEqual(on, off);
        // The plain icon may hold some red of its own, so the cross has to add more than 50 pixels
        // to it.
        Assert.True(RedPixels(off) > RedPixels(on) + 50, "the off icon has no red cross");
        // The amount of red is compared with the sound icon within a factor of two: if that one
        // has 400 red pixels, 200 to 800 pass.
        Assert.InRange(RedPixels(off), RedPixels(soundOff) / 2, RedPixels(soundOff) * 2);
    }

    [Fact]
    public void The_start_pages_free_gems_offer_is_drawn_as_a_button()
    {
        var start = Build("Prefabs/UI/UIGameStart");
        var free = start.Find("Anchors_UpRight/Button_FreeDiamond")!;
        var face = free.GetComponent<Image>();

        Assert.NotNull(face?.Sprite);
        Assert.StartsWith("button_", face.Sprite.Name, StringComparison.Ordinal);
        Assert.NotNull(free.GetComponent<Button>());
    }

    private static int RedPixels(Sprite sprite)
    {
        var image = SpriteRasterizer.Rasterize(sprite, 1f);
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var (r, g, b, a) = image.GetPixel(x, y);
            // White fails on its green and blue, and soft edges with an alpha of 200 or less are
            // not counted, so only solid red adds up.
            if (a > 200 && r > 200 && g < 140 && b < 140) count++;
        }
        return count;
    }
}
