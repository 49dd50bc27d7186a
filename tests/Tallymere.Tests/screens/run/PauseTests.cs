/*
 * Follows a run through the pause page and out again by continue, home or replay. Most tests tap
 * the real buttons and then look at the run state, the saved values and the recorded ad checks,
 * since a button can look right and still leave one of these behind. Replay must settle the old
 * run's bests before its score goes back to 0, while home must leave the saved run as it is.
 */
using Tallymere.Tests.Gameplay;

namespace Tallymere.Tests.Screens.Run;

/// <summary>The pause button with its interstitial rule, and the pause page's continue, home and replay.</summary>
public sealed class PauseTests
{
    [Fact]
    public void Pausing_twice_within_180_s_asks_for_one_interstitial_and_shows_the_page_both_times()
    {
        using var host = new ScreenHost();

        host.Tap(host.Page.pauseBtn);
        var pause = host.PageOf<UIGamePause>();
        Assert.NotNull(pause);
        Assert.True(pause.isActive());
        Assert.Equal("PAUSE", pause.headerText!.Content);
        Assert.Equal(1, host.Ads.InterstitialChecks);

        host.Tap(pause.continueBtn);
        Assert.False(pause.isActive());
        // The wait is counted from the last check, not from the last pause. The pause at 120
        // seconds asks for nothing and does not restart the count, so 61 more seconds pass the 180
        // and allow the second check.
        host.Host.StepSeconds(120);
        host.Tap(host.Page.pauseBtn);
        Assert.True(pause.isActive());
        Assert.Equal(1, host.Ads.InterstitialChecks);

        host.Tap(pause.continueBtn);
        host.Host.StepSeconds(61);
        host.Tap(host.Page.pauseBtn);
        Assert.Equal(2, host.Ads.InterstitialChecks);
    }

    [Fact]
    public void During_the_lesson_the_pause_and_fill_up_buttons_do_nothing()
    {
        using var host = new ScreenHost();
        // With one card held, the fill-up would otherwise ask for a video.
        host.Board.LayOut("4 5 1 3 5 / 5 3 5 2 1 / 1 2 1 5 4 / 2 5 2 1 5 / 1 2 4 5 1", cards: [1]);
        // The lesson flag is the only thing holding the buttons back here, because one held card
        // leaves room for a fill-up.
        ScreenHost.Game.isCourse = true;

        host.Tap(host.Page.pauseBtn);
        host.Tap(host.Page.fillBtn);

        Assert.False(host.IsShown<UIGamePause>());
        Assert.Equal(0, host.Ads.InterstitialChecks);
        Assert.Equal(0, host.Ads.RewardedShows);
    }

    [Fact]
    public void A_double_tap_on_pause_asks_once_and_a_double_tap_on_continue_leaves_the_board_playable()
    {
        using var host = new ScreenHost();

        host.DoubleTap(host.Page.pauseBtn);
        var pause = host.PageOf<UIGamePause>()!;
        Assert.True(pause.isActive());
        Assert.Equal(1, host.Ads.InterstitialChecks);

        // The second tap arrives when the page is already closing or closed. It must not leave the
        // board's input locked, so a card is played afterwards to prove it.
        host.DoubleTap(pause.continueBtn);
        Assert.False(pause.isActive());
        Assert.True(ScreenHost.Game.isDrag);
        host.AssertTakesACard();
    }

