using System.Security.Cryptography;
using System.Text;

namespace Tallymere.Engine;

/// <summary>
/// Keeps short secrets (access tokens and the like) out of plain text: a text is sealed with AES-GCM under a random
/// 256-bit key made for this install and kept in <see cref="KeyFileName"/> in the data folder, readable only by the
/// user. A sealed text is <see cref="Marker"/> followed by base64 of nonce, cipher text and tag. Opening never
/// throws: a text sealed under another key, or damaged, gives none and is logged.
/// </summary>
public sealed class ProtectedStore
{
    public const string KeyFileName = "protected-store.key";

    /// <summary>Starts every sealed text, so sealed and plain values can be told apart.</summary>
    public const string Marker = "ps1:";

    public const int KeyBytes = 32;
    public const int NonceBytes = 12;
    public const int TagBytes = 16;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;


    private readonly EngineLog _log;
    private readonly Lock _keyGate = new();
    private byte[]? _key;

    /// <summary>A store whose key lives in <paramref name="dataFolder"/>; the key is read or made on first use.</summary>
    public ProtectedStore(string dataFolder, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        KeyFilePath = Path.Combine(Path.GetFullPath(dataFolder), KeyFileName);
        _log = log;
    }

    public string KeyFilePath { get; }

    /// <summary>The one store of a data folder in this run, so its key file is read once.</summary>
    public static ProtectedStore For(string dataFolder, EngineLog log)
    {
        var key = Path.GetFullPath(dataFolder);
        var shared = ObjectRegistry.Current.Get<SharedStores>();
        lock (shared.Gate)
        {
            if (shared.ByFolder.TryGetValue(key, out var store)) return store;
            store = new ProtectedStore(key, log);
            shared.ByFolder[key] = store;
            return store;
        }
    }

    /// <summary>Whether <paramref name="text"/> has the form of a sealed text (it may still fail to open).</summary>
    public static bool IsSealed(string? text) => text != null && text.StartsWith(Marker, StringComparison.Ordinal);

    /// <summary>Seals <paramref name="plainText"/>; sealing the same text twice gives different results.</summary>
    public string Protect(string plainText)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        var plain = Encoding.UTF8.GetBytes(plainText);
        var sealedBytes = new byte[NonceBytes + plain.Length + TagBytes];
        var nonce = sealedBytes.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(Key(), TagBytes))
            aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceBytes, plain.Length), sealedBytes.AsSpan(NonceBytes + plain.Length));
        return Marker + Convert.ToBase64String(sealedBytes);
    }

    /// <summary>The text sealed in <paramref name="sealedText"/>, or none (logged) when it cannot be opened with this install's key.</summary>
    public string? Unprotect(string? sealedText)
    {
        if (!IsSealed(sealedText))
        {
            _log.Error("Protected store: the value is not a sealed text");
            return null;
        }
        var bytes = FromBase64(sealedText![Marker.Length..]);
        if (bytes == null || bytes.Length < NonceBytes + TagBytes)
        {
            _log.Error("Protected store: the sealed text is damaged");
            return null;
        }
        var cipherLength = bytes.Length - NonceBytes - TagBytes;
        var plain = new byte[cipherLength];
        try
        {
            using var aes = new AesGcm(Key(), TagBytes);
            aes.Decrypt(bytes.AsSpan(0, NonceBytes), bytes.AsSpan(NonceBytes, cipherLength), bytes.AsSpan(NonceBytes + cipherLength), plain);
        }
        catch (CryptographicException)
        {
            _log.Error("Protected store: the sealed text does not open with this install's key, or was changed");
            return null;
        }
        return Encoding.UTF8.GetString(plain);
    }

    private static byte[]? FromBase64(string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private byte[] Key()
    {
        lock (_keyGate)
        {
            return _key ??= LoadOrCreateKey();
        }
    }

    private byte[] LoadOrCreateKey()
    {
        var stored = ReadKeyFile();
        if (stored is { Length: KeyBytes })
        {
            KeepOwnerOnly();
            return stored;
        }
        _log.Warning(stored == null
            ? $"Protected store: no key file at {KeyFilePath}; made a new key"
            : $"Protected store: the key file {KeyFilePath} does not hold a key; made a new one, so values sealed before cannot be opened");
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        try
        {
            WriteKeyFile(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Protected store: could not keep the key in {KeyFilePath}: {e.Message}; values sealed in this run open only in this run");
        }
        return key;
    }

    /// <summary>The key file's bytes; none when there is no file, empty when it cannot be read.</summary>
    private byte[]? ReadKeyFile()
    {
        try
        {
            return File.Exists(KeyFilePath) ? File.ReadAllBytes(KeyFilePath) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Protected store: could not read the key file {KeyFilePath}: {e.Message}");
            return [];
        }
    }

    // The key goes to a temporary file that is owner-only from the moment it exists, then replaces the old file,
    // so neither a half-written key nor a moment of wider access can happen.
    private void WriteKeyFile(byte[] key)
    {
        var folder = Path.GetDirectoryName(KeyFilePath)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $"{KeyFileName}.{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(key);
                stream.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerOnly);
            File.Move(temp, KeyFilePath, overwrite: true);
        }
        catch
        {
            RemoveTemp(temp);
            throw;
        }
    }

    private void RemoveTemp(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Protected store: could not remove the temporary key file {temp}: {e.Message}");
        }
    }

    /// <summary>Narrows a kept key file that others could read (after a copy or restore) back to its owner.</summary>
    private void KeepOwnerOnly()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (File.GetUnixFileMode(KeyFilePath) == OwnerOnly) return;
            File.SetUnixFileMode(KeyFilePath, OwnerOnly);
            _log.Warning($"Protected store: the key file {KeyFilePath} was readable by others; made it owner-only");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Protected store: could not make the key file {KeyFilePath} owner-only: {e.Message}");
        }
    }

    /// <summary>The stores of this run by data folder.</summary>
    private sealed class SharedStores
    {
        public readonly Dictionary<string, ProtectedStore> ByFolder = new(StringComparer.Ordinal);
        public readonly Lock Gate = new();
    }
}
