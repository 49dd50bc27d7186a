using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

public sealed partial class UIGameRun
{
    private readonly List<MergeItemCtrl> _eliminated = new(GameStaticData.MergeColumn * GameStaticData.MergeLine);

    /// <summary>
    /// Resolves the group just found into <paramref name="target"/>: the links slide in, deepest first and 0.1 s
    /// apart, each block shows its points, the score, experience and level rise at once, and after the last link the
    /// target's number rises by one, a card may come back, and gravity, supply and the next scan follow.
    /// </summary>
    public void MergeAnimation(MergeItemCtrl target)
    {
        var number = target.Number;
        var links = mergetStepDataList.Count;
        var depth = stepCount;
        var points = MergePoints.PerBlock(number, links);
        var total = MergePoints.Total(number, links);
        for (var i = 0; i < mergetStepDataList.Count; i++)
        {
            var link = mergetStepDataList[i];
            DetectionDiamond(link.merge);
            ShowPoints(link.merge, points);
            link.RunAnimation(depth - link.StepNumber, () => StartLink(link));
        }
        DetectionDiamond(target);
        ShowPoints(target, points);
        Game.SetCurScore(Game.curScore + total);
        AddExperience(total);
        TimeReckonManager.Instance.CreateTimeReckon(MergeAnimationTimerName, Root)
            .StartTimerForSecond(MergeStepData.MergeTime * depth + MergeStepData.MergeTime, () => FinishMerge(target, depth));
    }

    /// <summary>Gravity: every short column closes up from the bottom in 0.3 s, then new blocks come.</summary>
    public void SurplusMergeItemsDrop()
    {
        var columns = Game.mergeItemCtrls;
        for (var column = 0; column < columns.Count; column++)
        {
            var blocks = columns[column];
            if (blocks.Count >= GameStaticData.MergeLine) continue;
            for (var line = 0; line < blocks.Count; line++)
            {
                blocks[line].LineIndex = line;
                Fall(blocks[line], 0f, SurplusDropTimes);
            }
        }
        TimeReckonManager.Instance.CreateTimeReckon(Root).StartTimerForSecond(SurplusDropTimes, SupplyMergeItem);
    }

    /// <summary>
    /// Refills the short columns from above. The a-th short column's i-th new block falls after the running maximum
    /// of 0.025 a + 0.025 i, so a later column never starts before an earlier one's last block. A due diamond rides
    /// on one of the new blocks. The board is scanned once the last block has landed.
    /// </summary>
    public void SupplyMergeItem()
    {
        var board = Game.ReadBoard();
        var diamondDue = !Game.isHaveDiamond && Game.mergeStep >= Game.diamondNeedStep;
        var diamond = board.Refill(Engine.Engine.Current.Random, Game.curMaxNumber, diamondDue);
        MergeItemCtrl? diamondBlock = null;
        var shortColumns = 0;
        var delay = 0f;
        var column = -1;
        var firstNewLine = 0;
        foreach (var cell in board.NewCells)
        {
            if (cell.ColumnIndex != column)
            {
                column = cell.ColumnIndex;
                firstNewLine = cell.LineIndex;
                shortColumns++;
            }
            var i = cell.LineIndex - firstNewLine;
            var block = CreateBlock(column, cell.Number, i);
            if (cell == diamond) diamondBlock = block;
            delay = Math.Max(delay, MergeDropColumnInterval * shortColumns + MergeDropLineInterval * i);
            Fall(block, delay, MergeItemDropTimes);
        }
        if (diamondBlock != null)
        {
            diamondBlock.SetDiamond(true);
            Game.DrawDiamondNeedStep();
            Game.isHaveDiamond = true;
            Game.SaveDiamondMerge();
        }
        TimeReckonManager.Instance.CreateTimeReckon(Root).StartTimerForSecond(delay + MergeItemDropTimes, ScanOrSettle);
    }

