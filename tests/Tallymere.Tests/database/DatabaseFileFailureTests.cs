/*
 * Puts missing, damaged or foreign files where the database layer expects its own, then launches
 * it and checks what it recovers. Three files matter: the shipped database, the working database
 * and the version copy from which an upgrade takes its configuration rows. An unusable working
 * file or version copy is renamed with an ".unreadable-" suffix, not deleted, and replaced from
 * the shipped file. Tests that damage a file after a launch reset the static state first, so that
 * the earlier launch has ended before its file changes.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Database;

public sealed class DatabaseFileFailureTests
{
    /// <summary>
    /// Plain text that lacks the header every SQLite file with content begins with, so SQLite
    /// refuses it as not a database.
    /// </summary>
    private static readonly byte[] NotADatabase = "This text was left where a database belongs, and it is long enough."u8.ToArray();

    [Theory]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("not sqlite")]
    public void Without_a_usable_shipped_file_the_working_database_starts_empty_keeps_the_profile_and_no_version_copy_is_made(string shipped)
    {
        using var s = new DatabaseSandbox(withShippedDatabase: false);
        // A folder occupying the file's path means that something exists there, yet it cannot be
        // copied as a file.
        if (shipped == "folder") Directory.CreateDirectory(s.ShippedPath);
        if (shipped == "not sqlite") File.WriteAllBytes(s.ShippedPath, NotADatabase);

        var db = s.Launch();
        db.SaveUserProfile(Records.Profile());

        Assert.True(s.Logged("The shipped database", LogLevel.Error));
        Assert.False(File.Exists(s.VersionCopyPath));
        // The profile can be stored even without a shipped file, and the version is still stamped
        // as 1. Reading the daily rewards fails in this empty database; the failure is logged and
        // answered with an empty list.
        Assert.Equal(Records.Profile().userId, db.GetUserProfile()?.userId);
        Assert.Equal(1, db.GetDatabaseVersion());
        Assert.Empty(db.GetDailyRewardsList());
        Assert.True(s.Logged("GetDailyRewardsList failed", LogLevel.Error));
    }

    [Fact]
    public void A_shipped_file_that_appears_later_gives_the_version_copy_at_the_next_launch()
    {
        using var s = new DatabaseSandbox(withShippedDatabase: false);
        // This launch finds nothing to copy and leaves no version copy, which is what the next
        // launch has to make good.
        s.Launch();
        File.Copy(DatabaseSandbox.BuiltShippedPath, s.ShippedPath);

        s.Launch();

        Assert.True(s.Logged("Database written"));
        Assert.Equal(File.ReadAllBytes(s.ShippedPath), File.ReadAllBytes(s.VersionCopyPath));
    }

    [Fact]
    public void A_working_file_that_is_not_a_database_is_moved_aside_unchanged_and_replaced_by_the_shipped_copy()
    {
        using var s = new DatabaseSandbox();
        s.Launch();
        StaticReset.ResetAll();
        File.WriteAllBytes(s.WorkingPath, NotADatabase);

        var db = s.Launch();

        var aside = Assert.Single(Directory.GetFiles(s.DataFolder, Constants.DatabaseName + ".unreadable-*"));
        // The player's bytes must survive the move unchanged, so that nothing is lost if the file
        // can still be rescued.
        Assert.Equal(NotADatabase, File.ReadAllBytes(aside));
        Assert.True(s.Logged("is not a database", LogLevel.Error));
        Assert.Equal(DatabaseSandbox.ConfigRows(s.ShippedPath), DatabaseSandbox.ConfigRows(s.WorkingPath));
        Assert.Equal(1, db.GetDatabaseVersion());
    }

    [Fact]
    public void A_version_copy_that_is_not_a_database_is_moved_aside_and_copied_again_before_the_upgrade_reads_it()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        // This row exists only in the working file. It has to be gone after the upgrade, which
        // proves that the configuration was really taken from the renewed version copy.
        db.SaveFeaturesConfig(Records.Config(5000));
        StaticReset.ResetAll();
        File.WriteAllBytes(s.VersionCopyPath, NotADatabase);

        // The stored version is 1, so expecting 2 makes the upgrade run and read the version copy.
        s.Launch(expectedVersion: 2);

        Assert.Single(Directory.GetFiles(s.DataFolder, DatabaseSandbox.AppVersion + ".sqlite.unreadable-*"));
        Assert.Equal(File.ReadAllBytes(s.ShippedPath), File.ReadAllBytes(s.VersionCopyPath));
        Assert.Equal(DatabaseSandbox.ConfigRows(s.ShippedPath), DatabaseSandbox.ConfigRows(s.WorkingPath));
    }

    /// <summary>
    /// SQLite opens all three kinds without complaint, a file of zero length included, so the check
    /// has to look at the content. The last kind does have a FeaturesConfig table, but with only
    /// two columns.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("other tables")]
    [InlineData("other columns")]
    public void A_version_copy_that_is_empty_or_has_other_tables_is_moved_aside_and_copied_again_before_the_upgrade_reads_it(string kind)
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveFeaturesConfig(Records.Config(5000));
        StaticReset.ResetAll();
        File.Delete(s.VersionCopyPath);
        if (kind == "empty") File.WriteAllBytes(s.VersionCopyPath, []);
        else
        {
            using var other = DatabaseSandbox.OpenFile(s.VersionCopyPath);
            other.Execute(kind == "other tables" ? "create table Other (x integer)" : "create table FeaturesConfig (type integer primary key, tag1 text)");
            other.Execute(kind == "other tables" ? "insert into Other values (1)" : "insert into FeaturesConfig values (19, 'from elsewhere')");
        }
        // Read after the block has disposed its connection, so the bytes are those of the finished
        // file.
        var before = File.ReadAllBytes(s.VersionCopyPath);

        s.Launch(expectedVersion: 2);

        var aside = Assert.Single(Directory.GetFiles(s.DataFolder, DatabaseSandbox.AppVersion + ".sqlite.unreadable-*"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        // A FeaturesConfig table with the wrong columns is reported with the same message as
        // missing tables; only the empty file has a message of its own.
        Assert.True(s.Logged(kind == "empty" ? "is empty; moved it to" : "does not have the tables of the shipped database; moved it to", LogLevel.Error));
        Assert.Equal(File.ReadAllBytes(s.ShippedPath), File.ReadAllBytes(s.VersionCopyPath));
        Assert.Equal(DatabaseSandbox.ConfigRows(s.ShippedPath), DatabaseSandbox.ConfigRows(s.WorkingPath));
    }

    [Fact]
    public void A_version_copy_of_the_shipped_file_is_kept_as_it_is()
    {
        using var s = new DatabaseSandbox();
        s.Launch();
        var written = File.GetLastWriteTimeUtc(s.VersionCopyPath);

        s.Launch();

        Assert.Empty(Directory.GetFiles(s.DataFolder, "*.unreadable-*"));
        // A fresh copy would have equal content, so the write time is what shows that the file was
        // left alone.
        Assert.Equal(written, File.GetLastWriteTimeUtc(s.VersionCopyPath));
        Assert.False(s.Logged("moved it to"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_leaves_every_operation_answering_empty_without_throwing()
    {
        using var s = new DatabaseSandbox();
        // A path that runs through an ordinary file cannot be created as a folder, so the data
        // folder is unusable without any need to change access rights.
        var blocker = Path.Combine(s.Root, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");

        var db = s.Launch(dataFolder: Path.Combine(blocker, "data"));
        // Writes, raw SQL and the clean-up must all return without an exception although there is
        // no database behind them.
        db.SaveUserProfile(Records.Profile());
        db.SaveFeaturesConfig(Records.Config(19));
        db.ExecuteSql("delete from FeaturesConfig");
        db.cleanUpDB();

        Assert.True(s.Logged("cannot be used", LogLevel.Error));
        Assert.Null(db.GetUserProfile());
        Assert.Null(db.GetFeaturesConfig(19));
        Assert.Empty(db.GetSqlsDef());
        Assert.Empty(db.RunSql("select 1"));
        Assert.False(db.RunBoolSql("select 1"));
        // Zero is the answer when no version can be read, unlike the 1 that a successful first
        // launch stamps.
        Assert.Equal(0, db.GetDatabaseVersion());
    }
}
