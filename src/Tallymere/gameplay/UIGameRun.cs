using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The gameplay page: the board in its merge frame, the card row below it and the header with level, score and
/// diamonds. Every board step returns at once and goes on through timers and end-of-animation callbacks; the
/// flag <see cref="GameManager.isDrag"/> (board at rest) gates the player's input.
/// </summary>
public sealed partial class UIGameRun : BaseUIPage
{
    /// <summary>Seconds of the fall of a block into its cell.</summary>
    public const float MergeItemDropTimes = 0.3f;
    /// <summary>Seconds of the gravity after blocks were removed.</summary>
    public const float SurplusDropTimes = 0.3f;
    /// <summary>Stagger per column of falling blocks.</summary>
    public const float MergeDropColumnInterval = 0.025f;
    /// <summary>Stagger per line of falling blocks.</summary>
    public const float MergeDropLineInterval = 0.025f;
    /// <summary>Wait after a mass elimination before gravity.</summary>
    public const float EliminateTime = 0.3f;
    /// <summary>Flight of a released diamond to the diamond counter.</summary>
    public const float DiamondMoveTime = 0.5f;
    /// <summary>Slide of a card to its slot.</summary>
    public const float CardMoveTimes = 0.1f;
    /// <summary>Seconds in which the level bar fills to its target.</summary>
    public const float UpdateLevelTimes = 0.5f;
    /// <summary>Wait after a built board starts dropping before the first scan: the last stagger (0.1 + 0.1) plus the fall.</summary>
    public const float InitDetectionTimes = 0.5f;
    /// <summary>Wait after a level-up before the level display changes.</summary>
    public const float UpdateLevelDelay = 0.5f;

    public const float HammerMoveTime = 0.3f;
    public const float HammerAniTime = 1.1f;
    public const float HammerMergeTime = 0.8f;
    public const float RainbowTime = 1.4f;
    public const float RainbowEliminateTime = 1.0f;
    /// <summary>Local x to which a used hammer slides away.</summary>
    public const float HammerLeaveX = -700f;

    /// <summary>Points of a merge: 10 × N × (links - 1) per block.</summary>
    public const int ScorePerNumber = MergePoints.ScorePerNumber;

    /// <summary>Scale of the card in slot 0.</summary>
    public static readonly Vector3 ActiveCardScale = new(2, 2, 1);

    /// <summary>The revive page the end of a run opens while revives are left.</summary>
    public const string RevivePageName = "UIGameResurrection";
    /// <summary>The message pop-up: the end of the lesson, or cards that are already full.</summary>
    public const string TipsPageName = "UIGameTips";
    /// <summary>The lesson's overlay, shown whenever the board rests before a guided launch.</summary>
    public const string CoursePageName = "UIGameCourse";
    /// <summary>The pop-up that celebrates a new biggest number.</summary>
    public const string MaxBoxPageName = "UIGameMaxBox";
    /// <summary>The pop-up that celebrates a new level.</summary>
    public const string LevelUpPageName = "UIGameLevelUp";

    public const string InitDetectionTimerName = "InitDetectionTime";
    public const string MergeAnimationTimerName = "MergeAnimationTime";
    public const string UpdateLevelTimerName = "UpdateLevelTime";
    public const string EliminateMergesTimerName = "EliminateMerges";

    public const string CurLevelTextPath = "Anchors_Up/Level/Text_LevelNow";
    public const string NextLevelTextPath = "Anchors_Up/Level/Text_LevelNext";
    public const string LevelBarPath = "Anchors_Up/Level/Image_ProgressBar";
    public const string MaxScoreTextPath = "Anchors_Up/Text_MaxScore";
    public const string CurScoreTextPath = "Anchors_Up/Text_Score";
    public const string TokenTextPath = "Anchors_UpRight/Diamond/Text_Num";
    public const string DiamondIconPath = "Anchors_UpRight/Diamond/Static_Image_Diamond";
    public const string HammerButtonPath = "Anchors_Right/Button_Hammer";
    public const string MergeFramePath = "Anchors_Center/MergeFrame";
    public const string CardFramePath = "Anchors_Center/CardFrame";
    public const string MergeEffectFramePath = "Anchors_Center/MergeEffectFrame";

    private static readonly ImmutableArray<Vector3> s_slotPositions =
    [
        new(0, 46, 0),
        new(-166, 0, 0),
        new(-287, 0, 0),
        new(-408, 0, 0),
        new(-529, 0, 0),
    ];

