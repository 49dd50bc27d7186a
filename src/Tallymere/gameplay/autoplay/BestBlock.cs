using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Picks the block where the active card scores most, reading the board as the player sees it. Keeps its search
/// buffers between calls, so a choice allocates nothing once the buffers have grown to the board.
/// </summary>
public sealed class BestBlock
{
    private readonly Stack<(int C, int L)> _open = new();
    private int[] _seen = [];
    private int _stamp;

    /// <summary>
    /// The block that scores most when <paramref name="amount"/> is added to it; ties are broken by
    /// <paramref name="random"/>, so a seeded source gives the same choices. None when every block is at the largest number.
    /// </summary>
    public MergeItemCtrl? Choose(List<List<MergeItemCtrl>> board, int amount, IRandomSource random) =>
        Choose(board, amount, new EngineTies(random));

    private MergeItemCtrl? Choose<TTies>(List<List<MergeItemCtrl>> board, int amount, TTies random) where TTies : struct, ITies
    {
        MergeItemCtrl? best = null;
        var bestScore = -1;
        var ties = 0;
        foreach (var column in board)
        {
            foreach (var block in column)
            {
                if (block.Number >= GameStaticData.MaxNumber) continue;
                var score = ScoreIf(board, block.ColumnIndex, block.LineIndex, block.Number + amount);
                if (score < bestScore) continue;
                if (score > bestScore)
                {
                    bestScore = score;
                    ties = 0;
                }
                // Reservoir choice: each of the equally good blocks is taken with the same chance.
                if (random.Below(++ties) == 0) best = block;
            }
        }
        return best;
    }

    // Tie-breakers as structs, so a choice makes no delegate or box.
    private interface ITies
    {
        int Below(int count);
    }

    private readonly struct EngineTies(IRandomSource random) : ITies
    {
        public int Below(int count) => random.Range(0, count);
    }

    /// <summary>The points of the merge a block would start if its number became <paramref name="number"/> (0 without one).</summary>
    public int ScoreIf(List<List<MergeItemCtrl>> board, int column, int line, int number)
    {
        if (number <= 0) return 0;
        var size = GroupSize(board, column, line, number);
        return size >= GameStaticData.MinMergeCount ? UIGameRun.ScorePerNumber * number * size * (size - 2) : 0;
    }

    /// <summary>The blocks joined to (column, line) through neighbours holding <paramref name="number"/>, itself included.</summary>
    private int GroupSize(List<List<MergeItemCtrl>> board, int column, int line, int number)
    {
        var lines = 0;
        foreach (var c in board) lines = Math.Max(lines, c.Count);
        if (_seen.Length < board.Count * lines) _seen = new int[board.Count * lines];
        // A fresh stamp marks this search's cells without clearing the buffer.
        var stamp = ++_stamp;
        var size = 1;
        _seen[column * lines + line] = stamp;
        _open.Clear();
        _open.Push((column, line));
        while (_open.Count > 0)
        {
            var (c, l) = _open.Pop();
            Visit(c + 1, l);
            Visit(c, l - 1);
            Visit(c - 1, l);
            Visit(c, l + 1);
        }
        return size;

        void Visit(int c, int l)
        {
            if (c < 0 || c >= board.Count || l < 0 || l >= board[c].Count || board[c][l].Number != number || _seen[c * lines + l] == stamp) return;
            _seen[c * lines + l] = stamp;
            size++;
            _open.Push((c, l));
        }
    }
}
