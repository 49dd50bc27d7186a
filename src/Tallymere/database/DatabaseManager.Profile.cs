using SQLite;

namespace Tallymere;

public sealed partial class DatabaseManager
{
    /// <summary>The first row of UserProfile, or nothing.</summary>
    public UserProfile? GetUserProfile() => Guard("GetUserProfile", null, ReadProfileRow);

    /// <summary>
    /// Stores the profile: moves the ad counters collected since the last save into it, resets the daily-reward
    /// marks when their date is missing, inserts or replaces the row and makes the re-read row current.
    /// </summary>
    public void SaveUserProfile(UserProfile profile) => Guard("SaveUserProfile", c => StoreProfile(c, profile));

    /// <summary>Ignores its argument: stores the stored profile again and makes it current.</summary>
    public void UpdateUserProfile(UserProfile? profile)
    {
        _ = profile;
        Guard("UpdateUserProfile", c =>
        {
            var stored = ReadProfileRow(c);
            if (stored == null) _log.Warning("UpdateUserProfile: there is no stored profile");
            else StoreProfile(c, stored);
        });
    }

    /// <summary>Replaces every profile row by <paramref name="profile"/>; the old rows stay when storing fails.</summary>
    public void SyncUserDetailAsPerCloudProfile(UserProfile profile)
    {
        try
        {
            Working.RunInTransaction(() =>
            {
                Working.DeleteAll<UserProfile>();
                StoreProfile(Working, profile);
            });
            _log.Warning("Sync User details: tables deleted: Setting levels to default");
        }
        catch (Exception e)
        {
            _log.Error(e.Message + "\n" + e.StackTrace);
        }
    }

    private void StoreProfile(SQLiteConnection c, UserProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        profile.bnr += Globals.bnr;
        profile.ints += Globals.ints;
        profile.rv += Globals.rv;
        Globals.bnr = 0;
        Globals.ints = 0;
        Globals.rv = 0;
        if (string.IsNullOrEmpty(profile.lastDRAvailedDT))
        {
            profile.drCount = 0;
            profile.lastDRAvailedID = BaseProfile.NoDailyRewardId;
            profile.lastDRAvailedDT = Constants.NeverDateTime;
        }
        WriteProfileRow(c, profile);
        Globals.userProfile = ReadProfileRow(c);
    }

    // Every write of a profile row goes through here, and every read through ReadProfileRow, so the access token
    // can be kept out of the table in one place.
    private static void WriteProfileRow(SQLiteConnection c, UserProfile profile) => c.InsertOrReplace(profile);

    private static UserProfile? ReadProfileRow(SQLiteConnection c) =>
        c.Query<UserProfile>("SELECT * FROM UserProfile limit 1").FirstOrDefault();
}
