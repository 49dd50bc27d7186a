/*
 * Checks what a new run starts with: its numbers, what it saves, when it opens input, and the odds
 * of its cards. The first two tests boot a seeded BoardHost and wait for rest before they read the
 * static BoardHost.Game. The third passes boot: false, since it only needs the card draw and no
 * board.
 */
namespace Tallymere.Tests.Gameplay;

/// <summary>A new run's board and card row.</summary>
public sealed class FreshBoardTests
{
    [Fact]
    public void A_fresh_board_never_has_two_equal_neighbours_whatever_the_seed()
    {
        for (var seed = 1; seed <= 30; seed++)
        {
            using var host = new BoardHost(seed);
            host.WaitForRest();
            var board = BoardHost.Game.mergeItemCtrls;
            Assert.Equal(5, board.Count);
            for (var c = 0; c < 5; c++)
            {
                Assert.Equal(5, board[c].Count);
                for (var l = 0; l < 5; l++)
                {
                    var n = board[c][l].Number;
                    Assert.InRange(n, GameStaticData.InitNumberMin, GameStaticData.InitNumberMax);
                    // Looking only right and up covers each adjacent pair once, 20 sideways and 20
                    // upright per seed. The guards keep the last column and the top line from
                    // indexing past the board.
                    if (c < 4) Assert.True(n != board[c + 1][l].Number, $"seed {seed}: ({c}, {l}) equals its right neighbour: {host.Grid()}");
                    if (l < 4) Assert.True(n != board[c][l + 1].Number, $"seed {seed}: ({c}, {l}) equals the block above: {host.Grid()}");
                }
            }
            Assert.Equal(0, BoardHost.Game.curScore);
        }
    }

    [Fact]
    public void A_new_run_saves_its_board_and_five_cards_and_opens_input_once_the_board_has_dropped_in()
    {
        using var host = new BoardHost(seed: 4);
        Assert.False(BoardHost.Game.isDrag);

        host.WaitForRest();

        var prefs = GamePrefsManager.Instance;
        Assert.Equal(1, prefs.GetIntData(SaveKeys.HaveGame));
        Assert.Equal(BoardHost.Game.mergeItemCtrls.Select(c => c.Select(b => b.Number)), prefs.GetMergeNumberInfo());
        Assert.Equal(BoardHost.Game.cardCtrls.Select(c => c.Number), prefs.GetCardNumberInfo());
        Assert.Equal(5, BoardHost.Game.cardCtrls.Count);
        Assert.All(BoardHost.Game.cardCtrls, c => Assert.Contains(c.Number, new[] { 1, -1, 2, -2 }));
        for (var c = 0; c < 5; c++)
            for (var l = 0; l < 5; l++)
                Assert.Equal(host.Page.CellPosition(c, l), host.Block(c, l).transform!.LocalPosition);
        Assert.InRange(host.Now, UIGameRun.InitDetectionTimes, UIGameRun.InitDetectionTimes + 0.1f);
    }

    [Fact]
    public void Card_amounts_are_drawn_with_replacement_in_the_proportions_of_the_bag()
    {
        using var host = new BoardHost(seed: 8, boot: false);
        var counts = Enumerable.Range(0, 20000).Select(_ => BoardHost.Game.GetCardNumber()).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(new[] { -2, -1, 1, 2 }, counts.Keys.Order());
        // The bands centre on 80, 10, 5 and 5 per cent of the 20000 draws: 16000, 2000, 1000 and
        // 1000. Changing the bag's mix means moving them.
        Assert.InRange(counts[1], 15500, 16500);
        Assert.InRange(counts[-1], 1700, 2300);
        Assert.InRange(counts[2], 800, 1200);
        Assert.InRange(counts[-2], 800, 1200);
        // A draw that took its number out would have shrunk the list, so the full size shows that
        // the numbers stay in the bag.
        Assert.Equal(GameManager.CardBagSize, BoardHost.Game.numberList.Count);
    }
}
