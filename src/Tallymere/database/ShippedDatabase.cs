using Tallymere.Engine;

namespace Tallymere;

/// <summary>The read-only database file packaged with the game, and the copies made from it.</summary>
internal sealed class ShippedDatabase(string path, EngineLog log)
{
    /// <summary>Every SQLite file starts with these bytes.</summary>
    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    private byte[]? _bytes;

    public string Path { get; } = path;

    /// <summary>
    /// Writes the shipped bytes to <paramref name="target"/> through a temporary file, so a failed copy leaves no
    /// partial database behind. Never replaces an existing file. False, with an error logged, when the shipped file
    /// cannot be read, is not a SQLite file, or the copy cannot be written.
    /// </summary>
    public bool CopyTo(string target)
    {
        var bytes = Read();
        if (bytes == null) return false;
        var temp = target + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, target, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the database copy {target}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private byte[]? Read()
    {
        if (_bytes != null) return _bytes;
        try
        {
            var bytes = File.ReadAllBytes(Path);
            if (!bytes.AsSpan().StartsWith(SqliteHeader))
            {
                log.Error($"The shipped database {Path} is not a SQLite file");
                return null;
            }
            return _bytes = bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The shipped database {Path} could not be read: {e.Message}");
            return null;
        }
    }

    private void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not remove {file}: {e.Message}");
        }
    }
}
