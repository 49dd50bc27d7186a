/*
 * Exercises GamePrefsManager, which keeps the saved game as one JSON object, jsonData, stored as a
 * whole in the preferences. Tests on a host that is not booted call Init themselves before they
 * use the document; the others boot a board and wait for it to rest. Order and default values are
 * checked on jsonData in memory, persistence through StoredDocument or a further host on the same
 * folder. The price test runs three hosts in turn, each disposed before the next opens.
 */
using System.Text.Json.Nodes;

namespace Tallymere.Tests.Gameplay;

/// <summary>The saved-game document's operations: write-through, order, profile-backed keys and list members.</summary>
public sealed class SavedGameStoreTests
{
    [Fact]
    public void Every_change_is_written_through_to_the_preferences_file_at_once()
    {
        using var data = new TempDataFolder();
        using var host = new BoardHost(dataFolder: data.Path);
        // Changes made while a move runs are held back until it settles, so immediate writing
        // shows only on a board at rest. No Flush is called between a save and the read of the
        // file below.
        host.WaitForRest();
        var prefs = GamePrefsManager.Instance;

        prefs.SaveData("Counter", 3);
        Assert.Equal(3, data.StoredDocument()["Counter"]!.GetValue<int>());
        prefs.SaveData("Volume", 0.25f);
        Assert.Equal(0.25f, data.StoredDocument()["Volume"]!.GetValue<float>());
        prefs.SaveData("Name", "Ada");
        Assert.Equal("Ada", data.StoredDocument()["Name"]!.GetValue<string>());
        prefs.DelectData("Counter");
        Assert.False(data.StoredDocument().ContainsKey("Counter"));
    }

    [Fact]
    public void Replacing_a_member_keeps_its_place_and_deleting_one_keeps_the_others_in_order()
    {
        using var host = new BoardHost(boot: false);
        var prefs = GamePrefsManager.Instance;
        prefs.Init();

        prefs.SaveData(SaveKeys.FirstLogin, 0);
        prefs.SaveData("A", 1);
        prefs.SaveData("B", 2);
        prefs.SaveData("A", 5);
        prefs.DelectData(SaveKeys.SoundOpen);

        // The comparison depends on order: A stays in front of B although it was saved last, which
        // removing and adding it again would break. FirstLogin was there from Init and keeps the
        // first place in the same way.
        Assert.Equal(["FirstLogin", "PlayerCode", "MusicOpen", "ShockOpen", "PlayerSkin", "A", "B"], prefs.jsonData.Select(m => m.Key));
        Assert.Equal(5, prefs.GetIntData("A"));
    }

    [Fact]
    public void Saving_a_profile_backed_key_changes_the_live_value_at_once_and_is_written_into_the_document_too()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        var prefs = GamePrefsManager.Instance;

        prefs.SaveData(SaveKeys.PlayerToken, 41);
        prefs.SaveData(SaveKeys.PlayerScore, 1200);
        prefs.SaveData(SaveKeys.PlayerLevel, 3);

