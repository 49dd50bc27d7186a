/*
 * Feeds small hand-written JSON tables to GameStaticDataManager and pins what loading accepts,
 * what it rejects and how the lookups answer. The host starts without the game's resources, so a
 * test that loads first writes both files with WriteTables, may then spoil or delete one, and only
 * then calls LoadData. The loaded tables are reached through static members, and the tests count
 * on a new host starting with none: one looks up rows before any load and expects null.
 */
using Tallymere.Tests.Support;

namespace Tallymere.Tests.Data;

public sealed class StaticDataTableTests : IDisposable
{
    /// <summary>
    /// ID and Index differ in this row, so a lookup that used the wrong key would miss it.
    /// </summary>
    private const string GoodAudio = """[ { "ID": 1, "Index": 1001, "Name": "Button", "Path": "Audio", "Resource": "ButtonAudio" } ]""";
    private const string GoodLevel = """[ { "ID": 1, "Index": 1, "Exp": 100 }, { "ID": 2, "Index": 2, "Exp": 200 } ]""";

    private readonly GameHost _game = new(withGameResources: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes both files because loading fails when either is absent; a test passes only the table
    /// it is about.
    /// </summary>
    private void WriteTables(string audio = GoodAudio, string level = GoodLevel)
    {
        _game.Resources.Write("Data/AudioData.json", audio);
        _game.Resources.Write("Data/LevelData.json", level);
    }

    /// <summary>
    /// Each case gives the table to spoil, its text and a fragment the message must hold. Rows are
    /// counted from 1, column names are case-sensitive ("index" does not serve as "Index"), 1.5 is
    /// refused rather than rounded, and 3000000000 is above the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("Data/LevelData", "[ { \"ID\": 1, \"Index\": 1, \"Exp\": 100 ", "not valid JSON")]
    [InlineData("Data/LevelData", "{ \"ID\": 1 }", "JSON array")]
    [InlineData("Data/LevelData", "[ 5 ]", "row 1 is not a JSON object")]
    [InlineData("Data/LevelData", "[ { \"ID\": 1, \"Index\": 1, \"Exp\": 1 }, { \"ID\": 2, \"Index\": 2 } ]", "row 2 has no column \"Exp\"")]
    [InlineData("Data/LevelData", "[ { \"ID\": 1, \"index\": 1, \"Exp\": 1 } ]", "has no column \"Index\"")]
    [InlineData("Data/LevelData", "[ { \"ID\": 1, \"Index\": \"one\", \"Exp\": 1 } ]", "'one'")]
    [InlineData("Data/LevelData", "[ { \"ID\": 1, \"Index\": 1.5, \"Exp\": 1 } ]", "'1.5'")]
    [InlineData("Data/LevelData", "[ { \"ID\": 1, \"Index\": 1, \"Exp\": 3000000000 } ]", "not a 32-bit integer")]
    [InlineData("Data/LevelData", "[ { \"ID\": 1, \"Index\": 1, \"Exp\": null } ]", "\"Exp\" must hold a single value")]
    [InlineData("Data/LevelData", "[ { \"ID\": 1, \"Index\": 1, \"Exp\": 1 }, { \"ID\": 1, \"Index\": 2, \"Exp\": 2 } ]", "repeats the ID 1")]
    [InlineData("Data/AudioData", "[ { \"ID\": 1, \"Index\": 1001, \"Name\": \"x\", \"Path\": [\"Audio\"], \"Resource\": \"y\" } ]", "\"Path\" must hold a single value")]
    [InlineData("Data/AudioData", "[ { \"ID\": 1, \"Index\": 1001, \"Name\": \"x\", \"Path\": \"Audio\" } ]", "no column \"Resource\"")]
    public void A_broken_table_stops_loading_with_an_error_naming_it_and_keeps_no_table(string table, string text, string detail)
    {
        WriteTables();
        // Replaces only one of the two valid files, so the error can come from no other table.
        _game.Resources.Write(table + ".json", text);

        var e = Assert.Throws<DataTableException>(GameStaticDataManager.LoadData);

        Assert.Equal(table, e.TablePath);
        Assert.Contains($"'{table}'", e.Message);
        Assert.Contains(detail, e.Message);
        // Loading is all or nothing: with a broken LevelData, the valid AudioData must not stay
        // behind as half a set.
        Assert.Null(GameStaticDataManager.audioDataDic);
        Assert.Null(GameStaticDataManager.levelDataDic);
        Assert.Null(GameStaticDataManager.GetAudioDataBaseIndex(1001));
    }

    [Theory]
    [InlineData("Data/AudioData")]
    [InlineData("Data/LevelData")]
    public void A_missing_table_stops_loading_with_an_error_naming_it(string table)
    {
        WriteTables();
        // Deleted after both were written, so the other table is present and the error has to name
        // this one.
        _game.Resources.Delete(table + ".json");

        var e = Assert.Throws<DataTableException>(GameStaticDataManager.LoadData);

        Assert.Equal(table, e.TablePath);
        Assert.Contains("does not exist", e.Message);
    }

    [Fact]
    public void An_integer_given_as_digits_in_a_string_loads_like_the_number()
    {
        // Mixes quoted and bare values: "1001" and "2" must become integers, "-4" must keep its
        // sign, and the bare 7 in the text column Name must become "7".
        WriteTables(audio: """
            [ { "ID": 1, "Index": "1001", "Name": "A", "Path": "Audio", "Resource": "A" },
              { "ID": "2", "Index": 1002, "Name": 7, "Path": "Audio", "Resource": "B" },
              { "ID": 3, "Index": "-4", "Name": "C", "Path": "Audio", "Resource": "C" } ]
            """);

        GameStaticDataManager.LoadData();

        Assert.Equal(1, GameStaticDataManager.GetAudioDataBaseIndex(1001)!.ID);
        Assert.Equal(1002, GameStaticDataManager.GetAudioDataBaseID(2)!.Index);
        Assert.Equal("7", GameStaticDataManager.GetAudioDataBaseID(2)!.Name);
        Assert.Equal(3, GameStaticDataManager.GetAudioDataBaseIndex(-4)!.ID);
    }

    [Fact]
    public void Lookups_by_index_take_the_first_row_in_file_order_and_lookups_by_id_use_only_the_id()
    {
        // Index 2 stands in two rows, and no row has the ID 2, which tells the two lookups apart:
        // by Index, 2 gives the first row with Exp 300; by ID, 2 gives null and 20 gives Exp 200.
        WriteTables(level: """
            [ { "ID": 30, "Index": 2, "Exp": 300 },
              { "ID": 10, "Index": 1, "Exp": 100 },
              { "ID": 20, "Index": 2, "Exp": 200 } ]
            """);

        GameStaticDataManager.LoadData();

        Assert.Equal(300, GameStaticDataManager.GetLevelDataBaseIndex(2)!.Exp);
        Assert.Equal(100, GameStaticDataManager.GetLevelDataBaseIndex(1)!.Exp);
        Assert.Equal(200, GameStaticDataManager.GetLevelDataBaseID(20)!.Exp);
        Assert.Null(GameStaticDataManager.GetLevelDataBaseID(2));
        Assert.Null(GameStaticDataManager.GetLevelDataBaseIndex(3));
        // The keys are the IDs, enumerated as the file lists them and not sorted.
        Assert.Equal([30, 10, 20], GameStaticDataManager.levelDataDic!.Keys);
    }

    [Fact]
    public void An_empty_table_is_none_and_every_lookup_on_it_gives_none()
    {
        WriteTables(level: "[]");

        GameStaticDataManager.LoadData();

        // An empty array is no error but leaves null instead of an empty dictionary, so code that
        // reads levelDataDic directly must allow for null.
        Assert.Null(GameStaticDataManager.levelDataDic);
        Assert.Null(GameStaticDataManager.GetLevelDataBaseID(1));
        Assert.Null(GameStaticDataManager.GetLevelDataBaseIndex(1));
        Assert.NotNull(GameStaticDataManager.GetAudioDataBaseID(1));
    }

    [Fact]
    public void Lookups_before_loading_give_none()
    {
        // The answer is null, not an exception, so a caller cannot tell a table that is not loaded
        // from a row that does not exist.
        Assert.Null(GameStaticDataManager.GetAudioDataBaseID(1));
        Assert.Null(GameStaticDataManager.GetAudioDataBaseIndex(1001));
        Assert.Null(GameStaticDataManager.GetLevelDataBaseID(1));
        Assert.Null(GameStaticDataManager.GetLevelDataBaseIndex(1));
    }

    [Fact]
    public void A_sound_row_names_its_clip_by_path_slash_resource_with_nothing_added_or_trimmed()
    {
        WriteTables(audio: """[ { "ID": 1, "Index": 1001, "Name": "A", "Path": " Audio/Sub ", "Resource": "Click " } ]""");

        GameStaticDataManager.LoadData();

        // Spaces at the ends of both parts survive, and the slash is the only thing put between
        // them.
        Assert.Equal(" Audio/Sub /Click ", GameStaticDataManager.GetAudioDataBaseIndex(1001)!.ResourcePath);
    }
}
