namespace Tallymere;

/// <summary>One ad impression as the SDK reports it.</summary>
/// <param name="AdUnitIdentifier">The ad unit the ad belongs to.</param>
/// <param name="AdFormat">"BANNER", "INTER" or "REWARDED".</param>
/// <param name="NetworkName">The ad network that filled the request.</param>
/// <param name="Revenue">What the impression earns, in US dollars.</param>
public sealed record HouseAdsAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);