    /// <summary>Removes one block (a number of 0 or less, or the hammer): no points; gravity follows its animation.</summary>
    public void EliminateMerge(MergeItemCtrl block)
    {
        DetectionDiamond(block);
        Game.mergeItemCtrls[block.ColumnIndex].Remove(block);
        block.RunAnimation(AnimationNames.Eliminate, () =>
        {
            block.MergeRecovery();
            SurplusMergeItemsDrop();
        });
    }

    /// <summary>Removes every block carrying <paramref name="number"/> (the rainbow): no points; gravity follows after 0.3 s.</summary>
    public void EliminateMergesBaseNumber(int number)
    {
        _eliminated.Clear();
        foreach (var cell in Game.ReadBoard().RemoveNumber(number)) _eliminated.Add(Game.mergeItemCtrls[cell.ColumnIndex][cell.LineIndex]);
        foreach (var block in _eliminated)
        {
            DetectionDiamond(block);
            Game.mergeItemCtrls[block.ColumnIndex].Remove(block);
            if (block.transform != null) Entities.CreateEliminate(MergeEffectFrame, block.transform.Position);
            block.RunAnimation(AnimationNames.Eliminate, block.MergeRecovery);
        }
        _eliminated.Clear();
        TimeReckonManager.Instance.CreateTimeReckon(EliminateMergesTimerName, Root).StartTimerForSecond(EliminateTime, SurplusMergeItemsDrop);
    }

    /// <summary>
    /// Releases a block's diamond: the balance grows by one and is saved at once, the diamond interval starts again,
    /// and the diamond flies to the counter, where it counts for the run.
    /// </summary>
    public void DetectionDiamond(MergeItemCtrl block)
    {
        if (!block.isDiamond) return;
        var diamond = block.transform != null ? Entities.CreateDiamond(MergeEffectFrame, block.transform.Position) : null;
        var before = GameData.ChangeToken(1);
        // Saved with the balance, so that both reach the disk in the same state; the count follows on arrival.
        Prefs.SaveData(SaveKeys.RewardDiamond, Game.rewardDiamond + 1);
        block.SetDiamond(false);
        Game.isHaveDiamond = false;
        Game.mergeStep = 0;
        Game.DrawDiamondNeedStep();
        Game.SaveDiamondMerge();
        diamond?.RunAnimation(AnimationNames.Appear, () =>
        {
            if (diamond.transform == null) return;
            diamond.transform.TweenMove(diamondIcon.Transform.Position, DiamondMoveTime).OnComplete(() =>
            {
                Game.rewardDiamond++;
                Prefs.SaveData(SaveKeys.RewardDiamond, Game.rewardDiamond);
                Game.SetCurToken(before);
                Entities.RecoveryDiamond(diamond);
            });
        });
    }

    /// <summary>
    /// The board is at rest and nothing merges. During the lesson the next guided step's overlay comes up, or, once
    /// both guided launches are made, the lesson ends with its message. Then, with no card left the run is over;
    /// otherwise the board and the cards are saved (with the diamond's cell, which gravity may have moved), together with
    /// everything the move changed, as one state, and input opens.
    /// </summary>
    public void SettleStep()
    {
        if (Game.isCourse) CourseCheck();
        if (Game.cardCtrls.Count == 0)
        {
            OpenRevive();
            return;
        }
        Game.SaveMergeNumber();
        Game.SaveCardNumber();
        if (Game.isHaveDiamond) Game.SaveDiamondMerge();
        Prefs.Settle();
        UpdatePowerUpHints();
        Game.isDrag = true;
    }

    /// <summary>
    /// The end of the run: cards and taps are ignored from now on, a new best number and a new best score are saved
    /// and the run can no longer be resumed, all in one state, so a process ended on the revive page keeps the run's
    /// score. A normal run with revives left opens the revive page, whose choice goes on from there; any other run
    /// goes to its end through the advertising bridge. The over state compares the score with the best from before
    /// this save, so the new-record pop-up still shows.
    /// </summary>
    public void OpenRevive()
    {
        Hooks.PlayMusic(SoundManage.Failure);
        Game.isFinish = true;
        StopPowerUpHints();
        if (Game.isHammer || Game.isRainbow) Disarm();
        Game.isDrag = false;
        if (Game.curMaxNumber > GameData.MaxNumber)
        {
            // The live best follows the saved one, as after a restart: a revived run and the start page show it.
            GameData.MaxNumber = Game.curMaxNumber;
            Prefs.SaveData(SaveKeys.PlayerMaxNumber, Game.curMaxNumber);
        }
        RunEndScore.Settle(Game);
        Prefs.SaveData(SaveKeys.HaveGame, 0);
        Prefs.Settle();
        if (Game.ReviveCount > 0 && Game.gameType == GameType.Normal)
        {
            Hooks.ShowPage(RevivePageName);
            return;
        }
        EndRunWithoutRevive();
    }

