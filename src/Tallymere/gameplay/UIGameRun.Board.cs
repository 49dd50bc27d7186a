using Tallymere.Engine;

namespace Tallymere;

public sealed partial class UIGameRun
{
    private readonly BoardModel _fresh = new();
    private readonly BoardGroup _group = new();

    /// <summary>
    /// Clears the blocks and cards, then rebuilds the saved run when there is one, or builds the lesson's fixed board
    /// and cards (during the lesson) or a fresh board and five new cards, and saves them; then drops the board into
    /// place, which ends in the first scan. What the build saves is stored with its first settle step.
    /// </summary>
    public void SetMergeAndCardInfo()
    {
        Prefs.HoldUntilSettled();
        RunEndScore.Forget(Game);
        Game.ClearMergeItems();
        Game.ClearCards();
        Game.isDrag = false;
        if (Prefs.GetIntData(SaveKeys.HaveGame) == 1 && SavedRun.TryRead(Prefs, out var saved, out _))
        {
            BuildBoard(saved.Columns, saved.Diamonds);
            BuildCards(saved.Cards);
        }
        else
        {
            if (Game.isCourse)
            {
                BuildBoard(GameStaticData.CourseNumbers, []);
                BuildCards(GameStaticData.CourseCards);
            }
            else
            {
                CreateInitMergeItems();
                CreateInitCards();
            }
            Prefs.SaveData(SaveKeys.HaveGame, 1);
            Game.SaveMergeNumber();
            Game.SaveCardNumber();
            if (Prefs.GetData(SaveKeys.DiamondList) != null) Game.SaveDiamondMerge();
        }
        MergeItemsDrop();
    }

    /// <summary>
    /// A fresh board: column by column, line by line, a number drawn from 1..5 that neither the block below nor
    /// the block to the left carries, so no two neighbours are equal.
    /// </summary>
    public void CreateInitMergeItems()
    {
        PrepareColumns();
        _fresh.FillFresh(Engine.Engine.Current.Random, initMergeNumberList);
        for (var column = 0; column < GameStaticData.MergeColumn; column++)
            foreach (var cell in _fresh.Column(column)) CreateBlock(column, cell.Number, cell.LineIndex);
    }

    /// <summary>Rebuilds the saved board and its diamonds; a saved board that cannot be used gives a fresh one.</summary>
    public void CreateMergeItemsBaseInfo()
    {
        if (SavedRun.TryRead(Prefs, out var saved, out _)) BuildBoard(saved.Columns, saved.Diamonds);
        else CreateInitMergeItems();
    }

    /// <summary>Drops a built board into place (block (c, l) after 0.025 c + 0.025 l s), then scans it.</summary>
    public void MergeItemsDrop()
    {
        var columns = Game.mergeItemCtrls;
        for (var column = 0; column < columns.Count; column++)
        {
            var blocks = columns[column];
            for (var line = 0; line < blocks.Count; line++)
                Fall(blocks[line], MergeDropColumnInterval * column + MergeDropLineInterval * line, MergeItemDropTimes);
        }
        TimeReckonManager.Instance.CreateTimeReckon(InitDetectionTimerName, Root).StartTimerForSecond(InitDetectionTimes, ScanOrSettle);
    }

    /// <summary>Scans the settled board from the top line down, left to right, and starts the first merge or elimination found.</summary>
    public bool GetMergeItemsBaseStart()
    {
        var board = Game.ReadBoard();
        for (var line = GameStaticData.MergeLine - 1; line >= 0; line--)
            for (var column = 0; column < GameStaticData.MergeColumn; column++)
                if (StartGroup(board, column, line)) return true;
        return false;
    }

    /// <summary>
    /// Searches the group of equal connected blocks around a cell and starts its resolution: a number of 0 or less
    /// is eliminated, a group of three or more merges into the block at the cell. Returns whether anything started.
    /// </summary>
    public bool GetMergeItemsBaseTarget(int column, int line) => StartGroup(Game.ReadBoard(), column, line);

    /// <summary>Tries the neighbours of <paramref name="last"/>'s cell in the order right, down, left, up, at depth <paramref name="step"/>.</summary>
    public void GetMergeItemsBaseTarget(MergeItemCtrl last, int step, int column, int line)
    {
        for (var side = 0; side < BoardGroupSearch.SideCount; side++)
            if (BoardGroupSearch.TryNeighbour(side, column, line, out var c, out var l)) GetNextMergeBaseTarget(last, step, c, l);
    }

