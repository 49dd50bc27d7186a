namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>Where a player launches the active card: where it merges nothing, or where it merges the most blocks.</summary>
internal static class BoardMoves
{
    /// <summary>The first block (column order) on which the active card keeps a number above 0 and joins no group of three.</summary>
    public static (int Column, int Line) QuietTarget(GameManager run)
    {
        var board = run.mergeItemCtrls;
        var amount = run.cardCtrls[0].Number;
        for (var c = 0; c < board.Count; c++)
            for (var l = 0; l < board[c].Count; l++)
            {
                var number = board[c][l].Number + amount;
                if (board[c][l].Number >= GameStaticData.MaxNumber || number <= 0) continue;
                if (GroupSize(board, c, l, number) < GameStaticData.MinMergeCount) return (c, l);
            }
        return (0, 0);
    }

    public static int GroupSize(List<List<MergeItemCtrl>> board, int column, int line, int number)
    {
        var seen = new HashSet<(int, int)> { (column, line) };
        var open = new Stack<(int C, int L)>();
        open.Push((column, line));
        while (open.Count > 0)
        {
            var (c, l) = open.Pop();
            foreach (var (nc, nl) in new[] { (c + 1, l), (c, l - 1), (c - 1, l), (c, l + 1) })
            {
                if (nc < 0 || nc >= board.Count || nl < 0 || nl >= board[nc].Count || board[nc][nl].Number != number || !seen.Add((nc, nl))) continue;
                open.Push((nc, nl));
            }
        }
        return seen.Count;
    }

    /// <summary>The block on which the active card joins the largest group (the first in column order); a quiet one when none merges.</summary>
    public static (int Column, int Line) BestTarget(GameManager run)
    {
        var board = run.mergeItemCtrls;
        var amount = run.cardCtrls[0].Number;
        var best = (Column: -1, Line: -1, Size: GameStaticData.MinMergeCount - 1);
        for (var c = 0; c < board.Count; c++)
            for (var l = 0; l < board[c].Count; l++)
            {
                var number = board[c][l].Number + amount;
                if (board[c][l].Number >= GameStaticData.MaxNumber || number <= 0) continue;
                var size = GroupSize(board, c, l, number);
                if (size > best.Size) best = (c, l, size);
            }
        return best.Column >= 0 ? (best.Column, best.Line) : QuietTarget(run);
    }
}
