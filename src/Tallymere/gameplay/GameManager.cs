using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The state of the current run: the board and the cards, score, largest number, diamond bookkeeping, input flags,
/// revive and fill-up allowances and the values the score and diamond counters show; plus the number draws for
/// cards and new blocks and the power-up prices.
/// </summary>
public sealed class GameManager : Singletion<GameManager>
{
    public const int HammerStartCost = GameData.HammerStartCost;
    public const int HammerCostStep = 5;
    public const int RainbowStartCost = GameData.RainbowStartCost;
    public const int RainbowCostStep = 10;

    /// <summary>A new block's number is drawn from 1 to the larger of this and the run's largest number less <see cref="SupplyRangeGap"/>.</summary>
    public const int SupplyRangeFloor = BoardModel.SupplyRangeFloor;
    public const int SupplyRangeGap = BoardModel.SupplyRangeGap;

    /// <summary>The largest number a run starts with.</summary>
    public const int StartMaxNumber = 5;

    /// <summary>Entries in the bag of card amounts.</summary>
    public const int CardBagSize = 100;

    public GameType gameType = GameType.Normal;
    public bool isRun;
    public bool isRevice;
    public bool isPause;
    public bool isFinish;
    public int ReviveCount;
    public int FillCount;
    public bool isCourse;
    public int CourseStep;

    public float curToken;
    public float interval;
    public bool isUpdateToken;

    public int curScore;
    public bool isUpdateScore;
    public float updateScore;
    public float updateScoreInterval;

    public DateTime nextFreeDate;
    public DateTime lastInterstitialDate;
    public DateTime levelUpInterstitialDate;

    /// <summary>The board: five columns from the left, each a list of blocks from the bottom line up.</summary>
    public readonly List<List<MergeItemCtrl>> mergeItemCtrls = new();

    /// <summary>The cards held, slot 0 first.</summary>
    public readonly List<CardCtrl> cardCtrls = new();

    public int curMaxNumber = StartMaxNumber;
    public bool isDrag;
    public bool isHammer;
    public bool isRainbow;
    public int mergeStep;
    public bool isHaveDiamond;
    public int diamondNeedStep;
    public int rewardDiamond;

    /// <summary>The best score the end of this run replaced, until the over state has compared the score with it.</summary>
    internal int? bestScoreBeforeRunEnd;

    private readonly BoardModel _board = new();

    /// <summary>The bag of card amounts, filled on first use and never emptied.</summary>
    public readonly List<int> numberList = new(CardBagSize);

    private static IRandomSource Random => Engine.Engine.Current.Random;
    private static float FrameTime => Engine.Engine.Current.Time.DeltaTime;

    // ---- progress ---------------------------------------------------------------------------

    /// <summary>Loads the player's progress and opens the free offer and the interstitial gates.</summary>
    public void GetGameData()
    {
        var prefs = GamePrefsManager.Instance;
        GameData.GetMaxScore();
        GameData.MaxNumber = prefs.GetIntData(SaveKeys.PlayerMaxNumber);
        GameData.GetToken();
        GameData.GetLevel();
        GameData.Exp = prefs.GetIntData(SaveKeys.PlayerExp);
        var now = Engine.Engine.Current.Clock.Now;
        nextFreeDate = now;
        lastInterstitialDate = now.AddSeconds(-GameStaticData.AgainInterstitialInterval);
        levelUpInterstitialDate = now.AddSeconds(-GameStaticData.LevelUpInterstitialInterval);
    }

    // ---- counters ---------------------------------------------------------------------------

    /// <summary>Sets the run's score and starts the score counter towards it (about one second, at least 1 a frame).</summary>
    public void SetCurScore(int _curScore)
    {
        if (updateScore == 0) updateScore = curScore;
        if (curScore == 0) updateScore = 0;
        isUpdateScore = false;
        if (updateScore == _curScore) return;
        updateScoreInterval = WidenedStep((_curScore - updateScore) * FrameTime);
        curScore = _curScore;
        GamePrefsManager.Instance.SaveData(SaveKeys.GameScore, curScore);
        isUpdateScore = true;
    }

