/*
 * Checks that a run survives a restart by opening two BoardHosts in turn on one TempDataFolder.
 * The first host plays or stores something and is disposed; the second boots on the same folder
 * and must show the same state. The other tests read the stored JSON document directly, or seed it
 * before the first boot. BoardHost.Game and the managers are static, so whatever is to be compared
 * has to be copied out before the next host starts.
 */
using System.Text.Json.Nodes;

namespace Tallymere.Tests.Gameplay;

/// <summary>A run stopped at a settle step and the game started again on the same data folder.</summary>
public sealed class PersistenceTests
{
    // A +1 on the 4 at (2, 2) merges three 5s into a 6, a new largest number that matches no neighbour.
    private const string OneCardMerges = "1 3 1 3 1 / 3 1 3 5 3 / 1 3 4 5 1 / 3 1 3 1 3 / 1 3 1 3 1";

    [Fact]
    public void A_run_stopped_at_rest_comes_back_whole_after_a_restart()
    {
        using var data = new TempDataFolder();
        string grid;
        int[] cards;
        int score, largest, balance;
        using (var first = new BoardHost(seed: 11, dataFolder: data.Path))
        {
            // The opening board has to be down before the random source is swapped, or its own
            // fill could use up the scripted numbers.
            first.WaitForRest();
            // The two blocks that refill column 3 (2 and 4) merge with nothing.
            first.Engine.Random = new ScriptedRandom(11, 2, 4);
            // Two diamonds: the one at (2, 2) is collected by the card, the one at (0, 4) stays on the board.
            first.LayOut(OneCardMerges, cards: [1, -1, 2, 1], diamonds: [new(0, 4), new(2, 2)]);
            first.DropCardOn(2, 2);
            first.WaitForRest();
            first.Step(60);
            // What the revive page and the fill-up reward leave behind when they spend an allowance.
            GamePrefsManager.Instance.SaveData(SaveKeys.PlayerRevive, 1);
            GamePrefsManager.Instance.SaveData(SaveKeys.PlayerFill, 0);
            Assert.True(BoardHost.Game.isDrag);
            Assert.Equal(1, BoardHost.Game.rewardDiamond);
            // Copied into locals while the first host is alive, because BoardHost.Game is read
            // again below for the second run.
            grid = first.Grid();
            cards = BoardHost.Game.cardCtrls.Select(c => c.Number).ToArray();
            score = BoardHost.Game.curScore;
            largest = BoardHost.Game.curMaxNumber;
            balance = GameData.GetToken();
        }
        // The card turns the 4 into a 5, and three 5s score 3 x 5 x 10 = 150. The merged block
        // then becomes the 6 checked next.
        Assert.Equal(150, score);
        Assert.Equal(6, largest);

        // A different seed makes sure that an equal grid comes from the saved data and not from
        // repeating the same draws.
        using var second = new BoardHost(seed: 99, dataFolder: data.Path);
        second.WaitForRest();

        Assert.Equal(grid, second.Grid());
        Assert.Equal(cards, BoardHost.Game.cardCtrls.Select(c => c.Number));
        Assert.Equal(score, BoardHost.Game.curScore);
        Assert.Equal(score.ToString(), second.Page.curScoreText.Content);
        Assert.Equal(largest, BoardHost.Game.curMaxNumber);
        // A first launch stores 2 revives and 1 fill-up, so reading 1 and 0 here shows that the
        // saved values won over the starting ones.
        Assert.Equal(1, BoardHost.Game.ReviveCount);
        Assert.Equal(0, BoardHost.Game.FillCount);
        Assert.Equal(1, BoardHost.Game.rewardDiamond);
        Assert.Equal(balance, GameData.GetToken());
        Assert.True(BoardHost.Game.isHaveDiamond);
        Assert.True(second.Block(0, 4).isDiamond);
        // The diamond the card collected at (2, 2) must not come back; it lives on only in
        // rewardDiamond.
        Assert.Single(BoardHost.Game.mergeItemCtrls.SelectMany(c => c), b => b.isDiamond);
    }

