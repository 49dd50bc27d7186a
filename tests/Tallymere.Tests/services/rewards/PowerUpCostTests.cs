/*
 * Checks the price getPowerUpCost gives for a milestone and a power-up type, with and without an
 * active milestone row. Types 100, 200 and 300 are hammer, swap and undo; type 400 has no price of
 * its own and costs 200 in both cases.
 */
using Tallymere.Tests.Services.Startup;

namespace Tallymere.Tests.Services.Rewards;

public sealed class PowerUpCostTests
{
    private const int OwnMilestone = 90;

    [Theory]
    [InlineData(100, 200)]
    [InlineData(200, 225)]
    [InlineData(300, 50)]
    [InlineData(400, 200)]
    public void Without_a_milestone_row_the_fixed_prices_apply(int type, int cost)
    {
        using var h = new AppHarness();

        Assert.Equal(cost, h.App.getPowerUpCost(OwnMilestone, type));
        Assert.True(h.Log.Contains($"********** Max Exp:{OwnMilestone}, PowerUpType:{type}"));
    }

    /// <summary>
    /// With a base cost of 300, hammer is 300 - 50 = 250 and swap is 300 - 25 = 275. Undo takes the
    /// reward, 80, and ignores the base cost.
    /// </summary>
    [Theory]
    [InlineData(100, 250)]
    [InlineData(200, 275)]
    [InlineData(300, 80)]
    [InlineData(400, 200)]
    public void A_milestone_row_prices_hammer_and_swap_below_its_base_cost_and_undo_at_its_reward(int type, int cost)
    {
        using var h = new AppHarness();
        h.Database.SaveMileStone(new MilestoneDef { blockExp = OwnMilestone, duCost = 300, reward = 80, status = 100 });

        Assert.Equal(cost, h.App.getPowerUpCost(OwnMilestone, type));
    }

    [Fact]
    public void An_inactive_milestone_row_counts_as_missing()
    {
        using var h = new AppHarness();
        h.Database.SaveMileStone(new MilestoneDef { blockExp = OwnMilestone, duCost = 300, reward = 80, status = 0 });

        // An active row would give 250 here, so 200 shows that the fixed price was used.
        Assert.Equal(200, h.App.getPowerUpCost(OwnMilestone, 100));
    }
}
