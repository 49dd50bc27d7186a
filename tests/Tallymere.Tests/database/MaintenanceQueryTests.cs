/*
 * Tests the lookups over SqlsDef and AppVersions: which rows count as active, in what order they
 * come and which one is the newest. Two small factories, Sql and Version, build the rows, and each
 * test saves them into a fresh sandbox database and queries them back.
 */
namespace Tallymere.Tests.Database;

public sealed class MaintenanceQueryTests
{
    /// <summary>
    /// Status 1 is already enough for a row to be active and 0 switches it off. The default
    /// updatedAt keeps a row from looking new.
    /// </summary>
    private static SqlsDef Sql(string id, string order, int status = 1, string updatedAt = Constants.NeverDateTime) =>
        new() { id = id, title = "t" + id, sqlOrder = order, sqlText = "select " + id, status = status, updatedAt = updatedAt };

    private static AppVersions Version(string ver, int isFUReq, string os = "android") =>
        new() { ver = ver, title = "Update", desc = "New", url = "https://example.invalid/app", msgText = "m", os = os, isFUReq = isFUReq };

    [Fact]
    public void Active_maintenance_statements_run_in_text_order_of_sqlOrder()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SavePurgeSqls(Sql("a", "2"));
        db.SavePurgeSqls(Sql("b", "10"));
        db.SavePurgeSqls(Sql("c", "9"));
        db.SavePurgeSqls(Sql("d", "1", status: 0));

        // sqlOrder is text, so "10" comes before "2" and "9". A numeric order would give 2, 9, 10.
        Assert.Equal(["10", "2", "9"], db.GetSqlsDef().Select(r => r.sqlOrder));
    }

    [Fact]
    public void Saving_a_statement_again_replaces_it_and_the_newest_not_later_than_tomorrow_is_the_watermark()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        Assert.Null(db.GetSqlsWithMaxTs());
        db.SavePurgeSqls(Sql("a", "1", updatedAt: "2025-03-02 00:00:00"));
        db.SavePurgeSqls(Sql("b", "2", updatedAt: "2025-03-09 00:00:00"));
        // The id is the key, so this replaces the first row and the table holds two rows, not
        // three. Statement b is dated beyond tomorrow and is passed over, which leaves a with 5
        // March.
        db.SavePurgeSqls(Sql("a", "1", updatedAt: "2025-03-05 00:00:00"));

        Assert.Equal(("a", "2025-03-05 00:00:00"), (db.GetSqlsWithMaxTs()?.id, db.GetSqlsWithMaxTs()?.updatedAt));
        Assert.Equal(2, DatabaseSandbox.Count(s.WorkingPath, "SqlsDef"));
    }

    [Fact]
    public void A_version_is_looked_up_among_android_rows_only()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        db.SaveAppVersions(Version("1.4.9", -100));
        db.SaveAppVersions(Version("1.5.0", -100, os: "ios"));

        Assert.Equal("1.4.9", db.GetAppVersionByVer("1.4.9")?.ver);
        Assert.Null(db.GetAppVersionByVer("1.5.0"));

        db.DelAppVersions();
        Assert.Null(db.GetAppVersionByVer("1.4.9"));
    }

    [Fact]
    public void The_new_version_is_the_greatest_optional_android_version_above_this_one()
    {
        using var s = new DatabaseSandbox();
        var db = s.Launch();
        Assert.Null(db.GetNewAppVersion("1.4.3"));
        db.SaveAppVersions(Version("1.4.2", -100));
        db.SaveAppVersions(Version("1.4.5", -100));
        db.SaveAppVersions(Version("1.4.7", -100));
        db.SaveAppVersions(Version("1.4.8", 100));
        // From 1.4.3, the candidates are 1.4.5 and 1.4.7, and the greater wins. 1.4.2 is older,
        // 1.4.8 has isFUReq 100 and 1.4.9 is for ios. The comparison is strict, so 1.4.7 finds
        // nothing newer than itself.
        db.SaveAppVersions(Version("1.4.9", -100, os: "ios"));

        Assert.Equal("1.4.7", db.GetNewAppVersion("1.4.3")?.ver);
        Assert.Null(db.GetNewAppVersion("1.4.7"));
    }
}