    /// <summary>Advances the score counter by one frame's step, landing exactly on the score.</summary>
    public void UpdateScore()
    {
        if (!isUpdateScore) return;
        var remaining = curScore - updateScore;
        if (MathF.Abs(remaining) <= MathF.Abs(updateScoreInterval))
        {
            updateScore = curScore;
            isUpdateScore = false;
            return;
        }
        updateScore += updateScoreInterval;
    }

    /// <summary>Starts the diamond counter from <paramref name="_curToken"/>, the balance before a change, towards the balance now.</summary>
    public void SetCurToken(int _curToken)
    {
        curToken = _curToken;
        isUpdateToken = false;
        var balance = GameData.GetToken();
        if (curToken == balance) return;
        interval = WidenedStep((balance - curToken) * FrameTime);
        isUpdateToken = true;
    }

    /// <summary>Advances the diamond counter by one frame's step, landing exactly on the balance.</summary>
    public void UpdateToken()
    {
        if (!isUpdateToken) return;
        var balance = GameData.GetToken();
        var remaining = balance - curToken;
        if (MathF.Abs(remaining) <= MathF.Abs(interval))
        {
            curToken = balance;
            isUpdateToken = false;
            return;
        }
        curToken += interval;
    }

    private static float WidenedStep(float step) => MathF.Abs(step) >= 1f ? step : step < 0f ? -1f : 1f;

    // ---- draws ------------------------------------------------------------------------------

    /// <summary>A card amount from the bag: +1 with 80 %, -1 with 10 %, +2 and -2 with 5 % each.</summary>
    public int GetCardNumber()
    {
        if (numberList.Count == 0) FillCardBag();
        return numberList[Random.Range(0, numberList.Count)];
    }

    /// <summary>The number of a newly supplied block: uniform from 1 to max(5, largest number - 3).</summary>
    public int GetMergeNumber() => BoardModel.SupplyNumber(Random, curMaxNumber);

    /// <summary>Draws how many cards must be dropped before the next diamond.</summary>
    public void DrawDiamondNeedStep() => diamondNeedStep = Random.Range(GameStaticData.DiamondMinStep, GameStaticData.DiamondMaxStep);

    private void FillCardBag()
    {
        Add(GameStaticData.Proportion01, GameStaticData.CardNumber01);
        Add(GameStaticData.Proportion02, GameStaticData.CardNumber02);
        Add(GameStaticData.Proportion03, GameStaticData.CardNumber03);
        Add(GameStaticData.Proportion04, GameStaticData.CardNumber04);

        void Add(int count, int amount)
        {
            for (var i = 0; i < count; i++) numberList.Add(amount);
        }
    }

    // ---- power-up prices --------------------------------------------------------------------

    public int GetHammerCost()
    {
        GameData.HammerCost = GamePrefsManager.Instance.GetPrice(SaveKeys.Hammer, HammerStartCost);
        return GameData.HammerCost;
    }

    /// <summary>Raises the hammer's price; it is stored with the board the hammer leaves (the move's settle step).</summary>
    public void IncreaseHammerCost() => GamePrefsManager.Instance.SavePrice(SaveKeys.Hammer, GameData.HammerCost += HammerCostStep);

    public int GetRainBowCost()
    {
        GameData.RainBowCost = GamePrefsManager.Instance.GetPrice(SaveKeys.Rainbow, RainbowStartCost);
        return GameData.RainBowCost;
    }

    /// <summary>Raises the rainbow's price; it is stored with the board the rainbow leaves (the move's settle step).</summary>
    public void IncreaseRainBowCost() => GamePrefsManager.Instance.SavePrice(SaveKeys.Rainbow, GameData.RainBowCost += RainbowCostStep);

    public void ResetPowerupCost()
    {
        var prefs = GamePrefsManager.Instance;
        prefs.SavePrice(SaveKeys.Rainbow, RainbowStartCost);
        prefs.SavePrice(SaveKeys.Hammer, HammerStartCost);
        GameData.RainBowCost = RainbowStartCost;
        GameData.HammerCost = HammerStartCost;
    }

