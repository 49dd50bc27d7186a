using System.Numerics;
using Tallymere.Engine;
using Tallymere.Tests.Gameplay;

namespace Tallymere.Tests.Screens.Run;

/// <summary>
/// The hint: with the setting on, the block the bot would play glows after five seconds at rest; it never plays the
/// card, and it goes at the next input.
/// </summary>
public sealed class BoardHintTests
{
    /// <summary>A 1 on the bottom line's third block joins the two 2s beside it: the one block where a +1 scores.</summary>
    private const string OneBestBlock = "9 7 9 7 9 / 7 9 7 9 7 / 9 7 9 7 9 / 7 9 7 9 7 / 2 2 1 7 9";

    /// <summary>A board where a +1 scores nowhere, so every block ties.</summary>
    private const string AllTie = "9 7 9 7 9 / 7 9 7 9 7 / 9 7 9 7 9 / 7 9 7 9 7 / 9 7 9 7 9";

    private static BoardHint Hint(ScreenHost host) => host.Page.gameObject!.GetComponent<BoardHint>()!;

    private static IEnumerable<MergeItemCtrl> Glowing() =>
        ScreenHost.Game.mergeItemCtrls.SelectMany(c => c).Where(b => b.highLight.Owner.ActiveSelf);

    private static ScreenHost Rested(string grid, bool hintsOn)
    {
        var host = new ScreenHost();
        if (hintsOn) GamePrefsManager.Instance.SaveData(SaveKeys.Hints, 1);
        host.Board.LayOut(grid);
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_five_seconds_at_rest_only_the_block_the_bot_would_play_glows_and_only_when_switched_on(bool hintsOn)
    {
        using var host = Rested(OneBestBlock, hintsOn);
        var grid = host.Board.Grid();
        var cards = ScreenHost.Game.cardCtrls.Count;

        host.Host.StepSeconds(BoardHint.DelaySeconds - 0.2f);
        Assert.Empty(Glowing());
        host.Host.StepSeconds(0.4f);

        var best = new BestBlock().Choose(ScreenHost.Game.ReadBoard(), ScreenHost.Game.cardCtrls[0].Number, new SeededRandom(1));
        var bots = best == null ? null : ScreenHost.Game.mergeItemCtrls[best.ColumnIndex][best.LineIndex];
        Assert.Same(host.Board.Block(2, 0), bots);
        Assert.Equal(hintsOn ? [bots!] : [], Glowing());
        Assert.Equal(hintsOn ? bots : null, Hint(host).Hinted);
        host.Host.StepSeconds(10);
        Assert.Equal(grid, host.Board.Grid());
        Assert.Equal(cards, ScreenHost.Game.cardCtrls.Count);
    }

    [Fact]
    public void Among_equally_good_blocks_the_hint_takes_one_the_bot_could_choose()
    {
        using var host = Rested(AllTie, hintsOn: true);

        host.Host.StepSeconds(BoardHint.DelaySeconds + 0.2f);

        var hinted = Assert.Single(Glowing());
        Assert.True(hinted.Number < GameStaticData.MaxNumber);
        Assert.Same(hinted, Hint(host).Hinted);
    }

    [Fact]
    public void The_next_pointer_move_or_key_takes_the_hint_down_and_the_wait_starts_again()
    {
        using var host = Rested(OneBestBlock, hintsOn: true);
        host.Host.StepSeconds(BoardHint.DelaySeconds + 0.2f);
        Assert.Single(Glowing());

        host.Host.PointerMove(new Vector2(10, 10));
        host.Host.Step();
        Assert.Empty(Glowing());
        Assert.True(host.Board.Block(2, 0).highLight.Color.A >= 1f, "the glow's fading is left on the block");
        host.Host.StepSeconds(BoardHint.DelaySeconds - 0.2f);
        Assert.Empty(Glowing());
        host.Host.StepSeconds(0.4f);
        Assert.Single(Glowing());

        BoardHint.NoteInput();
        host.Host.Step();
        Assert.Empty(Glowing());
        host.Host.StepSeconds(BoardHint.DelaySeconds + 0.2f);
        Assert.Single(Glowing());

        // A key that plays nothing still counts as the player's input.
        host.Host.PressKey(Key.Q);
        Assert.Empty(Glowing());
        host.Host.StepSeconds(BoardHint.DelaySeconds + 0.2f);
        Assert.Single(Glowing());
    }
}
