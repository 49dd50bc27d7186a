using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Ad formats of the house ad SDK; a set of them names the formats a behaviour switch applies to.</summary>
[Flags]
public enum HouseAdsFormats
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 4,
    All = Banner | Interstitial | Rewarded,
}

/// <summary>
/// How the house ad SDK behaves: how long loading and the screens take, which formats fail to load, fail to display
/// or find no fill, where it places the player for consent, and what an impression earns. Read from the deployment
/// settings by <see cref="From"/>; a value that cannot be used is logged by name and its default applies.
/// </summary>
public sealed record HouseAdsSettings
{
    public const float DefaultLoadSeconds = 2f;
    public const float DefaultInterstitialCloseSeconds = 5f;
    public const float DefaultRewardedSeconds = 15f;
    public const double DefaultRevenue = 0.01;

    /// <summary>Longest accepted time of any of the timed steps: an hour.</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>Largest accepted revenue of one impression, in US dollars.</summary>
    public const double MaxRevenue = 100;

    public float LoadSeconds { get; init; } = DefaultLoadSeconds;
    public float InterstitialCloseSeconds { get; init; } = DefaultInterstitialCloseSeconds;
    public float RewardedSeconds { get; init; } = DefaultRewardedSeconds;
    public HouseAdsFormats FailLoad { get; init; }
    public HouseAdsFormats FailDisplay { get; init; }
    public HouseAdsFormats NoFill { get; init; }

    /// <summary>The geography to report; none decides it from the detected country.</summary>
    public HouseAdsConsentFlowUserGeography? UserGeography { get; init; }

    /// <summary>US dollars one impression of any format earns.</summary>
    public double RevenuePerImpression { get; init; } = DefaultRevenue;

    /// <summary>The house SDK's settings among <paramref name="settings"/>; problems go to <paramref name="log"/> as warnings.</summary>
    public static HouseAdsSettings From(AppSettings settings, EngineLog? log)
    {
        Action<string> warn = log != null ? log.Warning : static _ => { };
        return new HouseAdsSettings
        {
            LoadSeconds = Seconds(nameof(AppSettings.HouseAdsLoadSeconds), settings.HouseAdsLoadSeconds, DefaultLoadSeconds, warn),
            InterstitialCloseSeconds = Seconds(nameof(AppSettings.HouseAdsInterstitialCloseSeconds), settings.HouseAdsInterstitialCloseSeconds, DefaultInterstitialCloseSeconds, warn),
            RewardedSeconds = Seconds(nameof(AppSettings.HouseAdsRewardedSeconds), settings.HouseAdsRewardedSeconds, DefaultRewardedSeconds, warn),
            FailLoad = Formats(nameof(AppSettings.HouseAdsFailLoad), settings.HouseAdsFailLoad, warn),
            FailDisplay = Formats(nameof(AppSettings.HouseAdsFailDisplay), settings.HouseAdsFailDisplay, warn),
            NoFill = Formats(nameof(AppSettings.HouseAdsNoFill), settings.HouseAdsNoFill, warn),
            UserGeography = Geography(settings.HouseAdsUserGeography, warn),
            RevenuePerImpression = Revenue(settings.HouseAdsRevenue, warn),
        };
    }

    private static float Seconds(string name, string text, float fallback, Action<string> warn)
    {
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && float.IsFinite(seconds) && seconds is >= 0 and <= MaxSeconds)
            return seconds;
        warn($"House ads: setting {name} '{text}' is not a number of seconds from 0 to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}; {fallback.ToString(CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    private static double Revenue(string text, Action<string> warn)
    {
        if (double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var revenue)
            && double.IsFinite(revenue) && revenue is >= 0 and <= MaxRevenue)
            return revenue;
        warn($"House ads: setting {nameof(AppSettings.HouseAdsRevenue)} '{text}' is not an amount of US dollars from 0 to {MaxRevenue.ToString(CultureInfo.InvariantCulture)}; {DefaultRevenue.ToString(CultureInfo.InvariantCulture)} is used");
        return DefaultRevenue;
    }

    /// <summary>"all" or "true", "none", "false" or empty, or a list of format names separated by commas or spaces.</summary>
    private static HouseAdsFormats Formats(string name, string text, Action<string> warn)
    {
        var formats = HouseAdsFormats.None;
        foreach (var word in text.Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries))
        {
            switch (word.ToLowerInvariant())
            {
                case "all" or "true": formats = HouseAdsFormats.All; break;
                case "none" or "false": break;
                case "banner": formats |= HouseAdsFormats.Banner; break;
                case "interstitial": formats |= HouseAdsFormats.Interstitial; break;
                case "rewarded": formats |= HouseAdsFormats.Rewarded; break;
                default: warn($"House ads: setting {name} names an unknown ad format '{word}'; it is ignored"); break;
            }
        }
        return formats;
    }

    private static HouseAdsConsentFlowUserGeography? Geography(string text, Action<string> warn)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "" or "country": return null;
            case "gdpr": return HouseAdsConsentFlowUserGeography.Gdpr;
            case "other": return HouseAdsConsentFlowUserGeography.Other;
            case "unknown": return HouseAdsConsentFlowUserGeography.Unknown;
            default:
                warn($"House ads: setting {nameof(AppSettings.HouseAdsUserGeography)} '{text}' is not gdpr, other, unknown or empty; the detected country decides");
                return null;
        }
    }
}
