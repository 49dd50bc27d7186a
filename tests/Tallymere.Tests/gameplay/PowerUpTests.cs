/*
 * Checks the rules behind the power-ups on a BoardHost: when they strike, what they cost, what
 * they remove and what they leave alone. The tests arm a power-up by setting the game's flags
 * themselves, then click a block and step frames until the board changes. Prices and delays come
 * from the game's constants, so the tests follow a change of tuning, while the removals rely on
 * the layout of Quiet.
 */
namespace Tallymere.Tests.Gameplay;

/// <summary>The tap on a block with the hammer or the rainbow armed, the fill-up reward and the pause.</summary>
public sealed class PowerUpTests
{
    /// <summary>
    /// Two and a half frames at sixty a second, about 0.04 s, as a timer is only seen to fire on a
    /// whole frame.
    /// </summary>
    private const float Tolerance = 2.5f / 60f;

    // No two equal neighbours; three 4s at (0, 4), (2, 0) and (4, 2) and one 1 at (2, 2). Removing any of them merges nothing.
    private const string Quiet = "4 5 1 3 5 / 5 3 5 2 1 / 1 2 1 5 4 / 2 5 2 1 5 / 1 2 4 5 1";

    [Fact]
    public void The_hammer_removes_the_tapped_block_eight_tenths_after_the_tap_for_its_rising_price_and_no_points()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.Engine.Random = new ScriptedRandom(4, 3, 2);
        host.LayOut(Quiet);
        var balance = GameData.GetToken();
        var score = BoardHost.Game.curScore;

        // The second round taps the same cell but another block: once the 1 is gone, the 5 above
        // it has fallen to (2, 2). It also pays one cost step more.
        for (var use = 0; use < 2; use++)
        {
            var price = GameManager.HammerStartCost + GameManager.HammerCostStep * use;
            var block = host.Block(2, 2);
            BoardHost.Game.isHammer = true;
            BoardHost.Game.isDrag = false;
            host.Host.Click(host.CanvasOf(block.gameobject!));
            // The click itself steps a frame, so the tap began one frame step before Now.
            var tapped = host.Now - host.Host.FrameStep;

            // The hammer is put down and paid for at the tap, well before it strikes.
            Assert.False(BoardHost.Game.isHammer);
            Assert.Equal(balance - price, GameData.GetToken());
            host.StepUntil(() => BoardHost.Game.mergeItemCtrls[2].Count < 5, "the hammer never struck");
            Assert.InRange(host.Now - tapped, UIGameRun.HammerMergeTime - Tolerance, UIGameRun.HammerMergeTime + Tolerance);
            host.WaitForRest();
            balance -= price;
        }

        Assert.Equal(score, BoardHost.Game.curScore);
        Assert.Equal(GameManager.HammerStartCost + 2 * GameManager.HammerCostStep, BoardHost.Game.GetHammerCost());
        host.Step(60);
        // Twenty-five blocks and five cards; an effect that was never recycled would push the
        // count above 30.
        Assert.Equal(25 + 5, GameEntityManager.Instance.entitys.Count);
        // Every effect and the hammer went back to their pools.
        Assert.All(GamePoolManager.Pools.Skip(2), p => Assert.Equal(p.MadeCount, p.pool.Count));
    }

    [Fact]
    public void The_rainbow_removes_every_block_of_the_tapped_number_one_second_after_the_tap()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.Engine.Random = new ScriptedRandom(4, 3, 3, 2);
        host.LayOut(Quiet);
        var fours = BoardHost.Game.mergeItemCtrls.SelectMany(c => c).Where(b => b.Number == 4).ToArray();
        Assert.Equal(3, fours.Length);
        var balance = GameData.GetToken();
        BoardHost.Game.isRainbow = true;
        BoardHost.Game.isDrag = false;

        // The list runs column by column, so this is the 4 at (2, 0). The 4s at (0, 4) and (4, 2)
        // must go with it although they touch neither it nor each other.
        host.Host.Click(host.CanvasOf(fours[1].gameobject!));
        var tapped = host.Now - host.Host.FrameStep;
        host.StepUntil(() => BoardHost.Game.mergeItemCtrls.Sum(c => c.Count) < 25, "the rainbow never struck");

        Assert.InRange(host.Now - tapped, UIGameRun.RainbowEliminateTime - Tolerance, UIGameRun.RainbowEliminateTime + Tolerance);
        // Read on the frame of the strike, before the refill: 25 - 3 = 22 means that all three
        // went together.
        Assert.Equal(22, BoardHost.Game.mergeItemCtrls.Sum(c => c.Count));
        host.WaitForRest();
        Assert.All(fours, b => Assert.Null(b.gameobject));
        Assert.Equal(balance - GameManager.RainbowStartCost, GameData.GetToken());
        Assert.Equal(0, BoardHost.Game.curScore);
        Assert.Equal(GameManager.RainbowStartCost + GameManager.RainbowCostStep, BoardHost.Game.GetRainBowCost());
    }

    [Fact]
    public void A_tap_without_an_armed_power_up_does_nothing()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        var grid = host.Grid();
        var balance = GameData.GetToken();

        host.Host.Click(host.CanvasOf(host.Block(2, 2).gameobject!));
        // A second and a half outlasts both power-ups' delays, so a strike set off by mistake
        // would have landed by now.
        host.Step(90);

        Assert.Equal(grid, host.Grid());
        Assert.Equal(balance, GameData.GetToken());
        Assert.True(BoardHost.Game.isDrag);
    }

    [Fact]
    public void The_fill_up_reward_spends_one_allowance_and_tops_the_cards_up()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(Quiet, cards: [2]);

        host.Page.FillCallback();

        Assert.Equal(0, BoardHost.Game.FillCount);
        // The spent allowance must be in the saved data at once, not just in the running game.
        Assert.Equal(0, GamePrefsManager.Instance.GetIntData(SaveKeys.PlayerFill));
        Assert.Equal(5, BoardHost.Game.cardCtrls.Count);
        // The card already held keeps its place at the front; the four new ones go in behind it.
        Assert.Equal(2, BoardHost.Game.cardCtrls[0].Number);
    }

    [Fact]
    public void Pausing_freezes_the_entities_and_the_cards()
    {
        using var host = new BoardHost();
        host.WaitForRest();
        host.LayOut(Quiet);
        // The pop-up serves as a probe: it moves while entities are updated, so an unchanged
        // position after 30 frames shows that they are frozen.
        var popUp = GameEntityManager.Instance.CreateScore(host.Page.MergeEffectFrame, 10, host.Block(2, 2).transform!.Position)!;
        var at = popUp.transform!.LocalPosition;

        host.Page.OpenPause();
        host.Step(30);
        host.DropCardOn(2, 2);

        Assert.Equal(at, popUp.transform!.LocalPosition);
        // A card that was accepted would have changed the 1 at (2, 2), so both the hand and the
        // block are checked.
        Assert.Equal(5, BoardHost.Game.cardCtrls.Count);
        Assert.Equal(1, host.Block(2, 2).Number);
    }
}
