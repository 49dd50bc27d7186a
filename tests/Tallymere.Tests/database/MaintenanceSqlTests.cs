/*
 * Follows maintenance SQL from the backend to its effect on the local database.
 * getSqlsDefFromCloud asks for rows newer than the stored watermark and saves them, and runSqls
 * executes the active ones in order, confined to the server-driven tables. The tests drive this
 * through a BackendConfigHarness, which joins the app, its database and a development server. They
 * also cover the text form of RunSql and the configuration cache after a data wipe.
 */
using Tallymere.DevServer;
using Tallymere.Engine;
using Tallymere.Tests.Services.Config;

namespace Tallymere.Tests.Database;

public sealed class MaintenanceSqlTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// harness, signed in by the constructor and released by Dispose.
    /// </summary>
    private readonly BackendConfigHarness _h = new();

    public MaintenanceSqlTests() => _h.Client.SignIn();

    private void StoreStatement(string id, string order, string sql, int status = 100, string updatedAt = "2026-03-01 10:00:00") =>
        _h.Database.SavePurgeSqls(new SqlsDef { id = id, sqlOrder = order, sqlText = sql, status = status, updatedAt = updatedAt });

    [Fact]
    public void The_fetch_sends_the_newest_stored_change_and_stores_the_rows_the_backend_answers()
    {
        _h.Client.Server.Store.SaveSqlsDef(new SqlsDefRow { id = "a", sqlOrder = "1", sqlText = "delete from AppVersions", updatedAt = "2026-03-01 10:00:00" });
        _h.Client.Server.Store.SaveSqlsDef(new SqlsDefRow { id = "b", sqlOrder = "2", sqlText = "delete from MilestoneDef where 0", updatedAt = "2026-03-01 11:00:00" });

        _h.App.getSqlsDefFromCloud();
        Assert.True(_h.StepUntilSeen("miscMgr/GetSqlsDef"));
        // Seeing the request is not enough: the second fetch takes its watermark from the stored
        // rows, so the test has to wait until both are saved.
        Assert.True(_h.Client.StepUntil(() => _h.Database.GetSqlsDef().Count == 2));
        _h.App.getSqlsDefFromCloud();
        Assert.True(_h.StepUntilSeen("miscMgr/GetSqlsDef", 2));

        // With nothing stored the first request sends the 2001 default, and the second sends the
        // updatedAt of b, the newer of the two rows.
        Assert.Equal(["2001-01-01 00:00:00", "2026-03-01 11:00:00"], _h.DataOf("GetSqlsDef").Select(d => (string)d["updatedAt"]!));
        Assert.Equal(["a", "b"], _h.Database.GetSqlsDef().Select(s => s.id));
    }

    [Fact]
    public void Active_statements_run_in_text_order_and_a_failing_one_does_not_stop_the_next()
    {
        _h.Client.Host.Log.Enabled = true;
        // tag1 starts as empty text because in SQL a null joined with || stays null, which would
        // hide which statements ran.
        _h.Database.ExecuteSql("update FeaturesConfig set tag1 = '' where type = 19");
        StoreStatement("s2", "2", "update FeaturesConfig set tag1 = tag1 || 'two,' where type = 19");
        StoreStatement("s10", "10", "update FeaturesConfig set tag1 = tag1 || 'ten,' where type = 19");
        StoreStatement("s9", "9", "update FeaturesConfig set tag1 = tag1 || 'nine,' where type = 19");
        StoreStatement("bad", "3", "update FeaturesConfig set nothing = 1");
        StoreStatement("off", "4", "update FeaturesConfig set tag1 = 'off' where type = 19", status: -100);

        _h.App.runSqls();

        // By text the order is "10", "2", "3", "4", "9". The "3" statement names an unknown column
        // and fails, "4" is inactive, and the rest append ten, two and nine in that order.
        Assert.Equal(["ten,two,nine,"], _h.Database.RunSql("select tag1 from FeaturesConfig where type = 19"));
        Assert.True(_h.Client.Log.Contains("Execute sql error = ", LogLevel.Error));
    }

    [Theory]
    [InlineData("delete from UserProfile")]
    [InlineData("update UserProfile set stars = 0")]
    [InlineData("drop table UserProfile")]
    [InlineData("insert into UserProfile (userId) values ('x')")]
    [InlineData("create table Taken (x)")]
    [InlineData("PRAGMA user_version = 0")]
    [InlineData("ATTACH DATABASE 'elsewhere.sqlite' AS other")]
    [InlineData("alter table FeaturesConfig rename to Gone")]
    [InlineData("update FeaturesConfig set tag1 = 'x' where type in (select 1 from (select * from UserProfile)) ; delete from UserProfile")]
    public void A_statement_that_reaches_beyond_the_server_driven_tables_is_refused_and_logged(string sql)
    {
        // The log must be switched on before runSqls, or the refusal could not be found in it
        // afterwards.
        _h.Client.Host.Log.Enabled = true;
        var profile = _h.Database.GetUserProfile()!;
        var version = _h.Database.GetDatabaseVersion();
        StoreStatement("hostile", "1", sql);
        // A harmless statement is queued behind the refused one, so its mark in tag5 proves that a
        // refusal does not end the run.
        StoreStatement("after", "2", "update FeaturesConfig set tag5 = 'after' where type = 19");

        _h.App.runSqls();

        // These checks look at the effects: the profile row with its userId, the schema version
        // and the table names must be as before, whichever statement was tried.
        Assert.Equal([profile.userId], _h.Database.RunSql("select userId from UserProfile"));
        Assert.Equal(version, _h.Database.GetDatabaseVersion());
        Assert.True(_h.Database.RunBoolSql("select 1 from sqlite_master where name = 'FeaturesConfig'"));
        Assert.False(_h.Database.RunBoolSql("select 1 from sqlite_master where name = 'Taken'"));
        Assert.Equal(["after"], _h.Database.RunSql("select tag5 from FeaturesConfig where type = 19"));
        // The case with two statements in one text is judged by its effects alone, without asking
        // for a log entry.
        if (!sql.Contains(';')) Assert.True(_h.Client.Log.Contains("Execute sql error = ", LogLevel.Error));
    }

    [Fact]
    public void RunSql_joins_the_rows_each_followed_by_a_line_break_and_answers_empty_text_without_rows()
    {
        // The last row has its line break too, so the text ends in one whenever there are rows.
        Assert.Equal("19\n43\n", _h.App.RunSql("select type from FeaturesConfig where type in (19, 43) order by type"));
        Assert.Equal("", _h.App.RunSql("select type from FeaturesConfig where type = -12345"));
    }

    [Fact]
    public void The_data_wipe_leaves_no_deleted_row_or_old_run_time_in_the_configuration_cache()
    {
        _h.Database.SaveFeaturesConfig(new FeaturesConfig { type = 201603, status = 100, dt = new DateTime(2026, 3, 1), os = "android" });
        _h.Database.SaveFeaturesConfig(new FeaturesConfig { type = 5001, status = 100, dt = new DateTime(2026, 3, 1), os = "ios" });
        _h.Database.SaveFeaturesConfig(new FeaturesConfig { type = 5002, status = 100, dt = new DateTime(2026, 3, 1), os = "android" });
        // This lookup shows that the row can be found before the wipe, so the null afterwards
        // comes from the wipe and not from a row that was never visible.
        Assert.NotNull(_h.Database.GetFeaturesConfig(201603));

        _h.Database.cleanUpDB();

        Assert.Null(_h.Database.GetFeaturesConfig(201603));
        Assert.Null(_h.Database.GetFeaturesConfig(5001));
        // Type 5002 is neither monthly nor ios, so it survives, but the cached object must show
        // the reset dt, not the old run time.
        Assert.Equal(DateTime.MinValue, _h.Database.GetFeaturesConfig(5002)!.dt);
    }

    public void Dispose() => _h.Dispose();
}
