using Tallymere.Engine;
using Tallymere.Tests.Gameplay;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Screens.Settings;

/// <summary>The settings page's colour-blind switch: off by default, and once on, every block is drawn in that palette, also after a restart.</summary>
public sealed class ColourBlindSwitchTests
{
    /// <summary>Whether every block on the board shows its number's picture from the palette asked for.</summary>
    private static bool BoardDrawnIn(bool colourBlind)
    {
        var pictures = NumberIconSprites.Create(colourBlind).ToDictionary(s => s.Name, s => s.Recipe!.ToJsonString());
        var blocks = GameLogicHost.Game.mergeItemCtrls.SelectMany(c => c).ToList();
        Assert.NotEmpty(blocks);
        return blocks.All(b => b.image.Sprite is { } sprite && pictures[sprite.Name] == sprite.Recipe?.ToJsonString());
    }

    [Fact]
    public void Switched_on_the_board_takes_the_colour_blind_tiles_at_once_and_after_a_restart_and_switched_off_the_standard_ones()
    {
        using var data = new TempDataFolder();
        using (var first = new GameLogicHost(data.Path))
        {
            first.Tap(first.StartPage.setBtn);
            var page = UIManager.Instance.GetPage<UIGameSetting>()!;
            Assert.True(page.paletteClose!.ActiveSelf);
            first.Tap(page.paletteClose.GetComponent<Button>()!);
            Assert.True(page.paletteOpen!.ActiveSelf);
            first.Tap(page.closeBtn!.GetComponent<Button>()!);
            first.Play();
            Assert.True(BoardDrawnIn(colourBlind: true));
        }

        using var second = new GameLogicHost(data.Path);
        second.Play();
        Assert.True(BoardDrawnIn(colourBlind: true));
        UIManager.Instance.ShowPage<UIGameSetting>();
        second.Step();
        var again = UIManager.Instance.GetPage<UIGameSetting>()!;
        second.Tap(again.paletteOpen!.GetComponent<Button>()!);
        Assert.True(BoardDrawnIn(colourBlind: false));
    }
}
