using Tallymere.Engine;
using Tallymere.Tests.Screens;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// Two quick taps on any button of any page pay, charge and start exactly what one tap does: the same balance,
/// revives, cards, videos and links, and (unless the second tap lands on a button of the page the first one opened)
/// the same pages and state. Videos that a button asks for are watched to the end, so a reward paid twice shows.
/// </summary>
public sealed class DoubleTapTests
{
    public enum Place
    {
        Start,
        Run,
        Pause,
        PauseConfirm,
        FirstRevive,
        SecondRevive,
        GemDoubling,
        Result,
        RatingPrompt,
        Shop,
        Settings,
    }

    public static TheoryData<Place, string, bool> Buttons() => new()
    {
        { Place.Start, UIGameStart.PlayPath, false },
        { Place.Start, UIGameStart.SettingsPath, false },
        { Place.Start, UIGameStart.LikePath, false },
        { Place.Start, UIGameStart.SharePath, false },
        { Place.Start, UIGameStart.TokenButtonPath, false },
        { Place.Start, UIGameStart.FreePath, false },
        { Place.Run, UIGameRun.TokenButtonPath, false },
        { Place.Run, UIGameRun.FreeButtonPath, false },
        { Place.Run, UIGameRun.PauseButtonPath, false },
        { Place.Run, UIGameRun.FillButtonPath, false },
        { Place.Pause, UIGamePause.ContinueButtonPath, false },
        { Place.Pause, UIGamePause.HomeButtonPath, false },
        { Place.Pause, UIGamePause.ResetButtonPath, false },
        { Place.PauseConfirm, "Yes", false },
        { Place.PauseConfirm, "No", false },
        { Place.FirstRevive, UIGameResurrection.WatchAdsPath, false },
        { Place.FirstRevive, UIGameResurrection.FirstBuyPath, false },
        { Place.FirstRevive, UIGameResurrection.ClosePath, true },
        { Place.SecondRevive, UIGameResurrection.SecondBuyPath, false },
        { Place.GemDoubling, UIGameMoreGems.WatchAdsPath, false },
        { Place.GemDoubling, UIGameMoreGems.ClosePath, false },
        { Place.Result, UIGameResult.HomePath, true },
        { Place.Result, UIGameResult.ContinuePath, false },
        { Place.Result, UIGameResult.SharePath, false },
        { Place.Result, UIGameResult.LikePath, false },
        { Place.RatingPrompt, UIGameEvaluate.OkPath, false },
        { Place.RatingPrompt, UIGameEvaluate.ClosePath, false },
        { Place.Shop, UIGameShop.AdButtonPath + "/" + UIGameShop.BuyButtonName, false },
        { Place.Shop, UIGameShop.BackButtonPath, false },
        { Place.Settings, UIGameSetting.SoundOpenPath, false },
        { Place.Settings, UIGameSetting.CloseButtonPath, false },
    };

    // The hammer and the rainbow are left out: a second press puts an armed power-up down again, by design.
    // A second tap that lands on the page the first one opened acts there: "home" on the result page reaches the start
    // page's settings button, "decline" on the revive page reaches the result page's continue button.
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_double_tap_pays_and_starts_what_a_single_tap_does(Place place, string button, bool landsOnNextPage)
    {
        var once = Outcome(place, button, taps: 1);
        var twice = Outcome(place, button, taps: 2);

        Assert.Equal(once.Paid, twice.Paid);
        if (!landsOnNextPage) Assert.Equal(once.Where, twice.Where);
        Assert.True(twice.CanGoOn, "after the double tap nothing can be used: " + twice.Where);
    }

    private sealed record Result(string Paid, string Where, bool CanGoOn);