        // GameData must answer with the new values before the profile has them, or a read between
        // the save and the flush would return an old balance.
        Assert.Equal(41, GameData.GetToken());
        Assert.Equal(1200, GameData.GetMaxScore());
        Assert.Equal(3, GameData.GetLevel());
        // The profile follows once the document that holds the values is on disk.
        host.Engine.Prefs.Flush();
        Assert.Equal(41, Globals.userProfile!.stars);
        Assert.Equal(41, prefs.jsonData[SaveKeys.PlayerToken]!.GetValue<int>());
        Assert.Equal(1200, DatabaseManager.Instance.GetUserProfile()!.maxScore);
    }

    [Fact]
    public void Absent_members_read_as_their_defaults_and_reading_creates_nothing()
    {
        using var host = new BoardHost(boot: false);
        var prefs = GamePrefsManager.Instance;
        prefs.Init();
        // The whole document is kept as text because a getter could return the right default and
        // still add the missing member.
        var before = prefs.jsonData.ToJsonString();

        Assert.Equal(0, prefs.GetIntData("Nothing"));
        Assert.Equal(0f, prefs.GetFloatData("Nothing"));
        Assert.Equal("", prefs.GetStringData("Nothing"));
        Assert.Null(prefs.GetData("Nothing"));
        Assert.Empty(prefs.GetMergeNumberInfo());
        Assert.Empty(prefs.GetCardNumberInfo());
        Assert.Empty(prefs.GetDiamondMergeData());
        Assert.Equal(before, prefs.jsonData.ToJsonString());
    }

    [Fact]
    public void An_integer_member_stored_as_text_is_read_by_its_digits()
    {
        using var host = new BoardHost(boot: false);
        var prefs = GamePrefsManager.Instance;
        prefs.Init();
        // The text overload stores a JSON string, not a number, and GetIntData has to parse it.
        // Text without a number, such as "lots", reads as 0 instead.
        prefs.SaveData("Digits", "1001");

        Assert.Equal(1001, prefs.GetIntData("Digits"));
    }

    [Fact]
    public void List_members_round_trip_and_empty_lists_remove_their_member()
    {
        using var host = new BoardHost(boot: false);
        var prefs = GamePrefsManager.Instance;
        prefs.Init();
        // Column c holds c + 1 to c + 5, so the first is 1 to 5 and the last 5 to 9.
        var columns = Enumerable.Range(0, 5).Select(c => Enumerable.Range(1, 5).Select(l => c + l).ToList()).ToList();

        prefs.SaveMergeNumberInfo(columns);
        prefs.SaveCardNumberInfo([1, -1, 2, -2]);
        prefs.SaveDiamondInfo([new DiamondMergeData(3, 4)]);

        Assert.Equal(columns, prefs.GetMergeNumberInfo());
        Assert.Equal([1, -1, 2, -2], prefs.GetCardNumberInfo());
        Assert.Equal([new DiamondMergeData(3, 4)], prefs.GetDiamondMergeData());
        // The exact text is compared because it is the stored format: renaming a member would
        // leave games already saved without their diamonds.
        Assert.Equal("""[{"DiamondColumnIndex":3,"DiamondLineIndex":4}]""", prefs.jsonData[SaveKeys.DiamondList]!.ToJsonString());
        Assert.Equal("[1,-1,2,-2]", prefs.jsonData[SaveKeys.CardNumberList]!.ToJsonString());

        // An empty list removes its member instead of storing []. Reading still gives an empty
        // list, since the getters return one for an absent member.
        prefs.SaveCardNumberInfo([]);
        prefs.SaveDiamondInfo([]);

        Assert.False(prefs.jsonData.ContainsKey(SaveKeys.CardNumberList));
        Assert.False(prefs.jsonData.ContainsKey(SaveKeys.DiamondList));
    }

    [Fact]
    public void Power_up_prices_rise_with_each_use_survive_a_restart_and_reset_with_a_new_run()
    {
        using var data = new TempDataFolder();
        using (var host = new BoardHost(dataFolder: data.Path))
        {
            host.WaitForRest();
            var game = BoardHost.Game;
            Assert.Equal(10, game.GetHammerCost());
            // One use takes the hammer from 10 to 15. The two uses of the rainbow below take it
            // from 20 to 40.
            game.IncreaseHammerCost();
            Assert.Equal(15, game.GetHammerCost());
            Assert.Equal(20, game.GetRainBowCost());
            game.IncreaseRainBowCost();
            game.IncreaseRainBowCost();
            Assert.Equal(40, game.GetRainBowCost());
        }
        using (var resumed = new BoardHost(dataFolder: data.Path))
        {
            resumed.WaitForRest();
            Assert.Equal(15, BoardHost.Game.GetHammerCost());
            Assert.Equal(40, BoardHost.Game.GetRainBowCost());
            // With HaveGame at 0 the next host finds no run to resume and starts a new one, which
            // puts both prices back to 10 and 20. It must be saved before this host is disposed.
            GamePrefsManager.Instance.SaveData(SaveKeys.HaveGame, 0);
        }
        using var fresh = new BoardHost(dataFolder: data.Path);
        fresh.WaitForRest();
        Assert.Equal(10, BoardHost.Game.GetHammerCost());
        Assert.Equal(20, BoardHost.Game.GetRainBowCost());
    }
}
