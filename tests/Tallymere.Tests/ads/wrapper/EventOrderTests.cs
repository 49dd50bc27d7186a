/*
 * Feeds the wrapper SDK events in regular and irregular orders and checks what reaches the ad
 * layer. Started connects an ApplovinManager to a ScriptedAdsSdk, which raises an event when told
 * to, and completes the initialisation. Play then turns a line of words into show calls and SDK
 * events, and the tests compare the calls recorded by the listener, or the number of loads.
 */
namespace Tallymere.Tests.Ads.Wrapper;

public sealed class EventOrderTests
{
    private static (WrapperHost Host, ScriptedAdsSdk Sdk) Started()
    {
        var sdk = new ScriptedAdsSdk();
        var h = new WrapperHost(sdk: sdk);
        h.Wrapper.initAppLovin();
        sdk.Initialised();
        return (h, sdk);
    }

    /// <summary>
    /// Runs the words from left to right, separated by single spaces. An unknown word throws, so a
    /// typing error can't pass as a step that does nothing; an empty string fails the same way.
    /// </summary>
    private static void Play(ApplovinManager wrapper, ScriptedAdsSdk sdk, string steps)
    {
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "showRV": wrapper.showRV(); break;
                case "displayed": sdk.RewardedDisplayed(); break;
                case "reward": sdk.RewardedReward(); break;
                case "hidden": sdk.RewardedHidden(); break;
                case "failed": sdk.RewardedFailedToDisplay(); break;
                case "showINT": wrapper.showInterstitial(); break;
                case "intHidden": sdk.InterstitialHidden(); break;
                case "intFailed": sdk.InterstitialFailedToDisplay(); break;
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// A close or reward counts only while a shown ad is open. In "showRV displayed hidden reward"
    /// the close has already been reported as False, so the late reward is dropped, and "reward
    /// hidden" without a show gives nothing. A second "showRV" opens a new round that can pay
    /// again.
    /// </summary>
    [Theory]
    [InlineData("showRV displayed reward hidden", "onRewardedVideoShown onRewardedVideoClosed(True)")]
    [InlineData("showRV displayed hidden", "onRewardedVideoShown onRewardedVideoClosed(False)")]
    [InlineData("showRV hidden displayed", "onRewardedVideoClosed(False) onRewardedVideoShown")]
    [InlineData("showRV displayed hidden hidden", "onRewardedVideoShown onRewardedVideoClosed(False)")]
    [InlineData("showRV displayed reward reward hidden hidden", "onRewardedVideoShown onRewardedVideoClosed(True)")]
    [InlineData("showRV displayed hidden reward", "onRewardedVideoShown onRewardedVideoClosed(False)")]
    [InlineData("reward hidden", "")]
    [InlineData("showRV failed hidden reward", "OnRewardedAdFailedToStart")]
    [InlineData("showRV displayed reward hidden showRV displayed reward hidden", "onRewardedVideoShown onRewardedVideoClosed(True) onRewardedVideoShown onRewardedVideoClosed(True)")]
    [InlineData("showINT intHidden intHidden", "onInterstitialShown onInterstitialClosed")]
    [InlineData("intHidden", "")]
    [InlineData("showINT intFailed intHidden", "onInterstitialFailedToLoad")]
    public void Events_in_any_order_pay_a_video_at_most_once_and_count_a_close_only_for_an_ad_on_screen(string steps, string expected)
    {
        var (h, sdk) = Started();
        using var _ = h;

        Play(h.Wrapper, sdk, steps);

        // Removing empty entries turns an expected "" into an empty list, which stands for no
        // calls at all.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), h.Listener.Events);
    }

    [Fact]
    public void A_repeated_close_loads_the_next_ad_once()
    {
        var (h, sdk) = Started();
        using var _ = h;

        Play(h.Wrapper, sdk, "showRV displayed hidden hidden showINT intHidden intHidden");

        // One load comes from the initialisation and one from the first close; a repeated close
        // that counted would make it 3.
        Assert.Equal(2, sdk.RewardedLoads);
        Assert.Equal(2, sdk.InterstitialLoads);
    }

    [Fact]
    public void A_second_initialised_event_sets_nothing_up_again()
    {
        var (h, sdk) = Started();
        using var _ = h;

        sdk.Initialised();

        Assert.Equal(1, sdk.BannersCreated);
        Assert.Equal(1, sdk.InterstitialLoads);
        Assert.Equal(1, sdk.RewardedLoads);
        // The second event does arrive and is logged, so the counts of 1 above show that it was
        // ignored, not lost.
        Assert.Equal(2, h.Lines("initAppLovin callback"));
    }
}
