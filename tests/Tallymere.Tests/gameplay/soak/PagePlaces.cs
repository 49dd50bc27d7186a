/*
 * Drives a running game to a requested page and hands that page back, so a test can start from it.
 * Start and Settings are reached without playing; every other place first starts a run on a
 * laid-out board, then taps a button or ends the run. State that decides which page follows is set
 * before the run ends.
 */
using Tallymere.Tests.Screens;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>A page of the game a test can be brought to.</summary>
public enum PagePlace
{
    Start,
    Run,
    Pause,
    PauseConfirm,
    FirstRevive,
    SecondRevive,
    GemDoubling,
    Result,
    RatingPrompt,
    Shop,
    Settings,
}

/// <summary>Brings a booted game, through its own buttons and a laid-out board, to one of its pages.</summary>
internal static class PagePlaces
{
    /// <summary>Goes to <paramref name="place"/> and returns the page in front there.</summary>
    public static BaseUIPage GoTo(EndPagesHost host, PagePlace place)
    {
        if (place is PagePlace.Start or PagePlace.Settings)
        {
            var start = EndPagesHost.Shown<UIGameStart>()!;
            if (place == PagePlace.Start) return start;
            host.Tap(start, UIGameStart.SettingsPath);
            host.Step(60);
            return EndPagesHost.Shown<UIGameSetting>()!;
        }
        host.Play();
        host.LayOut(EndPagesHost.DeadBoard, [1, 2]);
        switch (place)
        {
            case PagePlace.Run:
                return host.Run;
            case PagePlace.Pause or PagePlace.PauseConfirm:
                host.Tap(host.Run.pauseBtn!);
                host.Step(60);
                var pause = EndPagesHost.Shown<UIGamePause>()!;
                // The confirmation is a dialog inside the pause page, so both places return the
                // same page object.
                if (place == PagePlace.PauseConfirm)
                {
                    host.Tap(pause.resetBtn!);
                    host.Step(30);
                }
                return pause;
            case PagePlace.Shop:
                host.Tap(host.Run.tokenBtn!);
                host.Step(60);
                return EndPagesHost.Shown<UIGameShop>()!;
            case PagePlace.FirstRevive or PagePlace.SecondRevive:
                // The count holds the revives left: 1 leads to the second offer, and 0, as set
                // below, skips the offer.
                if (place == PagePlace.SecondRevive) EndPagesHost.Game.ReviveCount = 1;
                host.EndRun();
                // Waits half a second past the refusal delay, so the page is returned with that
                // delay over.
                host.StepSeconds(UIGameResurrection.RefuseDelay + 0.5f);
                return EndPagesHost.Shown<UIGameResurrection>()!;
            case PagePlace.GemDoubling:
                EndPagesHost.Game.ReviveCount = 0;
                EndPagesHost.Game.rewardDiamond = 2;
                host.EndRun();
                host.Step(60);
                return EndPagesHost.Shown<UIGameMoreGems>()!;
            default:
                EndPagesHost.Game.ReviveCount = 0;
                GameData.SetMaxScore(1000);
                // A stored 0 leads to the rating prompt, while the last entry of operationScores
                // lets the result page come up instead.
                EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, place == PagePlace.RatingPrompt ? 0 : UIGameResult.operationScores[^1]);
                host.EndRun(10);
                host.StepSeconds(1);
                return place == PagePlace.RatingPrompt ? EndPagesHost.Shown<UIGameEvaluate>()! : EndPagesHost.Shown<UIGameResult>()!;
        }
    }
}