    [Fact]
    public void A_diamond_moved_down_by_gravity_comes_back_on_its_own_block()
    {
        using var data = new TempDataFolder();
        using (var first = new BoardHost(dataFolder: data.Path))
        {
            first.WaitForRest();
            first.Engine.Random = new ScriptedRandom(3, 1);
            // The -1 removes the 1 at (2, 2); the 3 carrying the diamond falls from (2, 3) to (2, 2).
            first.LayOut("4 5 4 3 4 / 5 4 3 2 5 / 4 5 1 5 4 / 5 4 5 4 5 / 4 5 4 5 4", cards: [-1, 1], diamonds: [new(2, 3)]);
            first.DropCardOn(2, 2);
            first.WaitForRest();
            // Checked before the restart too, so that a failure further down points at saving or
            // restoring and not at the fall.
            Assert.True(first.Block(2, 2).isDiamond);
        }

        using var second = new BoardHost(dataFolder: data.Path);
        second.WaitForRest();

        Assert.True(second.Block(2, 2).isDiamond);
        // The number ties the diamond to its block: a diamond restored at its old cell (2, 3)
        // would sit on the 4 that fell there from the top line.
        Assert.Equal(3, second.Block(2, 2).Number);
        Assert.Single(BoardHost.Game.mergeItemCtrls.SelectMany(c => c), b => b.isDiamond);
    }

    [Fact]
    public void A_first_launch_stores_the_members_in_their_order_with_the_first_launch_grants()
    {
        using var data = new TempDataFolder();
        using (var host = new BoardHost(dataFolder: data.Path)) host.WaitForRest();

        var document = data.StoredDocument();

        // The keys are compared as a sequence, so a member that is added, dropped or written in
        // another order fails here.
        Assert.Equal(
            [
                "FirstLogin", "PlayerCode", "SoundOpen", "MusicOpen", "ShockOpen", "PlayerSkin", "PlayerToken", "GiveToken",
                "PlayerLevel", "PlayerExp", "PlayerMaxNumber", "HaveGame", "PlayerRevive", "PlayerFill", "GameScore",
                "GameMaxNumber", "RewardDiamond", "MergeNumberList", "CardNumberList",
            ],
            document.Select(m => m.Key));
        var expected = new Dictionary<string, int>
        {
            ["FirstLogin"] = 0, ["SoundOpen"] = 1, ["MusicOpen"] = 1, ["ShockOpen"] = 1, ["PlayerSkin"] = 1, ["PlayerToken"] = 40,
            ["GiveToken"] = 1, ["PlayerLevel"] = 1, ["PlayerExp"] = 0, ["PlayerMaxNumber"] = 5, ["HaveGame"] = 1,
            ["PlayerRevive"] = 2, ["PlayerFill"] = 1, ["GameScore"] = 0, ["GameMaxNumber"] = 5, ["RewardDiamond"] = 0,
        };
        // Only members with a fixed starting value are in the table. The player code is checked
        // for being present, and the board and cards for their length, as their contents are
        // drawn.
        foreach (var (key, value) in expected) Assert.Equal(value, document[key]!.GetValue<int>());
        Assert.False(string.IsNullOrEmpty(document["PlayerCode"]!.GetValue<string>()));
        Assert.Equal(5, document["MergeNumberList"]!.AsArray().Count);
        Assert.Equal(5, document["CardNumberList"]!.AsArray().Count);
    }

    [Fact]
    public void The_starting_diamonds_are_granted_once_and_a_later_launch_grants_nothing()
    {
        using var data = new TempDataFolder();
        using (var host = new BoardHost(dataFolder: data.Path))
        {
            host.WaitForRest();
            Assert.Equal(GameBoot.StartingDiamonds, GameData.GetToken());
            // Seven is neither zero nor the starting amount of 40, so a second grant would show
            // whether it added to the balance or replaced it.
            GamePrefsManager.Instance.SaveData(SaveKeys.PlayerToken, 7);
        }
        using var again = new BoardHost(dataFolder: data.Path);
        again.WaitForRest();

        Assert.Equal(7, GameData.GetToken());
    }

    [Fact]
    public void Members_the_game_does_not_know_are_kept()
    {
        using var data = new TempDataFolder();
        // Stored before any launch, so the unknown member has to pass through the game's own load
        // and save. Its nested array shows that whole structures are kept, not just plain values.
        data.StoreSaveData("""{"FirstLogin":0,"GiveToken":1,"FromAnOlderVersion":{"kept":[1,2]}}""");

        using (var host = new BoardHost(dataFolder: data.Path)) host.WaitForRest();

        Assert.Equal("""{"kept":[1,2]}""", data.StoredDocument()["FromAnOlderVersion"]!.ToJsonString());
    }
}
