using SQLite;

namespace Tallymere;

public sealed partial class DatabaseManager
{
    /// <summary>
    /// Migrates the working database when its version is below <see cref="Constants.DatabaseVersion"/>: schema and
    /// content hooks, fresh configuration rows from the version copy, then the new version number. Equal or higher
    /// versions change nothing. Closes the version copy in every case.
    /// </summary>
    public void UpgradeDB() => UpgradeDB(Constants.DatabaseVersion);

    /// <summary><see cref="UpgradeDB()"/> against a chosen expected version.</summary>
    internal void UpgradeDB(int newVersion)
    {
        try
        {
            var existing = GetDatabaseVersion();
            _log.Info($"ExistingDatabaseVersion:{existing}, NewDatabaseVersion:{newVersion}");
            if (existing >= newVersion) return;
            AlterTables(existing);
            CopyContent(existing);
            CopyConfigs();
            UpdateDatabaseVersion(newVersion);
        }
        finally
        {
            newDBConn?.Close();
            newDBConn = null;
        }
    }

    /// <summary>The working database's user_version; 0 when it cannot be read.</summary>
    public int GetDatabaseVersion() =>
        Guard("GetDatabaseVersion", 0, c => c.Query<DatabaseVersion>("PRAGMA user_version").FirstOrDefault()?.user_version ?? 0);

    public void UpdateDatabaseVersion(int user_version) =>
        Guard("UpdateDatabaseVersion", c => c.Execute("PRAGMA user_version=" + Number(user_version)));

    /// <summary>Schema changes of an upgrade from <paramref name="existingVersion"/>; this release has none.</summary>
    public void AlterTables(int existingVersion)
    {
        _ = existingVersion;
        _log.Info("Alter Tables called, upgrade db for new version");
    }

    /// <summary>Content changes of an upgrade from <paramref name="existingVersion"/>; this release has none.</summary>
    public void CopyContent(int existingVersion) => _ = existingVersion;

    /// <summary>Replaces every working FeaturesConfig row by the version copy's; keeps them when the copy has none.</summary>
    public void CopyConfigs()
    {
        _log.Info("Copy Configs called ");
        _log.Info("Getting New Configs from new db");
        ReplaceRows(GetFeaturesConfigsFromNewDb, "configs", "Old configs Deletion done ", "Copying new configs done ");
    }

    /// <summary>"SELECT * FROM FeaturesConfig order by type" on the version copy.</summary>
    public List<FeaturesConfig> GetFeaturesConfigsFromNewDb() =>
        ReadVersionCopy("GetFeaturesConfigsFromNewDb", c => c.Query<FeaturesConfig>("SELECT * FROM FeaturesConfig order by type"));

    /// <summary>Replaces every working UserLevelDef row by the version copy's; keeps them when the copy has none.</summary>
    public void CopyUserLevelDef()
    {
        _log.Info("CopyUserLevelDef called ");
        _log.Info("Getting New UserLevelDef from new db");
        ReplaceRows(GetUserLevelDef, "UserLevelDef", "Old UserLevelDef Deletion done ", "Copying new UserLevelDef done ");
    }

    /// <summary>"SELECT * FROM UserLevelDef order by id" on the version copy.</summary>
    public List<UserLevelDef> GetUserLevelDef() =>
        ReadVersionCopy("GetUserLevelDef", c => c.Query<UserLevelDef>("SELECT * FROM UserLevelDef order by id"));

    /// <summary>
    /// Adds a column to a working table. The three values are spliced into the statement, so only plain names
    /// (and a type made of words) are accepted.
    /// </summary>
    public void AddTableColumn(string table, string column, string columnType)
    {
        try
        {
            if (!IsPlainName(table) || !IsPlainName(column) || !IsColumnType(columnType))
                throw new ArgumentException($"Not a plain table, column or type: {table}, {column}, {columnType}");
            Working.Execute("Alter Table " + table + " add column " + column + " " + columnType);
        }
        catch (Exception e)
        {
            _log.Error(e.Message);
        }
    }

    private void ReplaceRows<T>(Func<List<T>> readNew, string what, string deletedLine, string copiedLine)
    {
        try
        {
            var rows = readNew();
            if (rows.Count == 0) return;
            // One transaction, so a failed insert brings the old rows back instead of leaving the table empty.
            Working.RunInTransaction(() =>
            {
                _log.Info($"Start deleting old {what}");
                Working.DeleteAll<T>();
                _log.Info(deletedLine);
                _log.Info($"Start Copying new {what}");
                Working.InsertAll(rows, runInTransaction: false);
                _log.Info(copiedLine);
            });
        }
        catch (Exception e)
        {
            _log.Error(e.Message);
        }
    }

    /// <summary>
    /// Reads the version copy: through its connection until the upgrade closes it, afterwards through a short-lived
    /// read-only one.
    /// </summary>
    private List<T> ReadVersionCopy<T>(string operation, Func<SQLiteConnection, List<T>> query)
    {
        try
        {
            if (newDBConn != null) return query(newDBConn);
            if (!File.Exists(_versionCopyPath)) throw new FileNotFoundException("No version copy of the shipped database", _versionCopyPath);
            using var connection = Connect(_versionCopyPath, SQLiteOpenFlags.ReadOnly | SQLiteOpenFlags.FullMutex);
            return query(connection);
        }
        catch (Exception e)
        {
            _log.Error($"{operation} failed: {e.Message}");
            return new List<T>();
        }
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && (char.IsAsciiLetter(name[0]) || name[0] == '_') && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_');

    private static bool IsColumnType(string type) =>
        type.Length > 0 && char.IsAsciiLetter(type[0]) && type.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == ' ');
}
