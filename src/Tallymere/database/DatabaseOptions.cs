using Tallymere.Engine;

namespace Tallymere;

/// <summary>Where <see cref="DatabaseManager"/> keeps its files and what it logs to and reads the time from.</summary>
/// <param name="DataFolder">The persistent data folder that holds the working database and the version copy.</param>
/// <param name="PackagedFolder">The read-only folder that holds the shipped database.</param>
/// <param name="Prefs">The preferences that name the current profile's userId; none keeps the first profile row.</param>
internal sealed record DatabaseOptions(string DataFolder, string PackagedFolder, EngineLog Log, IClock Clock,
    PreferencesStore? Prefs = null)
{
    /// <summary>The running engine's data folder, packaged files, log and clock.</summary>
    public static DatabaseOptions FromEngine()
    {
        var engine = Engine.Engine.Current;
        return new DatabaseOptions(engine.Device.PersistentDataPath, engine.Device.PackagedPath, engine.Log, engine.Clock, engine.Prefs);
    }
}
