using System.Text.Json;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

public sealed partial class AppManager
{
    /// <summary>Days before now of the initial pop-up, push pop-up and share dates.</summary>
    private static readonly TimeSpan InitialPopUpAge = TimeSpan.FromDays(Constants.InitialPopUpDaysAgo);

    // The current profile as it was last read from or written to the table: a store that would write the same row
    // again is skipped, since the game asks for one after every integer it saves.
    private static UserProfile? s_rememberedProfile;
    private static string? s_rememberedRow;

    // Whether the first profile set-up of this process found a stored profile: none means a first launch.
    private static bool? s_profileFoundAtStartUp;

    /// <summary>Creates each missing preference key of the layer with its initial value, then saves the preferences.</summary>
    public void CreatePrefKeys() => AppManagerEnv.Guarded("CreatePrefKeys", CreatePrefKeysNow);

    /// <summary>Loads the stored profile, or creates and stores a default one, and makes it current.</summary>
    public void setupUserProfile() => AppManagerEnv.Guarded("setupUserProfile", SetUpProfileNow);

    /// <summary>
    /// Whether a profile was stored before this process first set one up. A profile the set-up had to create
    /// means a first launch; a stored one means a returning player, whatever happened to the saved game.
    /// </summary>
    public static bool ProfileExistedBeforeStartUp => s_profileFoundAtStartUp ?? DatabaseManager.Instance.GetUserProfile() != null;

    /// <summary>
    /// Stores the profile and makes the stored row current; uploads it now when <paramref name="doUpdate"/> holds,
    /// otherwise only when the deferred upload schedule allows. The row is not written again when the current
    /// profile is unchanged since it was last stored and no ad counts are waiting to be added.
    /// </summary>
    public void updateUserProfile(UserProfile profile, bool doUpdate) =>
        AppManagerEnv.Guarded("updateUserProfile", () => UpdateProfileNow(profile, doUpdate));

    /// <summary>Uploads the stored profile; the answer is not used.</summary>
    public void updateUserProfileToCloud() => AppManagerEnv.Guarded("updateUserProfileToCloud", UploadStoredProfile);

    /// <summary>Stores the stored profile again and uploads it.</summary>
    public void syncUserProgressWithServer() =>
        AppManagerEnv.Guarded("syncUserProgressWithServer", () => UpdateProfileNow(RequireStoredProfile(), true));

    /// <summary>Clears the profile's score and saved game, stores and uploads it.</summary>
    public void deleteSavedGame() => AppManagerEnv.Guarded("deleteSavedGame", () =>
    {
        AppManagerEnv.Log.Warning("Deleting Game");
        var profile = CurrentProfile();
        profile.score = 0;
        profile.savedGame = "";
        UpdateProfileNow(profile, true);
    });

    private static void CreatePrefKeysNow()
    {
        var prefs = AppManagerEnv.Prefs;
        var now = AppManagerEnv.Now;
        void Text(string key, string value)
        {
            if (!prefs.HasKey(key)) prefs.SetString(key, value);
        }
        void Date(string key, DateTime value)
        {
            if (!prefs.HasKey(key)) PrefDate.Set(prefs, key, value);
        }
        void Int(string key, int value)
        {
            if (!prefs.HasKey(key)) prefs.SetInt(key, value);
        }

        Text(AppPrefKeys.isAPNSRegistered, AppPrefKeys.NotRegisteredValue);
        Date(AppPrefKeys.lastPushPopUpDt, now - InitialPopUpAge);
        Date(AppPrefKeys.SHARE_DT, now - InitialPopUpAge);
        foreach (var key in (string[])
        [
            AppPrefKeys.RewardShareDone, AppPrefKeys.levelSinceLastInvite, AppPrefKeys.timeSinceLastInvite,
            AppPrefKeys.levelSinceLastLike, AppPrefKeys.timeSinceLastLike, AppPrefKeys.levelSinceLastAd,
            AppPrefKeys.timeSinceLastAd, AppPrefKeys.levelSinceLastRV, AppPrefKeys.todayRvCount,
        ])
            Int(key, 0);
        Date(AppPrefKeys.lastTimeRVShown, now.AddSeconds(-Constants.InitialRvSecondsAgo));
        foreach (var key in (string[])
        [
            AppPrefKeys.levelSinceLastFBLoginCheck, AppPrefKeys.timeSinceLastIFBLoginCheck,
            AppPrefKeys.levelSinceLastReviewCheck, AppPrefKeys.timeSinceLastReviewCheck,
            AppPrefKeys.levelSinceLastInfoCheck, AppPrefKeys.timeSinceLastInfoCheck,
            AppPrefKeys.levelSinceLastActionCheck, AppPrefKeys.timeSinceLastActionCheck, AppPrefKeys.isReview,
        ])
            Int(key, 0);
        Date(AppPrefKeys.lastPopUpDt, now - InitialPopUpAge);
        Text(AppPrefKeys.lastPopUpType, AppPrefKeys.LastRotationPopUp);
        var freshInstall = !prefs.HasKey(AppPrefKeys.installDt);
        Date(AppPrefKeys.installDt, now);
        Int(AppPrefKeys.installVersion, freshInstall ? Globals.AppVersionNumeric : Constants.PreInstallVersionMarker);
        Date(AppPrefKeys.lastINTDt, now);
        prefs.Save();
    }

