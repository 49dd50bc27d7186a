/*
 * Checks that a diamond block pays one token however it is hit, and that a new diamond waits for
 * enough drops. The first test places a diamond through LayOut, sets off one kind of hit and
 * watches the token balance until board, reward count and token text have settled. The second
 * makes random drops on a seeded host and compares the blocks before and after each one to see
 * whether a supply happened.
 */
namespace Tallymere.Tests.Gameplay;

/// <summary>Diamonds: when one rides in on a supplied block, and how each way of hitting that block releases it exactly once.</summary>
public sealed class DiamondTests
{
    private const string Quiet = "4 5 4 3 4 / 5 4 3 2 5 / 4 5 1 5 4 / 5 4 5 4 5 / 4 5 4 5 4";
    private const string WorkedMerge = "1 3 1 3 1 / 3 1 3 1 3 / 1 4 1 4 1 / 4 2 4 1 4 / 2 2 5 4 5";

    public enum Release { Card, MovingInMerge, TargetOfMerge, Hammer, Rainbow }

    [Theory]
    [InlineData(Release.Card)]
    [InlineData(Release.MovingInMerge)]
    [InlineData(Release.TargetOfMerge)]
    [InlineData(Release.Hammer)]
    [InlineData(Release.Rainbow)]
    public void A_diamond_is_released_exactly_once_by_whatever_hits_its_block(Release how)
    {
        using var host = new BoardHost();
        host.WaitForRest();
        // The three 2s of WorkedMerge lie at (0, 0), (1, 0) and (1, 1); a diamond at (0, 0)
        // travels into the merge, and one at (1, 1) sits where it ends.
        var (grid, cell) = how switch
        {
            Release.MovingInMerge => (WorkedMerge, new DiamondMergeData(0, 0)),
            Release.TargetOfMerge => (WorkedMerge, new DiamondMergeData(1, 1)),
            _ => (Quiet, new DiamondMergeData(2, 2)),
        };
        var price = how switch { Release.Hammer => GameManager.HammerStartCost, Release.Rainbow => GameManager.RainbowStartCost, _ => 0 };
        // The merge cases resolve by themselves from the layout, so waiting for rest would let the
        // diamond pay out before the balance is read below.
        host.LayOut(grid, diamonds: [cell], waitForRest: how is not (Release.MovingInMerge or Release.TargetOfMerge));
        var before = GameData.GetToken();
        var rewards = BoardHost.Game.rewardDiamond;
        Assert.True(BoardHost.Game.isHaveDiamond);

        switch (how)
        {
            case Release.Card:
                host.DropCardOn(2, 2);
                break;
            case Release.Hammer or Release.Rainbow:
                BoardHost.Game.isHammer = how == Release.Hammer;
                BoardHost.Game.isRainbow = how == Release.Rainbow;
                BoardHost.Game.isDrag = false;
                host.Host.Click(host.CanvasOf(host.Block(2, 2).gameobject!));
                break;
        }
        var gains = 0;
        var last = before;
        host.StepUntil(() =>
        {
            var now = GameData.GetToken();
            // Only a rise of exactly one counts as a gain, so paying for the hammer or rainbow,
            // which lowers the balance, is not mistaken for one.
            if (now == last + 1) gains++;
            last = now;
            return BoardHost.Game.isDrag && BoardHost.Game.rewardDiamond > rewards && !BoardHost.Game.isUpdateToken;
        }, "the diamond never arrived");

        Assert.Equal(1, gains);
        Assert.Equal(before - price + 1, GameData.GetToken());
        Assert.Equal(GameData.GetToken(), GamePrefsManager.Instance.GetData(SaveKeys.PlayerToken)!.GetValue<int>());
        Assert.Equal(rewards + 1, BoardHost.Game.rewardDiamond);
        Assert.Equal(rewards + 1, GamePrefsManager.Instance.GetIntData(SaveKeys.RewardDiamond));
        Assert.False(BoardHost.Game.isHaveDiamond);
        Assert.DoesNotContain(BoardHost.Game.mergeItemCtrls.SelectMany(c => c), b => b.isDiamond);
        Assert.Null(GamePrefsManager.Instance.GetData(SaveKeys.DiamondList));
        // A dropped card adds a step, so zero in the Card case too shows that the release restarts
        // the count.
        Assert.Equal(0, BoardHost.Game.mergeStep);
        Assert.Equal(GameData.GetToken().ToString(), host.Page.tokenText.Content);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_diamond_rides_in_at_the_first_supply_once_25_to_34_cards_were_dropped(int seed)
    {
        using var host = new BoardHost(seed);
        host.WaitForRest();
        var need = BoardHost.Game.diamondNeedStep;
        Assert.InRange(need, GameStaticData.DiamondMinStep, GameStaticData.DiamondMaxStep - 1);
        var pick = new Random(seed);
        var suppliedSinceDue = false;

        for (var drop = 1; drop <= 200; drop++)
        {
            // At least two cards are held before a drop, because spending the last one without a
            // merge would end the run.
            if (BoardHost.Game.cardCtrls.Count < 2) host.Page.SupplyCardFull();
            var blocks = BoardHost.Game.mergeItemCtrls.SelectMany(c => c).ToHashSet();
            var token = GameData.GetToken();
            // Blocks at MaxNumber are left out, since a refused card would let drop run ahead of
            // mergeStep.
            var targets = blocks.Where(b => b.Number < GameStaticData.MaxNumber).ToArray();
            var target = targets[pick.Next(targets.Length)];
            host.DropCardOn(target.ColumnIndex, target.LineIndex);
            host.WaitForRest();

            var supplied = BoardHost.Game.mergeItemCtrls.SelectMany(c => c).Any(b => !blocks.Contains(b));
            // A diamond may be released in the same resolve that brought it, so a higher balance
            // counts as an appearance too.
            var appeared = BoardHost.Game.isHaveDiamond || GameData.GetToken() > token;
            if (appeared)
            {
                Assert.True(drop >= need, $"a diamond came after {drop} drops, before the {need} needed");
                Assert.True(supplied, "a diamond came without a supply");
                Assert.False(suppliedSinceDue, "a supply after the diamond was due brought none");
                return;
            }
            Assert.Equal(drop, BoardHost.Game.mergeStep);
            // With need at 30, a supply on drop 30 without a diamond sets this, and a diamond on
            // drop 31 then fails the test; drops without a supply leave it alone.
            if (drop >= need && supplied) suppliedSinceDue = true;
        }
        Assert.Fail("no diamond in 200 drops");
    }
}
