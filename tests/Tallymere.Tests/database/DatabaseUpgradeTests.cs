/*
 * Follows the database layer through successive launches and checks when it copies the shipped
 * file and when it migrates. The first launch makes a working database and a version copy from the
 * shipped file. UpgradeDB then compares the version stored in the working file with the expected
 * one, and only a lower stored version leads it to replace the configuration rows from the version
 * copy and stamp the new number. Since the sandbox clears its log at each launch, the log checks
 * concern the latest launch alone.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Database;

public sealed class DatabaseUpgradeTests
{
    [Fact]
    public void First_launch_copies_the_shipped_file_twice_migrates_and_stamps_version_1()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        Assert.True(File.Exists(s.WorkingPath));
        Assert.Equal(File.ReadAllBytes(s.ShippedPath), File.ReadAllBytes(s.VersionCopyPath));
        // The shipped file carries version 0, which is below 1, and so the very first launch
        // already counts as an upgrade.
        Assert.Equal(0, DatabaseSandbox.UserVersion(s.ShippedPath));
        Assert.Equal(1, db.GetDatabaseVersion());
        Assert.True(s.Logged("Database not in Persistent path"));
        Assert.True(s.Logged("ExistingDatabaseVersion:0, NewDatabaseVersion:1"));
        Assert.True(s.Logged("Copying new configs done "));
        Assert.Equal(DatabaseSandbox.ConfigRows(s.ShippedPath), DatabaseSandbox.ConfigRows(s.WorkingPath));
        foreach (var table in new[] { "FeaturesConfig", "UserProfile", "SqlsDef", "AppVersions" })
            Assert.True(DatabaseSandbox.HasTable(s.WorkingPath, table), table);
    }

    /// <summary>
    /// The two values cover a stored version equal to the expected 1 and one above it, as when an
    /// older build opens a newer database.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_launch_whose_stored_version_is_not_below_the_constant_copies_and_migrates_nothing(int storedVersion)
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.UpdateDatabaseVersion(storedVersion);
        // Serves as a marker: if the launch copied the configuration again, this value would be
        // overwritten.
        db.SaveFeaturesConfig(Records.Config(19, tag1: "server value"));
        var versionCopy = File.ReadAllBytes(s.VersionCopyPath);

        db = s.Launch();

        Assert.False(s.Logged("Database written"));
        Assert.False(s.Logged("Copy Configs called"));
        Assert.True(s.Logged($"ExistingDatabaseVersion:{storedVersion}, NewDatabaseVersion:1"));
        Assert.Equal(storedVersion, db.GetDatabaseVersion());
        Assert.Equal("server value", db.GetFeaturesConfig(19)?.tag1);
        Assert.Equal(versionCopy, File.ReadAllBytes(s.VersionCopyPath));
    }

    [Fact]
    public void A_higher_build_constant_replaces_the_configuration_rows_and_keeps_every_other_table()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveFeaturesConfig(Records.Config(19, tag1: "server value"));
        // Types 19 and 5000 stand for a changed row and an added one. The upgrade replaces the
        // whole set of rows, so neither may remain afterwards.
        db.SaveFeaturesConfig(Records.Config(5000, tag1: "server only"));
        db.SaveUserProfile(Records.Profile());
        db.SaveDailyRewardDef([Records.Day(1, 1), Records.Day(2, 2)]);
        db.SavePurgeSqls(new SqlsDef { id = "1", sqlOrder = "1", sqlText = "select 1", status = 1 });

        // Expecting 2 against a stored 1 plays the part of a newer build.
        db = s.Launch(expectedVersion: 2);

        Assert.Equal(DatabaseSandbox.ConfigRows(s.ShippedPath), DatabaseSandbox.ConfigRows(s.WorkingPath));
        Assert.Equal(2, db.GetDatabaseVersion());
        Assert.Equal(Records.Profile().userId, db.GetUserProfile()?.userId);
        Assert.Equal(2, db.GetDailyRewardsList().Count);
        Assert.Single(db.GetSqlsDef());
    }

    [Fact]
    public void A_version_copy_without_configuration_rows_keeps_the_working_rows_and_still_stamps_the_version()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveFeaturesConfig(Records.Config(19, tag1: "server value"));
        var before = DatabaseSandbox.ConfigRows(s.WorkingPath);
        StaticReset.ResetAll();
        // The version copy keeps its table but loses its rows, so it still passes as a database of
        // the right shape. The braceless using closes the connection before the next launch opens
        // the file.
        using (var copy = DatabaseSandbox.OpenFile(s.VersionCopyPath)) copy.Execute("delete from FeaturesConfig");

        db = s.Launch(expectedVersion: 2);

        Assert.Equal(before, DatabaseSandbox.ConfigRows(s.WorkingPath));
        Assert.Equal(2, db.GetDatabaseVersion());
        // The old rows may be deleted only once there are new ones to take their place; otherwise
        // the working database would end up without any configuration.
        Assert.False(s.Logged("Start deleting old configs"));
    }

    [Fact]
    public void Copying_the_level_table_replaces_the_working_levels_by_the_version_copy_after_the_upgrade()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.ExecuteSql("delete from UserLevelDef");
        // Leaves a single level with an end score of 5, which differs from the 999 in the version
        // copy and so reveals whether the copy took place.
        db.ExecuteSql("insert into UserLevelDef (id, startScore, endScore) values (1, 0, 5)");

        db.CopyUserLevelDef();

        Assert.Equal(db.GetUserLevelDef().Count, DatabaseSandbox.Count(s.WorkingPath, "UserLevelDef"));
        Assert.Equal(999, db.GetUserLevelDef(1)?.endScore);
        Assert.True(s.Logged("Copying new UserLevelDef done "));
    }

    [Fact]
    public void The_version_copy_is_named_after_the_dotted_app_version_and_older_copies_stay()
    {
        using var s = new DatabaseSandbox();
        // The digits are spread over three dotted parts to form the file name: "1.43" gives
        // 1.4.3.sqlite and "2.10" gives 2.1.0.sqlite.
        s.Launch(appVersion: "1.43");
        var db = s.Launch(appVersion: "2.10");

        Assert.Equal(Path.Combine(s.DataFolder, "2.1.0.sqlite"), Path.GetFullPath(db.VersionCopyPath));
        // The copy made for the earlier app version must still be there after the later one has
        // been written.
        Assert.True(File.Exists(Path.Combine(s.DataFolder, "1.4.3.sqlite")));
        Assert.True(File.Exists(Path.Combine(s.DataFolder, "2.1.0.sqlite")));
    }
}
