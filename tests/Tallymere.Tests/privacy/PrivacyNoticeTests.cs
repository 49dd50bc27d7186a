/*
 * Covers what the PrivacyManager puts on top of the game's own UI: reward notices and the ad break
 * screen. Both are added as the last child of the UI root, which places them over the pages, and
 * both are destroyed when done instead of being hidden. The notice tests run on a PrivacyHost,
 * while the ad break test needs the ad harness with its own clock and SDK.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Privacy;

public sealed class PrivacyNoticeTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static (string Header, string Body) Read(SceneObject notice)
    {
        // The notice is read by child position: below its panel come the header at 0, the close
        // button at 1 and the body at 2. Reordering the panel breaks this and the taps below.
        var panel = notice.GetChild(0);
        return (panel.GetChild(0).GetComponent<Text>()!.Content, panel.GetChild(2).GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_notice_without_a_header_congratulates_and_draws_over_the_start_page()
    {
        using var host = new PrivacyHost(_data.Path);

        // Goes through the game's hook and not the manager, so it also shows that the hook is
        // connected after a start.
        UIGameRun.Hooks.AddCoinText("+5 Gems Rewarded!");
        host.Host.Step();

        var notice = Assert.Single(PrivacyHost.UiRoot.Children, c => c.Name == "CoinScreen");
        Assert.Equal(("CONGRATULATIONS", "+5 Gems Rewarded!"), Read(notice));
        Assert.Same(PrivacyHost.UiRoot.Children[^1], notice);
        Assert.True(notice.ActiveInHierarchy);
        // It is hit before the start page below it.
        var hits = new List<RaycastResult>();
        host.Host.Engine.Ui.Raycast(host.Host.CanvasToScreen(host.Host.CanvasCentreOf(PrivacyHost.StartPage.playBtn.Owner)), hits);
        // Hits are ordered from the front, so the first must be the notice for it to shield the
        // play button.
        Assert.Same(notice, hits[0].Object);
    }

    [Fact]
    public void Two_notices_are_independent_and_each_closes_with_its_own_button()
    {
        using var host = new PrivacyHost(_data.Path);
        var first = PrivacyHost.Privacy.AddCoinText("first")!;
        var second = PrivacyHost.Privacy.AddCoinText("second", "BONUS")!;
        host.Host.Step();
        Assert.Equal(("CONGRATULATIONS", "first"), Read(first));
        Assert.Equal(("BONUS", "second"), Read(second));

        // The later notice is closed first, and the older one must survive it; a handler bound to
        // the wrong notice would fail here.
        host.Tap(second.GetChild(0).GetChild(1));
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);

        host.Tap(first.GetChild(0).GetChild(1));
        Assert.True(first.IsDestroyed);
        Assert.DoesNotContain(PrivacyHost.UiRoot.Children, c => c.Name == "CoinScreen");
        Assert.True(PrivacyHost.StartPage.isActived);
    }

    [Fact]
    public void The_ad_break_after_a_card_shows_the_privacy_ad_break_screen_over_the_ui()
    {
        using var ads = new Tallymere.Tests.Ads.Pacing.AdsHarness();
        var uiRoot = UIManager.Instance.root.Owner;
        ads.StartAdsLoaded();
        // The manager is created by hand here, and the clock is moved before the break is asked
        // for.
        var privacy = PrivacyManager.Create();
        ads.Clock.Now = Tallymere.Tests.Ads.Pacing.AdsHarness.Start.AddSeconds(241);

        privacy.ShowAdBreak();

        var screen = AdsManager.adBreakScreen;
        Assert.NotNull(screen);
        Assert.Equal("AdbreakScreen", screen.Name);
        Assert.Same(uiRoot, screen.Parent);
        Assert.Same(screen, uiRoot.Children[^1]);
        Assert.True(screen.GetComponent<Image>()!.RaycastTarget);
        // One second later the break screen is gone and an interstitial is up in its place.
        ads.StepSeconds(1);
        Assert.True(screen.IsDestroyed);
        Assert.NotNull(ads.Sdk.InterstitialView);
    }
}
