/*
 * Runs the home page: Awake finds the widgets and wires the buttons, Start fills in the values,
 * and Update keeps the diamond balance and the free-reward button current. The other methods use
 * widget fields that Awake sets, so Awake has to come first. A photo reaches the frame through
 * SetRawimage, either straight from the one TakePhoto already holds or from a capture that a timer
 * set in Awake starts. The reward button follows the time left until the game's nextFreeDate. The
 * native-ad slot opens through ShowElect and is closed whenever the page hides, is destroyed or
 * opens the shop.
 */
using System.Globalization;
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The home page: best score, best biggest number and the diamond balance; the free-diamond offer by video on a
/// timer; and the ways to a run, the settings, the diamond shop, the store listing and the support e-mail.
/// </summary>
public sealed class UIGameStart : BaseUIPage
{
    /// <summary>Seconds after the page is built before the photo frame shows the last run's board.</summary>
    public const float PhotoDelay = 0.3f;
    /// <summary>Diamonds of one free reward.</summary>
    public const int FreeDiamonds = 5;
    public const string FreeDueText = "+5 GEMS";
    public const string FreeRewardNotice = "+5 Gems Rewarded!";
    /// <summary>Size, in screen pixels, of the native-ad slot at the right edge.</summary>
    public const float ElectSize = 400f;
    /// <summary>Seconds of one pulse of the free-diamond button's attention animation.</summary>
    public const float FreePulseSeconds = 0.8f;
    /// <summary>Extra scale at the top of a pulse.</summary>
    public const float FreePulseScale = 0.12f;

    public const string PhotoPath = "Photo";
    /// <summary>The panel drawn around the photo, shown and hidden with it.</summary>
    public const string PhotoFramePath = "Photo_Frame";
    public const string MaxNumberPath = "Anchors_Up/MAX_Box/Image_Box";
    public const string MaxScorePath = "Anchors_Up/Score/Text_Score";
    public const string TokenTextPath = "Anchors_UpRight/Diamond/Text_Num";
    public const string FreeTimePath = "Anchors_UpRight/Button_FreeDiamond/Text_Time";
    public const string PlayPath = "Anchors_Down/Button_Start";
    public const string SettingsPath = "Anchors_Down/Button_Settings";
    public const string RankPath = "Anchors_UpLeft/Button_Rank";
    public const string LikePath = "Anchors_Down/Button_Praise";
    public const string SharePath = "Anchors_Down/Button_Share";
    public const string ShopPath = "Anchors_UpLeft/Button_Shop";
    public const string TokenButtonPath = "Anchors_UpRight/Diamond/Button_Buy";
    public const string FreePath = "Anchors_UpRight/Button_FreeDiamond";
    public const string FreeAniPath = "Anchors_UpRight/Button_FreeDiamond/Button_Image";

    public const string PhotoTimerName = "UIGameStartPhoto";
    public const string SettingsPageName = "UIGameSetting";
    public const string ShopPageName = "UIGameShop";

    private float _pulseTime;
    private SceneObject? _photoFrame;
    /// <summary>
    /// Starts at a value unlike a real balance, so the first ShowToken call writes the text even
    /// when the balance is 0.
    /// </summary>
    private int _shownToken = int.MinValue;

    public UIGameStart() : base(UIPageType.Normal, UIPageMode.HideOther, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameStart);

    /// <summary>
    /// This and the other widget properties hold null until Awake assigns them, despite their
    /// non-nullable types.
    /// </summary>
    public RawImage photoRaw { get; private set; } = null!;
    public Image maxNumber { get; private set; } = null!;
    public Text maxScoreText { get; private set; } = null!;
    public Text tokenText { get; private set; } = null!;
    public Text freeTimeText { get; private set; } = null!;
    public Button playBtn { get; private set; } = null!;
    public Button setBtn { get; private set; } = null!;
    public Button rankBtn { get; private set; } = null!;
    public Button likeBtn { get; private set; } = null!;
    public Button shareBtn { get; private set; } = null!;
    public Button shopBtn { get; private set; } = null!;
    public Button tokenBtn { get; private set; } = null!;
    public Button freeBtn { get; private set; } = null!;
    public Image freeAni { get; private set; } = null!;

    /// <summary>Whether the free-diamond button's attention animation is running.</summary>
    public bool isFreeAniOn { get; private set; }

    private static GameManager Game => GameManager.Instance;

