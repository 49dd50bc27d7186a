namespace Tallymere.Engine;

/// <summary>
/// Typed key-value preferences kept in one JSON file. A key holds one int, float or string; reading it with
/// another type's getter gives that getter's default. Setting and deleting change memory only; <see cref="Save"/>
/// replaces the file atomically, so a kill at any moment leaves the last complete state on disk.
/// A file that cannot be read as preferences is moved aside (<c>prefs.json.corrupt-yyyyMMdd-HHmmss</c>) and the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    private const string AsideInfix = ".corrupt-";
    private const string AsideStampFormat = "yyyyMMdd-HHmmss";

    private readonly Dictionary<string, PrefValue> _values;
    private readonly EngineLog _log;
    private readonly IClock _clock;

    /// <summary>Opens the store at <paramref name="filePath"/>, loading the file if it is there.</summary>
    public PreferencesStore(string filePath, EngineLog log) : this(filePath, log, new SystemClock()) { }

    internal PreferencesStore(string filePath, EngineLog log, IClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _clock = clock;
        _values = Load();
    }

    /// <summary>The full path of the preferences file.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PrefKind.Int) is { } v ? v.IntValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PrefKind.Float) is { } v ? v.FloatValue : defaultValue;

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public string GetString(string key, string defaultValue = "") =>
        Find(key, PrefKind.String) is { } v ? v.StringValue! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.Of(value));
    }

    /// <summary>Whether the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes the whole store to <see cref="FilePath"/> now, creating its folder. An I/O failure is logged as an
    /// error and the values stay in memory for the next try.
    /// </summary>
    public void Save()
    {
        try
        {
            AtomicFile.Write(FilePath, PrefsFile.Serialize(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save the preferences to {FilePath}: {e.Message}");
        }
    }

    private PrefValue? Find(string key, PrefKind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.Kind == kind ? value : null;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    private Dictionary<string, PrefValue> Load()
    {
        var removed = AtomicFile.RemoveLeftovers(FilePath, _log);
        if (removed > 0) _log.Info($"Removed {removed} temp file(s) left by an interrupted save of {FilePath}");

        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it could not be read: {e.Message}");
            return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }

        if (PrefsFile.TryParse(bytes, out var values, out var problem)) return values;
        MoveAside(problem);
        return values;
    }

    /// <summary>Keeps a file that cannot be loaded under a new name beside it, so the next save does not replace it.</summary>
    private void MoveAside(string problem)
    {
        var stem = FilePath + AsideInfix + _clock.Now.ToString(AsideStampFormat, System.Globalization.CultureInfo.InvariantCulture);
        var aside = stem;
        for (var counter = 1; File.Exists(aside) || Directory.Exists(aside); counter++) aside = $"{stem}-{counter}";
        try
        {
            File.Move(FilePath, aside);
            _log.Warning($"The preferences file {FilePath} is not usable ({problem}); moved it to {aside} and started with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preferences file {FilePath} is not usable ({problem}) and could not be moved to {aside}: {e.Message}; started with empty preferences");
        }
    }
}
