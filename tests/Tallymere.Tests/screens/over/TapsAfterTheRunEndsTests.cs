using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

/// <summary>
/// Once a run has ended, the gameplay page still shows under the end-of-run pop-ups, but its buttons do nothing: a
/// shop or video opened there would outlive the run, hidden under the next run's page.
/// </summary>
public sealed class TapsAfterTheRunEndsTests
{
    [Theory]
    [InlineData(UIGameRun.TokenButtonPath)]
    [InlineData(UIGameRun.FreeButtonPath)]
    public void The_gameplay_page_buttons_under_the_new_record_pop_up_open_nothing_and_the_next_run_starts_clear(string button)
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        host.Play();
        EndPagesHost.Game.ReviveCount = 0;
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        host.EndRun(500);
        Assert.NotNull(EndPagesHost.Shown<UIGameNewRecord>());
        var balance = GameData.GetToken();

        host.Tap(host.Run, button);
        host.Step(30);

        Assert.Null(EndPagesHost.Shown<UIGameShop>());
        Assert.False(ads.Sdk.IsShowingFullscreenAd);
        Assert.Equal(balance, GameData.GetToken());
        host.StepUntil(() => EndPagesHost.Shown<UIGameResult>() != null, "the result page opened");
        host.Step(30);
        host.Tap(EndPagesHost.Shown<UIGameResult>()!, UIGameResult.ContinuePath);
        host.StepUntil(() => EndPagesHost.Game.isDrag, "the next run came to rest");
        Assert.Null(BackAction.TopOverlay(EndPagesHost.Pages));
        var pause = host.Run.pauseBtn!;
        var hit = EventSystem.Current!.RaycastFirst(host.Host.CanvasToScreen(host.Host.CanvasCentreOf(pause))).Object;
        Assert.Equal(pause, hit?.GetComponentInParent<Button>()?.Owner);
    }
}
