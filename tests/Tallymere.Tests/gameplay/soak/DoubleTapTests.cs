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
    public static TheoryData<PagePlace, string, bool> Buttons() => new()
    {
        { PagePlace.Start, UIGameStart.PlayPath, false },
        { PagePlace.Start, UIGameStart.SettingsPath, false },
        { PagePlace.Start, UIGameStart.LikePath, false },
        { PagePlace.Start, UIGameStart.SharePath, false },
        { PagePlace.Start, UIGameStart.TokenButtonPath, false },
        { PagePlace.Start, UIGameStart.FreePath, false },
        { PagePlace.Run, UIGameRun.TokenButtonPath, false },
        { PagePlace.Run, UIGameRun.FreeButtonPath, false },
        { PagePlace.Run, UIGameRun.PauseButtonPath, false },
        { PagePlace.Run, UIGameRun.FillButtonPath, false },
        { PagePlace.Pause, UIGamePause.ContinueButtonPath, false },
        { PagePlace.Pause, UIGamePause.HomeButtonPath, false },
        { PagePlace.Pause, UIGamePause.ResetButtonPath, false },
        { PagePlace.PauseConfirm, "Yes", false },
        { PagePlace.PauseConfirm, "No", false },
        { PagePlace.FirstRevive, UIGameResurrection.WatchAdsPath, false },
        { PagePlace.FirstRevive, UIGameResurrection.FirstBuyPath, false },
        { PagePlace.FirstRevive, UIGameResurrection.ClosePath, true },
        { PagePlace.SecondRevive, UIGameResurrection.SecondBuyPath, false },
        { PagePlace.GemDoubling, UIGameMoreGems.WatchAdsPath, false },
        { PagePlace.GemDoubling, UIGameMoreGems.ClosePath, false },
        { PagePlace.Result, UIGameResult.HomePath, true },
        { PagePlace.Result, UIGameResult.ContinuePath, false },
        { PagePlace.Result, UIGameResult.SharePath, false },
        { PagePlace.Result, UIGameResult.LikePath, false },
        { PagePlace.RatingPrompt, UIGameEvaluate.OkPath, false },
        { PagePlace.RatingPrompt, UIGameEvaluate.ClosePath, false },
        { PagePlace.Shop, UIGameShop.AdButtonPath + "/" + UIGameShop.BuyButtonName, false },
        { PagePlace.Shop, UIGameShop.BackButtonPath, false },
        { PagePlace.Settings, UIGameSetting.SoundOpenPath, false },
        { PagePlace.Settings, UIGameSetting.CloseButtonPath, false },
    };

    // The hammer and the rainbow are left out: a second press puts an armed power-up down again, by design.
    // A second tap that lands on the page the first one opened acts there: "home" on the result page reaches the start
    // page's settings button, "decline" on the revive page reaches the result page's continue button.
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_double_tap_pays_and_starts_what_a_single_tap_does(PagePlace place, string button, bool landsOnNextPage)
    {
        var once = Outcome(place, button, taps: 1);
        var twice = Outcome(place, button, taps: 2);

        Assert.Equal(once.Paid, twice.Paid);
        if (!landsOnNextPage) Assert.Equal(once.Where, twice.Where);
        Assert.True(twice.CanGoOn, "after the double tap nothing can be used: " + twice.Where);
    }

    private sealed record Result(string Paid, string Where, bool CanGoOn);

    private static Result Outcome(PagePlace place, string button, int taps)
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        var page = PagePlaces.GoTo(host, place);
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
        // The support mail names the player's id, which differs between the two games compared.
        if (Globals.userProfile?.userId is { Length: > 0 } userId) links = links.Replace(userId, "<player>", StringComparison.Ordinal);
        var paid = $"balance {GameData.GetToken()}, revives {run.ReviveCount}, run diamonds {run.rewardDiamond}, "
                   + $"video shows {ads.Sdk.AdUnits.Sum(u => u.Impressions)}, links {links}";
        var where = $"state {GameStateManager.Instance.CurrentState}, pages {shown}, cards {run.cardCtrls.Count}, "
                    + $"resumable {EndPagesHost.Prefs.GetIntData(SaveKeys.HaveGame)}, armed {run.isHammer || run.isRainbow}";
        return new Result(paid, where, CanGoOn(host));
    }

    /// <summary>The top notice or page has a button that a tap reaches, or the run rests with its pause button reachable.</summary>
    internal static bool CanGoOn(EndPagesHost host)
    {
        // A reward notice on top is closed by its own button.
        if (ServiceScreens.Notices() is [.., var notice]) return Reaches(host, ServiceScreens.NoticeClose(notice));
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
}
