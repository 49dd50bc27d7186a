namespace Tallymere.Tests.Screens;

public sealed class BackOnEndPagesTests
{
    [Fact]
    public void BackOnTheRevivePageWaitsForTheDeclineButtonThenDeclinesAndOnTheResultGoesHome()
    {
        using var host = new ScreenHost();
        host.Play();
        ScreenHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        GameData.SetMaxScore(1000);
        host.EndRun(10);

        host.Host.Back();
        host.Step(5);
        Assert.NotNull(ScreenHost.Shown<UIGameResurrection>());
        Assert.Equal(2, ScreenHost.Game.ReviveCount);

        host.StepSeconds(2.1f);
        host.Host.Back();
        host.Step(5);
        Assert.Null(ScreenHost.Shown<UIGameResurrection>());
        Assert.NotNull(ScreenHost.Shown<UIGameResult>());

        host.Host.Back();
        host.Step(5);
        Assert.NotNull(ScreenHost.Shown<UIGameStart>());
        Assert.Equal(GameStateEnum.Start, GameStateManager.Instance.CurrentState);
    }

    [Fact]
    public void BackDuringTheNewRecordAndTheRewardFlightChangesNothingAndTheirFlowsStillFinish()
    {
        using var host = new ScreenHost();
        host.Play();
        ScreenHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        GameData.SetMaxScore(0);
        ScreenHost.Game.ReviveCount = 0;
        host.EndRun(300);
        Assert.NotNull(ScreenHost.Shown<UIGameNewRecord>());
        var before = GameData.GetToken();
        ScreenHost.Pages.ShowPage<UIGameReward>(4);

        for (var i = 0; i < 10; i++)
        {
            host.Host.Back();
            host.Step(6);
        }
        Assert.NotNull(ScreenHost.Shown<UIGameNewRecord>());

        host.StepUntil(() => ScreenHost.Shown<UIGameResult>() != null, "the result page opened", 360);
        host.StepSeconds(1);
        Assert.Equal(before + 4, GameData.GetToken());
        Assert.Null(ScreenHost.Shown<UIGameReward>());
    }

    [Fact]
    public void BackDuringTheLessonOverlayKeepsTheGuidedStep()
    {
        using var host = new ScreenHost(lessonDone: false);
        host.Play();
        ScreenHost.Pages.ShowPage<UIGameCourse>();
        host.Step();

        host.Host.Back();
        host.Step(5);

        Assert.NotNull(ScreenHost.Shown<UIGameCourse>());
        Assert.Equal(1, ScreenHost.Game.CourseStep);
    }
}
