using System.Text.Json;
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

    // The current profile as it was last read from or written to the table: a store that would write the same row
    // again is skipped, since the game asks for one after every integer it saves.
    private UserProfile? _storedProfile;
    private string? _storedRow;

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
        Remember(profile);
    }

    /// <summary>
    /// Stores the profile and makes the stored row current; the row is not written again when the current profile
    /// is unchanged since it was last stored and no ad counts are waiting to be added. Uploading the profile (now,
    /// or when the upload schedule allows) is not part of this facade yet, so <paramref name="doUpdate"/> only says
    /// what the caller asked for.
    /// </summary>
    public void updateUserProfile(UserProfile profile, bool doUpdate)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _ = doUpdate;
        if (IsUnchanged(profile)) return;
        DatabaseManager.Instance.SaveUserProfile(profile);
        Remember(Globals.userProfile);
    }

    private bool IsUnchanged(UserProfile profile) =>
        ReferenceEquals(profile, _storedProfile) && ReferenceEquals(profile, Globals.userProfile)
        && Globals.bnr == 0 && Globals.ints == 0 && Globals.rv == 0
        && _storedRow == JsonSerializer.Serialize(profile);

    private void Remember(UserProfile? stored)
    {
        _storedProfile = stored;
        _storedRow = stored != null ? JsonSerializer.Serialize(stored) : null;
    }

    private static void Reset() => s_instance = null;
}
