/*
 * Loads and shows interstitials and rewarded videos, one on screen at a time. A load leaves its ad
 * in the unit's ReadyAd; a show passes through BeginShow, which moves that ad to ShowingAd and
 * opens the screen, and ends in EndShow, which clears both the unit and the shared full-screen
 * fields. Each show therefore needs a fresh load before it. Show results and format errors go
 * through Raise, so callers get them in a later canvas step, after their own call has returned.
 */
using Tallymere.Engine;

namespace Tallymere;

public sealed partial class HouseAdsSdk
{
    /// <summary>What a rewarded video grants.</summary>
    public static readonly HouseAdsReward Reward = new("Reward", 1);

    /// <summary>
    /// Set together with the screen in BeginShow and cleared together in EndShow; a non-null unit
    /// is what blocks a second full-screen ad.
    /// </summary>
    private HouseAdsAdUnit? _fullscreenUnit;
    private SceneObject? _fullscreenScreen;

    /// <summary>An interstitial or rewarded video is on screen.</summary>
    public bool IsShowingFullscreenAd => _fullscreenUnit != null;

    /// <summary>The interstitial on screen, if one is.</summary>
    public HouseAdsInterstitialView? InterstitialView => LiveScreen()?.GetComponent<HouseAdsInterstitialView>();

    /// <summary>The rewarded video on screen, if one is.</summary>
    public HouseAdsRewardedView? RewardedView => LiveScreen()?.GetComponent<HouseAdsRewardedView>();

