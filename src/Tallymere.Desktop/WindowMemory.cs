using System.Text.Json;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere.Desktop;

/// <summary>
/// The window's size, place and full-screen state from the last run, kept as a small JSON file in the data folder.
/// A file that cannot be read or makes no sense is ignored (and logged): the window then opens at its default.
/// </summary>
public sealed class WindowMemory(string dataFolder, EngineLog log)
{
    public const string FileName = "window.json";

    public string FilePath { get; } = Path.Combine(dataFolder, FileName);

    /// <summary>The remembered window, or none when there is no usable file.</summary>
    public WindowGeometry? Load()
    {
        if (!File.Exists(FilePath)) return null;
        try
        {
            var json = JsonNode.Parse(File.ReadAllText(FilePath), documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                ?? throw new FormatException("it does not hold an object");
            var window = new WindowGeometry(Int(json, "x"), Int(json, "y"), Int(json, "width"), Int(json, "height"),
                json["fullScreen"]?.GetValue<bool>() ?? throw new FormatException("'fullScreen' is missing"));
            if (window.Width <= 0 || window.Height <= 0) throw new FormatException($"the size {window.Width} x {window.Height} is not a window's");
            return window;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            log.Warning($"The remembered window ({FilePath}) is ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the window for the next run; a failure is logged and costs only the memory of the window.</summary>
    public void Save(WindowGeometry window)
    {
        var json = new JsonObject
        {
            ["x"] = window.X,
            ["y"] = window.Y,
            ["width"] = window.Width,
            ["height"] = window.Height,
            ["fullScreen"] = window.FullScreen,
        };
        // Written beside and moved over, so a run killed mid-write leaves the old file or the new one.
        var temp = FilePath + ".new";
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(temp, json.ToJsonString());
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window's size and place could not be remembered ({FilePath}): {e.Message}");
        }
    }

    private static int Int(JsonObject json, string key) =>
        json[key]?.GetValue<int>() ?? throw new FormatException($"'{key}' is missing");
}
