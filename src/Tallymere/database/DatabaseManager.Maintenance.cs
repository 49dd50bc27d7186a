namespace Tallymere;

public sealed partial class DatabaseManager
{
    /// <summary>Active maintenance statements in execution order (sqlOrder sorted as text).</summary>
    public List<SqlsDef> GetSqlsDef() =>
        Guard("GetSqlsDef", new List<SqlsDef>(), c => c.Query<SqlsDef>("SELECT * FROM SqlsDef where status >0 order by sqlOrder"));

    /// <summary>The row with the newest updatedAt not later than a day from now, or nothing.</summary>
    public SqlsDef? GetSqlsWithMaxTs() =>
        Guard("GetSqlsWithMaxTs", null, c => c.Query<SqlsDef>(
            "SELECT * FROM SqlsDef where updatedAt <= ? order by updatedAt desc limit 1", Text(Now.AddDays(1))).FirstOrDefault());

    public void SavePurgeSqls(SqlsDef sqls) => Guard("SavePurgeSqls", c => c.InsertOrReplace(sqls));

    public void DelAppVersions() => Guard("DelAppVersions", c => c.Execute("delete from AppVersions"));

    public void SaveAppVersions(AppVersions version) => Guard("SaveAppVersions", c => c.InsertOrReplace(version));

    /// <summary>The android row of that dotted version, or nothing.</summary>
    public AppVersions? GetAppVersionByVer(string ver) =>
        Guard("GetAppVersionByVer", null, c => c.Query<AppVersions>(
            "SELECT * FROM AppVersions where ver = ? and os = ? limit 1", ver, Globals.os).FirstOrDefault());

    /// <summary>
    /// The greatest optional android version whose digits, compared as text, come after those of
    /// <paramref name="thisAppVer"/>; or nothing.
    /// </summary>
    public AppVersions? GetNewAppVersion(string thisAppVer) =>
        Guard("GetNewAppVersion", null, c => c.Query<AppVersions>(
            "SELECT * FROM AppVersions where os = ? and isFUReq < 0 and replace(ver, '.', '') > ? order by ver desc limit 1",
            Globals.os, thisAppVer.Replace(".", "", StringComparison.Ordinal)).FirstOrDefault());
}
