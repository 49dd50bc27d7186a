/*
 * Arms the hammer and the rainbow from their buttons, aims them at blocks, and checks diamonds,
 * prices and input at every stage. Arming shows a mask and lifts the merge frame above it, so the
 * blocks stay within reach while other buttons are covered. Payment comes with the tap on a block,
 * not with arming, so a power-up can be put down for free. However it ends, the mask and the
 * raised frame must go and isDrag must be true again, or the board would take no more cards.
 */
using Tallymere.Tests.Gameplay;

namespace Tallymere.Tests.Screens.Run;

/// <summary>The hammer, rainbow and close buttons of the gameplay page, pressed and aimed with the pointer.</summary>
public sealed class PowerUpButtonTests
{
    // No two equal neighbours; removing the 1 in the middle merges nothing.
    private const string Quiet = "4 5 1 3 5 / 5 3 5 2 1 / 1 2 1 5 4 / 2 5 2 1 5 / 1 2 4 5 1";
    // No two equal neighbours; six 3s.
    private const string Threes = "3 5 1 3 5 / 5 3 5 2 1 / 1 2 3 5 4 / 2 5 2 1 5 / 3 2 4 5 3";

    [Fact]
    public void The_hammer_costs_10_then_15_aims_through_the_mask_and_its_label_follows_the_price()
    {
        using var host = new ScreenHost();
        // Scripted draws keep the outcome the same on each run of the test.
        host.Board.Engine.Random = new ScriptedRandom(4, 3, 2);
        host.Board.LayOut(Quiet);
        var page = host.Page;
        Assert.Equal(40, GameData.GetToken());
        Assert.Equal("10", page.hammerCostText!.Content);

        host.Tap(page.hammerBtn);
        Assert.True(ScreenHost.Game.isHammer);
        Assert.True(host.IsShown<UIGameMask>());
        Assert.True(page.closePowerUp!.ActiveSelf);
        Assert.True(UIGameRun.IsRaised(page.hammerBtn) && UIGameRun.IsRaised(page.MergeFrame));
        // The mask takes taps on everything that was not lifted above it.
        host.Tap(page.fillBtn);
        Assert.Equal(0, host.Ads.RewardedShows);

        host.TapBlock(2, 2);
        // The price is taken and raised at the tap, before the board has settled: 40 less 10
        // leaves 30. The second strike costs 15, leaving 15 and a price of 20.
        Assert.Equal(30, GameData.GetToken());
        Assert.Equal("15", page.hammerCostText.Content);
        Assert.False(host.IsShown<UIGameMask>());
        Assert.False(UIGameRun.IsRaised(page.MergeFrame));
        // The struck block is removed and replaced over several frames, so the count is read only
        // at rest, when the board is back to 25.
        host.Board.WaitForRest();
        Assert.Equal(24, ScreenHost.Game.mergeItemCtrls.Sum(c => c.Count) - 1);
        Assert.Contains(SoundManage.Hammer, host.Sounds);

        host.Tap(page.hammerBtn);
        host.TapBlock(2, 2);
        host.Board.WaitForRest();
        Assert.Equal(15, GameData.GetToken());
        Assert.Equal("20", page.hammerCostText.Content);
        Assert.True(ScreenHost.Game.isDrag);
    }

    [Fact]
    public void With_14_diamonds_and_a_hammer_price_of_15_the_hammer_opens_the_shop_and_arms_nothing()
    {
        using var host = new ScreenHost();
        // 14 diamonds would cover the starting price of 10 but not the raised 15, so the test
        // fails if the hammer is checked against the starting price.
        GamePrefsManager.Instance.SaveData(SaveKeys.PlayerToken, 14);
        ScreenHost.Game.IncreaseHammerCost();
        Assert.Equal(15, ScreenHost.Game.GetHammerCost());

        host.Tap(host.Page.hammerBtn);

        Assert.True(host.IsShown<UIGameShop>());
        Assert.False(ScreenHost.Game.isHammer);
        Assert.False(host.IsShown<UIGameMask>());
        Assert.True(ScreenHost.Game.isDrag);
        Assert.Equal(14, GameData.GetToken());
    }

