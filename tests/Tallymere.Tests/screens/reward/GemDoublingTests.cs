using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

public sealed class GemDoublingTests
{
    private static UIGameMoreGems EndRunWithDiamonds(ScreenHost host, int diamonds)
    {
        ScreenHost.Game.ReviveCount = 0;
        ScreenHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        GameData.SetMaxScore(1000);
        ScreenHost.Game.rewardDiamond = diamonds;
        host.EndRun(10);
        return ScreenHost.Shown<UIGameMoreGems>() ?? throw new InvalidOperationException("The gem-doubling page did not open");
    }

    [Fact]
    public void AWatchedVideoPaysTheRunsDiamondsAtOnceAndAgainAtOneSecondOnlyOnce()
    {
        using var host = new ScreenHost();
        var ads = host.Ads;
        host.Play();
        var page = EndRunWithDiamonds(host, 3);
        var before = GameData.GetToken();

        host.Tap(page, UIGameMoreGems.WatchAdsPath);
        ads.Finish(toTheEnd: true);

        Assert.Equal(before + 3, GameData.GetToken());
        Assert.Equal(before + 3, ScreenHost.Prefs.GetIntData(SaveKeys.PlayerToken));
        Assert.Equal(0, ScreenHost.Game.rewardDiamond);
        Assert.NotNull(ScreenHost.Shown<UIGameReward>());
        var result = ScreenHost.Shown<UIGameResult>()!;
        var home = result.gameObject!.Find(UIGameResult.HomePath)!;
        var top = EventSystem.Current!.RaycastFirst(host.Host.CanvasToScreen(host.Host.CanvasCentreOf(home))).Object;
        Assert.True(top?.GetComponentInParent<Canvas>()?.Owner == ScreenHost.Pages.GetPage<UIGameReward>()!.gameObject, "the flying diamonds are drawn above the result page");
        host.StepUntil(() => GameData.GetToken() == before + 6, "the reward page credited the diamonds again", 90);
        host.StepSeconds(3);
        Assert.Equal(before + 6, GameData.GetToken());
        Assert.Null(ScreenHost.Shown<UIGameReward>());
        Assert.Null(ScreenHost.Shown<UIGameMoreGems>());
    }

    [Fact]
    public void AVideoClosedEarlyOrMissingPaysNothingAndDecliningGoesOnWithoutDiamonds()
    {
        using var host = new ScreenHost();
        var ads = host.Ads;
        host.Play();
        var page = EndRunWithDiamonds(host, 3);
        var before = GameData.GetToken();

        host.Tap(page, UIGameMoreGems.WatchAdsPath);
        ads.Finish(toTheEnd: false);
        Assert.False(ApplovinManager.instance.isRVLoaded());
        host.Tap(page, UIGameMoreGems.WatchAdsPath);
        host.Step(10);
        Assert.NotNull(ScreenHost.Shown<UIGameMoreGems>());
        Assert.Equal(before, GameData.GetToken());

        host.Tap(page, UIGameMoreGems.ClosePath);
        host.StepSeconds(2);

        Assert.Equal(before, GameData.GetToken());
        Assert.Equal(0, ScreenHost.Game.rewardDiamond);
        Assert.Null(ScreenHost.Shown<UIGameMoreGems>());
        Assert.Null(ScreenHost.Shown<UIGameReward>());
        Assert.NotNull(ScreenHost.Shown<UIGameResult>());
    }
}
