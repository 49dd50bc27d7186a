using System.Globalization;
using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

public sealed partial class UIGameRun
{
    public const string TokenButtonPath = "Anchors_UpRight/Diamond/Button_Buy";
    public const string FreeButtonPath = "Anchors_UpRight/Button_FreeDiamond";
    public const string FreeTimeTextPath = "Anchors_UpRight/Button_FreeDiamond/Text_Time";
    public const string FreeIconPath = "Anchors_UpRight/Button_FreeDiamond/Button_Image";
    public const string PauseButtonPath = "Anchors_Up/Button_Pause";
    public const string ClosePowerUpPath = "Anchors_Up/Close_Powerup";
    public const string FillButtonPath = "Anchors_Right/Button_FillUp";
    public const string RainbowButtonPath = "Anchors_Right/Button_Rainbow";
    public const string ButtonIconName = "Button_Image";
    public const string PriceTextPath = "Button_Image/Text_DiamondNum";

    /// <summary>Diamonds of the free-diamond offer, the gameplay page's own rewarded video.</summary>
    public const int FreeDiamonds = 5;
    public const string FreeReadyText = "+5 GEMS";
    public const string FreeRewardNotice = "+5 Gems Rewarded!";

    /// <summary>Cards held below which the hammer and rainbow icons pulse as a hint.</summary>
    public const int PowerUpHintCards = 3;
    /// <summary>Pulses per second of a hinted icon, and how much it grows at the top of a pulse.</summary>
    public const float HintPulseRate = 1.5f;
    public const float HintPulseGrowth = 0.12f;
    /// <summary>Pulses per second of the free-diamond icon while the offer is due.</summary>
    public const float FreePulseRate = 1f;

    /// <summary>Draw order of the controls lifted above the mask page while a power-up is armed.</summary>
    public const int RaisedSortingOrder = 3;

    private Button? _tokenButton;
    private Button? _freeButton;
    private Button? _pauseButton;
    private Button? _fillButton;
    private Button? _hammerButton;
    private Button? _rainbowButton;
    private Button? _closeButton;

    public SceneObject? tokenBtn { get; private set; }
    public SceneObject? freeBtn { get; private set; }
    public Text? freeTimeText { get; private set; }
    public SceneObject? freeAni { get; private set; }
    public SceneObject? pauseBtn { get; private set; }
    public SceneObject? closePowerUp { get; private set; }
    public SceneObject? fillBtn { get; private set; }
    public SceneObject? rainbowBtn { get; private set; }
    public SceneObject? hammerAni { get; private set; }
    public SceneObject? rainbowAni { get; private set; }
    public Text? hammerCostText { get; private set; }
    public Text? rainbowCostText { get; private set; }

    /// <summary>The hammer and rainbow icons pulse: fewer than three cards are held at rest.</summary>
    public bool isPowerUpHint { get; private set; }

    private float _pulseTime;

    private void BindButtons(SceneObject root)
    {
        tokenBtn = root.Find(TokenButtonPath);
        freeBtn = root.Find(FreeButtonPath);
        freeTimeText = root.Find(FreeTimeTextPath)?.GetComponent<Text>();
        freeAni = root.Find(FreeIconPath);
        pauseBtn = root.Find(PauseButtonPath);
        closePowerUp = root.Find(ClosePowerUpPath);
        fillBtn = root.Find(FillButtonPath);
        rainbowBtn = root.Find(RainbowButtonPath);
        hammerAni = hammerBtn?.Find(ButtonIconName);
        rainbowAni = rainbowBtn?.Find(ButtonIconName);
        hammerCostText = hammerBtn?.Find(PriceTextPath)?.GetComponent<Text>();
        rainbowCostText = rainbowBtn?.Find(PriceTextPath)?.GetComponent<Text>();
        _tokenButton = Wire(tokenBtn, OnTokenClick);
        _freeButton = Wire(freeBtn, OnFreeClick);
        _pauseButton = Wire(pauseBtn, OnPauseClick);
        _fillButton = Wire(fillBtn, OnFillClick);
        _hammerButton = Wire(hammerBtn, OnHammerClick);
        _rainbowButton = Wire(rainbowBtn, OnRainbowClick);
        _closeButton = Wire(closePowerUp, ClosePowerUpClick);
        UpdatePowerUpText();
    }

