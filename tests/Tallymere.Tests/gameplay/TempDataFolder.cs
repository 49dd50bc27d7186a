using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay;

/// <summary>A data folder that outlives the hosts started on it, so a run can be stopped and the game started again.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tallymere-data-" + Guid.NewGuid().ToString("N"));

    public TempDataFolder() => Directory.CreateDirectory(Path);

    /// <summary>Writes a raw "SaveData" text into the preferences file, as a previous run would have left it.</summary>
    public void StoreSaveData(string text)
    {
        var prefs = new PreferencesStore(System.IO.Path.Combine(Path, PreferencesStore.FileName), new EngineLog());
        prefs.SetString(SaveKeys.SaveData, text);
        prefs.Save();
    }

    /// <summary>The "SaveData" document as the preferences file holds it now.</summary>
    public JsonObject StoredDocument()
    {
        var prefs = new PreferencesStore(System.IO.Path.Combine(Path, PreferencesStore.FileName), new EngineLog());
        return (JsonObject)JsonNode.Parse(prefs.GetString(SaveKeys.SaveData))!;
    }

    /// <summary>The files in which unreadable saved-game text was kept.</summary>
    public string[] KeptAside() => Directory.GetFiles(Path, "SaveData.unreadable-*");

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
