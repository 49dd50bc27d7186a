/*
 * Seeds the current maximum and the saved one with the same starting value, reports a reached
 * number, then checks both, so a change that updates only the field or only the saved copy fails
 * here.
 */
namespace Tallymere.Tests.Gameplay.State;

/// <summary>The run's largest number, as the blocks report the numbers they reach.</summary>
public sealed class LargestNumberTests
{
    [Theory]
    [InlineData(7, 9, 9)]
    [InlineData(7, 7, 7)]
    [InlineData(7, 4, 7)]
    public void A_reached_number_above_the_largest_becomes_the_largest_and_is_saved(int largest, int reached, int expected)
    {
        using var host = new GameLogicHost();
        var game = GameLogicHost.Game;
        game.curMaxNumber = largest;
        GameLogicHost.Prefs.SaveData(SaveKeys.GameMaxNumber, largest);

        game.NumberReached(reached);

        Assert.Equal(expected, game.curMaxNumber);
        Assert.Equal(expected, GameLogicHost.Prefs.GetIntData(SaveKeys.GameMaxNumber));
    }
}
