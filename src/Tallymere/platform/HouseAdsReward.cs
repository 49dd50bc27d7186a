namespace Tallymere;

/// <summary>The reward a rewarded ad grants, as configured for its ad unit.</summary>
public sealed record HouseAdsReward(string Label, int Amount);
