using Tallymere.Engine;

namespace Tallymere.Tests.Ads.Wrapper;

/// <summary>Stands in for the ad layer: records every call of the wrapper with the wall-clock time and whether an ad was on screen.</summary>
public sealed class RecordingMediationListener(IClock clock, Func<bool> adOnScreen) : IMediationListener
{
    private readonly List<ListenerCall> _calls = new();

    public IReadOnlyList<ListenerCall> Calls => _calls;

    /// <summary>The calls other than the periodic rewarded-video check.</summary>
    public IEnumerable<string> Events => _calls.Where(c => c.Name != nameof(checkForRV)).Select(c => c.Name);

    public int Count(string name) => _calls.Count(c => c.Name == name);

    public IEnumerable<ListenerCall> Named(string name) => _calls.Where(c => c.Name == name);

    public void onInterstitialLoaded() => Add(nameof(onInterstitialLoaded));
    public void onInterstitialFailedToLoad() => Add(nameof(onInterstitialFailedToLoad));
    public void onInterstitialShown() => Add(nameof(onInterstitialShown));
    public void onInterstitialClosed() => Add(nameof(onInterstitialClosed));
    public void onRewardedVideoLoaded() => Add(nameof(onRewardedVideoLoaded));
    public void onRewardedVideoFailedToLoad() => Add(nameof(onRewardedVideoFailedToLoad));
    public void onRewardedVideoShown() => Add(nameof(onRewardedVideoShown));
    public void OnRewardedAdFailedToStart() => Add(nameof(OnRewardedAdFailedToStart));
    public void onRewardedVideoClosed(bool isReward) => Add(nameof(onRewardedVideoClosed) + "(" + isReward + ")");
    public void checkForRV() => Add(nameof(checkForRV));

    private void Add(string name) => _calls.Add(new ListenerCall(name, clock.Now, adOnScreen()));
}

/// <summary>One call of the wrapper to the ad layer.</summary>
public sealed record ListenerCall(string Name, DateTime Time, bool AdOnScreen);
