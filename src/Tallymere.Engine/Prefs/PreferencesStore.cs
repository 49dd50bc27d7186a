namespace Tallymere.Engine;

/// <summary>
/// Typed key-value preferences kept in one JSON file. A key holds one int, float or string; reading it with
/// another type's getter gives that getter's default. Setting and deleting change memory only; <see cref="Save"/>
/// replaces the file atomically, so a kill at any moment leaves the last complete state on disk.
/// A file that is not a preferences document at all is moved aside (<c>prefs.json.corrupt-yyyyMMdd-HHmmss</c>) and the
/// store starts empty; entries that cannot be read are left out, and written to <c>prefs.json.unreadable-yyyyMMdd-HHmmss</c>
/// beside it, while every other entry loads.
/// A store made to write behind hands each saved state to a writer thread and returns at once; <see cref="Flush"/>
/// waits for the write in flight, and actions given to <see cref="Save(Action)"/> run on the owner's thread once
/// the state they follow is on disk.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    private const string AsideInfix = ".corrupt-";
    private const string UnreadableInfix = ".unreadable-";
    private const string AsideStampFormat = "yyyyMMdd-HHmmss";

    private readonly Dictionary<string, PrefValue> _values;
    private readonly EngineLog _log;
    private readonly IClock _clock;
    private readonly PrefsWriter? _writer;
    private readonly List<(long Version, Action Action)> _afterWrite = [];
    private long _version;

    /// <summary>Opens the store at <paramref name="filePath"/>, loading the file if it is there; every save writes at once.</summary>
    public PreferencesStore(string filePath, EngineLog log) : this(filePath, log, new SystemClock()) { }

    /// <summary>Opens the store; with <paramref name="writeBehind"/> saves are written by a writer thread.</summary>
    public PreferencesStore(string filePath, EngineLog log, bool writeBehind) : this(filePath, log, new SystemClock(), writeBehind) { }

    internal PreferencesStore(string filePath, EngineLog log, IClock clock, bool writeBehind = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _clock = clock;
        // A store of this process may still be writing the file: read what it saved, not what was there before.
        PrefsWriter.WaitForWritersOf(FilePath);
        _values = Load();
        if (writeBehind) _writer = new PrefsWriter(FilePath);
    }

    /// <summary>Whether saves are written by a writer thread.</summary>
    public bool WritesBehind => _writer != null;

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
    /// Writes the whole store to <see cref="FilePath"/>, creating its folder: now, or, writing behind, as soon as
    /// the write in flight has ended. An I/O failure is logged as an error and the values stay in memory for the next try.
    /// </summary>
    public void Save() => Save(null);

    /// <summary>
    /// Saves as <see cref="Save()"/> does; <paramref name="afterWrite"/> runs once this state (or a later one) is on
    /// disk: at once when writing at once, otherwise on the owner's thread in <see cref="RunAfterWrites"/> or
    /// <see cref="Flush"/>. It does not run while the writes fail.
    /// </summary>
    public void Save(Action? afterWrite)
    {
        var version = ++_version;
        if (afterWrite != null) _afterWrite.Add((version, afterWrite));
        if (_writer != null)
        {
            _writer.Queue(new Dictionary<string, PrefValue>(_values, StringComparer.Ordinal), version);
            ReportFailures();
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, PrefsFile.Serialize(_values));
            RunAfterWritesUpTo(version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save the preferences to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Waits until the last saved state's write has ended, then runs the actions waiting for it.</summary>
    public void Flush()
    {
        if (_writer == null) return;
        _writer.WaitFor(_version);
        RunAfterWrites();
    }

    /// <summary>Actions waiting for their saved state to reach the disk.</summary>
    public int WaitingForWrite => _afterWrite.Count;

    /// <summary>Runs, in save order, the actions whose state is on disk by now, and logs writes that failed.</summary>
    public void RunAfterWrites()
    {
        if (_writer == null) return;
        ReportFailures();
        if (_afterWrite.Count > 0) RunAfterWritesUpTo(_writer.WrittenVersion);
    }

    private void RunAfterWritesUpTo(long written)
    {
        var due = 0;
        while (due < _afterWrite.Count && _afterWrite[due].Version <= written) due++;
        if (due == 0) return;
        var actions = _afterWrite.GetRange(0, due);
        _afterWrite.RemoveRange(0, due);
        foreach (var (_, action) in actions) action();
    }

    private void ReportFailures()
    {
        if (_writer == null) return;
        foreach (var failure in _writer.TakeFailures()) _log.Error($"Could not save the preferences to {FilePath}: {failure}");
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

        if (!PrefsFile.TryParse(bytes, out var values, out var unreadable, out var problem))
        {
            MoveAside(problem);
            return values;
        }
        if (unreadable.Count > 0) KeepUnreadable(unreadable);
        return values;
    }

    /// <summary>Writes the entries that could not be read to a file of their own beside the preferences, and logs each.</summary>
    private void KeepUnreadable(List<PrefsFile.UnreadableEntry> entries)
    {
        var aside = FreeName(FilePath + UnreadableInfix + Stamp());
        var what = string.Join("; ", entries.Select(e => $"\"{e.Key}\": {e.Problem}"));
        try
        {
            File.WriteAllBytes(aside, PrefsFile.SerializeUnreadable(entries));
            _log.Warning($"The preferences file {FilePath} has {entries.Count} unreadable entr{(entries.Count == 1 ? "y" : "ies")} ({what}); "
                         + $"kept them in {aside} and loaded the other entries");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preferences file {FilePath} has unreadable entries ({what}) that could not be kept in {aside}: {e.Message}; "
                       + "the file itself stays until the next save; loaded the other entries");
        }
    }

    private string Stamp() => _clock.Now.ToString(AsideStampFormat, System.Globalization.CultureInfo.InvariantCulture);

    private static string FreeName(string stem)
    {
        var name = stem;
        for (var counter = 1; File.Exists(name) || Directory.Exists(name); counter++) name = $"{stem}-{counter}";
        return name;
    }

    /// <summary>Keeps a file that cannot be loaded under a new name beside it, so the next save does not replace it.</summary>
    private void MoveAside(string problem)
    {
        var aside = FreeName(FilePath + AsideInfix + Stamp());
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
