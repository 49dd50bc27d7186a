/*
 * Covers the DatabaseManager methods that work on any table: running a statement, asking a yes/no
 * question, reading raw rows, resetting a table, adding a column and wiping the data. SQL failures
 * are expected to end in the log instead of an exception, so the tests check both the result and
 * the sandbox log. The wipe test also relaunches the database to see which tables come back.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Database;

public sealed class GenericSqlTests
{
    [Fact]
    public void A_failing_statement_is_logged_and_the_next_one_still_runs()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        db.ExecuteSql("update NoSuchTable set x = 1");
        // The parameter is bound to the question mark, and the changed tag1 shows that the failure
        // just before did not leave the connection unusable.
        db.ExecuteSql("update FeaturesConfig set tag1 = ? where type = 19", "bound");

        Assert.True(s.Logged("Execute sql error = no such table: NoSuchTable", LogLevel.Error));
        Assert.Equal("bound", db.RunSql("select tag1 from FeaturesConfig where type = 19").Single());
    }

    [Theory]
    [InlineData("select type from FeaturesConfig where type = 19", true, false)]
    [InlineData("select type from FeaturesConfig where type = -5", false, false)]
    [InlineData("select nothing from nowhere", false, true)]
    public void A_yes_no_query_is_true_when_it_returns_a_row(string sql, bool expected, bool logged)
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        Assert.Equal(expected, db.RunBoolSql(sql));
        // False alone is ambiguous: it comes back both for no rows and for broken SQL. The error
        // entry in the log is what tells the two apart.
        Assert.Equal(logged, s.Logged(DatabaseManager.SqlErrorPrefix, LogLevel.Error));
    }

    [Fact]
    public void The_raw_reader_returns_the_first_column_of_every_working_row_as_text()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveFeaturesConfig(Records.Config(5000, tag1: null));

        // Only the first column of each row is returned: title and the constant 1 are dropped. The
        // null tag1 of type 5000 becomes an empty string, so the list keeps one entry per row.
        Assert.Equal(["0", "19", ""], db.RunSql("select type, title from FeaturesConfig where type in (0, 19) union all select tag1, 1 from FeaturesConfig where type = 5000"));
    }

    [Fact]
    public void The_raw_reader_returns_the_rows_read_before_a_failure_and_logs_it()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        // Rows 1 and 2 are plain values, but the third asks for abs of the smallest 64-bit
        // integer, which has no positive counterpart, so SQLite fails in the middle of reading.
        // The value is written as a subtraction because the literal 9223372036854775808 does not
        // fit an integer.
        var rows = db.RunSql("with r(x) as (values (1), (2), (3)) select case when x < 3 then x else abs(-9223372036854775807 - 1) end from r");

        Assert.Equal(["1", "2"], rows);
        Assert.True(s.Logged("integer overflow", LogLevel.Error));
        // A statement that cannot even be parsed gives an empty list, not an exception.
        Assert.Empty(db.RunSql("select from"));
    }

    [Fact]
    public void Resetting_a_table_leaves_it_empty_and_usable()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SavePurgeSqls(new SqlsDef { id = "1", sqlOrder = "1", status = 1 });

        db.resetTable<SqlsDef>();
        Assert.Empty(db.GetSqlsDef());
        // Saving again right after the reset proves that the table still exists and accepts rows.
        db.SavePurgeSqls(new SqlsDef { id = "2", sqlOrder = "1", status = 1 });

        Assert.Single(db.GetSqlsDef());
    }

    [Theory]
    [InlineData("FeaturesConfig", "extra", "integer", true)]
    [InlineData("FeaturesConfig", "extra integer; drop table UserProfile; --", "integer", false)]
    [InlineData("FeaturesConfig", "extra", "integer; drop table UserProfile", false)]
    public void Adding_a_column_takes_plain_names_only(string table, string column, string type, bool added)
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();

        // The names become part of the SQL text, as identifiers cannot be bound as parameters, so
        // a name or type with anything beyond a plain word has to be refused before it runs. The
        // second and third cases would otherwise drop UserProfile.
        db.AddTableColumn(table, column, type);

        Assert.Equal(added, db.RunBoolSql("select 1 from pragma_table_info('FeaturesConfig') where name = 'extra'"));
        Assert.True(DatabaseSandbox.HasTable(s.WorkingPath, "UserProfile"));
        // An error is logged exactly when the column was refused.
        Assert.Equal(!added, s.Log.Entries.Any(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void The_data_wipe_removes_rewards_profile_monthly_and_ios_rows_makes_every_job_due_and_touches_nothing_outside_the_data_folder()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveUserProfile(Records.Profile());
        db.SaveDailyRewardDef([Records.Day(1, 1)]);
        // Types 201600 and 202503 stand for the monthly rows, which the wipe recognises by a type
        // of 201600 or more. Type 5000 goes because of its os, and type 113 stays but must lose
        // its recent dt.
        db.SaveFeaturesConfig(Records.Config(201600));
        db.SaveFeaturesConfig(Records.Config(202503));
        db.SaveFeaturesConfig(Records.Config(5000, os: "ios"));
        db.SaveFeaturesConfig(Records.Config(113, dt: s.Clock.Now));
        var devCopy = Path.Combine(s.DataFolder, "Assets", "StreamingAssets", DatabaseSandbox.AppVersion + ".sqlite");
        // The same relative path exists under the data folder and under the working folder. Only
        // the first copy may be deleted, so a wipe that resolved the path against the wrong folder
        // would fail here.
        var outside = Path.Combine(s.WorkingFolder, "Assets", "StreamingAssets", DatabaseSandbox.AppVersion + ".sqlite");
        foreach (var copy in new[] { devCopy, outside })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.WriteAllText(copy, "development copy");
        }

        db.cleanUpDB();

        Assert.False(db.RunBoolSql("select 1 from FeaturesConfig where type >= 201600 or os = 'ios'"));
        // A single distinct value means that all remaining rows carry the earliest date, which
        // makes any waiting time look elapsed.
        Assert.Equal(["0001-01-01 00:00:00"], db.RunSql("select distinct dt from FeaturesConfig"));
        Assert.True(db.RunBoolSql("select 1 from FeaturesConfig where type = 113"));
        Assert.False(DatabaseSandbox.HasTable(s.WorkingPath, "DailyRewardDef"));
        Assert.False(DatabaseSandbox.HasTable(s.WorkingPath, "UserProfile"));
        Assert.False(File.Exists(devCopy));
        Assert.Equal("development copy", File.ReadAllText(outside));
        // The table is gone by now, yet the lookup still answers with an empty list.
        Assert.Empty(db.GetDailyRewardsList());

        // A new launch creates UserProfile again, without a row, but leaves DailyRewardDef
        // missing.
        db = s.Launch();

        Assert.True(DatabaseSandbox.HasTable(s.WorkingPath, "UserProfile"));
        Assert.Null(db.GetUserProfile());
        Assert.False(DatabaseSandbox.HasTable(s.WorkingPath, "DailyRewardDef"));
    }
}
