using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay.Model;

/// <summary>The fresh board and the lesson's guided cells on the plain board model: no scene, no engine.</summary>
public sealed class FreshBoardModelTests
{
    private static readonly int[] Candidates = [1, 2, 3, 4, 5];

    [Fact]
    public void A_fresh_board_never_has_two_equal_neighbours_over_a_thousand_seeds()
    {
        var board = new BoardModel();
        for (var seed = 1; seed <= 1000; seed++)
        {
            board.FillFresh(new SeededRandom(seed), Candidates);
            Assert.True(board.IsFull, $"seed {seed}: {board}");
            for (var c = 0; c < 5; c++)
                for (var l = 0; l < 5; l++)
                {
                    var n = board.At(c, l)!.Number;
                    Assert.InRange(n, GameStaticData.InitNumberMin, GameStaticData.InitNumberMax);
                    if (c < 4) Assert.True(n != board.At(c + 1, l)!.Number, $"seed {seed}: ({c}, {l}) equals its right neighbour: {board}");
                    if (l < 4) Assert.True(n != board.At(c, l + 1)!.Number, $"seed {seed}: ({c}, {l}) equals the block above: {board}");
                }
        }
    }

    [Fact]
    public void Candidates_are_drawn_without_replacement_until_one_is_neither_below_nor_to_the_left()
    {
        // Column 0 takes 3, 2, 1, then 1 is refused under a 1 and 2 drawn from the four left, then 1. At (1, 1) the 1
        // below and the 2 to the left are both refused before 3 is drawn from the three left.
        var random = new DrawScript([2, 1, 0, 0, 0, 0, 0, 0, 0, 0, .. Enumerable.Repeat(0, 60)]);
        var board = new BoardModel();

        board.FillFresh(random, Candidates);

        Assert.Equal("0..5 0..5 0..5 0..5 0..4 0..5 0..5 0..5 0..4 0..3", string.Join(" ", random.Asked.Take(10)));
        Assert.Equal([3, 2, 1, 2, 1], board.Column(0).Select(b => b.Number));
        Assert.Equal([1, 3], board.Column(1).Take(2).Select(b => b.Number));
    }

    [Theory]
    [InlineData(1, 1, 2, true)]
    [InlineData(1, 2, 2, false)]
    [InlineData(2, 2, 2, true)]
    [InlineData(2, 1, 2, false)]
    [InlineData(1, 1, 1, false)]
    [InlineData(3, 1, 2, false)]
    [InlineData(3, 2, 2, false)]
    public void During_the_lesson_a_card_may_aim_only_at_the_guided_block_of_its_step(int step, int column, int line, bool guided)
    {
        Assert.Equal(guided, GuidedCells.IsGuided(step, column, line));
        Assert.Equal(guided, GuidedCells.MayAim(lessonActive: true, step, column, line));
        Assert.True(GuidedCells.MayAim(lessonActive: false, step, column, line));
    }
}
