/*
 * Plays a seeded run to its end by dropping cards on the board, and sends text commands to the
 * advertising bridge, then checks the effects in saved data, states and shown pages. The tests
 * share the static game objects that the host sets up, so the host has to be created first.
 */
namespace Tallymere.Tests.Gameplay.State;

/// <summary>How the end of a run and the advertising bridge's commands reach the states.</summary>
public sealed class RunEndTests
{
    [Fact]
    public void A_run_played_to_its_last_card_without_revives_enters_over_and_settles_a_new_best_score()
    {
        using var host = new GameLogicHost(seed: 2);
        GameLogicHost.Prefs.SaveData(SaveKeys.GameCourse, 1);
        host.Play();
        var game = GameLogicHost.Game;
        game.ReviveCount = 0;
        var states = GameLogicHost.States;
        for (var drop = 0; drop < 200 && !game.isFinish; drop++)
        {
            // Walks a five by five board column by column within each row: drop 7 lands on (2, 1),
            // and drop 25 starts again at (0, 0).
            host.DropCardOn(drop % 5, drop / 5 % 5);
            host.WaitForRest();
        }
        Assert.True(game.isFinish, "the run did not end");
        Assert.True(game.curScore > 0, "the run scored nothing, so no best score is set");

        Assert.NotEqual(0, states.endTime);
        Assert.Equal(game.curScore, GameData.GetMaxScore());
        Assert.Equal(0, GameLogicHost.Prefs.GetIntData(SaveKeys.HaveGame));
        Assert.True(GameLogicHost.WasShown(GameStateOver.NewRecordPage));
    }

    [Fact]
    public void The_bridge_marks_a_return_from_native_code_and_pays_the_free_reward_without_its_page()
    {
        using var host = new GameLogicHost();

        GameSdkManager.Instance.SDKCallBack(GameSdkManager.FromTypeCommand);
        Assert.Equal(FromType.SDK, GameLogic.fromType);

        GameSdkManager.Instance.SDKCallBack("Rewarded 1 TokenReward");
        Assert.Equal(GameLogic.StartingDiamonds + 1, GameData.GetToken());
        Assert.True(GameLogicHost.WasShown(GameStateSdkScreens.RewardPage));
        host.Step();
        Assert.True(host.StartPage.isActive());
    }
}
