/*
 * Stores damaged saved-game documents in a temporary folder, boots a board on it and checks what
 * the game starts from. Several tests take the complete run from SavedRunDocument and spoil one
 * part, so a difference from SavedGrid or the score of 500 can be put down to that part. An
 * unreadable document loses everything, a member that is no integer loses only itself, and a
 * misshapen list loses the run. What was refused is kept in a separate file and a warning is
 * logged, while an intact document leaves no such file.
 */
using System.Text.Json.Nodes;

namespace Tallymere.Tests.Gameplay;

/// <summary>Saved games that cannot be used as they are: kept aside, logged, and replaced by the documented fallback.</summary>
public sealed class SavedGameRecoveryTests
{
    /// <summary>
    /// The cases are an object cut off before its end, a root that is an array, empty text, and an
    /// object that names one member twice. The last must be refused like the others, not read with
    /// one of its two scores.
    /// </summary>
    [Theory]
    [InlineData("{\"FirstLogin\":0,\"HaveGame\":1")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("{\"GameScore\":1,\"GameScore\":2}")]
    public void A_document_that_is_not_a_JSON_object_is_kept_aside_and_the_game_starts_from_the_initial_members(string stored)
    {
        using var data = new TempDataFolder();
        data.StoreSaveData(stored);

        using (var host = new BoardHost(dataFolder: data.Path))
        {
            host.WaitForRest();
            Assert.True(host.Log.Contains("The saved game could not be read", Engine.LogLevel.Warning));
            // A full board is 5 columns of 5 blocks, so 25 shows that a new board was dealt.
            Assert.Equal(25, BoardHost.Game.mergeItemCtrls.Sum(c => c.Count));
            Assert.Equal(GameBoot.StartingDiamonds, GameData.GetToken());
        }

        var kept = Assert.Single(data.KeptAside());
        // Only the end is compared, which allows for other text in front of the stored document in
        // the kept file.
        Assert.EndsWith(stored, File.ReadAllText(kept));
        // The unreadable document has been replaced by a readable one. The restart below therefore
        // finds nothing more to refuse, and the count of kept files stays at one.
        Assert.Equal(0, data.StoredDocument()["FirstLogin"]!.GetValue<int>());
        using (var again = new BoardHost(dataFolder: data.Path)) again.WaitForRest();
        Assert.Single(data.KeptAside());
    }

    [Fact]
    public void A_member_that_is_not_an_integer_reads_as_its_default_and_is_kept_aside()
    {
        using var data = new TempDataFolder();
        var saved = SavedRunDocument();
        saved["GameScore"] = "lots";
        // A fraction is not rounded: 1.5 reads as 0, just as the text "lots" does. PlayerFill and
        // the board are left intact and must still be restored.
        saved["PlayerRevive"] = 1.5;
        data.StoreSaveData(saved.ToJsonString());

        using var host = new BoardHost(dataFolder: data.Path);
        host.WaitForRest();

        Assert.Equal(0, BoardHost.Game.curScore);
        Assert.Equal(0, BoardHost.Game.ReviveCount);
        Assert.Equal(1, BoardHost.Game.FillCount);
        Assert.Equal(SavedGrid, host.Grid());
        Assert.True(host.Log.Contains("\"GameScore\" is not an integer", Engine.LogLevel.Warning));
        Assert.True(host.Log.Contains("\"PlayerRevive\" is not an integer", Engine.LogLevel.Warning));
        // Each of the two bad members leaves a kept file of its own.
        Assert.Equal(2, data.KeptAside().Length);
    }

