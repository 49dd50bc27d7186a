using Tallymere.Engine;

namespace Tallymere.Tests.Gameplay.Soak;

/// <summary>
/// A player who wants the run over: closes whatever is on top the way its page offers (decline, close, continue),
/// closes ads, finishes the lesson's guided launches, and launches each card where it merges nothing, until the
/// result page shows. Everything goes through taps and drags.
/// </summary>
internal sealed class SensiblePlayer(SoakGame game)
{
    /// <summary>Plays until the result page shows; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool PlayToResult(int maxFrames)
    {
        var end = game.Frames + maxFrames;
        while (game.Frames < end)
        {
            if (SoakGame.Shown<UIGameResult>() != null && BackAction.TopOverlay(SoakGame.Pages) is UIGameResult) return true;
            Act();
        }
        return false;
    }

    private void Act()
    {
        if (CloseAd()) return;
        if (ServiceScreens.Notices() is [.., var notice])
        {
            game.Tap(game.CentreOf(ServiceScreens.NoticeClose(notice)));
            return;
        }
        if (ServiceScreens.PrivacyOpen)
        {
            game.Back();
            return;
        }
        var run = SoakGame.Run;
        if (SoakGame.Shown<UIGameSetting>() is { } settings)
        {
            TapPath(settings, UIGameSetting.CloseButtonPath);
            return;
        }
        switch (BackAction.TopOverlay(SoakGame.Pages))
        {
            case UIGameResurrection revive:
                if (revive.refuseBtn.ActiveSelf) game.Tap(game.CentreOf(revive.refuseBtn));
                else game.Wait(1);
                return;
            case UIGameMoreGems moreGems: TapPath(moreGems, UIGameMoreGems.ClosePath); return;
            case UIGameTips tips: TapPath(tips, UIGameTips.CloseImagePath); return;
            case UIGameShop shop: game.Tap(game.CentreOf(shop.backBtn!)); return;
            case UIGamePause pause:
                game.Tap(game.CentreOf(pause.confirmDialog!.ActiveSelf ? pause.noBtn! : pause.continueBtn!));
                return;
            case UIGameEvaluate evaluate: TapPath(evaluate, UIGameEvaluate.ClosePath); return;
            case UIGameMask: game.Tap(game.CentreOf(SoakGame.Shown<UIGameRun>()!.closePowerUp!)); return;
            case UIGameCourse: LaunchGuided(); return;
            case null: break;
            default: game.Wait(1); return;
        }
        if (SoakGame.State == GameStateEnum.Start && SoakGame.Shown<UIGameStart>() is { } start)
        {
            game.Tap(game.CentreOf(start.playBtn.Owner));
            return;
        }
        if (run.isHammer || run.isRainbow)
        {
            game.Tap(game.CentreOf(SoakGame.Shown<UIGameRun>()!.closePowerUp!));
            return;
        }
        if (SoakInvariants.AtRest() && run.cardCtrls.FirstOrDefault()?.gameobject is { ActiveInHierarchy: true } card)
        {
            var (column, line) = BoardMoves.QuietTarget(run);
            game.Drag(game.CentreOf(card), game.FingerFor(run.mergeItemCtrls[column][line].gameobject!), 8);
            return;
        }
        game.Wait(1);
    }

    /// <summary>Closes a video (after its reward, when it has one coming soon) or an interstitial once it may be closed.</summary>
    private bool CloseAd()
    {
        var sdk = game.Ads.Sdk;
        if (!sdk.IsShowingFullscreenAd) return false;
        if (sdk.RewardedView is { } video) video.Close();
        else if (sdk.InterstitialView is { IsClosable: true } interstitial) interstitial.Close();
        game.Wait(1);
        return true;
    }

    private void LaunchGuided()
    {
        var run = SoakGame.Run;
        var column = run.CourseStep == 1 ? UIGameCourse.Step1Column : UIGameCourse.Step2Column;
        var card = run.cardCtrls.FirstOrDefault()?.gameobject;
        if (card is not { ActiveInHierarchy: true } || !run.isDrag)
        {
            game.Wait(1);
            return;
        }
        game.Drag(game.CentreOf(card), game.FingerFor(run.mergeItemCtrls[column][UIGameCourse.TargetLine].gameobject!), 8);
    }

    private void TapPath(BaseUIPage page, string path) =>
        game.Tap(game.CentreOf(page.gameObject!.Find(path) ?? throw new InvalidOperationException($"{page.GetType().Name} has no {path}")));
}
