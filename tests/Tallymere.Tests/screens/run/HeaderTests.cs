/*
 * Covers the parts of the run page that deal with diamonds and with the run ending. The offer is
 * driven by moving its due date against the simulated clock, and the endings by calling OpenRevive
 * with and without revives left. Calls to the surrounding screens are recorded in a list, which
 * shows which way an ending went.
 */
namespace Tallymere.Tests.Screens.Run;

/// <summary>The free-diamond offer, the diamond button and the end of the run.</summary>
public sealed class HeaderTests
{
    [Fact]
    public void The_free_diamond_offer_counts_down_then_pays_5_for_each_rewarded_video()
    {
        using var host = new ScreenHost();
        var page = host.Page;
        // 545.5 seconds is 9 minutes and 5.5 seconds. After one frame a little less remains, and
        // the label drops the fraction to show 9:05; the half second keeps the frame from tipping
        // it to 9:04.
        ScreenHost.Game.nextFreeDate = host.Host.Clock.Now.AddSeconds(545.5);
        host.Host.Step();
        Assert.Equal("9:05", page.freeTimeText!.Content);
        host.Tap(page.freeBtn);
        Assert.Equal(0, host.Ads.RewardedShows);

        ScreenHost.Game.nextFreeDate = host.Host.Clock.Now;
        host.Host.Step();
        Assert.Equal("+5 GEMS", page.freeTimeText.Content);
        // The double tap must lead to one payment: 40 diamonds become 45, with a single notice.
        host.DoubleTap(page.freeBtn);
        host.FinishVideo(rewarded: true);
        Assert.Equal(45, GameData.GetToken());
        Assert.Equal(["+5 Gems Rewarded!"], host.Notices);
        // The balance is right at once, while the label is given 120 frames to reach it.
        host.Board.Step(120);
        Assert.Equal("45", page.tokenText.Content);

        // Still due: the offer can be taken again; a video closed early pays nothing.
        host.Tap(page.freeBtn);
        host.FinishVideo(rewarded: false);
        Assert.Equal(45, GameData.GetToken());
        Assert.Single(host.Notices);
    }

    [Fact]
    public void The_diamond_button_opens_the_shop_over_the_run()
    {
        using var host = new ScreenHost();
        var grid = host.Board.Grid();

        host.Tap(host.Page.tokenBtn);

        Assert.True(host.IsShown<UIGameShop>());
        // The run page stays active beneath the shop, so closing the shop needs no rebuilding of
        // the board.
        Assert.True(host.Page.isActive());
        Assert.Equal(grid, host.Board.Grid());
    }

    [Fact]
    public void The_end_of_a_run_without_revives_plays_the_failure_sound_and_drops_the_saved_run_with_its_score_settled_as_the_best()
    {
        using var host = new ScreenHost();
        // With no revives left, OpenRevive ends the run directly instead of offering the revive
        // page.
        ScreenHost.Game.ReviveCount = 0;
        ScreenHost.Game.SetCurScore(500);
        ScreenHost.Game.curMaxNumber = 8;

        host.Page.OpenRevive();
        host.Host.Step();

        Assert.Contains(SoundManage.Failure, host.Sounds);
        Assert.True(ScreenHost.Game.isFinish);
        Assert.Equal(0, GamePrefsManager.Instance.GetIntData(SaveKeys.HaveGame));
        Assert.Equal(8, GamePrefsManager.Instance.GetIntData(SaveKeys.PlayerMaxNumber));
        // Settled in the same save that drops the run, so no moment exists in which the run is gone and its score not counted.
        Assert.Equal(500, GameData.GetMaxScore());
        Assert.Equal(["EnterOver"], host.Screens.Calls);
        // Once over, the power-ups and the pause stay still.
        host.Tap(host.Page.hammerBtn);
        host.Tap(host.Page.pauseBtn);
        Assert.False(ScreenHost.Game.isHammer);
        Assert.False(host.IsShown<UIGamePause>());
    }

    [Fact]
    public void A_normal_run_ending_with_revives_left_opens_the_revive_page_and_does_not_go_over()
    {
        using var host = new ScreenHost();
        var calls = host.Screens.Calls;
        // The hook writes into the same list as the screen calls. One comparison therefore proves
        // both that the revive page was asked for and that EnterOver was not called.
        UIGameRun.Hooks.showPage = (page, _) =>
        {
            calls.Add(page);
            return true;
        };
        Assert.Equal(GameStaticData.ReviveCount, ScreenHost.Game.ReviveCount);

        host.Page.OpenRevive();

        Assert.Equal(["UIGameResurrection"], calls);
        // The saved-run flag already reads 0 while the revive is still on offer.
        Assert.Equal(0, GamePrefsManager.Instance.GetIntData(SaveKeys.HaveGame));
    }
}