    /// <summary>
    /// Each row holds a label for the failure message and the members to change in the complete
    /// run. Together they bound a usable run: five columns of five integers without a zero, a card
    /// list that is present with fewer than six cards and no 3, and diamonds that have both
    /// indexes. Column 5 is refused because columns count from 0 to 4.
    /// </summary>
    public static TheoryData<string, string> WrongShapes => new()
    {
        { "four columns", """{"MergeNumberList":[[1,2,1,2,1],[2,1,2,1,2],[1,2,1,2,1],[2,1,2,1,2]]}""" },
        { "a column of six", """{"MergeNumberList":[[1,2,1,2,1,2],[2,1,2,1,2],[1,2,1,2,1],[2,1,2,1,2],[1,2,1,2,1]]}""" },
        { "a zero on the board", """{"MergeNumberList":[[0,2,1,2,1],[2,1,2,1,2],[1,2,1,2,1],[2,1,2,1,2],[1,2,1,2,1]]}""" },
        { "text on the board", """{"MergeNumberList":[["x",2,1,2,1],[2,1,2,1,2],[1,2,1,2,1],[2,1,2,1,2],[1,2,1,2,1]]}""" },
        { "a board that is no list", """{"MergeNumberList":{"0":[1,2,1,2,1]}}""" },
        { "a card of 3", """{"CardNumberList":[1,3]}""" },
        { "six cards", """{"CardNumberList":[1,1,1,1,1,1]}""" },
        { "no cards", """{"CardNumberList":null}""" },
        { "a diamond off the board", """{"DiamondList":[{"DiamondColumnIndex":5,"DiamondLineIndex":0}]}""" },
        { "a diamond without its line", """{"DiamondList":[{"DiamondColumnIndex":1}]}""" },
        { "diamonds that are no list", """{"DiamondList":"x"}""" },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void Saved_lists_of_the_wrong_shape_are_no_saved_run_and_are_kept_aside(string what, string change)
    {
        using var data = new TempDataFolder();
        var saved = SavedRunDocument();
        foreach (var (key, value) in JsonNode.Parse(change)!.AsObject())
        {
            // JSON null parses to a null node and serves here as the sign to remove the member.
            // Other values are cloned because a JsonNode can have only one parent, and assigning
            // one that still belongs to the parsed object would throw.
            if (value == null) saved.Remove(key);
            else saved[key] = value.DeepClone();
        }
        data.StoreSaveData(saved.ToJsonString());

        using var host = new BoardHost(dataFolder: data.Path);
        host.WaitForRest();

        Assert.True(host.Log.Contains("The saved run cannot be restored", Engine.LogLevel.Warning), what);
        // The whole run is dropped, including members that were well formed: the saved score of
        // 500, the one revive and the top number 9 give way to a new run's values, and five cards
        // are dealt whatever the saved list held.
        Assert.NotEqual(SavedGrid, host.Grid());
        Assert.Equal(0, BoardHost.Game.curScore);
        Assert.Equal(GameStaticData.ReviveCount, BoardHost.Game.ReviveCount);
        Assert.Equal(GameManager.StartMaxNumber, BoardHost.Game.curMaxNumber);
        Assert.Equal(5, BoardHost.Game.cardCtrls.Count);
        Assert.False(BoardHost.Game.isHaveDiamond);
        Assert.Single(data.KeptAside());
    }

    [Fact]
    public void A_well_formed_saved_run_is_resumed()
    {
        using var data = new TempDataFolder();
        data.StoreSaveData(SavedRunDocument().ToJsonString());

        using var host = new BoardHost(dataFolder: data.Path);
        host.WaitForRest();

        Assert.Equal(SavedGrid, host.Grid());
        Assert.Equal([2, -1, 1], BoardHost.Game.cardCtrls.Select(c => c.Number));
        Assert.Equal(500, BoardHost.Game.curScore);
        // The 9 comes from GameMaxNumber and agrees with the highest block on the saved board.
        Assert.Equal(9, BoardHost.Game.curMaxNumber);
        Assert.Equal(1, BoardHost.Game.ReviveCount);
        Assert.True(host.Block(3, 1).isDiamond);
        Assert.Empty(data.KeptAside());
    }

    /// <summary>
    /// Both texts are placed inside the "values" object. The first gives an int entry a text value;
    /// the second closes its own entry and adds another of the same name, so the name occurs twice.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": \"int\", \"value\": \"many\"}")]
    [InlineData("{\"type\": \"int\", \"value\": 4}, \"todayRvCount\": {\"type\": \"int\", \"value\": 5}")]
    public void One_unreadable_preference_entry_costs_neither_the_saved_game_nor_the_other_preferences(string todayRvCount)
    {
        using var data = new TempDataFolder();
        data.StoreSaveData(SavedRunDocument().ToJsonString());
        var file = Path.Combine(data.Path, Engine.PreferencesStore.FileName);
        var text = File.ReadAllText(file);
        // The edit relies on the exact spacing of "values": { in the written file. Replace returns
        // the text unchanged when it finds no match, and the test would then fail for want of a
        // kept file.
        File.WriteAllText(file, text.Replace("\"values\": {", "\"values\": {\n    \"todayRvCount\": " + todayRvCount + ",", StringComparison.Ordinal));

        using var host = new BoardHost(dataFolder: data.Path);
        host.WaitForRest();

        Assert.Equal(SavedGrid, host.Grid());
        Assert.Equal(500, BoardHost.Game.curScore);
        // The suffix matters: one bad entry leaves an .unreadable- copy and must not leave a
        // .corrupt- one.
        Assert.Single(Directory.GetFiles(data.Path, Engine.PreferencesStore.FileName + ".unreadable-*"));
        Assert.Empty(Directory.GetFiles(data.Path, Engine.PreferencesStore.FileName + ".corrupt-*"));
        Assert.True(host.Log.Contains("todayRvCount", Engine.LogLevel.Warning));
    }

    // Rows from the top line down of the board the saved run below holds.
    private const string SavedGrid = "1 2 1 2 9 / 2 1 2 1 2 / 1 2 1 2 1 / 2 1 2 1 2 / 1 2 1 2 1";

    /// <summary>
    /// Builds a new document on each call, so a test can change its own freely. SavedGrid is
    /// written in rows while MergeNumberList holds columns, and Parse does the turning: the 9 that
    /// ends the top row belongs to the fifth column. GameMaxNumber has to match the highest block
    /// if SavedGrid is changed.
    /// </summary>
    private static JsonObject SavedRunDocument()
    {
        var columns = BoardGrid.Parse(SavedGrid);
        return new JsonObject
        {
            ["FirstLogin"] = 0, ["GiveToken"] = 1, ["HaveGame"] = 1, ["PlayerRevive"] = 1, ["PlayerFill"] = 1,
            ["GameScore"] = 500, ["GameMaxNumber"] = 9, ["RewardDiamond"] = 0,
            ["MergeNumberList"] = new JsonArray(columns.Select(c => (JsonNode)new JsonArray(c.Select(n => (JsonNode)n).ToArray())).ToArray()),
            ["CardNumberList"] = new JsonArray(2, -1, 1),
            ["DiamondList"] = new JsonArray(new JsonObject { ["DiamondColumnIndex"] = 3, ["DiamondLineIndex"] = 1 }),
        };
    }
}
