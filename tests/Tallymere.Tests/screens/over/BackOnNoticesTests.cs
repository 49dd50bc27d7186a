/*
 * Puts reward notices on screen through PrivacyManager and presses Back once per notice, checking
 * after each press what is left. The presses are followed by a few frames, since a closed notice
 * is removed by the engine and not within the call.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

/// <summary>The back action with reward notices on screen: they close first, the topmost first, and nothing under them acts.</summary>
public sealed class BackOnNoticesTests
{
    /// <summary>
    /// Finds notices by their object name directly under the UI root. Those already marked for
    /// destruction are left out, so a notice counts as closed from that moment.
    /// </summary>
    private static List<SceneObject> OpenNotices() =>
        UIManager.Instance.root.Owner.Children.Where(c => c.Name == "CoinScreen" && !c.IsDestroyed && !c.IsDestroyPending).ToList();

    [Fact]
    public void BackDuringARunClosesTheNoticesTopmostFirstBeforeItPauses()
    {
        using var host = new EndPagesHost();
        host.Play();
        var first = PrivacyManager.instance!.AddCoinText("first")!;
        var second = PrivacyManager.instance!.AddCoinText("+5 Gems Rewarded!")!;
        host.Step();

        host.Host.Back();
        host.Step(2);
        // The second notice was added later and lies on top, so it goes first and the first one
        // remains.
        Assert.Equal([first], OpenNotices());
        Assert.True(second.IsDestroyed);
        Assert.Null(EndPagesHost.Shown<UIGamePause>());

        host.Host.Back();
        host.Step(2);
        Assert.Empty(OpenNotices());
        Assert.Null(EndPagesHost.Shown<UIGamePause>());

        // With no notice left, the third press reaches the run and opens the pause page.
        host.Host.Back();
        host.Step(2);
        Assert.NotNull(EndPagesHost.Shown<UIGamePause>());
    }

    [Fact]
    public void BackOverTheRevivePageClosesTheNoticeAndLeavesTheOfferStanding()
    {
        using var host = new EndPagesHost();
        host.Play();
        host.EndRun(10);
        // Waits until Back could decline the offer. Without this the page would stay open anyway
        // and the test would show nothing about the notice.
        host.StepSeconds(2.1f);
        Assert.NotNull(EndPagesHost.Shown<UIGameResurrection>());
        PrivacyManager.instance!.AddCoinText("+5 Gems Rewarded!");
        host.Step();

        host.Host.Back();
        host.Step(5);

        Assert.Empty(OpenNotices());
        Assert.NotNull(EndPagesHost.Shown<UIGameResurrection>());
        Assert.Equal(GameStateEnum.Run, GameStateManager.Instance.CurrentState);
        Assert.Equal(2, EndPagesHost.Game.ReviveCount);
    }
}
