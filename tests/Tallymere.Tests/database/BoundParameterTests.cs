/*
 * Sends text full of quotes, statement ends and SQL commands through the save, update and lookup
 * methods of the database layer, in a sandbox holding a copy of the shipped database. Stored text
 * must come back character for character, and row counts read over a separate connection show that
 * no embedded command ran. Lookups must treat the same kind of text as a plain value that matches
 * no row.
 */
namespace Tallymere.Tests.Database;

/// <summary>Text that arrives from the backend reaches the database only as bound values.</summary>
public sealed class BoundParameterTests
{
    private const string DropProfiles = "Bob'); DROP TABLE UserProfile; --";
    private const string WipeConfig = "x' ; DELETE FROM FeaturesConfig; --";
    private const string DropRewards = "Take XXX\"); DROP TABLE DailyRewardDef; --'";

    [Fact]
    public void Text_holding_sql_syntax_is_stored_and_read_back_unchanged_with_every_table_intact()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        // Counted before the saves, since the shipped file already brings configuration rows of
        // its own.
        var configRows = DatabaseSandbox.Count(s.WorkingPath, "FeaturesConfig");
        var profile = Records.Profile(firstName: DropProfiles);
        profile.country = "x' OR '1'='1";

        db.SaveUserProfile(profile);
        db.SaveFeaturesConfig(Records.Config(5000, tag1: WipeConfig, updatedAt: WipeConfig));
        var day = Records.Day(1, 1);
        day.confMsg = DropRewards;
        day.monthText = WipeConfig;
        db.SaveDailyRewardDef([day]);
        // The update finds its row by year, month and day position, so this entry with id 9 and
        // position 1 changes the stored day with id 1.
        db.updateExistingDailyRewardDef([Records.Day(9, 1, availedDt: DropRewards)]);
        db.SavePurgeSqls(new SqlsDef { id = WipeConfig, sqlText = DropProfiles, sqlOrder = "1", status = 1 });

        Assert.Equal((DropProfiles, "x' OR '1'='1"), (db.GetUserProfile()?.firstName, db.GetUserProfile()?.country));
        Assert.Equal(WipeConfig, db.GetFeaturesConfig(5000)?.tag1);
        Assert.Equal((DropRewards, WipeConfig, DropRewards),
            (db.GetDailyRewardById(1)?.confMsg, db.GetDailyRewardById(1)?.monthText, db.GetDailyRewardById(1)?.availedDt));
        Assert.Equal((WipeConfig, DropProfiles), (db.GetSqlsDef().Single().id, db.GetSqlsDef().Single().sqlText));
        // Type 5000 adds one row to the shipped ones. Had the embedded DELETE run, the count would
        // have dropped instead.
        Assert.Equal(configRows + 1, DatabaseSandbox.Count(s.WorkingPath, "FeaturesConfig"));
        Assert.Equal(1, DatabaseSandbox.Count(s.WorkingPath, "UserProfile"));
        Assert.Equal(1, DatabaseSandbox.Count(s.WorkingPath, "DailyRewardDef"));
    }

    [Fact]
    public void A_version_lookup_with_sql_syntax_matches_nothing()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveAppVersions(new AppVersions { ver = "1.4.9", os = "android", isFUReq = -100 });

        // Spliced into the statement, the OR part would be true for the stored 1.4.9 row and
        // return it; null shows the whole text was compared as one value.
        Assert.Null(db.GetAppVersionByVer("x' OR '1'='1"));
        Assert.Null(db.GetNewAppVersion("9' OR '1'='1"));
        Assert.Equal(1, DatabaseSandbox.Count(s.WorkingPath, "AppVersions"));
    }
}
