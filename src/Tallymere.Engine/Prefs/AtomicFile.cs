using System.Buffers;

namespace Tallymere.Engine;

/// <summary>
/// Replaces a file so that a process killed at any moment leaves either the old or the new complete file:
/// the bytes go to a temp file in the same folder, are flushed to disk, and the temp file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private const int TempIdLength = 32;
    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdef");

    /// <summary>Writes <paramref name="bytes"/> as the whole new content of <paramref name="path"/>, creating its folder.</summary>
    /// <exception cref="IOException">and <see cref="UnauthorizedAccessException"/> when the folder or file cannot be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path) ?? throw new IOException($"{path} has no folder");
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes temp files that a killed write of <paramref name="path"/> left behind; returns how many went.</summary>
    public static int RemoveLeftovers(string path, EngineLog log)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder == null || !Directory.Exists(folder)) return 0;
        var prefix = Path.GetFileName(path) + ".";
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*" + TempSuffix))
            {
                if (!IsTempName(Path.GetFileName(file), prefix)) continue;
                if (TryDelete(file)) removed++;
                else log.Warning($"Could not remove the leftover temp file {file}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not look for leftover temp files of {path}: {e.Message}");
        }
        return removed;
    }

    private static bool IsTempName(string name, string prefix)
    {
        if (name.Length != prefix.Length + TempIdLength + TempSuffix.Length) return false;
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        return !name.AsSpan(prefix.Length, TempIdLength).ContainsAnyExcept(HexDigits);
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The caller decides whether a file that stayed is worth reporting.
            return false;
        }
    }
}
