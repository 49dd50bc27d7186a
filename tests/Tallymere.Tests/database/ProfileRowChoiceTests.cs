/*
 * Covers the choice of the player's profile when the UserProfile table holds more than one row.
 * The userId kept in the preferences decides, and without one the first row is used. Extra rows
 * are never deleted in these tests, only reported with a warning.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Database;

public sealed class ProfileRowChoiceTests
{
    private const string StrayUserId = "11111111-1111-4111-8111-111111111111";
    private const string PlayerUserId = "22222222-2222-4222-8222-222222222222";

    [Fact]
    public void With_two_profile_rows_the_one_the_preferences_name_is_the_profile_and_the_other_is_reported_and_kept()
    {
        using var s = new DatabaseSandbox();
        var prefs = new PreferencesStore(Path.Combine(s.Root, PreferencesStore.FileName), new EngineLog());
        var db = s.Launch(prefs: prefs);
        // The stray row is written over a separate connection, so it bypasses SaveUserProfile,
        // which would otherwise have put its userId into the preferences.
        using (var behind = DatabaseSandbox.OpenFile(s.WorkingPath))
            behind.InsertOrReplace(new UserProfile { userId = StrayUserId, stars = 40, levelPlayed = 1 });

        db.SaveUserProfile(new UserProfile { userId = PlayerUserId, stars = 133, levelPlayed = 60 });

        Assert.Equal((PlayerUserId, 133, 60), (Globals.userProfile!.userId, Globals.userProfile.stars, Globals.userProfile.levelPlayed));
        Assert.Equal(PlayerUserId, prefs.GetString(DatabaseManager.ProfileUserIdKey));
        Assert.True(s.Logged($"the row of {StrayUserId} is kept but not used", LogLevel.Warning));

        // The relaunch shares the preferences object, so the choice has to come from the stored
        // userId and not from state left in the manager.
        db = s.Launch(prefs: prefs);

        Assert.Equal(PlayerUserId, db.GetUserProfile()!.userId);
        db.UpdateUserProfile(null);
        Assert.Equal(PlayerUserId, Globals.userProfile!.userId);
        Assert.Equal(2, DatabaseSandbox.Count(s.WorkingPath, "UserProfile"));
        // The profile is read more than once, yet the log holds a single warning.
        Assert.Single(s.Log.Entries, e => e.Message.Contains("kept but not used"));
    }

    [Fact]
    public void With_two_profile_rows_and_no_userId_in_the_preferences_the_first_row_is_the_profile()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        using (var behind = DatabaseSandbox.OpenFile(s.WorkingPath))
        {
            behind.InsertOrReplace(new UserProfile { userId = StrayUserId });
            // The stray row comes first both by insertion and by text order of userId.
            behind.InsertOrReplace(new UserProfile { userId = PlayerUserId });
        }

        Assert.Equal(StrayUserId, db.GetUserProfile()!.userId);
        Assert.True(s.Logged("the first row, as the preferences name none of them", LogLevel.Warning));
    }
}
