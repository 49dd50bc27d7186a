using System.Globalization;
using System.Text;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// One "GetConfigs" answer on its way into the database. Reading the body, decoding the rows and storing them in
/// one transaction happen off the main thread, since an answer may be several megabytes; each frame the main
/// thread looks whether that work is done, and then adopts the rows read back as the configuration cache, stores
/// the server time, hands month rows to the daily-reward calendar and reports how it ended.
/// </summary>
public sealed class FeaturesConfigImport
{
    /// <summary>Fresh reads of the cache tried when the main thread changed it meanwhile, before it is simply emptied.</summary>
    public const int MaxCacheReads = 3;

    private readonly byte[] _body;
    private readonly int _code;
    private readonly EngineLog _log;
    private readonly MainThreadQueue _mainThread;
    private readonly DatabaseManager _database;
    private readonly int _appVersionNumeric;
    private readonly Action<FeaturesConfigImport> _ended;

    private Task _work = Task.CompletedTask;
    private List<FeaturesConfig> _cacheBefore;
    private List<FeaturesConfig> _rows = [];
    private List<(FeaturesConfig Row, DateTime? ServerTime)> _routed = [];
    private List<FeaturesConfig>? _readBack;
    private int _cacheReads;

    private FeaturesConfigImport(byte[] body, int code, EngineLog log, Action<FeaturesConfigImport> ended)
    {
        _body = body;
        _code = code;
        _log = log;
        _ended = ended;
        _mainThread = Engine.Engine.Current.MainThread;
        _database = DatabaseManager.Instance;
        _appVersionNumeric = Globals.AppVersionNumeric;
        _cacheBefore = Globals.fc;
    }

    public FeaturesConfigImportOutcome Outcome { get; private set; } = FeaturesConfigImportOutcome.Failed;

    /// <summary>The answer as text; set once it was read.</summary>
    public string BodyText { get; private set; } = "";

    /// <summary>Why the import failed.</summary>
    public Exception? Error { get; private set; }

    /// <summary>The rows of the answer in list order, as stored.</summary>
    public IReadOnlyList<FeaturesConfig> Rows => _rows;

    /// <summary>Starts importing <paramref name="body"/>; <paramref name="ended"/> runs on the main thread once, when it is over.</summary>
    public static FeaturesConfigImport Begin(byte[] body, int code, EngineLog log, Action<FeaturesConfigImport> ended)
    {
        var import = new FeaturesConfigImport(body, code, log, ended);
        import._work = Task.Run(import.DecodeAndStore);
        import._mainThread.Post(import.Poll);
        return import;
    }

    // Off the main thread.
    private void DecodeAndStore()
    {
        try
        {
            BodyText = Encoding.UTF8.GetString(_body);
            _log.Info("Kwiro Server Response: " + _code.ToString(CultureInfo.InvariantCulture) + " :" + BackendLogText.ForLog(BodyText));
            var envelope = KWIROResponse.Parse(BodyText);
            if (envelope == null || envelope.status != Constants.Success)
            {
                Outcome = FeaturesConfigImportOutcome.NotEnvelope;
                return;
            }
            var dataText = envelope.DataText;
            _log.Info("Features Configs Are: " + BackendLogText.ForLog(dataText));
            var decoded = KWIROJson.Deserialize<List<FeaturesConfigJson>>(dataText) ?? [];
            _rows = decoded.Where(row => row != null).Select(FeaturesConfigImporter.ToFeaturesConfig).ToList();
            // The server time is read before anything is stored, so a bad one rejects the answer as a whole.
            _routed = _rows.Where(row => row.type == FeaturesConfigImporter.ServerTimeType || row.type > FeaturesConfigImporter.LastNonMonthType)
                .Select(row => (row, row.type == FeaturesConfigImporter.ServerTimeType ? FeaturesConfigImporter.ParseServerTime(row.tag1) : (DateTime?)null))
                .ToList();
            _readBack = _database.StoreFeaturesConfigsApart(_rows, _appVersionNumeric);
            Outcome = FeaturesConfigImportOutcome.Stored;
        }
        catch (Exception e)
        {
            Error = e;
            Outcome = FeaturesConfigImportOutcome.Failed;
        }
    }

    // Off the main thread, when the cache changed while the answer was stored.
    private void ReadCacheAgain()
    {
        try
        {
            _readBack = _database.ReadFeaturesConfigsApart(_appVersionNumeric);
        }
        catch (Exception e)
        {
            _readBack = null;
            _log.Warning($"Reading the feature configuration again failed: {e.Message}");
        }
    }

    private void Poll()
    {
        if (!_work.IsCompleted)
        {
            _mainThread.Post(Poll);
            return;
        }
        if (Outcome == FeaturesConfigImportOutcome.Stored && !AdoptCache()) return;
        if (Outcome == FeaturesConfigImportOutcome.Stored) Route();
        _ended(this);
    }

    /// <summary>False while a fresh read of the cache is under way.</summary>
    private bool AdoptCache()
    {
        if (_readBack != null && DatabaseManager.TryAdoptFeaturesConfigCache(_readBack, _cacheBefore)) return true;
        if (_readBack == null || ++_cacheReads > MaxCacheReads)
        {
            // The next lookup reads the table itself.
            _database.ForgetFeaturesConfigCache();
            return true;
        }
        _cacheBefore = Globals.fc;
        _work = Task.Run(ReadCacheAgain);
        _mainThread.Post(Poll);
        return false;
    }

    private void Route()
    {
        try
        {
            foreach (var (row, serverTime) in _routed)
            {
                if (serverTime is { } time) FeaturesConfigImporter.StoreServerTime(time);
                if (row.type > FeaturesConfigImporter.LastNonMonthType) DailyRewardService.HandleDailyRewardResponseFromCloud(row);
            }
        }
        catch (Exception e)
        {
            Error = e;
            Outcome = FeaturesConfigImportOutcome.Failed;
        }
    }
}
