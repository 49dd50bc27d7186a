/*
 * Checks that pools reuse their objects, first over a long automatic game and then on one small
 * pool whose counts can be followed by hand. The long test compares totals taken before and after
 * 200 cards, and is only meaningful once the pools have grown to their working size.
 */
namespace Tallymere.Tests.Gameplay;

/// <summary>Board entities come from their pools: a long run makes no new objects once the pools are warm.</summary>
public sealed class PoolTests
{
    [Fact]
    public void After_warm_up_two_hundred_cards_create_no_block_card_or_effect_objects()
    {
        using var host = new BoardHost(seed: 5);
        var player = new Autoplayer(host);
        player.Play(40);
        // Gives running effects two seconds to end, so both measurements are taken with the board
        // quiet.
        host.Step(120);
        var world = host.Engine.World;
        var made = GamePoolManager.Pools.Select(p => p.MadeCount).ToArray();
        // Living objects are compared, not created ones, because timers are still made and
        // destroyed during play.
        var alive = world.CreatedCount - world.DestroyedCount;
        var created = world.CreatedCount;

        player.Play(200);
        host.Step(120);

        Assert.Equal(made, GamePoolManager.Pools.Select(p => p.MadeCount));
        Assert.Equal(alive, world.CreatedCount - world.DestroyedCount);
        Assert.True(world.CreatedCount > created, "the run made no timers at all, so it cannot have played");
        Assert.True(player.RunsStarted > 0 || BoardHost.Game.curScore > 0, "the bot never scored");
    }

    [Fact]
    public void A_pool_that_runs_dry_grows_by_its_refill_count_and_reuses_the_oldest_idle_object_first()
    {
        using var host = new BoardHost(boot: false);
        var template = host.Engine.Resources.LoadTemplate("Prefabs/MergeScore")!;
        var pool = GamePoolManager.GeneratePool(template, 2, 3, 10);
        var first = pool.pool[0];

        var taken = Enumerable.Range(0, 3).Select(_ => pool.CreateObject()).ToArray();

        Assert.Same(first, taken[0]);
        // Two objects at first, and the third request adds three: 5 made, 3 taken, 2 idle.
        Assert.Equal(5, pool.MadeCount);
        Assert.Equal(2, pool.pool.Count);
        Assert.All(taken, o => Assert.True(o.ActiveSelf));
        pool.DestroyObject(taken[1]);
        Assert.False(taken[1].ActiveSelf);
        Assert.Null(taken[1].Parent);
        Assert.Same(taken[1], pool.pool[^1]);
    }
}
