/*
 * Exercises the game's start-up grants and its Start, Run and Over states against a headless game.
 * A test either presses play through the host or calls EnterNextState directly, after planting
 * values in the saved preferences, in the live GameManager, or in both. Outcomes are read back
 * from GameData, the managers and the pages that were shown. Tests about what survives a restart
 * keep one TempDataFolder and open several hosts on it in turn, each disposed before the next
 * starts.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay.State;

/// <summary>Start-up grants, the three states and their changes, played through the start page's play button.</summary>
public sealed class GameStateTests
{
    [Fact]
    public void A_fresh_install_gets_forty_diamonds_level_one_and_best_number_five_once_and_opens_on_the_start_page()
    {
        using var data = new TempDataFolder();
        using (var host = new GameLogicHost(data.Path))
        {
            Assert.Equal(GameLogic.StartingDiamonds, GameData.GetToken());
            Assert.Equal(1, GameData.GetLevel());
            Assert.Equal(GameManager.StartMaxNumber, GameData.MaxNumber);
            Assert.Equal(0, GameLogicHost.Prefs.GetIntData(SaveKeys.FirstLogin));
            Assert.Equal(GameStateEnum.Start, GameLogicHost.States.CurrentState);
            Assert.True(host.StartPage.isActive());
            Assert.Equal("40", host.StartPage.tokenText.Content);
            // A balance unlike the grant makes the second start telling: if the diamonds were
            // given again, it would not read 7.
            GameLogicHost.Prefs.SaveData(SaveKeys.PlayerToken, 7);
        }
        using (new GameLogicHost(data.Path))
        {
            Assert.Equal(7, GameData.GetToken());
        }
    }

    [Fact]
    public void A_player_who_never_received_the_starting_diamonds_gets_them_on_the_next_launch_only()
    {
        using var data = new TempDataFolder();
        using (new GameLogicHost(data.Path))
        {
            // Clearing GiveToken puts the save back to the state of a player without the grant.
            // The balance of 3 is then replaced by the grant on the next launch, not added to it.
            GameLogicHost.Prefs.SaveData(SaveKeys.GiveToken, 0);
            GameLogicHost.Prefs.SaveData(SaveKeys.PlayerToken, 3);
        }
        using (new GameLogicHost(data.Path))
        {
            Assert.Equal(GameLogic.StartingDiamonds, GameData.GetToken());
            // Spending down to 2 lets the third launch show that the grant was recorded: the
            // balance must stay 2.
            GameLogicHost.Prefs.SaveData(SaveKeys.PlayerToken, 2);
        }
        using (new GameLogicHost(data.Path))
        {
            Assert.Equal(2, GameData.GetToken());
        }
    }

    [Fact]
    public void The_first_play_runs_the_lesson_and_a_later_play_starts_a_normal_new_run()
    {
        using var host = new GameLogicHost();
        host.Play();
        Assert.Equal(GameStateEnum.Run, GameLogicHost.States.CurrentState);
        Assert.True(GameLogicHost.Game.isCourse);
        Assert.Equal(1, GameLogicHost.Game.CourseStep);
        Assert.True(host.RunPage.isActive());
        Assert.False(host.StartPage.isActive());

        // The lesson is not played through here; setting the flag is enough for the next play to
        // take the normal path, where isCourse is false.
        GameLogicHost.Prefs.SaveData(SaveKeys.GameCourse, 1);
        GameLogicHost.States.EnterNextState(GameStateEnum.Start);
        host.Step();
        Assert.True(host.StartPage.isActive());
        host.Play();
        Assert.False(GameLogicHost.Game.isCourse);
        Assert.Equal(0, GameLogicHost.Game.curScore);
        Assert.Equal(GameStaticData.ReviveCount, GameLogicHost.Game.ReviveCount);
        Assert.Equal(GameManager.HammerStartCost, GameData.HammerCost);
    }

    [Fact]
    public void Going_home_and_pressing_play_resumes_the_same_board_cards_score_and_allowances()
    {
        using var host = new GameLogicHost(seed: 3);
        GameLogicHost.Prefs.SaveData(SaveKeys.GameCourse, 1);
        host.Play();
        host.DropCardOn(2, 2);
        host.WaitForRest();
        var game = GameLogicHost.Game;
        // Score and revives are set in the live game and in the preferences alike, so both agree
        // when the run is resumed. The merge count below is set only in the live game, and 9 is
        // expected to come back as 0.
        game.curScore = 120;
        GameLogicHost.Prefs.SaveData(SaveKeys.GameScore, 120);
        game.ReviveCount = 1;
        GameLogicHost.Prefs.SaveData(SaveKeys.PlayerRevive, 1);
        game.mergeStep = 9;
        var board = GameLogicHost.Grid();
        var cards = GameLogicHost.Cards();

        GameLogicHost.States.EnterNextState(GameStateEnum.Start);
        host.Step(5);
        host.Play();

        Assert.Equal(board, GameLogicHost.Grid());
        Assert.Equal(cards, GameLogicHost.Cards());
        Assert.Equal(120, game.curScore);
        Assert.Equal(1, game.ReviveCount);
        // Nothing in this test uses up a fill, so the full allowance is expected. The diamond step
        // is checked only against its limits, not against its value before leaving.
        Assert.Equal(GameStaticData.FillCount, game.FillCount);
        Assert.Equal(0, game.mergeStep);
        Assert.InRange(game.diamondNeedStep, GameStaticData.DiamondMinStep, GameStaticData.DiamondMaxStep);
    }

    [Theory]
    [InlineData(GameStateEnum.Pause)]
    [InlineData(GameStateEnum.None)]
    public void Requesting_a_state_that_is_not_registered_changes_nothing(GameStateEnum requested)
    {
        using var host = new GameLogicHost();
        var before = GameLogicHost.States.curGameState;

        GameLogicHost.States.EnterNextState(requested);

        // Compares the state object itself, so swapping in another object for the same state would
        // fail too.
        Assert.Same(before, GameLogicHost.States.curGameState);
        Assert.True(host.StartPage.isActive());
    }

    [Fact]
    public void Entering_over_with_diamonds_collected_asks_only_for_the_gem_doubling_page_and_settles_nothing()
    {
        using var host = new GameLogicHost();
        var game = GameLogicHost.Game;
        // Score 500 and number 9 would both beat the bests of this fresh game. The bests staying
        // at 0 and StartMaxNumber therefore shows that collected diamonds hold the settlement
        // back.
        game.rewardDiamond = 2;
        game.curScore = 500;
        game.curMaxNumber = 9;

        GameLogicHost.States.EnterNextState(GameStateEnum.Over);

        Assert.Equal(0, GameData.GetMaxScore());
        Assert.Equal(GameManager.StartMaxNumber, GameData.MaxNumber);
        Assert.True(game.isFinish);
        Assert.True(GameLogicHost.WasShown(GameStateOver.MoreGemsPage));
        Assert.False(GameLogicHost.WasShown(GameStateOver.NewRecordPage));
    }

    /// <summary>
    /// The rows cover above, below and equal. 500 against 300 is a record, and 9 raises the best
    /// number from 5. 200 leaves 300 standing, and 4 leaves 5. A tie at 300 is not a record, so it
    /// leads to the result page.
    /// </summary>
    [Theory]
    [InlineData(500, 300, 9, true, 500, 9)]
    [InlineData(200, 300, 4, false, 300, 5)]
    [InlineData(300, 300, 5, false, 300, 5)]
    public void Entering_over_settles_the_best_score_and_number_and_a_new_best_score_asks_for_the_new_record(
        int score, int best, int maxNumber, bool newRecord, int bestAfter, int maxAfter)
    {
        using var data = new TempDataFolder();
        using (var host = new GameLogicHost(data.Path))
        {
            GameLogicHost.Prefs.SaveData(SaveKeys.PlayerScore, best);
            GameData.SetMaxScore(best);
            var game = GameLogicHost.Game;
            game.curScore = score;
            game.curMaxNumber = maxNumber;

            GameLogicHost.States.EnterNextState(GameStateEnum.Over);

            Assert.Equal(bestAfter, GameData.GetMaxScore());
            Assert.Equal(maxAfter, GameData.MaxNumber);
            // The two expectations are opposites, so exactly one of the record and result pages
            // may have been shown.
            Assert.Equal(newRecord, GameLogicHost.WasShown(GameStateOver.NewRecordPage));
            Assert.Equal(!newRecord, GameLogicHost.WasShown(GameStateOver.ResultPage));
            Assert.Equal(GameStateEnum.Over, GameLogicHost.States.CurrentState);
        }
        // Starting again on the same folder shows that the settled bests were saved and not only
        // held in memory.
        using (new GameLogicHost(data.Path))
        {
            Assert.Equal(bestAfter, GameData.GetMaxScore());
            Assert.Equal(maxAfter, GameData.MaxNumber);
        }
    }

    [Fact]
    public void Every_entry_into_over_reports_the_play_time_since_the_run_began()
    {
        using var host = new GameLogicHost();
        GameLogicHost.Prefs.SaveData(SaveKeys.GameCourse, 1);
        host.Play();
        // Moves the manual clock on by 95 seconds without playing frames. The upper limit of 97
        // leaves room for time that passes outside this jump, such as the frames stepped while the
        // board came to rest.
        host.Host.Clock.AdvanceSeconds(95);
        var states = GameLogicHost.States;

        states.EnterNextState(GameStateEnum.Over);

        Assert.InRange(states.endTime - states.startTime, 95, 97);
    }
}
