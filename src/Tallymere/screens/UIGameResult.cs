using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The result of a run: score, biggest number and a photo of the board as the run left it; after 0.3 s it may open
/// the rating prompt when the score passes a new mark. Home goes to the start screen, continue starts a new run.
/// </summary>
public sealed class UIGameResult : BaseUIPage, IBackActionHandler
{
    public const string ScoreTextPath = "Static_Image_Bg/Text_Score";
    public const string BiggestNumberPath = "Static_Image_Bg/Image_BiggestNumber";
    public const string PhotoPath = "Photo";
    public const string HomePath = "Static_Image_Bg/Button_Home";
    public const string ContinuePath = "Static_Image_Bg/Button_Continue";
    public const string SharePath = "Static_Image_Bg/Button_Share";
    public const string LikePath = "Static_Image_Bg/Button_Like";
    /// <summary>The panel drawn around the photo, shown and hidden with it.</summary>
    public const string PhotoFramePath = "Static_Image_Bg/Static_Image_Frame";

    /// <summary>Seconds after the start at which the photo is taken and the rating prompt considered.</summary>
    public const float PhotoDelay = 0.3f;
    public const string PhotoTimerName = "ResultPhoto";

    /// <summary>The score marks of the rating prompt, ascending.</summary>
    public static readonly IReadOnlyList<int> operationScores = [50000, 60000, 100000];

    private int _show;
    private bool _left;
    private SceneObject? _photoFrame;

    public UIGameResult() : base(UIPageType.Normal, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameResult);

    public Text scoreText { get; private set; } = null!;
    public Image maxNumber { get; private set; } = null!;
    public RawImage photoRaw { get; private set; } = null!;

    protected override void Awake()
    {
        var root = gameObject!;
        scoreText = Widget<Text>(root, ScoreTextPath);
        maxNumber = Widget<Image>(root, BiggestNumberPath);
        photoRaw = Widget<RawImage>(root, PhotoPath);
        _photoFrame = root.Find(PhotoFramePath);
        Widget<Button>(root, HomePath).OnClick.AddListener(OnHome);
        Widget<Button>(root, ContinuePath).OnClick.AddListener(OnContinue);
        Widget<Button>(root, SharePath).OnClick.AddListener(OnShare);
        Widget<Button>(root, LikePath).OnClick.AddListener(OnLike);
    }

    protected override void Start()
    {
        var show = ++_show;
        _left = false;
        // The frame stays hidden until this run's photo arrives, rather than showing an empty box or the last run's picture.
        ShowFrame(false);
        photoRaw.Texture = null;
        var game = GameManager.Instance;
        scoreText.Content = game.curScore.ToString(CultureInfo.InvariantCulture);
        maxNumber.Sprite = DynamicUISpriteManager.Instance.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon,
            string.Format(CultureInfo.InvariantCulture, MergeItemCtrl.numberName, game.curMaxNumber.ToString(MergeItemCtrl.NumberFormat, CultureInfo.InvariantCulture)));
        TimeReckonManager.Instance.CreateTimeReckon(PhotoTimerName, gameObject!).StartTimerForSecond(PhotoDelay, () =>
        {
            if (show != _show || _left) return;
            SetTakePhoto();
            if (ShouldPrompt(game.curScore)) UIManager.Instance.ShowPage<UIGameEvaluate>();
        });
    }

    /// <summary>
    /// Decides the rating prompt and saves its new mark: with no mark stored yet the best score becomes the mark;
    /// otherwise every mark at or above the stored one and below <paramref name="score"/> is saved in turn.
    /// </summary>
    public static bool ShouldPrompt(int score)
    {
        var prefs = GamePrefsManager.Instance;
        var stored = prefs.GetIntData(SaveKeys.FirstStar);
        if (stored == 0)
        {
            prefs.SaveData(SaveKeys.FirstStar, GameData.GetMaxScore());
            return true;
        }
        var saved = false;
        foreach (var mark in operationScores)
        {
            if (mark < stored || mark >= score) continue;
            prefs.SaveData(SaveKeys.FirstStar, mark);
            saved = true;
        }
        return saved;
    }

    /// <summary>Takes the photo of the run's board and shows it in the photo frame.</summary>
    public void SetTakePhoto()
    {
        var manager = UIManager.Instance;
        TakePhoto.Instance.Shoot(photoRaw.Owner.Transform, manager.uiCamera, SetRawimage);
    }

    /// <summary>Shows <paramref name="image"/> in the photo frame.</summary>
    public void SetPhoto(Texture2D image) => SetRawimage(image);

    /// <summary>Makes the photo frame visible.</summary>
    public void SetPhoto() => ShowFrame(true);

    private void SetRawimage(Texture2D image)
    {
        photoRaw.Texture = image;
        photoRaw.Color = Color.White;
        photoRaw.UvRect = PhotoFit.UvRect(image, photoRaw.Transform.Rect);
        ShowFrame(true);
    }

    private void ShowFrame(bool shown)
    {
        photoRaw.Owner.SetActive(shown);
        _photoFrame?.SetActive(shown);
    }

    /// <summary>Back goes home, as the home button does, so the game is never left without a page.</summary>
    public void OnBack() => OnHome();

    private void OnHome()
    {
        if (!Leave()) return;
        GameStateManager.Instance.EnterNextState(GameStateEnum.Start);
    }

    private void OnContinue()
    {
        if (!Leave()) return;
        GameStateManager.Instance.EnterNextState(GameStateEnum.Run);
    }

    /// <summary>Closes the page and clears the board; false when the page was already left, so a double tap does nothing.</summary>
    private bool Leave()
    {
        if (_left) return false;
        _left = true;
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        UIManager.Instance.ClosePage(this);
        var game = GameManager.Instance;
        game.ClearMergeItems();
        game.ClearCards();
        return true;
    }

    private void OnShare()
    {
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        PlatformUtil.OnContactUs();
    }

    private void OnLike()
    {
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        PlatformUtil.OnGoAppStore();
    }
}
