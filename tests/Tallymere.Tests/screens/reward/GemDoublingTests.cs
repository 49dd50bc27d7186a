/*
 * Covers the page that offers to double the diamonds a run has earned in return for a video. A
 * helper ends a run with a given number of diamonds, and the tests then watch the video to its
 * reward, close it early or decline. Payment comes in two equal parts, one with the reward and one
 * from the reward page, so balances are compared with the value read before the tap.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

public sealed class GemDoublingTests
{
    /// <summary>
    /// Clears the way to the page: no revives, a stored last mark against the rating prompt, and a
    /// best score above the run's 10. The diamonds must be set before the run ends, as they bring
    /// up the page.
    /// </summary>
    private static UIGameMoreGems EndRunWithDiamonds(EndPagesHost host, int diamonds)
    {
        EndPagesHost.Game.ReviveCount = 0;
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        GameData.SetMaxScore(1000);
        EndPagesHost.Game.rewardDiamond = diamonds;
        host.EndRun(10);
        return EndPagesHost.Shown<UIGameMoreGems>() ?? throw new InvalidOperationException("The gem-doubling page did not open");
    }

    [Fact]
    public void AWatchedVideoPaysTheRunsDiamondsAtOnceAndAgainAtOneSecondOnlyOnce()
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        host.Play();
        var page = EndRunWithDiamonds(host, 3);
        var before = GameData.GetToken();

        host.Tap(page, UIGameMoreGems.WatchAdsPath);
        ads.Finish(toTheEnd: true);

        Assert.Equal(before + 3, GameData.GetToken());
        Assert.Equal(before + 3, EndPagesHost.Prefs.GetIntData(SaveKeys.PlayerToken));
        // The run's diamonds are cleared once paid, while the reward page still credits its own
        // three later.
        Assert.Equal(0, EndPagesHost.Game.rewardDiamond);
        Assert.NotNull(EndPagesHost.Shown<UIGameReward>());
        var result = EndPagesHost.Shown<UIGameResult>()!;
        var home = result.gameObject!.Find(UIGameResult.HomePath)!;
        // A raycast at the home button returns the topmost object there, so its canvas tells which
        // page is in front.
        var top = EventSystem.Current!.RaycastFirst(host.Host.CanvasToScreen(host.Host.CanvasCentreOf(home))).Object;
        Assert.True(top?.GetComponentInParent<Canvas>()?.Owner == EndPagesHost.Pages.GetPage<UIGameReward>()!.gameObject, "the flying diamonds are drawn above the result page");
        host.StepUntil(() => GameData.GetToken() == before + 6, "the reward page credited the diamonds again", 90);
        host.StepSeconds(3);
        Assert.Equal(before + 6, GameData.GetToken());
        Assert.Null(EndPagesHost.Shown<UIGameReward>());
        Assert.Null(EndPagesHost.Shown<UIGameMoreGems>());
    }

    [Fact]
    public void AVideoClosedEarlyOrMissingPaysNothingAndDecliningGoesOnWithoutDiamonds()
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        host.Play();
        var page = EndRunWithDiamonds(host, 3);
        var before = GameData.GetToken();

        host.Tap(page, UIGameMoreGems.WatchAdsPath);
        ads.Finish(toTheEnd: false);
        // The next video is still loading, so the second tap has nothing to play and must leave
        // the page open.
        Assert.False(ApplovinManager.instance.isRVLoaded());
        host.Tap(page, UIGameMoreGems.WatchAdsPath);
        host.Step(10);
        Assert.NotNull(EndPagesHost.Shown<UIGameMoreGems>());
        Assert.Equal(before, GameData.GetToken());

        host.Tap(page, UIGameMoreGems.ClosePath);
        // Two seconds go past the moment at which a watched video's second payment would have
        // arrived.
        host.StepSeconds(2);

        Assert.Equal(before, GameData.GetToken());
        Assert.Equal(0, EndPagesHost.Game.rewardDiamond);
        Assert.Null(EndPagesHost.Shown<UIGameMoreGems>());
        Assert.Null(EndPagesHost.Shown<UIGameReward>());
        Assert.NotNull(EndPagesHost.Shown<UIGameResult>());
    }
}
