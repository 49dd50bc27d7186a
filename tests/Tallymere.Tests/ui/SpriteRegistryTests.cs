/*
 * Checks how DynamicUISpriteManager loads, looks up and clears its sprite groups. The constructor
 * registers a source that hands out the _numbers list, so a test shapes the folder's content by
 * editing that list before the first load. xUnit builds a new instance per test, which gives each
 * one its own host and list, and Dispose ends the host.
 */
using Tallymere.Engine;
using Tallymere.Tests.Support;

namespace Tallymere.Tests.UI;

public sealed class SpriteRegistryTests : IDisposable
{
    private readonly GameHost _game = new(withGameResources: false);
    private readonly List<Sprite> _numbers = [new("Num_01", 238, 238), new("NumHighlight_01", 238, 238), new("Num_02", 238, 238)];

    /// <summary>
    /// The lambda captures the field, so sprites added or removed later are seen when the source is
    /// next called.
    /// </summary>
    public SpriteRegistryTests() =>
        _game.Engine.Resources.RegisterSpriteSource(DynamicUISpriteManager.NumberIconFolder, () => _numbers);

    public void Dispose() => _game.Dispose();

    private static DynamicUISpriteManager Sprites => DynamicUISpriteManager.Instance;

    [Fact]
    public void The_number_group_is_known_from_the_start()
    {
        Assert.Equal("Sprites/Box/Tile_Number", Sprites.pathDic[DynamicUISpriteManager.NumberIcon]);
        Assert.False(Sprites.isLoaded);
    }

    [Fact]
    public void Looking_up_a_sprite_before_loading_loads_the_groups_first()
    {
        var sprite = Sprites.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, "Num_02");

        Assert.Equal(("Num_02", "Sprites/Box/Tile_Number"), (sprite!.Name, sprite.Folder));
        Assert.True(Sprites.isLoaded);
        // The keys are compared in order, so the map has to list sprites as the source gave them.
        Assert.Equal(["Num_01", "NumHighlight_01", "Num_02"], Sprites.BaseTypeGetSpriteDic(DynamicUISpriteManager.NumberIcon)!.Keys);
    }

    [Theory]
    [InlineData("NumberIcon", "Num_99")]
    [InlineData("NumberIcon", "num_01")]
    [InlineData("Cards", "Num_01")]
    public void An_unknown_group_or_name_gives_none(string group, string name)
    {
        // The cases are a missing number, a name differing only in case, and a missing group;
        // loading first shows that the null is not due to an unloaded registry.
        Sprites.LoadSprite();

        Assert.Null(Sprites.BaseNameAndTypeGetSprite(group, name));
    }

    [Fact]
    public void An_unknown_group_has_no_map()
    {
        Assert.Null(Sprites.BaseTypeGetSpriteDic("Cards"));
    }

    [Fact]
    public void A_second_sprite_with_a_name_already_in_the_group_is_skipped_and_logged()
    {
        var again = new Sprite("Num_01", 10, 10);
        _numbers.Add(again);

        Sprites.LoadSprite();

        // Width tells the two apart: 238 is the first sprite, 10 the rejected one.
        Assert.Equal(238, Sprites.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, "Num_01")!.Width);
        Assert.Equal("dySpriteDic中已经存在：Num_01这个Key了", Assert.Single(_game.Log.Entries, e => e.Message.StartsWith("dySpriteDic")).Message);
    }

    [Fact]
    public void Groups_load_once_until_cleared_and_a_cleared_registry_loads_again_on_the_next_lookup()
    {
        Sprites.LoadSprite();
        _numbers.Add(new Sprite("Num_03", 238, 238));
        _game.Engine.Resources.RegisterSpriteSource(DynamicUISpriteManager.NumberIconFolder, () => _numbers);

        Sprites.LoadSprite();
        // The source already offers Num_03, so null here shows that the second LoadSprite did not
        // read it again.
        Assert.Null(Sprites.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, "Num_03"));

        Sprites.ClearSpriteDic();
        Assert.False(Sprites.isLoaded);
        Assert.Empty(Sprites.spriteDic);
        Assert.NotNull(Sprites.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, "Num_03"));
        Assert.True(Sprites.isLoaded);
    }

    [Fact]
    public void A_group_whose_folder_has_no_sprites_is_loaded_empty_and_answers_none()
    {
        _numbers.Clear();

        Assert.Null(Sprites.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, "Num_01"));
        // A known group without sprites has an empty map, whereas an unknown group has null.
        Assert.Empty(Sprites.BaseTypeGetSpriteDic(DynamicUISpriteManager.NumberIcon)!);
    }
}