    private static Button? Wire(SceneObject? obj, Action action)
    {
        var button = obj?.GetComponent<Button>();
        button?.OnClick.AddListener(() =>
        {
            Hooks.ButtonAudio();
            action();
        });
        return button;
    }

    // ---- price labels -----------------------------------------------------------------------

    /// <summary>Shows the hammer's current price and hides the close-power-up button.</summary>
    public void SetHammerCostText()
    {
        if (hammerCostText != null) hammerCostText.Content = Game.GetHammerCost().ToString(CultureInfo.InvariantCulture);
        closePowerUp?.SetActive(false);
    }

    /// <summary>Shows the rainbow's current price and hides the close-power-up button.</summary>
    public void SetRainbowCostText()
    {
        if (rainbowCostText != null) rainbowCostText.Content = Game.GetRainBowCost().ToString(CultureInfo.InvariantCulture);
        closePowerUp?.SetActive(false);
    }

    public void UpdatePowerUpText()
    {
        SetHammerCostText();
        SetRainbowCostText();
    }

    // ---- free-diamond offer -----------------------------------------------------------------

    /// <summary>
    /// The free-diamond offer: once due it shows "+5 GEMS", can be pressed and its icon pulses; before that it
    /// shows the minutes and seconds left, cannot be pressed, and its icon rests white at scale 1.
    /// </summary>
    public void UpdateTime()
    {
        var left = Game.nextFreeDate - Engine.Engine.Current.Clock.Now;
        var due = left <= TimeSpan.Zero;
        PublishAdTimeOver();
        if (_freeButton != null) _freeButton.Interactable = due;
        if (due)
        {
            if (freeTimeText != null) freeTimeText.Content = FreeReadyText;
            Pulse(freeAni, FreePulseRate);
            return;
        }
        if (freeTimeText != null)
        {
            var seconds = (long)left.TotalSeconds;
            freeTimeText.Content = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", seconds / 60, (seconds % 60).ToString("00", CultureInfo.InvariantCulture));
        }
        if (freeAni == null) return;
        freeAni.Transform.LocalScale = Vector3.One;
        if (freeAni.GetComponent<Image>() is { } icon) icon.Color = Color.White;
    }

    private void OnFreeClick()
    {
        // Taps on the page are ignored once the run has ended; the page still shows under the end-of-run pop-ups.
        if (Game.isFinish || Game.nextFreeDate > Engine.Engine.Current.Clock.Now) return;
        AdsManager.instance.showRewardBaseAd(status =>
        {
            if (status != Constants.Success) return;
            Game.SetCurToken(GameData.ChangeToken(FreeDiamonds));
            Hooks.AddCoinText(FreeRewardNotice);
        });
    }

    // ---- other buttons ----------------------------------------------------------------------

    private static void OnTokenClick()
    {
        // Only at rest: a shop opened while the board resolves or after the run has ended would stay open under the
        // end-of-run pages, hidden under the next run's page.
        if (Game.isDrag && !Game.isFinish) OpenShop();
    }

    private static void OpenShop() => UIManager.Instance.ShowPage<UIGameShop>();

