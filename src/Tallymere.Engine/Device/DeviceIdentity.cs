using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace Tallymere.Engine;

/// <summary>
/// The device's unique id: 32 random lowercase hex characters made on the first start and kept in a file of the
/// data folder. A file that does not hold such an id is replaced by a new one, with a warning.
/// </summary>
internal static class DeviceIdentity
{
    public const string FileName = "device-id";
    public const int IdLength = 32;
    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdef");

    public static string LoadOrCreate(string dataFolder, EngineLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var stored = Read(path, log);
        if (stored != null && IsValid(stored)) return stored;
        if (stored != null) log.Warning($"The device id file {path} does not hold a valid id; made a new one");

        // The id must differ between devices, so it comes from the system's secure generator, not the seeded game random.
        var id = RandomNumberGenerator.GetHexString(IdLength, lowercase: true);
        try
        {
            AtomicFile.Write(path, Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not keep the device id in {path}: {e.Message}; it lasts only for this run");
        }
        return id;
    }

    internal static bool IsValid(string id) => id.Length == IdLength && !id.AsSpan().ContainsAnyExcept(HexDigits);

    private static string? Read(string path, EngineLog log)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the device id file {path}: {e.Message}");
            return "";
        }
    }
}
