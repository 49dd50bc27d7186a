namespace Tallymere.Desktop;

/// <summary>
/// The operating system's lock on a data folder, held for as long as the game runs on it, so that a second copy
/// of the game cannot write over the first one's saved run. It is a lock on the file <see cref="FileName"/> in
/// the folder, which the system releases when the process ends in any way. Programs that only read the folder
/// do not take it and are not stopped by it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tallymere.lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>Takes the lock on <paramref name="folder"/>; none when another process holds it.</summary>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive lock: a share mode on Windows, an advisory file lock elsewhere.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(folder, file);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>The message a second copy shows when the folder is taken.</summary>
    public static string InUseMessage(string folder) =>
        $"another copy of the game is already running on the data folder {folder}. Close that copy first, or start this one with --data-dir on another folder.";

    public void Dispose() => _file.Dispose();
}
