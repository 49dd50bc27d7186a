using System.Numerics;
using Tallymere.Engine;

namespace Tallymere;

/// <summary>
/// The lesson's overlay: a full-page backdrop that takes every touch, a finger that shows the drag, and the guided
/// block and the card to launch lifted above the backdrop so that only these two can be used. The finger travels from
/// the card to where the pointer must be let go: the card rides above the pointer, so that point lies below the
/// block by the card's lift. Hiding the page ends the current guided step.
/// </summary>
public sealed class UIGameCourse : BaseUIPage, IBackActionHandler
{
    public const string Finger01Path = "Image_Finger01";
    public const string Finger02Path = "Image_Finger02";

    /// <summary>Drawing order of the page above the game.</summary>
    public const int PageLayer = 1;
    /// <summary>Drawing order of the guided block, above the backdrop.</summary>
    public const int TargetLayer = 2;
    /// <summary>Drawing order of the card and the fingers, above everything else.</summary>
    public const int TopLayer = 3;

    /// <summary>The line of both guided blocks.</summary>
    public const int TargetLine = GuidedCells.TargetLine;
    /// <summary>The column of the guided block of step 1.</summary>
    public const int Step1Column = GuidedCells.Step1Column;
    /// <summary>The column of the guided block of step 2.</summary>
    public const int Step2Column = GuidedCells.Step2Column;

    /// <summary>The step after the last guided launch: only the final message is still to come.</summary>
    public const int LessonDoneStep = 3;

    /// <summary>Where the fingertip is on the finger picture, from its centre, in the picture's own units.</summary>
    public static readonly Vector2 FingerTip = new(-23f, 90f);

    public const float FingerFadeTime = 0.2f;
    public const float FingerMoveTime = 1.0f;
    public const float FingerHoldTime = 0.35f;
    public const float FingerRestTime = 0.3f;

    private readonly List<SceneObject> _lifted = new();

    public UIGameCourse() : base(UIPageType.Fixed, UIPageMode.NeedBack, UIPageCollider.None)
    {
    }

    public override string UIPath => TemplateFolder + nameof(UIGameCourse);

    /// <summary>Back does nothing here. Closing it ends a guided step, which only the guided launch may do.</summary>
    public void OnBack()
    {
    }

    public SceneObject course01 { get; private set; } = null!;
    public SceneObject course02 { get; private set; } = null!;

    /// <summary>True when <paramref name="column"/>, <paramref name="line"/> is the guided block of <paramref name="step"/>.</summary>
    public static bool IsGuidedTarget(int step, int column, int line) => GuidedCells.IsGuided(step, column, line);

    protected override void Awake()
    {
        var root = gameObject!;
        Lift(root, PageLayer);
        course01 = Widget(root, Finger01Path);
        course02 = Widget(root, Finger02Path);
        Lift(course01, TopLayer, touches: false);
        Lift(course02, TopLayer, touches: false);
    }

    protected override void Start()
    {
        course01.SetActive(false);
        course02.SetActive(false);
        var game = GameManager.Instance;
        int column;
        switch (game.CourseStep)
        {
            case 1:
                course01.SetActive(true);
                column = Step1Column;
                break;
            case 2:
                course02.SetActive(true);
                column = Step2Column;
                break;
            default:
                DropLifted();
                return;
        }
        var block = Block(column)?.gameobject;
        var card = game.cardCtrls.Count > 0 ? game.cardCtrls[0].gameobject : null;
        // A second show while shown keeps what stays lifted: dropping it would remove its layer only at the end of
        // the frame, after it was lifted again.
        DropLifted(block, card);
        if (block != null)
        {
            Lift(block, TargetLayer);
            _lifted.Add(block);
        }
        if (card != null)
        {
            Lift(card, TopLayer);
            _lifted.Add(card);
        }
        if (block != null && card != null) GuideFinger(game.CourseStep == 1 ? course01 : course02, card, block);
    }

    /// <summary>The fingertip's place in world space.</summary>
    public static Vector3 TipOf(SceneObject finger) => new(finger.Transform.TransformPoint(FingerTip), finger.Transform.Position.Z);

    /// <summary>
    /// Moves the finger from the card to the release point and back again, over and over while it is shown: it
    /// fades in on the card, glides to the point below the block where letting go lands the card on it, rests there
    /// and fades out.
    /// </summary>
    private void GuideFinger(SceneObject finger, SceneObject card, SceneObject block)
    {
        Engine.Engine.Current.Tweens.KillTarget(finger);
        if (!finger.ActiveSelf || !SceneObject.IsAlive(card) || !SceneObject.IsAlive(block)) return;
        var t = finger.Transform;
        var tip = TipOf(finger) - t.Position;
        var end = block.Transform.Position - CardCtrl.Deviation - tip;
        // The card may still be sliding into its slot when the page comes up: the finger starts from where it is now.
        void OnCard()
        {
            if (SceneObject.IsAlive(card)) t.Position = card.Transform.Position - tip;
        }
        OnCard();
        var image = finger.GetComponent<Image>();
        var sequence = TweenManager.Sequence(finger);
        if (image != null)
        {
            image.Color = image.Color.WithAlpha(0f);
            sequence.Append(image.TweenFade(1f, FingerFadeTime));
        }
        sequence.AppendCallback(OnCard)
            .Append(t.TweenMove(end, FingerMoveTime).SetEase(Ease.InOutQuad))
            .AppendInterval(FingerHoldTime);
        if (image != null) sequence.Append(image.TweenFade(0f, FingerFadeTime));
        sequence.AppendInterval(FingerRestTime)
            .OnComplete(() =>
            {
                if (isActive()) GuideFinger(finger, card, block);
            });
    }

    /// <summary>Returns the lifted block and card to the game, advances the lesson (marking it done after step 2) and hides.</summary>
    public override void Hide()
    {
        var game = GameManager.Instance;
        DropLifted();
        Engine.Engine.Current.Tweens.KillTarget(course01);
        Engine.Engine.Current.Tweens.KillTarget(course02);
        if (game.CourseStep == 1)
        {
            game.CourseStep = 2;
        }
        else if (game.CourseStep == 2)
        {
            GamePrefsManager.Instance.SaveData(SaveKeys.GameCourse, 1);
            game.CourseStep = LessonDoneStep;
        }
        base.Hide();
    }

    private static MergeItemCtrl? Block(int column)
    {
        var columns = GameManager.Instance.mergeItemCtrls;
        if (column >= columns.Count) return null;
        foreach (var block in columns[column])
            if (block.LineIndex == TargetLine) return block;
        return null;
    }

    private static void Lift(SceneObject obj, int layer, bool touches = true)
    {
        var canvas = obj.GetComponent<Canvas>() ?? obj.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = layer;
        if (touches && obj.GetComponent<GraphicRaycaster>() == null) obj.AddComponent<GraphicRaycaster>();
    }

    private void DropLifted(SceneObject? keep1 = null, SceneObject? keep2 = null)
    {
        foreach (var obj in _lifted)
        {
            if (!SceneObject.IsAlive(obj) || obj == keep1 || obj == keep2) continue;
            obj.GetComponent<GraphicRaycaster>()?.Destroy();
            obj.GetComponent<Canvas>()?.Destroy();
        }
        _lifted.Clear();
    }
}
