/*
 * Plays cards on the real board and checks which advertising moments follow. The constructor sets
 * up the ad layer on the board's own host, waits for a loaded interstitial and moves the clock
 * past the pacing limits, so a missing ad break is down to the play itself. Tests lay out a calm
 * board, drop a card on block (0, 0) and step until the board, the notice or the SDK reaches the
 * expected state. RecordingScreens stands in for the game's pages where the end of a run matters.
 */
using Tallymere.Tests.Ads.Commands;
using Tallymere.Tests.Gameplay;

namespace Tallymere.Tests.Ads.Pacing;

/// <summary>The gameplay page's advertising moments over the real board and the house ad SDK.</summary>
public sealed class GameplayAdsTests : IDisposable
{
    /// <summary>No block equals a neighbour, and +1 or -1 on the bottom-left block starts no merge.</summary>
    private const string Calm = "1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1";

    private readonly BoardHost _board = new();
    private readonly HouseAdsSdk _sdk = new(AdsHarness.QuickAds, static () => null);

    public GameplayAdsTests()
    {
        AppManager.instance.CreatePrefKeys();
        SchedulerManager.Create();
        EventBusManager.Create();
        _ = AdsManager.instance;
        // The SDK has to be in place before initAppLovin, which starts whichever one the wrapper
        // holds.
        ApplovinManager.UseSdk(_sdk);
        ApplovinManager.instance.initAppLovin();
        _board.StepUntil(() => ApplovinManager.instance.isInterstitialLoaded(), "an interstitial is loaded");
        // Past the install's quiet period and the ad-break gap of the shipped pacing row.
        _board.Host.Clock.AdvanceSeconds(300);
    }

    [Fact]
    public void A_card_that_leaves_its_block_above_0_is_followed_by_an_ad_break_and_its_interstitial()
    {
        _board.LayOut(Calm, cards: [1, 1, 1, 1, 1]);

        _board.DropCardOn(0, 0);
        _board.StepUntil(() => AdsManager.adBreakScreen != null, "the ad-break notice shows");
        _board.StepUntil(() => _sdk.InterstitialView != null, "the interstitial shows");
        _board.StepUntil(() => AdsManager.adBreakScreen == null, "the notice is gone");

        // The block goes from 1 to 2 with a +1 card. Its neighbours are 3, so nothing merges, and
        // four of the five cards remain.
        Assert.Equal(2, _board.Block(0, 0).Number);
        Assert.Equal(4, BoardHost.Game.cardCtrls.Count);
    }

    [Fact]
    public void A_card_that_takes_its_block_to_0_brings_no_ad_break()
    {
        // The -1 card takes the block from 1 to 0.
        _board.LayOut(Calm, cards: [-1, 1, 1, 1, 1]);

        _board.DropCardOn(0, 0);
        _board.WaitForRest();
        _board.Step(60);

        Assert.Null(AdsManager.adBreakScreen);
        Assert.Null(_sdk.InterstitialView);
        // The gate is still open, so it was the block reaching 0, not the pacing, that kept the ad
        // break away.
        Assert.True(AdsManager.instance.doShowIntersialForGame(false, true, false));
    }

    [Fact]
    public void The_last_card_of_a_run_brings_no_ad_break()
    {
        _board.LayOut(Calm, cards: [1]);

        _board.DropCardOn(0, 0);
        _board.StepUntil(() => BoardHost.Game.isFinish, "the run is over");
        // Sixty more frames give a late notice or interstitial time to appear before its absence
        // is checked.
        _board.Step(60);

        Assert.Null(AdsManager.adBreakScreen);
        Assert.Null(_sdk.InterstitialView);
    }

    /// <summary>
    /// With the last interstitial 400 seconds ago the slot is free, and the run's end moves
    /// lastInterstitialDate to the present. At 10 seconds it is too soon and the date stays as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData(-400, true)]
    [InlineData(-10, false)]
    public void A_run_that_ends_without_a_revive_goes_to_its_end_through_the_bridge_and_takes_the_games_interstitial_slot_when_free(
        double lastInterstitialSecondsAgo, bool slotTaken)
    {
        var screens = new RecordingScreens();
        GameSdkManager.screens = screens;
        _board.LayOut(Calm, cards: [1]);
        // Without revives the run goes straight to EnterOver; with some left, as in the next test,
        // no screen is called.
        BoardHost.Game.ReviveCount = 0;
        var last = _board.Host.Clock.Now.AddSeconds(lastInterstitialSecondsAgo);
        BoardHost.Game.lastInterstitialDate = last;

        _board.DropCardOn(0, 0);
        _board.StepUntil(() => BoardHost.Game.isFinish, "the run is over");

        Assert.Equal(["EnterOver rewardDiamond=0"], screens.Calls);
        if (slotTaken) Assert.InRange((_board.Host.Clock.Now - BoardHost.Game.lastInterstitialDate).TotalSeconds, 0, 1);
        else Assert.Equal(last, BoardHost.Game.lastInterstitialDate);
    }

    [Fact]
    public void A_run_with_revives_left_waits_for_the_revive_page_instead()
    {
        var screens = new RecordingScreens();
        GameSdkManager.screens = screens;
        _board.LayOut(Calm, cards: [1]);

        _board.DropCardOn(0, 0);
        _board.StepUntil(() => BoardHost.Game.isFinish, "the run is over");
        _board.Step(10);

        Assert.Empty(screens.Calls);
    }

    [Fact]
    public void The_gameplay_page_publishes_every_frame_whether_the_free_reward_is_due()
    {
        var clock = _board.Host.Clock;
        BoardHost.Game.nextFreeDate = clock.Now.AddSeconds(5);
        _board.Step();
        Assert.False(WatchAdButton.isAdTimeOver);

        // The frame above already used a little of the 5 seconds, so this advance passes
        // nextFreeDate and the next frame turns the flag on.
        clock.AdvanceSeconds(5);
        _board.Step();
        Assert.True(WatchAdButton.isAdTimeOver);
    }

    public void Dispose() => _board.Dispose();
}
