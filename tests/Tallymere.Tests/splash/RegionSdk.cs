using Tallymere.Tests.Support;

namespace Tallymere.Tests.Splash;

/// <summary>
/// An ad SDK that only knows where the player is for consent: the test sets <see cref="Geography"/> whenever it
/// likes, and the wrapper reads it from the configuration. It never initialises and has no ads.
/// </summary>
internal sealed class RegionSdk : SilentAdsSdk
{
    public HouseAdsConsentFlowUserGeography Geography { get; set; } = HouseAdsConsentFlowUserGeography.Unknown;

    /// <summary>How many times the wrapper asked the SDK to start.</summary>
    public int InitializeCalls { get; private set; }

    public override void InitializeSdk() => InitializeCalls++;
    public override bool IsInitialized() => false;
    public override HouseAdsSdkConfiguration GetSdkConfiguration() => new(Geography, "");
}
