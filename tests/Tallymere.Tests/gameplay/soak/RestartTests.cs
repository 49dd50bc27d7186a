using System.Text.Json.Nodes;
using Tallymere.Tests.Gameplay.State;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// Closing the window in the middle of each kind of animation, then starting the game again on the same data: the
/// run comes back as it was last at rest, the balance as it was when the window closed, nothing paid twice.
/// </summary>
public sealed class RestartTests
{
    /// <summary>No two equal neighbours: a card on it merges nothing (a 1 on the middle 7 makes an 8).</summary>
    private const string Dead = "7 9 7 9 7 / 9 7 9 7 9 / 7 9 7 9 7 / 9 7 9 7 9 / 7 9 7 9 7";

    /// <summary>A 1 on the 2 in the middle of the bottom line merges it with the two 3s, and the 4 above makes a chain of 4s.</summary>
    private const string Chain = "7 9 7 9 7 / 9 7 9 7 9 / 7 9 4 9 7 / 9 4 3 4 9 / 7 3 2 3 7";

    private static GameLogicHost StartOn(TempDataFolder folder, int seed = 3)
    {
        var host = new GameLogicHost(folder.Path, seed);
        GameLogicHost.Prefs.SaveData(SaveKeys.GameCourse, 1);
        return host;
    }

    private static void LayOut(GameLogicHost host, string grid, int[] cards)
    {
        host.RunPage.LayOutBoard(BoardGrid.Parse(grid), cards, []);
        host.StepUntil(SoakInvariants.AtRest, "the laid-out board came to rest");
    }

    /// <summary>Starts the game again on the folder, presses play and waits for the resumed board.</summary>
    private static GameLogicHost Resume(TempDataFolder folder)
    {
        var host = StartOn(folder, seed: 9);
        host.Play();
        return host;
    }

    [Fact]
    public void A_revived_run_closed_before_its_next_card_comes_back_on_the_board_it_was_revived_on()
    {
        using var folder = new TempDataFolder();
        string revivedOn;
        int balance;
        using (var host = StartOn(folder))
        {
            host.Play();
            LayOut(host, Dead, [1]);
            host.DropCardOn(2, 2);
            host.StepUntil(() => SoakGame.Shown<UIGameResurrection>() != null, "the revive page opened");
            host.Step(30);
            host.Tap(SoakGame.Shown<UIGameResurrection>()!.revive2Btn.GetComponent<Engine.Button>()!);
            host.StepUntil(SoakInvariants.AtRest, "the revived run came to rest");
            revivedOn = GameLogicHost.Grid();
            balance = GameData.GetToken();
            Assert.Equal("7 9 7 9 7 / 9 7 9 7 9 / 7 9 8 9 7 / 9 7 9 7 9 / 7 9 7 9 7", revivedOn);
        }

        using (var host = Resume(folder))
        {
            Assert.Equal(revivedOn, GameLogicHost.Grid());
            Assert.Equal(5, GameLogicHost.Cards().Count);
            Assert.Equal(1, GameLogicHost.Game.ReviveCount);
            Assert.Equal(balance, GameData.GetToken());
        }
    }
}
