using System.Globalization;
using SQLite;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Sole owner of the local database: the working copy in the data folder that every read and write goes to, and
/// the version copy, a pristine copy of the shipped file per app version from which the upgrade takes fresh rows.
/// Opening happens on first access of <see cref="Singletion{T}.Instance"/>. Failures are logged and turned into
/// an empty result; no exception leaves a public operation.
/// </summary>
public sealed partial class DatabaseManager : Singletion<DatabaseManager>
{
    /// <summary>Suffix of the version copy's file name after the dotted app version.</summary>
    public const string VersionCopyExtension = ".sqlite";

    /// <summary>
    /// How long a statement of the working connection waits while a batch stored apart holds the file: long enough
    /// that a save waits for the batch to commit instead of failing and being lost.
    /// </summary>
    public static readonly TimeSpan WorkingBusyTimeout = TimeSpan.FromSeconds(10);

    private const SQLiteOpenFlags OpenFlags = SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create | SQLiteOpenFlags.FullMutex;

    private EngineLog _log = new();
    private IClock _clock = new SystemClock();
    private DatabaseOptions? _options;
    private string _versionCopyPath = "";

    private SQLiteConnection? dbConn;
    private SQLiteConnection? newDBConn;
    private string dbPath2 = "";

    /// <summary>Path of the working database.</summary>
    public string WorkingPath { get; private set; } = "";

    /// <summary>Path of this app version's pristine copy of the shipped database.</summary>
    public string VersionCopyPath => _versionCopyPath;

    /// <summary>Makes the next first access open the database with <paramref name="options"/> instead of the engine's.</summary>
    internal static void Configure(DatabaseOptions options)
    {
        if (Held.Opened != null) throw new InvalidOperationException("The database is already open; reset before configuring it");
        Held.PendingOptions = options;
    }

    public override void Init()
    {
        _options = Held.PendingOptions ?? DatabaseOptions.FromEngine();
        _log = _options.Log;
        _clock = _options.Clock;
        Held.Opened = this;
        Open();
    }

    private DateTime Now => _clock.Now;

    private SQLiteConnection Working => dbConn ?? throw new InvalidOperationException("The working database is not open");

    private static string Text(DateTime time) => time.ToString(Constants.DateTimeFormat, CultureInfo.InvariantCulture);

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private void Open()
    {
        var options = _options!;
        WorkingPath = options.DataFolder + "/" + Constants.DatabaseName;
        dbPath2 = WorkingPath;
        var shipped = new ShippedDatabase(Path.Combine(options.PackagedFolder, Constants.DatabaseName), _log);
        _log.Info("File Path: " + WorkingPath);
        if (!EnsureFolder(options.DataFolder)) return;
        if (!File.Exists(WorkingPath))
        {
            _log.Info("Database not in Persistent path");
            if (shipped.CopyTo(WorkingPath)) _log.Info("Database written");
        }

        _versionCopyPath = options.DataFolder + "/" + Globals.AppVersion + VersionCopyExtension;
        _log.Info("New File Path: " + _versionCopyPath);
        SetAsideUnlikeVersionCopy(shipped);
        if (!File.Exists(_versionCopyPath) && shipped.CopyTo(_versionCopyPath)) _log.Info("Database written");

        // An empty working database still keeps the player's profile; an empty version copy would not be pristine.
        dbConn = OpenDatabase(WorkingPath, shipped, createWhenNoCopy: true);
        if (dbConn != null)
        {
            dbConn.BusyTimeout = WorkingBusyTimeout;
            CreateTables();
        }
        newDBConn = File.Exists(_versionCopyPath) ? OpenDatabase(_versionCopyPath, shipped, createWhenNoCopy: false) : null;
    }