    /// <summary>Adds the block at a cell to the group when it equals <paramref name="last"/> and is new, then explores from it (depth first).</summary>
    public void GetNextMergeBaseTarget(MergeItemCtrl last, int step, int column, int line)
    {
        var block = Game.mergeItemCtrls[column][line];
        if (block.Number != last.Number || detectionMergeList.Contains(block)) return;
        stepCount = Math.Max(stepCount, step);
        detectionMergeList.Add(block);
        mergetStepDataList.Add(new MergeStepData(step, last, block));
        GetMergeItemsBaseTarget(block, step + 1, column, line);
    }

    /// <summary>
    /// Lays out a given board, card row and diamond cells as the run in progress, saves them and drops the board,
    /// exactly as a restored run is dropped. Columns are bottom line first.
    /// </summary>
    internal void LayOutBoard(IReadOnlyList<IReadOnlyList<int>> columns, IReadOnlyList<int> cards, IReadOnlyList<DiamondMergeData> diamonds)
    {
        TakeDownLessonOverlay();
        Prefs.HoldUntilSettled();
        Game.ClearMergeItems();
        Game.ClearCards();
        Game.isDrag = false;
        BuildBoard(columns, diamonds);
        BuildCards(cards);
        Game.isHaveDiamond = diamonds.Count > 0;
        Prefs.SaveData(SaveKeys.HaveGame, 1);
        Game.SaveMergeNumber();
        Game.SaveCardNumber();
        Game.SaveDiamondMerge();
        MergeItemsDrop();
    }

    private void BuildBoard(IReadOnlyList<IReadOnlyList<int>> columns, IReadOnlyList<DiamondMergeData> diamonds)
    {
        PrepareColumns();
        for (var column = 0; column < columns.Count && column < GameStaticData.MergeColumn; column++)
            for (var line = 0; line < columns[column].Count; line++)
                CreateBlock(column, columns[column][line], line);
        foreach (var cell in diamonds)
        {
            if (cell.ColumnIndex < 0 || cell.ColumnIndex >= Game.mergeItemCtrls.Count) continue;
            var column = Game.mergeItemCtrls[cell.ColumnIndex];
            if (cell.LineIndex >= 0 && cell.LineIndex < column.Count) column[cell.LineIndex].SetDiamond(true);
        }
    }

    /// <summary>The search of the board model, its group copied into the page's search state with the blocks of its cells.</summary>
    private bool StartGroup(BoardModel board, int column, int line)
    {
        detectionMergeList.Clear();
        mergetStepDataList.Clear();
        stepCount = 0;
        var group = board.FindGroup(column, line, _group);
        var start = BlockOf(group.Start);
        detectionMergeList.Add(start);
        if (group.MustEliminate)
        {
            EliminateMerge(start);
            return true;
        }
        foreach (var link in group.Links)
        {
            var moving = BlockOf(link.merge);
            detectionMergeList.Add(moving);
            mergetStepDataList.Add(new MergeStepData(link.StepNumber, BlockOf(link.target), moving));
        }
        stepCount = group.Depth;
        if (!group.Merges) return false;
        MergeAnimation(start);
        return true;
    }

    private static MergeItemCtrl BlockOf(BoardCell cell) => Game.mergeItemCtrls[cell.ColumnIndex][cell.LineIndex];

    private void PrepareColumns()
    {
        var columns = Game.mergeItemCtrls;
        while (columns.Count < GameStaticData.MergeColumn) columns.Add(new List<MergeItemCtrl>(GameStaticData.MergeLine));
    }

    /// <summary>Makes a block at the top of a column, <paramref name="k"/> cells above the frame, bound to the tap.</summary>
    private MergeItemCtrl CreateBlock(int column, int number, int k)
    {
        var block = Entities.CreateMergeItem(MergeFrame, number, MergeEffectFrame)
                    ?? throw new InvalidOperationException("The block pool has not been loaded");
        var blocks = Game.mergeItemCtrls[column];
        block.ColumnIndex = column;
        block.LineIndex = blocks.Count;
        block.SetLocalPosition(SpawnPosition(column, k));
        block.SetButtonClick(() => MergeClick(block));
        blocks.Add(block);
        return block;
    }

    /// <summary>Starts a block's fall to the resting position of its cell after <paramref name="delay"/> seconds.</summary>
    private void Fall(MergeItemCtrl block, float delay, float duration)
    {
        if (block.transform == null) return;
        var tween = block.transform.TweenLocalMove(CellPosition(block.ColumnIndex, block.LineIndex), duration);
        if (delay > 0f) tween.SetDelay(delay);
    }

    private void ScanOrSettle()
    {
        if (!GetMergeItemsBaseStart()) SettleStep();
    }
}
