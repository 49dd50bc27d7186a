namespace Tallymere;

/// <summary>
/// One ad unit of the house ad SDK: its format, the load in flight, the ad ready to show and the ad on screen. A load
/// requested while one is in flight starts over; the ready ad stays ready until a new load succeeds or it is shown.
/// </summary>
public sealed class HouseAdsAdUnit(string id, HouseAdsFormats format)
{
    public string Id { get; } = id;
    public HouseAdsFormats Format { get; } = format;

    /// <summary>A load is in flight.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>The loaded ad waiting to be shown, if any.</summary>
    public HouseAdsAdInfo? ReadyAd { get; internal set; }

    /// <summary>The ad on screen, if any.</summary>
    public HouseAdsAdInfo? ShowingAd { get; internal set; }

    /// <summary>Why the last load or display failed; cleared by a successful load.</summary>
    public HouseAdsErrorInfo? LastError { get; internal set; }

    /// <summary>Loads asked for, including those that started over.</summary>
    public int LoadRequests { get; internal set; }

    /// <summary>Impressions paid so far.</summary>
    public int Impressions { get; internal set; }

    /// <summary>Counts loads, so that the outcome of a load that started over is dropped.</summary>
    internal int LoadGeneration { get; set; }

    /// <summary>Receives the outcome of the newest load.</summary>
    internal Action<HouseAdsAdInfo?, HouseAdsErrorInfo?>? LoadDone { get; set; }

    /// <summary>The timed step that ends a load of the given generation; made once per unit.</summary>
    internal Action<int>? FinishLoadStep { get; set; }

    /// <summary>The format's label in ad information: "BANNER", "INTER" or "REWARDED".</summary>
    public string FormatLabel => Format switch
    {
        HouseAdsFormats.Banner => "BANNER",
        HouseAdsFormats.Interstitial => "INTER",
        _ => "REWARDED",
    };

    /// <summary>One line for the mediation debugger.</summary>
    public string Describe()
    {
        var state = ShowingAd != null ? "on screen" : ReadyAd != null ? "ready" : IsLoading ? "loading" : "idle";
        if (IsLoading && ReadyAd != null) state = "ready, loading the next";
        var error = LastError != null ? $", last error {(int)LastError.Code} {LastError.Message}" : "";
        return $"{FormatLabel} {Id}: {state}; loads {LoadRequests}, impressions {Impressions}{error}";
    }
}
