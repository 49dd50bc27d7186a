using System.Collections.Frozen;

namespace Tallymere;

public sealed partial class AppManager
{
    /// <summary>The countries of <see cref="Texts.euCountriesList"/>.</summary>
    private static readonly FrozenSet<string> PrivacyLawCountries = Texts.euCountriesList.Split(',').ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Whether privacy law applies: the profile's country is listed, or a region with its own law was found.</summary>
    public bool isPrivacyApplied() => AppManagerEnv.Guarded("isPrivacyApplied", false, () =>
        (Globals.userProfile?.country is { } country && PrivacyLawCountries.Contains(country))
        || AppManagerEnv.Prefs.HasKey(AppPrefKeys.CCPA));

    /// <summary>Stores and uploads the player's consent decision (above 0 consent, below 0 refusal).</summary>
    public void updateConsentStatus(int status) => AppManagerEnv.Guarded("updateConsentStatus", () =>
    {
        var profile = CurrentProfile();
        profile.adConsent = status;
        UpdateProfileNow(profile, true);
        ApplovinManager.instance.updateApplovinConsent();
        if (Globals.userProfile?.adConsent < 0) logAnalyticsEvents("Consent_OFF", false);
    });

    /// <summary>Stores and uploads the player's leaderboard visibility (above 0 hidden).</summary>
    public void updateHideMeStatus(int status) => AppManagerEnv.Guarded("updateHideMeStatus", () =>
    {
        var profile = CurrentProfile();
        profile.hideMe = status;
        UpdateProfileNow(profile, true);
        if (status > 0) logAnalyticsEvents("Hide_Me", false);
    });

    /// <summary>
    /// Asks the backend to delete the player's data; on confirmation the local data is wiped and
    /// <paramref name="callback"/> receives the answer.
    /// </summary>
    public void removeMyData(Action<int, object?>? callback) => AppManagerEnv.Guarded("removeMyData", () =>
    {
        _ = new KWIROHttpRequest(callback, KWIROApiTypes.RemoveMyData, KWIROServices.userProfileMgr, nameof(KWIROApiTypes.RemoveMyData), "{}");
        logAnalyticsEvents("Remove Me", false);
    });
}
