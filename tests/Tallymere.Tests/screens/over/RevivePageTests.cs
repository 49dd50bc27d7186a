/*
 * Covers the page that offers to continue a finished run for a video or diamonds, or to decline.
 * Each test plays a run through the host, ends it on a dead board and taps the page's buttons.
 * ReviveCount links the steps: it starts at 2, falls by one with a revive, and decides which
 * offers appear. At zero the page no longer opens.
 */
namespace Tallymere.Tests.Screens;

public sealed class RevivePageTests
{
    /// <summary>
    /// Needs a run in play with a revive left; otherwise the page does not open and this throws.
    /// </summary>
    private static UIGameResurrection OpenRevive(EndPagesHost host, int score = 0)
    {
        host.EndRun(score);
        return EndPagesHost.Shown<UIGameResurrection>() ?? throw new InvalidOperationException("The revive page did not open");
    }

    [Fact]
    public void FirstReviveOffersVideoAndFifteenDiamondsAndTheDeclineButtonOnlyAfterTwoSeconds()
    {
        using var host = new EndPagesHost();
        host.Play();
        var page = OpenRevive(host);

        Assert.True(page.revive1Btn.ActiveSelf);
        Assert.True(page.revive2Btn.ActiveSelf);
        Assert.False(page.revive3Btn.ActiveSelf);
        Assert.False(page.refuseBtn.ActiveSelf);
        // The two waits bracket the two-second delay: 1.8 s is still too early, and 2.1 s in all
        // is enough.
        host.StepSeconds(1.8f);
        Assert.False(page.refuseBtn.ActiveSelf);
        host.StepSeconds(0.3f);
        Assert.True(page.refuseBtn.ActiveSelf);
        // A minute without input must not close the page or decline for the player.
        host.StepSeconds(60);
        Assert.NotNull(EndPagesHost.Shown<UIGameResurrection>());
    }

    [Fact]
    public void FifteenDiamondReviveIsPaidOnceEvenWhenTappedTwiceAndTheSecondOffersOnlyTwentyFive()
    {
        using var host = new EndPagesHost();
        host.Play();
        var page = OpenRevive(host);
        var before = GameData.GetToken();

        host.Tap(page.revive2Btn);
        // Clicks by position, since Tap asserts visibility and the first tap may have closed the
        // page. A second payment would show in the balance checks below.
        host.Host.Click(host.Host.CanvasCentreOf(page.revive2Btn));
        host.Step(30);

        // The balance in memory and the saved one are separate values, so both are checked.
        Assert.Equal(before - UIGameResurrection.FirstPrice, GameData.GetToken());
        Assert.Equal(before - UIGameResurrection.FirstPrice, EndPagesHost.Prefs.GetIntData(SaveKeys.PlayerToken));
        Assert.Equal(1, EndPagesHost.Game.ReviveCount);
        Assert.Equal(1, EndPagesHost.Prefs.GetIntData(SaveKeys.PlayerRevive));
        Assert.Equal(1, EndPagesHost.Prefs.GetIntData(SaveKeys.HaveGame));
        // EndRun laid out a single card, so a full hand here shows that the revive dealt new
        // cards.
        Assert.Equal(GameStaticData.CardCount, EndPagesHost.Game.cardCtrls.Count);
        Assert.True(EndPagesHost.Game.isDrag);
        Assert.False(EndPagesHost.Game.isFinish);
        Assert.Null(EndPagesHost.Shown<UIGameResurrection>());

        page = OpenRevive(host);
        Assert.False(page.revive1Btn.ActiveSelf);
        Assert.False(page.revive2Btn.ActiveSelf);
        Assert.True(page.revive3Btn.ActiveSelf);
        // Read again because the first revive has already lowered the balance.
        before = GameData.GetToken();
        host.Tap(page.revive3Btn);
        host.Step(30);
        Assert.Equal(before - UIGameResurrection.SecondPrice, GameData.GetToken());
        Assert.Equal(0, EndPagesHost.Game.ReviveCount);

        // Both revives are spent, so this run's end must skip the revive page.
        host.EndRun();
        Assert.Null(EndPagesHost.Shown<UIGameResurrection>());
    }

