using System.Text.Json.Nodes;

namespace Tallymere;

/// <summary>Maintenance statements sent by the backend, and a raw query of the working database.</summary>
public sealed partial class AppManager
{
    /// <summary>
    /// Asks the backend for the maintenance statements changed after the newest stored one's <c>updatedAt</c>
    /// (or since ever); the answer's rows are stored as they arrive.
    /// </summary>
    public void getSqlsDefFromCloud() => AppManagerEnv.Guarded("getSqlsDefFromCloud", () =>
    {
        var newest = DatabaseManager.Instance.GetSqlsWithMaxTs();
        var data = new JsonObject { ["updatedAt"] = newest?.updatedAt ?? Constants.NeverDateTime };
        _ = new KWIROHttpRequest(null, KWIROApiTypes.GetSqlsDef, KWIROServices.miscMgr, nameof(KWIROApiTypes.GetSqlsDef),
            data.ToJsonString(KWIROJson.WriteOptions));
    });

    /// <summary>
    /// Runs every active maintenance statement in its order; one that fails, or that reaches beyond the
    /// configuration tables, is logged and the next one runs. Every run executes them all again.
    /// </summary>
    public void runSqls() => AppManagerEnv.Guarded("runSqls", () =>
    {
        var database = DatabaseManager.Instance;
        foreach (var statement in database.GetSqlsDef())
        {
            if (string.IsNullOrWhiteSpace(statement.sqlText))
            {
                AppManagerEnv.Log.Warning($"Maintenance statement {statement.id} has no text; skipped");
                continue;
            }
            database.ExecuteMaintenanceSql(statement.sqlText);
        }
    });

    /// <summary>Column 0 of every row of the query, each followed by "\n"; empty text when there is no row.</summary>
    public string RunSql(string sql) => AppManagerEnv.Guarded("RunSql", "", () =>
        string.Concat(DatabaseManager.Instance.RunSql(sql).Select(row => row + "\n")));
}
