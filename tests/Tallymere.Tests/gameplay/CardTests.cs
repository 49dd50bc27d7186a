using System.Numerics;

namespace Tallymere.Tests.Gameplay;

/// <summary>The card row driven by pointer drags: targets, release, closing up, supply and reveal, and the end of a run.</summary>
public sealed class CardTests
{
    // No two equal neighbours; (2, 2) holds a 1 and (3, 3) a 2. Removing either, or raising (2, 2) by one, merges nothing.
    private const string Quiet = """
        4 5 4 3 4
        5 4 3 2 5
        4 5 1 5 4
        5 4 5 4 5
        4 5 4 5 4
        """;

    // A +1 on the 2 at (2, 2) joins the 3s at (3, 2) and (3, 3).
    private const string OneCardMerges = "1 4 1 4 1 / 4 1 4 3 4 / 1 4 2 3 1 / 4 1 4 1 4 / 1 4 1 4 1";

    /// <summary>
    /// The amounts bring the block to 0 (1 - 1 and 2 - 2) or to -1 (1 - 2), so both the zero and
    /// the negative case are covered.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, 2)]
    [InlineData(-2, 2, 2)]
    [InlineData(-2, 3, 3)]
    public void A_card_that_brings_a_block_to_zero_or_below_removes_it_without_points(int amount, int column, int line)
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.Engine.Random = new ScriptedRandom(5, 1);
        host.LayOut(Quiet, cards: [amount, 1, 1]);
        // Both blocks are held by reference before the drop, because a removal shifts the column:
        // the block from line + 1 must be the same object one line lower.
        var block = host.Block(column, line);
        var above = host.Block(column, line + 1);
        var score = BoardHost.Game.curScore;

        host.DropCardOn(column, line);
        host.WaitForRest();

