namespace Tallymere.Tests.Screens;

public sealed class RevivePageTests
{
    private static UIGameResurrection OpenRevive(ScreenHost host, int score = 0)
    {
        host.EndRun(score);
        return ScreenHost.Shown<UIGameResurrection>() ?? throw new InvalidOperationException("The revive page did not open");
    }

    [Fact]
    public void FirstReviveOffersVideoAndFifteenDiamondsAndTheDeclineButtonOnlyAfterTwoSeconds()
    {
        using var host = new ScreenHost();
        host.Play();
        var page = OpenRevive(host);

        Assert.True(page.revive1Btn.ActiveSelf);
        Assert.True(page.revive2Btn.ActiveSelf);
        Assert.False(page.revive3Btn.ActiveSelf);
        Assert.False(page.refuseBtn.ActiveSelf);
        host.StepSeconds(1.8f);
        Assert.False(page.refuseBtn.ActiveSelf);
        host.StepSeconds(0.3f);
        Assert.True(page.refuseBtn.ActiveSelf);
        host.StepSeconds(60);
        Assert.NotNull(ScreenHost.Shown<UIGameResurrection>());
    }

    [Fact]
    public void FifteenDiamondReviveIsPaidOnceEvenWhenTappedTwiceAndTheSecondOffersOnlyTwentyFive()
    {
        using var host = new ScreenHost();
        host.Play();
        var page = OpenRevive(host);
        var before = GameData.GetToken();

        host.Tap(page.revive2Btn);
        host.Host.Click(host.Host.CanvasCentreOf(page.revive2Btn));
        host.Step(30);

        Assert.Equal(before - UIGameResurrection.FirstPrice, GameData.GetToken());
        Assert.Equal(before - UIGameResurrection.FirstPrice, ScreenHost.Prefs.GetIntData(SaveKeys.PlayerToken));
        Assert.Equal(1, ScreenHost.Game.ReviveCount);
        Assert.Equal(1, ScreenHost.Prefs.GetIntData(SaveKeys.PlayerRevive));
        Assert.Equal(1, ScreenHost.Prefs.GetIntData(SaveKeys.HaveGame));
        Assert.Equal(GameStaticData.CardCount, ScreenHost.Game.cardCtrls.Count);
        Assert.True(ScreenHost.Game.isDrag);
        Assert.False(ScreenHost.Game.isFinish);
        Assert.Null(ScreenHost.Shown<UIGameResurrection>());

        page = OpenRevive(host);
        Assert.False(page.revive1Btn.ActiveSelf);
        Assert.False(page.revive2Btn.ActiveSelf);
        Assert.True(page.revive3Btn.ActiveSelf);
        before = GameData.GetToken();
        host.Tap(page.revive3Btn);
        host.Step(30);
        Assert.Equal(before - UIGameResurrection.SecondPrice, GameData.GetToken());
        Assert.Equal(0, ScreenHost.Game.ReviveCount);

        host.EndRun();
        Assert.Null(ScreenHost.Shown<UIGameResurrection>());
    }

    [Fact]
    public void TooFewDiamondsOpenTheShopAndKeepTheRevive()
    {
        using var host = new ScreenHost();
        host.Play();
        var page = OpenRevive(host);
        GameData.SetToken(14);
        ScreenHost.Prefs.SaveData(SaveKeys.PlayerToken, 14);

        host.Tap(page.revive2Btn);
        host.Step(30);

        Assert.NotNull(ScreenHost.Shown<UIGameShop>());
        Assert.Equal(14, GameData.GetToken());
        Assert.Equal(2, ScreenHost.Game.ReviveCount);
        Assert.True(ScreenHost.Game.isFinish);
    }

    [Fact]
    public void VideoRevivesOnlyWhenWatchedToTheRewardAndALateSecondRewardPaysNothing()
    {
        using var host = new ScreenHost();
        var ads = host.Ads;
        host.Play();
        var page = OpenRevive(host);

        host.Tap(page.revive1Btn);
        ads.Finish(toTheEnd: false);
        Assert.NotNull(ScreenHost.Shown<UIGameResurrection>());
        Assert.Equal(2, ScreenHost.Game.ReviveCount);

        Assert.False(ApplovinManager.instance.isRVLoaded());
        host.Tap(page.revive1Btn);
        host.Step(10);
        Assert.Null(ads.Sdk.RewardedView);
        Assert.NotNull(ScreenHost.Shown<UIGameResurrection>());

        ads.WaitForVideo();
        host.Tap(page.revive1Btn);
        ads.Finish(toTheEnd: true);
        page.Revive();
        host.Step(30);
        Assert.Equal(1, ScreenHost.Game.ReviveCount);
        Assert.True(ScreenHost.Game.isDrag);
        Assert.Null(ScreenHost.Shown<UIGameResurrection>());
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(181, 1)]
    public void DeclineAsksForAGameOverInterstitialOnlyWhenTheLastOpportunityIs180SecondsOld(int secondsSinceLast, int checks)
    {
        using var host = new ScreenHost();
        host.Play();
        var page = OpenRevive(host);
        var now = Engine.Engine.Current.Clock.Now;
        ScreenHost.Game.lastInterstitialDate = now.AddSeconds(-secondsSinceLast);
        host.StepSeconds(2.1f);
        const string noRequest = "none";
        AppManagerEnv.Prefs.SetString(AdsManager.LastInterstitialCheckKey, noRequest);

        host.Tap(page.refuseBtn);
        host.Step(30);

        Assert.Equal(checks == 0, HouseAds.LastInterstitialRequest == noRequest);
        if (checks == 0) Assert.Equal(now.AddSeconds(-secondsSinceLast), ScreenHost.Game.lastInterstitialDate);
        else Assert.True(ScreenHost.Game.lastInterstitialDate >= now);
        Assert.Null(ScreenHost.Shown<UIGameResurrection>());
        Assert.Equal(GameStateEnum.Over, GameStateManager.Instance.CurrentState);
        Assert.NotNull(ScreenHost.Shown<UIGameResult>());
        Assert.Equal(2, ScreenHost.Game.ReviveCount);
    }
}
