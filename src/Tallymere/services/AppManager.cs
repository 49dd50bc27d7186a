using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The app-services facade, for now limited to the player profile's local side: loading or creating the stored
/// profile and storing a changed one. Uploads, sessions and the rest of the start-up join it later.
/// </summary>
public sealed class AppManager
{
    private static AppManager? s_instance;
    private static readonly Action ResetAction = Reset;

    private AppManager() { }

    /// <summary>The single facade, created on first access.</summary>
    public static AppManager instance
    {
        get
        {
            if (s_instance != null) return s_instance;
            s_instance = new AppManager();
            StaticReset.Register(ResetAction);
            return s_instance;
        }
    }

    /// <summary>Loads the stored profile, or creates and stores a default one, and makes it current.</summary>
    public void setupUserProfile()
    {
        var database = DatabaseManager.Instance;
        var profile = database.GetUserProfile();
        if (profile == null)
        {
            var engine = Engine.Engine.Current;
            profile = new UserProfile();
            profile.populateDefaultValues(Guid.NewGuid(), engine.Device.DeviceUniqueIdentifier, engine.Clock.UtcNow);
            database.SaveUserProfile(profile);
            profile = database.GetUserProfile() ?? profile;
        }
        Globals.userProfile = profile;
    }

    /// <summary>
    /// Stores the profile and makes the stored row current. Uploading it (now, or when the upload schedule allows)
    /// is not part of this facade yet, so <paramref name="doUpdate"/> only says what the caller asked for.
    /// </summary>
    public void updateUserProfile(UserProfile profile, bool doUpdate)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _ = doUpdate;
        DatabaseManager.Instance.SaveUserProfile(profile);
    }

    private static void Reset() => s_instance = null;
}