    // ---- lesson -----------------------------------------------------------------------------

    /// <summary>
    /// Whether a dragged card may aim at <paramref name="target"/>: always with no block under the card or outside
    /// the lesson; during the lesson only the guided block of the current step.
    /// </summary>
    public bool DetectionCourse(MergeItemCtrl? target) =>
        target == null || GuidedCells.MayAim(isCourse, CourseStep, target.ColumnIndex, target.LineIndex);

    // ---- board and cards --------------------------------------------------------------------

    /// <summary>Hands every block back to the entity manager and empties the board.</summary>
    public void ClearMergeItems()
    {
        foreach (var column in mergeItemCtrls)
        {
            foreach (var block in column) GameEntityManager.Instance.RecoveryMergeItem(block);
            column.Clear();
        }
        mergeItemCtrls.Clear();
    }

    /// <summary>Hands every card back to the entity manager and empties the row.</summary>
    public void ClearCards()
    {
        foreach (var card in cardCtrls) GameEntityManager.Instance.RecoveryCard(card);
        cardCtrls.Clear();
    }

    /// <summary>
    /// A block reached <paramref name="number"/>: a number above the run's largest becomes the largest and is saved
    /// with the move (written when the move settles, or at once outside a move).
    /// </summary>
    public void NumberReached(int number)
    {
        if (number <= curMaxNumber) return;
        curMaxNumber = number;
        GamePrefsManager.Instance.SaveData(SaveKeys.GameMaxNumber, curMaxNumber);
    }

    /// <summary>Saves every block's number, column by column from the bottom up.</summary>
    public void SaveMergeNumber()
    {
        var columns = new List<List<int>>(mergeItemCtrls.Count);
        foreach (var column in mergeItemCtrls)
        {
            var numbers = new List<int>(column.Count);
            foreach (var block in column) numbers.Add(block.Number);
            columns.Add(numbers);
        }
        GamePrefsManager.Instance.SaveMergeNumberInfo(columns);
    }

    /// <summary>Saves the amounts of the card row in slot order.</summary>
    public void SaveCardNumber()
    {
        var amounts = new List<int>(cardCtrls.Count);
        foreach (var card in cardCtrls) amounts.Add(card.Number);
        GamePrefsManager.Instance.SaveCardNumberInfo(amounts);
    }

    /// <summary>Saves the cells of every block that carries a diamond.</summary>
    public void SaveDiamondMerge()
    {
        var cells = new List<DiamondMergeData>();
        foreach (var column in mergeItemCtrls)
            foreach (var block in column)
                if (block.isDiamond) cells.Add(new DiamondMergeData(block.ColumnIndex, block.LineIndex));
        GamePrefsManager.Instance.SaveDiamondInfo(cells);
    }

    /// <summary>Whether a fresh board may not take <paramref name="targetNumber"/> at a cell: the block below or to the left carries it.</summary>
    public bool GetMergeItemsBaseTarget(int targetNumber, int column, int line) => ReadBoard().RepeatsBelowOrLeft(targetNumber, column, line);

    /// <summary>Whether the block directly below the cell carries <paramref name="targetNumber"/>.</summary>
    public bool GetNextMergeBaseTarget(int targetNumber, int column, int line) => ReadBoard().RepeatsBelow(targetNumber, column, line);

    /// <summary>Whether the block directly to the left of the cell carries <paramref name="targetNumber"/>.</summary>
    public bool GetMergeOthreItemsBaseTarget(int targetNumber, int column, int line) => ReadBoard().RepeatsLeft(targetNumber, column, line);

    /// <summary>
    /// The board's numbers and diamonds as they stand, in the board model the rules run on; a cell of the model is
    /// the block at the same place in <see cref="mergeItemCtrls"/>. Valid until the next read.
    /// </summary>
    public BoardModel ReadBoard()
    {
        _board.Clear();
        for (var column = 0; column < mergeItemCtrls.Count && column < GameStaticData.MergeColumn; column++)
            foreach (var block in mergeItemCtrls[column]) _board.Append(column, block.Number, block.isDiamond);
        return _board;
    }
}