    private static Result Outcome(Place place, string button, int taps)
    {
        using var host = new EndPagesHost();
        AppServiceObjects.Create();
        var ads = host.Ads;
        var page = GoTo(host, place);
        var target = Target(page, button);
        var at = host.Host.CanvasCentreOf(target);
        Assert.True(target.ActiveInHierarchy, $"{button} is not shown");
        for (var i = 0; i < taps; i++) host.Host.Click(at);
        host.Step(10);
        if (ads.Sdk.RewardedView != null) ads.Finish(toTheEnd: true);
        host.StepSeconds(5);
        var run = EndPagesHost.Game;
        var shown = string.Join(",", EndPagesHost.Pages.pageDict.Where(p => p.Value.isActived).Select(p => p.Key).Order());
        // The same address opened twice by a double tap is one visit to the store or the mail.
        var links = string.Join(" ", host.Host.UrlOpener.Opened.Distinct());
        var paid = $"balance {GameData.GetToken()}, revives {run.ReviveCount}, run diamonds {run.rewardDiamond}, "
                   + $"video shows {ads.Sdk.AdUnits.Sum(u => u.Impressions)}, links {links}";
        var where = $"state {GameStateManager.Instance.CurrentState}, pages {shown}, cards {run.cardCtrls.Count}, "
                    + $"resumable {EndPagesHost.Prefs.GetIntData(SaveKeys.HaveGame)}, armed {run.isHammer || run.isRainbow}";
        return new Result(paid, where, CanGoOn(host));
    }

    /// <summary>The top page has a button that a tap reaches, or the run rests with its pause button reachable.</summary>
    private static bool CanGoOn(EndPagesHost host)
    {
        var top = BackAction.TopOverlay(EndPagesHost.Pages);
        if (top == null && EndPagesHost.Shown<UIGameSetting>() is { } settings) top = settings;
        if (top == null && GameStateManager.Instance.CurrentState == GameStateEnum.Start) top = EndPagesHost.Shown<UIGameStart>();
        if (top == null) return EndPagesHost.Game.isDrag && Reaches(host, host.Run.pauseBtn!);
        return SoakInvariants.ButtonsOf(top).Any(b => Reaches(host, b.Owner));
    }

    private static bool Reaches(EndPagesHost host, SceneObject obj)
    {
        var screen = host.Host.CanvasToScreen(host.Host.CanvasCentreOf(obj));
        for (var o = EventSystem.Current!.RaycastFirst(screen).Object; o != null; o = o.Parent)
            if (o == obj) return true;
        return false;
    }

    private static SceneObject Target(BaseUIPage page, string button)
    {
        var root = page.gameObject!;
        if (page is UIGamePause pause && button is "Yes" or "No") return button == "Yes" ? pause.yesBtn! : pause.noBtn!;
        return root.Find(button) ?? throw new InvalidOperationException($"{page.GetType().Name} has no {button}");
    }

    private static BaseUIPage GoTo(EndPagesHost host, Place place)
    {
        if (place is Place.Start or Place.Settings)
        {
            var start = EndPagesHost.Shown<UIGameStart>()!;
            if (place == Place.Start) return start;
            host.Tap(start, UIGameStart.SettingsPath);
            host.Step(60);
            return EndPagesHost.Shown<UIGameSetting>()!;
        }
        host.Play();
        host.LayOut(EndPagesHost.DeadBoard, [1, 2]);
        switch (place)
        {
            case Place.Run:
                return host.Run;
            case Place.Pause or Place.PauseConfirm:
                host.Tap(host.Run.pauseBtn!);
                host.Step(60);
                var pause = EndPagesHost.Shown<UIGamePause>()!;
                if (place == Place.PauseConfirm)
                {
                    host.Tap(pause.resetBtn!);
                    host.Step(30);
                }
                return pause;
            case Place.Shop:
                host.Tap(host.Run.tokenBtn!);
                host.Step(60);
                return EndPagesHost.Shown<UIGameShop>()!;
            case Place.FirstRevive or Place.SecondRevive:
                if (place == Place.SecondRevive) EndPagesHost.Game.ReviveCount = 1;
                host.EndRun();
                host.StepSeconds(UIGameResurrection.RefuseDelay + 0.5f);
                return EndPagesHost.Shown<UIGameResurrection>()!;
            case Place.GemDoubling:
                EndPagesHost.Game.ReviveCount = 0;
                EndPagesHost.Game.rewardDiamond = 2;
                host.EndRun();
                host.Step(60);
                return EndPagesHost.Shown<UIGameMoreGems>()!;
            default:
                EndPagesHost.Game.ReviveCount = 0;
                GameData.SetMaxScore(1000);
                EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, place == Place.RatingPrompt ? 0 : UIGameResult.operationScores[^1]);
                host.EndRun(10);
                host.StepSeconds(1);
                return place == Place.RatingPrompt ? EndPagesHost.Shown<UIGameEvaluate>()! : EndPagesHost.Shown<UIGameResult>()!;
        }
    }
}
