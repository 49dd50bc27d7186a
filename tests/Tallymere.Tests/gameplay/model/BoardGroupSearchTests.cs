namespace Tallymere.Tests.Gameplay.Model;

/// <summary>The group search and the board scan on the plain board model: no scene, no engine.</summary>
public sealed class BoardGroupSearchTests
{
    public static TheoryData<string, string, string, int> Groups => new()
    {
        // grid (top line first), start cell, links as "moving>into:depth" in search order, greatest depth
        // The worked merge: from (1, 1) the search goes down to (1, 0), then left to (0, 0).
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 4 1 4 1 / 4 2 4 1 4 / 2 2 5 4 5", "1,1", "1,0>1,1:1 0,0>1,0:2", 2 },
        // A line of five: each block is reached from its left neighbour.
        { "4 4 4 4 4 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3", "0,4", "1,4>0,4:1 2,4>1,4:2 3,4>2,4:3 4,4>3,4:4", 4 },
        // A square: depth first, right before down, so the block under the start is reached last, at depth 3.
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 6 6 1 3 1 / 6 6 3 1 3", "0,1", "1,1>0,1:1 1,0>1,1:2 0,0>1,0:3", 3 },
        // A plus from its centre: right, down, left, up, all at depth 1.
        { "1 3 1 3 1 / 3 1 7 1 3 / 1 7 7 7 1 / 3 1 7 1 3 / 1 3 1 3 1", "2,2", "3,2>2,2:1 2,1>2,2:1 1,2>2,2:1 2,3>2,2:1", 1 },
        // The same plus from its top: the centre first, then its other arms from it.
        { "1 3 1 3 1 / 3 1 7 1 3 / 1 7 7 7 1 / 3 1 7 1 3 / 1 3 1 3 1", "2,3", "2,2>2,3:1 3,2>2,2:2 2,1>2,2:2 1,2>2,2:2", 2 },
        // Blocks of 50 and more still merge with equal neighbours.
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 50 50 50 3 1", "0,0", "1,0>0,0:1 2,0>1,0:2", 2 },
        // Two equal blocks are found but do not merge.
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 5 5 1 3 1", "0,0", "1,0>0,0:1", 1 },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void The_search_links_each_block_to_the_one_it_was_reached_from_depth_first_right_down_left_up(string grid, string start, string links, int depth)
    {
        var board = BoardModel.From(BoardGrid.Parse(grid));
        var (column, line) = Cells.Parse(start);

        var group = board.FindGroup(column, line);

        Assert.Equal(links, Cells.Links(group));
        Assert.Equal(depth, group.Depth);
        Assert.Equal(group.Links.Count + 1, group.Members.Count);
        Assert.Same(board.At(column, line), group.Members[0]);
        Assert.Equal(group.Members.Count >= 3, group.Merges);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_start_block_of_zero_or_less_is_eliminated_without_a_search(int number)
    {
        var board = BoardModel.From(BoardGrid.Parse($"1 3 1 3 1 / 3 1 3 1 3 / 1 3 {number} {number} {number} / 3 1 3 1 3 / 1 3 1 3 1"));

        var group = board.FindGroup(2, 2);

        Assert.True(group.MustEliminate);
        Assert.False(group.Merges);
        Assert.Empty(group.Links);
    }

    public static TheoryData<string, string?, bool> Scans => new()
    {
        // grid, cell where the scan starts something (none at rest), whether it is an elimination
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 4 1 4 1 / 4 2 4 1 4 / 2 2 5 4 5", "1,1", false },
        // Five-block groups start at their highest block, the leftmost on that line.
        { "4 4 4 4 4 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3", "0,4", false },
        { "1 3 1 3 1 / 3 1 6 6 3 / 1 3 1 6 1 / 3 1 3 6 6 / 1 3 1 3 1", "2,3", false },
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 5 1 3 1 / 5 5 5 1 3 / 1 5 1 3 1", "1,2", false },
        // A block of 0 on a higher line goes before a group below it, and a group above goes before a 0 below.
        { "1 3 1 3 1 / 3 1 3 0 3 / 1 3 1 3 1 / 3 1 3 1 3 / 2 2 2 3 1", "3,3", true },
        { "1 3 1 3 1 / 2 2 2 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 0 3 1", "0,3", false },
        { "1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1", null, false },
    };

    [Theory]
    [MemberData(nameof(Scans))]
    public void A_scan_starts_the_first_cell_from_the_top_line_down_and_left_to_right(string grid, string? start, bool eliminates)
    {
        var board = BoardModel.From(BoardGrid.Parse(grid));

        var group = board.Scan();

        Assert.Equal(start, group == null ? null : Cells.Of(group.Start));
        if (group != null) Assert.Equal(eliminates, group.MustEliminate);
    }

    [Fact]
    public void A_card_that_matches_two_connected_neighbours_makes_its_block_the_target_whatever_the_scan_order()
    {
        // The 2 at (2, 2) becomes 3 and joins the 3s at (3, 2) and (3, 3), though a scan would meet (3, 3) first.
        var board = BoardModel.From(BoardGrid.Parse("1 4 1 4 1 / 4 1 4 3 4 / 1 4 2 3 1 / 4 1 4 1 4 / 1 4 1 4 1"));
        board.At(2, 2)!.Number += 1;

        var group = board.FindGroup(2, 2);

        Assert.True(group.Merges);
        Assert.Equal("3,2>2,2:1 3,3>3,2:2", Cells.Links(group));
        Assert.Equal(90, group.Points);
        Assert.Equal("3,3", Cells.Of(board.Scan()!.Start));
    }

    [Fact]
    public void The_lesson_board_rests_and_its_two_guided_launches_of_1_merge_three_2s_into_the_second_guided_block()
    {
        var board = BoardModel.From(GameStaticData.CourseNumbers);
        Assert.Null(board.Scan());

        var first = board.At(GuidedCells.Step1Column, GuidedCells.TargetLine)!;
        first.Number += GameStaticData.CourseCards[0];
        Assert.False(board.FindGroup(first.ColumnIndex, first.LineIndex).Starts);

        var second = board.At(GuidedCells.Step2Column, GuidedCells.TargetLine)!;
        second.Number += GameStaticData.CourseCards[1];
        var group = board.FindGroup(second.ColumnIndex, second.LineIndex);

        Assert.True(group.Merges);
        Assert.Equal("3,2>2,2:1 1,2>2,2:1", Cells.Links(group));
        Assert.Equal(60, board.Merge(group));
        Assert.Equal(3, second.Number);
    }
}
