using Tallymere.Engine;
using Tallymere.Tests.Screens;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// Escape (the back action) on each page takes the one step back that page offers, pays and charges nothing, and
/// leaves something the player can use; pressed again and again it never gets the game stuck.
/// </summary>
public sealed class EscapeTests
{
    /// <summary>The page in front after one Escape; "-" is the run at rest with nothing over it.</summary>
    public static TheoryData<PagePlace, string> Steps() => new()
    {
        { PagePlace.Start, nameof(UIGameStart) },
        // The settings page goes back to the start page, as its close button does.
        { PagePlace.Settings, nameof(UIGameStart) },
        { PagePlace.Run, nameof(UIGamePause) },
        { PagePlace.Pause, "-" },
        { PagePlace.PauseConfirm, "-" },
        { PagePlace.Shop, "-" },
        // Declining leads to the first result page of this player, which asks for a rating.
        { PagePlace.FirstRevive, nameof(UIGameEvaluate) },
        { PagePlace.SecondRevive, nameof(UIGameEvaluate) },
        { PagePlace.GemDoubling, nameof(UIGameEvaluate) },
        { PagePlace.RatingPrompt, nameof(UIGameResult) },
        { PagePlace.Result, nameof(UIGameStart) },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Escape_takes_one_step_back_and_pressed_on_and_on_never_gets_the_game_stuck(PagePlace place, string inFront)
    {
        using var host = new EndPagesHost();
        PagePlaces.GoTo(host, place);
        var balance = GameData.GetToken();
        var revives = EndPagesHost.Game.ReviveCount;

        host.Host.Back();
        host.StepSeconds(1);

        Assert.Equal(inFront, InFront());
        Assert.Equal(balance, GameData.GetToken());
        Assert.Equal(revives, EndPagesHost.Game.ReviveCount);
        Assert.True(DoubleTapTests.CanGoOn(host), "after Escape nothing can be used");

        for (var i = 0; i < 12; i++)
        {
            host.Host.Back();
            host.StepSeconds(0.5f);
        }
        Assert.True(DoubleTapTests.CanGoOn(host), $"after many Escapes nothing can be used ({InFront()})");
        Assert.Equal(balance, GameData.GetToken());
        Assert.Empty(host.Host.LogSink.Entries
            .Where(e => e.Level == LogLevel.Error && !e.Message.Contains("Connection refused", StringComparison.Ordinal))
            .Select(e => e.Message).ToList());
    }

    private static string InFront()
    {
        if (BackAction.TopOverlay(EndPagesHost.Pages) is { } top) return top.GetType().Name;
        if (EndPagesHost.Shown<UIGameSetting>() != null) return nameof(UIGameSetting);
        if (GameStateManager.Instance.CurrentState == GameStateEnum.Start) return nameof(UIGameStart);
        return EndPagesHost.Game.isDrag ? "-" : "the run, not at rest";
    }
}
