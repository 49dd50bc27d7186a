/*
 * Presses Back on the pages that follow a run and during the lesson, and checks that it acts only
 * where the page allows it. The tests set the best score, the FirstStar mark and ReviveCount
 * before EndRun, because these decide which page opens next.
 */
namespace Tallymere.Tests.Screens;

public sealed class BackOnEndPagesTests
{
    [Fact]
    public void BackOnTheRevivePageWaitsForTheDeclineButtonThenDeclinesAndOnTheResultGoesHome()
    {
        using var host = new EndPagesHost();
        host.Play();
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        // A best of 1000 keeps the score of 10 from being a record, so declining leads directly to
        // the result page.
        GameData.SetMaxScore(1000);
        host.EndRun(10);

        // Too early for declining: the revive page stays and both revives are still there.
        host.Host.Back();
        host.Step(5);
        Assert.NotNull(EndPagesHost.Shown<UIGameResurrection>());
        Assert.Equal(2, EndPagesHost.Game.ReviveCount);

        // After 2.1 seconds the decline button is available, and Back now does what that button
        // does.
        host.StepSeconds(2.1f);
        host.Host.Back();
        host.Step(5);
        Assert.Null(EndPagesHost.Shown<UIGameResurrection>());
        Assert.NotNull(EndPagesHost.Shown<UIGameResult>());

        host.Host.Back();
        host.Step(5);
        Assert.NotNull(EndPagesHost.Shown<UIGameStart>());
        Assert.Equal(GameStateEnum.Start, GameStateManager.Instance.CurrentState);
    }

    [Fact]
    public void BackDuringTheNewRecordAndTheRewardFlightChangesNothingAndTheirFlowsStillFinish()
    {
        using var host = new EndPagesHost();
        host.Play();
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        GameData.SetMaxScore(0);
        // With no revive left the run skips the revive page, and 300 against a best of 0 opens the
        // new record at once.
        EndPagesHost.Game.ReviveCount = 0;
        host.EndRun(300);
        Assert.NotNull(EndPagesHost.Shown<UIGameNewRecord>());
        var before = GameData.GetToken();
        EndPagesHost.Pages.ShowPage<UIGameReward>(4);

        // Ten presses, six frames apart, cover 60 frames of the pop-up, so Back is tried at
        // different moments of its animation.
        for (var i = 0; i < 10; i++)
        {
            host.Host.Back();
            host.Step(6);
        }
        Assert.NotNull(EndPagesHost.Shown<UIGameNewRecord>());

        host.StepUntil(() => EndPagesHost.Shown<UIGameResult>() != null, "the result page opened", 360);
        // The flight waits for the record's pop-up to end, then plays whole.
        host.StepSeconds(UIGameReward.CloseTime + 0.1f);
        // Exactly four more tokens: the presses neither cancelled the reward nor paid it twice.
        Assert.Equal(before + 4, GameData.GetToken());
        Assert.Null(EndPagesHost.Shown<UIGameReward>());
    }

    [Fact]
    public void BackDuringTheLessonOverlayKeepsTheGuidedStep()
    {
        using var host = new EndPagesHost(lessonDone: false);
        host.Play();
        EndPagesHost.Pages.ShowPage<UIGameCourse>();
        host.Step();

        host.Host.Back();
        host.Step(5);

        Assert.NotNull(EndPagesHost.Shown<UIGameCourse>());
        // Closing the overlay would have moved the step to 2, so a step of 1 shows that Back did
        // not close it.
        Assert.Equal(1, EndPagesHost.Game.CourseStep);
    }
}
