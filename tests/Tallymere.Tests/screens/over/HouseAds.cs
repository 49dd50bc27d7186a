using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

/// <summary>
/// The house ad SDK behind the ad wrapper with quick loads, a player who watches or skips its videos, and the
/// interstitial requests of the game counted by the check each of them makes.
/// </summary>
internal sealed class HouseAds
{
    private readonly EndPagesHost _host;

    public HouseAds(EndPagesHost host)
    {
        _host = host;
        Sdk = new HouseAdsSdk(new HouseAdsSettings { LoadSeconds = 0.5f, InterstitialCloseSeconds = 1f, RewardedSeconds = 3f }, static () => null);
        ApplovinManager.UseSdk(Sdk);
        ApplovinManager.instance.initAppLovin();
        host.StepUntil(() => Sdk.IsInitialized(), "the ad SDK started");
        WaitForVideo();
    }

    public HouseAdsSdk Sdk { get; }

    public void WaitForVideo() => _host.StepUntil(() => ApplovinManager.instance.isRVLoaded(), "a rewarded video is loaded");

    /// <summary>Waits for the video on screen, to its reward when <paramref name="toTheEnd"/>, and closes it.</summary>
    public void Finish(bool toTheEnd)
    {
        _host.StepUntil(() => Sdk.RewardedView != null, "the video plays");
        if (toTheEnd) _host.StepUntil(() => Sdk.RewardedView?.Rewarded == true, "the video earned its reward");
        _host.Step(2);
        Sdk.RewardedView!.Close();
        _host.StepUntil(() => !Sdk.IsShowingFullscreenAd, "the video is gone");
        _host.Step(2);
    }

    /// <summary>When the game last asked whether an interstitial may show; none before its first request.</summary>
    public static string? LastInterstitialRequest => AppManagerEnv.Prefs.GetString(AdsManager.LastInterstitialCheckKey, "");
}
