/*
 * Drives pause and resume through a headless host and watches how they move the date of the last
 * interstitial. Each test builds its own host, and that date is set relative to the host's clock,
 * so elapsed time is exact.
 */
namespace Tallymere.Tests.Gameplay.State;

/// <summary>What the application going to the background and coming back does to the interstitial pacing.</summary>
public sealed class PauseNotificationTests
{
    [Theory]
    [InlineData(200, false, true)]
    [InlineData(100, false, false)]
    [InlineData(200, true, false)]
    public void A_return_holds_the_next_interstitial_back_once_its_interval_passed_unless_it_came_from_native_code(
        int secondsSinceLast, bool fromSdk, bool moved)
    {
        using var host = new GameLogicHost();
        var game = GameLogicHost.Game;
        // The very first notification after start-up only marks the start.
        host.Host.SetApplicationPaused(true);
        host.Host.SetApplicationPaused(false);
        var now = host.Host.Clock.Now;
        var last = now.AddSeconds(-secondsSinceLast);
        game.lastInterstitialDate = last;
        host.Host.SetApplicationPaused(true);
        // The mark is set between the pause and the resume because the resume both reads and
        // clears it. With 200 seconds gone the date would move to now, but the mark keeps it, and
        // the mark ends as None either way.
        if (fromSdk) GameLogic.fromType = FromType.SDK;

        host.Host.SetApplicationPaused(false);

        Assert.Equal(moved ? host.Host.Clock.Now : last, game.lastInterstitialDate);
        Assert.Equal(FromType.None, GameLogic.fromType);
    }

    [Fact]
    public void The_first_notification_after_start_up_only_marks_the_start()
    {
        using var host = new GameLogicHost();
        var game = GameLogicHost.Game;
        var last = host.Host.Clock.Now.AddSeconds(-1000);
        game.lastInterstitialDate = last;
        Assert.False(GameLogic.isStart);

        host.Host.SetApplicationPaused(true);

        Assert.True(GameLogic.isStart);
        Assert.Equal(last, game.lastInterstitialDate);
    }
}