    /// <summary>Fresh-board candidates: <see cref="GameStaticData.InitNumberMin"/> to <see cref="GameStaticData.InitNumberMax"/>.</summary>
    public readonly List<int> initMergeNumberList = new();

    /// <summary>The blocks of the group found so far, start block first.</summary>
    public readonly List<MergeItemCtrl> detectionMergeList = new();

    /// <summary>One link per block of the group other than the start block.</summary>
    public readonly List<MergeStepData> mergetStepDataList = new();

    /// <summary>The greatest depth the last search reached.</summary>
    public int stepCount;

    public bool isUpdateLevel;
    public float curValue;
    public float targetValue;
    public float increaseValue;

    private int _shownScore = int.MinValue;
    private int _shownToken = int.MinValue;

    public UIGameRun() : base(UIPageType.Normal, UIPageMode.HideOther, UIPageCollider.None)
    {
        for (var n = GameStaticData.InitNumberMin; n <= GameStaticData.InitNumberMax; n++) initMergeNumberList.Add(n);
    }

    public override string UIPath => TemplateFolder + nameof(UIGameRun);

    public Text curLevelText { get; private set; } = null!;
    public Text nextLevelText { get; private set; } = null!;
    public Image levelBar { get; private set; } = null!;
    public Text maxScoreText { get; private set; } = null!;
    public Text curScoreText { get; private set; } = null!;
    public Text tokenText { get; private set; } = null!;
    public SceneObject diamondIcon { get; private set; } = null!;
    public SceneObject MergeFrame { get; private set; } = null!;
    public SceneObject CardFrame { get; private set; } = null!;
    public SceneObject MergeEffectFrame { get; private set; } = null!;
    public Image? background { get; private set; }

    /// <summary>The hammer button, where a used hammer sets off from; none until the page's buttons exist.</summary>
    public SceneObject? hammerBtn { get; private set; }

    /// <summary>Slot positions of the card row in the card frame's plane, slot 0 first: a fresh list on every read.</summary>
    public List<Vector3> DragCardPosition => new(s_slotPositions);

    /// <summary>The position of one slot of the card row in the card frame's plane.</summary>
    public static Vector3 SlotPosition(int slot) => s_slotPositions[Math.Clamp(slot, 0, s_slotPositions.Length - 1)];

    private static GameManager Game => GameManager.Instance;
    private static GamePrefsManager Prefs => GamePrefsManager.Instance;
    private static GameEntityManager Entities => GameEntityManager.Instance;
    private SceneObject Root => gameObject ?? throw new InvalidOperationException("The gameplay page has not been built");

    // ---- page hooks -------------------------------------------------------------------------

    protected override void Awake()
    {
        var root = Root;
        curLevelText = Widget<Text>(root, CurLevelTextPath);
        nextLevelText = Widget<Text>(root, NextLevelTextPath);
        levelBar = Widget<Image>(root, LevelBarPath);
        maxScoreText = Widget<Text>(root, MaxScoreTextPath);
        curScoreText = Widget<Text>(root, CurScoreTextPath);
        tokenText = Widget<Text>(root, TokenTextPath);
        diamondIcon = Widget(root, DiamondIconPath);
        MergeFrame = Widget(root, MergeFramePath);
        CardFrame = Widget(root, CardFramePath);
        MergeEffectFrame = Widget(root, MergeEffectFramePath);
        hammerBtn = root.Find(HammerButtonPath);
        background = root.GetComponent<Image>();
        BindButtons(root);
        root.AddComponent<BoardHint>();
    }

    protected override void Start()
    {
        // A counter still running from the run before (replay mid-count) would keep showing the old score.
        Game.isUpdateScore = false;
        Game.updateScore = Game.curScore;
        ShowScore(Game.curScore);
        maxScoreText.Content = GameData.GetMaxScore().ToString(CultureInfo.InvariantCulture);
        ShowToken(GameData.GetToken());
        SetLevelInfo();
        UpdatePowerUpText();
        UpdateTime();
        SetMergeAndCardInfo();
        UpdatePowerUpHints();
    }

    /// <summary>Leaving the gameplay page mid-lesson also takes the lesson's overlay down.</summary>
    public override void Hide()
    {
        // With no guided step left the overlay closes without advancing the lesson or marking it done; the next run
        // starts the lesson again at its first step.
        if (TakeDownLessonOverlay()) Game.CourseStep = 0;
        base.Hide();
    }

