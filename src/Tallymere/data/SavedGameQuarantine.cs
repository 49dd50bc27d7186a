using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Keeps saved-game text that cannot be read in a file of its own in the data folder, so that falling back to
/// defaults never throws the player's data away.
/// </summary>
internal static class SavedGameQuarantine
{
    private const string FilePrefix = "SaveData.unreadable-";
    private const string StampFormat = "yyyyMMdd-HHmmss";
    private const string FileExtension = ".txt";

    /// <summary>Writes <paramref name="text"/> to a new file and returns its path, or none when it could not be written.</summary>
    public static string? Keep(string what, string text)
    {
        var engine = Engine.Engine.Current;
        var folder = engine.Device.PersistentDataPath;
        var stem = Path.Combine(folder, FilePrefix + engine.Clock.Now.ToString(StampFormat, CultureInfo.InvariantCulture));
        var file = stem + FileExtension;
        for (var counter = 1; File.Exists(file); counter++) file = $"{stem}-{counter}{FileExtension}";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(file, what + Environment.NewLine + text);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Could not keep the unreadable saved-game text ({what}) in {file}: {e.Message}");
            return null;
        }
    }
}
