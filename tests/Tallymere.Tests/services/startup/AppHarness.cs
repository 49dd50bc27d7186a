using System.Collections.Concurrent;
using Tallymere.DevServer;
using Tallymere.Engine;
using Tallymere.Tests.Net.Support;

namespace Tallymere.Tests.Services.Startup;

/// <summary>
/// The app services in a test: a headless engine on a temporary data folder with a clock that moves only when told,
/// the local database opened there from the shipped file, the development backend (which also answers geolocation)
/// with every request it receives recorded, the settings pointing at it, and the facade created. Creating the facade
/// switches the engine log off; unless told otherwise the harness switches it back on so tests can read the lines.
/// </summary>
public sealed class AppHarness : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    public const string GeolocationKey = "geo-key-for-tests";

    private readonly ConcurrentQueue<SentRequest> _sent = new();

    public AppHarness(bool offline = false, Action<AppHarness>? beforeCreate = null, bool readLog = true)
    {
        StaticReset.ResetAll();
        Server = new RunningDevServer(Start);
        Server.Options.RequestObserver = request => _sent.Enqueue(SentRequest.From(request));
        Host = new HeadlessHost(new HeadlessOptions { Offline = offline, StartTime = Start, ClockFollowsFrames = false });
        Globals.UsePlatformVersion("1.4.3");
        DatabaseManager.Configure(new DatabaseOptions(Host.DataFolder, AppContext.BaseDirectory, Host.Log, Host.Clock));
        AppSettings.Current = new AppSettings
        {
            BackendUrl = Server.BaseAddress,
            UploadUrl = Server.BaseAddress + "upload",
            GeolocationUrl = Server.BaseAddress + "json/",
            GeolocationKey = GeolocationKey,
            AppId = "tallymere-tests",
        };
        beforeCreate?.Invoke(this);
        App = AppManager.instance;
        if (readLog) Host.Log.Enabled = true;
    }

    public HeadlessHost Host { get; }
    public RunningDevServer Server { get; }
    public AppManager App { get; }
    public ManualClock Clock => Host.Clock;
    public MemoryLogSink Log => Host.LogSink;
    public PreferencesStore Prefs => Host.Engine.Prefs;
    public DatabaseManager Database => DatabaseManager.Instance;

    /// <summary>Every request the backend received so far, in arrival order.</summary>
    public IReadOnlyList<SentRequest> Sent => _sent.ToArray();

    /// <summary>How many requests of one backend operation ("SaveUserProfile", "saveUserSession", ...) arrived.</summary>
    public int SentCount(string subType) => Sent.Count(r => r.SubType == subType);

    /// <summary>What the analytics stand-ins recorded so far.</summary>
    public IReadOnlyList<AnalyticsLogEntry> Analytics => AnalyticsLog.Read(Host.DataFolder);

    /// <summary>Runs frames until every request started so far has called back.</summary>
    public void Settle()
    {
        if (!StepUntil(() => Host.Engine.Http.InFlight == 0 && Host.Engine.MainThread.Pending == 0))
            throw new TimeoutException("The backend did not answer in time");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, waiting for network work between them.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Wait;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            SpinWait.SpinUntil(() => Host.Engine.MainThread.Pending > 0, TimeSpan.FromMilliseconds(10));
            Host.Step();
        }
        return true;
    }

    /// <summary>Stores a feature configuration row that is on and active since long ago.</summary>
    public FeaturesConfig SetFeature(int type, int status = Constants.Success, string? tag1 = null, string? tag2 = null, DateTime? dt = null)
    {
        var row = new FeaturesConfig
        {
            type = type, status = status, tag1 = tag1, tag2 = tag2, dt = dt ?? Start.AddDays(-30),
            actDt = Start.AddDays(-30), updatedAt = Constants.NeverDateTime, os = Globals.os,
        };
        Database.SaveFeaturesConfig(row);
        return row;
    }

    /// <summary>Deletes the row of a feature type and empties the configuration cache.</summary>
    public void RemoveFeature(int type)
    {
        Database.ExecuteSql("delete from FeaturesConfig where type = ?", type);
        Globals.fc = new List<FeaturesConfig>();
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        StaticReset.ResetAll();
    }
}