    /// <summary>
    /// Closes the lesson's overlay, when shown, without advancing the lesson, so that the blocks and the card it lifted
    /// go back to the game before they are recycled. True when it was shown.
    /// </summary>
    private static bool TakeDownLessonOverlay()
    {
        var overlay = UIManager.Instance.GetPage<UIGameCourse>();
        if (overlay == null || !overlay.isActive()) return false;
        var step = Game.CourseStep;
        Game.CourseStep = 0;
        UIManager.Instance.ClosePage(overlay);
        Game.CourseStep = step;
        return true;
    }

    protected override void Update()
    {
        UpdateScore();
        UpdateLevel();
        UpdateTime();
        UpdateToken();
        StepHints();
    }

    // ---- header -----------------------------------------------------------------------------

    /// <summary>Advances the score counter and shows the floor of its value.</summary>
    public void UpdateScore()
    {
        if (!Game.isUpdateScore) return;
        Game.UpdateScore();
        ShowScore((int)MathF.Floor(Game.updateScore));
    }

    /// <summary>Advances the diamond counter and shows the floor of its value.</summary>
    public void UpdateToken()
    {
        if (!Game.isUpdateToken) return;
        Game.UpdateToken();
        ShowToken((int)MathF.Floor(Game.curToken));
    }

    /// <summary>Level texts and the level bar at experience / threshold of the current level.</summary>
    public void SetLevelInfo()
    {
        var level = GameData.GetLevel();
        curLevelText.Content = level.ToString(CultureInfo.InvariantCulture);
        nextLevelText.Content = (level + 1).ToString(CultureInfo.InvariantCulture);
        isUpdateLevel = false;
        levelBar.FillAmount = LevelProgress();
        curValue = levelBar.FillAmount;
    }

    /// <summary>Starts the level bar towards <paramref name="target"/> (at most 1), filling in <see cref="UpdateLevelTimes"/> seconds.</summary>
    public void SetUpdataLevel(float target)
    {
        curValue = levelBar.FillAmount;
        targetValue = Math.Min(target, 1f);
        if (curValue >= targetValue)
        {
            levelBar.FillAmount = targetValue;
            curValue = targetValue;
            isUpdateLevel = false;
            return;
        }
        increaseValue = (targetValue - curValue) / UpdateLevelTimes;
        isUpdateLevel = true;
    }

    public void UpdateLevel()
    {
        if (!isUpdateLevel) return;
        if (curValue >= targetValue)
        {
            isUpdateLevel = false;
            return;
        }
        curValue = Math.Min(targetValue, curValue + increaseValue * Engine.Engine.Current.Time.DeltaTime);
        levelBar.FillAmount = curValue;
    }

    /// <summary>Experience over the current level's threshold; 0 when the level has no row.</summary>
    private static float LevelProgress()
    {
        var row = GameStaticDataManager.GetLevelDataBaseIndex(GameData.GetLevel());
        return row is { Exp: > 0 } ? Math.Min(1f, GameData.Exp / (float)row.Exp) : 0f;
    }

    private void ShowScore(int value)
    {
        if (value == _shownScore) return;
        _shownScore = value;
        curScoreText.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowToken(int value)
    {
        if (value == _shownToken) return;
        _shownToken = value;
        tokenText.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    // ---- geometry ---------------------------------------------------------------------------

    private Vector2 FrameSize => MergeFrame.Transform.Size;

    /// <summary>The centre of a cell just above the top edge of the merge frame, over column 0.</summary>
    public Vector2 MergeFrameLeftTop
    {
        get
        {
            var size = FrameSize;
            return new Vector2((MergeItemCtrl.size.X - size.X) / 2, (size.Y + MergeItemCtrl.size.Y) / 2);
        }
    }

    /// <summary>The resting position of a cell in the merge frame's plane.</summary>
    public Vector3 CellPosition(int column, int line)
    {
        var size = FrameSize;
        return new Vector3((MergeItemCtrl.size.X - size.X) / 2 + MergeItemCtrl.size.X * column,
            (MergeItemCtrl.size.Y - size.Y) / 2 + MergeItemCtrl.size.Y * line, 0);
    }

    /// <summary>Where the k-th block entering a column in one step first appears, above the frame.</summary>
    public Vector3 SpawnPosition(int column, int k)
    {
        var top = MergeFrameLeftTop;
        return new Vector3(top.X + MergeItemCtrl.size.X * column, top.Y + MergeItemCtrl.size.Y * k, 0);
    }
}
