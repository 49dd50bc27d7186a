using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The best block for the active card, a rule of the board model: the block where adding the card's amount starts
/// the merge worth most. The autoplay bot plays there and the hint shows it. Keeps its search group between calls,
/// so a choice allocates nothing once the group has grown to the board.
/// </summary>
public sealed class BestBlock
{
    private readonly BoardGroup _group = new();

    /// <summary>
    /// The block that scores most when <paramref name="amount"/> is added to it, visiting the columns from the left
    /// and each from the bottom; ties are broken by <paramref name="random"/> (one draw for each block as good as the
    /// best so far), so a seeded source gives the same choices. None when every block is at the largest number.
    /// The board is left as it was.
    /// </summary>
    public BoardCell? Choose(BoardModel board, int amount, IRandomSource random)
    {
        BoardCell? best = null;
        var bestScore = -1;
        var ties = 0;
        for (var column = 0; column < GameStaticData.MergeColumn; column++)
        {
            var blocks = board.Column(column);
            for (var line = 0; line < blocks.Count; line++)
            {
                var block = blocks[line];
                if (block.Number >= GameStaticData.MaxNumber) continue;
                var score = ScoreIf(board, block, block.Number + amount);
                if (score < bestScore) continue;
                if (score > bestScore)
                {
                    bestScore = score;
                    ties = 0;
                }
                // Reservoir choice: each of the equally good blocks is taken with the same chance.
                if (random.Range(0, ++ties) == 0) best = block;
            }
        }
        return best;
    }

    /// <summary>The points of the merge a block would start if its number became <paramref name="number"/> (0 without one).</summary>
    public int ScoreIf(BoardModel board, BoardCell block, int number)
    {
        if (number <= 0) return 0;
        var was = block.Number;
        block.Number = number;
        var group = board.FindGroup(block.ColumnIndex, block.LineIndex, _group);
        // Read while the block holds the tried number: the group's points follow its start block.
        var points = group.Merges ? group.Points : 0;
        block.Number = was;
        return points;
    }
}
