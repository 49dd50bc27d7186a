/*
 * Drives an interstitial ad through load, show and close, checking the events it reports, the
 * objects it puts on screen and whether an ad is still ready. Loaded starts the SDK with a short
 * load time and returns once the load is reported, so a test begins with one ready interstitial.
 * Tests then show it, run frames with Step or Seconds, and look objects up by path. The waits
 * before closing rely on the default close delay of five seconds, which Loaded leaves unchanged.
 */
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere.Tests.Platform.Ads;

public sealed class HouseAdsInterstitialTests
{
    private static HouseAdsHost Loaded(string failDisplay = "")
    {
        // The failure switch goes through the normal settings parsing; the load time is
        // overwritten afterwards so the wait below needs only half a second of frames.
        var settings = HouseAdsSettings.From(new AppSettings { HouseAdsFailDisplay = failDisplay }, null) with { LoadSeconds = 0.5f };
        var h = new HouseAdsHost(settings);
        h.Initialise();
        h.Sdk.LoadInterstitial(HouseAdsHost.Interstitial);
        h.WaitFor("InterstitialLoaded");
        return h;
    }

    [Fact]
    public void The_interstitial_covers_the_window_on_the_sdks_top_canvas_marked_as_an_advertisement()
    {
        using var h = Loaded();

        h.Sdk.ShowInterstitial(HouseAdsHost.Interstitial);
        h.Host.Step();

        var root = h.Host.Find(HouseAdsCanvas.ObjectName)!;
        var canvas = root.GetComponent<Canvas>()!;
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(HouseAdsCanvas.SortingOrder, canvas.SortingOrder);
        Assert.NotNull(root.GetComponent<GraphicRaycaster>());
        var scaler = root.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1300, 2208), scaler.ReferenceResolution);
        Assert.Equal(ScreenMatchMode.Expand, scaler.MatchMode);
        Assert.True(root.KeptAcrossLoads);
        var screen = h.Find("HouseAdsInterstitial")!;
        // Having the same size as the root canvas is what shows that the screen covers the window.
        Assert.Equal(root.Transform.Size, screen.Transform.Size);
        Assert.Equal("Advertisement", h.Find("HouseAdsInterstitial/Badge/Text")!.GetComponent<Text>()!.Content);
        Assert.Contains("99", h.Find("HouseAdsInterstitial/Card/Text_Tagline")!.GetComponent<Text>()!.Content);
        // Showing uses the ad up, so another show needs another load first.
        Assert.False(h.Sdk.IsInterstitialReady(HouseAdsHost.Interstitial));
        var revenue = Assert.Single(h.Named("InterstitialRevenue"));
        Assert.Equal(0.01, revenue.Ad!.Revenue);
    }

    [Fact]
    public void The_close_button_appears_after_its_delay_with_a_countdown_before_and_closing_reports_hidden_once()
    {
        using var h = Loaded();
        h.Sdk.ShowInterstitial(HouseAdsHost.Interstitial);
        h.Host.Step();
        var view = h.Sdk.InterstitialView!;

        h.Seconds(1f);
        Assert.False(h.Find("HouseAdsInterstitial/Button_Close")!.ActiveSelf);
        // About one of the five seconds has passed, so the notice counts four more.
        Assert.Equal("Close in 4", h.Find("HouseAdsInterstitial/CloseNotice/Text")!.GetComponent<Text>()!.Content);
        // Calling the view directly bypasses the inactive button, and the close must still be
        // ignored until the delay is over.
        view.Close();
        h.Host.Step();
        Assert.Empty(h.Named("InterstitialHidden"));

        // Together with the first second this makes 5.1 seconds, just past the five-second delay.
        h.Seconds(4.1f);
        Assert.True(view.IsClosable);
        Assert.False(h.Find("HouseAdsInterstitial/CloseNotice")!.ActiveSelf);
        h.Click("HouseAdsInterstitial/Button_Close");
        // A second close right after the click must not report the ad hidden again.
        view.Close();
        h.Seconds(0.5f);

        Assert.Single(h.Named("InterstitialHidden"));
        Assert.Null(h.Find("HouseAdsInterstitial"));
        Assert.False(h.Sdk.IsShowingFullscreenAd);
    }

    [Fact]
    public void While_shown_it_takes_every_pointer_press_from_the_game_and_gives_them_back_once_closed()
    {
        using var h = Loaded();
        var clicks = 0;
        var game = new SceneObject("GameUI");
        game.AddComponent<Canvas>();
        game.AddComponent<CanvasScaler>();
        game.AddComponent<GraphicRaycaster>();
        var button = new SceneObject("FullScreenButton");
        button.SetParent(game, false);
        // The button fills the game's canvas, so a press anywhere on it would count unless the ad
        // takes it.
        button.Transform.Stretch();
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        h.Host.Step();

        h.Sdk.ShowInterstitial(HouseAdsHost.Interstitial);
        h.Host.Step();
        h.ClickAt(new Vector2(0, -900));
        h.ClickAt(new Vector2(400, 0));
        Assert.Equal(0, clicks);

        h.Seconds(5.1f);
        h.Click("HouseAdsInterstitial/Button_Close");
        h.Host.Step();
        // This repeats a point pressed while the ad was up. That it counts now proves the earlier
        // zero came from the ad and not from a button that could not be hit.
        h.ClickAt(new Vector2(400, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_close_button_appears_while_the_game_is_paused_and_the_screen_survives_a_scene_load()
    {
        using var h = Loaded();
        // A time scale of zero stops scaled time, so the close delay can only run out if it is
        // measured in unscaled time.
        h.Host.Engine.Time.TimeScale = 0f;
        h.Sdk.ShowInterstitial(HouseAdsHost.Interstitial);
        // The scene is replaced while the ad is up; the ad's root has to be kept across loads for
        // the view to be there afterwards.
        h.Host.Engine.Scenes.LoadSceneNow(1);

        h.Seconds(5.1f);

        Assert.True(h.Sdk.InterstitialView!.IsClosable);
        h.Host.Back();
        h.Host.Step(2);
        Assert.Single(h.Named("InterstitialHidden"));
    }

    [Fact]
    public void Showing_without_a_ready_ad_or_over_another_ad_fails_to_display_and_keeps_the_ready_ad()
    {
        using var h = Loaded();
        h.Sdk.LoadRewardedAd(HouseAdsHost.Rewarded);
        h.WaitFor("RewardedLoaded");
        h.Sdk.ShowRewardedAd(HouseAdsHost.Rewarded);

        // The rewarded ad already fills the screen, so this ready interstitial is refused.
        h.Sdk.ShowInterstitial(HouseAdsHost.Interstitial);
        // No ad was loaded for this identifier. It gets the not-ready error although another ad is
        // showing, so readiness is decided before the check for a showing ad.
        h.Sdk.ShowInterstitial("00000000000000ff");
        h.Host.Step();

        var failures = h.Named("InterstitialFailedToDisplay").ToList();
        Assert.Equal([HouseAdsErrorCode.FullscreenAdAlreadyShowing, HouseAdsErrorCode.FullscreenAdNotReady], failures.Select(f => f.Error!.Code));
        // A refused show must leave the loaded ad in place, unlike a display failure, which uses
        // it up.
        Assert.True(h.Sdk.IsInterstitialReady(HouseAdsHost.Interstitial));
        Assert.Null(h.Sdk.InterstitialView);
    }

    [Fact]
    public void Told_to_fail_displaying_it_reports_the_failure_shows_nothing_and_uses_the_ad_up()
    {
        using var h = Loaded(failDisplay: "interstitial");

        h.Sdk.ShowInterstitial(HouseAdsHost.Interstitial);
        h.Host.Step();

        var failure = Assert.Single(h.Named("InterstitialFailedToDisplay"));
        Assert.Equal(HouseAdsErrorCode.AdDisplayFailed, failure.Error!.Code);
        Assert.Null(h.Find("HouseAdsInterstitial"));
        // The ad is spent although it never appeared, so a caller has to load again after this
        // failure, and no revenue is reported for it.
        Assert.False(h.Sdk.IsInterstitialReady(HouseAdsHost.Interstitial));
        Assert.Empty(h.Named("InterstitialRevenue"));
    }

    [Fact]
    public void The_call_to_action_opens_the_store_listing()
    {
        using var h = Loaded();
        h.Sdk.ShowInterstitial(HouseAdsHost.Interstitial);
        h.Host.Step();

        h.Click("HouseAdsInterstitial/Card/Button_Play");

        Assert.Equal([AppSettings.Current.StoreListing], h.Host.UrlOpener.Opened);
        // Following the link does not close the ad; the player still has to do that.
        Assert.NotNull(h.Sdk.InterstitialView);
    }
}