    public void LoadInterstitial(string adUnitId)
    {
        var unit = Unit(adUnitId, HouseAdsFormats.Interstitial);
        if (WrongFormat(unit, HouseAdsFormats.Interstitial) is { } wrong)
        {
            Raise(() => OnInterstitialLoadFailedEvent?.Invoke(adUnitId, wrong));
            return;
        }
        // The callback already runs from a canvas step, so it invokes the events directly. A
        // failed load leaves an earlier ready ad in place, and a second request made before the
        // first ends reports only once.
        StartLoad(unit, (ad, error) =>
        {
            if (ad != null) OnInterstitialLoadedEvent?.Invoke(adUnitId, ad);
            else OnInterstitialLoadFailedEvent?.Invoke(adUnitId, error!);
        });
    }

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, HouseAdsFormats.Interstitial);

    public void ShowInterstitial(string adUnitId)
    {
        if (!BeginShow(adUnitId, HouseAdsFormats.Interstitial, HouseAdsInterstitialView.TemplatePath, out var unit, out var ad, out var screen, out var error))
        {
            Raise(() => OnInterstitialAdFailedToDisplayEvent?.Invoke(adUnitId, error!, ad));
            return;
        }
        // The impression counts as soon as the screen opens, not when the ad is closed.
        unit!.Impressions++;
        Raise(() => OnInterstitialAdRevenuePaidEvent?.Invoke(adUnitId, ad));
        screen!.AddComponent<HouseAdsInterstitialView>().Setup(Settings.InterstitialCloseSeconds,
            () => EndShow(unit, screen, () => OnInterstitialHiddenEvent?.Invoke(adUnitId, ad)),
            OpenStoreListing);
    }

    public void LoadRewardedAd(string adUnitId)
    {
        var unit = Unit(adUnitId, HouseAdsFormats.Rewarded);
        if (WrongFormat(unit, HouseAdsFormats.Rewarded) is { } wrong)
        {
            Raise(() => OnRewardedAdLoadFailedEvent?.Invoke(adUnitId, wrong));
            return;
        }
        StartLoad(unit, (ad, error) =>
        {
            if (ad != null) OnRewardedAdLoadedEvent?.Invoke(adUnitId, ad);
            else OnRewardedAdLoadFailedEvent?.Invoke(adUnitId, error!);
        });
    }

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, HouseAdsFormats.Rewarded);

    public void ShowRewardedAd(string adUnitId)
    {
        if (!BeginShow(adUnitId, HouseAdsFormats.Rewarded, HouseAdsRewardedView.TemplatePath, out var unit, out var ad, out var screen, out var error))
        {
            Raise(() => OnRewardedAdFailedToDisplayEvent?.Invoke(adUnitId, error!, ad));
            return;
        }
        unit!.Impressions++;
        Raise(() => OnRewardedAdDisplayedEvent?.Invoke(adUnitId, ad));
        Raise(() => OnRewardedAdRevenuePaidEvent?.Invoke(adUnitId, ad));
        // Reward and hidden are separate callbacks, so a hidden event alone does not mean that the
        // reward was granted. The lambdas use the ad captured at show time, since the unit's
        // ReadyAd is already null by then.
        screen!.AddComponent<HouseAdsRewardedView>().Setup(Settings.RewardedSeconds,
            () => Raise(() => OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, Reward, ad)),
            () => EndShow(unit, screen, () => OnRewardedAdHiddenEvent?.Invoke(adUnitId, ad)),
            () =>
            {
                Raise(() => OnRewardedAdClickedEvent?.Invoke(adUnitId, ad));
                OpenStoreListing();
            });
    }

    /// <summary>
    /// Looks the id up without registering it, unlike the load methods. It stays true while a
    /// further load of the same unit is in flight.
    /// </summary>
    private bool IsReady(string adUnitId, HouseAdsFormats format) =>
        _units.TryGetValue(adUnitId, out var unit) && unit.Format == format && unit.ReadyAd != null;

    /// <summary>
    /// A unit keeps the format of its first use: an id first passed to LoadInterstitial and then to
    /// LoadRewardedAd gets InvalidAdUnitId here, and no load starts.
    /// </summary>
    private static HouseAdsErrorInfo? WrongFormat(HouseAdsAdUnit unit, HouseAdsFormats format) =>
        unit.Format == format ? null : new HouseAdsErrorInfo(HouseAdsErrorCode.InvalidAdUnitId, $"'{unit.Id}' is a {unit.FormatLabel} ad unit");

    /// <summary>
    /// Takes the ready ad of a unit and puts its screen up. On failure <paramref name="error"/> says why and
    /// <paramref name="ad"/> describes the ad that was to be shown; a display failure uses the ad up.
    /// </summary>
    private bool BeginShow(string adUnitId, HouseAdsFormats format, string template, out HouseAdsAdUnit? unit,
        out HouseAdsAdInfo ad, out SceneObject? screen, out HouseAdsErrorInfo? error)
    {
        unit = _units.GetValueOrDefault(adUnitId);
        screen = null;
        // Failure events need an ad record even when none is ready, so one with zero revenue is
        // made; for an unknown id its format label is empty.
        ad = unit?.ReadyAd ?? new HouseAdsAdInfo(adUnitId, unit?.FormatLabel ?? "", NetworkName, 0);
        error = null;
        // The order matters: the screen is opened in the last test, so a refused show leaves
        // nothing on the canvas. FailDisplay is a set of bits: 6 (Interstitial and Rewarded)
        // contains 2, so an interstitial fails.
        if (unit == null || unit.Format != format || unit.ReadyAd == null)
            error = new HouseAdsErrorInfo(HouseAdsErrorCode.FullscreenAdNotReady, "No ad is ready to show");
        else if (IsShowingFullscreenAd)
            error = new HouseAdsErrorInfo(HouseAdsErrorCode.FullscreenAdAlreadyShowing, "Another full-screen ad is showing");
        else if (Settings.FailDisplay.HasFlag(format))
            error = new HouseAdsErrorInfo(HouseAdsErrorCode.AdDisplayFailed, "The ad could not be displayed");
        else if ((screen = Canvas.Open(template)) == null)
            error = new HouseAdsErrorInfo(HouseAdsErrorCode.AdDisplayFailed, "The ad's screen could not be built");
        if (error != null)
        {
            // Only a display failure spends the ad. When no ad was ready or another one is
            // showing, ReadyAd is left alone, so an ad refused because of the other can be shown
            // later.
            if (error.Code == HouseAdsErrorCode.AdDisplayFailed && unit != null)
            {
                unit.ReadyAd = null;
                unit.LastError = error;
            }
            Log.Info($"House ads: {adUnitId} failed to display: {(int)error.Code} {error.Message}");
            return false;
        }
        // The debugger, when open, stays on top.
        Canvas.Owner.Find(DebuggerName)?.SetAsLastSibling();
        // An ad is shown once: from here IsReady is false until another load succeeds.
        unit!.ReadyAd = null;
        unit.ShowingAd = ad;
        _fullscreenUnit = unit;
        _fullscreenScreen = screen;
        return true;
    }

    /// <summary>Takes the screen down and raises the hidden event; only the first call for a screen counts.</summary>
    private void EndShow(HouseAdsAdUnit unit, SceneObject screen, Action raiseHidden)
    {
        // Compared by identity, so a late close from an earlier screen cannot end the ad that is
        // showing now, and a repeated close finds null and raises nothing.
        if (!ReferenceEquals(_fullscreenScreen, screen)) return;
        screen.Destroy();
        unit.ShowingAd = null;
        _fullscreenUnit = null;
        _fullscreenScreen = null;
        // Raised after the fields are cleared, so a handler of the hidden event can show the next
        // ad at once.
        Raise(raiseHidden);
    }

    /// <summary>
    /// A screen waiting to be destroyed already counts as gone, so the view properties give null
    /// for it.
    /// </summary>
    private SceneObject? LiveScreen() => _fullscreenScreen is { IsDestroyed: false, IsDestroyPending: false } s ? s : null;

    /// <summary>
    /// Shared click action of the banner, the interstitial and the rewarded video; the address
    /// comes from the application settings, not from the ad.
    /// </summary>
    private static void OpenStoreListing() => Engine.Engine.Current.Device.OpenUrl(AppSettings.Current.StoreListing);
}
