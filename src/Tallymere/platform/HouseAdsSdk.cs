using System.Globalization;
using System.Text;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Our own ad SDK: it fills every ad request with the game's own promotional card. Initialising takes a moment and
/// then reports the consent-flow user geography; loads take <see cref="HouseAdsSettings.LoadSeconds"/>; the
/// interstitial, the rewarded video, the banner and the mediation debugger are screens on its own top-most canvas
/// (<see cref="HouseAdsCanvas"/>). Its <see cref="Settings"/> can make chosen formats fail to load, fail to display
/// or find no fill. Events are raised from the canvas's frame step, on the main thread.
/// </summary>
public sealed partial class HouseAdsSdk : IHouseAdsSdk
{
    /// <summary>Seconds from <see cref="InitializeSdk"/> to the initialised event.</summary>
    public const float InitSeconds = 0.5f;

    /// <summary>Seconds between looks at the detected country while the geography is still unknown.</summary>
    public const float GeographyRecheckSeconds = 0.5f;

    /// <summary>The network name reported for every impression.</summary>
    public const string NetworkName = "Tallymere House Ads";

    /// <summary>Length of an ad unit identifier: lowercase hexadecimal digits.</summary>
    public const int AdUnitIdLength = 16;

    private const string DebuggerName = "HouseAdsDebugger";

    private readonly Func<string?> _detectCountry;
    // Made once: the recheck repeats every half second for as long as the country is unknown.
    private readonly Action _recheckGeography;
    private readonly Dictionary<string, HouseAdsAdUnit> _units = new(StringComparer.Ordinal);
    private HouseAdsCanvas? _canvas;
    private bool _initializing;
    private bool _initialized;
    private HouseAdsSdkConfiguration _configuration = HouseAdsSdkConfiguration.NotKnown;

    /// <param name="settings">How the SDK behaves; may be changed later through <see cref="Settings"/>.</param>
    /// <param name="detectCountry">The player's country (name or two-letter code) as far as it is known now; none when not known.</param>
    public HouseAdsSdk(HouseAdsSettings settings, Func<string?> detectCountry)
    {
        Settings = settings;
        _detectCountry = detectCountry;
        _recheckGeography = RecheckGeography;
    }

    public event Action<HouseAdsSdkConfiguration>? OnSdkInitializedEvent;
    public event Action<string, HouseAdsAdInfo>? OnInterstitialLoadedEvent;
    public event Action<string, HouseAdsErrorInfo>? OnInterstitialLoadFailedEvent;
    public event Action<string, HouseAdsErrorInfo, HouseAdsAdInfo>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string, HouseAdsAdInfo>? OnInterstitialHiddenEvent;
    public event Action<string, HouseAdsAdInfo>? OnInterstitialAdRevenuePaidEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdLoadedEvent;
    public event Action<string, HouseAdsErrorInfo>? OnRewardedAdLoadFailedEvent;
    public event Action<string, HouseAdsErrorInfo, HouseAdsAdInfo>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdDisplayedEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdClickedEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdHiddenEvent;
    public event Action<string, HouseAdsReward, HouseAdsAdInfo>? OnRewardedAdReceivedRewardEvent;
    public event Action<string, HouseAdsAdInfo>? OnRewardedAdRevenuePaidEvent;
    public event Action<string, HouseAdsAdInfo>? OnBannerAdRevenuePaidEvent;

    /// <summary>How the SDK behaves now; a change applies to the next load, display or timed step.</summary>
    public HouseAdsSettings Settings { get; set; }

    /// <summary>The consent given through <see cref="SetHasUserConsent"/>; none until given.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>The refusal given through <see cref="SetDoNotSell"/>; none until given.</summary>
    public bool? DoNotSell { get; private set; }

    /// <summary>The ad units seen so far, in the order they were first used.</summary>
    public IReadOnlyCollection<HouseAdsAdUnit> AdUnits => _units.Values;

    /// <summary>The SDK's canvas, made on first need and again if it was destroyed.</summary>
    public HouseAdsCanvas Canvas
    {
        get
        {
            if (_canvas == null || !Component.IsAlive(_canvas)) _canvas = HouseAdsCanvas.Create();
            return _canvas;
        }
    }

    public HouseAdsAdUnit? FindAdUnit(string adUnitId) => _units.GetValueOrDefault(adUnitId);

    public void InitializeSdk()
    {
        if (_initializing || _initialized) return;
        _initializing = true;
        Log.Info("House ads: initialising");
        Canvas.After(InitSeconds, FinishInitialising);
    }

    public bool IsInitialized() => _initialized;

    public HouseAdsSdkConfiguration GetSdkConfiguration() => _configuration;

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void ShowMediationDebugger()
    {
        if (Canvas.Owner.Find(DebuggerName) != null) return;
        var screen = Canvas.Open(HouseAdsDebuggerView.TemplatePath);
        if (screen == null) return;
        screen.Name = DebuggerName;
        screen.AddComponent<HouseAdsDebuggerView>().Setup(Describe, () => screen.Destroy());
    }

