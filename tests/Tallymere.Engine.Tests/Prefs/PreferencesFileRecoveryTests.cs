/*
 * Checks what a preferences store does on opening a damaged file: a document it cannot use is
 * renamed aside whole, while a single bad entry is copied to a separate file and the remaining
 * entries load. Tests write the file by hand or through a store, call Open, then look at the
 * store, the folder and the captured log. Recovery happens during construction, so the file must
 * be in place before Open is called. xUnit builds a new instance for each test case, which gives
 * each its own folder and log.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Prefs;

public sealed class PreferencesFileRecoveryTests : IDisposable
{
    /// <summary>
    /// The fixed clock makes the names of the kept files predictable: 2031-04-05 06:07:08 becomes
    /// the suffix 20310405-060708.
    /// </summary>
    private static readonly DateTime Stamp = new(2031, 4, 5, 6, 7, 8);
    private const string AsideName = PreferencesStore.FileName + ".corrupt-20310405-060708";
    private const string UnreadableName = PreferencesStore.FileName + ".unreadable-20310405-060708";

    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// The sink is attached before any store opens, because the warnings are written while the
    /// store loads.
    /// </summary>
    public PreferencesFileRecoveryTests() => _log.AddSink(_sink);

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => Path.Combine(_folder.Path, PreferencesStore.FileName);

    /// <summary>
    /// Each call builds a new store over the same path, so a second call reads what is on disk and
    /// not what an earlier store holds in memory.
    /// </summary>
    private PreferencesStore Open() => new(PrefsPath, _log, new ManualClock(Stamp));

    /// <summary>
    /// Compares bytes rather than text, so any re-encoding of the kept file would show. The warning
    /// must name both paths, so a reader of the log can find the kept file.
    /// </summary>
    private void AssertMovedAsideAndEmpty(PreferencesStore store, byte[] original, string asideName = AsideName)
    {
        var aside = Path.Combine(_folder.Path, asideName);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));
        Assert.False(store.HasKey("a"));
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(PrefsPath) && e.Message.Contains(aside));
    }

    /// <summary>
    /// The cases go from no JSON, through JSON of the wrong shape, to a document that lacks its
    /// last two braces. In that last one the "ok" entry is complete, yet it must not be salvaged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{}")]
    [InlineData("{\"values\": []}")]
    [InlineData("{\"values\": {\"ok\": {\"type\": \"int\", \"value\": 1}")]
    public void A_file_that_is_not_valid_preferences_is_moved_aside_intact_and_the_store_starts_empty(string content)
    {
        var original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(PrefsPath, original);

        var store = Open();

        AssertMovedAsideAndEmpty(store, original);
        Assert.False(store.HasKey("ok"));
    }

    /// <summary>
    /// Each case breaks one rule for an entry: its shape, its type name, its value's kind or its
    /// range. For example, 3000000000 is above the int maximum of 2147483647, and 1e39 is above the
    /// float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("{\"type\": \"int\"}")]
    [InlineData("{\"type\": \"int\", \"value\": \"many\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 1.5}")]
    [InlineData("{\"type\": \"int\", \"value\": 3000000000}")]
    [InlineData("{\"type\": \"float\", \"value\": 1e39}")]
    [InlineData("{\"type\": \"float\", \"value\": \"1.5\"}")]
    [InlineData("{\"type\": \"string\", \"value\": 5}")]
    [InlineData("{\"type\": \"bool\", \"value\": true}")]
    [InlineData("{\"type\": \"int\", \"value\": 1, \"extra\": 2}")]
    [InlineData("{\"type\": \"int\", \"value\": null}")]
    public void One_unreadable_entry_is_kept_aside_and_logged_while_every_other_entry_loads(string badEntry)
    {
        // The bad entry sits between two good ones, so the test also shows that loading continues
        // past it.
        File.WriteAllText(PrefsPath, "{\"values\": {\"ok\": {\"type\": \"int\", \"value\": 7}, \"todayRvCount\": " + badEntry
                                     + ", \"SaveData\": {\"type\": \"string\", \"value\": \"{}\"}}}");

        var store = Open();

        Assert.Equal(7, store.GetInt("ok"));
        Assert.Equal("{}", store.GetString("SaveData"));
        Assert.False(store.HasKey("todayRvCount"));
        Assert.False(File.Exists(Path.Combine(_folder.Path, AsideName)));
        var aside = Path.Combine(_folder.Path, UnreadableName);
        var kept = JsonNode.Parse(File.ReadAllText(aside))!["unreadable"]!.AsArray();
        var entry = Assert.Single(kept)!;
        Assert.Equal("todayRvCount", entry["key"]!.GetValue<string>());
        // Both sides pass through JsonNode, so differences in spacing do not matter.
        Assert.Equal(JsonNode.Parse(badEntry)!.ToJsonString(), entry["entry"]!.ToJsonString());
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("todayRvCount") && e.Message.Contains(aside));

        // Saving rewrites the main file; the reopened store must still find the good entry, and
        // the kept file must survive.
        store.Save();
        Assert.Equal(7, Open().GetInt("ok"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_key_that_appears_twice_keeps_its_first_entry_and_sets_the_second_aside()
    {
        File.WriteAllText(PrefsPath, "{\"values\": {\"a\": {\"type\": \"int\", \"value\": 1}, \"ok\": {\"type\": \"string\", \"value\": \"yes\"}, "
                                     + "\"a\": {\"type\": \"int\", \"value\": 2}}}");

        var store = Open();

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("yes", store.GetString("ok"));
        var kept = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder.Path, UnreadableName)))!["unreadable"]!.AsArray();
        Assert.Equal("{\"type\":\"int\",\"value\":2}", Assert.Single(kept)!["entry"]!.ToJsonString());
        Assert.Contains(_sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("more than once"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_truncated_file_is_moved_aside_and_the_store_starts_empty(int keptFraction)
    {
        // A store writes the full file first, so the cut lands in its real output format.
        var full = new PreferencesStore(PrefsPath, _log);
        full.SetInt("a", 1);
        full.SetString("text", "some longer text so the cut lands inside the document");
        full.Save();
        var bytes = File.ReadAllBytes(PrefsPath);
        // A quarter, half or three quarters of the file always lacks the closing braces.
        var truncated = bytes[..(bytes.Length * keptFraction / 4)];
        File.WriteAllBytes(PrefsPath, truncated);

        var store = Open();

        AssertMovedAsideAndEmpty(store, truncated);
        Assert.False(store.HasKey("text"));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_gets_a_numbered_name_and_both_are_kept()
    {
        File.WriteAllText(PrefsPath, "first");
        // Moves "first" to the plain aside name. The clock does not advance, so the next recovery
        // meets a taken name and must add "-1" instead of overwriting.
        Open();
        File.WriteAllText(PrefsPath, "second");

        var store = Open();

        AssertMovedAsideAndEmpty(store, "second"u8.ToArray(), AsideName + "-1");
        Assert.Equal("first", File.ReadAllText(Path.Combine(_folder.Path, AsideName)));
    }

    [Fact]
    public void A_store_started_after_recovery_saves_normally_beside_the_kept_file()
    {
        File.WriteAllText(PrefsPath, "{ broken");
        var store = Open();
        store.SetInt("a", 4);
        store.Save();

        Assert.Equal(4, Open().GetInt("a"));
        Assert.Equal("{ broken", File.ReadAllText(Path.Combine(_folder.Path, AsideName)));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_still_loads()
    {
        var store = Open();
        store.SetString("a", "kept");
        store.Save();
        // Puts the three bytes of the UTF-8 byte order mark in front of a valid saved file.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(PrefsPath)]);

        Assert.Equal("kept", Open().GetString("a"));
        // The sink has seen both opens, so this also shows that starting without a file logs
        // nothing.
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Temp_files_left_by_a_killed_save_are_removed_on_load_and_other_files_are_left_alone()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // The leftover has the preferences file name, a 32-digit GUID and ".tmp". The first two
        // unrelated files each miss one part of that pattern, the GUID or the file name, so a
        // looser match would delete them and fail the test.
        var leftover = _folder.Write(PreferencesStore.FileName + "." + Guid.NewGuid().ToString("N") + ".tmp", "{\"values\": {");
        var unrelated = new[]
        {
            _folder.Write(PreferencesStore.FileName + ".backup.tmp", "mine"),
            _folder.Write("other.json." + Guid.NewGuid().ToString("N") + ".tmp", "theirs"),
            _folder.Write(AsideName, "kept aside earlier"),
        };

        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("a"));
        Assert.False(File.Exists(leftover));
        Assert.All(unrelated, path => Assert.True(File.Exists(path), path));
    }
}
