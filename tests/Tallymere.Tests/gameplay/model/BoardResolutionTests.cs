namespace Tallymere.Tests.Gameplay.Model;

/// <summary>Merges, eliminations, gravity and the supply of new blocks on the plain board model: no scene, no engine.</summary>
public sealed class BoardResolutionTests
{
    private const string Rest = "1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1";

    public static TheoryData<string, int, int, int, string> Merges => new()
    {
        // grid, number, points per block, points of the merge, board after the merge and gravity ("." is empty)
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 4 1 4 1 / 4 2 4 1 4 / 2 2 5 4 5", 2, 20, 60, ". . 1 3 1 / 1 3 3 1 3 / 3 1 1 4 1 / 1 4 4 1 4 / 4 3 5 4 5" },
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 6 6 1 3 1 / 6 6 3 1 3", 6, 120, 480, ". . 1 3 1 / 1 . 3 1 3 / 3 3 1 3 1 / 1 1 1 3 1 / 7 3 3 1 3" },
        { "4 4 4 4 4 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3", 4, 120, 600, "5 . . . . / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void A_merge_scores_10_N_G_G_less_2_and_raises_its_target_by_one_whatever_the_size(string grid, int number, int perBlock, int points, string after)
    {
        var board = BoardModel.From(BoardGrid.Parse(grid));
        var group = board.Scan()!;
        var target = group.Start;

        Assert.Equal(perBlock, group.PointsPerBlock);
        Assert.Equal(points, board.Merge(group));
        board.Collapse();

        Assert.Equal(number + 1, target.Number);
        Assert.Equal(after, board.ToString());
        Assert.Same(target, board.At(target.ColumnIndex, target.LineIndex));
    }

    public static TheoryData<string, string, string> Removals => new()
    {
        // grid, cells taken off, board after gravity
        { "5 1 1 1 1 / 4 2 2 2 2 / 3 3 3 3 3 / 2 4 4 4 4 / 1 5 5 5 5", "0,1 0,3", ". 1 1 1 1 / . 2 2 2 2 / 5 3 3 3 3 / 3 4 4 4 4 / 1 5 5 5 5" },
        { Rest, "1,0 1,2 3,4", "1 . 1 . 1 / 3 . 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 1 1 3 1" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Gravity_closes_each_column_from_the_bottom_keeping_the_order_of_its_blocks(string grid, string removed, string after)
    {
        var board = BoardModel.From(BoardGrid.Parse(grid));

        foreach (var cell in removed.Split(' ').Select(Cells.Parse).Select(c => board.At(c.Column, c.Line)!).ToArray()) board.Remove(cell);
        board.Collapse();

        Assert.Equal(after, board.ToString());
        for (var column = 0; column < 5; column++)
            Assert.Equal(Enumerable.Range(0, board.Column(column).Count), board.Column(column).Select(b => b.LineIndex));
    }

    [Fact]
    public void The_rainbow_takes_every_block_of_a_number_column_by_column_from_the_top_down()
    {
        var board = BoardModel.From(BoardGrid.Parse(Rest));

        var removed = board.RemoveNumber(3);
        board.Collapse();

        Assert.Equal("0,3 0,1 1,4 1,2 1,0 2,3 2,1 3,4 3,2 3,0 4,3 4,1", string.Join(" ", removed.Select(Cells.Of)));
        Assert.Equal(". . . . . / . . . . . / 1 . 1 . 1 / 1 1 1 1 1 / 1 1 1 1 1", board.ToString());
    }

    public static TheoryData<int, bool, int[], string, string, string?> Refills => new()
    {
        // largest number, diamond due, scripted draws, draws asked for, board after, diamond cell
        // Column 1 lacks two blocks and column 3 one: numbers column by column, each column upward, then the diamond's block.
        { 5, true, [2, 4, 1, 1], "1..6 1..6 1..6 0..3", "1 4 1 1 1 / 3 2 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 1 1 3 1", "1,4" },
        { 5, false, [2, 4, 1], "1..6 1..6 1..6", "1 4 1 1 1 / 3 2 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 1 1 3 1", null },
        // The range follows the run's largest number: up to 9 at 12.
        { 12, true, [9, 7, 8, 2], "1..10 1..10 1..10 0..3", "1 7 1 8 1 / 3 9 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 1 1 3 1", "3,4" },
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void The_supply_draws_each_new_number_in_column_order_then_the_block_that_gets_a_due_diamond(
        int largest, bool diamondDue, int[] draws, string asked, string after, string? diamond)
    {
        var board = BoardModel.From(BoardGrid.Parse(Rest));
        foreach (var cell in new[] { board.At(1, 0)!, board.At(1, 2)!, board.At(3, 4)! }) board.Remove(cell);
        board.Collapse();
        var random = new DrawScript(draws);

        var placed = board.Refill(random, largest, diamondDue);

        Assert.Equal(asked, string.Join(" ", random.Asked));
        Assert.Equal(after, board.ToString());
        Assert.Equal(diamond, placed == null ? null : Cells.Of(placed));
        Assert.Equal(diamond == null ? 0 : 1, Enumerable.Range(0, 5).SelectMany(board.Column).Count(b => b.isDiamond));
        Assert.Equal(3, board.NewCells.Count);
        Assert.True(board.IsFull);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(8, 5)]
    [InlineData(9, 6)]
    [InlineData(12, 9)]
    [InlineData(20, 17)]
    public void New_numbers_are_drawn_from_1_to_the_largest_number_less_three_but_at_least_to_5(int largest, int top)
    {
        var random = new DrawScript(top);

        Assert.Equal(top, BoardModel.SupplyNumber(random, largest));
        Assert.Equal($"1..{top + 1}", Assert.Single(random.Asked));
    }

    [Fact]
    public void A_chain_resolves_scan_by_scan_each_group_scoring_by_its_own_size_and_number()
    {
        // Three 2s on the bottom line merge into a 3 at (1, 0); gravity brings the 3 of (2, 1) down beside it and under
        // the 3 of (1, 1), so the next scan merges three 3s. The first new blocks are scripted to stay out of groups.
        var board = BoardModel.From(BoardGrid.Parse("1 3 1 3 1 / 3 1 3 1 3 / 1 4 1 4 1 / 4 3 3 5 4 / 5 2 2 2 5"));
        var random = new ScriptedRandom(7, 5, 4);

        var gains = board.Settle(random, GameManager.StartMaxNumber);

        Assert.Equal([60, 90], gains.Take(2));
        Assert.Null(board.Scan());
        Assert.True(board.IsFull);
    }

    [Fact]
    public void A_block_brought_to_zero_is_eliminated_for_no_points_and_replaced_from_above()
    {
        var board = BoardModel.From(BoardGrid.Parse("5 1 2 3 4 / 4 5 1 2 3 / 3 4 5 1 2 / 2 3 4 5 1 / 1 2 3 4 5"));
        board.At(2, 2)!.Number = 0;
        var random = new DrawScript(5);

        var gains = board.Settle(random, GameManager.StartMaxNumber);

        Assert.Equal([0], gains);
        Assert.Equal("1..6", Assert.Single(random.Asked));
        Assert.Equal("5 1 5 3 4 / 4 5 2 2 3 / 3 4 1 1 2 / 2 3 4 5 1 / 1 2 3 4 5", board.ToString());
    }
}
