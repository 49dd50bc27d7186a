using Tallymere.Engine;

namespace Tallymere.Tests.Services.Config;

/// <summary>
/// A headless engine with a temporary data folder and the local database opened there from the shipped file,
/// its feature configuration emptied so each test lays down only the rows it needs. The log stays on.
/// </summary>
internal sealed class ConfigHarness : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    public ConfigHarness(string appVersion = "1.4.3", bool offline = false)
    {
        StaticReset.ResetAll();
        Host = new HeadlessHost(new HeadlessOptions { StartTime = Start, Offline = offline });
        Globals.UsePlatformVersion(appVersion);
        DatabaseManager.Configure(new DatabaseOptions(Host.DataFolder, AppContext.BaseDirectory, Host.Log, Host.Clock));
        Database.UpgradeDB();
        Database.DelFeaturesConfig();
        Globals.fc = [];
        App = AppManager.instance;
        Host.Log.Enabled = true;
    }

    public HeadlessHost Host { get; }
    public AppManager App { get; }
    public DatabaseManager Database => DatabaseManager.Instance;
    public ManualClock Clock => Host.Clock;
    public PreferencesStore Prefs => Host.Engine.Prefs;
    public MemoryLogSink Log => Host.LogSink;
    public DateTime Now => Host.Clock.Now;

    /// <summary>Stores a row that is on, activated long ago, visible to every version and last run long ago.</summary>
    public FeaturesConfig Row(int type, string? tag1 = null, string? tag2 = null, string? tag3 = null, string? tag4 = null,
        string? tag5 = null, int status = 100)
    {
        var row = new FeaturesConfig
        {
            type = type, status = status, tag1 = tag1, tag2 = tag2, tag3 = tag3, tag4 = tag4, tag5 = tag5,
            dt = new DateTime(2001, 1, 1), actDt = new DateTime(2001, 1, 1), updatedAt = "2025-01-01 00:00:00", os = "android",
        };
        Database.SaveFeaturesConfig(row);
        return row;
    }

    /// <summary>The row as stored in the table, read past the cache.</summary>
    public FeaturesConfig? Stored(int type)
    {
        Globals.fc = [];
        return Database.GetFeaturesConfig(type);
    }

    public void Dispose() => Host.Dispose();
}