        Assert.Null(block.gameobject);
        Assert.Same(above, host.Block(column, line));
        Assert.Equal(1, host.Block(column, 4).Number);
        // Removing (2, 2) brings the 4 from (2, 4) down beside the 4 at (1, 3); the unchanged
        // score shows that such a pair does not merge.
        Assert.Equal(score, BoardHost.Game.curScore);
        Assert.Equal(2, BoardHost.Game.cardCtrls.Count);
    }

    [Fact]
    public void A_card_released_over_a_block_of_50_goes_back_to_its_slot_and_spends_nothing()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut("4 5 4 5 4 / 5 4 5 4 5 / 4 5 50 5 4 / 5 4 5 4 5 / 4 5 4 5 4", cards: [1, 2, 1, 1, 1]);
        var card = BoardHost.Game.cardCtrls[0];
        var big = host.Block(2, 2);

        host.DropCardOn(2, 2);
        // A refused card is expected to leave isDrag set, so WaitForRest could not time its
        // return; half a second of frames does.
        host.Step(30);

        Assert.True(BoardHost.Game.isDrag);
        Assert.Equal([1, 2, 1, 1, 1], BoardHost.Game.cardCtrls.Select(c => c.Number));
        Assert.Same(card, BoardHost.Game.cardCtrls[0]);
        Assert.Equal(UIGameRun.SlotPosition(0), card.transform!.LocalPosition);
        Assert.Equal(50, big.Number);
        Assert.False(big.highLight.Owner.ActiveSelf);
        // mergeStep counts dropped cards towards the next diamond, so a refused card must not
        // advance it.
        Assert.Equal(0, BoardHost.Game.mergeStep);
    }

    [Fact]
    public void Dragging_highlights_the_block_under_the_card_and_only_that_one()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(Quiet);
        var card = BoardHost.Game.cardCtrls[0].gameobject!;
        var target = host.Block(1, 3);
        // The held card rides one CanvasPerWorldUnit above the finger, so the finger aims that far
        // below the block's centre, as in DropCardOn.
        var finger = host.CanvasOf(target.gameobject!) - new Vector2(0, host.CanvasPerWorldUnit);

        host.Host.PointerDown(host.CanvasOf(card));
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            // The start is read again on every pass while the card is moving, so the steps are
            // uneven, but at i = 10 the weight is 1 and the pointer lands exactly on finger.
            host.Host.PointerMove(Vector2.Lerp(host.CanvasOf(card), finger, i / 10f));
            host.Step();
        }

        var lit = BoardHost.Game.mergeItemCtrls.SelectMany(c => c).Where(b => b.highLight.Owner.ActiveSelf).ToArray();
        Assert.Equal([target], lit);
        host.Host.PointerUp(finger);
        host.Step();
        Assert.False(target.highLight.Owner.ActiveSelf);
    }

    [Fact]
    public void The_cards_close_up_after_a_drop_and_the_new_first_card_becomes_active()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(Quiet, cards: [1, -1, 2, 1]);
        var rest = BoardHost.Game.cardCtrls.Skip(1).ToArray();

        host.DropCardOn(2, 2);
        host.WaitForRest();
        // WaitForRest looks at the board's flags and not at the cards, so a few more frames let
        // the row finish sliding into its slots.
        host.Step(10);

        Assert.Equal(rest, BoardHost.Game.cardCtrls);
        for (var slot = 0; slot < rest.Length; slot++)
            Assert.Equal(UIGameRun.SlotPosition(slot), rest[slot].transform!.LocalPosition);
        Assert.Equal(UIGameRun.ActiveCardScale, rest[0].transform!.LocalScale);
        Assert.NotNull(rest[0].MergeAction);
        Assert.All(rest.Skip(1), c => Assert.Null(c.MergeAction));
        Assert.Equal(new[] { -1, 2, 1 }, GamePrefsManager.Instance.GetCardNumberInfo());
    }

    [Fact]
    public void Dragging_while_the_board_resolves_moves_nothing()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(OneCardMerges);
        host.DropCardOn(2, 2);
        Assert.False(BoardHost.Game.isDrag);
        var next = BoardHost.Game.cardCtrls[0];
        // The card must have stopped in the first slot before its position is taken, otherwise its
        // own slide would count as following the finger.
        host.StepUntil(() => next.transform!.LocalPosition == UIGameRun.SlotPosition(0), "the next card never reached the first slot");
        var from = host.CanvasOf(next.gameobject!);
        var finger = host.CanvasOf(host.Block(0, 4).gameobject!);

        host.Host.PointerDown(from);
        host.Step();
        var farthest = 0f;
        for (var i = 1; i <= 6; i++)
        {
            host.Host.PointerMove(Vector2.Lerp(from, finger, i / 6f));
            host.Step();
            // The largest distance over the frames is kept, because a card that followed and then
            // sprang back would look untouched at the end.
            farthest = Math.Max(farthest, Vector2.Distance(from, host.CanvasOf(next.gameobject!)));
        }
        host.Host.PointerUp(finger);
        host.Step();

        // Dragging is still closed after the release, which shows that the gesture fell inside the
        // resolve; the four cards are the five laid out less the one dropped.
        Assert.False(BoardHost.Game.isDrag);
        Assert.True(farthest < 1f, $"the card followed the finger by {farthest} units");
        Assert.Equal(4, BoardHost.Game.cardCtrls.Count);
        Assert.Null(next.curMerge);
    }

    [Fact]
    public void With_five_cards_held_a_merge_gives_no_card_and_no_stars()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        var stars = 0;
        // Three 2s merge in the drop's scan while all five cards are held.
        host.LayOut("1 3 1 3 1 / 3 1 3 1 3 / 1 4 1 4 1 / 4 2 4 1 4 / 2 2 5 4 5", cards: [1, -1, 1, 2, 1], waitForRest: false);
        host.StepUntil(() =>
        {
            // Stars are summed inside the polled condition so that a short-lived one is still
            // seen. A star is counted again on each poll, so only a sum of zero has a meaning.
            stars += GameEntityManager.Instance.entitys.OfType<MergeStarCtrl>().Count();
            return BoardHost.Game.isDrag;
        }, "the board never settled");

        Assert.True(BoardHost.Game.curScore >= 60);
        Assert.Equal(0, stars);
        Assert.Equal([1, -1, 1, 2, 1], BoardHost.Game.cardCtrls.Select(c => c.Number));
    }

    [Fact]
    public void A_merge_with_fewer_than_five_cards_returns_one_hidden_card_that_the_stars_reveal()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(OneCardMerges, cards: [1]);

        // Spending the only card empties the row while the merge is still resolving, and the run
        // must survive that until a card comes back. The waits follow the order hidden card,
        // stars, reveal, active.
        host.DropCardOn(2, 2);
        host.StepUntil(() => BoardHost.Game.cardCtrls.Count == 1, "no card came back");
        var card = BoardHost.Game.cardCtrls[0];
        host.Step(2);
        Assert.False(card.gameobject!.ActiveSelf);
        host.StepUntil(() => GameEntityManager.Instance.entitys.OfType<MergeStarCtrl>().Any(), "no stars flew");
        host.StepUntil(() => card.gameobject!.ActiveSelf, "the stars never revealed the card");
        host.StepUntil(() => card.MergeAction != null, "the revealed card never became active");
        host.WaitForRest();

        Assert.False(BoardHost.Game.isFinish);
        Assert.Equal(UIGameRun.SlotPosition(0), card.transform!.LocalPosition);
        Assert.Equal(UIGameRun.ActiveCardScale, card.transform.LocalScale);
    }

    [Fact]
    public void The_last_card_without_a_merge_ends_the_run_once_the_board_settles()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(Quiet, cards: [1]);

        host.DropCardOn(2, 2);
        host.StepUntil(() => BoardHost.Game.isFinish, "the run never ended");

        Assert.Empty(BoardHost.Game.cardCtrls);
        Assert.False(BoardHost.Game.isDrag);
        Assert.Equal(2, host.Block(2, 2).Number);
        Assert.Equal(0, GamePrefsManager.Instance.GetIntData(SaveKeys.HaveGame));
        // Taps are ignored once the run is over, even with the hammer armed.
        var tapped = host.Block(1, 1);
        BoardHost.Game.isHammer = true;
        host.Host.Click(host.CanvasOf(tapped.gameobject!));
        host.Step(90);
        Assert.Same(tapped, host.Block(1, 1));
        Assert.True(BoardHost.Game.isHammer);
    }

    [Fact]
    public void Topping_up_two_held_cards_adds_three_at_slots_two_to_four_and_saves_the_row()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(Quiet, cards: [1, -1]);

        host.Page.SupplyCardFull();

        // No frame is stepped after the supply, so the new cards must be in place and saved when
        // the call returns.
        var cards = BoardHost.Game.cardCtrls;
        Assert.Equal(5, cards.Count);
        for (var slot = 2; slot < 5; slot++) Assert.Equal(UIGameRun.SlotPosition(slot), cards[slot].transform!.LocalPosition);
        Assert.Equal(cards.Select(c => c.Number), GamePrefsManager.Instance.GetCardNumberInfo());
    }
}
