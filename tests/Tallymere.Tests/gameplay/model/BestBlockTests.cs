namespace Tallymere.Tests.Gameplay.Model;

/// <summary>The block the bot plays and the hint shows, chosen on the plain board model: no scene, no engine.</summary>
public sealed class BestBlockTests
{
    private const string Rest = "1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1 / 3 1 3 1 3 / 1 3 1 3 1";
    private const string Top = "50 50 50 50 50";
    private const int Blocks = GameStaticData.MergeColumn * GameStaticData.MergeLine;

    public static TheoryData<string, int, string?> Choices => new()
    {
        // grid, card amount, the block chosen ("column,line"; none when no block can take the card)
        { "9 7 9 7 9 / 7 9 7 9 7 / 9 7 9 7 9 / 7 9 7 9 7 / 2 2 1 7 9", 1, "2,0" },
        // A group of four beats the groups of three the same card could make elsewhere.
        { "9 7 9 7 9 / 7 9 7 9 7 / 3 7 9 7 9 / 2 3 9 7 9 / 2 1 2 3 3", 1, "1,0" },
        // A card that lowers the blocks counts the same way.
        { "9 5 9 5 9 / 5 9 5 9 5 / 9 5 9 5 9 / 7 9 5 9 5 / 3 3 5 9 1", -2, "2,0" },
        { $"{Top} / {Top} / {Top} / {Top} / 50 50 50 49 50", 1, "3,0" },
        { $"{Top} / {Top} / {Top} / {Top} / {Top}", 1, null },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_card_goes_where_its_merge_scores_most_and_never_onto_the_largest_number(string grid, int amount, string? chosen)
    {
        var board = BoardModel.From(BoardGrid.Parse(grid));

        var best = new BestBlock().Choose(board, amount, new DrawScript(Enumerable.Repeat(0, Blocks).ToArray()));

        Assert.Equal(chosen, best == null ? null : Cells.Of(best));
        Assert.Equal(grid, board.ToString());
    }

    [Fact]
    public void Equally_good_blocks_are_drawn_one_by_one_through_the_random_source_columns_from_the_left_each_from_the_bottom()
    {
        var board = BoardModel.From(BoardGrid.Parse(Rest));
        const int taken = 6;
        // Each block as good as the best so far is drawn against the count of such blocks; 0 takes it.
        var draws = Enumerable.Range(0, Blocks).Select(i => i == 0 || i == taken ? 0 : 1).ToArray();
        var random = new DrawScript(draws);

        var best = new BestBlock().Choose(board, 5, random);

        Assert.Equal("1,1", Cells.Of(best!));
        Assert.Equal(Enumerable.Range(1, Blocks).Select(n => $"0..{n}"), random.Asked);
    }
}
