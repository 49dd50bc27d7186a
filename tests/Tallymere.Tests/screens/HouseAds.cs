using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

/// <summary>
/// The house ad SDK behind the ad wrapper with quick loads, a player who watches or skips its videos, and the
/// interstitial requests of the game counted by the check each of them makes. It drives frames through the
/// test host's own stepping, so any of the game's test hosts can use it.
/// </summary>
internal sealed class HouseAds
{
    private readonly Action<int> _step;
    private readonly Action<Func<bool>, string> _stepUntil;

    public HouseAds(Action<int> step, Action<Func<bool>, string> stepUntil)
    {
        _step = step;
        _stepUntil = stepUntil;
        Sdk = new HouseAdsSdk(new HouseAdsSettings { LoadSeconds = 0.5f, InterstitialCloseSeconds = 1f, RewardedSeconds = 3f }, static () => null);
        ApplovinManager.UseSdk(Sdk);
        ApplovinManager.instance.initAppLovin();
        stepUntil(() => Sdk.IsInitialized(), "the ad SDK started");
        WaitForVideo();
    }

    public HouseAdsSdk Sdk { get; }

    public void WaitForVideo() => _stepUntil(() => ApplovinManager.instance.isRVLoaded(), "a rewarded video is loaded");

    /// <summary>Waits for the video on screen, to its reward when <paramref name="toTheEnd"/>, and closes it.</summary>
    public void Finish(bool toTheEnd)
    {
        _stepUntil(() => Sdk.RewardedView != null, "the video plays");
        if (toTheEnd) _stepUntil(() => Sdk.RewardedView?.Rewarded == true, "the video earned its reward");
        _step(2);
        Sdk.RewardedView!.Close();
        _stepUntil(() => !Sdk.IsShowingFullscreenAd, "the video is gone");
        _step(2);
    }

    /// <summary>When the game last asked whether an interstitial may show; none before its first request.</summary>
    public static string? LastInterstitialRequest => AppManagerEnv.Prefs.GetString(AdsManager.LastInterstitialCheckKey, "");
}
