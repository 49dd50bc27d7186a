using SQLite;
using Tallymere.Engine;

namespace Tallymere.Tests.Database;

/// <summary>
/// A temporary data folder and packaged folder holding a copy of the real shipped database, in which the database
/// layer can be launched again and again as successive processes would.
/// </summary>
internal sealed class DatabaseSandbox : IDisposable
{
    public const string AppVersion = "1.4.3";

    public DatabaseSandbox(bool withShippedDatabase = true)
    {
        StaticReset.ResetAll();
        Root = Path.Combine(Path.GetTempPath(), "tallymere-db-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        PackagedFolder = Path.Combine(Root, "package");
        WorkingFolder = Path.Combine(Root, "project");
        Directory.CreateDirectory(PackagedFolder);
        Directory.CreateDirectory(WorkingFolder);
        if (withShippedDatabase) File.Copy(BuiltShippedPath, ShippedPath);
    }

    /// <summary>The shipped database as the build produced it beside the test assembly.</summary>
    public static string BuiltShippedPath => Path.Combine(AppContext.BaseDirectory, Constants.DatabaseName);

    public string Root { get; }
    public string DataFolder { get; }
    public string PackagedFolder { get; }
    /// <summary>A folder outside the data folder, as the folder a player started the game from.</summary>
    public string WorkingFolder { get; }
    public MemoryLogSink Log { get; } = new();
    public ManualClock Clock { get; } = new(new DateTime(2025, 3, 7, 14, 5, 9));

    public string ShippedPath => Path.Combine(PackagedFolder, Constants.DatabaseName);
    public string WorkingPath => Path.Combine(DataFolder, Constants.DatabaseName);
    public string VersionCopyPath => Path.Combine(DataFolder, AppVersion + DatabaseManager.VersionCopyExtension);

    /// <summary>Starts the database layer as a new process would: clean static state, open, then upgrade.</summary>
    public DatabaseManager Launch(int expectedVersion = Constants.DatabaseVersion, string appVersion = AppVersion, string? dataFolder = null,
        PreferencesStore? prefs = null)
    {
        var db = Open(appVersion, dataFolder, prefs);
        db.UpgradeDB(expectedVersion);
        return db;
    }

    /// <summary>Starts the database layer without running the upgrade.</summary>
    public DatabaseManager Open(string appVersion = AppVersion, string? dataFolder = null, PreferencesStore? prefs = null)
    {
        StaticReset.ResetAll();
        Log.Clear();
        Globals.UsePlatformVersion(appVersion);
        var log = new EngineLog();
        log.AddSink(Log);
        DatabaseManager.Configure(new DatabaseOptions(dataFolder ?? DataFolder, PackagedFolder, log, Clock, prefs));
        return DatabaseManager.Instance;
    }

    public bool Logged(string text, LogLevel? level = null) => Log.Contains(text, level);

    /// <summary>A connection of its own to a database file, to prepare or inspect it behind the layer's back.</summary>
    public static SQLiteConnection OpenFile(string path) =>
        new(new SQLiteConnectionString(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create, storeDateTimeAsTicks: false,
            dateTimeStringFormat: Constants.DateTimeFormat));

    /// <summary>The feature configuration rows of a file, one line each, in type order.</summary>
    public static List<string> ConfigRows(string path)
    {
        using var c = OpenFile(path);
        return c.Query<FeaturesConfig>("select * from FeaturesConfig order by type")
            .Select(r => string.Join("|", r.type, r.title, r.status, r.tag1, r.tag2, r.tag3, r.tag4, r.tag5,
                r.dt.ToString(Constants.DateTimeFormat), r.isDel, r.updatedAt, r.createdAt, r.ts,
                r.actDt.ToString(Constants.DateTimeFormat), r.minVersion, r.os))
            .ToList();
    }

    public static int Count(string path, string table)
    {
        using var c = OpenFile(path);
        return c.ExecuteScalar<int>($"select count(*) from {table}");
    }

    public static bool HasTable(string path, string table)
    {
        using var c = OpenFile(path);
        return c.ExecuteScalar<int>("select count(*) from sqlite_master where type = 'table' and name = ? collate nocase", table) > 0;
    }

    public static int UserVersion(string path)
    {
        using var c = OpenFile(path);
        return c.ExecuteScalar<int>("PRAGMA user_version");
    }

    public void Dispose()
    {
        StaticReset.ResetAll();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Could not remove the test folder {Root}: {e.Message}");
        }
    }
}
