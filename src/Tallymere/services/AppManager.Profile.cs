using System.Text.Json.Nodes;

namespace Tallymere;

public sealed partial class AppManager
{
    private static ProfileStorage Profiles =>
        new(DatabaseManager.Instance, AppManagerEnv.Clock, AppManagerEnv.Log, CurrentDeviceIdentifier);

    /// <summary>Creates each missing preference key of the layer with its initial value, then saves the preferences.</summary>
    public void CreatePrefKeys() => AppManagerEnv.Guarded("CreatePrefKeys", CreatePrefKeysNow);

    /// <summary>Loads the stored profile, or creates and stores a default one, and makes it current.</summary>
    public void setupUserProfile() => AppManagerEnv.Guarded("setupUserProfile", SetUpProfileNow);

    /// <summary>
    /// Whether a profile was stored before this process first set one up. A profile the set-up had to create
    /// means a first launch; a stored one means a returning player, whatever happened to the saved game.
    /// </summary>
    public static bool ProfileExistedBeforeStartUp => ProfileStorage.FoundAtStartUp ?? DatabaseManager.Instance.GetUserProfile() != null;

    /// <summary>
    /// Stores the profile and makes the stored row current; uploads it now when <paramref name="doUpdate"/> holds,
    /// otherwise only when the deferred upload schedule allows. The row is not written again when the current
    /// profile is unchanged since it was last stored and no ad counts are waiting to be added.
    /// </summary>
    public void updateUserProfile(UserProfile profile, bool doUpdate) =>
        AppManagerEnv.Guarded("updateUserProfile", () => UpdateProfileNow(profile, doUpdate));

    /// <summary>Uploads the stored profile; the answer is not used.</summary>
    public void updateUserProfileToCloud() => AppManagerEnv.Guarded("updateUserProfileToCloud", () => Profiles.UploadStored());

    /// <summary>Stores the stored profile again and uploads it.</summary>
    public void syncUserProgressWithServer() =>
        AppManagerEnv.Guarded("syncUserProgressWithServer", () => UpdateProfileNow(RequireStoredProfile(), true));

    /// <summary>Clears the profile's score and saved game, stores and uploads it.</summary>
    public void deleteSavedGame() => AppManagerEnv.Guarded("deleteSavedGame", () => Profiles.DeleteSavedGame());

    /// <summary>The profile as uploaded.</summary>
    internal static JsonObject ProfileJson(UserProfile profile) => ProfileStorage.ProfileJson(profile);

    private static void CreatePrefKeysNow() => new PreferenceDefaults(AppManagerEnv.Prefs, AppManagerEnv.Clock).CreateMissing();

    private static void SetUpProfileNow() => Profiles.SetUp();

    private static void UpdateProfileNow(UserProfile profile, bool doUpdate) => Profiles.Update(profile, doUpdate);

    private static void ForgetStoredProfile() => ProfileStorage.ForgetStoredProfile();

    private static UserProfile RequireStoredProfile() => Profiles.RequireStored();

    private static UserProfile CurrentProfile() => Profiles.Current();

    private static string CurrentDeviceIdentifier() => Engine.Engine.Current.Device.DeviceUniqueIdentifier;
}
