using System.Globalization;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// Shows a new best score for its animations plus 3 s, then enters the over state again, which now goes on to the
/// result page.
/// </summary>
public sealed class UIGameNewRecord : SelfClosingPopUp, IBackActionHandler
{
    public const string ScoreTextPath = "Text/Text_Score";

    /// <summary>Seconds the pop-up stays between its animations.</summary>
    public const float StayTime = 3f;
    public const string StayTimer = "NewRecordStay";

    public UIGameNewRecord() : base(UIPageType.PopUp, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameNewRecord);

    /// <summary>Back does nothing here. It closes itself and then goes on to the result page: closing it early would leave the run without a page.</summary>
    public void OnBack()
    {
    }

    public Text scorelText { get; private set; } = null!;

    protected override void Awake() =>
        scorelText = Widget<Text>(gameObject!, ScoreTextPath);

    protected override float StaySeconds => StayTime;
    protected override string StayTimerName => StayTimer;

    protected override void Fill() => scorelText.Content = GameData.GetMaxScore().ToString(CultureInfo.InvariantCulture);

    // The over state goes on to the result page now that the record has been shown.
    protected override void Closing() => GameStateManager.Instance.EnterNextState(GameStateEnum.Over);
}
