/*
 * Runs complete games with the bot as the player and reads the outcome from the bot's counters,
 * the game manager and the saved data. The first test moves through the lesson, the run's end and
 * the next run in order, each stage building on the state the one before left. The second plays
 * two separate games from one seed and compares them.
 */
namespace Tallymere.Tests.Gameplay.Autoplay;

/// <summary>The bot plays the whole game through pointer input only, from a fresh install into the next run.</summary>
public sealed class AutoPlayerTests
{
    /// <summary>
    /// Looked up on each use, because a test may start more than one game.
    /// </summary>
    private static GameManager Game => GameManager.Instance;

    [Theory]
    [InlineData(3, 650, 1104)]
    [InlineData(11, 1280, 720)]
    public void From_a_fresh_install_it_learns_plays_a_run_to_its_end_and_starts_the_next(int seed, int width, int height)
    {
        using var game = new AutoplayGame(seed, width, height);
        var bot = game.Bot;

        // The tips page must have been seen as well, since the run page alone could also be
        // showing during the lesson.
        game.PlayUntil(() => bot.PageVisits.ContainsKey(nameof(UIGameTips)) && bot.OnScreen == nameof(UIGameRun), "the lesson was not finished");
        Assert.Equal(1, GamePrefsManager.Instance.GetIntData(SaveKeys.GameCourse));
        Assert.Equal(2, bot.LessonLaunches);
        Assert.Equal(1, bot.RunsStarted);
        Assert.Equal(1, bot.PageVisits[nameof(UIGameTips)]);

        var cardsBeforeEnd = bot.CardsPlayed;
        game.PlayUntil(() => bot.OnScreen == nameof(UIGameResult), "the run did not reach its result page");
        // Kept now because the next run sets the current score back to 0.
        var score = Game.curScore;
        Assert.True(bot.CardsPlayed > cardsBeforeEnd, "no ordinary card was played after the lesson");
        Assert.True(score > 0, "the run scored nothing");
        Assert.Equal(1, bot.RevivesDeclined);
        Assert.Equal(1, bot.PageVisits[nameof(UIGameResurrection)]);
        // On a fresh install the first run's score is also the best score.
        Assert.Equal(score, GameData.GetMaxScore());

        game.PlayUntil(() => bot.RunsStarted == 2 && Game.isDrag && !Game.isFinish && Game.cardCtrls.Count == 5,
            "no second run started");
        Assert.Equal(0, Game.curScore);
        Assert.Equal(2, Game.ReviveCount);
        Assert.Equal(GameStateEnum.Run, GameStateManager.Instance.CurrentState);
        // Assert.True is used here because it can carry the list of visited screens as its failure
        // message.
        Assert.True(1 == bot.PageVisits[nameof(UIGameStart)], game.Visits());
        // A first result page always asks for a rating; the bot closes the prompt rather than going to the store.
        Assert.True(1 == bot.PageVisits.GetValueOrDefault(nameof(UIGameEvaluate)), game.Visits());
        Assert.Empty(game.Host.UrlOpener.Opened);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        static (int Cards, int Score, string Board) Play()
        {
            using var game = new AutoplayGame(5);
            // Waiting for isDrag as well avoids comparing a board in the middle of a move.
            game.PlayUntil(() => game.Bot.CardsPlayed >= 40 && Game.isDrag, "forty cards were not played");
            return (game.Bot.CardsPlayed, Game.curScore, BoardGrid.Format(Game.mergeItemCtrls));
        }

        var first = Play();
        var second = Play();
        // Tuples compare by value, so card count, score and each cell of the board must agree.
        Assert.Equal(first, second);
    }
}
