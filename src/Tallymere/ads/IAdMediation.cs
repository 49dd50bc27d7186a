namespace Tallymere;

/// <summary>What the pacing rules ask of the ad mediation wrapper: readiness of each format and showing it.</summary>
public interface IAdMediation
{
    /// <summary>An interstitial is loaded and ready to show.</summary>
    bool isInterstitialLoaded();

    /// <summary>Shows the loaded interstitial; the wrapper holds interstitials back while it is on screen.</summary>
    void showInterstitial();

    /// <summary>A rewarded video is loaded and ready to show.</summary>
    bool isRVLoaded();

    /// <summary>Shows the loaded rewarded video; its events come back through <see cref="AdsManager"/>.</summary>
    void showRV();

    /// <summary>Makes the banner visible.</summary>
    void showBanner();
}
