using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

public sealed partial class UIGameRun
{
    /// <summary>The tap on a block: acts only while the hammer or the rainbow is armed, and not once the run is over.</summary>
    public void MergeClick(MergeItemCtrl block)
    {
        if (Game.isFinish || block.gameobject == null) return;
        if (Game.isHammer) UseHammer(block);
        else if (Game.isRainbow) UseRainbow(block);
    }

    /// <summary>
    /// Pays the hammer's price, then the hammer flies to the block and swings onto it; the block is removed 0.8 s after the tap; the hammer
    /// slides away at 1.1 s and goes back to its pool.
    /// </summary>
    private void UseHammer(MergeItemCtrl block)
    {
        // The price, the next price and the board the hammer leaves are stored together at the settle step.
        Prefs.HoldUntilSettled();
        Pay(Game.GetHammerCost());
        Game.IncreaseHammerCost();
        SetHammerCostText();
        Game.isDrag = false;
        Game.isHammer = false;
        LowerPowerUp();
        var target = block.transform!.Position;
        if (GamePoolManager.CreateHammer(MergeEffectFrame) is { } hammer)
        {
            hammer.Transform.LocalScale = Vector3.One;
            hammer.Transform.Position = HammerStart();
            SwingHammer(hammer, target);
            TimeReckonManager.Instance.CreateTimeReckon(hammer).StartTimerForSecond(HammerAniTime, () =>
            {
                var away = hammer.Transform.LocalPosition with { X = HammerLeaveX };
                hammer.Transform.TweenLocalMove(away, HammerMoveTime).OnComplete(() => GamePoolManager.RecoverHammer(hammer));
            });
        }
        TimeReckonManager.Instance.CreateTimeReckon(block.gameobject!).StartTimerForSecond(HammerMergeTime, () =>
        {
            Hooks.PlayMusic(SoundManage.Hammer);
            if (block.transform != null) Entities.CreateEliminate(MergeEffectFrame, block.transform.Position);
            EliminateMerge(block);
        });
    }

    /// <summary>
    /// Pays the rainbow's price, shows the rainbow arching over the board and, 1.0 s after the tap, removes every block that
    /// carries the tapped block's number; the rainbow goes back to its pool at 1.4 s.
    /// </summary>
    private void UseRainbow(MergeItemCtrl block)
    {
        Prefs.HoldUntilSettled();
        Pay(Game.GetRainBowCost());
        Game.IncreaseRainBowCost();
        SetRainbowCostText();
        Game.isDrag = false;
        Game.isRainbow = false;
        LowerPowerUp();
        if (GamePoolManager.CreateRainbow(MergeEffectFrame) is { } rainbow)
        {
            rainbow.Transform.LocalScale = Vector3.One;
            rainbow.Transform.Position = RainbowPlace(rainbow);
            rainbow.GetComponent<UIAnimator>()?.RunAnimation(AnimationNames.Init, null);
            TimeReckonManager.Instance.CreateTimeReckon(rainbow).StartTimerForSecond(RainbowTime, () => GamePoolManager.RecoverRainbow(rainbow));
        }
        TimeReckonManager.Instance.CreateTimeReckon(block.gameobject!).StartTimerForSecond(RainbowEliminateTime, () =>
        {
            Hooks.PlayMusic(SoundManage.Rainbow);
            EliminateMergesBaseNumber(block.Number);
        });
    }

    /// <summary>Resets both power-up prices to their start, as a new run does.</summary>
    public void ResetPowerupCost()
    {
        Game.ResetPowerupCost();
        UpdatePowerUpText();
    }

    /// <summary>The fill-up reward: spends one fill-up allowance and tops the cards up to five.</summary>
    public void FillCallback()
    {
        Game.FillCount--;
        Prefs.SaveData(SaveKeys.PlayerFill, Game.FillCount);
        SupplyCardFull();
    }

    /// <summary>Freezes gameplay input and the entities' per-frame steps, and tells every entity.</summary>
    public void OpenPause()
    {
        Game.isPause = true;
        Entities.AllPause();
    }

    private static void Pay(int price) => Game.SetCurToken(GameData.ChangeToken(-price));

    /// <summary>Where a used hammer sets off: the hammer button, or the right edge of the board while the page has no buttons.</summary>
    private Vector3 HammerStart()
    {
        if (hammerBtn != null) return hammerBtn.Transform.Position;
        var frame = MergeFrame.Transform;
        return new Vector3(frame.TransformPoint(new Vector2(frame.Rect.X + frame.Rect.Width, 0)), 0);
    }
}
