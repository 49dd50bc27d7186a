/*
 * Runs each pairing of a moment that asks for an interstitial with a way the interstitial can end,
 * each on a new host. The test first gets an interstitial loaded and moves the clock on, then
 * brings the game to the button, and only then sets how the SDK will misbehave. After the tap it
 * closes the interstitial if one is up, and plays on from the page behind: back into the run for a
 * pause, home to the start page for a decline. The balance must stay the same, and the log must
 * hold no error other than refused connections.
 */
using Tallymere.Engine;
using Tallymere.Tests.Screens;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// The interstitials of the pause button and of a declined revive, through the house ad SDK: shown and closed,
/// failing to show, or not there at all, the page behind them is reached and can be used.
/// </summary>
public sealed class InterstitialOutcomeTests
{
    public enum Outcome
    {
        ShownAndClosed,
        FailedToShow,
        /// <summary>
        /// None is ready at the tap: the loaded one is used up beforehand and its replacement gets
        /// no fill.
        /// </summary>
        NoFill,
    }

    public enum Moment
    {
        Pause,
        Decline,
    }

    /// <summary>Past the no-interstitial time after install and the game-over interval.</summary>
    private const int SecondsAfterInstall = 300;

    public static TheoryData<Moment, Outcome> Cases()
    {
        // Two moments times three outcomes give six cases.
        var cases = new TheoryData<Moment, Outcome>();
        foreach (var moment in Enum.GetValues<Moment>())
            foreach (var outcome in Enum.GetValues<Outcome>())
                cases.Add(moment, outcome);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_page_behind_an_interstitial_is_reached_and_usable_however_the_interstitial_ends(Moment moment, Outcome outcome)
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        host.StepUntil(() => ApplovinManager.instance.isInterstitialLoaded(), "an interstitial is loaded");
        // The first gate check records the install time when the start-up has not.
        AdsManager.instance.doShowIntersialForGame(false, false, false);
        // Must follow the gate check above, so that the recorded install time lies 300 seconds
        // back when the button is tapped.
        host.Host.Clock.AdvanceSeconds(SecondsAfterInstall);
        host.Play();
        if (moment == Moment.Decline)
        {
            host.EndRun();
            // The decline button appears only after the delay; the extra 0.1 seconds steps past
            // that edge.
            host.StepSeconds(UIGameResurrection.RefuseDelay + 0.1f);
        }
        ads.Sdk.Settings = ads.Sdk.Settings with
        {
            FailDisplay = outcome == Outcome.FailedToShow ? HouseAdsFormats.Interstitial : HouseAdsFormats.None,
            NoFill = outcome == Outcome.NoFill ? HouseAdsFormats.Interstitial : HouseAdsFormats.None,
        };
        // The no-fill setting affects later loads only, so the interstitial loaded at the start
        // has to be spent first.
        if (outcome == Outcome.NoFill) UseUpTheInterstitial(host);
        var balance = GameData.GetToken();

        if (moment == Moment.Pause) host.Tap(host.Run.pauseBtn!);
        else host.Tap(EndPagesHost.Shown<UIGameResurrection>()!.refuseBtn);
        host.Step(2);

        // Two frames after the tap a view exists only in the shown case; the other two outcomes
        // skip the closing steps below.
        Assert.Equal(outcome == Outcome.ShownAndClosed, ads.Sdk.InterstitialView != null);
        if (ads.Sdk.InterstitialView is { } interstitial)
        {
            host.StepUntil(() => interstitial.IsClosable, "the interstitial may be closed");
            host.Tap(interstitial.Owner.Find(HouseAdsInterstitialView.CloseButtonPath)!);
            host.StepUntil(() => !ads.Sdk.IsShowingFullscreenAd, "the interstitial closed");
        }
        host.Step(60);

        Assert.False(Globals.blockInterstitialAds && outcome == Outcome.ShownAndClosed, "a closed interstitial still holds the next one back");
        Assert.Equal(balance, GameData.GetToken());
        if (moment == Moment.Pause)
        {
            var pause = EndPagesHost.Shown<UIGamePause>() ?? throw new Xunit.Sdk.XunitException("the pause page did not open");
            host.Tap(pause.continueBtn!);
            host.StepUntil(() => EndPagesHost.Shown<UIGamePause>() == null && EndPagesHost.Game.isDrag, "the run went on");
            var cards = EndPagesHost.Game.cardCtrls.Count;
            host.DropCardOn(0, 0);
            host.StepUntil(() => EndPagesHost.Game.isDrag, "the next card was played");
            // A move that leaves the card count equal still passes if it scored.
            Assert.True(EndPagesHost.Game.cardCtrls.Count != cards || EndPagesHost.Game.curScore > 0, "the run took no card");
        }
        else
        {
            var result = EndPagesHost.Shown<UIGameResult>() ?? throw new Xunit.Sdk.XunitException("the result page did not open");
            // The rating prompt can lie over the result page, so it is closed before the home
            // button is tapped.
            if (EndPagesHost.Shown<UIGameEvaluate>() is { } prompt) host.Tap(prompt, UIGameEvaluate.ClosePath);
            host.Step(30);
            host.Tap(result, UIGameResult.HomePath);
            host.StepUntil(() => EndPagesHost.Shown<UIGameStart>() != null, "the start page showed");
        }
        Assert.Empty(host.Host.LogSink.Entries
            .Where(e => e.Level == LogLevel.Error && !e.Message.Contains("Connection refused", StringComparison.Ordinal))
            .Select(e => e.Message).ToList());
    }

    /// <summary>Shows and closes the loaded interstitial while no new one can be filled.</summary>
    private static void UseUpTheInterstitial(EndPagesHost host)
    {
        var sdk = host.Ads.Sdk;
        // Asks the ad manager directly, so this show does not depend on the game's own timing
        // checks.
        ApplovinManager.instance.showInterstitial();
        host.StepUntil(() => sdk.InterstitialView is { IsClosable: true }, "the interstitial may be closed");
        sdk.InterstitialView!.Close();
        host.StepUntil(() => !sdk.IsShowingFullscreenAd, "the interstitial closed");
        // Leaves 60 frames for a reload to arrive, so the check below would catch one.
        host.Step(60);
        Assert.False(ApplovinManager.instance.isInterstitialLoaded());
    }
}
