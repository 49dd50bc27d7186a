namespace Tallymere.Desktop;

/// <summary>
/// --reset-data: empties the game's data folder (saved game, preferences, database, logs) so that the game starts
/// as on a fresh install, which also lifts the blocked screen left by a data removal. It refuses a folder that is
/// not the game's (no marker), a folder another copy of the game is running on, and, without a terminal to ask
/// on, a reset that --yes did not confirm. Nothing outside the folder is touched: links inside it are removed,
/// never followed.
/// </summary>
public static class DataReset
{
    public const int ExitDone = 0;
    public const int ExitDeclined = 1;

    /// <summary>Runs the reset and returns the process exit code; messages go to <paramref name="output"/> and <paramref name="errors"/>.</summary>
    public static int Run(string folder, bool confirmed, TextReader? terminal, TextWriter output, TextWriter errors)
    {
        if (!Directory.Exists(folder))
        {
            output.WriteLine($"Tallymere: the data folder {folder} does not exist; there is nothing to reset.");
            return ExitDone;
        }
        if (!DataFolderMarker.IsPresent(folder))
        {
            errors.WriteLine($"Tallymere: {folder} is not a Tallymere data folder (it has no {DataFolderMarker.FileName}); nothing was deleted.");
            return Program.ExitUsage;
        }
        using var held = DataFolderLock.TryAcquire(folder);
        if (held == null)
        {
            errors.WriteLine($"Tallymere: {DataFolderLock.InUseMessage(folder)} Nothing was deleted.");
            return Program.ExitDataFolderInUse;
        }
        if (!confirmed)
        {
            if (terminal == null)
            {
                errors.WriteLine("Tallymere: --reset-data deletes every saved game, setting and score in the data folder; without a terminal to ask on it needs --yes. Nothing was deleted.");
                return Program.ExitUsage;
            }
            output.Write($"This deletes every saved game, setting and score in {folder}. Type \"yes\" to go on: ");
            output.Flush();
            if (!string.Equals(terminal.ReadLine()?.Trim(), "yes", StringComparison.OrdinalIgnoreCase))
            {
                output.WriteLine("Nothing was deleted.");
                return ExitDeclined;
            }
        }
        var failures = Empty(folder);
        if (failures.Count > 0)
        {
            foreach (var f in failures) errors.WriteLine($"Tallymere: could not delete {f}");
            return Program.ExitUsage;
        }
        output.WriteLine($"The data folder {folder} is now empty; the game starts as on a fresh install.");
        return ExitDone;
    }

    /// <summary>Deletes everything in <paramref name="folder"/> but its marker and lock; returns what could not be deleted.</summary>
    public static IReadOnlyList<string> Empty(string folder)
    {
        var failures = new List<string>();
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (entry.Name is DataFolderMarker.FileName or DataFolderLock.FileName) continue;
            Delete(entry, failures);
        }
        return failures;
    }

    private static void Delete(FileSystemInfo entry, List<string> failures)
    {
        try
        {
            if (entry is DirectoryInfo dir && entry.LinkTarget == null)
            {
                foreach (var inner in dir.EnumerateFileSystemInfos()) Delete(inner, failures);
                dir.Delete(recursive: false);
            }
            else
            {
                // A link (to a file or a folder) is removed itself; what it points to stays.
                if (entry is DirectoryInfo link) link.Delete(recursive: false);
                else entry.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures.Add($"{entry.FullName}: {e.Message}");
        }
    }
}
