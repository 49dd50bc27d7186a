using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The saved game: one JSON object kept in memory with its members in insertion order and written whole to the
/// preferences key "SaveData" after every change. The diamond balance, best score and level live in the player
/// profile instead; their keys are written into the document too, but read from the profile.
/// A stored document that is not a JSON object, or a member that is not a number where one is read, is kept aside
/// in the data folder, logged, and replaced by the initial members (or read as the member's default).
/// While a move of the board is resolving (<see cref="HoldUntilSettled"/>) changes stay in memory; its settle step
/// (<see cref="Settle"/>) stores them, with the power-up prices, as one state. The profile's balance, best score and
/// level follow only once the state that holds them is on disk (see <see cref="ProfileJournal"/>).
/// </summary>
public sealed class GamePrefsManager : Singleton<GamePrefsManager>
{
    private static readonly JsonDocumentOptions ParseOptions = new() { AllowDuplicateProperties = false };

    private readonly HashSet<string> _unreadableKept = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _heldPrices = new(StringComparer.Ordinal);
    private bool _holding;
    private bool _changed;

    /// <summary>The document in memory: as last stored, or ahead of it while a move waits for its settle step.</summary>
    public JsonObject jsonData { get; private set; } = InitialMembers();

    /// <summary>Builds the initial members, then copies the stored document's members over them and stores the result.</summary>
    public void Init()
    {
        _unreadableKept.Clear();
        _heldPrices.Clear();
        _holding = false;
        jsonData = InitialMembers();
        var stored = ReadStoredDocument();
        if (stored != null)
        {
            foreach (var (key, value) in stored) jsonData[key] = value?.DeepClone();
        }
        ProfileJournal.Recover(this);
        Store();
    }

    // ---- moves ------------------------------------------------------------------------------

    /// <summary>Whether a run is in progress; the game sets it at boot. Without it a hold lasts until its settle step.</summary>
    public Func<bool>? RunInProgress { get; set; }

    /// <summary>Whether changes wait for the settle step of a move.</summary>
    public bool IsHolding
    {
        get
        {
            // A move belongs to a run; one left unsettled when its run ended holds nothing back from then on.
            if (_holding && RunInProgress?.Invoke() == false) _holding = false;
            return _holding;
        }
    }

    /// <summary>A move of the board begins: from now on changes wait in memory for its settle step.</summary>
    public void HoldUntilSettled() => _holding = true;

    /// <summary>The move has settled: everything it changed is stored as one state.</summary>
    public void Settle()
    {
        _holding = false;
        Commit();
    }

    /// <summary>A power-up price ("hammer", "rainbow"): the one waiting for the settle step, else the stored one.</summary>
    public int GetPrice(string key, int defaultValue) =>
        _heldPrices.TryGetValue(key, out var held) ? held : Engine.Prefs.GetInt(key, defaultValue);

    /// <summary>Sets a power-up price, stored with the document (at the settle step while a move resolves).</summary>
    public void SavePrice(string key, int price)
    {
        _heldPrices[key] = price;
        if (!IsHolding) Commit();
    }

    // ---- scalar members ---------------------------------------------------------------------

    /// <summary>
    /// Sets an integer member and stores the document. The three profile keys also set the live value at once; the
    /// profile itself is stored once the document that holds the value is on disk.
    /// </summary>
    public void SaveData(string key, int value)
    {
        GameData.Remember(key, value);
        jsonData[key] = value;
        Store();
    }

    public void SaveData(string key, float value)
    {
        jsonData[key] = value;
        Store();
    }

    public void SaveData(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        jsonData[key] = value;
        Store();
    }