    [Fact]
    public void TooFewDiamondsOpenTheShopAndKeepTheRevive()
    {
        using var host = new EndPagesHost();
        host.Play();
        var page = OpenRevive(host);
        // One diamond short of the fifteen needed, set in memory and in the save so that the two
        // agree.
        GameData.SetToken(14);
        EndPagesHost.Prefs.SaveData(SaveKeys.PlayerToken, 14);

        host.Tap(page.revive2Btn);
        host.Step(30);

        Assert.NotNull(EndPagesHost.Shown<UIGameShop>());
        Assert.Equal(14, GameData.GetToken());
        Assert.Equal(2, EndPagesHost.Game.ReviveCount);
        Assert.True(EndPagesHost.Game.isFinish);
    }

    [Fact]
    public void VideoRevivesOnlyWhenWatchedToTheRewardAndALateSecondRewardPaysNothing()
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        host.Play();
        var page = OpenRevive(host);

        host.Tap(page.revive1Btn);
        // Closing before the reward leaves the offer open and the count at 2.
        ads.Finish(toTheEnd: false);
        Assert.NotNull(EndPagesHost.Shown<UIGameResurrection>());
        Assert.Equal(2, EndPagesHost.Game.ReviveCount);

        // The next video takes 0.5 s to load and only a few frames have passed, so the tap below
        // finds none. The ten frames after it, about 0.17 s, end before the load does.
        Assert.False(ApplovinManager.instance.isRVLoaded());
        host.Tap(page.revive1Btn);
        host.Step(10);
        Assert.Null(ads.Sdk.RewardedView);
        Assert.NotNull(EndPagesHost.Shown<UIGameResurrection>());

        ads.WaitForVideo();
        host.Tap(page.revive1Btn);
        ads.Finish(toTheEnd: true);
        // Stands for a reward arriving after the run has already been revived. The count must go
        // from 2 to 1, not to 0.
        page.Revive();
        host.Step(30);
        Assert.Equal(1, EndPagesHost.Game.ReviveCount);
        Assert.True(EndPagesHost.Game.isDrag);
        Assert.Null(EndPagesHost.Shown<UIGameResurrection>());
    }

    /// <summary>
    /// The two ages lie on either side of 180 seconds. The 2.1 s wait for the decline button adds
    /// to them, so the first case is still far below the limit when the tap comes.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(181, 1)]
    public void DeclineAsksForAGameOverInterstitialOnlyWhenTheLastOpportunityIs180SecondsOld(int secondsSinceLast, int checks)
    {
        using var host = new EndPagesHost();
        host.Play();
        var page = OpenRevive(host);
        var now = Engine.Engine.Current.Clock.Now;
        EndPagesHost.Game.lastInterstitialDate = now.AddSeconds(-secondsSinceLast);
        host.StepSeconds(2.1f);
        const string noRequest = "none";
        // A request overwrites this marker, so finding it unchanged proves that the game did not
        // ask. No advert has to be shown for that.
        AppManagerEnv.Prefs.SetString(AdsManager.LastInterstitialCheckKey, noRequest);

        host.Tap(page.refuseBtn);
        host.Step(30);

        Assert.Equal(checks == 0, HouseAds.LastInterstitialRequest == noRequest);
        // Without a request the date must stay exactly as set, so that the waiting time keeps
        // running; with one it moves to the present.
        if (checks == 0) Assert.Equal(now.AddSeconds(-secondsSinceLast), EndPagesHost.Game.lastInterstitialDate);
        else Assert.True(EndPagesHost.Game.lastInterstitialDate >= now);
        Assert.Null(EndPagesHost.Shown<UIGameResurrection>());
        Assert.Equal(GameStateEnum.Over, GameStateManager.Instance.CurrentState);
        Assert.NotNull(EndPagesHost.Shown<UIGameResult>());
        Assert.Equal(2, EndPagesHost.Game.ReviveCount);
    }
}