    protected override void Awake()
    {
        var root = gameObject ?? throw new InvalidOperationException("The start page has not been built");
        photoRaw = Widget<RawImage>(root, PhotoPath);
        // Looked up with Find and kept nullable, so a template without the panel still works:
        // ShowFrame then toggles the photo alone.
        _photoFrame = root.Find(PhotoFramePath);
        maxNumber = Widget<Image>(root, MaxNumberPath);
        maxScoreText = Widget<Text>(root, MaxScorePath);
        tokenText = Widget<Text>(root, TokenTextPath);
        freeTimeText = Widget<Text>(root, FreeTimePath);
        playBtn = Widget<Button>(root, PlayPath);
        setBtn = Widget<Button>(root, SettingsPath);
        rankBtn = Widget<Button>(root, RankPath);
        likeBtn = Widget<Button>(root, LikePath);
        shareBtn = Widget<Button>(root, SharePath);
        shopBtn = Widget<Button>(root, ShopPath);
        tokenBtn = Widget<Button>(root, TokenButtonPath);
        freeBtn = Widget<Button>(root, FreePath);
        freeAni = Widget<Image>(root, FreeAniPath);
        Wire(playBtn, OnPlay);
        Wire(setBtn, OnSettings);
        Wire(rankBtn, PlatformUtil.OnShowRanking);
        Wire(likeBtn, PlatformUtil.OnGoAppStore);
        Wire(shareBtn, PlatformUtil.OnContactUs);
        // Go by the handlers here, not the field names: shopBtn opens the privacy settings, while
        // the diamond shop is reached through tokenBtn.
        Wire(shopBtn, OnPrivacy);
        Wire(tokenBtn, OnShop);
        Wire(freeBtn, OnFreeDiamonds);
        TimeReckonManager.Instance.CreateTimeReckon(PhotoTimerName, root).StartTimerForSecond(PhotoDelay, TakeCapture);
    }

    protected override void Start()
    {
        // With no photo held yet, the frame stays hidden until the delayed capture delivers one.
        if (TakePhoto.Instance.t is { } photo) SetRawimage(photo);
        else ShowFrame(false);
        maxScoreText.Content = GameData.GetMaxScore().ToString(CultureInfo.InvariantCulture);
        // The sprite name pads to two digits, so 8 looks up "Num_08" and 128 looks up "Num_128".
        maxNumber.Sprite = DynamicUISpriteManager.Instance.BaseNameAndTypeGetSprite(DynamicUISpriteManager.NumberIcon, NumberSpriteName(GameData.MaxNumber));
        ShowToken(GameData.GetToken());
        UpdateFreeButton(force: true);
        // The ranking button is wired in Awake but hidden here, so it does not show on the started
        // page.
        rankBtn.Owner.SetActive(false);
        ShowElect();
    }

    public override void Refresh()
    {
        base.Refresh();
        if (gameObject != null) ShowElect();
    }

    public override void Hide()
    {
        PlatformUtil.OnCloseElect();
        base.Hide();
    }

    /// <summary>
    /// Closes the ad slot here as well, so that its removal does not depend on Hide having run.
    /// </summary>
    protected override void OnDestroy() => PlatformUtil.OnCloseElect();

    protected override void Update()
    {
        // While the game reports a running token update, this page advances it and shows the
        // moving value rounded down, so 12.7 reads 12. Otherwise the stored balance is read on
        // each update, which picks up changes made by other pages.
        if (Game.isUpdateToken)
        {
            Game.UpdateToken();
            ShowToken((int)MathF.Floor(Game.curToken));
        }
        else ShowToken(GameData.GetToken());
        UpdateFreeButton(force: false);
        if (isFreeAniOn) Pulse();
    }