    [Fact]
    public void A_rainbow_on_a_3_removes_every_3_one_second_later_for_20_diamonds_and_scores_nothing()
    {
        using var host = new ScreenHost();
        // Six numbers are scripted, as many as the 3s that the rainbow removes.
        host.Board.Engine.Random = new ScriptedRandom(4, 1, 2, 5, 4, 1);
        host.Board.LayOut(Threes);
        // The array fixes the six blocks now. A lazy query would run again after the strike and
        // find no 3s, and the check on their objects would then pass without testing anything.
        var threes = ScreenHost.Game.mergeItemCtrls.SelectMany(c => c).Where(b => b.Number == 3).ToArray();
        Assert.Equal(6, threes.Length);
        var target = ScreenHost.Game.mergeItemCtrls.SelectMany(c => c).First(b => b.Number == 3);

        host.Tap(host.Page.rainbowBtn);
        Assert.True(ScreenHost.Game.isRainbow);
        host.Tap(target.gameobject);
        // Stepping stops at the first frame with fewer than 25 blocks, before the gaps are
        // refilled. All six must go together: 25 less 6 is 19.
        host.Board.StepUntil(() => ScreenHost.Game.mergeItemCtrls.Sum(c => c.Count) < 25, "the rainbow never struck");

        Assert.Equal(19, ScreenHost.Game.mergeItemCtrls.Sum(c => c.Count));
        Assert.DoesNotContain(ScreenHost.Game.mergeItemCtrls.SelectMany(c => c), b => b.Number == 3);
        Assert.Equal(0, ScreenHost.Game.curScore);
        Assert.Equal(20, GameData.GetToken());
        Assert.Equal("30", host.Page.rainbowCostText!.Content);
        Assert.Contains(SoundManage.Rainbow, host.Sounds);
        host.Board.WaitForRest();
        // The removed blocks' objects are checked only at rest, once the removal has had time to
        // finish.
        Assert.All(threes, b => Assert.Null(b.gameobject));
        Assert.Equal(25, ScreenHost.Game.mergeItemCtrls.Sum(c => c.Count));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_an_armed_power_up_returns_to_rest_without_spending(bool hammer)
    {
        using var host = new ScreenHost();
        host.Board.LayOut(Quiet);
        var grid = host.Board.Grid();
        var page = host.Page;

        host.Tap(hammer ? page.hammerBtn : page.rainbowBtn);
        host.Tap(page.closePowerUp);

        Assert.False(ScreenHost.Game.isHammer || ScreenHost.Game.isRainbow);
        Assert.True(ScreenHost.Game.isDrag);
        Assert.False(host.IsShown<UIGameMask>());
        Assert.False(page.closePowerUp!.ActiveSelf);
        Assert.False(UIGameRun.IsRaised(page.MergeFrame));
        // A tap on a block and 90 frames afterwards show that no strike is left waiting: the board
        // and the 40 diamonds do not change.
        host.TapBlock(2, 2);
        host.Board.Step(90);
        Assert.Equal(grid, host.Board.Grid());
        Assert.Equal(40, GameData.GetToken());
    }

    [Fact]
    public void Closing_the_mask_page_from_outside_puts_the_armed_hammer_down()
    {
        using var host = new ScreenHost();

        host.Tap(host.Page.hammerBtn);
        // The mask is closed here without the close button. The run page gets one frame to react,
        // and must then drop the hammer, the raised frame and its own close button.
        UIManager.Instance.ClosePage<UIGameMask>();
        host.Host.Step();

        Assert.False(ScreenHost.Game.isHammer);
        Assert.True(ScreenHost.Game.isDrag);
        Assert.False(host.Page.closePowerUp!.ActiveSelf);
        Assert.False(UIGameRun.IsRaised(host.Page.MergeFrame));
        Assert.Equal(40, GameData.GetToken());
    }

    [Fact]
    public void Double_taps_on_the_power_up_buttons_and_the_block_never_pay_twice_or_lock_input()
    {
        using var host = new ScreenHost();
        host.Board.Engine.Random = new ScriptedRandom(4, 3, 2);
        host.Board.LayOut(Quiet);
        var page = host.Page;

        // A double tap arms and puts the hammer down again.
        host.DoubleTap(page.hammerBtn);
        Assert.False(ScreenHost.Game.isHammer);
        Assert.True(ScreenHost.Game.isDrag);
        Assert.False(host.IsShown<UIGameMask>());

        host.Tap(page.rainbowBtn);
        // The second tap comes when the rainbow is already used. One use takes 20 of the 40
        // diamonds and lifts the price from 20 to 30; a second charge would change both figures.
        host.DoubleTap(host.Board.Block(2, 2).gameobject);
        host.Board.WaitForRest();
        Assert.Equal(20, GameData.GetToken());
        Assert.Equal(30, ScreenHost.Game.GetRainBowCost());
        Assert.True(ScreenHost.Game.isDrag);

        // The board takes cards again.
        host.AssertTakesACard();
    }
}
