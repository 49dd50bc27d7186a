/*
 * Pins down what callers of PreferencesStore can rely on: typed values with defaults, deletion of
 * keys, and the moment at which changes reach the disk. The usual path is to fill a store, save it
 * and open a second store on the same file, because a value read from the first could come from
 * memory alone. xUnit makes a new instance of the class for each test case, so the folder, the log
 * and its sink start empty each time.
 */
using Tallymere.Engine.Tests.Support;

namespace Tallymere.Engine.Tests.Prefs;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();

    public PreferencesStoreTests() => _log.AddSink(_sink);

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => Path.Combine(_folder.Path, PreferencesStore.FileName);

    private PreferencesStore Open() => new(PrefsPath, _log);

    /// <summary>
    /// Returns a second store and drops the filled one, so whatever the caller reads next must have
    /// come through the file.
    /// </summary>
    private PreferencesStore SavedAndReopened(Action<PreferencesStore> fill)
    {
        var store = Open();
        fill(store);
        store.Save();
        return Open();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_survive_a_save_and_a_new_store(int value)
    {
        var reopened = SavedAndReopened(s => s.SetInt("level", value));
        // The default is a number that is not among the inputs. With the usual default of 0, a
        // lost key would pass for the saved value 0.
        Assert.Equal(value, reopened.GetInt("level", 12345));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(-0f)]
    [InlineData(16777216f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_survive_a_save_bit_for_bit(float value)
    {
        var reopened = SavedAndReopened(s => s.SetFloat("volume", value));
        // Bits are compared because -0f equals 0f as a number: a lost sign shows only as
        // int.MinValue against 0.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("volume", 42f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quotes \" and ' and \\ backslash")]
    [InlineData("line one\nline two\r\n\ttabbed")]
    [InlineData("'; DROP TABLE prefs; --")]
    [InlineData("Zählwerk 数字 🎲 עברית")]
    [InlineData("nul \0 and \u001f control")]
    [InlineData("{\"values\":{}}")]
    public void Strings_survive_a_save_unchanged(string value)
    {
        // The key holds quotes, a line break and non-Latin letters too, so names must be escaped
        // as carefully as values.
        var reopened = SavedAndReopened(s => s.SetString("名前 \"key\"\n", value));
        Assert.Equal(value, reopened.GetString("名前 \"key\"\n", "default"));
    }

    [Fact]
    public void A_store_with_all_three_types_reloads_every_key()
    {
        var reopened = SavedAndReopened(s =>
        {
            s.SetInt("best", 2048);
            s.SetFloat("music", 0.75f);
            s.SetString("name", "Ada");
        });
        Assert.Equal(2048, reopened.GetInt("best"));
        Assert.Equal(0.75f, reopened.GetFloat("music"));
        Assert.Equal("Ada", reopened.GetString("name"));
        // The sink must be empty at every level: opening without a file, saving and reopening are
        // normal events and log nothing.
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void Reading_a_key_with_another_types_getter_gives_the_default()
    {
        var store = Open();
        store.SetInt("i", 7);
        store.SetFloat("f", 2.5f);
        // The text "12" could be parsed and the int 7 widened to 7f, yet the getters below must
        // give the default instead of converting.
        store.SetString("s", "12");

        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("none", store.GetString("i", "none"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal("none", store.GetString("f", "none"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Fact]
    public void Setting_a_key_replaces_its_value_and_its_type()
    {
        var store = Open();
        store.SetInt("k", 1);
        // A key has one value of one type, so the int must be gone and not merely hidden. The same
        // check after the reload shows that no int entry was left in the file.
        store.SetString("k", "now text");

        Assert.Equal("now text", store.GetString("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        store.Save();
        var reopened = Open();
        Assert.Equal("now text", reopened.GetString("k"));
        Assert.Equal(-1, reopened.GetInt("k", -1));
    }

    [Fact]
    public void HasKey_DeleteKey_and_DeleteAll_change_which_keys_exist()
    {
        var store = Open();
        Assert.False(store.HasKey("a"));
        store.SetInt("a", 1);
        store.SetFloat("b", 1f);
        // An empty text is a stored value: GetString would give "" with or without the key, and
        // only HasKey tells the two apart.
        store.SetString("c", "");
        Assert.True(store.HasKey("a"));
        Assert.True(store.HasKey("c"));

        store.DeleteKey("a");
        // Deleting a key that was never set must pass quietly.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(5, store.GetInt("a", 5));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
    }

    [Fact]
    public void Changes_reach_the_file_only_on_save_and_deletions_are_saved_too()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.False(File.Exists(PrefsPath));
        store.Save();

        store.DeleteKey("a");
        store.SetInt("b", 3);
        // In memory "a" is already deleted and "b" is 3, while new stores still read 1 and 2 from
        // the last save.
        Assert.Equal(1, Open().GetInt("a"));
        Assert.Equal(2, Open().GetInt("b"));

        store.Save();
        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(3, reopened.GetInt("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void Saving_creates_a_missing_data_folder_and_leaves_no_temp_files()
    {
        var path = Path.Combine(_folder.Path, "new", "nested", PreferencesStore.FileName);
        var store = new PreferencesStore(path, _log);
        store.SetInt("a", 1);
        store.Save();

        Assert.Equal(1, new PreferencesStore(path, _log).GetInt("a"));
        Assert.Equal([PreferencesStore.FileName], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_that_cannot_write_logs_an_error_keeps_the_values_and_succeeds_once_writing_works()
    {
        // A plain file at the folder's path makes the folder impossible to create on any platform,
        // with no need to change permissions.
        var blocker = _folder.Write("blocker", "a file where the data folder should be");
        var path = Path.Combine(blocker, PreferencesStore.FileName);
        var store = new PreferencesStore(path, _log);
        store.SetInt("a", 9);

        // The failure must not be thrown to the caller. It shows only as an error entry naming the
        // path, and the value stays readable.
        store.Save();

        Assert.True(_sink.Contains(path, LogLevel.Error));
        Assert.Equal(9, store.GetInt("a"));

        File.Delete(blocker);
        // Nothing is set between the two saves, so a failed save must leave the changes marked as
        // unsaved. A store that took them for written would have nothing to do here.
        store.Save();
        Assert.Equal(9, new PreferencesStore(path, _log).GetInt("a"));
    }
}
