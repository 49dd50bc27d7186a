using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// A development aid: puts one of the house ad SDK's screens up in a running window, without the app services, so
/// its look can be checked. The SDK starts with the current settings (loads take no time here); the chosen screen
/// shows as soon as its ad has loaded and shows again whenever it is closed. A template may carry the component
/// with its <see cref="Format"/> set; code calls <see cref="Show"/>.
/// </summary>
public sealed class HouseAdsPreview : Behaviour
{
    public const string ObjectName = "HouseAdsPreview";

    /// <summary>The formats that can be previewed.</summary>
    public static readonly IReadOnlyList<string> Formats = ["interstitial", "rewarded", "banner", "debugger"];

    /// <summary>Ad unit identifiers of the preview, one per format.</summary>
    private const string BannerUnit = "00000000000000b1";
    private const string InterstitialUnit = "00000000000000a1";
    private const string RewardedUnit = "00000000000000c1";

    /// <summary>"interstitial", "rewarded", "banner" or "debugger".</summary>
    public string Format { get; set; } = "interstitial";

    /// <summary>The SDK the preview runs.</summary>
    public HouseAdsSdk? Sdk { get; private set; }

    /// <summary>Makes the preview's object for <paramref name="format"/>; an unknown format is logged and shows nothing.</summary>
    public static HouseAdsPreview? Show(string format)
    {
        if (!Formats.Contains(format))
        {
            Engine.Log.Error($"House ads preview: unknown format '{format}'; use one of {string.Join(", ", Formats)}");
            return null;
        }
        var obj = new SceneObject(ObjectName);
        var preview = obj.AddComponent<HouseAdsPreview>();
        preview.Format = format;
        return preview;
    }

    protected override void Start()
    {
        if (!Formats.Contains(Format))
        {
            Engine.Log.Error($"House ads preview: unknown format '{Format}'; use one of {string.Join(", ", Formats)}");
            return;
        }
        var sdk = new HouseAdsSdk(HouseAdsSettings.From(AppSettings.Current, Engine.Log) with { LoadSeconds = 0 }, static () => null);
        Sdk = sdk;
        sdk.OnSdkInitializedEvent += _ => Begin(sdk);
        sdk.OnInterstitialLoadedEvent += (id, _) =>
        {
            if (Format == "interstitial") sdk.ShowInterstitial(id);
        };
        sdk.OnInterstitialHiddenEvent += (id, _) => sdk.LoadInterstitial(id);
        sdk.OnRewardedAdLoadedEvent += (id, _) => sdk.ShowRewardedAd(id);
        sdk.OnRewardedAdHiddenEvent += (id, _) => sdk.LoadRewardedAd(id);
        sdk.InitializeSdk();
    }

    private void Begin(HouseAdsSdk sdk)
    {
        switch (Format)
        {
            case "interstitial":
                sdk.LoadInterstitial(InterstitialUnit);
                break;
            case "rewarded":
                sdk.LoadRewardedAd(RewardedUnit);
                break;
            case "banner":
                sdk.CreateBanner(BannerUnit, HouseAdsBannerPosition.BottomCenter);
                sdk.SetBannerBackgroundColor(BannerUnit, Color.Clear);
                sdk.ShowBanner(BannerUnit);
                break;
            default:
                // Units to list: a banner and an interstitial that load but stay off screen.
                sdk.CreateBanner(BannerUnit, HouseAdsBannerPosition.BottomCenter);
                sdk.LoadInterstitial(InterstitialUnit);
                sdk.ShowMediationDebugger();
                break;
        }
    }
}
