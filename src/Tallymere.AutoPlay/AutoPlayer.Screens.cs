using Tallymere.Engine;

namespace Tallymere.AutoPlay;

public sealed partial class AutoPlayer
{
    /// <summary>Reads the screen from the top down and acts on the first thing that asks for the player.</summary>
    private void Decide()
    {
        if (AdScreen() || UIManager.instance == null) return;
        if (AdsManager.adBreakScreen != null)
        {
            See("AdBreak");
            return;
        }
        if (Active<UIGameEvaluate>() is { } evaluate) TapWhenReady(evaluate, UIGameEvaluate.ClosePath);
        else if (Active<UIGameMoreGems>() is { } gems) TapWhenReady(gems, UIGameMoreGems.ClosePath);
        else if (Active<UIGameTips>() is { } tips) TapWhenReady(tips, UIGameTips.CloseImagePath);
        else if (Active<UIGameShop>() is { } shop) TapWhenReady(shop, UIGameShop.BackButtonPath);
        else if (Active<UIGamePause>() is { } pause) TapWhenReady(pause, UIGamePause.ContinueButtonPath);
        else if (Active<UIGameResurrection>() is { } revive) Decline(revive);
        else if (WaitFor<UIGameReward>() || WaitFor<UIGameNewRecord>() || WaitFor<UIGameMaxBox>() || WaitFor<UIGameLevelUp>()) return;
        else if (Active<UIGameResult>() is { } result)
        {
            if (TapWhenReady(result, UIGameResult.ContinuePath)) RunsStarted++;
        }
        else if (Active<UIGameCourse>() is { } course) GuidedLaunch(course);
        else if (Active<UIGameStart>() is { } start)
        {
            if (TapWhenReady(start, UIGameStart.PlayPath)) RunsStarted++;
        }
        else if (Active<UIGameRun>() is { } run) PlayCard(run);
    }

    /// <summary>An advertisement over the game: its close button is tapped once it shows; true while one is up.</summary>
    private bool AdScreen()
    {
        var canvas = _engine.World.Find(HouseAdsCanvas.ObjectName);
        if (canvas == null) return false;
        // By index: a foreach over the read-only list would allocate an enumerator every frame.
        for (var i = 0; i < canvas.Children.Count; i++)
        {
            var screen = canvas.Children[i];
            if (!screen.ActiveInHierarchy) continue;
            string? close = null;
            if (screen.GetComponent<HouseAdsInterstitialView>() is { } interstitial) close = interstitial.IsClosable ? HouseAdsInterstitialView.CloseButtonPath : null;
            else if (screen.GetComponent<HouseAdsRewardedView>() != null) close = HouseAdsRewardedView.CloseButtonPath;
            else continue;
            See(screen.GetComponent<HouseAdsInterstitialView>() != null ? nameof(HouseAdsInterstitialView) : nameof(HouseAdsRewardedView));
            var button = close == null ? null : screen.Find(close);
            if (button is { ActiveInHierarchy: true })
            {
                Tap(button);
                AdsClosed++;
            }
            return true;
        }
        return false;
    }

    /// <summary>The shown page of that class, or none.</summary>
    private static T? Active<T>() where T : BaseUIPage =>
        UIManager.Instance.GetPage<T>() is { } page && page.isActive() && page.gameObject is { ActiveInHierarchy: true } ? page : null;

    /// <summary>A page that closes by itself: the bot only looks. True while it is up.</summary>
    private bool WaitFor<T>() where T : BaseUIPage
    {
        if (Active<T>() == null) return false;
        See(typeof(T).Name);
        return true;
    }

    /// <summary>Taps a page's button once it has been on screen a moment and is showing; true when tapped.</summary>
    private bool TapWhenReady(BaseUIPage page, string path)
    {
        See(page.GetType().Name);
        if (_framesOnScreen < ButtonWaitFrames) return false;
        var button = page.gameObject?.Find(path);
        if (button is not { ActiveInHierarchy: true }) return false;
        Tap(button);
        return true;
    }

    /// <summary>The revive page: the video and diamond offers are left alone; the decline button is tapped when it appears.</summary>
    private void Decline(UIGameResurrection revive)
    {
        See(nameof(UIGameResurrection));
        if (revive.refuseBtn is not { ActiveInHierarchy: true } button) return;
        Tap(button);
        RevivesDeclined++;
    }

    /// <summary>The lesson's overlay: drags the card onto the block the finger points at.</summary>
    private void GuidedLaunch(UIGameCourse course)
    {
        See(nameof(UIGameCourse));
        var game = GameManager.Instance;
        var column = game.CourseStep == 1 ? UIGameCourse.Step1Column : UIGameCourse.Step2Column;
        if (!CardStill() || column >= game.mergeItemCtrls.Count) return;
        var target = game.mergeItemCtrls[column].Find(b => b.LineIndex == UIGameCourse.TargetLine);
        if (target == null) return;
        Launch(target);
        LessonLaunches++;
    }

    /// <summary>The gameplay page at rest: after a short rest, the card goes onto the best block.</summary>
    private void PlayCard(UIGameRun run)
    {
        See(nameof(UIGameRun));
        var game = GameManager.Instance;
        // Between the last guided launch and the lesson's final message no block may be aimed at.
        if (game.isCourse || !CardStill()) return;
        if (_bestBlock.Choose(game.ReadBoard(), game.cardCtrls[0].Number, _random) is { } best)
            Launch(game.mergeItemCtrls[best.ColumnIndex][best.LineIndex]);
    }

    private void Launch(MergeItemCtrl target)
    {
        var card = GameManager.Instance.cardCtrls[0].gameobject!;
        Drag(ScreenCentreOf(card), FingerOver(target));
        CardsPlayed++;
        _lastCardPosition = null;
        _restTarget = NextRest();
    }

    /// <summary>
    /// The board is at rest, the active card waits in the tray and has lain still for the rest the bot takes
    /// before this card.
    /// </summary>
    private bool CardStill()
    {
        var game = GameManager.Instance;
        var ready = game.isDrag && !game.isFinish && !game.isPause && !game.isHammer && !game.isRainbow
                    && game.cardCtrls.Count > 0 && game.cardCtrls[0].MergeAction != null
                    && game.cardCtrls[0].gameobject is { ActiveInHierarchy: true };
        if (!ready)
        {
            _lastCardPosition = null;
            _stillFrames = 0;
            return false;
        }
        var at = ScreenCentreOf(game.cardCtrls[0].gameobject!);
        if (_lastCardPosition is { } last && System.Numerics.Vector2.Distance(last, at) <= StillTolerance) _stillFrames++;
        else _stillFrames = 0;
        _lastCardPosition = at;
        return _stillFrames >= _restTarget;
    }
}
