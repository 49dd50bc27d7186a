using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay;

/// <summary>
/// Plays the way a simple player would on the board alone: at rest, drags the active card onto the block where it
/// scores most (as the game's own bot chooses it, ties broken by a fixed seed), and starts a new run when one ends.
/// </summary>
internal sealed class Autoplayer(BoardHost host)
{
    private const int TieSeed = 1;

    private readonly BestBlock _best = new();
    private readonly SeededRandom _ties = new(TieSeed);

    public int CardsPlayed { get; private set; }
    public int RunsStarted { get; private set; }

    /// <summary>Plays <paramref name="cards"/> cards, each to a settled board.</summary>
    public void Play(int cards)
    {
        for (var i = 0; i < cards; i++)
        {
            WaitForTurn();
            var game = BoardHost.Game;
            var block = _best.Choose(game.ReadBoard(), game.cardCtrls[0].Number, _ties)
                        ?? throw new InvalidOperationException("No block can take the card");
            host.DropCardOn(block.ColumnIndex, block.LineIndex);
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
}
