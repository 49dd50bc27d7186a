using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>Celebrates a new player level during play: the level for its animations plus 3 s, then it closes by itself.</summary>
public sealed class UIGameLevelUp : SelfClosingPopUp
{
    public const string LevelTextPath = "Level/Text_Level";

    /// <summary>Seconds the pop-up stays between its animations.</summary>
    public const float StayTime = 3f;
    /// <summary>Seconds between level-up interstitial opportunities.</summary>
    public const int InterstitialGapSeconds = 600;
    /// <summary>Levels up to this one never take an interstitial opportunity.</summary>
    public const int InterstitialMinLevel = 4;

    public const string StayTimer = "LevelUpStay";

    public UIGameLevelUp() : base(UIPageType.PopUp, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameLevelUp);

    public Text levelText { get; private set; } = null!;

    protected override void Awake() =>
        levelText = Widget<Text>(gameObject!, LevelTextPath);

    protected override float StaySeconds => StayTime;
    protected override string StayTimerName => StayTimer;

    protected override void Fill() => levelText.Content = GameData.GetLevel().ToString(CultureInfo.InvariantCulture);

    protected override void StayOver()
    {
        var game = GameManager.Instance;
        var now = Engine.Engine.Current.Clock.Now;
        if ((now - game.levelUpInterstitialDate).TotalSeconds >= InterstitialGapSeconds && GameData.GetLevel() > InterstitialMinLevel)
            game.levelUpInterstitialDate = now;
        GameSdkManager.Instance.SDKCallBack(GameSdkManager.InterstitialFamily + GameSdkManager.WordSeparator + GameSdkManager.LevelUpMoment);
    }
}
