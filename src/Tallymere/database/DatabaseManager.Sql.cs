using System.Collections.Frozen;
using SQLite;
using SQLitePCL;

namespace Tallymere;

public sealed partial class DatabaseManager
{
    /// <summary>Start of the error line of a statement that failed in <see cref="ExecuteSql"/> or <see cref="RunBoolSql"/>.</summary>
    public const string SqlErrorPrefix = "Execute sql error = ";

    private const string TableErrorPrefix = "ERROR : BaseDbManager, createTables() =";
    private const string ClearedDateTime = "0001-01-01 00:00:00";
    private const string DevelopmentCopyFolder = "Assets/StreamingAssets";

    /// <summary>Creates the tables FeaturesConfig, UserProfile, SqlsDef and AppVersions when missing; stops at the first failure.</summary>
    public void CreateTables()
    {
        try
        {
            Working.CreateTable<FeaturesConfig>();
            Working.CreateTable<UserProfile>();
            Working.CreateTable<SqlsDef>();
            Working.CreateTable<AppVersions>();
        }
        catch (Exception e)
        {
            _log.Error(TableErrorPrefix + e.Message);
        }
    }

    /// <summary>Drops the record type's table and creates it again, empty.</summary>
    public void resetTable<T>()
    {
        try
        {
            Working.DropTable<T>();
            Working.CreateTable<T>();
        }
        catch (Exception e)
        {
            _log.Error(TableErrorPrefix + e.Message);
        }
    }

    /// <summary>Executes one statement on the working database; <paramref name="args"/> bind its "?" parameters in order.</summary>
    public void ExecuteSql(string sql, params object?[] args)
    {
        try
        {
            Working.Execute(sql, args);
        }
        catch (Exception e)
        {
            _log.Error(SqlErrorPrefix + e.Message);
        }
    }

    /// <summary>
    /// Executes one maintenance statement sent by the backend. The statement may read any table but change only the
    /// rows of the server-driven tables (configuration, rewards, levels, adverts, versions, maintenance statements):
    /// the player's profile, the schema, attached files and pragmas are out of its reach. A statement that tries
    /// is refused by SQLite before it runs, and logged like any failing statement.
    /// </summary>
    public void ExecuteMaintenanceSql(string sql)
    {
        try
        {
            var handle = Working.Handle;
            raw.sqlite3_set_authorizer(handle, MaintenanceAuthorizer, null);
            try
            {
                Working.Execute(sql);
            }
            finally
            {
                raw.sqlite3_set_authorizer(handle, (delegate_authorizer?)null, null);
            }
        }
        catch (Exception e)
        {
            _log.Error(SqlErrorPrefix + e.Message);
        }
    }

    private static readonly FrozenSet<string> MaintainableTables = new[]
    {
        nameof(FeaturesConfig), nameof(SqlsDef), nameof(AppVersions), nameof(DailyRewardDef), nameof(MilestoneDef),
        nameof(UserLevelDef), nameof(LevelCompleteAdvertDef), nameof(LevelCompleteAdvertContentDef),
    }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    private static readonly delegate_authorizer MaintenanceAuthorizer = AuthorizeMaintenance;

    private static int AuthorizeMaintenance(object userData, int action, utf8z first, utf8z second, utf8z database, utf8z trigger)
    {
        switch (action)
        {
            case raw.SQLITE_SELECT:
            case raw.SQLITE_READ:
            case raw.SQLITE_FUNCTION:
            case raw.SQLITE_RECURSIVE:
                return raw.SQLITE_OK;
            case raw.SQLITE_INSERT:
            case raw.SQLITE_UPDATE:
            case raw.SQLITE_DELETE:
                return database.utf8_to_string() == "main" && MaintainableTables.Contains(first.utf8_to_string() ?? "") ? raw.SQLITE_OK : raw.SQLITE_DENY;
            default:
                return raw.SQLITE_DENY;
        }
    }

    /// <summary>True when the query returns at least one row on the working database; false on failure.</summary>
    public bool RunBoolSql(string sql)
    {
        try
        {
            return SqliteRows.FirstColumn(Working, sql).Any();
        }
        catch (Exception e)
        {
            _log.Error(SqlErrorPrefix + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Runs a query on the working database through a connection of its own and returns column 0 of every row as
    /// text (empty for NULL). On failure logs the exception and returns the rows read so far.
    /// </summary>
    public List<string> RunSql(string sql)
    {
        var rows = new List<string>();
        try
        {
            using var connection = Connect(dbPath2, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.FullMutex);
            foreach (var value in SqliteRows.FirstColumn(connection, sql)) rows.Add(value);
        }
        catch (Exception e)
        {
            _log.Error(e.ToString());
        }
        return rows;
    }

    /// <summary>
    /// Wipes the player's data after a confirmed removal request: drops the daily rewards and the profile, removes
    /// the monthly daily-reward and "ios" configuration rows, makes every scheduled configuration job due again and
    /// removes a development copy of the database kept in the data folder. Nothing outside the data folder is
    /// touched: the folder the process was started from may be anyone's. Empties the configuration cache.
    /// </summary>
    public void cleanUpDB()
    {
        ExecuteSql("drop table  if Exists DailyRewardDef");
        ExecuteSql("drop table  if Exists userProfile");
        ExecuteSql("delete from FeaturesConfig where type >= 201600");
        ExecuteSql($"update FeaturesConfig set dt = '{ClearedDateTime}'");
        ExecuteSql("delete from FeaturesConfig where os = 'ios' ");
        // The cached rows still hold the deleted ones and the old run times; the next lookup reads the table again.
        ForgetFeaturesConfigCache();
        DeleteDevelopmentCopy();
    }

    private void DeleteDevelopmentCopy()
    {
        var path = Path.Combine(_options!.DataFolder, DevelopmentCopyFolder, Globals.AppVersion + VersionCopyExtension);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not delete {path}: {e.Message}");
        }
    }
}
