namespace Tallymere.Desktop;

/// <summary>
/// The file that marks a folder as the game's data folder. The game writes it whenever it uses a folder, and the
/// commands that delete data refuse a folder without it, so that a mistyped --data-dir never empties a folder
/// of other files.
/// </summary>
public static class DataFolderMarker
{
    public const string FileName = "tallymere-data-folder.txt";
    public const string Text = "This folder holds the saved data of the game Tallymere.\n";

    public static bool IsPresent(string folder) => File.Exists(Path.Combine(folder, FileName));

    /// <summary>Writes the marker when it is missing.</summary>
    /// <exception cref="IOException">The marker cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Ensure(string folder)
    {
        if (!IsPresent(folder)) File.WriteAllText(Path.Combine(folder, FileName), Text);
    }
}