    /// <summary>The number picture's name: "Num_" and the number with at least two digits.</summary>
    public static string NumberSpriteName(int number) => "Num_" + number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The wait until the free reward, as minutes (not padded) and two-digit seconds.</summary>
    public static string FreeTimeLabel(double secondsLeft)
    {
        // The cast drops the fraction: 125.9 seconds becomes 125 and reads "2:05". Minutes are not
        // carried into hours, so 3600 seconds reads "60:00", and the last part-second reads "0:00"
        // while the button is still disabled.
        var whole = (int)secondsLeft;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", whole / 60, (whole % 60).ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Text and button state are written on every call, but the animation changes when the due
    /// state flips. Restarting it each frame would keep resetting the pulse time and hold the scale
    /// near 1. Passing force, as Start does, applies the state whatever isFreeAniOn says.
    /// </summary>
    private void UpdateFreeButton(bool force)
    {
        var left = (Game.nextFreeDate - Engine.Engine.Current.Clock.Now).TotalSeconds;
        // Exactly zero seconds left already counts as due.
        if (left <= 0)
        {
            WatchAdButton.isAdTimeOver = true;
            freeTimeText.Content = FreeDueText;
            freeBtn.Interactable = true;
            if (force || !isFreeAniOn) StartPulse();
            return;
        }
        WatchAdButton.isAdTimeOver = false;
        freeBtn.Interactable = false;
        freeTimeText.Content = FreeTimeLabel(left);
        if (force || isFreeAniOn) StopPulse();
    }

    private void StartPulse()
    {
        isFreeAniOn = true;
        _pulseTime = 0;
    }

    private void StopPulse()
    {
        isFreeAniOn = false;
        // A pulse can be stopped midway with the image enlarged, so colour and scale are put back
        // to their resting values.
        freeAni.Color = Color.White;
        freeAni.Owner.Transform.LocalScale = Vector3.One;
    }

    private void Pulse()
    {
        _pulseTime += Engine.Engine.Current.Time.DeltaTime;
        // The remainder turns the running time into a phase from 0 up to 1, and half a sine wave
        // maps that to a swell and return. At 0.4 seconds the phase is 0.5 and the scale peaks at
        // 1.12; at 0.8 it is back to 1 and the next pulse begins.
        var phase = _pulseTime % FreePulseSeconds / FreePulseSeconds;
        var scale = 1f + FreePulseScale * MathF.Sin(phase * MathF.PI);
        freeAni.Owner.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private void ShowToken(int value)
    {
        // Update calls this every time, so an unchanged value returns before any text is
        // formatted.
        if (value == _shownToken) return;
        _shownToken = value;
        tokenText.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    private static void ShowElect()
    {
        var screen = Engine.Engine.Current.Screen;
        // Places the square flush with the right edge and centred vertically: a 1080 by 1920
        // screen gives x 680 and y 760.
        PlatformUtil.OnShowElect(screen.Width - ElectSize, screen.Height / 2f - ElectSize / 2, ElectSize, ElectSize);
    }

    private void TakeCapture()
    {
        var manager = UIManager.instance;
        // The timer fires after a delay, by which time the UI manager or the photo widget may be
        // gone.
        if (manager == null || photoRaw.IsDestroyed) return;
        TakePhoto.Instance.Shoot(photoRaw.Owner.Transform, manager.uiCamera, SetRawimage);
    }

    /// <summary>Shows a photo in the photo frame.</summary>
    public void SetRawimage(Texture2D texture)
    {
        // Checked again here because this method is also the capture's callback and can be called
        // from outside the class.
        if (photoRaw.IsDestroyed) return;
        photoRaw.Texture = texture;
        photoRaw.UvRect = PhotoFit.UvRect(texture, photoRaw.Transform.Rect);
        ShowFrame(true);
    }

    private void ShowFrame(bool shown)
    {
        photoRaw.Owner.SetActive(shown);
        _photoFrame?.SetActive(shown);
    }

    private static void OnPlay()
    {
        // Set before the state change, so the game type is already in place when the run state is
        // entered.
        Game.gameType = GameType.Normal;
        GameStateManager.Instance.EnterNextState(GameStateEnum.Run);
    }

    private static void OnSettings() => ShowOrLog(SettingsPageName);

    private static void OnShop()
    {
        // The ad slot is closed before the shop opens; a later Start or Refresh of this page shows
        // it again.
        PlatformUtil.OnCloseElect();
        ShowOrLog(ShopPageName);
    }

    private static void OnPrivacy()
    {
        if (PrivacyManager.instance is { } privacy) privacy.OpenPrivacySettings();
        else Engine.Engine.Current.Log.Warning("[UI] There is no privacy menu in this scene");
    }

    private void OnFreeDiamonds() => AdsManager.instance.showRewardBaseAd(status =>
    {
        // The callback also receives statuses other than the final outcome, such as the video
        // having started, so anything but Success pays nothing.
        if (status != Constants.Success) return;
        Game.SetCurToken(GameData.ChangeToken(FreeDiamonds));
        UIGameRun.Hooks.AddCoinText(FreeRewardNotice);
    });

    private static void ShowOrLog(string pageName)
    {
        if (!GameStatePages.TryShow(pageName)) Engine.Engine.Current.Log.Warning($"[UI] The page {pageName} is not part of this build");
    }

    /// <summary>
    /// Wraps each handler so that the click sound plays before the action, which spares the
    /// handlers from playing it themselves.
    /// </summary>
    private static void Wire(Button button, Action action) => button.OnClick.AddListener(() =>
    {
        SoundManage.Instance.PlayMusic(SoundManage.ButtonAudio);
        action();
    });
}
