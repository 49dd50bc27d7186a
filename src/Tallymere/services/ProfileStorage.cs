using System.Text.Json;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The player's profile row: set up at start, stored when it changed, uploaded now or on the deferred schedule.
/// </summary>
internal sealed class ProfileStorage(DatabaseManager database, IClock clock, EngineLog log, Func<string> deviceIdentifier)
{
    /// <summary>Whether the first set-up of this run found a stored profile; nothing before that set-up.</summary>
    public static bool? FoundAtStartUp => Held.ProfileFoundAtStartUp;

    /// <summary>Loads the stored profile, or creates and stores a default one, and makes it current.</summary>
    public void SetUp()
    {
        var profile = database.GetUserProfile();
        Held.ProfileFoundAtStartUp ??= profile != null;
        if (profile == null)
        {
            profile = new UserProfile();
            profile.populateDefaultValues(Guid.NewGuid(), deviceIdentifier(), clock.UtcNow);
            database.SaveUserProfile(profile);
            profile = database.GetUserProfile() ?? profile;
        }
        Globals.userProfile = profile;
        RememberStoredProfile(profile);
    }

    /// <summary>
    /// Stores the profile and makes the stored row current; uploads it now when <paramref name="doUpdate"/> holds,
    /// otherwise only when the deferred upload schedule allows. The row is not written again when the current
    /// profile is unchanged since it was last stored and no ad counts are waiting to be added.
    /// </summary>
    public void Update(UserProfile profile, bool doUpdate)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (!IsUnchangedSinceStored(profile))
        {
            database.SaveUserProfile(profile);
            RememberStoredProfile(Globals.userProfile);
        }
        if (doUpdate)
        {
            UploadStored();
            return;
        }
        var schedule = database.GetFeaturesConfig(Constants.UpdateUserProfileFeature);
        if (schedule == null) return;
        var minutes = FeatureTag.WholeNumber(schedule.tag1);
        var now = clock.Now;
        if (schedule.status != Constants.Success || now <= schedule.dt.AddMinutes(minutes) || !Utillites.isInternetAvailable()) return;
        schedule.dt = now;
        database.SaveFeaturesConfig(schedule);
        UploadStored();
    }

    /// <summary>Uploads the stored profile, after the uploads asked for before it.</summary>
    public void UploadStored() =>
        ProfileUploadQueue.Send(ProfileJson(RequireStored()).ToJsonString(KWIROJson.WriteOptions));

    /// <summary>Clears the profile's score and saved game, stores and uploads it.</summary>
    public void DeleteSavedGame()
    {
        log.Warning("Deleting Game");
        var profile = Current();
        profile.score = 0;
        profile.savedGame = "";
        Update(profile, true);
    }

    /// <summary>The first stored profile row, read again from the table.</summary>
    public UserProfile? Stored() => database.GetUserProfile();

    /// <summary>The stored profile; a missing one is an error.</summary>
    public UserProfile RequireStored() =>
        Stored() ?? throw new InvalidOperationException("There is no stored profile");

    /// <summary>The current profile, or the stored one when there is no current profile.</summary>
    public UserProfile Current() => Globals.userProfile ?? RequireStored();

    /// <summary>
    /// The profile as uploaded: one member per field, the platform and numeric version of this build, and the
    /// active Facebook session's access token when there is one.
    /// </summary>
    public static JsonObject ProfileJson(UserProfile profile)
    {
        var json = JsonSerializer.SerializeToNode(profile, KWIROJson.WriteOptions)!.AsObject();
        json[nameof(UserProfile.currentOS)] = Globals.os;
        json[nameof(UserProfile.appVersion)] = Globals.AppVersionNumeric;
        if (KWIROHttpRequest.FacebookSession() is { } session) json[nameof(UserProfile.fbAccessToken)] = session.AccessToken;
        return json;
    }

    /// <summary>Forgets the row last stored, so the next store writes it whatever it holds.</summary>
    public static void ForgetStoredProfile() => RememberStoredProfile(null);

    private static bool IsUnchangedSinceStored(UserProfile profile) =>
        ReferenceEquals(profile, Held.RememberedProfile) && ReferenceEquals(profile, Globals.userProfile)
        && Globals.bnr == 0 && Globals.ints == 0 && Globals.rv == 0
        && Held.RememberedRow == JsonSerializer.Serialize(profile);

    private static void RememberStoredProfile(UserProfile? stored)
    {
        Held.RememberedProfile = stored;
        Held.RememberedRow = stored != null ? JsonSerializer.Serialize(stored) : null;
    }

    private static ProfileMemory Held => ObjectRegistry.Current.Get<ProfileMemory>();

    private sealed class ProfileMemory
    {
        // The current profile as it was last read from or written to the table: a store that would write the same
        // row again is skipped, since the game asks for one after every integer it saves.
        public UserProfile? RememberedProfile;
        public string? RememberedRow;
        // Whether the first profile set-up of this run found a stored profile: none means a first launch.
        public bool? ProfileFoundAtStartUp;
    }
}
