namespace Tallymere.Tests.Gameplay;

/// <summary>
/// Plays the way a simple player would: at rest, drags the active card onto the block where it scores most (the
/// first such block in column order), and starts a new run when one ends.
/// </summary>
internal sealed class Autoplayer(BoardHost host)
{
    public int CardsPlayed { get; private set; }
    public int RunsStarted { get; private set; }

    /// <summary>Plays <paramref name="cards"/> cards, each to a settled board.</summary>
    public void Play(int cards)
    {
        for (var i = 0; i < cards; i++)
        {
            WaitForTurn();
            var (column, line) = BestTarget();
            host.DropCardOn(column, line);
            CardsPlayed++;
        }
        WaitForTurn();
    }

    private void WaitForTurn()
    {
        host.StepUntil(() =>
        {
            var game = BoardHost.Game;
            if (game.isFinish)
            {
                game.ClearMergeItems();
                game.ClearCards();
                GameBoot.StartRun();
                RunsStarted++;
                return false;
            }
            return game.isDrag && game.cardCtrls.Count > 0 && game.cardCtrls[0].MergeAction != null
                   && game.cardCtrls[0].gameobject is { ActiveSelf: true };
        }, "no turn came");
    }

    private static (int Column, int Line) BestTarget()
    {
        var board = BoardHost.Game.mergeItemCtrls;
        var amount = BoardHost.Game.cardCtrls[0].Number;
        var best = (Column: -1, Line: -1, Score: -1);
        for (var c = 0; c < board.Count; c++)
        {
            for (var l = 0; l < board[c].Count; l++)
            {
                if (board[c][l].Number >= GameStaticData.MaxNumber) continue;
                var score = ScoreIf(c, l, board[c][l].Number + amount);
                if (score > best.Score) best = (c, l, score);
            }
        }
        return (best.Column, best.Line);
    }

    private static int ScoreIf(int column, int line, int number)
    {
        if (number <= 0) return 0;
        var board = BoardHost.Game.mergeItemCtrls;
        var seen = new HashSet<(int, int)> { (column, line) };
        var stack = new Stack<(int C, int L)>();
        stack.Push((column, line));
        while (stack.Count > 0)
        {
            var (c, l) = stack.Pop();
            foreach (var (nc, nl) in new[] { (c + 1, l), (c, l - 1), (c - 1, l), (c, l + 1) })
            {
                if (nc is < 0 or > 4 || nl is < 0 or > 4 || seen.Contains((nc, nl)) || board[nc][nl].Number != number) continue;
                seen.Add((nc, nl));
                stack.Push((nc, nl));
            }
        }
        var size = seen.Count;
        return size >= GameStaticData.MinMergeCount ? 10 * number * size * (size - 2) : 0;
    }
}
