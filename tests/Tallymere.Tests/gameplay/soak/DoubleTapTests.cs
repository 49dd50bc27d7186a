using Tallymere.Engine;
using Tallymere.Tests.Screens;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// Two quick taps on any button of any page pay, charge and start exactly what one tap does: the same balance,
/// revives, cards, videos and links, and the same pages and state: a second tap that lands on a button of the page
/// the first one opened does nothing there. Videos that a button asks for are watched to the end, so a reward paid twice shows.
/// </summary>
public sealed class DoubleTapTests
{
    public static TheoryData<PagePlace, string> Buttons() => new()
    {
        { PagePlace.Start, UIGameStart.PlayPath },
        { PagePlace.Start, UIGameStart.SettingsPath },
        { PagePlace.Start, UIGameStart.LikePath },
        { PagePlace.Start, UIGameStart.SharePath },
        { PagePlace.Start, UIGameStart.TokenButtonPath },
        { PagePlace.Start, UIGameStart.FreePath },
        { PagePlace.Run, UIGameRun.TokenButtonPath },
        { PagePlace.Run, UIGameRun.FreeButtonPath },
        { PagePlace.Run, UIGameRun.PauseButtonPath },
        { PagePlace.Run, UIGameRun.FillButtonPath },
        { PagePlace.Pause, UIGamePause.ContinueButtonPath },
        { PagePlace.Pause, UIGamePause.HomeButtonPath },
        { PagePlace.Pause, UIGamePause.ResetButtonPath },
        { PagePlace.PauseConfirm, "Yes" },
        { PagePlace.PauseConfirm, "No" },
        { PagePlace.FirstRevive, UIGameResurrection.WatchAdsPath },
        { PagePlace.FirstRevive, UIGameResurrection.FirstBuyPath },
        { PagePlace.FirstRevive, UIGameResurrection.ClosePath },
        { PagePlace.SecondRevive, UIGameResurrection.SecondBuyPath },
        { PagePlace.GemDoubling, UIGameMoreGems.WatchAdsPath },
        { PagePlace.GemDoubling, UIGameMoreGems.ClosePath },
        { PagePlace.Result, UIGameResult.HomePath },
        { PagePlace.Result, UIGameResult.ContinuePath },
        { PagePlace.Result, UIGameResult.SharePath },
        { PagePlace.Result, UIGameResult.LikePath },
        { PagePlace.RatingPrompt, UIGameEvaluate.OkPath },
        { PagePlace.RatingPrompt, UIGameEvaluate.ClosePath },
        { PagePlace.Shop, UIGameShop.AdButtonPath + "/" + UIGameShop.BuyButtonName },
        { PagePlace.Shop, UIGameShop.BackButtonPath },
        { PagePlace.Settings, UIGameSetting.SoundOpenPath },
        { PagePlace.Settings, UIGameSetting.CloseButtonPath },
    };

    // The hammer and the rainbow are left out: a second press puts an armed power-up down again, by design.
    // "Home" on the result page lies over the start page's settings button, "decline" on the revive page over the
    // result page's continue button: the second tap must reach neither.
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_double_tap_pays_and_starts_what_a_single_tap_does(PagePlace place, string button)
    {
        var once = Outcome(place, button, taps: 1);
        var twice = Outcome(place, button, taps: 2);

        Assert.Equal(once.Paid, twice.Paid);
        Assert.Equal(once.Where, twice.Where);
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
