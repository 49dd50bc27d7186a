using System.Reflection;
using System.Runtime.InteropServices;

namespace Tallymere.Engine;

/// <summary>
/// What the game asks of the device: its folders, a unique id kept across starts, a description of the machine,
/// the app version, packaged read-only files and opening a URL.
/// </summary>
public sealed class DeviceServices
{
    public const string AppFolderName = "Tallymere";
    public const string DataDirOption = "--data-dir";
    private const string UnknownVersion = "0.0.0";
    private const long BytesPerMebibyte = 1024 * 1024;

    private readonly IUrlOpener? _urlOpener;
    private readonly EngineLog _log;

    public DeviceServices(string dataFolder, string packagedFolder, IUrlOpener? urlOpener, EngineLog log)
    {
        PersistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        PackagedPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(packagedFolder));
        _urlOpener = urlOpener;
        _log = log;
        try
        {
            Directory.CreateDirectory(PersistentDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not create the data folder {PersistentDataPath}: {e.Message}");
        }
        DeviceUniqueIdentifier = DeviceIdentity.LoadOrCreate(PersistentDataPath, log);
        AppVersion = VersionOf(Assembly.GetEntryAssembly());
    }

    /// <summary>The folder for preferences, databases and logs; created if missing.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The folder of read-only files shipped with the app.</summary>
    public string PackagedPath { get; }

    /// <summary>32 hex characters made once for this device and kept in the data folder.</summary>
    public string DeviceUniqueIdentifier { get; }

    public string DeviceModel => "PC " + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
    public string DeviceName => Environment.MachineName;
    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>"Linux", "Windows", "MacOSX" or "Other".</summary>
    public string OperatingSystemFamily =>
        System.OperatingSystem.IsLinux() ? "Linux"
        : System.OperatingSystem.IsWindows() ? "Windows"
        : System.OperatingSystem.IsMacOS() ? "MacOSX"
        : "Other";

    /// <summary>Memory available to this process in MiB: the machine's, or the container's limit when lower.</summary>
    public int SystemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / BytesPerMebibyte);

    public int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The processor architecture, e.g. "X64" or "Arm64".</summary>
    public string ProcessorType => RuntimeInformation.OSArchitecture.ToString();

    /// <summary>The entry assembly's informational version without build metadata; "0.0.0" when it has none.</summary>
    public string AppVersion { get; }

    /// <summary>Asks the URL opener to open <paramref name="url"/>; without one, or when it fails, logs and goes on.</summary>
    public void OpenUrl(string url)
    {
        if (_urlOpener == null)
        {
            _log.Warning($"No URL opener is set; not opening {url}");
            return;
        }
        try
        {
            _urlOpener.Open(url);
        }
        catch (Exception e)
        {
            _log.Error($"Opening {url} failed: {e.Message}");
        }
    }

    /// <summary>
    /// The bytes of a packaged file, or null when it is missing or unreadable. A path that is rooted or leads
    /// outside <see cref="PackagedPath"/> is refused with a warning.
    /// </summary>
    public byte[]? ReadPackagedFile(string relativePath)
    {
        var path = PackagedFilePath(relativePath);
        if (path == null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not read the packaged file {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The full path of a packaged file if it exists and lies inside <see cref="PackagedPath"/>; refusals are logged.</summary>
    public string? PackagedFilePath(string relativePath)
    {
        var full = ResolveInside(PackagedPath, relativePath);
        if (full == null)
        {
            _log.Warning($"Refused the packaged path \"{relativePath}\": it must be relative and stay inside {PackagedPath}");
            return null;
        }
        return File.Exists(full) ? full : null;
    }

    /// <summary>
    /// $XDG_DATA_HOME/Tallymere, else ~/.local/share/Tallymere on Linux; ~/Library/Application Support/Tallymere on
    /// macOS; the roaming application-data folder's Tallymere on Windows and elsewhere.
    /// </summary>
    /// <exception cref="InvalidOperationException">The user has no home or application-data folder to put it in.</exception>
    public static string DefaultDataFolder() =>
        DefaultDataFolderOn(
            System.OperatingSystem.IsLinux() ? "Linux" : System.OperatingSystem.IsMacOS() ? "MacOSX" : "Windows",
            Environment.GetEnvironmentVariable,
            folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The default data folder on a system <paramref name="family"/> (as <see cref="OperatingSystemFamily"/> names it).</summary>
    internal static string DefaultDataFolderOn(string family, Func<string, string?> variable, Func<Environment.SpecialFolder, string> folders)
    {
        // Not verified: the user folders may not exist yet, and the data folder below them is created on first use.
        string UserFolder(Environment.SpecialFolder folder)
        {
            var path = folders(folder);
            if (string.IsNullOrEmpty(path))
                throw new InvalidOperationException($"There is no {folder} folder for the data folder; pass {DataDirOption} PATH");
            return path;
        }
        switch (family)
        {
            case "Linux":
                // Relative values are ignored, as the XDG base directory rules require.
                var xdg = variable("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
                return Path.Combine(UserFolder(Environment.SpecialFolder.UserProfile), ".local", "share", AppFolderName);
            case "MacOSX":
                // The runtime's application-data folder is ~/.config there; the platform's place is this one.
                return Path.Combine(UserFolder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", AppFolderName);
            default:
                return Path.Combine(UserFolder(Environment.SpecialFolder.ApplicationData), AppFolderName);
        }
    }

    /// <summary>
    /// The folder named by "--data-dir PATH" or "--data-dir=PATH" (the last one given wins), made absolute;
    /// <see cref="DefaultDataFolder"/> when the option is absent.
    /// </summary>
    /// <exception cref="ArgumentException">The option is given without a folder.</exception>
    public static string ResolveDataFolder(IReadOnlyList<string> args)
    {
        string? chosen = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value;
            if (arg == DataDirOption)
            {
                value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            }
            else if (arg.StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                value = arg[(DataDirOption.Length + 1)..];
            }
            else continue;
            if (string.IsNullOrWhiteSpace(value)) throw new ArgumentException($"{DataDirOption} needs a folder path, as in {DataDirOption} PATH or {DataDirOption}=PATH", nameof(args));
            chosen = value;
        }
        return chosen == null ? DefaultDataFolder() : Path.GetFullPath(chosen);
    }

    /// <summary>The informational version of <paramref name="assembly"/> without any "+metadata" suffix.</summary>
    public static string VersionOf(Assembly? assembly) =>
        CleanVersion(assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    internal static string CleanVersion(string? informational)
    {
        var plus = informational?.IndexOf('+') ?? -1;
        var version = (plus >= 0 ? informational![..plus] : informational)?.Trim();
        return string.IsNullOrEmpty(version) ? UnknownVersion : version;
    }

    /// <summary>The full path of <paramref name="relativePath"/> under <paramref name="root"/>, or null if it is rooted or escapes it.</summary>
    internal static string? ResolveInside(string root, string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath)) return null;
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, relativePath));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var comparison = System.OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return full.StartsWith(rootWithSeparator, comparison) ? full : null;
    }
}
