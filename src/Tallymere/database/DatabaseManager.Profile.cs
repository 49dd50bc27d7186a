using SQLite;

namespace Tallymere;

public sealed partial class DatabaseManager
{
    /// <summary>Preference holding the userId of the profile last stored, which tells the player's row from others.</summary>
    public const string ProfileUserIdKey = "profileUserId";

    private readonly HashSet<string> _reportedProfileRows = new();

    /// <summary>The player's row of UserProfile (the one the preferences name when there are several), or nothing.</summary>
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
        RememberProfileUserId(profile.userId);
        Globals.userProfile = ReadProfileRow(c);
    }

    // The table should hold one row; a second one (left by an interrupted replacement, or a file brought from
    // elsewhere) must not take the player's place. The row the preferences name is the player's; without such a
    // row the first one is, as before. The others are kept, and reported once each.
    private UserProfile? ChooseProfileRow(List<UserProfile> rows)
    {
        if (rows.Count <= 1) return rows.FirstOrDefault();
        var named = _options?.Prefs?.GetString(ProfileUserIdKey, "");
        var chosen = rows.FirstOrDefault(row => row.userId == named) ?? rows[0];
        foreach (var other in rows.Where(row => row != chosen && _reportedProfileRows.Add(row.userId)))
        {
            _log.Warning($"The UserProfile table holds {rows.Count} rows; the row of {other.userId} is kept but not used, the profile is "
                + chosen.userId + (chosen.userId == named ? " as the preferences name it" : ", the first row, as the preferences name none of them"));
        }
        return chosen;
    }

    private void RememberProfileUserId(string userId)
    {
        var prefs = _options?.Prefs;
        if (prefs == null || prefs.GetString(ProfileUserIdKey, "") == userId) return;
        prefs.SetString(ProfileUserIdKey, userId);
        prefs.Save();
    }

    // Every write of a profile row goes through here, and every read through ReadProfileRow, so the access token
    // can be kept out of the table in one place: the column holds it sealed by the install's protected store, and
    // the caller's object keeps its plain token.
    private void WriteProfileRow(SQLiteConnection c, UserProfile profile)
    {
        var token = profile.fbAccessToken;
        if (!string.IsNullOrEmpty(token)) profile.fbAccessToken = Engine.ProtectedStore.For(_options!.DataFolder, _log).Protect(token);
        try
        {
            c.InsertOrReplace(profile);
        }
        finally
        {
            profile.fbAccessToken = token;
        }
    }

    // A token that does not open (another install's key, a damaged value) is logged by the store and reads as
    // empty, as after a logout; the rest of the profile is unaffected.
    private UserProfile? ReadProfileRow(SQLiteConnection c)
    {
        var row = ChooseProfileRow(c.Query<UserProfile>("SELECT * FROM UserProfile"));
        if (row != null && !string.IsNullOrEmpty(row.fbAccessToken))
            row.fbAccessToken = Engine.ProtectedStore.For(_options!.DataFolder, _log).Unprotect(row.fbAccessToken) ?? "";
        return row;
    }
}
