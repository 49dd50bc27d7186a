/*
 * Keeps a single banner strip on the ad canvas and reloads it on a timer. CreateBanner opens the
 * screen hidden and starts the first load; each finished load reaches BannerLoaded, which
 * schedules LoadBanner again, so the cycle feeds itself while the strip is alive. Showing and
 * hiding only toggle the screen, and loads go on while it is hidden. The impression is paid by
 * whichever comes second, the load or the show.
 */
using Tallymere.Engine;

namespace Tallymere;

public sealed partial class HouseAdsSdk
{
    /// <summary>Seconds between two loads of the banner: a new creative, or another try after a failure.</summary>
    public const float BannerRefreshSeconds = 30f;

    private HouseAdsAdUnit? _bannerUnit;
    private HouseAdsBannerView? _bannerView;
    private bool _bannerVisible;
    /// <summary>
    /// Tells creatives apart, because NewAd may return the same ad record for the next load and
    /// comparing ads would then miss an impression.
    /// </summary>
    private bool _bannerAdPaid;
    /// <summary>
    /// Read by RaiseBannerPaid in a later canvas step, so one cached delegate serves every
    /// impression without capturing the ad.
    /// </summary>
    private HouseAdsAdInfo? _bannerPaidAd;
    // The banner reloads every half minute for as long as the game runs: its steps keep their delegates.
    private Action? _loadBanner;
    private Action<HouseAdsAdInfo?, HouseAdsErrorInfo?>? _bannerLoaded;
    private Action? _raiseBannerPaid;

    /// <summary>The banner's strip, once created.</summary>
    public HouseAdsBannerView? BannerView => _bannerView != null && Component.IsAlive(_bannerView) ? _bannerView : null;

    /// <summary>The banner was asked to show and has not been hidden since.</summary>
    public bool IsBannerShowing => _bannerVisible && BannerView != null;

    public void CreateBanner(string adUnitId, HouseAdsBannerPosition position)
    {
        if (!_initialized)
        {
            Log.Error($"House ads: the banner {adUnitId} cannot be created before the SDK is initialised");
            return;
        }
        if (BannerView != null)
        {
            Log.Warning($"House ads: a banner exists already; {adUnitId} is not created");
            return;
        }
        var unit = Unit(adUnitId, HouseAdsFormats.Banner);
        if (WrongFormat(unit, HouseAdsFormats.Banner) is { } wrong)
        {
            Log.Error("House ads: " + wrong.Message);
            return;
        }
        var screen = Canvas.Open(HouseAdsBannerView.TemplatePath);
        if (screen == null) return;
        // Under every full-screen ad.
        screen.SetAsFirstSibling();
        _bannerUnit = unit;
        _bannerView = screen.AddComponent<HouseAdsBannerView>();
        _bannerView.Setup(position, OpenStoreListing);
        screen.SetActive(false);
        LoadBanner();
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (BannerFor(adUnitId, "coloured") is { } view) view.SetBackground(color);
    }

    public void ShowBanner(string adUnitId)
    {
        if (BannerFor(adUnitId, "shown") is not { } view) return;
        _bannerVisible = true;
        view.Owner.SetActive(true);
        // Before the first ad has loaded nothing is paid here; BannerLoaded pays when it arrives.
        // Hiding and showing the same creative again adds no impression.
        if (_bannerUnit!.ReadyAd != null) PayBanner();
    }

    public void HideBanner(string adUnitId)
    {
        if (BannerFor(adUnitId, "hidden") is not { } view) return;
        _bannerVisible = false;
        view.Owner.SetActive(false);
    }

    private HouseAdsBannerView? BannerFor(string adUnitId, string what)
    {
        if (BannerView is { } view && _bannerUnit?.Id == adUnitId) return view;
        Log.Error($"House ads: no banner was created for {adUnitId}; it cannot be {what}");
        return null;
    }

    private void LoadBanner()
    {
        var unit = _bannerUnit;
        if (unit == null || BannerView == null) return;
        StartLoad(unit, _bannerLoaded ??= BannerLoaded);
    }

    private void BannerLoaded(HouseAdsAdInfo? ad, HouseAdsErrorInfo? error)
    {
        if (BannerView is not { } view) return;
        if (ad != null)
        {
            // Has to be cleared before PayBanner, which would otherwise skip the new creative.
            _bannerAdPaid = false;
            view.SetCreative(true);
            if (_bannerVisible) PayBanner();
        }
        // Also reached after a failure, which keeps the previous ad and its paid flag. The wait
        // starts when a load ends: with a load time of 2 s, loads start about 32 s apart.
        Canvas.After(BannerRefreshSeconds, _loadBanner ??= LoadBanner);
    }

    /// <summary>The creative on screen counts one impression until the next one loads.</summary>
    private void PayBanner()
    {
        if (_bannerAdPaid || _bannerUnit?.ReadyAd is not { } ad) return;
        _bannerAdPaid = true;
        _bannerUnit.Impressions++;
        _bannerPaidAd = ad;
        Raise(_raiseBannerPaid ??= RaiseBannerPaid);
    }

    private void RaiseBannerPaid()
    {
        if (_bannerPaidAd is { } ad) OnBannerAdRevenuePaidEvent?.Invoke(ad.AdUnitIdentifier, ad);
    }
}