    /// <summary>
    /// The version copy is only worth keeping as a copy of the shipped file: an empty file, or a database whose
    /// tables differ from the shipped ones, is moved aside (its bytes are kept) so that a fresh copy replaces it.
    /// Without a readable shipped file there is nothing to compare with, and nothing to copy, so only an empty file
    /// is moved.
    /// </summary>
    private void SetAsideUnlikeVersionCopy(ShippedDatabase shipped)
    {
        try
        {
            if (!File.Exists(_versionCopyPath)) return;
            string? why = null;
            if (new FileInfo(_versionCopyPath).Length == 0) why = "is empty";
            else if (SchemaOf(shipped.Path) is { } expected && SchemaOf(_versionCopyPath) is { } actual && actual != expected)
                why = "does not have the tables of the shipped database";
            if (why == null) return;
            var aside = MoveAside(_versionCopyPath);
            _log.Error($"{_versionCopyPath} {why}; moved it to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not check the version copy {_versionCopyPath}: {e.Message}");
        }
    }

    /// <summary>The definitions of a database file's tables and indexes, one per line; none when it cannot be read as a database.</summary>
    private string? SchemaOf(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var connection = Connect(path, SQLiteOpenFlags.ReadOnly | SQLiteOpenFlags.FullMutex);
            return string.Join("\n", connection.Query<str>(
                "SELECT type || ' ' || name || ' ' || ifnull(sql, '') AS text FROM sqlite_master order by type, name").Select(row => row.text));
        }
        catch (SQLiteException e)
        {
            // An unreadable version copy is handled when it is opened.
            _log.Info($"The schema of {path} could not be read: {e.Message}");
            return null;
        }
    }

    private bool EnsureFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Error($"The data folder {folder} cannot be used: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Opens a database file. A file that SQLite does not recognise is moved aside (its bytes are kept) and
    /// replaced by a fresh copy of the shipped database, or, when there is none and <paramref name="createWhenNoCopy"/>
    /// holds, by an empty database.
    /// </summary>
    private SQLiteConnection? OpenDatabase(string path, ShippedDatabase shipped, bool createWhenNoCopy)
    {
        try
        {
            var connection = Connect(path, OpenFlags);
            if (IsReadable(connection)) return connection;
            connection.Close();
            var aside = MoveAside(path);
            _log.Error($"{path} is not a database; moved it to {aside}");
            if (!shipped.CopyTo(path) && !createWhenNoCopy) return null;
            return Connect(path, OpenFlags);
        }
        catch (Exception e)
        {
            _log.Error($"Could not open the database {path}: {e.Message}");
            return null;
        }
    }

    private static SQLiteConnection Connect(string path, SQLiteOpenFlags flags) =>
        new(new SQLiteConnectionString(path, flags, storeDateTimeAsTicks: false,
            dateTimeStringFormat: Constants.DateTimeFormat));

    private static bool IsReadable(SQLiteConnection connection)
    {
        try
        {
            connection.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master");
            return true;
        }
        catch (SQLiteException e) when (e.Result is SQLite3.Result.NonDBFile or SQLite3.Result.Corrupt)
        {
            return false;
        }
    }

    private string MoveAside(string path)
    {
        var stamp = Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }

    private T Guard<T>(string operation, T fallback, Func<SQLiteConnection, T> body)
    {
        try
        {
            return body(Working);
        }
        catch (Exception e)
        {
            _log.Error($"{operation} failed: {e.Message}");
            return fallback;
        }
    }

    private void Guard(string operation, Action<SQLiteConnection> body) =>
        Guard(operation, false, c =>
        {
            body(c);
            return true;
        });

    private static DatabaseState Held => ObjectRegistry.Current.Get<DatabaseState>();

    /// <summary>The options for the next opening and the database opened in this run, whose files close when the run lets it go.</summary>
    private sealed class DatabaseState : IDisposable
    {
        public DatabaseOptions? PendingOptions;
        public DatabaseManager? Opened;

        public void Dispose()
        {
            var opened = Opened;
            Opened = null;
            if (opened == null) return;
            opened.newDBConn?.Close();
            opened.newDBConn = null;
            opened.dbConn?.Close();
            opened.dbConn = null;
        }
    }
}
