namespace Tallymere;

/// <summary>Where the SDK places the player for its consent flow.</summary>
public enum HouseAdsConsentFlowUserGeography { Unknown, Gdpr, Other }

/// <summary>The SDK's view of the player, known once it has initialised.</summary>
/// <param name="ConsentFlowUserGeography">Unknown until decided; then whether GDPR-style consent rules apply.</param>
/// <param name="Country">The detected country the decision was made from; empty when a setting decided it or no country is known.</param>
public sealed record HouseAdsSdkConfiguration(HouseAdsConsentFlowUserGeography ConsentFlowUserGeography, string Country)
{
    public static readonly HouseAdsSdkConfiguration NotKnown = new(HouseAdsConsentFlowUserGeography.Unknown, "");
}
