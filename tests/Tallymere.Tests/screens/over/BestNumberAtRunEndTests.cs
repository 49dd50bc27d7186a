namespace Tallymere.Tests.Screens;

/// <summary>The best number a run reached is the player's best at once when the run ends, before any revive, not only once the over state comes.</summary>
public sealed class BestNumberAtRunEndTests
{
    [Fact]
    public void A_new_best_number_at_the_end_of_a_run_is_shown_on_the_start_page_after_a_revive_and_home()
    {
        using var host = new EndPagesHost();
        host.Play();
        Assert.Equal(GameManager.StartMaxNumber, GameData.MaxNumber);

        host.EndRun();
        var revive = EndPagesHost.Shown<UIGameResurrection>()!;
        Assert.Equal(8, EndPagesHost.Prefs.GetIntData(SaveKeys.PlayerMaxNumber));
        Assert.Equal(8, GameData.MaxNumber);

        host.Tap(revive, UIGameResurrection.FirstBuyPath);
        host.StepUntil(() => EndPagesHost.Game.isDrag, "the revived run came to rest");
        host.Tap(host.Run.pauseBtn!);
        host.Step(60);
        host.Tap(EndPagesHost.Shown<UIGamePause>()!.homeBtn!);
        host.Step(60);

        var start = EndPagesHost.Shown<UIGameStart>()!;
        Assert.Equal(UIGameStart.NumberSpriteName(8), start.maxNumber.Sprite?.Name);
    }
}
