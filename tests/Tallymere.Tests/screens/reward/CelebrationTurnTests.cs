/*
 * Plays pop-ups, adverts and rewards against each other and checks what is visible at each moment.
 * A page can count as shown while it waits its turn with its object inactive, so the tests compare
 * Shown, which means open, with Seen or ActiveInHierarchy, which mean on screen. Game state is set
 * before the run ends or the pop-up is shown, because that state selects which pages follow.
 * Stored rating marks and best scores are used to keep unrelated pages out of the sequence.
 */
using Tallymere.Engine;

namespace Tallymere.Tests.Screens;

/// <summary>
/// Celebrations take turns on screen: a pop-up shows whole after the one before it, and none plays behind an advert;
/// what they do at their moments (interstitial opportunities, payments) keeps those moments.
/// </summary>
public sealed class CelebrationTurnTests
{
    /// <summary>Whether a pop-up's celebration can be seen: its object drawn and its animated groups not see-through.</summary>
    private static bool Seen(BaseUIPage? page)
    {
        if (page is not { gameObject: { ActiveInHierarchy: true } root }) return false;
        var groups = new List<CanvasGroup>();
        root.GetComponentsInChildren(groups);
        // All is true for an empty list, so the count check keeps a page without groups from
        // passing as seen.
        return groups.Count > 0 && groups.All(g => g.Alpha > 0f);
    }

