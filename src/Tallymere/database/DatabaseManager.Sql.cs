using SQLite;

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
    /// touched: the folder the process was started from may be anyone's.
    /// </summary>
    public void cleanUpDB()
    {
        ExecuteSql("drop table  if Exists DailyRewardDef");
        ExecuteSql("drop table  if Exists userProfile");
        ExecuteSql("delete from FeaturesConfig where type >= 201600");
        ExecuteSql($"update FeaturesConfig set dt = '{ClearedDateTime}'");
        ExecuteSql("delete from FeaturesConfig where os = 'ios' ");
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