    /// <summary>The state the mediation debugger lists.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        var s = Settings;
        text.AppendLine(_initialized ? "SDK initialised" : _initializing ? "SDK initialising" : "SDK not initialised");
        text.AppendLine("Consent-flow geography: " + _configuration.ConsentFlowUserGeography
                        + (_configuration.Country.Length > 0 ? " (" + _configuration.Country + ")" : ""));
        text.AppendLine("Has user consent: " + Flag(HasUserConsent) + "; do not sell: " + Flag(DoNotSell));
        text.AppendLine();
        foreach (var unit in _units.Values) text.AppendLine(unit.Describe());
        if (_units.Count == 0) text.AppendLine("No ad units yet");
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Load {s.LoadSeconds} s; interstitial close after {s.InterstitialCloseSeconds} s; rewarded video {s.RewardedSeconds} s; {s.RevenuePerImpression} USD per impression"));
        text.Append("Fail load: " + s.FailLoad + "; fail display: " + s.FailDisplay + "; no fill: " + s.NoFill);
        return text.ToString();
    }

    private static string Flag(bool? value) => value is { } v ? (v ? "yes" : "no") : "not given";

    private static EngineLog Log => Engine.Engine.Current.Log;

    private void FinishInitialising()
    {
        _initializing = false;
        _initialized = true;
        _configuration = DecideGeography();
        Log.Info("House ads: initialised; consent-flow user geography " + _configuration.ConsentFlowUserGeography);
        if (_configuration.ConsentFlowUserGeography == HouseAdsConsentFlowUserGeography.Unknown && Settings.UserGeography == null)
            Canvas.After(GeographyRecheckSeconds, _recheckGeography);
        OnSdkInitializedEvent?.Invoke(_configuration);
    }

    private void RecheckGeography()
    {
        if (Settings.UserGeography != null) return;
        _configuration = DecideGeography();
        if (_configuration.ConsentFlowUserGeography == HouseAdsConsentFlowUserGeography.Unknown)
            Canvas.After(GeographyRecheckSeconds, _recheckGeography);
        else
            Log.Info("House ads: consent-flow user geography " + _configuration.ConsentFlowUserGeography);
    }

    private HouseAdsSdkConfiguration DecideGeography()
    {
        if (Settings.UserGeography is { } fixedGeography) return new HouseAdsSdkConfiguration(fixedGeography, "");
        var country = _detectCountry()?.Trim();
        if (string.IsNullOrEmpty(country)) return HouseAdsSdkConfiguration.NotKnown;
        var geography = HouseAdsGdprRegion.Contains(country) ? HouseAdsConsentFlowUserGeography.Gdpr : HouseAdsConsentFlowUserGeography.Other;
        return new HouseAdsSdkConfiguration(geography, country);
    }

    private HouseAdsAdUnit Unit(string adUnitId, HouseAdsFormats format)
    {
        if (_units.TryGetValue(adUnitId, out var unit)) return unit;
        unit = new HouseAdsAdUnit(adUnitId, format);
        _units.Add(adUnitId, unit);
        return unit;
    }

    private static bool IsAdUnitId(string adUnitId)
    {
        // A plain loop: every load checks the id, and the banner loads for as long as the game runs.
        if (adUnitId.Length != AdUnitIdLength) return false;
        foreach (var c in adUnitId)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>A newly loaded ad; the ready one again when it holds the same values (information records compare by value).</summary>
    private HouseAdsAdInfo NewAd(HouseAdsAdUnit unit) =>
        unit.ReadyAd is { } ready && ready.Revenue.Equals(Settings.RevenuePerImpression)
            ? ready
            : new(unit.Id, unit.FormatLabel, NetworkName, Settings.RevenuePerImpression);

    /// <summary>
    /// Starts a load of <paramref name="unit"/>; <paramref name="done"/> receives the loaded ad or the error after the
    /// load time. A load that starts over before it ends never reports.
    /// </summary>
    private void StartLoad(HouseAdsAdUnit unit, Action<HouseAdsAdInfo?, HouseAdsErrorInfo?> done)
    {
        unit.LoadRequests++;
        var generation = ++unit.LoadGeneration;
        if (unit.IsLoading) Log.Info($"House ads: the load of {unit.FormatLabel} {unit.Id} that was in flight starts over");
        unit.IsLoading = true;
        unit.LoadDone = done;
        // One delegate per unit, so a load that repeats for as long as the game runs (the banner) allocates nothing.
        unit.FinishLoadStep ??= FinishLoadStep(unit);
        Canvas.After(Settings.LoadSeconds, unit.FinishLoadStep, generation);
    }

    // Made here, not in the caller: a lambda there would cost its captured state on every call.
    private Action<int> FinishLoadStep(HouseAdsAdUnit unit) => generation => FinishLoad(unit, generation);

    private void FinishLoad(HouseAdsAdUnit unit, int generation)
    {
        if (generation != unit.LoadGeneration || unit.LoadDone is not { } done) return;
        unit.IsLoading = false;
        var error = LoadError(unit);
        if (error != null)
        {
            unit.LastError = error;
            Log.Info($"House ads: {unit.FormatLabel} {unit.Id} failed to load: {(int)error.Code} {error.Message}");
            done(null, error);
            return;
        }
        unit.LastError = null;
        unit.ReadyAd = NewAd(unit);
        done(unit.ReadyAd, null);
    }

    private HouseAdsErrorInfo? LoadError(HouseAdsAdUnit unit)
    {
        if (!_initialized) return new HouseAdsErrorInfo(HouseAdsErrorCode.SdkNotInitialized, "The SDK is not initialised");
        if (!IsAdUnitId(unit.Id))
            return new HouseAdsErrorInfo(HouseAdsErrorCode.InvalidAdUnitId, $"'{unit.Id}' is not an ad unit identifier of {AdUnitIdLength} lowercase hexadecimal digits");
        if ((Settings.FailLoad & unit.Format) != 0) return new HouseAdsErrorInfo(HouseAdsErrorCode.AdLoadFailed, "The ad server could not be reached");
        if ((Settings.NoFill & unit.Format) != 0) return new HouseAdsErrorInfo(HouseAdsErrorCode.NoFill, "No ad to fill the request");
        return null;
    }

    /// <summary>Raises an event in the canvas's next step, never inside the call that caused it.</summary>
    private void Raise(Action raise) => Canvas.After(0, raise);
}
