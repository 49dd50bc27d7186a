using Tallymere.Engine;
using Tallymere.Tests.Screens;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// Every way a rewarded video can end, on every path that asks for one, through the house ad SDK: the reward is paid
/// exactly once and only for a watched video, nothing more arrives later, and the player can always go on.
/// </summary>
public sealed class AdOutcomeTests
{
    public enum Outcome
    {
        Watched,
        ClosedEarly,
        NotLoaded,
        FailedToShow,
    }

    public enum VideoPath
    {
        Revive,
        GemDoubling,
        Shop,
        FreeDiamonds,
        FillUp,
    }

    public static TheoryData<VideoPath, Outcome> Cases()
    {
        var cases = new TheoryData<VideoPath, Outcome>();
        foreach (var path in Enum.GetValues<VideoPath>())
            foreach (var outcome in Enum.GetValues<Outcome>())
                cases.Add(path, outcome);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_video_pays_once_only_when_watched_and_never_leaves_the_player_stuck(VideoPath path, Outcome outcome)
    {
        using var host = new EndPagesHost();
        // The splash scene makes the app-services objects (the event bus among them) before the game scene.
        var ads = host.Ads;
        host.Play();
        var watch = Prepare(host, path);
        var before = GameData.GetToken();
        var cardsBefore = EndPagesHost.Game.cardCtrls.Count;
        if (outcome == Outcome.NotLoaded) UseUpTheVideo(host);
        if (outcome == Outcome.FailedToShow) ads.Sdk.Settings = ads.Sdk.Settings with { FailDisplay = HouseAdsFormats.Rewarded };

        host.Tap(watch());
        host.Step();
        if (outcome is Outcome.Watched or Outcome.ClosedEarly) ads.Finish(toTheEnd: outcome == Outcome.Watched);
        host.StepSeconds(3);

        var paid = outcome == Outcome.Watched;
        Assert.False(ads.Sdk.IsShowingFullscreenAd);
        Assert.Equal(before + (paid ? Reward(path) : 0), GameData.GetToken());
        Assert.Equal(GameData.GetToken(), EndPagesHost.Prefs.GetIntData(SaveKeys.PlayerToken));
        switch (path)
        {
            case VideoPath.Revive:
                Assert.Equal(paid ? 1 : 2, EndPagesHost.Game.ReviveCount);
                Assert.Equal(!paid, EndPagesHost.Shown<UIGameResurrection>() != null);
                break;
            case VideoPath.GemDoubling:
                Assert.Equal(!paid, EndPagesHost.Shown<UIGameMoreGems>() != null);
                break;
            case VideoPath.Shop:
                Assert.Equal(!paid, EndPagesHost.Shown<UIGameShop>() != null);
                break;
            case VideoPath.FillUp:
                Assert.Equal(paid ? GameStaticData.CardCount : cardsBefore, EndPagesHost.Game.cardCtrls.Count);
                break;
        }
        GoOn(host, path);
        Assert.Empty(GameErrors(host));
    }

    /// <summary>Brings the game to the place where the path's video is offered; returns the button that asks for it.</summary>
    private static Func<SceneObject> Prepare(EndPagesHost host, VideoPath path)
    {
        switch (path)
        {
            case VideoPath.Revive:
                host.EndRun();
                return () => Button(EndPagesHost.Shown<UIGameResurrection>()!, UIGameResurrection.WatchAdsPath);
            case VideoPath.GemDoubling:
                EndPagesHost.Game.ReviveCount = 0;
                EndPagesHost.Game.rewardDiamond = 3;
                host.EndRun();
                return () => Button(EndPagesHost.Shown<UIGameMoreGems>()!, UIGameMoreGems.WatchAdsPath);
            case VideoPath.Shop:
                host.Tap(host.Run.tokenBtn!);
                host.Step(30);
                return () => EndPagesHost.Shown<UIGameShop>()!.AdButton!.Find(UIGameShop.BuyButtonName)!;
            case VideoPath.FreeDiamonds:
                return () => host.Run.freeBtn!;
            default:
                host.LayOut(EndPagesHost.DeadBoard, [1, -1]);
                return () => host.Run.fillBtn!;
        }
    }

    private static int Reward(VideoPath path) => path switch
    {
        VideoPath.GemDoubling => 6,
        VideoPath.Shop => UIGameShop.VideoDiamonds,
        VideoPath.FreeDiamonds => UIGameRun.FreeDiamonds,
        _ => 0,
    };

    /// <summary>Shows the ready video and skips it while loading fails, so none is ready when the player asks.</summary>
    private static void UseUpTheVideo(EndPagesHost host)
    {
        var ads = host.Ads;
        ads.Sdk.Settings = ads.Sdk.Settings with { FailLoad = HouseAdsFormats.Rewarded };
        AdsManager.instance.showRewardBaseAd(null);
        ads.Finish(toTheEnd: false);
        Assert.False(ApplovinManager.instance.isRVLoaded());
    }

    /// <summary>The player carries on: from the end pages to the result page, from the run to its next card.</summary>
    private static void GoOn(EndPagesHost host, VideoPath path)
    {
        if (EndPagesHost.Shown<UIGameResurrection>() is { } revive)
        {
            host.StepUntil(() => revive.refuseBtn.ActiveSelf, "the decline button showed");
            host.Tap(revive.refuseBtn);
        }
        if (EndPagesHost.Shown<UIGameMoreGems>() is { } moreGems) host.Tap(moreGems, UIGameMoreGems.ClosePath);
        if (EndPagesHost.Shown<UIGameShop>() is { } shop) host.Tap(shop.backBtn!);
        if (path is VideoPath.Revive or VideoPath.GemDoubling && EndPagesHost.Game.isFinish)
        {
            host.StepUntil(() => EndPagesHost.Shown<UIGameResult>() != null && EndPagesHost.Shown<UIGameReward>() == null, "the result page showed");
            return;
        }
        host.StepUntil(() => EndPagesHost.Game.isDrag && BackAction.TopOverlay(EndPagesHost.Pages) == null, "the run came back to rest");
        // A reward paid with a notice: the player reads it and closes it.
        foreach (var notice in ServiceScreens.Notices()) host.Tap(ServiceScreens.NoticeClose(notice));
        host.Step(2);
        var cards = EndPagesHost.Game.cardCtrls.Count;
        host.DropCardOn(0, 0);
        host.StepUntil(() => EndPagesHost.Game.isDrag || EndPagesHost.Game.isFinish, "the next card was played");
        Assert.True(EndPagesHost.Game.isFinish || EndPagesHost.Game.cardCtrls.Count != cards || EndPagesHost.Game.curScore > 0, "the run took no card");
    }

    /// <summary>Errors logged by the game; this host is online with no backend, so failed backend requests are left out.</summary>
    private static List<string> GameErrors(EndPagesHost host) => host.Host.LogSink.Entries
        .Where(e => e.Level == LogLevel.Error && !e.Message.Contains("Connection refused", StringComparison.Ordinal))
        .Select(e => e.Message).ToList();

    private static SceneObject Button(BaseUIPage page, string path) =>
        page.gameObject!.Find(path) ?? throw new InvalidOperationException($"{page.GetType().Name} has no {path}");
}