    private static void SetUpProfileNow()
    {
        var database = DatabaseManager.Instance;
        var profile = database.GetUserProfile();
        if (s_profileFoundAtStartUp == null)
        {
            s_profileFoundAtStartUp = profile != null;
            StaticReset.Register(ForgetStartUpProfile);
        }
        if (profile == null)
        {
            var engine = Engine.Engine.Current;
            profile = new UserProfile();
            profile.populateDefaultValues(Guid.NewGuid(), engine.Device.DeviceUniqueIdentifier, engine.Clock.UtcNow);
            database.SaveUserProfile(profile);
            profile = database.GetUserProfile() ?? profile;
        }
        Globals.userProfile = profile;
        RememberStoredProfile(profile);
    }

    private static void UpdateProfileNow(UserProfile profile, bool doUpdate)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var database = DatabaseManager.Instance;
        if (!IsUnchangedSinceStored(profile))
        {
            database.SaveUserProfile(profile);
            RememberStoredProfile(Globals.userProfile);
        }
        if (doUpdate)
        {
            UploadStoredProfile();
            return;
        }
        var schedule = database.GetFeaturesConfig(Constants.UpdateUserProfileFeature);
        if (schedule == null) return;
        var minutes = FeatureTag.WholeNumber(schedule.tag1);
        var now = AppManagerEnv.Now;
        if (schedule.status != Constants.Success || now <= schedule.dt.AddMinutes(minutes) || !Utillites.isInternetAvailable()) return;
        schedule.dt = now;
        database.SaveFeaturesConfig(schedule);
        UploadStoredProfile();
    }

    private static void UploadStoredProfile()
    {
        ProfileUploadQueue.Send(ProfileJson(RequireStoredProfile()).ToJsonString(KWIROJson.WriteOptions));
    }

    /// <summary>
    /// The profile as uploaded: one member per field, the platform and numeric version of this build, and the
    /// active Facebook session's access token when there is one.
    /// </summary>
    internal static JsonObject ProfileJson(UserProfile profile)
    {
        var json = JsonSerializer.SerializeToNode(profile, KWIROJson.WriteOptions)!.AsObject();
        json[nameof(UserProfile.currentOS)] = Globals.os;
        json[nameof(UserProfile.appVersion)] = Globals.AppVersionNumeric;
        if (KWIROHttpRequest.FacebookSession() is { } session) json[nameof(UserProfile.fbAccessToken)] = session.AccessToken;
        return json;
    }

    private static bool IsUnchangedSinceStored(UserProfile profile) =>
        ReferenceEquals(profile, s_rememberedProfile) && ReferenceEquals(profile, Globals.userProfile)
        && Globals.bnr == 0 && Globals.ints == 0 && Globals.rv == 0
        && s_rememberedRow == JsonSerializer.Serialize(profile);

    private static void RememberStoredProfile(UserProfile? stored)
    {
        s_rememberedProfile = stored;
        s_rememberedRow = stored != null ? JsonSerializer.Serialize(stored) : null;
    }

    private static void ForgetStoredProfile() => RememberStoredProfile(null);

    private static void ForgetStartUpProfile() => s_profileFoundAtStartUp = null;

    private static UserProfile RequireStoredProfile() =>
        StoredProfile() ?? throw new InvalidOperationException("There is no stored profile");

    /// <summary>The current profile, or the stored one when there is no current profile.</summary>
    private static UserProfile CurrentProfile() => Globals.userProfile ?? RequireStoredProfile();
}