    private void OnPauseClick()
    {
        // Only at rest: leaving the run from the pause page mid-resolution would let the old board's remaining steps
        // run on behind the start page and on the board that replaces it.
        if (Game.isCourse || Game.isFinish || !Game.isDrag) return;
        var now = Engine.Engine.Current.Clock.Now;
        var pause = string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameSdkManager.InterstitialFamily, GameSdkManager.PauseMoment);
        if ((now - Game.lastInterstitialDate).TotalSeconds >= GameStaticData.AgainInterstitialInterval)
        {
            Game.lastInterstitialDate = now;
            GameSdkManager.Instance.SDKCallBack(pause);
            AdsManager.instance.showInterstitial(true, false, false);
            return;
        }
        GameSdkManager.Instance.SDKCallBack(pause);
    }

    private void OnFillClick()
    {
        if (Game.isCourse || !Game.isDrag || Game.isFinish || Game.FillCount < 0) return;
        if (Game.cardCtrls.Count >= GameStaticData.CardCount)
        {
            Hooks.ShowPage(TipsPageName, GameStaticData.FillTips);
            return;
        }
        AdsManager.instance.showRewardBaseAd(status =>
        {
            // The board may have moved on while the video played; the cards are topped up only at rest.
            if (status != Constants.Success || Game.isFinish || gameObject == null) return;
            SupplyCardFull();
        });
    }

    private void OnHammerClick() => PressPowerUp(isHammer: true);

    private void OnRainbowClick() => PressPowerUp(isHammer: false);

    /// <summary>
    /// Arms or disarms the hammer or the rainbow: only at rest or when that one is armed; too few diamonds for
    /// its price opens the shop instead.
    /// </summary>
    private void PressPowerUp(bool isHammer)
    {
        if (Game.isFinish) return;
        var armed = isHammer ? Game.isHammer : Game.isRainbow;
        if (!Game.isDrag && !armed) return;
        if (armed)
        {
            Disarm();
            return;
        }
        var price = isHammer ? Game.GetHammerCost() : Game.GetRainBowCost();
        if (GameData.GetToken() < price)
        {
            OpenShop();
            return;
        }
        if (isHammer) Game.isHammer = true;
        else Game.isRainbow = true;
        Game.isDrag = false;
        UIManager.Instance.ShowPage<UIGameMask>();
        Raise(isHammer ? hammerBtn : rainbowBtn, true);
        Raise(MergeFrame, true);
        // The close button must stay usable over the mask, so it is lifted with the power-up.
        Raise(closePowerUp, true);
        closePowerUp?.SetActive(true);
        ShowPowerUpTip(isHammer);
    }

    private void ClosePowerUpClick() => CancelPowerUp();

    /// <summary>Puts down whichever power-up is armed, without spending; false when none was.</summary>
    public bool CancelPowerUp()
    {
        if (!Game.isHammer && !Game.isRainbow) return false;
        Disarm();
        return true;
    }

    /// <summary>Puts an armed power-up down without spending: the mask closes and the board is at rest again.</summary>
    private void Disarm()
    {
        Game.isHammer = false;
        Game.isRainbow = false;
        LowerPowerUp();
        closePowerUp?.SetActive(false);
        Game.isDrag = true;
    }

    /// <summary>Closes the mask page and puts the raised controls back into the page's own draw layer.</summary>
    private void LowerPowerUp()
    {
        if (UIManager.Instance.GetPage<UIGameMask>() is { } mask && mask.isActive()) UIManager.Instance.ClosePage(mask);
        Raise(hammerBtn, false);
        Raise(rainbowBtn, false);
        Raise(MergeFrame, false);
        Raise(closePowerUp, false);
        HidePowerUpTip();
    }

    /// <summary>Gives a control its own draw layer above the mask with its own hit testing, or takes it away.</summary>
    private static void Raise(SceneObject? obj, bool raised)
    {
        if (obj == null) return;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas == null)
        {
            if (!raised) return;
            canvas = obj.AddComponent<Canvas>();
            obj.AddComponent<GraphicRaycaster>();
        }
        canvas.OverrideSorting = raised;
        canvas.SortingOrder = raised ? RaisedSortingOrder : 0;
        canvas.Enabled = raised;
        if (obj.GetComponent<GraphicRaycaster>() is { } raycaster) raycaster.Enabled = raised;
    }

    /// <summary>True while the control is drawn above the mask page.</summary>
    public static bool IsRaised(SceneObject? obj) => obj?.GetComponent<Canvas>() is { Enabled: true, OverrideSorting: true };

    // ---- hints ------------------------------------------------------------------------------

    /// <summary>With fewer than three cards held the hammer and rainbow icons pulse; otherwise they rest at scale 1.</summary>
    public void UpdatePowerUpHints()
    {
        if (Game.cardCtrls.Count < PowerUpHintCards) isPowerUpHint = true;
        else StopPowerUpHints();
    }

    public void StopPowerUpHints()
    {
        isPowerUpHint = false;
        if (hammerAni != null) hammerAni.Transform.LocalScale = Vector3.One;
        if (rainbowAni != null) rainbowAni.Transform.LocalScale = Vector3.One;
    }

    private void StepHints()
    {
        _pulseTime += Engine.Engine.Current.Time.DeltaTime;
        if (!isPowerUpHint) return;
        Pulse(hammerAni, HintPulseRate);
        Pulse(rainbowAni, HintPulseRate);
    }

    private void Pulse(SceneObject? icon, float rate)
    {
        if (icon == null) return;
        var s = 1f + HintPulseGrowth * (0.5f - 0.5f * MathF.Cos(_pulseTime * rate * MathF.Tau));
        icon.Transform.LocalScale = new Vector3(s, s, 1);
    }
}
