/*
 * Shows that DatabaseManager, when nothing configures it by hand, takes its folders, log, clock
 * and app version from the engine that is running. The engine is built first with the sandbox's
 * folders, and DatabaseManager.Instance is only then upgraded and queried.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Database;

public sealed class EngineWiringTests
{
    [Fact]
    public void Without_configuration_the_database_uses_the_running_engines_folders_log_clock_and_app_version()
    {
        using var s = new DatabaseSandbox();
        var log = new EngineLog();
        log.AddSink(s.Log);
        var clock = new ManualClock(new DateTime(2025, 3, 7, 23, 0, 0));
        using var engine = new Tallymere.Engine.Engine(new EngineOptions
        {
            DataFolder = s.DataFolder, ResourcesFolder = s.Root, PackagedFolder = s.PackagedFolder, Log = log, Clock = clock,
        });

        var db = DatabaseManager.Instance;
        db.UpgradeDB();
        // Row 1 was availed at 22:00 and the manual clock stands at 23:00 on the same date, so it
        // counts as today's reward only if the database reads the engine's clock.
        db.SaveDailyRewardDef([Records.Day(1, 1, availedDt: "2025-03-07 22:00:00")]);

        Assert.True(s.Logged("File Path: " + engine.Device.PersistentDataPath + "/" + Constants.DatabaseName));
        Assert.Equal(engine.Device.AppVersion.Replace(".", "", StringComparison.Ordinal), Globals.AppVersion.Replace(".", "", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(s.DataFolder, Globals.AppVersion + DatabaseManager.VersionCopyExtension)));
        Assert.Equal(1, db.GetDatabaseVersion());
        Assert.Equal(1, db.GetAvailedDailyRewardToday()?.id);
    }
}
