/*
 * Pins the title, so a change to it fails here.
 */
namespace Tallymere.Tests;

public sealed class GameInfoTests
{
    [Fact]
    public void The_game_is_called_Tallymere() => Assert.Equal("Tallymere", GameInfo.Title);
}