    private static void CourseCheck()
    {
        if (Game.CourseStep < UIGameCourse.LessonDoneStep)
        {
            Hooks.ShowPage(CoursePageName);
            return;
        }
        Game.isCourse = false;
        Hooks.ShowPage(TipsPageName, GameStaticData.CourseTips);
    }

    /// <summary>Shows the new-number pop-up when the run's largest number rose above the best ever to one of its milestones.</summary>
    private static void DetectionNewNumber(int largestBefore)
    {
        var largest = Game.curMaxNumber;
        if (largest > largestBefore && largest > GameData.MaxNumber && UIGameMaxBox.NewNumberList.Contains(largest))
            Hooks.ShowPage(MaxBoxPageName);
    }

    private void StartLink(MergeStepData link)
    {
        var moving = link.merge;
        var into = link.target;
        if (moving.gameobject == null || moving.transform == null || into.gameobject == null || into.transform == null) return;
        moving.gameobject.SetSiblingIndex(Math.Max(0, into.gameobject.GetSiblingIndex() - 1));
        Game.mergeItemCtrls[moving.ColumnIndex].Remove(moving);
        moving.transform.TweenLocalMove(into.transform.LocalPosition, MergeStepData.MergeTime).OnComplete(moving.MergeRecovery);
    }

    private void FinishMerge(MergeItemCtrl target, int depth)
    {
        var held = Game.cardCtrls.Count;
        var largestBefore = Game.curMaxNumber;
        target.MergeNumber(null);
        MergeFeedback.Play(target, depth, MergeEffectFrame);
        DetectionNewNumber(largestBefore);
        if (target.transform != null)
            Entities.CreateMergeEffect(MergeEffectFrame, target.Number, target.transform.Position)?.RunAnimation(AnimationNames.Eliminate, null);
        if (held < GameStaticData.CardCount) SupplyCard();
        SurplusMergeItemsDrop();
        if (held < GameStaticData.CardCount && target.gameobject != null)
            Entities.CreateMergeStar(target.gameobject, Vector3.Zero, CardFrame)?.RunAnimation(CardAppear);
    }

    private void ShowPoints(MergeItemCtrl block, int points)
    {
        if (block.transform != null) Entities.CreateScore(MergeEffectFrame, points, block.transform.Position);
    }

    /// <summary>Adds a merge's points to the experience and raises the level (at most one per merge) when its threshold is reached; the level display and the level-up pop-up follow 0.5 s later.</summary>
    private void AddExperience(int points)
    {
        GameData.Exp += points;
        Prefs.SaveData(SaveKeys.PlayerExp, GameData.Exp);
        var level = GameData.GetLevel();
        var row = GameStaticDataManager.GetLevelDataBaseIndex(level);
        if (row is not { Exp: > 0 }) return;
        SetUpdataLevel(GameData.Exp / (float)row.Exp);
        if (GameData.Exp < row.Exp || GameStaticDataManager.GetLevelDataBaseIndex(level + 1) == null) return;
        Prefs.SaveData(SaveKeys.PlayerLevel, level + 1);
        GameData.GetLevel();
        GameData.Exp = 0;
        Prefs.SaveData(SaveKeys.PlayerExp, 0);
        TimeReckonManager.Instance.CreateTimeReckon(UpdateLevelTimerName, Root).StartTimerForSecond(UpdateLevelDelay, () =>
        {
            SetLevelInfo();
            Hooks.ShowPage(LevelUpPageName);
        });
    }
}