    /// <summary>An integer member, or the live profile value for the three profile keys; 0 when absent or unreadable.</summary>
    public int GetIntData(string key)
    {
        if (Globals.userProfile != null)
        {
            switch (key)
            {
                case SaveKeys.PlayerToken: return GameData.GetToken();
                case SaveKeys.PlayerScore: return GameData.GetMaxScore();
                case SaveKeys.PlayerLevel: return GameData.GetLevel();
            }
        }
        if (!jsonData.TryGetPropertyValue(key, out var node) || node == null) return 0;
        if (int.TryParse(TextOf(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        KeepUnreadableMember(key, node, "an integer");
        return 0;
    }

    /// <summary>A number member; 0 when absent or unreadable.</summary>
    public float GetFloatData(string key)
    {
        if (!jsonData.TryGetPropertyValue(key, out var node) || node == null) return 0f;
        if (float.TryParse(TextOf(node), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        KeepUnreadableMember(key, node, "a number");
        return 0f;
    }

    /// <summary>The text of a member; the empty string when absent.</summary>
    public string GetStringData(string key) =>
        jsonData.TryGetPropertyValue(key, out var node) && node != null ? TextOf(node) : "";

    /// <summary>A member as JSON, or none.</summary>
    public JsonNode? GetData(string key) => jsonData.TryGetPropertyValue(key, out var node) ? node : null;

    /// <summary>Removes a member, keeping the others in order, and stores the document.</summary>
    public void DelectData(string key)
    {
        jsonData.Remove(key);
        Store();
    }

    // ---- list members -----------------------------------------------------------------------

    /// <summary>Writes the board's numbers column by column, each from the bottom line up.</summary>
    public void SaveMergeNumberInfo(List<List<int>> columns)
    {
        var array = new JsonArray();
        jsonData[SaveKeys.MergeNumberList] = array;
        foreach (var column in columns)
        {
            var inner = new JsonArray();
            foreach (var number in column) inner.Add(number);
            array.Add(inner);
        }
        Store();
    }

    /// <summary>The saved board's columns; empty when absent or not an array of arrays of integers.</summary>
    public List<List<int>> GetMergeNumberInfo()
    {
        var result = new List<List<int>>();
        if (GetData(SaveKeys.MergeNumberList) is not JsonArray columns) return result;
        foreach (var column in columns)
        {
            if (column is not JsonArray numbers || !TryReadIntegers(numbers, out var list)) return new List<List<int>>();
            result.Add(list);
        }
        return result;
    }

    /// <summary>Writes the card amounts in slot order; an empty row removes the member.</summary>
    public void SaveCardNumberInfo(List<int> amounts)
    {
        if (amounts.Count == 0)
        {
            DelectData(SaveKeys.CardNumberList);
            return;
        }
        var array = new JsonArray();
        foreach (var amount in amounts) array.Add(amount);
        jsonData[SaveKeys.CardNumberList] = array;
        Store();
    }

    /// <summary>The saved card amounts; empty when absent or not an array of integers.</summary>
    public List<int> GetCardNumberInfo() =>
        GetData(SaveKeys.CardNumberList) is JsonArray array && TryReadIntegers(array, out var list) ? list : new List<int>();

    /// <summary>Writes the cells of the diamond blocks; none removes the member.</summary>
    public void SaveDiamondInfo(List<DiamondMergeData> cells)
    {
        if (cells.Count == 0)
        {
            DelectData(SaveKeys.DiamondList);
            return;
        }
        var array = new JsonArray();
        foreach (var cell in cells)
            array.Add(new JsonObject { [SaveKeys.DiamondColumnIndex] = cell.ColumnIndex, [SaveKeys.DiamondLineIndex] = cell.LineIndex });
        jsonData[SaveKeys.DiamondList] = array;
        Store();
    }

    /// <summary>The saved diamond cells; empty when absent or not an array of cell objects.</summary>
    public List<DiamondMergeData> GetDiamondMergeData()
    {
        var result = new List<DiamondMergeData>();
        if (GetData(SaveKeys.DiamondList) is not JsonArray array) return result;
        foreach (var item in array)
        {
            if (item is not JsonObject cell
                || !TryReadInteger(cell[SaveKeys.DiamondColumnIndex], out var column)
                || !TryReadInteger(cell[SaveKeys.DiamondLineIndex], out var line))
                return new List<DiamondMergeData>();
            result.Add(new DiamondMergeData(column, line));
        }
        return result;
    }

    /// <summary>Whether the diamond member is present but is not a list of cells.</summary>
    internal bool IsDiamondListMalformed() =>
        GetData(SaveKeys.DiamondList) is { } node && (node is not JsonArray array || array.Count != GetDiamondMergeData().Count);

    // ---- storing and reading ----------------------------------------------------------------

    private static JsonObject InitialMembers() => new()
    {
        [SaveKeys.FirstLogin] = 1,
        [SaveKeys.PlayerCode] = "",
        [SaveKeys.SoundOpen] = 1,
        [SaveKeys.MusicOpen] = 1,
        [SaveKeys.ShockOpen] = 1,
        [SaveKeys.PlayerSkin] = 1,
    };

    private void Store()
    {
        _changed = true;
        if (!IsHolding) Commit();
    }

    /// <summary>
    /// Puts the document and the prices into the preferences and saves them as one state. When the profile's values
    /// changed, the state gets a new journal number and the profile follows once it is on disk.
    /// </summary>
    private void Commit()
    {
        var progress = GameData.TakeChanges();
        if (!_changed && _heldPrices.Count == 0 && progress == null) return;
        var prefs = Engine.Prefs;
        foreach (var (key, price) in _heldPrices) prefs.SetInt(key, price);
        _heldPrices.Clear();
        var afterWrite = progress is { } changed ? ProfileJournal.Stamp(changed) : null;
        prefs.SetString(SaveKeys.SaveData, jsonData.ToJsonString());
        _changed = false;
        prefs.Save(afterWrite);
    }

    /// <summary>The stored document, or none when there is none or it cannot be used (then it is kept aside).</summary>
    private static JsonObject? ReadStoredDocument()
    {
        var engine = Engine;
        var prefs = engine.Prefs;
        if (!prefs.HasKey(SaveKeys.SaveData)) return null;
        // A key that holds an int or a float reads as the default here; the sentinel tells it from an empty text.
        const string notText = "\u0000";
        var text = prefs.GetString(SaveKeys.SaveData, notText);
        string problem;
        if (text == notText)
        {
            text = $"int {prefs.GetInt(SaveKeys.SaveData)}, float {prefs.GetFloat(SaveKeys.SaveData).ToString(CultureInfo.InvariantCulture)}";
            problem = "it is not text";
        }
        else
        {
            try
            {
                if (JsonNode.Parse(text, documentOptions: ParseOptions) is JsonObject document) return document;
                problem = "it is not a JSON object";
            }
            catch (JsonException e)
            {
                problem = $"it is not valid JSON: {e.Message}";
            }
        }
        var kept = SavedGameQuarantine.Keep($"{SaveKeys.SaveData} ({problem})", text);
        engine.Log.Warning($"The saved game could not be read ({problem}); "
                           + (kept != null ? $"its text was kept in {kept}; " : "")
                           + "started again from the initial members");
        return null;
    }

    private void KeepUnreadableMember(string key, JsonNode node, string expected)
    {
        var engine = Engine;
        if (!_unreadableKept.Add(key)) return;
        var text = node.ToJsonString();
        var kept = SavedGameQuarantine.Keep($"member \"{key}\" (not {expected})", text);
        engine.Log.Warning($"The saved-game member \"{key}\" is not {expected} ({text}); read as its default"
                           + (kept != null ? $"; its text was kept in {kept}" : ""));
    }

    /// <summary>The text form of a member: a JSON string's own text, or the JSON of anything else.</summary>
    private static string TextOf(JsonNode node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();

    private static bool TryReadInteger(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue && int.TryParse(TextOf(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryReadIntegers(JsonArray array, out List<int> values)
    {
        values = new List<int>(array.Count);
        foreach (var item in array)
        {
            if (!TryReadInteger(item, out var value)) return false;
            values.Add(value);
        }
        return true;
    }
}