    [Fact]
    public void Replay_asks_first_and_then_starts_a_new_run_at_score_0_with_the_prices_reset_and_records_the_bests()
    {
        using var host = new ScreenHost();
        // One hammer use raises the price from 10 to 15, which gives the replay a changed price to
        // reset.
        host.Tap(host.Page.hammerBtn);
        host.TapBlock(2, 2);
        host.Board.WaitForRest();
        Assert.Equal(15, ScreenHost.Game.GetHammerCost());
        ScreenHost.Game.SetCurScore(250);
        ScreenHost.Game.curMaxNumber = 9;
        // The blocks are copied into an array because the board's lists hold the new run's blocks
        // after the replay. The old ones can then be checked for having lost their objects.
        var oldBoard = ScreenHost.Game.mergeItemCtrls.SelectMany(c => c).ToArray();

        host.Tap(host.Page.pauseBtn);
        var pause = host.PageOf<UIGamePause>()!;
        host.Tap(pause.resetBtn);
        Assert.Equal("REPLAY", pause.headerText!.Content);
        Assert.True(pause.confirmDialog!.ActiveSelf);
        Assert.False(pause.continueBtn!.ActiveSelf);
        // Answering no must restore the ordinary pause page, and the dialog must open again after
        // that.
        host.Tap(pause.noBtn);
        Assert.Equal("PAUSE", pause.headerText.Content);
        Assert.False(pause.confirmDialog.ActiveSelf);
        host.Tap(pause.resetBtn);
        // A double tap on yes must start one new run; a second pass would show up as extra
        // leaderboard entries below.
        host.DoubleTap(pause.yesBtn);
        host.Board.WaitForRest();

        Assert.False(pause.isActive());
        Assert.Equal(0, ScreenHost.Game.curScore);
        Assert.Equal("0", host.Page.curScoreText.Content);
        Assert.Equal(GameManager.HammerStartCost, ScreenHost.Game.GetHammerCost());
        Assert.Equal("10", host.Page.hammerCostText!.Content);
        Assert.Equal(250, GameData.GetMaxScore());
        Assert.Equal(9, GameData.MaxNumber);
        Assert.Equal(["vornapp_ploxen_highscore 250", "vornapp_ploxen_highnumber 9"], host.Leaderboard);
        Assert.All(oldBoard, b => Assert.Null(b.gameobject));
        Assert.Equal(25, ScreenHost.Game.mergeItemCtrls.Sum(c => c.Count));
        Assert.Equal(5, ScreenHost.Game.cardCtrls.Count);
        // The new run is saved right away, so leaving now would still find a game to continue.
        Assert.Equal(1, GamePrefsManager.Instance.GetIntData(SaveKeys.HaveGame));
    }

    [Fact]
    public void Replay_below_the_best_score_writes_no_best_score()
    {
        using var host = new ScreenHost();
        // The best is put both in memory and in the saved values, so the run's 300 is below it in
        // either place.
        GameData.SetMaxScore(1000);
        GamePrefsManager.Instance.SaveData(SaveKeys.PlayerScore, 1000);
        ScreenHost.Game.SetCurScore(300);

        host.Tap(host.Page.pauseBtn);
        var pause = host.PageOf<UIGamePause>()!;
        host.Tap(pause.resetBtn);
        host.Tap(pause.yesBtn);
        host.Board.WaitForRest();

        Assert.Equal(1000, GameData.GetMaxScore());
        Assert.Empty(host.Leaderboard);
        Assert.Equal(0, ScreenHost.Game.curScore);
    }

    [Fact]
    public void Home_leaves_the_run_saved_and_hands_over_to_the_start_state()
    {
        using var host = new ScreenHost();
        var grid = host.Board.Grid();

        host.Tap(host.Page.pauseBtn);
        host.Tap(host.PageOf<UIGamePause>()!.homeBtn);

        Assert.False(host.IsShown<UIGamePause>());
        // Home only hands over to the start state. The flag and the board stay as they were, which
        // lets the run be continued.
        Assert.Equal(["EnterStart"], host.Screens.Calls);
        Assert.Equal(1, GamePrefsManager.Instance.GetIntData(SaveKeys.HaveGame));
        Assert.Equal(grid, host.Board.Grid());
    }

    [Fact]
    public void Keeping_a_raised_hammer_price_across_a_restart_mid_run()
    {
        // The folder is declared first so that it is disposed last and outlives both hosts. The
        // first host is closed before the second opens on the same data, as in a real restart.
        using var data = new TempDataFolder();
        using (var first = new ScreenHost(dataFolder: data.Path))
        {
            first.Tap(first.Page.hammerBtn);
            first.TapBlock(2, 2);
            first.Board.WaitForRest();
            Assert.Equal(15, ScreenHost.Game.GetHammerCost());
        }

        using var second = new ScreenHost(dataFolder: data.Path);
        Assert.Equal(15, ScreenHost.Game.GetHammerCost());
        Assert.Equal("15", second.Page.hammerCostText!.Content);
        // The payment is kept along with the price: 40 diamonds less the 10 of the first strike.
        Assert.Equal(30, GameData.GetToken());
    }
}
