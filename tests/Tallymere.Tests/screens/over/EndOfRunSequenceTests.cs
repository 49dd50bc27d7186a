/*
 * Follows the pages after a run that cannot be revived: gem doubling if diamonds were collected,
 * the new record if the best was beaten, then the result, and from there a new run or the start
 * page. EndWithoutRevive sets the values that choose this path and then ends the run. The tests
 * set the best score themselves after Play and before that call.
 */
namespace Tallymere.Tests.Screens;

public sealed class EndOfRunSequenceTests
{
    /// <summary>Ends a run with no revive left, so it goes straight to the over state.</summary>
    private static void EndWithoutRevive(EndPagesHost host, int score, int diamonds)
    {
        // Has to be set before EndRun, which would otherwise offer the revive page first.
        EndPagesHost.Game.ReviveCount = 0;
        // Decides whether the gem doubling page comes up: 3 opens it in the first test, 0 leaves
        // it out in the others.
        EndPagesHost.Game.rewardDiamond = diamonds;
        // A mark no score of these runs passes keeps the rating prompt away.
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        host.EndRun(score);
    }

    [Fact]
    public void CollectedDiamondsShowGemDoublingThenTheNewRecordForItsThreeSecondsThenTheResult()
    {
        using var host = new EndPagesHost();
        host.Play();
        EndPagesHost.Prefs.SaveData(SaveKeys.PlayerScore, 100);
        // With the best at 100, the score of 500 counts as a new record.
        GameData.SetMaxScore(100);

        EndWithoutRevive(host, 500, 3);
        var gems = EndPagesHost.Shown<UIGameMoreGems>();
        Assert.NotNull(gems);
        Assert.Null(EndPagesHost.Shown<UIGameResult>());

        host.Tap(gems, UIGameMoreGems.ClosePath);
        // A second press on the spot where the button was. It must not run the closing steps again
        // or disturb the page that follows.
        host.Host.Click(host.Host.CanvasCentreOf(gems.gameObject!.Find(UIGameMoreGems.ClosePath)!));
        host.Step(30);
        Assert.Equal(0, EndPagesHost.Game.rewardDiamond);
        var record = EndPagesHost.Shown<UIGameNewRecord>();
        Assert.NotNull(record);
        Assert.Equal("500", record.scorelText.Content);
        // The new best is already stored while the pop-up is still showing.
        Assert.Equal(500, GameData.GetMaxScore());

        // Still inside the three seconds, so the record is up and the result must not have opened
        // yet.
        host.StepSeconds(2.5f);
        Assert.NotNull(EndPagesHost.Shown<UIGameNewRecord>());
        Assert.Null(EndPagesHost.Shown<UIGameResult>());
        host.StepUntil(() => EndPagesHost.Shown<UIGameResult>() != null, "the result page opened", 240);
        // Leaves time for the earlier pages to finish closing before they are checked to be gone.
        host.Step(40);
        Assert.Null(EndPagesHost.Shown<UIGameNewRecord>());
        Assert.Null(EndPagesHost.Shown<UIGameMoreGems>());
        var result = EndPagesHost.Shown<UIGameResult>()!;
        Assert.Equal("500", result.scoreText.Content);
        Assert.NotNull(result.maxNumber.Sprite);
    }

    [Fact]
    public void AScoreBelowTheBestGoesStraightToTheResultAndContinueStartsOneNewRunOnDoubleTap()
    {
        using var host = new EndPagesHost();
        host.Play();
        // A best of 1000 against a score of 10, with no diamonds, leaves nothing to show before
        // the result.
        GameData.SetMaxScore(1000);

        EndWithoutRevive(host, 10, 0);
        var result = EndPagesHost.Shown<UIGameResult>();
        Assert.NotNull(result);
        Assert.Null(EndPagesHost.Shown<UIGameNewRecord>());
        host.Step(30);

        var button = result.gameObject!.Find(UIGameResult.ContinuePath)!;
        host.Tap(button);
        // Presses again right after the first tap. The checks below expect one clean run to come
        // of it.
        host.Host.Click(host.Host.CanvasCentreOf(button));
        host.StepUntil(() => EndPagesHost.Game.isDrag, "the new run came to rest");

        Assert.Null(EndPagesHost.Shown<UIGameResult>());
        Assert.Equal(GameStateEnum.Run, GameStateManager.Instance.CurrentState);
        Assert.Equal(0, EndPagesHost.Game.curScore);
        // EndWithoutRevive had set this to 0, so a value of 2 shows that the new run was given its
        // revives afresh.
        Assert.Equal(2, EndPagesHost.Game.ReviveCount);
        Assert.False(EndPagesHost.Game.isFinish);
    }

    [Fact]
    public void HomeFromTheResultClearsTheBoardAndShowsTheStartPage()
    {
        using var host = new EndPagesHost();
        host.Play();
        GameData.SetMaxScore(1000);
        EndWithoutRevive(host, 10, 0);
        var result = EndPagesHost.Shown<UIGameResult>()!;
        host.Step(30);

        host.Tap(result, UIGameResult.HomePath);
        host.Step(30);

        Assert.NotNull(EndPagesHost.Shown<UIGameStart>());
        Assert.Equal(GameStateEnum.Start, GameStateManager.Instance.CurrentState);
        // The columns may stay in the list, but none may still hold a block.
        Assert.All(EndPagesHost.Game.mergeItemCtrls, column => Assert.Empty(column));
        Assert.Empty(EndPagesHost.Game.cardCtrls);
    }
}
