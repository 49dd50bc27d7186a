using SQLite;

namespace Tallymere;

public sealed partial class DatabaseManager
{
    /// <summary>How long a batch of configuration rows stored apart waits for the main connection to let go of the file.</summary>
    public static readonly TimeSpan BatchBusyTimeout = TimeSpan.FromSeconds(30);

    // Pages the batch connection may keep in memory (in KiB), so a large answer does not spill into the file
    // before it commits: a spill takes the file's exclusive lock early and would stall the main connection's reads.
    private const int BatchCacheKib = 256 * 1024;

    /// <summary>The row of that feature type among those visible to this app version, from the cache; or nothing.</summary>
    public FeaturesConfig? GetFeaturesConfig(int type)
    {
        if (Globals.fc.Count == 0) LoadFeaturesConfigCache();
        // A loop, not a query with a predicate: the rewarded-video check asks every 15 seconds, also at rest.
        foreach (var row in Globals.fc)
            if (row.type == type) return row;
        return null;
    }

    /// <summary>
    /// Inserts or replaces the row, then refreshes the cache: the row as stored takes its type's place in it (the
    /// rest of the table did not change), or the whole cache is loaded when it was empty.
    /// </summary>
    public void SaveFeaturesConfig(FeaturesConfig config)
    {
        Guard("SaveFeaturesConfig", c => c.InsertOrReplace(config));
        if (Globals.fc.Count == 0)
        {
            LoadFeaturesConfigCache();
            return;
        }
        var stored = Guard("Reading the stored feature configuration", null, c => c.Query<FeaturesConfig>(
            VisibleConfigsSql(Globals.AppVersionNumeric) + " and type = ?", config.type).FirstOrDefault());
        var cache = new List<FeaturesConfig>(Globals.fc.Count + 1);
        cache.AddRange(Globals.fc.Where(row => row.type != config.type));
        if (stored != null) cache.Add(stored);
        Globals.fc = cache;
    }

    public void DelFeaturesConfig() => Guard("DelFeaturesConfig", c => c.Execute("delete from FeaturesConfig"));

    /// <summary>Empties the configuration cache, so the next lookup reads the table as it now is.</summary>
    public void ForgetFeaturesConfigCache() => Globals.fc = new List<FeaturesConfig>();

    /// <summary>
    /// Stores a whole batch of rows in one transaction through a connection of its own, then reads the rows visible
    /// to <paramref name="appVersionNumeric"/> back. Safe to call off the main thread; the main connection keeps
    /// working meanwhile. Throws when the batch cannot be stored, and then nothing of it is.
    /// </summary>
    internal List<FeaturesConfig> StoreFeaturesConfigsApart(IReadOnlyList<FeaturesConfig> rows, int appVersionNumeric)
    {
        using var connection = BatchConnection();
        connection.RunInTransaction(() =>
        {
            foreach (var row in rows) connection.InsertOrReplace(row);
        });
        return connection.Query<FeaturesConfig>(VisibleConfigsSql(appVersionNumeric));
    }

    /// <summary>The rows visible to <paramref name="appVersionNumeric"/>, read through a connection of its own; safe off the main thread.</summary>
    internal List<FeaturesConfig> ReadFeaturesConfigsApart(int appVersionNumeric)
    {
        using var connection = BatchConnection();
        return connection.Query<FeaturesConfig>(VisibleConfigsSql(appVersionNumeric));
    }

    /// <summary>
    /// Makes <paramref name="rows"/> the cache unless the cache changed since <paramref name="cacheBefore"/> was
    /// taken (a row stored or the cache emptied meanwhile): then the rows may be older than the table and false
    /// is answered.
    /// </summary>
    internal static bool TryAdoptFeaturesConfigCache(List<FeaturesConfig> rows, List<FeaturesConfig> cacheBefore)
    {
        if (!ReferenceEquals(Globals.fc, cacheBefore)) return false;
        Globals.fc = rows;
        return true;
    }

    /// <summary>The row with the newest updatedAt not later than a day from now, or nothing.</summary>
    public FeaturesConfig? GetFeaturesConfigMaxTs() =>
        Guard("GetFeaturesConfigMaxTs", null, c => c.Query<FeaturesConfig>(
            "SELECT * FROM FeaturesConfig where updatedAt <= ? order by updatedAt desc limit 1", Text(Now.AddDays(1))).FirstOrDefault());

    /// <summary>Among active rows of types 1 to 10 whose dt plus tag2 minutes has passed, the one with the smallest tag1.</summary>
    public FeaturesConfig? GetNextRewardedBaseVideoNetwork() =>
        NextNetwork("GetNextRewardedBaseVideoNetwork", "type >0 and type <11");

    /// <summary>Among active rows of types 15 to 19 whose dt plus tag2 minutes has passed, the one with the smallest tag1.</summary>
    public FeaturesConfig? GetNextInterstitialNetwrok() =>
        NextNetwork("GetNextInterstitialNetwrok", "type >14 and type <20");

    private FeaturesConfig? NextNetwork(string operation, string typeRange) =>
        Guard(operation, null, c => c.Query<FeaturesConfig>(
            "SELECT * FROM FeaturesConfig where " + typeRange +
            " and status>0 and DATETIME(dt,'+'||tag2||' minutes')<? order by tag1 limit 1", Text(Now)).FirstOrDefault());

    private void LoadFeaturesConfigCache() =>
        Globals.fc = Guard("Loading the feature configuration", Globals.fc, c => c.Query<FeaturesConfig>(VisibleConfigsSql(Globals.AppVersionNumeric)));

    private static string VisibleConfigsSql(int appVersionNumeric) =>
        "SELECT * FROM FeaturesConfig where  " + Number(appVersionNumeric) + ">=minVersion";

    private SQLiteConnection BatchConnection()
    {
        if (dbConn == null) throw new InvalidOperationException("The working database is not open");
        var connection = Connect(WorkingPath, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.FullMutex);
        connection.BusyTimeout = BatchBusyTimeout;
        connection.Execute("PRAGMA cache_size = -" + Number(BatchCacheKib));
        return connection;
    }
}
