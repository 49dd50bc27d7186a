/*
 * Tests how the player's profile is saved, updated, replaced by the cloud copy and given its first
 * values. SaveUserProfile is the centre: it adds the ad counters from Globals to the profile, sets
 * them back to zero, writes the row and makes a separate copy current in Globals.userProfile. The
 * other paths are checked through the stored row and that current copy, so both have to agree
 * after a save.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Database;

public sealed class UserProfileStorageTests
{
    [Fact]
    public void Every_field_of_a_stored_profile_reads_back_unchanged()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        // The values differ from field to field, so two columns swapped on the way in or out would
        // show up.
        var profile = new UserProfile
        {
            userId = "0b7d6c5e-4f3a-4b2c-9d1e-8f7a6b5c4d3e", emailId = "a@b.c", firstName = "Ana", country = "Norway",
            userImgUrl = "u", countryImgUrl = "c", facebookId = "fb1", currentOS = "android", deviceUID = "dev",
            score = 1, maxScore = 2, totScore = "3", savedGame = "{}", appVersion = 143, pushDeviceToken = "push",
            fbAccessToken = "token", drCount = 4, lastDRAvailedID = 5, lastDRAvailedDT = "2025-03-01 08:00:00",
            levelPlayed = 6, userLevel = 7, hideMe = 100, adConsent = -100, stars = 8, bnr = 9, ints = 10, rv = 11,
        };

        db.SaveUserProfile(profile);

        var stored = db.GetUserProfile();
        Assert.NotNull(stored);
        // Looping over the properties includes fields added later without a change to the loop,
        // although a new one tests little until it is given a value above.
        foreach (var property in typeof(UserProfile).GetProperties())
            Assert.Equal(property.GetValue(profile), property.GetValue(stored));
    }

    [Fact]
    public void Saving_moves_the_ad_counters_into_the_profile_resets_them_and_makes_a_fresh_copy_current()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        var profile = Records.Profile();
        profile.bnr = 1;
        profile.ints = 2;
        profile.rv = 3;
        Globals.bnr = 10;
        Globals.ints = 20;
        Globals.rv = 30;

        db.SaveUserProfile(profile);

        var stored = db.GetUserProfile()!;
        // The counters in Globals are added, not copied over: 1 + 10, 2 + 20 and 3 + 30. They must
        // then drop to zero, or the next save would count the same adverts again.
        Assert.Equal((11, 22, 33), (stored.bnr, stored.ints, stored.rv));
        Assert.Equal((0, 0, 0), (Globals.bnr, Globals.ints, Globals.rv));
        Assert.NotNull(Globals.userProfile);
        // As the current profile is another object, later changes to the one passed in do not
        // reach Globals.userProfile.
        Assert.NotSame(profile, Globals.userProfile);
        Assert.Equal(33, Globals.userProfile!.rv);
    }

    [Theory]
    [InlineData(null, 0, BaseProfile.NoDailyRewardId, Constants.NeverDateTime)]
    [InlineData("", 0, BaseProfile.NoDailyRewardId, Constants.NeverDateTime)]
    [InlineData("2025-03-06 09:00:00", 3, 42, "2025-03-06 09:00:00")]
    public void A_missing_daily_reward_date_resets_the_daily_reward_marks(string? date, int count, int id, string storedDate)
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        var profile = Records.Profile();
        profile.drCount = 3;
        profile.lastDRAvailedID = 42;
        profile.lastDRAvailedDT = date;

        db.SaveUserProfile(profile);

        var stored = db.GetUserProfile()!;
        // Null and empty text both count as no date: the count of 3 falls to 0 and the id 42
        // becomes NoDailyRewardId. With a real date all three values are stored as given.
        Assert.Equal((count, id, storedDate), (stored.drCount, stored.lastDRAvailedID, stored.lastDRAvailedDT));
    }

    [Fact]
    public void Updating_ignores_the_argument_and_stores_the_stored_profile_again()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveUserProfile(Records.Profile());
        var changed = Records.Profile();
        changed.stars = 999;
        Globals.ints = 4;

        // The 999 stars are dropped because the stored row is read and saved again. What such an
        // update does achieve is to move the waiting ad counters, here 4 in ints, into the row.
        db.UpdateUserProfile(changed);

        Assert.Equal(UserProfile.StartingStars, db.GetUserProfile()!.stars);
        Assert.Equal(4, db.GetUserProfile()!.ints);
        Assert.Equal(UserProfile.StartingStars, Globals.userProfile!.stars);
    }

    [Fact]
    public void Syncing_with_the_cloud_profile_replaces_every_stored_row()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveUserProfile(Records.Profile("local-1"));
        db.SaveUserProfile(Records.Profile("local-2"));

        // Two local rows become one, so the old rows are removed and not just overwritten. That
        // matters because the cloud userId matches neither of them, and a plain save would add a
        // third.
        db.SyncUserDetailAsPerCloudProfile(Records.Profile("cloud", "Cloud Name"));

        Assert.Equal(1, DatabaseSandbox.Count(s.WorkingPath, "UserProfile"));
        Assert.Equal("Cloud Name", db.GetUserProfile()?.firstName);
        Assert.Equal("cloud", Globals.userProfile?.userId);
        Assert.True(s.Logged("Sync User details: tables deleted: Setting levels to default", LogLevel.Warning));
    }

    [Fact]
    public void A_failed_sync_keeps_the_stored_profile()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveUserProfile(Records.Profile("local"));

        // Null makes the sync fail. The local row must still be there afterwards, so a failure may
        // not leave the deletion behind without a replacement.
        db.SyncUserDetailAsPerCloudProfile(null!);

        Assert.Equal("local", db.GetUserProfile()?.userId);
        Assert.Contains(s.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains('\n', StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_profile_gets_the_defaults_of_a_first_launch()
    {
        using var s = new DatabaseSandbox();
        // The launch is needed for its side effect: it sets the app version in Globals, which the
        // new profile takes over as 143.
        s.Launch();
        var id = Guid.Parse("6F1C2A8E-3B4D-4E5F-8A9B-0C1D2E3F4A5B");
        var profile = new UserProfile();

        profile.populateDefaultValues(id, "device-7", new DateTime(2025, 3, 7, 13, 5, 9, DateTimeKind.Utc));

        // The id was parsed from capitals and is stored in lower case, the form in which Guid
        // prints itself.
        Assert.Equal("6f1c2a8e-3b4d-4e5f-8a9b-0c1d2e3f4a5b", profile.userId);
        // The number in the guest name is the given time as Unix seconds: 13:05:09 UTC on 7 March
        // 2025 is 1741352709.
        Assert.Equal("Guest 1741352709", profile.firstName);
        Assert.Equal(("NA", "UnKnown", "", "android", "device-7"),
            (profile.emailId, profile.country, profile.facebookId, profile.currentOS, profile.deviceUID));
        // totScore is text, not a number, and starts as 64 zero characters.
        Assert.Equal(new string('0', 64), profile.totScore);
        Assert.Equal(143, profile.appVersion);
        // lastDRAvailedID holds the same "never" day as the date beside it, written as the number
        // 20010101.
        Assert.Equal((0, 20010101, "2001-01-01 00:00:00"), (profile.drCount, profile.lastDRAvailedID, profile.lastDRAvailedDT));
        Assert.Equal((1, 1, -100, 100, 20), (profile.levelPlayed, profile.userLevel, profile.hideMe, profile.adConsent, profile.stars));
        Assert.Equal((0, 0, 0, 0, 0), (profile.score, profile.maxScore, profile.bnr, profile.ints, profile.rv));
    }
}