    /// <summary>
    /// Shows the level-up pop-up (after the biggest-number one when <paramref name="afterMaxBox"/>) and records, frame by
    /// frame from the level-up's show, which pop-ups are seen and in which frame the interstitial opportunity is taken.
    /// </summary>
    private static (List<string> Seen, int OpportunityFrame) Record(bool afterMaxBox)
    {
        // A host of its own for each recording keeps the two runs comparable, with nothing carried
        // over.
        using var host = new EndPagesHost();
        host.Play();
        GameData.SetLevel(5);
        // The date lies 601 seconds back, and the first change away from it marks the frame in
        // which the opportunity was taken.
        var last = Engine.Engine.Current.Clock.Now.AddSeconds(-601);
        EndPagesHost.Game.levelUpInterstitialDate = last;
        if (afterMaxBox)
        {
            EndPagesHost.Game.curMaxNumber = 10;
            EndPagesHost.Pages.ShowPage<UIGameMaxBox>();
            // Gives the biggest-number pop-up a head start, so that the level-up has to queue
            // behind it.
            host.StepSeconds(0.1f);
        }
        EndPagesHost.Pages.ShowPage<UIGameLevelUp>();
        var seen = new List<string>();
        var opportunity = -1;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            // Both names are joined when both pages are seen in one frame, so an overlap gives a
            // distinct string that the order check rejects. A frame with neither gives an empty
            // string.
            host.Step();
            var now = string.Join("+", new BaseUIPage?[] { EndPagesHost.Pages.GetPage<UIGameMaxBox>(), EndPagesHost.Pages.GetPage<UIGameLevelUp>() }
                .Where(Seen).Select(p => p!.GetType().Name));
            seen.Add(now);
            if (opportunity < 0 && EndPagesHost.Game.levelUpInterstitialDate != last) opportunity = frame;
        }
        // Twelve seconds must be enough for the level-up to finish, or the recording would be cut
        // short.
        Assert.Null(EndPagesHost.Shown<UIGameLevelUp>());
        return (seen, opportunity);
    }

    [Fact]
    public void ALevelUpRightAfterANewBiggestNumberShowsWholeAfterItAndTakesItsOpportunityAtTheSameMoment()
    {
        var alone = Record(afterMaxBox: false);
        var queued = Record(afterMaxBox: true);

        // Distinct keeps first appearances in order, so the list equals the two names only if the
        // level-up came second and they never overlapped.
        var order = queued.Seen.Where(s => s.Length > 0).Distinct().ToList();
        Assert.Equal([nameof(UIGameMaxBox), nameof(UIGameLevelUp)], order);
        var levelUpFrames = queued.Seen.Count(s => s == nameof(UIGameLevelUp));
        Assert.True(levelUpFrames >= (0.3f + UIGameLevelUp.StayTime) * 60, $"the level-up was seen for {levelUpFrames} frames only");
        // Rules out the -1 of an opportunity never taken, which would otherwise make two failed
        // recordings equal.
        Assert.True(alone.OpportunityFrame > 0);
        // Frames are counted from the level-up's show call, not from when it becomes visible, so
        // equality means that queueing did not delay the opportunity.
        Assert.Equal(alone.OpportunityFrame, queued.OpportunityFrame);
    }

    [Fact]
    public void APopUpThatAnAdvertCoversWhileItPlaysStartsAgainOnceTheAdvertHasClosed()
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        host.Play();
        host.StepUntil(() => ApplovinManager.instance.isInterstitialLoaded(), "an interstitial is loaded");
        EndPagesHost.Game.curMaxNumber = 10;
        EndPagesHost.Pages.ShowPage<UIGameMaxBox>();
        var page = EndPagesHost.Pages.GetPage<UIGameMaxBox>()!;
        host.StepSeconds(1);
        Assert.True(Seen(page));

        ApplovinManager.instance.showInterstitial();
        // The advert stays until Close is called, and the pop-up must remain open underneath it
        // for all that time.
        host.StepSeconds(4);
        Assert.NotNull(ads.Sdk.InterstitialView);
        Assert.NotNull(EndPagesHost.Shown<UIGameMaxBox>());
        ads.Sdk.InterstitialView!.Close();
        host.StepUntil(() => !ads.Sdk.IsShowingFullscreenAd, "the advert closed", 10);

        // Counting starts from zero after the advert. The second already seen before it does not
        // help to reach the full time, so the pop-up has to start again rather than resume.
        var frames = 0;
        while (EndPagesHost.Shown<UIGameMaxBox>() != null)
        {
            host.Step();
            if (Seen(page)) frames++;
            Assert.True(frames < 60 * 6, "the pop-up did not close");
        }
        Assert.True(frames >= (0.3f + UIGameMaxBox.StayTime) * 60, $"the pop-up was seen for {frames} frames only after the advert");
    }

    [Fact]
    public void ANewRecordAfterTheGameOverInterstitialPlaysOnlyOnceTheAdvertHasClosed()
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        host.Play();
        var now = Engine.Engine.Current.Clock.Now;
        // Puts the install a day back and the last interstitial time an hour back, so that
        // declining the revive brings up an advert.
        PrefDate.Set(AppManagerEnv.Prefs, AppPrefKeys.installDt, now.AddDays(-1));
        Globals.lastIntRestDT = now.AddHours(-1);
        host.StepUntil(() => ApplovinManager.instance.isInterstitialLoaded(), "an interstitial is loaded");
        // With the last mark stored, a score of 300 is below it and cannot open the rating prompt.
        // The best score of 100 makes 300 a new record.
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        GameData.SetMaxScore(100);
        host.EndRun(300);
        var revive = EndPagesHost.Shown<UIGameResurrection>()!;
        host.StepSeconds(2.1f);

        host.Tap(revive.refuseBtn);
        host.Step();

        Assert.NotNull(ads.Sdk.InterstitialView);
        var record = EndPagesHost.Shown<UIGameNewRecord>();
        Assert.NotNull(record);
        // Time behind the advert must not use up the record's turn: it stays open but unseen, and
        // the result page keeps waiting.
        host.StepSeconds(5);
        Assert.False(Seen(record));
        Assert.NotNull(EndPagesHost.Shown<UIGameNewRecord>());
        Assert.Null(EndPagesHost.Shown<UIGameResult>());

        ads.Sdk.InterstitialView!.Close();
        host.StepUntil(() => Seen(record), "the record was seen", 10);
        // Stops 0.1 s before the record's time is over, so it must still be visible with no result
        // page yet.
        host.StepSeconds(0.3f + UIGameNewRecord.StayTime - 0.1f);
        Assert.True(Seen(record));
        Assert.Null(EndPagesHost.Shown<UIGameResult>());
        host.StepUntil(() => EndPagesHost.Shown<UIGameResult>() != null, "the result page followed the record", 60);
    }

    [Fact]
    public void TheRatingPromptOfTheResultComesUpAfterTheVideoAndTheRewardFlight()
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        host.Play();
        EndPagesHost.Game.ReviveCount = 0;
        // A best of 1000 keeps a score of 10 from being a record. No rating mark is stored here,
        // so even this low score asks for the prompt.
        GameData.SetMaxScore(1000);
        EndPagesHost.Game.rewardDiamond = 3;
        host.EndRun(10);
        host.Tap(EndPagesHost.Shown<UIGameMoreGems>()!, UIGameMoreGems.WatchAdsPath);
        host.StepUntil(() => ads.Sdk.RewardedView?.Rewarded == true, "the video earned its reward");
        // The video has earned its reward but is still open, so the prompt is asked for and held
        // back.
        host.StepUntil(() => EndPagesHost.Shown<UIGameEvaluate>() != null, "the rating prompt was asked for", 60);
        var prompt = EndPagesHost.Shown<UIGameEvaluate>()!;
        Assert.False(prompt.gameObject!.ActiveInHierarchy);

        ads.Sdk.RewardedView!.Close();
        host.StepUntil(() => EndPagesHost.Pages.GetPage<UIGameReward>()!.gameObject!.ActiveInHierarchy, "the flight started", 10);
        // The reward flight goes first once the video closes, and the prompt waits for that too.
        Assert.False(prompt.gameObject.ActiveInHierarchy);
        host.StepUntil(() => EndPagesHost.Shown<UIGameReward>() == null, "the flight ended", 120);
        host.Step(2);

        Assert.True(prompt.gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheRewardFlightWaitsForTheRewardedVideoToCloseAndPaysAsBefore()
    {
        using var host = new EndPagesHost();
        var ads = host.Ads;
        host.Play();
        EndPagesHost.Game.ReviveCount = 0;
        EndPagesHost.Prefs.SaveData(SaveKeys.FirstStar, UIGameResult.operationScores[^1]);
        GameData.SetMaxScore(1000);
        EndPagesHost.Game.rewardDiamond = 3;
        host.EndRun(10);
        var gems = EndPagesHost.Shown<UIGameMoreGems>()!;
        var before = GameData.GetToken();

        host.Tap(gems, UIGameMoreGems.WatchAdsPath);
        host.StepUntil(() => ads.Sdk.RewardedView?.Rewarded == true, "the video earned its reward");
        // Waits longer than the reward page's own closing time with the video still open. The page
        // must neither run nor close unseen, although the first three diamonds are already paid.
        host.StepSeconds(UIGameReward.CloseTime + 0.5f);

        Assert.Equal(before + 3, GameData.GetToken());
        var reward = EndPagesHost.Shown<UIGameReward>();
        Assert.NotNull(reward);
        Assert.False(reward.gameObject!.ActiveInHierarchy);

        ads.Sdk.RewardedView!.Close();
        host.StepUntil(() => reward.gameObject!.ActiveInHierarchy, "the flight started", 10);
        Assert.False(ads.Sdk.IsShowingFullscreenAd);
        Assert.Equal(before + 3, GameData.GetToken());
        // The second three come during the flight, making six in all. The further three seconds
        // would reveal a third payment.
        host.StepUntil(() => GameData.GetToken() == before + 6, "the reward page credited the diamonds again", 90);
        host.StepSeconds(3);
        Assert.Equal(before + 6, GameData.GetToken());
        Assert.Null(EndPagesHost.Shown<UIGameReward>());
    }
}
