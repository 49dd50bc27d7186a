using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Screens.Start;

/// <summary>The house ad SDK behind the ad wrapper with quick loads, and a player who watches or skips its videos.</summary>
internal sealed class HouseVideos
{
    private readonly GameLogicHost _host;

    public HouseVideos(GameLogicHost host)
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
}
